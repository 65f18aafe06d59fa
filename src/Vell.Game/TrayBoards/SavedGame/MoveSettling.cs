namespace Vell.Game.TrayBoards;

/// <summary>
/// Counts the parts of a board's moves still under way (a placement with its line clearing, each count-up of
/// points, each coin payment) and stores the saved game when the last of them ends, so the stored game is always a
/// settled move: never a half-cleared board, never a pickup taken before its coins are paid. Each board's play
/// screen keeps one.
/// </summary>
public sealed class MoveSettling
{
    private readonly ISavedGameScreen screen;
    private readonly Func<bool> saves;
    private int running;

    /// <param name="screen">The play screen whose game is stored.</param>
    /// <param name="saves">False while nothing should be stored (a tutorial board).</param>
    public MoveSettling(ISavedGameScreen screen, Func<bool> saves)
    {
        this.screen = screen;
        this.saves = saves;
    }

    /// <summary>No part of a move is under way.</summary>
    public bool Settled => running == 0;

    /// <summary>Parts under way now.</summary>
    public int Running => running;

    /// <summary>A part of a move starts.</summary>
    public void Begin() => running++;

    /// <summary>A part of a move has ended; when it was the last, the game is stored.</summary>
    public void End()
    {
        if (running == 0) return;
        if (--running > 0) return;
        if (saves() && GameDataManager.instance is { } data) data.SaveSettledMove(screen);
    }

    /// <summary>Forgets parts that will never end (their routines stopped with the screen).</summary>
    public void Reset() => running = 0;
}
