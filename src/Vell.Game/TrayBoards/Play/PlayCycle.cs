using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Vell.Engine;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The steps of the move cycle that every tray board's play screen runs alike (the square screen and the hex
/// screen): finding the held shape's anchor and the pressed slot, full line walks, the line-clear sound, a free
/// cell for a counter, the effect copies, the hammer button and the save trace's common head.
/// </summary>
public static class PlayCycle
{
    private static readonly WaitForSeconds CountUpWait = new(TrayRules.CountUpStepSeconds);

    /// <summary>
    /// Counts the display of a gain of <paramref name="gain"/> points up from <paramref name="shown"/> to
    /// <paramref name="end"/> in tenths of the gain, the display popped larger meanwhile, then keeps the best score.
    /// Gains running side by side each count to their own end; the display only ever moves up and never past the score.
    /// </summary>
    public static IEnumerator CountUp(IScoreCountUp screen, int gain, int shown, int end) =>
        Spares.Take(SpareCountUps).Begin(screen, gain, shown, end);

    private static readonly Stack<CountUpRun> SpareCountUps = new();

    /// <summary>A count-up as a routine, kept and used again for the next gain once it has ended.</summary>
    private sealed class CountUpRun : RoutineSteps
    {
        private IScoreCountUp? screen;
        private Element? display;
        private int gain, shown, end, step;
        private bool started;

        public CountUpRun Begin(IScoreCountUp target, int points, int from, int to)
        {
            screen = target;
            gain = points;
            shown = from;
            end = to;
            started = false;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            if (screen == null) return false;
            if (!started)
            {
                started = true;
                display = screen.ScoreText?.element;
                if (display != null) display.localScale = new Vector2(TrayRules.ScorePopScale, TrayRules.ScorePopScale);
                step = gain / 10;
                ShowCountUp(screen, shown);
                Current = CountUpWait;
                return true;
            }
            if (step > 0 && shown + step <= end)
            {
                shown += step;
                ShowCountUp(screen, shown);
                return true;
            }
            Finish(screen);
            return false;
        }

        private void Finish(IScoreCountUp target)
        {
            ShowCountUp(target, end);
            // The gain that ends last, or one that outlived an undo of its points, settles the display on the score.
            if (end >= target.Score)
            {
                target.ShowScore(target.Score);
                if (display != null) display.localScale = Vector2.One;
            }
            if (target.KeepsBestScore && target.Score > target.BestScore)
            {
                GameController.IsHighScore = true;
                target.BestScore = target.Score;
                PlayerPrefs.SetInt(target.BestScorePrefKey, target.BestScore);
                target.BestScoreText?.SetNumber(target.BestScore);
            }
            screen = null;
            display = null;
            Current = null;
            SpareCountUps.Push(this);
        }
    }

    /// <summary>The points tip, at <paramref name="at"/> under its parent, shows the points, rises and vanishes.</summary>
    public static void RaiseTip(Text tipText, int points, Vector2 at)
    {
        var tip = tipText.element;
        Tweens.Kill(tip);
        tipText.SetNumber(points);
        tip.localPosition = at;
        tip.SetActive(true);
        (tip.GetComponent<RisingTip>() ?? tip.AddComponent<RisingTip>()).Rise(at.Y + TrayRules.TipRise);
    }

    /// <summary>The rise of a points tip: one tween kept on the tip and played again for every gain.</summary>
    private sealed class RisingTip : Component
    {
        private Tween? rise;
        private float from, to;

        public void Rise(float toY)
        {
            to = toY;
            rise = rise?.Restart() ?? Tweens.Value(0f, 1f, TrayRules.TipRiseSeconds, Step, element)
                .SetDelay(TrayRules.TipRiseDelay).OnStart(Begin).OnComplete(Hide);
        }

        private void Begin() => from = element.localPosition.Y;

        private void Step(float p) => element.localPosition = new Vector2(element.localPosition.X, from + (to - from) * p);

        private void Hide() => element.SetActive(false);
    }

    /// <summary>A save point's scores: the best score, the score and the line count go into the document and the move snapshots rotate.</summary>
    public static void StoreScores(GameDataManager data, int bestScore, int score, int line)
    {
        data.GameDoc.SetValue(GameDocument.TotalScore, GameDocument.ScoreAttribute, bestScore);
        data.GameDoc.SetValue(GameDocument.CurrentScore, GameDocument.ScoreAttribute, score);
        data.GameDoc.SetValue(GameDocument.LinesValue, GameDocument.LinesAttribute, line);
        data.SaveMoveSnapshot();
    }

    /// <summary>A step of a count-up: shown only when it raises the display and does not pass the score.</summary>
    private static void ShowCountUp(IScoreCountUp screen, int value)
    {
        if (value > screen.DisplayedScore && value <= screen.Score) screen.ShowScore(value);
    }

    /// <summary>The element with a collider under the held shape's anchor cell.</summary>
    public static Element? ProbeUnderAnchor(Block held)
    {
        var anchor = held.ObjectDetails?.ColliderObject;
        if (anchor == null) return null;
        return Physics2D.OverlapPoint(anchor.element.position)?.element;
    }

    /// <summary>The board cell element under the held shape's anchor, or null when the anchor is over no cell.</summary>
    public static Element? CellUnderAnchor(Block held) => ProbeUnderAnchor(held) is { } e && IsCellName(e) ? e : null;

    /// <summary>The held shape floats over the touch point, raised by half a world unit.</summary>
    public static void FloatOver(Element? shape, Vector2 screenPoint)
    {
        if (shape != null) shape.position = Space.ScreenToWorld(screenPoint) + new Vector2(0f, TrayRules.PickUpRaise);
    }

    /// <summary>
    /// The cell the armed hammer may empty at a touched element: a filled board cell without a label, or null for
    /// anything else (the hammer then stays armed).
    /// </summary>
    public static BlockData? HammerTarget(Element? touched, Func<int, int, BlockData?> cellAt)
    {
        if (touched == null || !IsCellName(touched) || CounterLabel.Has(touched)) return null;
        return CellName.TryParse(touched.name, out int r, out int c) && cellAt(r, c) is { isFilled: true } cell ? cell : null;
    }

    public static bool IsCellName(Element e) => e.name.Contains(CellName.Prefix, StringComparison.Ordinal);

    /// <summary>The tray slot pressed: the touched element or the nearest one above it, below <paramref name="screen"/>, whose name marks a slot.</summary>
    public static Element? SlotAt(Element? touched, Element screen)
    {
        for (var e = touched; e != null && e != screen; e = e.Parent)
            if (e.name.Contains(TrayPlayNames.SlotMark, StringComparison.Ordinal)) return e;
        return null;
    }

    /// <summary>Returns the shape to the centre of its slot at tray size, silently. It stays the held shape.</summary>
    public static void ReturnToSlot(Block held)
    {
        var shape = held.element;
        shape.localScale = BlockTrayManager.SlotScale;
        held.ResetScaling();
        shape.localPosition = Vector2.Zero;
    }

    /// <summary>
    /// Adds the walks whose existing cells are all filled; positions without a cell (<paramref name="cellAt"/> gives
    /// null) are skipped, a walk without any cell is no line.
    /// </summary>
    public static void AddFullWalks(List<RowColumnData> walks, List<List<BlockData>> lines, Func<int, int, BlockData?> cellAt, Stack<List<BlockData>> spareLines)
    {
        foreach (var walk in walks)
        {
            var line = Spares.Take(spareLines);
            bool full = true;
            foreach (var (row, column) in walk.Steps())
            {
                if (cellAt(row, column) is not { } cell) continue;
                if (!cell.isFilled) { full = false; break; }
                line.Add(cell);
            }
            if (full && line.Count > 0) lines.Add(line);
            else GiveBack(line, spareLines);
        }
    }

    /// <summary>Keeps a line list that is done with for the next search.</summary>
    public static void GiveBack(List<BlockData> line, Stack<List<BlockData>> spareLines)
    {
        line.Clear();
        spareLines.Push(line);
    }

    /// <summary>Keeps the lists of a clear that is over for the next one.</summary>
    public static void GiveBack(List<List<BlockData>> lines, Stack<List<List<BlockData>>> spareLineSets, Stack<List<BlockData>> spareLines)
    {
        foreach (var line in lines) GiveBack(line, spareLines);
        lines.Clear();
        spareLineSets.Push(lines);
    }

    /// <summary>The sound of clearing this many lines at once: one, two (with a cheer) or more (with a louder one).</summary>
    public static void PlayLineSound(int lines)
    {
        if (lines == 1) Play(AudioType.singleLine);
        else if (lines == 2)
        {
            Play(AudioType.doubleLine);
            Play(AudioType.combo_5_good, TrayRules.ComboVolume);
        }
        else
        {
            Play(AudioType.multiLine);
            Play(AudioType.combo_7_excellent, TrayRules.ComboVolume);
        }
    }

    /// <summary>A uniformly chosen cell of <paramref name="cells"/> that <paramref name="free"/> accepts, or null when there is none.</summary>
    public static BlockData? RandomCell(List<BlockData> cells, Func<BlockData, bool> free)
    {
        int count = 0;
        foreach (var cell in cells)
            if (free(cell)) count++;
        if (count == 0) return null;
        int pick = Vell.Engine.Random.Range(0, count);
        foreach (var cell in cells)
            if (free(cell) && pick-- == 0) return cell;
        return null;
    }

    /// <summary>Hidden copies of each clearing-effect template, waiting to be shown again.</summary>
    private static readonly Dictionary<Element, Stack<Element>> IdleEffects = new();

    static PlayCycle() => StaticState.OnReset(IdleEffects.Clear);

    /// <summary>
    /// A shown copy of an effect template beside the clearing effect's template (<paramref name="sampleBlock"/>), over
    /// the cell at scale 1 in the cell's tint. A copy that has finished its clearing effect is shown again before a
    /// new one is made.
    /// </summary>
    public static Element? SpawnEffect(Element? template, Element? sampleBlock, Image cell)
    {
        if (template == null) return null;
        var parent = sampleBlock?.Parent ?? template.Parent;
        var copy = IdleCopy(template, parent) ?? NewCopy(template, parent);
        copy.localScale = Vector2.One;
        copy.localRotation = template.localRotation;
        copy.position = cell.element.position;
        if (copy.GetComponentInChildren<Image>() is { } image) image.color = cell.color;
        copy.SetActive(true);
        return copy;
    }

    private static Element? IdleCopy(Element template, Element? parent)
    {
        if (!IdleEffects.TryGetValue(template, out var idle)) return null;
        while (idle.TryPop(out var copy))
            if (!copy.IsDestroyed && copy.Parent == parent) return copy;
        return null;
    }

    private static Element NewCopy(Element template, Element? parent)
    {
        var copy = template.Clone(parent);
        if (copy.GetComponent<DestroyBlock>() is { } effect) effect.idle = IdleFor(template);
        return copy;
    }

    private static Stack<Element> IdleFor(Element template)
    {
        if (IdleEffects.TryGetValue(template, out var idle)) return idle;
        // A template goes with its screen; its copies go with it.
        foreach (var gone in IdleEffects.Keys.Where(t => t.IsDestroyed).ToList()) IdleEffects.Remove(gone);
        return IdleEffects[template] = new Stack<Element>();
    }

    /// <summary>The hammer button: opens the hammer popup while hammers are left this game; returns whether it did.</summary>
    public static bool OpenHammerPopup()
    {
        if (GameController.EnabmeItemTimes >= GameController.EnabmeItemMaxTimes) return false;
        Play(AudioType.ButtonClick2);
        UIManager.Instance?.PushPopup(UIID.ItemPopup);
        return true;
    }

    /// <summary>Tints the hammer button: lilac while hammers are left, white once all are used.</summary>
    public static void TintHammer(Image? background)
    {
        if (background != null)
            background.color = GameController.EnabmeItemTimes < GameController.EnabmeItemMaxTimes ? TrayRules.HammerAvailableTint : Color.white;
    }

    /// <summary>The element with a collider under a screen point.</summary>
    public static Element? TouchedAt(Vector2 screenPoint) => Physics2D.OverlapPoint(Space.ScreenToWorld(screenPoint))?.element;

    /// <summary>The save trace's head: "score=S lines=L tray=A|B|C", each slot its template's name or "-".</summary>
    public static StringBuilder DescribeHead(int score, int line, BlockTrayManager? tray)
    {
        var text = new StringBuilder();
        text.Append("score=").Append(score.ToString(CultureInfo.InvariantCulture));
        text.Append(" lines=").Append(line.ToString(CultureInfo.InvariantCulture));
        text.Append(" tray=");
        for (int k = 0; k < BlockTrayManager.SlotCount; k++)
        {
            if (k > 0) text.Append('|');
            text.Append(tray?.ShapeIn(k) is { } shape ? Block.TemplateNameOf(shape.name) : "-");
        }
        return text;
    }

    /// <summary>A colour as RRGGBB.</summary>
    public static string Rgb(Color c) =>
        c.R8.ToString("X2", CultureInfo.InvariantCulture) + c.G8.ToString("X2", CultureInfo.InvariantCulture) + c.B8.ToString("X2", CultureInfo.InvariantCulture);

    private static void Play(AudioType sound, float volume = 1f) => AudioManager.Instance?.PlayAudio(sound, false, volume, 1f, false);

    /// <summary>True when the tray is empty, or when some shape of the tray, tried in slot order with its anchor on every cell of the board in row-major order, passes the fit test of the tray's play screen.</summary>
    public static bool HasPlaceLeft(BlockTrayManager? tray, BlockManager? board, Func<BlockShape, int, int, bool> canPlace)
    {
        if (tray == null || board == null) return true;
        bool anyShape = false;
        for (int k = 0; k < BlockTrayManager.SlotCount; k++)
        {
            if (tray.ShapeIn(k)?.GetComponent<Block>()?.ObjectDetails is not { } shape) continue;
            anyShape = true;
            for (int r = 0; r < board.TotalRows; r++)
                for (int c = 0; c < board.TotalColumns; c++)
                    if (canPlace(shape, r, c)) return true;
        }
        return !anyShape;
    }
}
