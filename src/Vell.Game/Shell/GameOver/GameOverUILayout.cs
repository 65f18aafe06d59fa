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
    public const string PickupName = "txtPickupCoin";
    public const string RewardName = "txtReward";
    public const string NewRecordName = "NewRecord";
    public const string DoubleName = "DoubleCoinsBtn";
    public const string HomeName = "HomeBtn";
    public const string ReplayName = "ReplayBtn";
    public const string RateName = "RateBtn";
    public const string ThemeName = "ThemeBtn";
    public const string ShareName = "ShareBtn";
    public const string LeaderboardName = "LeaderboardBtn";

    private const float CardWidth = 620, CardHeight = 1060, ExtrasGap = 28;
    private static readonly Color Violet = Color.FromHex("#8E63E8");

    public static Element Build()
    {
        var title = PopupParts.Title("GameOver.Title", CardWidth, CardHeight).At(0, 455);
        var level = Ui.Label(LevelName, "", KitMetrics.BodySize, KitColors.CardInkMuted, 500, 48).At(0, 392);

        var caption = Ui.Text("ScoreCaption", "Common.Score", KitMetrics.SmallSize, KitColors.CardInkMuted, 400, 40).At(0, 320);
        var score = Ui.Label(ScoreName, "0", 100, KitColors.CardInk, 540, 124).At(0, 240);
        var bestRow = Ui.Panel("Best", 300, 70, KitColors.Chip, 35).At(0, 130).Themed(l => l.Board);
        var best = Ui.Label(BestName, "0", 36, KitColors.CardInk, 190, 56).Anchored(0f, 0.5f, 92, 0).Themed(l => l.Text);
        best.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        bestRow.With(Ui.Icon("Crown", IconKind.Crown, 46, KitColors.Accent).Anchored(0f, 0.5f, 30, 2), best);
        var record = Ui.Panel(NewRecordName, 240, 58, KitColors.Danger, 29).At(160, 300);
        record.localRotation = -8f;
        record.With(Ui.Text("Label", "Common.NewRecord", 26, KitColors.Ink, 230, 48));

        var coinsCaption = Ui.Text("CoinsCaption", "GameOver.CoinsCollected", KitMetrics.SmallSize, KitColors.CardInkMuted, 500, 40).At(0, 38);
        var coins = CoinPill().At(0, -24);

        var root = PopupParts.Window<GameOverUI>("GameOverUI", CardWidth, CardHeight, title, level, caption, score, bestRow,
            record.Hidden(), coinsCaption, coins);
        var over = root.GetComponent<GameOverUI>()!;
        var card = root.Find(Popup.CardName)!;
        foreach (var muted in new[] { level, caption, coinsCaption }) muted.Themed(l => l.MutedText);
        score.Themed(l => l.Text);

        var doubleCoins = DoubleCoinsButton(over).At(0, -150);
        var home = Ui.IconButton(HomeName, IconKind.Home, 110, KitColors.Primary, KitColors.Ink).OnClick(over.OnHomeButtonPressed).Guard(AudioSoundType.None, 1.1f, 1.05f);
        var replay = PopupParts.IconTextButton(ReplayName, IconKind.Restart, "Common.Replay", 320, 110, KitColors.Success, over.OnReplayButtonPressed);
        var actions = Stack.Row("Actions", 30, home, replay).At(0, -290);
        var extras = Stack.Row("Extras", ExtrasGap,
            Round(RateName, IconKind.Heart, Color.FromHex("#F0605D"), over.OnRateButtonPressed),
            Round(ThemeName, IconKind.Palette, Violet, over.OnThemeButtonPressed).Hidden(),
            Round(ShareName, IconKind.Share, KitColors.Success, over.OnShareButtonPressed),
            Round(LeaderboardName, IconKind.Leaderboard, KitColors.Primary, over.OnLeaderboardButtonPressed)).At(0, -425);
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

    private static Element Round(string name, IconKind icon, Color color, Action action) =>
        Ui.IconButton(name, icon, 96, color, KitColors.Ink).OnClick(action).Guard(AudioSoundType.None, 1.1f, 1.05f);

    private static Element CoinPill()
    {
        var pill = Ui.Panel("Picked", 200, 72, KitColors.Chip, 36).Themed(l => l.Board);
        var text = Ui.Label(PickupName, "0", 36, KitColors.CardInk, 110, 56).Anchored(0f, 0.5f, 78, 0).Themed(l => l.Text);
        text.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return pill.With(Ui.Icon("Coin", IconKind.Coin, 52, KitColors.Coin).Anchored(0f, 0.5f, 16, 0), text);
    }

    // The video offer, with what it pays on a chip at its right end.
    private static Element DoubleCoinsButton(GameOverUI over)
    {
        const int width = 500, height = 110;
        const float chipWidth = 150, lift = height * 0.04f;
        var button = PopupParts.IconTextButton(DoubleName, IconKind.Video, "Common.DoubleCoins", width, height, KitColors.Accent, over.OnDoubleCoinsButtonPressed);
        var label = button.Find("Label")!;
        label.Fill(height * 0.8f + 12, 0, chipWidth + 28, 0);
        label.localPosition += new Vector2(0, lift);

        var chip = Ui.Panel("Reward", chipWidth, 66, KitColors.Card, 33).Anchored(1f, 0.5f, -16, lift).Themed(l => l.Panel);
        var plus = Ui.Label("Plus", "+", 34, KitColors.CardInk, 26, 56).Anchored(0f, 0.5f, 8, 0).Themed(l => l.Text);
        var reward = Ui.Label(RewardName, "0", 34, KitColors.CardInk, 70, 56).Anchored(0f, 0.5f, 78, 0).Themed(l => l.Text);
        reward.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        chip.With(plus, Ui.Icon("Coin", IconKind.Coin, 40, KitColors.Coin).Anchored(0f, 0.5f, 34, 0), reward);
        return button.With(chip);
    }
}
