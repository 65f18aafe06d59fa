namespace Vell.Game;

/// <summary>The debug switch; the SDK bridge copies it into the logging switch at start-up.</summary>
public static class PlayerData
{
    static PlayerData() => StaticState.OnReset(() => IsDebug = true);

    public static bool IsDebug { get; set; } = true;
}
