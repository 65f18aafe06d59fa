using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The four shape lists of the square board, read from Content/Shapes once and checked. Problems are logged
/// and the broken entries left out, so a bad file costs shapes rather than the game.
/// </summary>
public static class ShapeCatalogues
{
    public const string Classic = "blockList";
    public const string Plus = "blockPlusList";
    public const string Bomb = "blockBombList";
    public const string Colour = "blockColorList";

    public static readonly string[] All = { Classic, Plus, Bomb, Colour };

    private static readonly Dictionary<string, IReadOnlyList<ShapeDefinition>> loaded = new(StringComparer.Ordinal);

    static ShapeCatalogues() => StaticState.OnReset(() => { lock (loaded) loaded.Clear(); });

    public static string FileOf(string list) => "Shapes/" + list + ".txt";

    /// <summary>The shapes of a list, loaded on first use.</summary>
    public static IReadOnlyList<ShapeDefinition> Get(string list)
    {
        lock (loaded)
        {
            if (loaded.TryGetValue(list, out var shapes)) return shapes;
            var errors = new List<string>();
            shapes = Load(list, errors);
            foreach (var e in errors) Log.Error("Shape catalogue: " + e);
            loaded[list] = shapes;
            return shapes;
        }
    }

    /// <summary>Reads and checks one list; every problem found goes into <paramref name="errors"/>.</summary>
    public static IReadOnlyList<ShapeDefinition> Load(string list, List<string> errors)
    {
        var file = FileOf(list);
        var text = ContentFiles.ReadText(file);
        if (text == null)
        {
            errors.Add(file + ": missing");
            return Array.Empty<ShapeDefinition>();
        }
        var shapes = ShapeCatalogue.Parse(text, file, errors);
        ShapeCatalogue.CheckList(shapes, file, errors);
        return shapes;
    }
}
