namespace Vell.Game;

public sealed partial class GameController
{
    /// <summary>Opens the coin-reward dialog for an amount; closing it pays the amount.</summary>
    public static DialogPopup2? GetCoinRewardPopup(int coin)
    {
        var dialog = UIManager.Instance?.Get<DialogPopup2>(UIID.DialogPopup2);
        if (dialog == null) return null;
        dialog.SetCoin(coin);
        dialog.Open();
        return dialog;
    }
}
