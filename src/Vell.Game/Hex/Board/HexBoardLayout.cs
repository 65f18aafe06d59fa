using System.Globalization;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// The hex board as configured in Content/Hex/hexBoard.txt: which positions of the index grid hold a cell and
/// the line walks of the two slanted directions (the index rows are the third). The format is described in
/// the file's header. A file that does not parse or breaks a rule is logged, and the board falls back to no
/// walks or no cells rather than stopping the game.
/// </summary>
public sealed class HexBoardLayout
{
    public const string FileName = "Hex/hexBoard.txt";
    public const int GridSize = 9;

    private static HexBoardLayout? loaded;
    private static readonly object gate = new();

    static HexBoardLayout() => StaticState.OnReset(() => { lock (gate) loaded = null; });

    /// <summary>Cells[row, column]: a cell exists at that index position.</summary>
    public bool[,] Cells { get; } = new bool[GridSize, GridSize];
    public List<RowColumnData> Column1 { get; } = new();
    public List<RowColumnData> Column2 { get; } = new();

    public bool Has(int row, int column) =>
        row >= 0 && column >= 0 && row < GridSize && column < GridSize && Cells[row, column];

    public int CellCount
    {
        get
        {
            int n = 0;
            foreach (bool cell in Cells) if (cell) n++;
            return n;
        }
    }

    /// <summary>The layout of the content file, read once.</summary>
    public static HexBoardLayout Default
    {
        get
        {
            lock (gate)
            {
                if (loaded != null) return loaded;
                var errors = new List<string>();
                var text = ContentFiles.ReadText(FileName);
                loaded = text == null ? new HexBoardLayout() : Parse(text, errors);
                if (text == null) errors.Add(FileName + ": missing");
                foreach (var e in errors) Log.Error("Hex board: " + e);
                return loaded;
            }
        }
    }

    /// <summary>Reads a layout; every problem goes into <paramref name="errors"/> and the broken line is left out.</summary>
    public static HexBoardLayout Parse(string text, List<string> errors)
    {
        var layout = new HexBoardLayout();
        string? section = null;
        int cellRow = 0;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            string where = FileName + ":" + (i + 1);
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line is "cells" or "column1" or "column2")
            {
                section = line;
                continue;
            }
            switch (section)
            {
                case "cells":
                    if (cellRow >= GridSize || line.Length != GridSize || line.Any(ch => ch is not ('o' or '.')))
                    {
                        errors.Add(where + ": a cell row is " + GridSize + " characters of 'o' and '.', at most " + GridSize + " rows");
                        break;
                    }
                    for (int c = 0; c < GridSize; c++) layout.Cells[cellRow, c] = line[c] == 'o';
                    cellRow++;
                    break;
                case "column1":
                case "column2":
                    if (ParseWalk(line) is { } walk) (section == "column1" ? layout.Column1 : layout.Column2).Add(walk);
                    else errors.Add(where + ": a walk is six whole numbers with a step that moves down the grid");
                    break;
                default:
                    errors.Add(where + ": line outside the sections cells, column1 and column2");
                    break;
            }
        }
        if (cellRow != GridSize) errors.Add(FileName + ": the cells section has " + cellRow + " rows, not " + GridSize);
        return layout;
    }

    /// <summary>A walk must step to a higher row or column, so that it ends.</summary>
    private static RowColumnData? ParseWalk(string line)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 6) return null;
        var n = new int[6];
        for (int k = 0; k < 6; k++)
            if (!int.TryParse(parts[k], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[k])) return null;
        if (n[1] <= 0 && n[3] <= 0) return null;
        return new RowColumnData(n[0], n[1], n[2], n[3], n[4], n[5]);
    }
}
