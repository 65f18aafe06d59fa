using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Marks a <c>public static void Launch(MainScreen home)</c> as what a home-screen mode button does once its click
/// and music have played and the play mode is set (the choice between resuming, starting afresh and an
/// introduction, and the opening of the play screen). Each mode's code brings its own; a mode without one shows
/// its button disabled.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ModeLaunchAttribute(GameMode mode) : Attribute
{
    public GameMode Mode { get; } = mode;
}

/// <summary>The launches of the modes: those marked in the game's code, and any a test registers.</summary>
public static class ModeLaunches
{
    private static readonly Dictionary<GameMode, Action<MainScreen>?> registered = new();
    private static IReadOnlyDictionary<GameMode, Action<MainScreen>>? marked;

    static ModeLaunches() => StaticState.OnReset(registered.Clear);

    /// <summary>Sets the launch of a mode for this run, over a marked one; nothing leaves the mode out of this run.</summary>
    public static void Register(GameMode mode, Action<MainScreen>? launch) => registered[mode] = launch;

    public static bool Has(GameMode mode) => Find(mode) != null;

    public static Action<MainScreen>? Find(GameMode mode) =>
        registered.TryGetValue(mode, out var launch) ? launch : Marked().GetValueOrDefault(mode);

    // The marks are the same for every fresh world, so the scan runs once per process.
    private static IReadOnlyDictionary<GameMode, Action<MainScreen>> Marked() => marked ??= Scan();

    // The desktop build roots this assembly for the trimmer (Vell.Desktop.csproj), so every marked method stays.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Vell.Game is a trimmer root assembly.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Vell.Game is a trimmer root assembly.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Vell.Game is a trimmer root assembly.")]
    private static Dictionary<GameMode, Action<MainScreen>> Scan()
    {
        var found = new Dictionary<GameMode, Action<MainScreen>>();
        foreach (var type in typeof(ModeLaunches).Assembly.GetTypes())
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        foreach (var mark in method.GetCustomAttributes<ModeLaunchAttribute>())
        {
            var parameters = method.GetParameters();
            if (method.ReturnType != typeof(void) || parameters.Length != 1 || parameters[0].ParameterType != typeof(MainScreen))
            {
                Log.Error("Mode launch " + type.Name + "." + method.Name + " must be static void (MainScreen)");
                continue;
            }
            if (!found.TryAdd(mark.Mode, method.CreateDelegate<Action<MainScreen>>()))
                Log.Error("Several launches for " + mark.Mode + "; keeping the first");
        }
        return found;
    }
}
