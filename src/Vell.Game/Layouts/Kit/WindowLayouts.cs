using System.Reflection;
using Vell.Engine;

namespace Vell.Game.Layouts;

/// <summary>
/// Marks a static class whose <c>public static Element Build()</c> makes the template of a window. Every marked
/// class is registered under its id's resource path at start-up; a placeholder yields to a real layout of the same id.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class WindowLayoutAttribute(UIID id) : Attribute
{
    public UIID Id { get; } = id;

    /// <summary>A stand-in until the window's real layout exists.</summary>
    public bool Placeholder { get; init; }
}

/// <summary>Finds the window layouts of the game and registers them as templates by resource path.</summary>
public static class WindowLayouts
{
    private static IReadOnlyList<(UIID Id, bool Placeholder, Func<Element> Build, string Owner)>? found;

    /// <summary>Registers every layout; returns the ids that only have a placeholder.</summary>
    public static IReadOnlyList<UIID> RegisterAll()
    {
        var placeholdersOnly = new List<UIID>();
        foreach (var group in Find().GroupBy(l => l.Id))
        {
            var real = group.Where(l => !l.Placeholder).ToList();
            if (real.Count > 1) Log.Error("Several layouts for " + group.Key + ": " + string.Join(", ", real.Select(r => r.Owner)));
            var chosen = real.Count > 0 ? real[0] : group.First();
            if (real.Count == 0) placeholdersOnly.Add(group.Key);
            Resources.RegisterTemplate(UIManager.GetEnumDes(group.Key), chosen.Build);
        }
        return placeholdersOnly;
    }

    // The scan is the same for every fresh world, so it runs once per process.
    private static IReadOnlyList<(UIID Id, bool Placeholder, Func<Element> Build, string Owner)> Find() => found ??= Scan();

    private static List<(UIID, bool, Func<Element>, string)> Scan()
    {
        var list = new List<(UIID, bool, Func<Element>, string)>();
        foreach (var type in typeof(WindowLayouts).Assembly.GetTypes())
        {
            var mark = type.GetCustomAttribute<WindowLayoutAttribute>();
            if (mark == null) continue;
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (build == null || build.ReturnType != typeof(Element))
            {
                Log.Error("Window layout " + type.Name + " has no public static Element Build()");
                continue;
            }
            list.Add((mark.Id, mark.Placeholder, build.CreateDelegate<Func<Element>>(), type.Name));
        }
        return list;
    }
}
