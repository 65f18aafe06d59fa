namespace Vell.Game;

/// <summary>
/// The one place where process-wide game state is reset. Each class with static state registers its reset
/// from its static constructor; a fresh game (or test) calls <see cref="ResetAll"/>.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = new();

    public static void OnReset(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
