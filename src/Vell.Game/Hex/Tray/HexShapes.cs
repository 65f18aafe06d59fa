using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// The hex board's shape catalogue (Content/Hex/hexBlockList.txt) and its templates. The file is the square
/// catalogue's format with three tier weights and drawings on a brick grid (described in its header); each
/// drawing is read into offsets of the board's index grid: rows down, columns along the index rows.
/// </summary>
public static class HexShapes
{
    public const string FileName = "Hex/hexBlockList.txt";
    public const int TierCount = 3;

    private static IReadOnlyList<ShapeDefinition>? loaded;
    private static readonly object gate = new();

    static HexShapes() => StaticState.OnReset(() => { lock (gate) loaded = null; });

    /// <summary>The catalogue, read and checked once; problems are logged and broken shapes left out.</summary>
    public static IReadOnlyList<ShapeDefinition> Catalogue
    {
        get
        {
            lock (gate)
            {
                if (loaded != null) return loaded;
                var errors = new List<string>();
                var text = ContentFiles.ReadText(FileName);
                if (text == null) errors.Add(FileName + ": missing");
                loaded = text == null ? Array.Empty<ShapeDefinition>() : Parse(text, errors);
                foreach (var e in errors) Log.Error("Hex shape catalogue: " + e);
                return loaded;
            }
        }
    }

    /// <summary>Reads a catalogue text; every problem goes into <paramref name="errors"/>.</summary>
    public static List<ShapeDefinition> Parse(string text, List<string> errors)
    {
        var shapes = new List<ShapeDefinition>();
        foreach (var drawn in ShapeCatalogue.Parse(text, FileName, errors, TierCount))
            if (FromBrickGrid(drawn, errors) is { } shape) shapes.Add(shape);
        ShapeCatalogue.CheckList(shapes, FileName, errors, TierCount);
        return shapes;
    }

    /// <summary>
    /// A drawn shape, whose cells are character offsets on the brick grid, as index-grid offsets: a cell k
    /// characters right of the anchor and d rows down lies (k − d) / 2 columns along. Null when a cell is off
    /// the brick grid (k − d odd).
    /// </summary>
    private static ShapeDefinition? FromBrickGrid(ShapeDefinition drawn, List<string> errors)
    {
        var cells = new List<BlockShapeDetails>(drawn.Cells.Count);
        foreach (var cell in drawn.Cells)
        {
            int along = cell.columnId - cell.rowID;
            if (along % 2 != 0)
            {
                errors.Add(FileName + ": shape '" + drawn.Name + "' has a cell between two cells of the brick grid");
                return null;
            }
            cells.Add(cell with { columnId = along / 2 });
        }
        int top = cells.Min(c => c.rowID), bottom = cells.Max(c => c.rowID);
        int left = cells.Min(c => c.columnId), right = cells.Max(c => c.columnId);
        return new ShapeDefinition
        {
            Name = drawn.Name,
            ColorName = drawn.ColorName,
            Weights = drawn.Weights,
            Cells = cells,
            Rows = bottom - top + 1,
            Columns = right - left + 1,
            AnchorRow = -top,
            AnchorColumn = -left,
        };
    }

    /// <summary>
    /// A template: a group named after the shape whose "blocksContainer" holds one hex image per cell (anchor
    /// first) where the board would show those cells, centred, with a <see cref="Block"/> record.
    /// </summary>
    public static Element BuildTemplate(ShapeDefinition shape, int shapeId, Sprite cellSprite)
    {
        var offsets = shape.Cells.Select(c => HexCells.OffsetOf(c.rowID, c.columnId)).ToList();
        float minX = offsets.Min(o => o.X), maxX = offsets.Max(o => o.X);
        float minY = offsets.Min(o => o.Y), maxY = offsets.Max(o => o.Y);
        var middle = new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f);

        var root = ShapeTemplates.Group(shape.Name, maxX - minX + HexCells.Pitch, maxY - minY + HexCells.CellHeight, out var container);
        for (int i = 0; i < offsets.Count; i++)
            ShapeTemplates.AddCell(container, i, offsets[i] - middle, HexCells.CellWidth, HexCells.CellHeight, cellSprite);
        ShapeTemplates.AddRecord(root, shape, shapeId);
        return root;
    }

    /// <summary>Templates for the whole catalogue, in its order.</summary>
    public static List<Element> BuildTemplates(Sprite cellSprite)
    {
        var shapes = Catalogue;
        var list = new List<Element>(shapes.Count);
        for (int i = 0; i < shapes.Count; i++) list.Add(BuildTemplate(shapes[i], i, cellSprite));
        return list;
    }
}
