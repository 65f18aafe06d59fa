using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The nickname popup (<see cref="UIID.NickNamePopup"/>). The first nickname is free and cannot be skipped; every later
/// change costs <see cref="ChangePrice"/> coins and needs more than that many, else the coin shop opens instead.
/// A name the ranking would refuse (<see cref="NicknameRules"/>) is not taken and a line says why; the popup also
/// says why when the ranking server refused the name in use.
/// </summary>
public sealed class NickNamePopup : BaseUI
{
    public const int ChangePrice = 50;

    public NickNameInput? input;
    public Element? freeObj;
    public Element? priceObj;
    public Element? closeButton;
    public Text? reasonText;

    public override void UpdateUI()
    {
        bool changedBefore = PlayerInfo.Instance.SetNicknameTimes > 0;
        freeObj?.SetActive(!changedBefore);
        priceObj?.SetActive(changedBefore);
        closeButton?.SetActive(changedBefore);
        input?.Clear();
        string refused = SocialManager.NameRefusal;
        ShowReason(refused.Length > 0 ? refused : null, fromServer: true);
    }

    /// <summary>Shows why a name is refused (a reason of <see cref="NicknameRules"/>); nothing hides the line.</summary>
    public void ShowReason(string? reason, bool fromServer = false)
    {
        if (reasonText == null) return;
        reasonText.element.SetActive(reason != null);
        if (reason == null) return;
        var texts = LocalizationManager.Instance;
        string why = texts.GetTextByKey("NickName.Refused." + reason);
        string lead = texts.GetTextByKey("NickName.ServerRefused");
        // A full-width colon already leaves its own space.
        reasonText.text = !fromServer ? why : lead.EndsWith('：') ? lead + why : lead + " " + why;
        reasonText.font = texts.currentFont;
    }

    public void OnSubmit()
    {
        string name = input?.Value ?? "";
        if (name.Length == 0) return;
        if (NicknameRules.Refusal(name) is { } why)
        {
            ShowReason(why);
            return;
        }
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
        SocialManager.NameRefusal = "";
        profile.NickName = name.Trim();
        CloseAndNoOpenPreWind(true);
    }

    public void OnCloseBtn() => CloseAndNoOpenPreWind(true);
}
