namespace Vell.Game;

/// <summary>
/// Store keys made of a prefix and a name (a mode, an achievement), each made once: keys written on every move
/// would otherwise be a new string each time.
/// </summary>
public static class PrefKeys<T> where T : struct, Enum
{
    private static readonly Dictionary<(string prefix, T name), string> Made = new();

    /// <summary>The prefix followed by the name, as <c>prefix + name</c> gives it.</summary>
    public static string Of(string prefix, T name)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((prefix, name), out var key)) Made[(prefix, name)] = key = prefix + name;
            return key;
        }
    }
}
