using System.Collections;
using System.Globalization;
using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;

namespace Vell.Game.Square;

/// <summary>Adding points with the count-up and the best score, the save point after each gain, the points tip and coin payments.</summary>
public sealed partial class GamePlay
{
    /// <summary>Where the points tip of cell (0, 0) appears; each row and column moves it by one cell pitch.</summary>
    public Vector3 ininTipNumV3 = new(-238.6f, 279.84f, 0f);

    /// <summary>
    /// Adds <paramref name="ScoreToUpdate"/> points at once, counts the display up to the score, keeps the best
    /// score, and ends with a save point. Two gains of one move run side by side: each counts from where it started
    /// to its own end, and the display only ever moves up, so the faster steps of a line clear are not pulled back
    /// by the placement's count still running beside them. The save point at the end waits until the move's lines
    /// are cleared, so it never holds a half-cleared board.
    /// </summary>
    public IEnumerator UpdateScore(int ScoreToUpdate, bool showTip) => Gain(ScoreToUpdate, showTip);

    // A gain is one part of the move's settling, and ends with the save point once the move's lines are cleared.
    protected override void GainBegins() => Settling.Begin();

    protected override bool GainMayEnd => linesClearing == 0;

    protected override void GainEnded()
    {
        SaveBoardData();
        Settling.End();
    }

    /// <summary>A save point: the scores and the line count go into the document and the move snapshots rotate.</summary>
    public void SaveBoardData()
    {
        if (Data is { } data)
        {
            PlayCycle.StoreScores(data, BestScore, Score, Line);
        }
        if (Mode != GameMode.bomb) HideUndoButton();
    }

    /// <summary>The tip rises over the cell of the latest placement.</summary>
    protected override Vector2 TipPosition =>
        new(ininTipNumV3.X + BoardCells.Pitch * SelectPosisitionV3.Y, ininTipNumV3.Y - BoardCells.Pitch * SelectPosisitionV3.X);

    /// <summary>
    /// Pays <paramref name="count"/> coins with one coin flight per coin from start to target under the parent; the
    /// move settles only once they are paid.
    /// </summary>
    public void TipCoin(int count, Vector2 startPos, Vector2 targetPos, Element parentTran, float useTime)
    {
        var flights = ItemManager.Ensure();
        Settling.Begin();
        flights.TipCoin(count, startPos, targetPos, parentTran, useTime, coinsPaid ??= Settling.End);
    }

    // The end of a payment's part of the move, made once.
    private Action? coinsPaid;
}
