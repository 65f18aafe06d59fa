namespace Vell.Game;

/// <summary>What the shared game-over popup shows of a finished run.</summary>
public readonly record struct GameOverResult(int Score, int BestScore, int Level, int Lines);

/// <summary>
/// A board's side of the shared game-over popup (<see cref="GameOverUI"/>): the result it shows and submits, and
/// what home and replay do for that board. Each board that ends on this popup registers one in
/// <see cref="GameOverModes"/> when its play screen comes up.
/// </summary>
public interface IGameOverMode
{
    /// <summary>The run's result, read when the popup opens; a board may raise its best score here first.</summary>
    GameOverResult Result();

    /// <summary>Leaves the board for home: the board restarts so the next visit begins afresh.</summary>
    void Home();

    /// <summary>Starts the board again; the popup has closed.</summary>
    void Replay();
}

/// <summary>The boards' game-over sides, by mode.</summary>
public static class GameOverModes
{
    public static readonly Dictionary<GameMode, IGameOverMode> ByMode = new();

    static GameOverModes() => StaticState.OnReset(ByMode.Clear);

    public static IGameOverMode? Of(GameMode mode) => ByMode.GetValueOrDefault(mode);
}
