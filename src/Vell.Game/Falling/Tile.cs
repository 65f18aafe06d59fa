using Vell.Engine;

namespace Vell.Game.Falling;

/// <summary>
/// A piece template: <see cref="arrTile"/>[i, j] (3 across, 4 up) holds the piece's value where it has a cell,
/// at offset (i − 1, j − 1) from the pivot, and <see cref="colTile"/> is the piece's colour.
/// </summary>
public sealed class Tile
{
    public readonly int[,] arrTile = new int[3, 4];
    public Color colTile = Color.white;

    /// <summary>The nine template slots; entries 1 to 7 are the pieces (T, square, bar, S, Z, J, L).</summary>
    public static Tile[] CreateAll()
    {
        var tiles = new Tile[9];
        for (int i = 0; i < tiles.Length; i++) tiles[i] = new Tile();
        Set(tiles[1], 1, new Color(1f, 0.9216f, 0.0157f), (-1, 0), (0, 0), (1, 0), (0, 1));
        Set(tiles[2], 2, new Color(0f, 0f, 1f), (-1, -1), (0, -1), (-1, 0), (0, 0));
        Set(tiles[3], 3, new Color(1f, 0f, 0f), (0, -1), (0, 0), (0, 1), (0, 2));
        Set(tiles[4], 4, new Color(0f, 1f, 0f), (-1, -1), (0, -1), (0, 0), (1, 0));
        Set(tiles[5], 5, new Color(0f, 1f, 1f), (-1, 0), (0, 0), (0, -1), (1, -1));
        Set(tiles[6], 6, new Color(0.5f, 0.5f, 0.5f), (-1, -1), (0, -1), (0, 0), (0, 1));
        Set(tiles[7], 7, new Color(1f, 0f, 1f), (1, -1), (0, -1), (0, 0), (0, 1));
        return tiles;
    }

    private static void Set(Tile tile, int value, Color colour, params (int across, int up)[] cells)
    {
        tile.colTile = colour;
        foreach (var (across, up) in cells) tile.arrTile[across + 1, up + 1] = value;
    }
}
