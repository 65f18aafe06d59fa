using System.Globalization;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>The hex game in one line, for the save trace.</summary>
public sealed partial class GameHexPlay
{
    /// <summary>
    /// "score=S lines=L tray=A|B|C items=r.c.n,… board=…": the board's cells in row-major order, each "." when
    /// empty or its colour as RRGGBB, split by ",".
    /// </summary>
    public override string DescribeState()
    {
        var text = PlayCycle.DescribeHead(Score, Line, Tray);
        text.Append(" items=").AppendJoin(',', itemPlacingDetails.Select(i =>
            i.block.rowId.ToString(CultureInfo.InvariantCulture) + "." + i.block.columnId.ToString(CultureInfo.InvariantCulture) + "." +
            i.counter.ToString(CultureInfo.InvariantCulture)));
        text.Append(" board=");
        if (Board is { } board)
            text.AppendJoin(',', board.BlockList.Select(cell => cell.isFilled ? PlayCycle.Rgb(cell.block.color) : "."));
        return text.ToString();
    }
}
