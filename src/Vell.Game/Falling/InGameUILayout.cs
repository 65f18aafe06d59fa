using System.Numerics;
using Vell.Engine;
using Vell.Game.Progress.Themes;
using Vell.Game.UiKit;

namespace Vell.Game.Falling;

/// <summary>
/// The falling-block screen: the theme's background; pause, sound and give-up at the top left over the score;
/// the next piece at the top right under the coin bar; the well down the left with the best score, lines, level
/// and speed beside it; and along the bottom the move and turn buttons of the chosen button layout.
/// </summary>
[WindowLayout(UIID.InGameUI)]
public static class InGameUILayout
{
    /// <summary>Where the well's component sits: its cells are drawn at (40·x − 38, 40·y − 768) from here.</summary>
    public static readonly Vector2 GameOrigin = new(-312, 328);
    public const string GameName = "UIGameTetris";
    public const string PauseName = "PauseBtn", AudioName = "AudioBtn", GiveUpName = "GiveUpBtn";
    /// <summary>
    /// The three button layouts reuse these names, so a button has to be looked up inside its own
    /// group; a search from the root could not tell the layouts apart. They must stay constants, as
    /// Group uses them as switch patterns.
    /// </summary>
    public const string LeftName = "LeftBtn", RightName = "RightBtn", DownName = "DownBtn", RotateName = "RotateBtn";
    public const string DoubleName = "OperatorDouble", LeftHandName = "OperatorLeft", RightHandName = "OperatorRight";

    private const int MoveSize = 136;
    private const float ButtonsY = -528;
    private static readonly Color MoveColor = Color.FromHex("#4FA3F7");
    private static readonly Color DropColor = Color.FromHex("#5CC98B");
    private static readonly Color TurnColor = Color.FromHex("#FF9F43");
    /// <summary>The light shade of the cards over the background.</summary>
    public static readonly Color CardShade = new(1f, 1f, 1f, 0.16f);

    public static Element Build()
    {
        var root = Ui.Window<InGameUI>("InGameUI");
        var screen = root.GetComponent<InGameUI>()!;
        var background = new Element("Background").Fill();
        background.AddComponent<Image>();
        background.Theme(ThemeHelp.ItemType.BgSprite);

        var well = Well();
        var gameElement = new Element(GameName).Sized(0, 0).At(GameOrigin.X, GameOrigin.Y);
        var game = gameElement.AddComponent<UIGameTetris>();
        screen.game = game;

        var top = TopButtons(screen);
        var (scoreGroup, score, best) = ScoreBlock();
        screen.currentScore = score;
        screen.highScore = best;
        var next = NextBox();
        var (lines, linesText) = StatCard("LinesCard", "Common.Lines", IconKind.Menu, 150);
        var (level, levelText) = StatCard("LevelCard", "Common.Level", IconKind.Star, 0);
        var (speed, speedText) = StatCard("SpeedCard", "Common.Speed", IconKind.Play, -150);
        screen.currentLines = linesText;
        screen.currentLevel = levelText;
        screen.currentSpeed = speedText;

        var scoreTip = Tip("ScoreTip", KitColors.Coin).At(-160, 470);
        var levelTip = Tip("LevelTip", Color.white).At(-132, 120);
        var coinTip = Tip("CoinTip", KitColors.Coin).At(-132, 20);
        screen.scoreTip = scoreTip.GetComponent<Text>();
        screen.levelTip = levelTip.GetComponent<Text>();
        screen.coinTip = coinTip.GetComponent<Text>();

        var both = Group(DoubleName, screen, (LeftName, -270, 0), (RightName, -110, 0), (RotateName, 110, 0), (DownName, 270, 0));
        var leftHand = Group(LeftHandName, screen, (LeftName, -270, 26), (DownName, -150, -34), (RightName, -30, 26), (RotateName, 250, 0));
        var rightHand = Group(RightHandName, screen, (RotateName, -250, 0), (LeftName, 30, 26), (DownName, 150, -34), (RightName, 270, 26));
        screen.OperatorDouble = both;
        screen.OperatorLeft = leftHand;
        screen.OperatorRight = rightHand;
        (screen.leftButtonObj, screen.rightButtonObj, screen.downButtonObj) = (both.Find(LeftName), both.Find(RightName), both.Find(DownName));
        (screen.LeftleftButtonObj, screen.LeftrightButtonObj, screen.LeftdownButtonObj) = (leftHand.Find(LeftName), leftHand.Find(RightName), leftHand.Find(DownName));
        (screen.RightleftButtonObj, screen.RightrightButtonObj, screen.RightdownButtonObj) = (rightHand.Find(LeftName), rightHand.Find(RightName), rightHand.Find(DownName));

        root.With(background, well, gameElement, top, scoreGroup, next, StatCard("BestCard", best), lines, level, speed,
            both, leftHand.Hidden(), rightHand.Hidden(), scoreTip, levelTip, coinTip);
        root.AddComponent(new FallingKeys { screen = screen });
        return root;
    }

    /// <summary>The well: its shade with the empty squares of the block skin on it, over the theme's background, as one picture.</summary>
    private static Element Well()
    {
        float left = GameOrigin.X + UIGameTetris.FieldPosition(1, 1).X - UIGameTetris.CellSize / 2;
        float bottom = GameOrigin.Y + UIGameTetris.FieldPosition(1, 1).Y - UIGameTetris.CellSize / 2;
        const float width = ThemeArt.WellColumns * UIGameTetris.CellSize, height = ThemeArt.WellRows * UIGameTetris.CellSize;
        var well = Ui.Node("WellShade", ThemeArt.WellWidth, ThemeArt.WellHeight).At(left + width / 2, bottom + height / 2);
        well.AddComponent<Image>().raycastTarget = false;
        well.AddComponent<OnGround>().well = true;
        return well;
    }

    private static Element TopButtons(InGameUI screen)
    {
        var pause = Ui.IconButton(PauseName, IconKind.Pause, 88, KitColors.Primary, KitColors.Ink).OnClick(screen.OnPauseButtonClick)
            .Guard(AudioSoundType.Button, 1.1f, 1.05f);
        var audio = Ui.Button(AudioName, 88, 88, KitColors.Accent).OnClick(screen.OnAudioButtonClick).Guard(AudioSoundType.Button, 1.1f, 1.05f);
        // A radius of 44, half the side of 88, makes the button round.
        audio.GetComponent<Image>()!.sprite = KitSprites.Button(88, 88, 44);
        // Both icons share one spot; the screen receives each in its own field, so that it can
        // show the one that fits the sound setting.
        var on = Ui.Icon("SoundOn", IconKind.SoundOn, 50, KitColors.Ink).At(0, 4);
        var off = Ui.Icon("SoundOff", IconKind.SoundOff, 50, KitColors.Ink).At(0, 4);
        audio.With(on, off);
        var giveUp = Ui.IconButton(GiveUpName, IconKind.Cross, 88, KitColors.Danger, KitColors.Ink).OnClick(screen.OnGameOverButtonClick)
            .Guard(AudioSoundType.Button, 1.1f, 1.05f);
        screen.pauseButton = pause.GetComponent<Button>();
        screen.audioButton = audio.GetComponent<Button>();
        screen.gameoverButton = giveUp.GetComponent<Button>();
        screen.audioOnImage = on;
        screen.audioOffImage = off;
        return Stack.Row("TopButtons", 14, pause, audio, giveUp).At(-190, 578);
    }

    private static (Element group, Text score, Text best) ScoreBlock()
    {
        var group = Ui.Node("ScoreGroup", 340, 150).At(-166, 430);
        var caption = Ui.Text("ScoreCaption", "Common.Score", KitMetrics.SmallSize, Color.white, 300, 36).At(0, 52)
            .Theme(ThemeHelp.ItemType.TextColor);
        var score = Ui.Label("Score", "0", 76, Color.white, 340, 96).At(0, -8).Theme(ThemeHelp.ItemType.TextColor);
        score.GetComponent<Text>()!.shadowColor = new Color(0, 0, 0, 0.15f);
        // Position and theme are left out on purpose of the card: StatCard sets both when it takes
        // this label in.
        var best = Ui.Label("BestScore", "0", 40, Color.white, 220, 56);
        return (group.With(caption, score), score.GetComponent<Text>()!, best.GetComponent<Text>()!);
    }

    /// <summary>The box the next piece is drawn into, beside its caption.</summary>
    private static Element NextBox()
    {
        // Drawn over the preview of the next piece, which its shade lightens: it stays a layer of its own.
        var box = Ui.Panel("NextBox", 190, 180, CardShade, 18).At(106, 460);
        var caption = Ui.Text("NextCaption", "InGame.Next", KitMetrics.SmallSize, Color.white, 130, 40).At(270, 470)
            .Theme(ThemeHelp.ItemType.TextColor);
        var arrow = Ui.Icon("NextArrow", IconKind.ArrowLeft, 36, Color.white).At(270, 425).Theme(ThemeHelp.ItemType.ImageColor);
        // The group has no size or offset, so its children's positions read as screen positions.
        return Ui.Node("Next", 0, 0).With(box, caption, arrow);
    }

    private static (Element card, Text value) StatCard(string name, string key, IconKind icon, float y)
    {
        // Starts at "0" until the screen writes to the returned text.
        var label = Ui.Label("Value", "0", 46, Color.white, 200, 60);
        return (StatCard(name, label, key, icon, y), label.GetComponent<Text>()!);
    }

    private static Element StatCard(string name, Text best) => StatCard(name, best.element, "Common.Best", IconKind.Crown, 300);

    private static Element StatCard(string name, Element value, string key, IconKind icon, float y)
    {
        var card = ShadedPanel(name, 290, 130, 20).At(196, y);
        var symbol = Ui.Icon("Icon", icon, 40, Color.white).Anchored(0f, 1f, 18, -16).Theme(ThemeHelp.ItemType.ImageColor);
        var caption = Ui.Text("Caption", key, KitMetrics.SmallSize, Color.white, 200, 40).Anchored(0f, 1f, 66, -14)
            .Theme(ThemeHelp.ItemType.TextColor);
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        value.At(0, -22).Theme(ThemeHelp.ItemType.TextColor);
        return card.With(symbol, caption, value);
    }

    /// <summary>A card of the light shade over the background, painted on it (see <see cref="OnGround"/>).</summary>
    private static Element ShadedPanel(string name, float width, float height, float radius)
    {
        var panel = Ui.Panel(name, width, height, CardShade, radius);
        panel.AddComponent<OnGround>().radius = radius;
        return panel;
    }

    private static Element Tip(string name, Color color)
    {
        // Whoever shows a tip must give it a text as well as unhide it, since it starts empty.
        var tip = Ui.Label(name, "", 52, color, 420, 70);
        var text = tip.GetComponent<Text>()!;
        text.outlineColor = new Color(0.1f, 0.08f, 0.2f, 0.85f);
        text.outlineWidth = 3f;
        return tip.Hidden();
    }

    /// <summary>One button layout: left, right, down and turn at their places along the bottom.</summary>
    private static Element Group(string name, InGameUI screen, params (string button, float x, float y)[] places)
    {
        var group = Ui.Node(name, 720, 220).At(0, ButtonsY);
        foreach (var (button, x, y) in places)
        {
            // The last arm takes any name that is not left, right or down, so a new kind of button
            // needs its own arm or it becomes another turn button. Turning reacts to a click,
            // while the other three report press and release separately.
            var e = button switch
            {
                LeftName => Hold(LeftName, IconKind.ArrowLeft, MoveColor, screen.OnClickLeftBtnDown, screen.OnClickLeftBtnUp),
                RightName => Hold(RightName, IconKind.ArrowRight, MoveColor, screen.OnClickRightBtnDown, screen.OnClickRightBtnUp),
                DownName => Hold(DownName, IconKind.ArrowDown, DropColor, screen.OnClickDownBtnDown, screen.OnClickDownBtnUp),
                _ => Ui.IconButton(RotateName, IconKind.Restart, MoveSize + 16, TurnColor, KitColors.Ink).OnClick(screen.OnRotateClick),
            };
            group.With(e.At(x, y));
        }
        return group;
    }

    /// <summary>
    /// Uses HoldButton instead of a click so that the screen learns when the finger goes down and
    /// when it lifts; both handlers are needed to end a held move.
    /// </summary>
    private static Element Hold(string name, IconKind icon, Color color, Action down, Action up)
    {
        var e = Ui.Node(name, MoveSize, MoveSize);
        var image = e.AddComponent<Image>();
        image.sprite = KitSprites.Button(MoveSize, MoveSize, MoveSize / 2f);
        image.type = ImageType.Sliced;
        image.color = color;
        var hold = e.AddComponent<HoldButton>();
        hold.onDown.AddListener(down);
        hold.onUp.AddListener(up);
        return e.With(Ui.Icon("Icon", icon, MoveSize * 0.5f, KitColors.Ink).At(0, MoveSize * 0.04f));
    }
}

/// <summary>
/// Shows a part of the screen that lies on the theme's background (the well in the chosen block skin, or a card of
/// the light shade) as one opaque picture of the two, painted for where the part lies: the background under it is
/// then hidden and left unfilled, and the part is drawn without blending.
/// </summary>
public sealed class OnGround : Component
{
    /// <summary>True for the well; otherwise a card of this corner radius.</summary>
    public bool well;
    public float radius;

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Image>() is not { } image) return;
        // The part's top-left corner from the canvas's top left; parts lie on the screen, placed from its centre.
        var at = element.localPosition;
        for (var up = element.Parent; up != null && up.GetComponent<InGameUI>() == null; up = up.Parent) at += up.localPosition;
        int left = (int)MathF.Round(Space.CanvasWidth / 2 + at.X - element.Width / 2);
        int top = (int)MathF.Round(Space.CanvasHeight / 2 - at.Y - element.Height / 2);
        var theme = ThemeManger.Ensure().currentThemeType;
        image.sprite = well
            ? ThemeArt.WellPicture(BlockManger.Ensure().currentBlockType != BlockType.Default, theme, left, top)
            : ThemeArt.PanelPicture(element.name, theme, left, top, (int)element.Width, (int)element.Height, radius, InGameUILayout.CardShade);
        image.type = ImageType.Simple;
        image.color = Color.white;
    }
}
