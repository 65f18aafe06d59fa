/*
 * Builds the game-over window's element tree and ties it to the GameOver component on its root.
 * Build makes the elements, attaches them to the root and last fills the component's fields,
 * through which GameOver.UpdateUI writes the results and shows or hides parts when the screen
 * opens. The score and reason are therefore only placeholders here.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;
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
    /// <summary>
    /// Shared with GameOverParts because Build finds this text by name inside a row made there; a
    /// separate literal could drift and leave the field null.
    /// </summary>
    public const string PickupName = GameOverParts.PickupName;
    public const string RewardName = GameOverParts.RewardName;
    public const string NewRecordName = "NewRecord";
    public const string DoubleName = GameOverParts.DoubleName;
    public const string HomeName = "HomeBtn";
    public const string RetryName = "RetryBtn";
    public const string ShareName = "ShareBtn";
    public const string LeaderboardName = "LeaderboardBtn";

    public static Element Build()
    {
        var root = Ui.Window<GameOver>("GameOverNewUI");
        // Fetched before the buttons are made, since their handlers are methods bound to this one
        // instance.
        var over = root.GetComponent<GameOver>()!;

        var title = Ui.Text("Title", "GameOver.Title", KitMetrics.TitleSize, KitColors.CardInk, 640, 96).At(0, 470).Themed(l => l.Text);
        var reason = Ui.Label(ReasonName, "", KitMetrics.BodySize, KitColors.CardInkMuted, 640, 50).At(0, 400).Themed(l => l.MutedText);

        var card = Ui.Card("ScoreCard", 600, 380, KitColors.Card).At(0, 150).Themed(l => l.Panel);
        var caption = Ui.Text("ScoreCaption", "Common.Score", KitMetrics.BodySize, KitColors.CardInkMuted, 400, 44).At(0, 130).Themed(l => l.MutedText);
        var score = Ui.Label(ScoreName, "0", 104, KitColors.CardInk, 560, 130).At(0, 40).Themed(l => l.Text);
        var bestRow = GameOverParts.BestRow(BestName, out var best).At(0, -100);
        // Centred 176 above the card's middle, whose half height is 190, so the 60-high ribbon
        // juts out past the top edge.
        var record = Ui.Panel(NewRecordName, 260, 60, KitColors.Danger, 30).At(180, 176);
        record.localRotation = -8f;
        record.With(Ui.Text("Label", "Common.NewRecord", 28, KitColors.Ink, 240, 50));
        // The ribbon starts hidden; UpdateUI shows it only when GameController.IsHighScore is
        // true.
        card.With(caption, score, bestRow, record.Hidden());

        var coins = CoinsRow().At(0, -108);
        var doubleCoins = GameOverParts.DoubleCoinsButton(over.OnDoubleCoinsButtonPressed).At(0, -244);

        var home = GameOverParts.Round(HomeName, IconKind.Home, 120, KitColors.Primary, over.OnHomeButtonPressed);
        var retry = PopupParts.IconTextButton(RetryName, IconKind.Restart, "Common.Replay", 300, 120, KitColors.Success, over.OnRetryButtonPressed, AudioSoundType.Button);
        var share = GameOverParts.Round(ShareName, IconKind.Share, 96, KitColors.Success, over.OnShareButtonPressed);
        var leaderboard = GameOverParts.Round(LeaderboardName, IconKind.Leaderboard, 96, KitColors.Primary, over.OnLeaderboardButtonPressed);
        var actions = Stack.Row("Actions", 30, home, retry).At(0, -400);
        var extras = Stack.Row("Extras", 40, share, leaderboard).At(0, -545);

        root.With(Ui.Background(KitColors.Background).Themed(l => l.Background), title, reason, card, coins, doubleCoins, actions, extras);

        over.txtScore = score.GetComponent<Text>();
        over.txtBestScore = best.GetComponent<Text>();
        over.txtReason = reason.GetComponent<Text>();
        // CoinsRow returns just the group, so the number inside is looked up by name; if the name
        // is not found the field stays null instead of throwing.
        over.txtPickupCoin = coins.FindDeep(PickupName)?.GetComponent<Text>();
        over.txtReward = doubleCoins.FindDeep(RewardName)?.GetComponent<Text>();
        over.newRecordTip = record;
        // UpdateUI switches these three separately: double coins by whether a reward video is
        // ready, share and leaderboard by ChannelManager's flags.
        over.btnDoubleCoins = doubleCoins;
        over.btnShare = share;
        over.btnLeaderboard = leaderboard;
        return root;
    }

    // The coins picked up this game under their caption.
    private static Element CoinsRow()
    {
        // Offsets are from the group's middle, so moving the group in Build carries the caption
        // and the pill along together.
        var picked = GameOverParts.CoinPill().At(0, -16);
        var caption = Ui.Text("Caption", "GameOver.CoinsCollected", KitMetrics.SmallSize, KitColors.CardInkMuted, 500, 40).At(0, 46).Themed(l => l.MutedText);
        return Ui.Node("CoinsGroup", 600, 130).With(caption, picked);
    }
}
