using System.Globalization;

namespace Vell.Game;

/// <summary>
/// Texts of whole numbers shown again and again (points of a placement or a line clear, counters), each made once.
/// The cache stops growing at <see cref="Capacity"/> numbers; numbers past it are formatted afresh.
/// </summary>
public static class NumberText
{
    public const int Capacity = 4096;

    private static readonly Dictionary<int, string> Made = new();

    public static string Of(int value)
    {
        lock (Made)
        {
            if (Made.TryGetValue(value, out var text)) return text;
            text = value.ToString(CultureInfo.InvariantCulture);
            if (Made.Count < Capacity) Made[value] = text;
            return text;
        }
    }
}
