using System.Collections;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// Gains of points and the points tip, kept as routines by the screen and begun again once they have ended; each
/// board says where the tip rises and what a gain holds up while it runs.
/// </summary>
public abstract partial class TrayPlayScreen<TBoard, TTray>
{
    private static readonly WaitForSeconds TipWait = new(TrayRules.TipDelay);

    private readonly Stack<GainRun> spareGains = new();
    private readonly Stack<TipRun> spareTips = new();

    /// <summary>
    /// Adds <paramref name="points"/> at once, counts the display up to the score and keeps the best score; the tip
    /// shows the points when <paramref name="showTip"/>. The gain ends once <see cref="GainMayEnd"/> holds.
    /// </summary>
    protected IEnumerator Gain(int points, bool showTip) => Spares.Take(spareGains).Begin(this, points, showTip);

    /// <summary>Called as a gain begins, before its points are added.</summary>
    protected virtual void GainBegins()
    {
    }

    /// <summary>Whether a gain whose count-up is over may end now; it waits a frame at a time until then.</summary>
    protected virtual bool GainMayEnd => true;

    /// <summary>Called as a gain ends.</summary>
    protected virtual void GainEnded()
    {
    }

    /// <summary>Where the points tip rises from, under its parent: over the anchor cell of the latest placement.</summary>
    protected abstract Vector2 TipPosition { get; }

    /// <summary>The gain's start: the points are added at once and the count-up that follows is handed back.</summary>
    private IEnumerator BeginGain(int points, bool showTip)
    {
        GainBegins();
        int shown = Score;
        Score += points;
        int end = Score;
        Tray?.SetBlockProbabilityIndex(Score);
        AchievementsManager.Instance.SetUnlockAchievements(Score);
        PlayerPrefs.SetInt(PrefKeys<GameMode>.Of(TrayRules.LastScorePref, PlayedMode), Score);

        if (showTip && txtTipNum != null) RunRoutine(Spares.Take(spareTips).Begin(this, points));
        return PlayCycle.CountUp(this, points, shown, end);
    }

    /// <summary>A gain of points as a routine: the count-up (inside this routine), then the wait for the gain's end.</summary>
    private sealed class GainRun : RoutineSteps
    {
        private TrayPlayScreen<TBoard, TTray>? play;
        private int points;
        private bool showTip, counted;

        public GainRun Begin(TrayPlayScreen<TBoard, TTray> screen, int gain, bool tip)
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
            if (!play.GainMayEnd)
            {
                Current = null;
                return true;
            }
            var screen = play;
            play = null;
            Current = null;
            screen.GainEnded();
            screen.spareGains.Push(this);
            return false;
        }
    }

    /// <summary>The points rise over the latest placement and vanish, a moment after the gain.</summary>
    private sealed class TipRun : WaitThenStep
    {
        private TrayPlayScreen<TBoard, TTray>? play;
        private int points;

        public TipRun Begin(TrayPlayScreen<TBoard, TTray> screen, int gain)
        {
            play = screen;
            points = gain;
            Arm(TipWait);
            return this;
        }

        protected override void Step()
        {
            var screen = play!;
            play = null;
            if (screen.txtTipNum is { } tip) PlayCycle.RaiseTip(tip, points, screen.TipPosition);
            screen.spareTips.Push(this);
        }
    }
}
