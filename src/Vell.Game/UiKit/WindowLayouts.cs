using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// Marks a static class whose <c>public static Element Build()</c> makes the template of a window. Every marked
/// class is registered under its id's resource path at start-up.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class WindowLayoutAttribute(UIID id) : Attribute
{
    public UIID Id { get; } = id;
}

/// <summary>Finds the window layouts of the game and registers them as templates by resource path.</summary>
public static class WindowLayouts
{
    private static IReadOnlyList<(UIID Id, Func<Element> Build, string Owner)>? found;

    public static void RegisterAll()
    {
        foreach (var group in Find().GroupBy(l => l.Id))
        {
            if (group.Count() > 1) Log.Error("Several layouts for " + group.Key + ": " + string.Join(", ", group.Select(r => r.Owner)));
            Resources.RegisterTemplate(UIManager.GetEnumDes(group.Key), group.First().Build);
        }
    }

    // The scan is the same for every fresh world, so it runs once per process.
    private static IReadOnlyList<(UIID Id, Func<Element> Build, string Owner)> Find() => found ??= Scan();

    // The desktop build roots this assembly for the trimmer (Vell.Desktop.csproj), so every marked type and its Build stay.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Vell.Game is a trimmer root assembly.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Vell.Game is a trimmer root assembly.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Vell.Game is a trimmer root assembly.")]
    private static List<(UIID, Func<Element>, string)> Scan()
    {
        var list = new List<(UIID, Func<Element>, string)>();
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
            list.Add((mark.Id, build.CreateDelegate<Func<Element>>(), type.Name));
        }
        return list;
    }
}
