using System.Collections;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The gift box of the picture-puzzle scene: a press opens the box, and a second later it shows one or two hints,
/// which go onto the hint counter. It runs on real time, so it also works over a screen that holds the game clock.
/// </summary>
public sealed class GiftDialog : Component
{
    public const float OpenSeconds = 1f;

    public int minHint = 1;
    public int maxHint = 2;

    public Element? closedBox;
    public Element? openedBox;
    public Element? oneHintPanel;
    public Element? severalHintsPanel;
    public Text? severalHintsText;
    public Text? severalHintsCount;
    public Element? okButton;
    public Element? collectButton;

    private bool opening;

    /// <summary>The hints the last opened box gave (0 before one opened).</summary>
    public int LastHints { get; private set; }

    public void Show()
    {
        element.SetActive(true);
        opening = false;
        LastHints = 0;
        closedBox?.SetActive(true);
        openedBox?.SetActive(false);
        oneHintPanel?.SetActive(false);
        severalHintsPanel?.SetActive(false);
        okButton?.SetActive(true);
        collectButton?.SetActive(false);
    }

    /// <summary>Starts opening the box, once per showing.</summary>
    public void OnOkDialog()
    {
        if (opening) return;
        opening = true;
        okButton?.SetActive(false);
        if (closedBox != null)
        {
            Tweens.Kill(closedBox);
            closedBox.localRotation = 0;
            Tweens.Rotate(closedBox, 9f, 0.1f).SetEase(Ease.InOutSine).SetLoops(8, LoopType.Yoyo).SetUpdate(true).SetLink(this);
        }
        StartRoutine(OpenAfterShaking());
    }

    private IEnumerator OpenAfterShaking()
    {
        yield return new WaitForSecondsRealtime(OpenSeconds);
        OpenBox();
    }

    /// <summary>Shows the open box and pays out one or two hints.</summary>
    public void OpenBox()
    {
        if (closedBox != null)
        {
            Tweens.Kill(closedBox);
            closedBox.SetActive(false);
        }
        openedBox?.SetActive(true);
        int hints = Vell.Engine.Random.Range(minHint, maxHint + 1);
        LastHints = hints;
        var texts = LocalizationManager.Instance;
        if (hints > 1)
        {
            severalHintsPanel?.SetActive(true);
            if (severalHintsText != null)
            {
                severalHintsText.text = texts.GetFormatTextByKey("LevelGift.tip3", hints);
                severalHintsText.font = texts.currentFont;
            }
            if (severalHintsCount != null) severalHintsCount.text = hints + " x";
        }
        else
        {
            oneHintPanel?.SetActive(true);
        }
        PlayerInfo.Instance.HintCounter.ChangeValue(hints);
        collectButton?.SetActive(true);
    }

    public void Close() => element.SetActive(false);
}
