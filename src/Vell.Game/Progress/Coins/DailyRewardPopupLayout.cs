using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game;

/// <summary>The daily reward: a gift, "+20" coins, a short note and the collect button that pays them.</summary>
[WindowLayout(UIID.DailyRewardPopup)]
public static class DailyRewardPopupLayout
{
    public const string CollectName = "CollectBtn";

    private const float CardWidth = 600, CardHeight = 720;

    public static Element Build()
    {
        var title = Ui.Text("Title", "DailyReward.Title", KitMetrics.HeadingSize, KitColors.CardInk, 440, 70).At(0, CardHeight / 2 - 74).Themed(l => l.Text);
        var glow = Ui.Glow("Glow", 290, KitColors.Accent.WithAlpha(0.45f)).At(0, 140);
        var gift = Ui.Icon("Gift", IconKind.Gift, 160, KitColors.Danger).At(0, 146);
        var amount = Stack.Row("Amount", 10,
            Ui.Icon("Coin", IconKind.Coin, 64, KitColors.Coin),
            // The amount in the accent of the look, like the coin reward's: the coin's own yellow is faint on white.
            Ui.Label("Label", "+" + DailyRewardPopup.RewardCoins, 60, KitColors.Accent, 120, 76).Themed(l => l.Accent)).At(0, -10);
        var message = Ui.Text("Message", "DailyReward.Message", KitMetrics.SmallSize + 2, KitColors.CardInkMuted, 520, 100).At(0, -110).Themed(l => l.MutedText);
        var collect = Ui.Button(CollectName, 400, 110, KitColors.Success).WithText("Common.Collect", KitColors.Ink, 40).At(0, -250);

        var root = Popup.Window<DailyRewardPopup>("DailyRewardPopup", CardWidth, CardHeight, KitColors.Card, title, glow, gift, amount, message, collect);
        root.Find(Popup.CardName + "/Surface")?.Themed(l => l.Panel);
        root.GetComponent<DailyRewardPopup>()!.closeButton = collect.GetComponent<Button>();
        return root;
    }
}
