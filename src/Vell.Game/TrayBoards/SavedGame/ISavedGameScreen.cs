namespace Vell.Game.TrayBoards;

/// <summary>What the saved-game manager reads from a play screen when it stores the game.</summary>
public interface ISavedGameScreen
{
    /// <summary>The best score of the mode, written into the document on every save.</summary>
    int BestScore { get; }

    /// <summary>Seconds left on the countdown (the square board's <c>timer</c> mode).</summary>
    int TimerValue { get; }

    /// <summary>Pauses (true) or resumes (false) the game; the focus handler calls it in <c>timer</c> mode.</summary>
    void TogglePauseGame(bool paused);

    /// <summary>The game as it stands (board, scores, tray), in one line of text for the save trace.</summary>
    string DescribeState() => "";

    /// <summary>A settled move (or an undo, a revive, the hammer) has just been stored.</summary>
    void Stored()
    {
    }
}
