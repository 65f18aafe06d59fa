using System.Numerics;
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>
/// The square and hex boards' game-over screen: the title and the reason, a card with the score and the best score
/// (a new-record ribbon when it is one), the coins picked up, the double-coins button with what it pays, and
/// home and play-again buttons with the share and leaderboard buttons beside them.
/// </summary>
[WindowLayout(UIID.GameOverNewUI)]
public static class GameOverNewUILayout
{
    public const string ScoreName = "txtScore";
    public const string BestName = "txtBestScore";
    public const string ReasonName = "txtReason";
    public const string PickupName = "txtPickupCoin";
    public const string RewardName = "txtReward";
    public const string NewRecordName = "NewRecord";
    public const string DoubleName = "DoubleCoinsBtn";
    public const string HomeName = "HomeBtn";
    public const string RetryName = "RetryBtn";
    public const string ShareName = "ShareBtn";
    public const string LeaderboardName = "LeaderboardBtn";

    public static Element Build()
    {
        var root = Ui.Window<GameOver>("GameOverNewUI");
        var over = root.GetComponent<GameOver>()!;

        var title = Ui.Text("Title", "GameOver.Title", KitMetrics.TitleSize, KitColors.CardInk, 640, 96).At(0, 470).Themed(l => l.Text);
        var reason = Ui.Label(ReasonName, "", KitMetrics.BodySize, KitColors.CardInkMuted, 640, 50).At(0, 400).Themed(l => l.MutedText);

        var card = Ui.Card("ScoreCard", 600, 380, KitColors.Card).At(0, 150).Themed(l => l.Panel);
        var caption = Ui.Text("ScoreCaption", "Common.Score", KitMetrics.BodySize, KitColors.CardInkMuted, 400, 44).At(0, 130).Themed(l => l.MutedText);
        var score = Ui.Label(ScoreName, "0", 104, KitColors.CardInk, 560, 130).At(0, 40).Themed(l => l.Text);
        var bestRow = Ui.Panel("Best", 300, 70, KitColors.Chip, 35).At(0, -100).Themed(l => l.Board);
        var best = Ui.Label(BestName, "0", 36, KitColors.CardInk, 190, 56).Anchored(0f, 0.5f, 92, 0).Themed(l => l.Text);
        best.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        bestRow.With(Ui.Icon("Crown", IconKind.Crown, 46, KitColors.Accent).Anchored(0f, 0.5f, 30, 2), best);
        var record = Ui.Panel(NewRecordName, 260, 60, KitColors.Danger, 30).At(180, 176);
        record.localRotation = -8f;
        record.With(Ui.Text("Label", "Common.NewRecord", 28, KitColors.Ink, 240, 50));
        card.With(caption, score, bestRow, record.Hidden());

        var coins = CoinsRow().At(0, -108);
        var doubleCoins = DoubleCoinsButton(over).At(0, -244);

        var home = Ui.IconButton(HomeName, IconKind.Home, 120, KitColors.Primary, KitColors.Ink).OnClick(over.OnHomeButtonPressed).Guard(AudioSoundType.None, 1.1f, 1.05f);
        var retry = PopupParts.IconTextButton(RetryName, IconKind.Restart, "Common.Replay", 300, 120, KitColors.Success, over.OnRetryButtonPressed, AudioSoundType.Button);
        var share = Ui.IconButton(ShareName, IconKind.Share, 96, KitColors.Success, KitColors.Ink).OnClick(over.OnShareButtonPressed).Guard(AudioSoundType.None, 1.1f, 1.05f);
        var leaderboard = Ui.IconButton(LeaderboardName, IconKind.Leaderboard, 96, KitColors.Primary, KitColors.Ink).OnClick(over.OnLeaderboardButtonPressed).Guard(AudioSoundType.None, 1.1f, 1.05f);
        var actions = Stack.Row("Actions", 30, home, retry).At(0, -400);
        var extras = Stack.Row("Extras", 40, share, leaderboard).At(0, -545);

        root.With(Ui.Background(KitColors.Background).Themed(l => l.Background), title, reason, card, coins, doubleCoins, actions, extras);

        over.txtScore = score.GetComponent<Text>();
        over.txtBestScore = best.GetComponent<Text>();
        over.txtReason = reason.GetComponent<Text>();
        over.txtPickupCoin = coins.FindDeep(PickupName)?.GetComponent<Text>();
        over.txtReward = doubleCoins.FindDeep(RewardName)?.GetComponent<Text>();
        over.newRecordTip = record;
        over.btnDoubleCoins = doubleCoins;
        over.btnShare = share;
        over.btnLeaderboard = leaderboard;
        return root;
    }

    // The coins picked up this game under their caption.
    private static Element CoinsRow()
    {
        var picked = CoinPill("Picked", PickupName).At(0, -16);
        var caption = Ui.Text("Caption", "GameOver.CoinsCollected", KitMetrics.SmallSize, KitColors.CardInkMuted, 500, 40).At(0, 46).Themed(l => l.MutedText);
        return Ui.Node("CoinsGroup", 600, 130).With(caption, picked);
    }

    // The video offer, with what it pays on a chip at its right end; the chip goes with the button.
    private static Element DoubleCoinsButton(GameOver over)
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

    private static Element CoinPill(string name, string textName)
    {
        var pill = Ui.Panel(name, 200, 72, KitColors.Chip, 36).Themed(l => l.Board);
        var text = Ui.Label(textName, "0", 36, KitColors.CardInk, 110, 56).Anchored(0f, 0.5f, 78, 0).Themed(l => l.Text);
        text.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return pill.With(Ui.Icon("Coin", IconKind.Coin, 52, KitColors.Coin).Anchored(0f, 0.5f, 16, 0), text);
    }
}
