using System.Collections;
using System.Globalization;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Stars;

/// <summary>What a removal shows: the running score counting up, the removal tip, the floating points, the combo banner and the bonus label.</summary>
public sealed partial class GameManager
{
    public const float TipFadeSeconds = 3f;
    public const float ScoreRise = 30f;
    public static readonly Vector2 FloatingTarget = new(15, 440);

    /// <summary>The removal tip ("12 stars +720"), which fades out after each removal.</summary>
    public Text? deleteTip;
    /// <summary>Two sets of three floating labels, used in turn so quick removals animate apart.</summary>
    public Element[] floatingSets = Array.Empty<Element>();
    public bool isTipScoreText = true;
    /// <summary>The combo banner and its text, which shows one of <see cref="ComboKeys"/>.</summary>
    public Element? comboBanner;
    public Text? comboText;

    /// <summary>The banner pictures of a combo, in the interface language: good, excellent, unbelievable.</summary>
    public static readonly string[] ComboKeys = { "Combo.Good", "Combo.Excellent", "Combo.Unbelievable" };

    private int shownScore;
    private Tween? scoreCount;
    private float countFrom, countTo;

    /// <summary>Puts a score on the display at once.</summary>
    public void ShowScore(int score)
    {
        scoreCount?.Kill();
        shownScore = score;
        scoreText?.SetNumber(score);
    }

    /// <summary>The display counts from <paramref name="from"/> to <paramref name="to"/> over 0.5 s after 0.2 s.</summary>
    private void CountScore(int from, int to)
    {
        scoreCount?.Kill();
        countFrom = from;
        countTo = to;
        scoreCount = scoreCount?.Restart() ?? MakeScoreCount();
    }

    private Tween MakeScoreCount() => Tweens.Value(0f, 1f, CountSeconds, StepCount, scoreText).SetDelay(CountDelay).SetLink(this);

    /// <summary>
    /// Makes, stopped before their first step, the tweens a removal plays: the count-up, the tip's fade, the combo
    /// banner's fades and the floating labels', so the first removals make nothing either.
    /// </summary>
    private void MakeRemovalTweens()
    {
        scoreCount ??= Made(MakeScoreCount());
        if (deleteTip != null) tipFade ??= Made(MakeTipFade(deleteTip));
        if (comboBanner?.GetComponent<CanvasGroup>() is { } group && comboFades == null)
        {
            comboFades = MakeComboFades(group);
            foreach (var fade in comboFades) fade.Kill();
        }
        foreach (var set in floatingSets)
            foreach (var label in set.Children) FloatingPoints.Of(label).MakeTweens();
    }

    private static Tween Made(Tween tween)
    {
        tween.Kill();
        return tween;
    }

    private void StepCount(float p)
    {
        int value = (int)MathF.Round(countFrom + (countTo - countFrom) * p);
        if (value == shownScore || scoreText == null) return;
        shownScore = value;
        scoreText.SetNumber(value);
    }

    private Tween? tipFade;

    private void ShowRemovalTip(int n, int score)
    {
        if (deleteTip == null) return;
        Tweens.Kill(deleteTip);
        deleteTip.alpha = 1f;
        deleteTip.font = LocalizationManager.Instance.currentFont;
        ShowComposed(deleteTip, n, LocalizationManager.Instance.GetTextByKey("GameUI.Stars"), score);
        tipFade = tipFade?.Restart() ?? MakeTipFade(deleteTip);
    }

    private Tween MakeTipFade(Text tip) => Tweens.Fade(tip, 0f, TipFadeSeconds).SetLink(this);

    // The characters of a label made of numbers and a text, written here and copied into the label.
    private char[] composed = new char[64];

    /// <summary>Shows "<paramref name="before"/><paramref name="words"/><paramref name="after"/>", a number left out when negative, making no string.</summary>
    private void ShowComposed(Text label, int before, string words, int after)
    {
        if (composed.Length < words.Length + 24) composed = new char[words.Length + 24];
        int at = 0;
        if (before >= 0 && before.TryFormat(composed.AsSpan(at), out int written, default, CultureInfo.InvariantCulture)) at += written;
        words.AsSpan().CopyTo(composed.AsSpan(at));
        at += words.Length;
        if (after >= 0 && after.TryFormat(composed.AsSpan(at), out written, default, CultureInfo.InvariantCulture)) at += written;
        label.SetChars(composed.AsSpan(0, at));
    }

    /// <summary>Points rise from the touched star while two copies fly to the score: "10" and the rest.</summary>
    public void TextTweenTotalScore(int score)
    {
        if (floatingSets.Length < 2 || selectStarObj == null) return;
        var set = floatingSets[isTipScoreText ? 0 : 1];
        float grow = isTipScoreText ? 0.3f : 0.4f;
        isTipScoreText = !isTipScoreText;
        var origin = grid != null ? grid.localPosition : Vector2.Zero;
        set.localPosition = origin + selectStarObj.element.localPosition;
        set.SetActive(true);

        var first = set.GetChild(0);
        Tweens.Kill(first);
        first.localPosition = Vector2.Zero;
        first.localScale = Vector2.One;
        first.SetActive(true);
        LabelNumber(first, score);
        FloatingPoints.Of(first).Rise(ScoreRise, grow);

        Fly(set, set.GetChild(1), 10, 0.5f, 0f);
        Fly(set, set.GetChild(2), score - 10, 0.8f, 0.1f);
    }

    private static void Fly(Element set, Element label, int points, float seconds, float delay)
    {
        Tweens.Kill(label);
        label.localPosition = Vector2.Zero;
        label.SetActive(true);
        LabelNumber(label, points);
        FloatingPoints.Of(label).Fly(FloatingTarget - set.localPosition, seconds, delay);
    }

    private static void LabelNumber(Element label, int points) => label.GetComponent<Text>()?.SetNumber(points);

    /// <summary>
    /// A floating points label: it rises and swells then shrinks and hides, or flies to the score and hides, with
    /// tweens kept on the label and played again for every removal.
    /// </summary>
    private sealed class FloatingPoints : Component
    {
        private Tween? rise, swell, shrink, fly;
        private float riseFrom, riseTo;
        private Vector2 scaleFrom, flyFrom, flyTo;

        public static FloatingPoints Of(Element label) => label.GetComponent<FloatingPoints>() ?? label.AddComponent<FloatingPoints>();

        /// <summary>Rises to <paramref name="toY"/> over 0.8 s while it swells to 1.2 over <paramref name="growSeconds"/>, then shrinks back after 0.5 s and hides.</summary>
        public void Rise(float toY, float growSeconds)
        {
            riseTo = toY;
            MakeTweens();
            rise!.Restart();
            swell!.SetDuration(growSeconds).Restart();
        }

        private void Shrink() => shrink!.Restart();

        /// <summary>Flies to <paramref name="to"/> over <paramref name="seconds"/> after <paramref name="delay"/>, then hides.</summary>
        public void Fly(Vector2 to, float seconds, float delay)
        {
            flyTo = to;
            MakeTweens();
            fly!.SetDuration(seconds).SetDelay(delay).Restart();
        }

        /// <summary>The label's tweens, made once and stopped before their first step.</summary>
        public void MakeTweens()
        {
            if (rise != null) return;
            rise = Made(Tweens.Value(0f, 1f, 0.8f, StepRise, element).OnStart(BeginRise).SetLink(this));
            swell = Made(Tweens.Value(0f, 1f, 0.3f, StepScale(1.2f), element).OnStart(BeginScale).SetLink(this).OnComplete(Shrink));
            shrink = Made(Tweens.Value(0f, 1f, 0.5f, StepScale(1f), element).SetDelay(0.5f).OnStart(BeginScale).SetLink(this).OnComplete(Hide));
            fly = Made(Tweens.Value(0f, 1f, 0.5f, StepFly, element).OnStart(BeginFly).SetLink(this).OnComplete(Hide));
        }

        private void BeginRise() => riseFrom = element.localPosition.Y;

        private void StepRise(float p) => element.localPosition = new Vector2(element.localPosition.X, riseFrom + (riseTo - riseFrom) * p);

        private void BeginScale() => scaleFrom = element.localScale;

        private Action<float> StepScale(float to) => p => element.localScale = Vector2.Lerp(scaleFrom, new Vector2(to, to), p);

        private void BeginFly() => flyFrom = element.localPosition;

        private void StepFly(float p) => element.localPosition = Vector2.Lerp(flyFrom, flyTo, p);

        private void Hide() => element.SetActive(false);
    }

    private Tween[]? comboFades;

    /// <summary>Groups of five and more get a banner and a cheer: good from 5, excellent from 8, unbelievable from 10.</summary>
    private void ShowCombo(int n)
    {
        int picture = ComboPicture(n);
        if (picture < 0) return;
        Play(picture == 2 ? AudioType.combo_11_unbelivable : picture == 1 ? AudioType.combo_7_excellent : AudioType.combo_5_good, 1f);
        if (comboBanner == null || comboBanner.GetComponent<CanvasGroup>() is not { } group) return;
        if (comboText != null)
        {
            comboText.text = LocalizationManager.Instance.GetTextByKey(ComboKeys[picture]);
            comboText.font = LocalizationManager.Instance.currentFont;
        }
        Tweens.Kill(group);
        comboBanner.SetActive(true);
        group.alpha = 1f;
        if (comboFades != null)
        {
            foreach (var fade in comboFades) fade.Restart();
            return;
        }
        comboFades = MakeComboFades(group);
    }

    private Tween[] MakeComboFades(CanvasGroup group) => new[]
    {
        Tweens.Fade(group, 0.1f, 0.2f).SetLink(this),
        Tweens.Fade(group, 1f, 0.2f).SetDelay(0.2f).SetLink(this),
        Tweens.Fade(group, 0.5f, 0.2f).SetDelay(0.4f).SetLink(this),
        Tweens.Fade(group, 1f, 0.2f).SetDelay(0.6f).SetLink(this),
        Tweens.Fade(group, 0f, 1f).SetDelay(0.8f).SetLink(this),
    };

    private void HideFloatingLabels(bool firstSetOnly = false)
    {
        for (int i = 0; i < floatingSets.Length; i++)
        {
            if (firstSetOnly && i > 0) break;
            foreach (var label in floatingSets[i].Children) label.SetActive(false);
        }
    }

    /// <summary>The shown combo picture (0, 1 or 2) for a group size; −1 when none shows.</summary>
    public static int ComboPicture(int n) => n < 5 ? -1 : n >= 10 ? 2 : n >= 8 ? 1 : 0;

    private void ShowBonus(int bonus)
    {
        if (bonusText == null) return;
        bonusText.font = LocalizationManager.Instance.currentFont;
        var words = LocalizationManager.Instance.GetTextByKey("GameUI.Bonus");
        if (bonusWords?.Length != words.Length + 1 || !bonusWords.StartsWith(words, StringComparison.Ordinal)) bonusWords = words + " ";
        ShowComposed(bonusText, -1, bonusWords, bonus);
    }

    // The bonus label's words and the space after them, made again only when the language changes them.
    private string? bonusWords;

    /// <summary>The bonus label flies to the score, comes back, and the score shows the run's total.</summary>
    private IEnumerator FlyBonus()
    {
        if (bonusText == null || scoreText == null)
        {
            ShowScore(Data.curScore);
            yield break;
        }
        var label = bonusText.element;
        var target = Vector2.Transform(scoreText.element.layoutPosition, InverseOf(label.Parent ?? element));
        Tweens.MoveX(label, target.X, 0.2f).SetLink(this);
        yield return Tweens.MoveY(label, target.Y, 0.5f).SetLink(this);
        label.localPosition = bonusRest;
        ShowScore(Data.curScore);
    }
}
