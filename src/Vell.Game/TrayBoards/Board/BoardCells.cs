using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>Builds the cell elements of a square board: "Block_r_c", 55 layout units apart, row 0 at the top.</summary>
public static class BoardCells
{
    public const float Pitch = 55f;
    /// <summary>The drawn cell leaves a small gap to its neighbours; its collider covers the whole pitch.</summary>
    public const float CellSize = 52f;

    /// <summary>Adds rows × columns empty cells under <paramref name="board"/>, centred on it, each with a collider for the drop probe.</summary>
    public static void Build(Element board, int rows, int columns, Sprite emptySprite, Color emptyColour)
    {
        board.SetSize(columns * Pitch, rows * Pitch);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var cell = new Element(CellName.Of(r, c)) { localPosition = PositionOf(r, c, rows, columns) };
                cell.SetSize(CellSize, CellSize);
                var image = cell.AddComponent<Image>();
                image.sprite = emptySprite;
                image.color = emptyColour;
                cell.AddComponent<BoxCollider2D>().size = new Vector2(Pitch, Pitch);
                // Room for the counter label a bomb or a pickup puts on it, so the first one makes nothing.
                cell.ReserveChildren(1);
                cell.SetParent(board, false);
            }
    }

    /// <summary>Where cell (row, column) sits relative to the centre of a board of the given size.</summary>
    public static Vector2 PositionOf(int row, int column, int rows, int columns) =>
        new((column - (columns - 1) / 2f) * Pitch, ((rows - 1) / 2f - row) * Pitch);
}
