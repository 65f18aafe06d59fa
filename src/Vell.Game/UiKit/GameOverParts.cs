using System.Numerics;
using Vell.Engine;

namespace Vell.Game.UiKit;

/// <summary>
/// The parts both game-over windows build: the best score on its pill, the coins picked up on theirs, the
/// double-coins button with what it pays, and the round icon buttons.
/// </summary>
public static class GameOverParts
{
    public const string PickupName = "txtPickupCoin";
    public const string RewardName = "txtReward";
    public const string DoubleName = "DoubleCoinsBtn";

    /// <summary>The pill with a crown and the best score, in the text <paramref name="best"/> named <paramref name="bestName"/>.</summary>
    public static Element BestRow(string bestName, out Element best)
    {
        var row = Ui.Panel("Best", 300, 70, KitColors.Chip, 35).Themed(l => l.Board);
        best = Ui.Label(bestName, "0", 36, KitColors.CardInk, 190, 56).Anchored(0f, 0.5f, 92, 0).Themed(l => l.Text);
        best.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return row.With(Ui.Icon("Crown", IconKind.Crown, 46, KitColors.Accent).Anchored(0f, 0.5f, 30, 2), best);
    }

    /// <summary>The pill with a coin and the coins picked up, in the text <see cref="PickupName"/>.</summary>
    public static Element CoinPill()
    {
        var pill = Ui.Panel("Picked", 200, 72, KitColors.Chip, 36).Themed(l => l.Board);
        var text = Ui.Label(PickupName, "0", 36, KitColors.CardInk, 110, 56).Anchored(0f, 0.5f, 78, 0).Themed(l => l.Text);
        text.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return pill.With(Ui.Icon("Coin", IconKind.Coin, 52, KitColors.Coin).Anchored(0f, 0.5f, 16, 0), text);
    }

    /// <summary>The video offer, with what it pays (the text <see cref="RewardName"/>) on a chip at its right end.</summary>
    public static Element DoubleCoinsButton(Action onClick)
    {
        const int width = 500, height = 110;
        const float chipWidth = 150, lift = height * 0.04f;
        var button = PopupParts.IconTextButton(DoubleName, IconKind.Video, "Common.DoubleCoins", width, height, KitColors.Accent, onClick);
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

    /// <summary>A round icon button that grows a little under the pointer; the action plays its own click.</summary>
    public static Element Round(string name, IconKind icon, int size, Color color, Action action) =>
        Ui.IconButton(name, icon, size, color, KitColors.Ink).OnClick(action).Guard(AudioSoundType.None, 1.1f, 1.05f);
}
