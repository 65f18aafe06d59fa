using System.Globalization;
using System.Numerics;
using Vell.Engine;

namespace Vell.Game.Stars;

/// <summary>
/// The pop-star play screen (<see cref="UIID.GamePopUI"/>) around the board: the recolour and reorder tools
/// with their counts and prices, the colour picker, the tool hint and the three-step introduction.
/// </summary>
public sealed class GameUI : BaseUI
{
    public const int ChangeColorPrice = 10;
    public const int ChangeOrderPrice = 20;
    public const float CheckStepDelay = 4f;
    /// <summary>How far above its star the picker's panel sits, and where its arrow hangs under the panel.</summary>
    public const float PickerLift = 96f;
    public const float ArrowDrop = -59.5f;

    public static GameUI? Instance { get; private set; }

    static GameUI() => StaticState.OnReset(() => Instance = null);

    /// <summary>The picker's resting places, as laid out.</summary>
    public Vector2 initItembgV3;
    public Vector2 initArrowV3;

    public Element? itemObj;
    public Element? itembg;
    public Element? itemArrow;
    public Element? itemTip;
    public Text? itemChangeColorText;
    public Text? itemChangeOderText;
    public Element? Step1Button;
    public Element? Step2Button;
    public Element? Step3Button;

    private static DataManager Data => DataManager.GetInstance();
    private static GameManager? Board => GameManager.Instance;

    public override void Awake()
    {
        Instance = this;
        if (itembg != null) initItembgV3 = itembg.localPosition;
        if (itemArrow != null) initArrowV3 = itemArrow.localPosition;
        Step1Button?.SetActive(false);
        Step2Button?.SetActive(false);
        Step3Button?.SetActive(false);
    }

    /// <summary>
    /// The picker and the hint are hidden whenever the screen shows; a recolour left half-way when the player went
    /// away ends with them, as the picker's back button ends it, so touches are taken again.
    /// </summary>
    public override void OnEnable()
    {
        base.OnEnable();
        if (GameManager.currentItemModel == ItemModel.ChangeColor) ReturnBtnOnClick();
        itemObj?.SetActive(false);
        itemTip?.SetActive(false);
    }

    public override void Start()
    {
        UpdateItemUI();
        Invoke(CheckStep, CheckStepDelay);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void UpdateUI()
    {
        if (UIManager.Instance is { } ui) ui.SetCoinObj = true;
        UpdateItemUI();
    }

    // ---------- tools ----------

    /// <summary>Buys a recolour tool when none is left and the coins allow; then switches the recolour mode on or off.</summary>
    public void OnClickChangeColorBtn()
    {
        if (!ToolsAllowed) return;
        var profile = PlayerInfo.Instance;
        if (Data.UserItemChangeColor <= 0 && profile.Coin >= ChangeColorPrice)
        {
            profile.Coin -= ChangeColorPrice;
            Data.UserItemChangeColor += 1;
        }
        if (Data.UserItemChangeColor <= 0)
        {
            if (Board != null) Board.pasueGame = true;
            UIManager.Instance?.PushCoinPopup(CoinPopupShowType.NotEnough);
        }
        else if (GameManager.currentItemModel == ItemModel.ChangeColor)
        {
            GameManager.currentItemModel = ItemModel.None;
            itemTip?.SetActive(false);
        }
        else
        {
            GameManager.currentItemModel = ItemModel.ChangeColor;
            itemTip?.SetActive(true);
        }
        UpdateItemUI();
    }

    /// <summary>Colour button <paramref name="i"/> of the picker: the chosen star takes that colour and one tool is used.</summary>
    public void SelectColorStar(int i)
    {
        Data.UserItemChangeColor -= 1;
        GameManager.selectStarIndex = i;
        Board?.ChangeStarColor();
        itemObj?.SetActive(false);
        itemTip?.SetActive(false);
        UpdateItemUI();
    }

    /// <summary>The picker's back button: nothing changes and the tool is kept.</summary>
    public void ReturnBtnOnClick()
    {
        itemObj?.SetActive(false);
        GameManager.currentItemModel = ItemModel.None;
        if (Board != null) Board.CanInTouch = true;
        itemTip?.SetActive(false);
    }

    /// <summary>Buys a reorder tool when none is left and the coins allow; then reorders the board at once.</summary>
    public void StarOderOnClick()
    {
        if (!ToolsAllowed) return;
        var profile = PlayerInfo.Instance;
        if (Data.UserItemChangeOrder <= 0 && profile.Coin >= ChangeOrderPrice)
        {
            profile.Coin -= ChangeOrderPrice;
            Data.UserItemChangeOrder += 1;
        }
        if (Data.UserItemChangeOrder <= 0) UIManager.Instance?.PushCoinPopup(CoinPopupShowType.NotEnough);
        else
        {
            Data.UserItemChangeOrder -= 1;
            GameManager.currentItemModel = ItemModel.ChangeOrder;
            Board?.ChangeOrderStarsMatrix();
            itemObj?.SetActive(false);
            itemTip?.SetActive(false);
        }
        UpdateItemUI();
    }

    /// <summary>
    /// Tools work on a board in play: not while it is being built, while a removal runs, or once the level has
    /// ended, when a tool would be spent on stars that are about to go.
    /// </summary>
    public static bool ToolsAllowed => Board is { } board && board.IsSettledInPlay;

    /// <summary>Puts the picker over the star at <paramref name="i"/> (row), <paramref name="j"/> (column) and shows it.</summary>
    public void SetItemPlanPos(int i, int j)
    {
        var origin = Board?.grid?.localPosition ?? Vector2.Zero;
        if (itembg != null) itembg.localPosition = new Vector2(initItembgV3.X, origin.Y + GameManager.CellPitch * i + PickerLift);
        if (itemArrow != null) itemArrow.localPosition = new Vector2(origin.X + GameManager.CellPitch * j - initItembgV3.X, ArrowDrop);
        itemObj?.SetActive(true);
    }

    /// <summary>Both count labels (the price while none is owned) and the coin bar.</summary>
    public void UpdateItemUI()
    {
        var texts = LocalizationManager.Instance;
        SetCount(itemChangeColorText, Data.UserItemChangeColor, "GameUI.ItemPrice", texts);
        SetCount(itemChangeOderText, Data.UserItemChangeOrder, "GameUI.ItemPrice2", texts);
        UIManager.Instance?.SetTotalCoinUI();
    }

    private static void SetCount(Text? label, int owned, string priceKey, LocalizationManager texts)
    {
        if (label == null) return;
        label.text = owned <= 0 ? texts.GetTextByKey(priceKey) : string.Format(CultureInfo.InvariantCulture, "X {0}", owned);
        label.font = texts.currentFont;
    }

    // ---------- introduction ----------

    public void Step1ButtonClick() => Step(1);

    public void Step2ButtonClick() => Step(2);

    public void Step3ButtonClick() => Step(3);

    private void Step(int reached)
    {
        PlayerInfo.Instance.PopPlayedBefore = reached;
        CheckStep();
    }

    /// <summary>Shows the introduction step the player is at; none once all three are done.</summary>
    public void CheckStep()
    {
        int step = PlayerInfo.Instance.PopPlayedBefore;
        Step1Button?.SetActive(step == 0);
        Step2Button?.SetActive(step == 1);
        Step3Button?.SetActive(step == 2);
    }
}
