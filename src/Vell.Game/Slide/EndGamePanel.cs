/*
 * Fills the result card of a finished slide game and answers its buttons. EndGamePanelLayout.Build
 * creates the component and assigns its fields, and GamePlaySlideUI.ShowEndGame then activates the
 * element and calls UpdateInfo with the final figures. UpdateInfo writes the texts, switches
 * between classic and timed blocks, updates the profile and schedules an interstitial. Replay
 * hides the card and hands control back to the screen.
 */
using System.Globalization;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Slide;

/// <summary>
/// The slide game's result, shown over the field when the game is over: level, score, lines, the best score (or
/// the stars of a timed game) and the time. Showing it counts a play, keeps the best score and submits the score.
/// </summary>
public sealed class EndGamePanel : Component
{
    public const float InterstitialDelay = 0.3f;
    public const float InfoShift = 20f;

    public Text? txtLevel;
    public Text? txtScore;
    public Text? txtLines;
    public Text? txtBest;
    public Text? txtTime;
    public Text? txtTimeLabel;
    public Element? bestBlock;
    public Element? starBlock;
    public Element? gameOverPicture;
    public Element? completePicture;
    public Element? infoBlock;
    public Element? btnLeaderboard;

    public GamePlaySlideUI? screen;

    /// <summary>
    /// Position of the info block before any shift, taken on the first UpdateInfo. Shifting from
    /// the block's current position instead would add up: classic games shown in a row would move
    /// it to 20, 40, then 60.
    /// </summary>
    private Vector2 infoRest;
    private bool infoRestKnown;
    private TimedCall? interstitial;

    /// <summary>
    /// Call it once per finished game, since each call raises PlayTimes and submits the score
    /// again. Element and text fields left null are skipped.
    /// </summary>
    public void UpdateInfo(int diffVal, int scoreVal, int lineVal, int time, bool isClassic, bool complete, int continueCount)
    {
        var profile = PlayerInfo.Instance;
        profile.PlayTimes += 1;

        completePicture?.SetActive(complete);
        gameOverPicture?.SetActive(!complete);
        SetText(txtLines, lineVal);
        SetText(txtLevel, diffVal);

        bestBlock?.SetActive(isClassic);
        starBlock?.SetActive(!isClassic);
        if (infoBlock != null)
        {
            if (!infoRestKnown)
            {
                infoRest = infoBlock.localPosition;
                infoRestKnown = true;
            }
            infoBlock.localPosition = infoRest + new Vector2(0, isClassic ? InfoShift : -InfoShift);
        }

        SetText(txtScore, scoreVal);
        btnLeaderboard?.SetActive(ChannelManager.Instance.ShowLeadboard);

        if (txtTimeLabel != null)
        {
            txtTimeLabel.text = LocalizationManager.Instance.GetTextByKey(isClassic ? "Slide.Time" : "Slide.RemainingTime");
            txtTimeLabel.font = LocalizationManager.Instance.currentFont;
        }
        if (txtTime != null) txtTime.text = FormatTime(time);

        // Written only when beaten; a score that AddScoreClassic already stored during play is
        // equal here and changes nothing.
        if (profile.SlideHighScore < scoreVal) profile.SlideHighScore = scoreVal;
        SetText(txtBest, Math.Max(profile.SlideHighScore, scoreVal));

        profile.SubmitScoreToLeadBoard(GameController.gamePlayMode, scoreVal, lineVal);

        // Cancelling the pending call first keeps two quick showings from queuing two ads.
        interstitial?.Cancel();
        interstitial = Invoke(ShowtInterstitial, InterstitialDelay);
    }

    /// <summary>Whole minutes and two-digit seconds, "0:07".</summary>
    public static string FormatTime(int seconds)
    {
        // Negative times become 0. Minutes do not roll over into hours: 125 gives "2:05" and 3725
        // gives "62:05".
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}", seconds / 60, seconds % 60);
    }

    public void ShowtInterstitial() => AdsManager.Instance.ShowInterstitialAd();

    /// <summary>Plays the mode again from scratch.</summary>
    public void ButtonReplay()
    {
        Click();
        element.SetActive(false);
        screen?.Replay();
    }

    public void BackToMenu()
    {
        Click();
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
    }

    public void OnLeaderboardClick()
    {
        Click();
        Settings.ShowLeaderboards();
    }

    private static void Click() => AudioManager.Instance?.PlayAudio(AudioType.ButtonClick3, false, 1f, 1f);

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
