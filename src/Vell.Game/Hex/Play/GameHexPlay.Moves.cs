using System.Collections;
using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Hex;

/// <summary>
/// A move on the hex board: placing, the lines of the three directions, the points (cells or lines, never both),
/// the one save point of the move, the end-of-game test and the coin pickups of every ninth placement.
/// </summary>
public sealed partial class GameHexPlay
{
    public const float SaveDelay = 0.2f;
    public const int ItemEveryMoves = 9;
    /// <summary>The points tip shows for gains of at least this many points.</summary>
    public const int TipFromPoints = 100;

    private static readonly WaitForSeconds SaveWait = new(SaveDelay);

    /// <summary>
    /// Parts of moves under way (a placement with its line clearing, a coin payment); a save point waits for them,
    /// so it never holds a half-cleared board or a pickup taken before its coins are paid.
    /// </summary>
    private int movesInFlight;

    private void MovePartEnded()
    {
        if (movesInFlight > 0) movesInFlight--;
    }

    // A placement: the save point follows 0.2 s later, or once the move's lines are cleared and scored when that
    // takes longer. Then the tray is refilled, the end of the game tested and a coin pickup placed on every ninth
    // placement, in the frame after the last cleared cell when there were lines.
    protected override bool EndsMoveInFrameAfterClear => true;

    // Routines of moves, kept and begun again by the next move once they have ended.
    private readonly Stack<SaveRun> spareSaves = new();

    protected override void MoveBegins() => movesInFlight++;

    protected override void Placed(BlockShape shape)
    {
        PlaceBlockNum = shape.objectBlocksids.Count;
        RunRoutine(Spares.Take(spareSaves).Begin(this));
    }

    protected override void EndMove()
    {
        Tray?.OnPlacingBlock();
        CheckForRestObjectPlacing();
        TotalMoves += 1;
        PlaceItem();
        isBeginingPlace = false;
        MovePartEnded();
    }

    /// <summary>The move's save point, 0.2 s after the placement and once no part of a move is under way.</summary>
    private sealed class SaveRun : WaitThenStep
    {
        private GameHexPlay? play;

        public SaveRun Begin(GameHexPlay screen)
        {
            play = screen;
            Arm(SaveWait);
            return this;
        }

        protected override bool Holds => play!.movesInFlight > 0;

        protected override void Step()
        {
            var screen = play!;
            play = null;
            screen.SaveBoardData();
            screen.spareSaves.Push(this);
        }
    }

    /// <summary>The game goes on while a tray shape fits somewhere; otherwise it ends for lack of room.</summary>
    public void CheckForRestObjectPlacing()
    {
        if (!PlayCycle.HasPlaceLeft(Tray, Board, FitTest)) GameController.Revive(Score, BestScore, OverReasonType.NoPlace);
    }

    // ---------- lines ----------

    /// <summary>Clears the full lines of the three directions cell by cell and scores the move.</summary>
    public override IEnumerator CheckForRowColumn() => ClearFullLines();

    protected override void LinesFound(List<List<BlockData>> lines)
    {
        foreach (var full in lines) HexLineGlow.Show(full, sampleBlock?.Parent, spareGlows);
    }

    // A move without lines scores its placed cells; one with lines scores only the lines.
    protected override void LinesCleared(int lines, int defused)
    {
        int points = lines == 0 ? PlaceBlockNum * TrayRules.PointsPerPlacedCell : TrayRules.LinePoints(lines, 0);
        Line += lines;
        RunRoutine(UpdateScore(points));
    }

    private Func<int, int, BlockData?>? cellAt;
    private readonly Stack<HexLineGlow> spareGlows = new();

    /// <summary>
    /// The full lines on the board as it is now: the first slanted direction, the second, then the rows. A walk
    /// stops at its first empty cell; positions without a cell are passed over; a walk over no cell is no line.
    /// A cell on several full lines is in each of them.
    /// </summary>
    public override List<List<BlockData>> FindFullLines()
    {
        var lines = NewLineSet();
        var board = Board;
        if (board == null) return lines;
        cellAt ??= GetBlockData;
        PlayCycle.AddFullWalks(column1List, lines, cellAt, spareLines);
        PlayCycle.AddFullWalks(column2List, lines, cellAt, spareLines);
        for (int r = 0; r < board.TotalRows; r++)
        {
            List<BlockData>? row = null;
            bool full = true;
            foreach (var cell in board.BlockList)
            {
                if (cell.rowId != r) continue;
                if (!cell.isFilled) { full = false; break; }
                (row ??= NewLine()).Add(cell);
            }
            if (full && row != null) lines.Add(row);
            else if (row != null) PlayCycle.GiveBack(row, spareLines);
        }
        return lines;
    }

    /// <summary>Empties one cell of a cleared line with the clearing effect (a coin cell too) and pays a pickup on it; there are no bombs to defuse.</summary>
    protected override bool ClearLineCell(BlockData cell)
    {
        var image = cell.block;
        SpawnEffect(sampleBlock, image);
        EmptyCell(cell);
        Data?.createBlockElement(cell.rowId, cell.columnId, blockColor);
        int i = IndexOfItem(cell.rowId, cell.columnId);
        if (i < 0) return false;
        var item = itemPlacingDetails[i];
        if (CounterLabel.Has(image.element))
        {
            ShowWithoutLabel(image, cellSprites.blockTrayImage);
            movesInFlight++;
            ItemManager.Ensure().TipCoin(item.counter, image.element.localPosition, TrayRules.CoinTarget, tipParent ?? element, TrayRules.CoinFlightSeconds, MovePartEnded);
        }
        RemoveItemAt(i);
        return false;
    }

    // ---------- points ----------

    /// <summary>
    /// Adds the points at once, then counts the display up and keeps the best score. The tip shows for 100 points
    /// or more. Unlike the square board, the count-up makes no save point: the move's one save point does.
    /// </summary>
    public IEnumerator UpdateScore(int ScoreToUpdate) => Gain(ScoreToUpdate, ScoreToUpdate >= TipFromPoints);

    /// <summary>
    /// The move's save point: the scores and the line count go into the document, the move snapshots rotate and the document is
    /// stored, so a game killed after a move resumes with it.
    /// </summary>
    public void SaveBoardData()
    {
        HideUndoButton();
        if (Data is { } data)
        {
            PlayCycle.StoreScores(data, BestScore, Score, Line);
            if (GameController.gamePlayMode == GameMode.hexa) data.SaveSettledMove(this);
        }
    }

    /// <summary>The tip rises over the anchor cell of the latest placement.</summary>
    protected override Vector2 TipPosition =>
        HexCells.PositionOf((int)SelectPosisitionV3.X, (int)SelectPosisitionV3.Y) + new Vector2(0f, HexCells.RowPitch / 2f);

    // ---------- coin pickups ----------

    protected override int PickupEveryMoves => ItemEveryMoves;

    /// <summary>Coins of a new pickup by the tray's tier: 1; 1 or 2; 1 to 3.</summary>
    public override int GetCoinNum() => CoinNum(Tray?.blockProbabilityIndex ?? 0);

    public const int CoinNumMax = 3;

    public static int CoinNum(int tier) => tier switch
    {
        0 => 1,
        1 => Vell.Engine.Random.Range(1, 3),
        _ => Vell.Engine.Random.Range(1, 4),
    };

    protected override bool IsFreeFilled(BlockData cell) => cell.isFilled && IndexOfItem(cell.rowId, cell.columnId) < 0 && !CounterLabel.Has(cell.block.element);
}
