using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>
/// Turns catalogue shapes into shape templates: a group element named after the shape whose "blocksContainer"
/// holds one cell image per cell (anchor first), 55 units apart and centred, with a <see cref="Block"/> record.
/// Templates stay out of the scene; the tray shows copies made with <see cref="Block.MakeCopy"/>.
/// </summary>
public static class ShapeTemplates
{
    public static Element Build(ShapeDefinition shape, int shapeId, Sprite cellSprite)
    {
        var root = new Element(shape.Name);
        root.SetSize(shape.Columns * BoardCells.Pitch, shape.Rows * BoardCells.Pitch);
        var container = new Element(Block.ContainerName);
        container.SetSize(root.Width, root.Height);
        container.SetParent(root, false);

        for (int i = 0; i < shape.Cells.Count; i++)
        {
            var cell = shape.Cells[i];
            int row = shape.AnchorRow + cell.rowID, column = shape.AnchorColumn + cell.columnId;
            var e = new Element("Cell_" + i)
            {
                localPosition = new Vector2(
                    (column + 0.5f - shape.Columns / 2f) * BoardCells.Pitch,
                    (shape.Rows / 2f - row - 0.5f) * BoardCells.Pitch),
            };
            e.SetSize(BoardCells.CellSize, BoardCells.CellSize);
            var image = e.AddComponent<Image>();
            image.sprite = cellSprite;
            // The slot under the shape takes the touch, so the cells must not.
            image.raycastTarget = false;
            e.SetParent(container, false);
            ColourMarks.Attach(e, BoardCells.CellSize * 0.45f);
        }
        root.AddComponent(new ColourMarkFollower { resolve = BlockColourMarks.InColourMode });

        var block = root.AddComponent<Block>();
        block.blockProbability = (int[])shape.Weights.Clone();
        block.thisBlockColorName = shape.ColorName;
        block.cells = shape.Cells;
        block.shapeId = shapeId;
        block.shapeRows = shape.Rows;
        block.shapeColumns = shape.Columns;
        return root;
    }

    /// <summary>Templates for every shape of a catalogue list, in its order.</summary>
    public static List<Element> BuildList(IReadOnlyList<ShapeDefinition> shapes, Sprite cellSprite)
    {
        var list = new List<Element>(shapes.Count);
        for (int i = 0; i < shapes.Count; i++) list.Add(Build(shapes[i], i, cellSprite));
        return list;
    }
}
