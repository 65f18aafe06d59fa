using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The nickname popup (<see cref="UIID.NickNamePopup"/>). The first nickname is free and cannot be skipped; every later
/// change costs <see cref="ChangePrice"/> coins and needs more than that many, else the coin shop opens instead.
/// </summary>
public sealed class NickNamePopup : BaseUI
{
    public const int ChangePrice = 50;

    public NickNameInput? input;
    public Element? freeObj;
    public Element? priceObj;
    public Element? closeButton;

    public override void UpdateUI()
    {
        bool changedBefore = PlayerInfo.Instance.SetNicknameTimes > 0;
        freeObj?.SetActive(!changedBefore);
        priceObj?.SetActive(changedBefore);
        closeButton?.SetActive(changedBefore);
        input?.Clear();
    }

    public void OnSubmit()
    {
        string name = input?.Value ?? "";
        if (name.Length == 0) return;
        var profile = PlayerInfo.Instance;
        if (profile.SetNicknameTimes > 0)
        {
            if (profile.Coin <= ChangePrice)
            {
                CloseAndNoOpenPreWind(true);
                UIManager.Instance?.PushCoinPopup(CoinPopupShowType.BuyCoin);
                return;
            }
            profile.Coin -= ChangePrice;
        }
        profile.SetNicknameTimes++;
        profile.NickName = name;
        CloseAndNoOpenPreWind(true);
    }

    public void OnCloseBtn() => CloseAndNoOpenPreWind(true);
}
