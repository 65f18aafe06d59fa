using System.Globalization;
using System.Text;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>When a move has settled the game is stored; the state line the save trace shows.</summary>
public sealed partial class GamePlay
{
    private MoveSettling? settling;

    /// <summary>The parts of moves under way; the game is stored when the last ends (never during the tutorial).</summary>
    public MoveSettling Settling => settling ??= new MoveSettling(this, () => !IsTutorial);

    /// <summary>
    /// Stores the game now when no move is under way (after an undo or a revive, which change the board at once);
    /// otherwise the move under way stores it when it settles.
    /// </summary>
    public void SaveWhenSettled()
    {
        Settling.Begin();
        Settling.End();
    }

    protected override void StoreSettledBoard() => SaveWhenSettled();

    /// <summary>
    /// "score=S lines=L tray=A|B|C bombs=r.c,… items=r.c.n,… board=…": the board row by row, each cell "." when
    /// empty or its colour as RRGGBB, cells split by ",". Bombs are given by position only: a stored bomb comes
    /// back with the countdown it was placed with.
    /// </summary>
    public override string DescribeState()
    {
        var text = PlayCycle.DescribeHead(Score, Line, Tray);
        // In board order: a resumed board lists them as it finds them, row by row.
        text.Append(" bombs=").AppendJoin(',', bombPlacingDetails.OrderBy(b => b.block.rowId).ThenBy(b => b.block.columnId).Select(b => Position(b.block)));
        text.Append(" items=").AppendJoin(',', itemPlacingDetails.OrderBy(i => i.block.rowId).ThenBy(i => i.block.columnId)
            .Select(i => Position(i.block) + "." + i.counter.ToString(CultureInfo.InvariantCulture)));
        text.Append(" board=");
        if (Board is { } board)
            for (int r = 0; r < board.TotalRows; r++)
                for (int c = 0; c < board.TotalColumns; c++)
                {
                    if (r + c > 0) text.Append(',');
                    text.Append(GetBlockData(r, c) is { isFilled: true } cell ? PlayCycle.Rgb(cell.block.color) : ".");
                }
        return text.ToString();
    }

    private static string Position(BlockData cell) =>
        cell.rowId.ToString(CultureInfo.InvariantCulture) + "." + cell.columnId.ToString(CultureInfo.InvariantCulture);

}
