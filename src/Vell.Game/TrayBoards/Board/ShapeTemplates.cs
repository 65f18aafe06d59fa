using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

/// <summary>
/// Turns catalogue shapes into shape templates: a group element named after the shape whose "blocksContainer"
/// holds one cell image per cell (anchor first), 55 units apart and centred, with a <see cref="Block"/> record.
/// Templates stay out of the scene; the tray shows copies made with <see cref="Block.MakeCopy"/>.
/// </summary>
public static class ShapeTemplates
{
    public static Element Build(ShapeDefinition shape, int shapeId, Sprite cellSprite)
    {
        var root = Group(shape.Name, shape.Columns * BoardCells.Pitch, shape.Rows * BoardCells.Pitch, out var container);

        for (int i = 0; i < shape.Cells.Count; i++)
        {
            var cell = shape.Cells[i];
            int row = shape.AnchorRow + cell.rowID, column = shape.AnchorColumn + cell.columnId;
            var at = new Vector2(
                (column + 0.5f - shape.Columns / 2f) * BoardCells.Pitch,
                (shape.Rows / 2f - row - 0.5f) * BoardCells.Pitch);
            var e = AddCell(container, i, at, BoardCells.CellSize, BoardCells.CellSize, cellSprite);
            ColourMarks.Attach(e, BoardCells.CellSize * 0.45f);
        }
        root.AddComponent(new ColourMarkFollower { resolve = BlockColourMarks.InColourMode });

        AddRecord(root, shape, shapeId);
        return root;
    }

    /// <summary>A template's group named <paramref name="name"/> of this size, with its empty "blocksContainer" of the same size.</summary>
    public static Element Group(string name, float width, float height, out Element container)
    {
        var root = new Element(name);
        root.SetSize(width, height);
        container = new Element(Block.ContainerName);
        container.SetSize(width, height);
        container.SetParent(root, false);
        return root;
    }

    /// <summary>Cell <paramref name="index"/> of a template: an image of the cell sprite at <paramref name="at"/> in the container.</summary>
    public static Element AddCell(Element container, int index, Vector2 at, float width, float height, Sprite cellSprite)
    {
        var e = new Element("Cell_" + index) { localPosition = at };
        e.SetSize(width, height);
        var image = e.AddComponent<Image>();
        image.sprite = cellSprite;
        // The slot under the shape takes the touch, so the cells must not.
        image.raycastTarget = false;
        e.SetParent(container, false);
        return e;
    }

    /// <summary>The template's <see cref="Block"/> record of the catalogue shape.</summary>
    public static Block AddRecord(Element root, ShapeDefinition shape, int shapeId)
    {
        var block = root.AddComponent<Block>();
        block.blockProbability = (int[])shape.Weights.Clone();
        block.thisBlockColorName = shape.ColorName;
        block.cells = shape.Cells;
        block.shapeId = shapeId;
        block.shapeRows = shape.Rows;
        block.shapeColumns = shape.Columns;
        return block;
    }

    /// <summary>Templates for every shape of a catalogue list, in its order.</summary>
    public static List<Element> BuildList(IReadOnlyList<ShapeDefinition> shapes, Sprite cellSprite)
    {
        var list = new List<Element>(shapes.Count);
        for (int i = 0; i < shapes.Count; i++) list.Add(Build(shapes[i], i, cellSprite));
        return list;
    }
}
