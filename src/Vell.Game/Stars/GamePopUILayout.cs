/*
 * Builds the pop-star play window as a tree of elements and hands its parts to the components that
 * run it. Build puts GameUI, GameManager and StarKeyboard on the root first, because the tool,
 * step and picker buttons bind to that GameUI as they are made. The parts then go under the
 * content node in drawing order, and last come the references: board parts to GameManager, tools,
 * picker and step cards to GameUI. GameUI.Awake reads its references to record the picker's
 * resting places and hide the cards, so they must be set before it runs. PickerStar, at the end,
 * recolours a picker choice when it is enabled.
 */
using System.Numerics;
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Stars;

/// <summary>
/// The pop-star play screen: pause at the top left (the coin bar at the top right), the level and the target in
/// two pills, the running score, the recolour and reorder tools with their counts, the 10 × 10 star board on its
/// frame, and the introduction's step card under it. Over the board: the level banner and the level-passed
/// banner (they slide across), the combo banner, the reward panel between levels, the floating points and the
/// colour picker.
/// </summary>
[WindowLayout(UIID.GamePopUI)]
public static class GamePopUILayout
{
    public const string ContentName = "Content";
    public const string GridName = "Grid";
    public const string ParticlesName = "Particles";
    public const string PauseName = "PauseBtn";
    public const string LevelName = "LevelValue";
    public const string TargetName = "TargetValue";
    public const string ChangeColorName = "ChangeColorBtn";
    public const string ChangeOrderName = "ChangeOrderBtn";
    /// <summary>
    /// Both tool buttons have a child of this name, so a lookup has to start from the button meant,
    /// as Build does, and not from the root.
    /// </summary>
    public const string CountName = "Count";
    public const string ItemTipName = "ItemTip";
    public const string DeleteTipName = "DeleteTip";
    public const string BannerName = "LevelBanner";
    public const string PassName = "LevelPassed";
    public const string ComboName = "Combo";
    public const string RewardPanelName = "RewardPanel";
    public const string BonusName = "Bonus";
    public const string RewardCoinsName = "RewardCoins";
    public const string CoinTipName = "CoinTip";
    public const string PickerName = "ItemObj";
    public const string PickerPanelName = "ItemBg";
    public const string ArrowName = "ItemArrow";
    public const string PickerBackName = "BackBtn";
    public const string CursorName = "Cursor";
    public const string StepName = "Step";

    /// <summary>Where the centre of the star of cell (0, 0) sits on the screen.</summary>
    public static readonly Vector2 GridOrigin = new(-283.5f, -462f);
    /// <summary>
    /// Rows 0 to 9 have their middle between rows 4 and 5, which is 4.5 pitches above the centre of
    /// row 0; -462 repeats GridOrigin.Y, so the two must change together.
    /// </summary>
    public const float BoardCentreY = -462f + 4.5f * GameManager.CellPitch;
    /// <summary>
    /// Resting x of the two sliding banners: at 600 wide, their left edge waits 460 to the right of
    /// the centre.
    /// </summary>
    public const float OffScreenX = 760f;
    public const float PickerButton = 72f;

    private static readonly Color ToolViolet = Color.FromHex("#8E63E8");

    /// <summary>
    /// The names given to elements here are also the lookup keys further down. Where GetComponent
    /// follows a lookup, a name that no longer matches throws while the window is being built; a
    /// plain lookup such as the picker's arrow would just leave the field null.
    /// </summary>
    public static Element Build()
    {
        var root = Ui.Window<GameUI>("GamePopUI");
        var screen = root.GetComponent<GameUI>()!;
        var board = root.AddComponent<GameManager>();
        root.AddComponent<StarKeyboard>();
        var content = Ui.Node(ContentName).Fill();

        // The board is looked up at the moment of the click, and a click with no GameManager
        // instance does nothing.
        var pause = Ui.IconButton(PauseName, IconKind.Pause, 88, KitColors.Primary, KitColors.Ink).TopLeft(24, 16)
            .OnClick(() => GameManager.Instance?.ButtonPauseClicked()).Guard(AudioSoundType.Button, 1.1f, 1.05f);
        var level = InfoPill("LevelPill", "Common.Level", LevelName, KitColors.Primary).At(-150, 488);
        var target = InfoPill("TargetPill", "Common.Target", TargetName, KitColors.Accent).At(150, 488);
        var score = TrayPlayParts.Score(new Vector2(0, 382));

        var recolour = ToolButton(ChangeColorName, IconKind.Palette, "GameUI.ChangeColor", ToolViolet, screen.OnClickChangeColorBtn).At(-150, 246);
        var reorder = ToolButton(ChangeOrderName, IconKind.Restart, "GameUI.ChangeOrder", KitColors.Success, screen.StarOderOnClick).At(150, 246);
        var itemTip = Ui.Panel(ItemTipName, 560, 46, KitColors.Chip, 23).At(0, 171).Themed(l => l.Board);
        itemTip.With(Ui.Text("Label", "GameUI.ItemTip", 24, KitColors.CardInk, 530, 42).Themed(l => l.Text));
        // This label shares its place with the tool hint but is kept out of sight by alpha 0
        // instead of being hidden, so it stays active and GameManager can show it through the Text
        // alone.
        var deleteTip = Ui.Label(DeleteTipName, "", 28, KitColors.CardInk, 600, 44).At(0, 171).Themed(l => l.Text);
        deleteTip.GetComponent<Text>()!.alpha = 0f;

        // Ten pitches cover the cells and the extra 22 leaves a rim of 11 on each side.
        float side = GameManager.colNum * GameManager.CellPitch + 22;
        var frame = Ui.Panel("BoardFrame", side, side, KitColors.Chip, 26).At(0, BoardCentreY).Themed(l => l.Board);
        // The grid's own position is the centre of cell (0, 0), so a star's local position is just
        // its column and row times the pitch. GameUI.SetItemPlanPos counts on this when it adds
        // the pitch to the grid's position. Particles and cursor sit at the same point so that
        // they share these coordinates.
        var grid = Ui.Node(GridName, 10, 10).At(GridOrigin.X, GridOrigin.Y);
        var particles = Ui.Node(ParticlesName, 10, 10).At(GridOrigin.X, GridOrigin.Y);
        StarEffects.Build(particles);
        var cursor = Ui.Node(CursorName, 10, 10).At(GridOrigin.X, GridOrigin.Y);
        // Ten larger than a star, so the frame stands out by 5 on each side.
        var highlight = Ui.Node("Highlight", Star.Size + 10, Star.Size + 10);
        var frameImage = highlight.AddComponent<Image>();
        frameImage.sprite = StarArt.Highlight;
        frameImage.type = ImageType.Sliced;
        frameImage.raycastTarget = false;
        cursor.With(highlight.Themed(l => l.Text).Hidden());

        // The order matters: steps[0] becomes Step1Button, which CheckStep shows while
        // PopPlayedBefore is 0, and so on. The cards lie on one another, as only the one for the
        // current step is shown.
        var steps = new[]
        {
            StepCard(StepName + 1, "GameUI.Step1", screen.Step1ButtonClick),
            StepCard(StepName + 2, "GameUI.Step2", screen.Step2ButtonClick),
            StepCard(StepName + 3, "GameUI.Step3", screen.Step3ButtonClick),
        };

        var banner = Banner(BannerName, KitColors.Primary).At(OffScreenX, BoardCentreY + 40);
        var bannerLevel = Ui.Label("Level", "", 56, KitColors.Ink, 520, 72).At(0, 28);
        var bannerTarget = Ui.Label("Target", "", 34, KitColors.Ink, 520, 52).At(0, -42);
        banner.With(bannerLevel, bannerTarget);
        var passed = Banner(PassName, KitColors.Success).At(OffScreenX, BoardCentreY + 40);
        passed.With(Ui.Text("Label", "GameUI.LevelPassed", 56, KitColors.Ink, 520, 80));
        var combo = ComboBanner().At(0, BoardCentreY + 150);
        var reward = RewardPanel().At(0, BoardCentreY);
        var floating = new[] { FloatingSet("Floating0"), FloatingSet("Floating1") };
        var picker = Picker(screen);

        // The score counts up and the removal tip fades for a while after every removal; drawn after the board
        // (they do not overlap it), their changes leave the board's drawing as it was, so it is not redrawn.
        content.With(pause, level, target, recolour, reorder, itemTip.Hidden(), frame, grid, particles, cursor, score, deleteTip);
        // Later children are drawn over earlier ones, so the step cards, the floating points and
        // then the banners and panels go on after the board.
        content.With(steps);
        content.With(floating);
        // The picker goes last, so it is drawn above the board and the banners.
        content.With(banner, passed, combo, reward, picker);
        root.With(TrayPlayParts.Background(), content);

        board.grid = grid;
        board.particles = particles;
        // Effects get the whole content node as their layer, not the small node at the grid's
        // origin.
        board.effectsLayer = content;
        board.scoreText = score.FindDeep(TrayPlayNames.Score)!.GetComponent<Text>();
        board.levelText = level.FindDeep(LevelName)!.GetComponent<Text>();
        board.targetText = target.FindDeep(TargetName)!.GetComponent<Text>();
        board.levelBanner = banner;
        board.bannerLevelText = bannerLevel.GetComponent<Text>();
        board.bannerTargetText = bannerTarget.GetComponent<Text>();
        board.passPicture = passed;
        board.comboBanner = combo;
        board.comboText = combo.Find("Label")!.GetComponent<Text>();
        board.rewardPanel = reward;
        board.bonusText = reward.Find(BonusName)!.GetComponent<Text>();
        board.rewardCoinsText = reward.FindDeep(RewardCoinsName)!.GetComponent<Text>();
        board.coinTip = reward.FindDeep(CoinTipName);
        board.deleteTip = deleteTip.GetComponent<Text>();
        board.floatingSets = floating;
        root.GetComponent<StarKeyboard>()!.highlight = highlight;

        screen.itemObj = picker;
        screen.itembg = picker.Find(PickerPanelName);
        // The arrow is a child of the panel, so it is reached by a path, and its position is
        // relative to the panel; SetItemPlanPos therefore subtracts the panel's x.
        screen.itemArrow = picker.Find(PickerPanelName + "/" + ArrowName);
        screen.itemTip = itemTip;
        screen.itemChangeColorText = recolour.Find(CountName)!.GetComponent<Text>();
        screen.itemChangeOderText = reorder.Find(CountName)!.GetComponent<Text>();
        screen.Step1Button = steps[0];
        screen.Step2Button = steps[1];
        screen.Step3Button = steps[2];
        return root;
    }

    // A caption over a number in a soft pill.
    private static Element InfoPill(string name, string captionKey, string valueName, Color accent)
    {
        // The value starts empty; Build finds its Text by valueName and passes it to GameManager,
        // so that name must differ between pills.
        var pill = Ui.Panel(name, 250, 84, KitColors.Chip, 30).Themed(l => l.Board);
        var caption = Ui.Text("Caption", captionKey, 22, accent, 220, 30).At(0, 20);
        var value = Ui.Label(valueName, "", 36, KitColors.CardInk, 220, 46).At(0, -14).Themed(l => l.Text);
        return pill.With(caption, value);
    }

    // A tool: an icon on a coloured face with its name, and under it what it costs or how many are owned.
    private static Element ToolButton(string name, IconKind icon, string key, Color color, Action action)
    {
        var button = Ui.Button(name, 250, 96, color).OnClick(action).Guard(AudioSoundType.Button);
        var glyph = Ui.Icon("Icon", icon, 50, KitColors.Ink).Anchored(0f, 0.5f, 18, 6);
        var label = Ui.Text("Label", key, 28, KitColors.Ink, 160, 40).Anchored(0f, 0.5f, 78, 18);
        label.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        // Left empty here: GameUI.UpdateItemUI writes the price while none is owned, otherwise the
        // number, such as "X 3". It has the x and left alignment of the label above, so the two
        // lines start together.
        var count = Ui.Label(CountName, "", 24, KitColors.InkMuted, 160, 34).Anchored(0f, 0.5f, 78, -16);
        count.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return button.With(glyph, label, count);
    }

    // One step of the introduction under the board: its line on a card; a tap goes on to the next step.
    private static Element StepCard(string name, string key, Action next)
    {
        // The tap runs one of GameUI's step methods, which stores the number of steps done and
        // calls CheckStep. Tapping card 1 stores 1, which hides it and shows card 2; after card 3
        // the value is 3 and no card matches.
        var card = Ui.Button(name, 660, 104, KitColors.Primary).OnClick(next).Guard(AudioSoundType.Button).At(0, -578);
        var text = Ui.Text("Label", key, 25, KitColors.Ink, 560, 92).Anchored(0f, 0.5f, 20, 4);
        text.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var go = Ui.Icon("Next", IconKind.ArrowRight, 44, KitColors.Ink).Anchored(1f, 0.5f, -22, 4);
        return card.With(text, go);
    }

    /// <summary>
    /// A banner crosses the board, so its image is no raycast target and does not take touches
    /// meant for the stars.
    /// </summary>
    private static Element Banner(string name, Color color)
    {
        var banner = Ui.Panel(name, 600, 190, color, 40);
        banner.GetComponent<Image>()!.raycastTarget = false;
        return banner;
    }

    private static Element ComboBanner()
    {
        var combo = Ui.Node(ComboName, 600, 110);
        var label = Ui.Label("Label", "", 72, KitColors.Coin, 600, 110);
        var text = label.GetComponent<Text>()!;
        text.outlineColor = new Color(0.35f, 0.16f, 0.02f, 0.9f);
        text.outlineWidth = 4f;
        combo.With(label);
        // The group's alpha covers the label and its outline together, and starting at 0 keeps the
        // combo out of sight while its element stays active.
        combo.AddComponent<CanvasGroup>().alpha = 0f;
        return combo;
    }

    // Between levels: the bonus for the stars left and the level's coins.
    private static Element RewardPanel()
    {
        var panel = Popup.Card(RewardPanelName, 520, 300, KitColors.Card);
        var surface = panel.Find("Surface")!.Themed(l => l.Panel);
        // The card's surface lies over the board, and like the banners it must not catch touches.
        surface.GetComponent<Image>()!.raycastTarget = false;
        var title = Ui.Text("Title", "GameUI.LevelReward", KitMetrics.HeadingSize, KitColors.CardInk, 480, 60).At(0, 95).Themed(l => l.Text);
        var bonus = Ui.Label(BonusName, "", 40, KitColors.Accent, 480, 60).At(0, 15);
        var coins = Ui.Panel("Coins", 220, 76, KitColors.Chip, 38).At(0, -82).Themed(l => l.Board);
        var coinTip = Ui.Icon(CoinTipName, IconKind.Coin, 54, KitColors.Coin).Anchored(0f, 0.5f, 18, 0);
        var count = Ui.Label(RewardCoinsName, "0", 38, KitColors.CardInk, 120, 56).Anchored(0f, 0.5f, 84, 0).Themed(l => l.Text);
        count.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        coins.With(coinTip, count);
        return panel.With(title, bonus, coins).Hidden();
    }

    // The first label rises where the stars went; the other two fly to the score.
    private static Element FloatingSet(string name)
    {
        var set = Ui.Node(name, 10, 10);
        for (int i = 0; i < 3; i++)
        {
            var label = Ui.Label("Points" + i, "", 40, KitColors.Coin, 200, 56);
            var text = label.GetComponent<Text>()!;
            text.outlineColor = new Color(0.35f, 0.2f, 0.02f, 0.85f);
            text.outlineWidth = 3f;
            // Each label starts hidden and without text, so an unused one draws nothing.
            set.With(label.Hidden());
        }
        return set;
    }

    // The colour picker: five stars to choose from and a back button, with an arrow down to the chosen star.
    private static Element Picker(GameUI screen)
    {
        var picker = Ui.Node(PickerName).Fill();
        // Only the x of this place lasts. Before showing the picker, SetItemPlanPos sets the
        // panel's y from the star's row: for row 0 that is -462 + 96 = -366.
        var panel = Popup.Card(PickerPanelName, 600, 104, KitColors.Card).At(0, -308);
        panel.Find("Surface")!.Themed(l => l.Panel);
        var choices = new List<Element>();
        for (int i = 0; i < StarArt.ColourCount; i++)
        {
            // The click handler runs long after the loop, and a for loop has one shared i; without
            // this copy each choice would pass the final value, 5, to SelectColorStar.
            int colour = i;
            var choice = Ui.Node("Color" + i, PickerButton, PickerButton);
            var image = choice.AddComponent<Image>();
            image.sprite = StarArt.Default;
            image.color = StarArt.Tint(i, ThemeManager.CurrentIsDark);
            choice.OnClick(() => screen.SelectColorStar(colour)).Guard(AudioSoundType.Button, 1.12f, 1.05f);
            ColourMarks.Attach(choice, Star.MarkSize);
            choice.AddComponent<PickerStar>().colour = i;
            choices.Add(choice);
        }
        choices.Add(Ui.IconButton(PickerBackName, IconKind.Cross, (int)PickerButton, KitColors.Danger, KitColors.Ink)
            .OnClick(screen.ReturnBtnOnClick).Guard(AudioSoundType.Button, 1.1f, 1.05f));
        // Five colours and the back button take 6 × 72 plus 5 gaps of 18, 522 in all, which fits
        // the 600 wide panel; another colour would need 612.
        var row = Stack.Row("Choices", 18, choices.ToArray());
        // The x is a starting value that SetItemPlanPos replaces with the star's column; column 0
        // gives -283.5, as the panel's x is 0.
        var arrow = Ui.Icon(ArrowName, IconKind.ArrowDown, 44, KitColors.Card).At(-279.5f, GameUI.ArrowDrop).Themed(l => l.Panel);
        panel.With(row, arrow);
        return picker.With(panel).Hidden();
    }
}

/// <summary>A colour choice of the picker: it follows the look and the colour-blind marks like the stars do.</summary>
public sealed class PickerStar : Component
{
    /// <summary>
    /// Index into StarArt's colours, 0 to 4; outside that range the tint is white and there is no
    /// mark.
    /// </summary>
    public int colour;

    /// <summary>
    /// Reads the theme anew at each enabling, so a look changed while the picker was closed shows
    /// when it opens again.
    /// </summary>
    public override void OnEnable()
    {
        if (GetComponent<Image>() is { } image) image.color = StarArt.Tint(colour, ThemeManager.CurrentIsDark);
        ColourMarks.Show(element, StarArt.MarkOf(colour));
    }
}
