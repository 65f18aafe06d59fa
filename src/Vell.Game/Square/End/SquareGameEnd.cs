using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The end of a square-board game: after each placement, whether any tray shape still fits somewhere, and the
/// revive offer when none does, when the countdown runs out or when a bomb goes off. The play screen's layout
/// puts a <see cref="SquareGameEndHook"/> on the screen, which installs it.
/// </summary>
public sealed class SquareGameEnd : ISquareGameEnd
{
    public static readonly SquareGameEnd Instance = new();

    /// <summary>The game goes on while one tray shape fits at one empty cell; otherwise it ends for lack of room.</summary>
    public void CheckForRestObjectPlacing(GamePlay play)
    {
        if (!HasPlaceLeft(play)) Revive(play.Score, play.BestScore, OverReasonType.NoPlace);
    }

    public void Revive(int score, int bestScore, OverReasonType reason) => GameController.Revive(score, bestScore, reason);

    /// <summary>
    /// True when the tray is empty, or when some shape of the tray, tried in slot order with its anchor on every
    /// empty cell in row-major order, passes the fit test.
    /// </summary>
    public static bool HasPlaceLeft(GamePlay play) => PlayCycle.HasPlaceLeft(
        play.element.GetComponentInChildren<BlockTrayManager>() ?? BlockTrayManager.instance,
        play.element.GetComponentInChildren<BlockManager>() ?? BlockManager.instance,
        play.FitTest);
}

/// <summary>Installs the square board's end-of-game rules when a play screen is made.</summary>
public sealed class SquareGameEndHook : Component
{
    public override void Awake() => GamePlay.GameEnd = SquareGameEnd.Instance;
}
