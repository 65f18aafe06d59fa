using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>
/// The game-over popup of the level boards: a card over the dimmed board with the title and the level reached,
/// the score with the best score under it (a new-record ribbon when it is one), the coins picked up, the
/// double-coins button with what it pays, home and play-again, and a row of round buttons for rating, themes,
/// sharing and the leaderboards.
/// </summary>
[WindowLayout(UIID.GameOverUI)]
public static class GameOverUILayout
{
    public const string LevelName = "txtLevel";
    public const string ScoreName = "txtScore";
    public const string BestName = "txtBestScore";
    /// <summary>
    /// Shared with GameOverParts, so the lookup at the end of Build asks for the same name as that
    /// class.
    /// </summary>
    public const string PickupName = GameOverParts.PickupName;
    public const string RewardName = GameOverParts.RewardName;
    public const string NewRecordName = "NewRecord";
    public const string DoubleName = GameOverParts.DoubleName;
    public const string HomeName = "HomeBtn";
    public const string ReplayName = "ReplayBtn";
    public const string RateName = "RateBtn";
    public const string ThemeName = "ThemeBtn";
    public const string ShareName = "ShareBtn";
    public const string LeaderboardName = "LeaderboardBtn";

    private const float CardWidth = 620, CardHeight = 1020, ExtrasGap = 28, CardDrop = -125;
    private static readonly Color Violet = Color.FromHex("#8E63E8");

    public static Element Build()
    {
        var title = PopupParts.Title("GameOver.Title", CardWidth, CardHeight).At(0, 455);
        var level = Ui.Label(LevelName, "", KitMetrics.BodySize, KitColors.CardInkMuted, 500, 48).At(0, 392);

        var caption = Ui.Text("ScoreCaption", "Common.Score", KitMetrics.SmallSize, KitColors.CardInkMuted, 400, 40).At(0, 320);
        var score = Ui.Label(ScoreName, "0", 100, KitColors.CardInk, 540, 124).At(0, 240);
        var bestRow = GameOverParts.BestRow(BestName, out var best).At(0, 130);
        // The ribbon sits out at the card's right, clear of the "Score" caption and of the widest score.
        var record = Ui.Panel(NewRecordName, 200, 54, KitColors.Danger, 27).At(200, 326);
        record.localRotation = -8f;
        record.With(Ui.Text("Label", "Common.NewRecord", 24, KitColors.Ink, 190, 46));

        var coinsCaption = Ui.Text("CoinsCaption", "GameOver.CoinsCollected", KitMetrics.SmallSize, KitColors.CardInkMuted, 500, 40).At(0, 38);
        var coins = GameOverParts.CoinPill().At(0, -24);

        var root = PopupParts.Window<GameOverUI>("GameOverUI", CardWidth, CardHeight, title, level, caption, score, bestRow,
            record.Hidden(), coinsCaption, coins);
        var over = root.GetComponent<GameOverUI>()!;
        var card = root.Find(Popup.CardName)!;
        // The card rests below the boards' top rows (the falling blocks' score and next piece, pop-star's level,
        // target and score), which stay readable under the dimming instead of being cut by the card's top edge; with
        // the double-coins row shown it still ends inside the screen.
        card.localPosition = new System.Numerics.Vector2(0, CardDrop);
        foreach (var muted in new[] { level, caption, coinsCaption }) muted.Themed(l => l.MutedText);
        score.Themed(l => l.Text);

        var doubleCoins = GameOverParts.DoubleCoinsButton(over.OnDoubleCoinsButtonPressed).At(0, -150);
        var home = GameOverParts.Round(HomeName, IconKind.Home, 110, KitColors.Primary, over.OnHomeButtonPressed);
        var replay = PopupParts.IconTextButton(ReplayName, IconKind.Restart, "Common.Replay", 320, 110, KitColors.Success, over.OnReplayButtonPressed);
        var actions = Stack.Row("Actions", 30, home, replay).At(0, -290);
        var extras = Stack.Row("Extras", ExtrasGap,
            GameOverParts.Round(RateName, IconKind.Heart, 96, Color.FromHex("#F0605D"), over.OnRateButtonPressed),
            GameOverParts.Round(ThemeName, IconKind.Palette, 96, Violet, over.OnThemeButtonPressed).Hidden(),
            GameOverParts.Round(ShareName, IconKind.Share, 96, KitColors.Success, over.OnShareButtonPressed),
            GameOverParts.Round(LeaderboardName, IconKind.Leaderboard, 96, KitColors.Primary, over.OnLeaderboardButtonPressed)).At(0, -425);
        card.With(doubleCoins, actions, extras);

        over.txtLevel = level.GetComponent<Text>();
        over.txtScore = score.GetComponent<Text>();
        over.txtBestScore = best.GetComponent<Text>();
        over.txtPickupCoin = coins.FindDeep(PickupName)?.GetComponent<Text>();
        over.txtReward = doubleCoins.FindDeep(RewardName)?.GetComponent<Text>();
        over.newRecordTip = record;
        over.card = card;
        over.btnDoubleCoins = doubleCoins;
        over.extras = extras;
        over.extrasGap = ExtrasGap;
        over.btnRate = extras.Find(RateName);
        over.btnTheme = extras.Find(ThemeName);
        over.btnShare = extras.Find(ShareName);
        over.btnLeaderboard = extras.Find(LeaderboardName);
        return root;
    }
}
