using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>
/// The end of a square-board game as the play screen reaches it: the game-over test after each placement and
/// the revive offer when the countdown runs out or a bomb explodes. Installed in <see cref="GamePlay.GameEnd"/>
/// by the end-of-game rules; while nothing is installed a game simply goes on.
/// </summary>
public interface ISquareGameEnd
{
    /// <summary>Runs after every placement once the tray has been refilled.</summary>
    void CheckForRestObjectPlacing(GamePlay play);

    /// <summary>The game ended for <paramref name="reason"/>: offer the revive.</summary>
    void Revive(int score, int bestScore, OverReasonType reason);
}

/// <summary>
/// The first-play tutorial as the play screen reports to it while the tutorial runs (the saved-game manager's
/// <c>isHelpRunning</c> is 1). Set in <see cref="GamePlay.tutorial"/> by the tutorial controller.
/// </summary>
public interface ISquareTutorial
{
    /// <summary>A shape was placed (instead of the tray refill).</summary>
    void PlaceObject();

    /// <summary>A full row was found.</summary>
    void OnRowComplete();

    /// <summary>A full column was found.</summary>
    void OnColumnComplete();

    /// <summary>The player is dragging: the guiding hand stops.</summary>
    void StophandAnimation();
}
