using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>What follows an undo or a revive on the square board.</summary>
public sealed partial class GamePlay
{
    /// <summary>Seconds an undo in <c>timer</c> mode adds to the countdown.</summary>
    public const int UndoTimerSeconds = 60;

    /// <summary>The countdown's extra seconds and the tray that follows an undo.</summary>
    public override void SavePointRestored(GameDocument doc)
    {
        if (Mode == GameMode.timer && doc.HasValue(GameDocument.TimerValue, GameDocument.TimeAttribute)) SetTimer(UndoTimerSeconds);
        (Tray ?? BlockTrayManager.instance)?.SpawnSuggetedBlocks(true);
    }

    /// <summary>The board changed at once: the game is stored.</summary>
    public override void Undone() => SaveWhenSettled();
}
