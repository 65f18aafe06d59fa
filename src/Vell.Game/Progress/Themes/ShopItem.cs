using System.Globalization;
using Vell.Engine;

namespace Vell.Game.Progress.Themes;

/// <summary>
/// One row of the theme or block-skin screen: a look that is locked (with its price), bought, or in use. Buying
/// takes the coins and chooses the look; with too few coins the coin popup opens and nothing changes.
/// </summary>
public abstract class ShopItem : Component
{
    public enum ButtonState
    {
        buy = 0,
        select = 1,
        unselect = 2,
    }

    public static readonly Color cBlue = Color.FromRgb(39, 39, 158);
    public static readonly Color cGreen = Color.FromRgb(48, 173, 38);

    public Text? buyPriceText;
    public Text? selectText;
    public Text? nameText;
    public int buyPrice;
    public Button? buyButton;
    public Button? selectButton;
    public Element? coinImage;
    public ButtonState currentButtonState;

    private bool bound;

    /// <summary>Whether the look of this row is bought.</summary>
    protected abstract bool Bought { get; }
    /// <summary>Whether it is free, so it never needs buying.</summary>
    protected abstract bool Free { get; }
    /// <summary>Whether it is the look in use.</summary>
    protected abstract bool InUse { get; }
    /// <summary>The buy state also shows the coin mark (themes do, skins leave it alone).</summary>
    protected abstract bool ShowsCoinImage { get; }
    protected abstract void MarkBought();
    protected abstract void Choose();
    protected abstract void Follow(PlayerInfo profile, bool on);
    /// <summary>A skin's purchase redraws the coin bar before it marks the skin bought; a theme's after.</summary>
    protected abstract bool CoinBarFirst { get; }

    public override void Start()
    {
        if (!bound)
        {
            buyButton?.onClick.AddListener(OnBuyButtonClick);
            selectButton?.onClick.AddListener(OnSelectButtonClick);
            Follow(PlayerInfo.Instance, true);
            bound = true;
        }
        UpdateSectectButton();
    }

    public override void OnDestroy()
    {
        if (bound) Follow(PlayerInfo.Instance, false);
    }

    public void UpdateSectectButton()
    {
        if (!Bought && !Free)
        {
            currentButtonState = ButtonState.buy;
            buyButton?.element.SetActive(true);
            if (ShowsCoinImage) coinImage?.SetActive(true);
            selectButton?.element.SetActive(false);
            if (buyPriceText != null) buyPriceText.text = buyPrice.ToString(CultureInfo.InvariantCulture);
            return;
        }
        buyButton?.element.SetActive(false);
        selectButton?.element.SetActive(true);
        bool inUse = InUse;
        currentButtonState = inUse ? ButtonState.select : ButtonState.unselect;
        if (selectText != null)
        {
            selectText.text = LocalizationManager.Instance.GetTextByKey(inUse ? "selected" : "select");
            selectText.font = LocalizationManager.Instance.currentFont;
        }
        selectButton?.SetBaseColor(inUse ? cBlue : cGreen);
    }

    public void OnSelectButtonClick()
    {
        if (InUse) return;
        Choose();
    }

    public void OnBuyButtonClick()
    {
        if (currentButtonState == ButtonState.buy)
        {
            var profile = PlayerInfo.Instance;
            if (profile.Coin < buyPrice)
            {
                UIManager.Instance?.PushCoinPopup(CoinPopupShowType.NotEnough);
                return;
            }
            profile.Coin -= buyPrice;
            if (CoinBarFirst) UIManager.Instance?.SetTotalCoinUI();
            MarkBought();
            if (!CoinBarFirst) UIManager.Instance?.SetTotalCoinUI();
            // The look in use raises no choice event when bought, so this row would stay on "buy" and charge again.
            UpdateSectectButton();
        }
        OnSelectButtonClick();
    }
}

/// <summary>A row of the theme screen.</summary>
public sealed class ThemeItem : ShopItem
{
    public ThemeType themeType;
    public ThemeData.UnlockType unlockType;
    public Image? themeSprite;

    protected override bool Bought => PlayerInfo.Instance.GetThemeUnLocked(themeType);
    protected override bool Free => unlockType == ThemeData.UnlockType.free;
    protected override bool InUse => PlayerInfo.Instance.CurrentTheme == themeType;
    protected override bool ShowsCoinImage => true;
    protected override bool CoinBarFirst => false;
    protected override void MarkBought() => PlayerInfo.Instance.SetThemeUnLocked(themeType);

    protected override void Choose()
    {
        PlayerInfo.Instance.CurrentTheme = themeType;
        ThemeManger.Ensure().SetThemeById(themeType);
    }

    protected override void Follow(PlayerInfo profile, bool on)
    {
        if (on) profile.onThemeChanged += UpdateSectectButton;
        else profile.onThemeChanged -= UpdateSectectButton;
    }
}

/// <summary>A row of the block-skin screen.</summary>
public sealed class BlockItem : ShopItem
{
    public BlockType blockType;
    public NewBlockData.UnlockType unlockType;
    public Image? BlockSprite;

    protected override bool Bought => PlayerInfo.Instance.GetBlockUnLocked(blockType);
    protected override bool Free => unlockType == NewBlockData.UnlockType.free;
    protected override bool InUse => PlayerInfo.Instance.CurrentBlock == blockType;
    protected override bool ShowsCoinImage => false;
    protected override bool CoinBarFirst => true;
    protected override void MarkBought() => PlayerInfo.Instance.SetBlockUnLocked(blockType);

    protected override void Choose()
    {
        PlayerInfo.Instance.CurrentBlock = blockType;
        BlockManger.Ensure().SetBlockById(blockType);
    }

    protected override void Follow(PlayerInfo profile, bool on)
    {
        if (on) profile.onBlockChanged += UpdateSectectButton;
        else profile.onBlockChanged -= UpdateSectectButton;
    }
}
