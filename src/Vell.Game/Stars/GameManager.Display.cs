using System.Collections;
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

    /// <summary>Puts a score on the display at once.</summary>
    public void ShowScore(int score)
    {
        scoreCount?.Kill();
        shownScore = score;
        if (scoreText != null) scoreText.text = Number(score);
    }

    /// <summary>The display counts from <paramref name="from"/> to <paramref name="to"/> over 0.5 s after 0.2 s.</summary>
    private void CountScore(int from, int to)
    {
        scoreCount?.Kill();
        scoreCount = Tweens.Value(from, to, CountSeconds, v =>
        {
            int value = (int)MathF.Round(v);
            if (value == shownScore || scoreText == null) return;
            shownScore = value;
            scoreText.text = Number(value);
        }, scoreText).SetDelay(CountDelay).SetLink(this);
    }

    private void ShowRemovalTip(int n, int score)
    {
        if (deleteTip == null) return;
        Tweens.Kill(deleteTip);
        deleteTip.alpha = 1f;
        deleteTip.font = LocalizationManager.Instance.currentFont;
        deleteTip.text = Number(n) + LocalizationManager.Instance.GetTextByKey("GameUI.Stars") + Number(score);
        Tweens.Fade(deleteTip, 0f, TipFadeSeconds).SetLink(this);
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
        LabelText(first, Number(score));
        Tweens.MoveY(first, ScoreRise, 0.8f).SetLink(this);
        Tweens.Scale(first, 1.2f, grow).SetLink(this).OnComplete(() =>
            Tweens.Scale(first, 1f, 0.5f).SetDelay(0.5f).SetLink(this).OnComplete(() => first.SetActive(false)));

        Fly(set, set.GetChild(1), "10", 0.5f, 0f);
        Fly(set, set.GetChild(2), Number(score - 10), 0.8f, 0.1f);
    }

    private void Fly(Element set, Element label, string text, float seconds, float delay)
    {
        Tweens.Kill(label);
        label.localPosition = Vector2.Zero;
        label.SetActive(true);
        LabelText(label, text);
        Tweens.Move(label, FloatingTarget - set.localPosition, seconds).SetDelay(delay).SetLink(this).OnComplete(() => label.SetActive(false));
    }

    private static void LabelText(Element label, string text)
    {
        if (label.GetComponent<Text>() is { } t) t.text = text;
    }

    private void HideFloatingLabels(bool firstSetOnly = false)
    {
        for (int i = 0; i < floatingSets.Length; i++)
        {
            if (firstSetOnly && i > 0) break;
            foreach (var label in floatingSets[i].Children) label.SetActive(false);
        }
    }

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
        Tweens.Fade(group, 0.1f, 0.2f).SetLink(this);
        Tweens.Fade(group, 1f, 0.2f).SetDelay(0.2f).SetLink(this);
        Tweens.Fade(group, 0.5f, 0.2f).SetDelay(0.4f).SetLink(this);
        Tweens.Fade(group, 1f, 0.2f).SetDelay(0.6f).SetLink(this);
        Tweens.Fade(group, 0f, 1f).SetDelay(0.8f).SetLink(this);
    }

    /// <summary>The shown combo picture (0, 1 or 2) for a group size; −1 when none shows.</summary>
    public static int ComboPicture(int n) => n < 5 ? -1 : n >= 10 ? 2 : n >= 8 ? 1 : 0;

    private void ShowBonus(int bonus)
    {
        if (bonusText == null) return;
        bonusText.font = LocalizationManager.Instance.currentFont;
        bonusText.text = LocalizationManager.Instance.GetTextByKey("GameUI.Bonus") + " " + Number(bonus);
    }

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
