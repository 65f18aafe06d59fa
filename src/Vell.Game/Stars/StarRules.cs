namespace Vell.Game.Stars;

/// <summary>The board rules on plain colour grids ([column, row], −1 empty), for the stored board and for checks.</summary>
public static class StarRules
{
    /// <summary>Stars fall to the bottom of their columns keeping their order, then non-empty columns pack to the left.</summary>
    public static void Collapse(int[,] colours)
    {
        int columns = colours.GetLength(0), rows = colours.GetLength(1);
        int target = 0;
        for (int x = 0; x < columns; x++)
        {
            int filled = 0;
            for (int y = 0; y < rows; y++)
            {
                int c = colours[x, y];
                colours[x, y] = -1;
                if (c >= 0) colours[target, filled++] = c;
            }
            if (filled > 0) target++;
        }
    }

    /// <summary>Moves the first <paramref name="places"/> records to the end, one at a time.</summary>
    public static void RotateLeft<T>(List<T> records, int places)
    {
        for (int i = 0; i < places && records.Count > 0; i++)
        {
            var first = records[0];
            records.RemoveAt(0);
            records.Add(first);
        }
    }

    /// <summary>The cells of the group of (x, y): every cell of its colour joined to it through side neighbours.</summary>
    public static List<(int X, int Y)> Group(int[,] colours, int x, int y)
    {
        int columns = colours.GetLength(0), rows = colours.GetLength(1);
        var group = new List<(int, int)>();
        if (x < 0 || y < 0 || x >= columns || y >= rows || colours[x, y] < 0) return group;
        var seen = new bool[columns, rows];
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((x, y));
        seen[x, y] = true;
        while (queue.Count > 0)
        {
            var (cx, cy) = queue.Dequeue();
            group.Add((cx, cy));
            foreach (var (nx, ny) in new[] { (cx + 1, cy), (cx - 1, cy), (cx, cy - 1), (cx, cy + 1) })
            {
                if (nx < 0 || ny < 0 || nx >= columns || ny >= rows || seen[nx, ny] || colours[nx, ny] != colours[x, y]) continue;
                seen[nx, ny] = true;
                queue.Enqueue((nx, ny));
            }
        }
        return group;
    }
}
