using System.Collections;
using System.Globalization;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Square;

/// <summary>Adding points with the count-up and the best score, the save point after each gain, the points tip and coin payments.</summary>
public sealed partial class GamePlay
{
    public const float ScorePopScale = 1.1f;
    public const float CountUpStepSeconds = 0.001f;
    public const float TipDelay = 0.2f;
    public const float TipRise = 30f;
    public const float TipRiseSeconds = 0.8f;
    public const float TipRiseDelay = 0.1f;

    /// <summary>Where the points tip of cell (0, 0) appears; each row and column moves it by one cell pitch.</summary>
    public Vector3 ininTipNumV3 = new(-238.6f, 279.84f, 0f);

    private static readonly WaitForSeconds TipWait = new(TipDelay);

    /// <summary>
    /// Adds <paramref name="ScoreToUpdate"/> points at once, counts the display up to the score, keeps the best
    /// score, and ends with a save point. Two gains of one move run side by side: each counts from where it started
    /// to its own end, and the display only ever moves up, so the faster steps of a line clear are not pulled back
    /// by the placement's count still running beside them. The save point at the end waits until the move's lines
    /// are cleared, so it never holds a half-cleared board.
    /// </summary>
    public IEnumerator UpdateScore(int ScoreToUpdate, bool showTip) => Kept(spareGains).Begin(this, ScoreToUpdate, showTip);

    private readonly Stack<GainRun> spareGains = new();

    /// <summary>The gain's start: the points are added at once and the count-up that follows is handed back.</summary>
    private IEnumerator BeginGain(int points, bool showTip)
    {
        Settling.Begin();
        int shown = Score;
        Score += points;
        int end = Score;
        Tray?.SetBlockProbabilityIndex(Score);
        AchievementsManager.Instance.SetUnlockAchievements(Score);
        PlayerPrefs.SetInt(PrefKeys<GameMode>.Of(LastScorePref, Mode), Score);

        if (showTip && txtTipNum != null) RunRoutine(Kept(spareTips).Begin(this, points));
        return PlayCycle.CountUp(this, points, shown, end);
    }

    /// <summary>
    /// A gain of points as a routine: the count-up (inside this routine), a wait for the move's lines to clear, then
    /// the save point. Kept by the screen and used again once it has ended.
    /// </summary>
    private sealed class GainRun : RoutineSteps
    {
        private GamePlay? play;
        private int points;
        private bool showTip, counted;

        public GainRun Begin(GamePlay screen, int gain, bool tip)
        {
            play = screen;
            points = gain;
            showTip = tip;
            counted = false;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (play == null) return false;
            if (!counted)
            {
                counted = true;
                Current = play.BeginGain(points, showTip);
                return true;
            }
            if (play.linesClearing > 0)
            {
                Current = null;
                return true;
            }
            var screen = play;
            play = null;
            Current = null;
            screen.SaveBoardData();
            screen.Settling.End();
            screen.spareGains.Push(this);
            return false;
        }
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

    private readonly Stack<TipRun> spareTips = new();

    /// <summary>The points rise over the cell of the latest placement and vanish, a moment after the gain.</summary>
    private sealed class TipRun : RoutineSteps
    {
        private GamePlay? play;
        private int points;
        private bool waited;

        public TipRun Begin(GamePlay screen, int gain)
        {
            play = screen;
            points = gain;
            waited = false;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (play == null) return false;
            if (!waited)
            {
                waited = true;
                Current = TipWait;
                return true;
            }
            var screen = play;
            play = null;
            Current = null;
            if (screen.txtTipNum is { } tip)
            {
                var at = new Vector2(screen.ininTipNumV3.X + BoardCells.Pitch * screen.SelectPosisitionV3.Y,
                    screen.ininTipNumV3.Y - BoardCells.Pitch * screen.SelectPosisitionV3.X);
                PlayCycle.RaiseTip(tip, points, at);
            }
            screen.spareTips.Push(this);
            return false;
        }
    }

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
