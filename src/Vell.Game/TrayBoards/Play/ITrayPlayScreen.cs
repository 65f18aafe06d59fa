namespace Vell.Game.TrayBoards;

/// <summary>
/// The square play screen as the board and the tray use it: its sprites and counters, its bomb and coin lists,
/// its score display and countdown, and its refill policy.
/// </summary>
public interface ITrayPlayScreen : ISavedGameScreen
{
    /// <summary>blockTrayImage, blockImage, dynamiteImage and coinImage.</summary>
    CellSprites cellSprites { get; }

    List<BombModedetails> bombPlacingDetails { get; }
    List<ItemModedetails> itemPlacingDetails { get; }

    int Score { get; set; }
    int Line { get; set; }
    int TotalMoves { get; set; }

    /// <summary>Shows a score on the score display, without counting up.</summary>
    void ShowScore(int score);

    /// <summary>Restarts the countdown with this many seconds (only the stored value outside <c>timer</c> mode).</summary>
    void RestartTimer(int seconds);

    UpcomingBlockFillMode upcomingBlockFillMode { get; }

    void HideUndoButton();

    /// <summary>Whether the undo button is shown.</summary>
    bool UndoOffered { get; }

    /// <summary>The undo button's press.</summary>
    void OnUndoButtonPressed();

    /// <summary>True when the anchor cell (r, c) and every cell the shape covers from there exist and are empty.</summary>
    bool CanPlace(BlockShape shape, int r, int c);

    /// <summary>The board went back to an older save point: what this board does next (the tray that follows an undo).</summary>
    void SavePointRestored(GameDocument doc);

    /// <summary>An undo or a revive has put the board back.</summary>
    void Undone()
    {
    }
}
