using System.Globalization;
using System.Text;
using Vell.Engine;
using Vell.Game.Square;

namespace Vell.Game.Hex;

/// <summary>The hex game in one line, for the save trace.</summary>
public sealed partial class GameHexPlay
{
    /// <summary>
    /// "score=S lines=L tray=A|B|C items=r.c.n,… board=…": the board's cells in row-major order, each "." when
    /// empty or its colour as RRGGBB, split by ",".
    /// </summary>
    public string DescribeState()
    {
        var text = new StringBuilder();
        text.Append("score=").Append(Score.ToString(CultureInfo.InvariantCulture));
        text.Append(" lines=").Append(Line.ToString(CultureInfo.InvariantCulture));
        text.Append(" tray=");
        for (int k = 0; k < BlockTrayManager.SlotCount; k++)
        {
            if (k > 0) text.Append('|');
            text.Append(Tray?.ShapeIn(k) is { } shape ? Block.TemplateNameOf(shape.name) : "-");
        }
        text.Append(" items=").AppendJoin(',', itemPlacingDetails.Select(i =>
            i.block.rowId.ToString(CultureInfo.InvariantCulture) + "." + i.block.columnId.ToString(CultureInfo.InvariantCulture) + "." +
            i.counter.ToString(CultureInfo.InvariantCulture)));
        text.Append(" board=");
        if (Board is { } board)
            text.AppendJoin(',', board.BlockList.Select(cell => cell.isFilled ? Rgb(cell.block.color) : "."));
        return text.ToString();
    }

    private static string Rgb(Color c) =>
        c.R8.ToString("X2", CultureInfo.InvariantCulture) + c.G8.ToString("X2", CultureInfo.InvariantCulture) + c.B8.ToString("X2", CultureInfo.InvariantCulture);
}
