using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The game-over popup of the boards that play in levels (<see cref="UIID.GameOverUI"/>): the level reached, the
/// score and the best score with a new-record tip, the coins picked up and what a video doubles them to, home and
/// replay, and rating, themes, sharing and the leaderboards. What the numbers are and what home and replay do
/// comes from the board of the current mode (<see cref="GameOverModes"/>).
/// </summary>
public sealed class GameOverUI : GameOverWindow
{
    public Text? txtLevel;
    public Element? btnRate;
    public Element? btnTheme;
    /// <summary>The row of round buttons, laid out again around the ones shown.</summary>
    public Element? extras;
    public float extrasGap;

    /// <summary>The card; without the double-coins offer it closes up over that button's row.</summary>
    public Element? card;

    // Without the double-coins button the card loses its row, so no hole is left where the button would be.
    private readonly VideoRowFit fit = new(rowGap: 30f);

    private static IGameOverMode? Board => GameOverModes.Of(Mode);

    public override void UpdateUI()
    {
        var profile = PlayerInfo.Instance;
        var board = Board;
        // The board settles its best score first, so a record set by the last level shows its tip too.
        var result = board?.Result() ?? new GameOverResult(GameController.currentscore, GameController.currentbestscore, 0, 0);

        delayed?.Cancel();
        bool record = GameController.IsHighScore;
        newRecordTip?.SetActive(record);
        if (record) delayed = Invoke(PlayNewRecord, NewRecordSoundDelay);
        else GameController.ShowEndAd();

        profile.PlayTimes += 1;
        bool doubleOffered = AdsManager.Instance.IsRewardVideoReady(VideoAdType.DoubleCoins);
        btnDoubleCoins?.SetActive(doubleOffered);
        fit.Fit(card, btnDoubleCoins, doubleOffered);
        btnShare?.SetActive(ChannelManager.Instance.ShowShare);
        btnLeaderboard?.SetActive(ChannelManager.Instance.ShowLeadboard);
        btnRate?.SetActive(ChannelManager.Instance.RatGames.Length > 0);
        btnTheme?.SetActive(Resources.HasTemplate(UIManager.GetEnumDes(UIID.ThemeUI)));
        if (extras != null) UiKit.Stack.RelayRow(extras, extrasGap);

        SetText(txtPickupCoin, profile.PickupCoin);
        SetText(txtReward, GetCoin);
        SetText(txtBestScore, result.BestScore);
        SetText(txtScore, result.Score);
        if (txtLevel != null)
        {
            txtLevel.text = LocalizationManager.Instance.GetFormatTextByKey("GameUI.MidLevel", result.Level);
            txtLevel.font = LocalizationManager.Instance.currentFont;
        }
        if (board == null) return;
        profile.SubmitScoreToLeadBoard(Mode, result.Score, result.Lines);
        profile.UserExp += profile.GetExpByScore(Mode, result.Score);
    }


    // ---------- buttons ----------

    /// <summary>The board restarts for its next visit and the home screen opens.</summary>
    public void OnHomeButtonPressed()
    {
        Click();
        Board?.Home();
        UIManager.Instance?.PushScreen(UIID.MainScreenUI);
    }

    /// <summary>The popup closes and the board starts a new run.</summary>
    public void OnReplayButtonPressed()
    {
        Click();
        var board = Board;
        CloseAndNoOpenPreWind(true);
        board?.Replay();
    }

    /// <summary>The store page where the game can be rated.</summary>
    public void OnRateButtonPressed()
    {
        Click();
        var link = ChannelManager.Instance.RatGames;
        if (link.Length > 0) Application.OpenURL(link);
    }

    public void OnThemeButtonPressed()
    {
        Click();
        if (UIManager.Instance is not { } ui) return;
        ui.TetrisModelPause = false;
        ui.PushPopup(UIID.ThemeUI);
    }

    public void OnShareButtonPressed()
    {
        Click();
        if (NativeShareScript.Instance is { } share) share.ShareBtnPress();
        else Settings.SharingNotAvailable();
    }

}
