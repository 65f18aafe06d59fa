using System.Numerics;
using Vell.Engine;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Slide;

/// <summary>
/// The slide play screen: pause at the top left (the coin bar sits at the top right), the best score and the
/// score at the top, the level with its bar under them, then the field of ten columns rising to the end line,
/// with the floating tips over it and the end panel hidden above everything.
/// </summary>
[WindowLayout(UIID.GamePlaySlideUI)]
public static class GamePlaySlideUILayout
{
    public const string PauseName = "PauseBtn";
    public const string LevelName = "txtLevel";
    public const string GoalRegionName = "goalRegion";
    public const string GoalBarName = "goalBar";
    public const string GuideLineName = "GuideLine";
    public const string TipScoreName = "TipScore";
    public const string TipComboName = "TipCombo";
    public const string TipLevelName = "TipLevel";

    /// <summary>The bottom-left corner of the field in the screen's space.</summary>
    public static readonly Vector2 FieldCorner = new(-300, -596);

    /// <summary>The level bar is drawn this much larger than its own units.</summary>
    public const float GoalScale = 1.5f;

    public static Element Build()
    {
        var root = Ui.Window<GamePlaySlideUI>("GamePlaySlideUI");
        var screen = root.GetComponent<GamePlaySlideUI>()!;
        var content = Ui.Node("GamePlay-Content").Fill();

        var pause = Ui.IconButton(PauseName, IconKind.Pause, 88, KitColors.Primary, KitColors.Ink).TopLeft(24, 16)
            .OnClick(screen.OnPauseClick).Guard(AudioSoundType.Button, 1.1f, 1.05f);
        var best = TrayPlayParts.BestScore(new Vector2(0, 580));
        var score = TrayPlayParts.Score(new Vector2(0, 478));
        var level = LevelRow().At(0, 366);
        var guide = Ui.Text(GuideLineName, "Slide.Guide", KitMetrics.SmallSize, KitColors.CardInkMuted, 640, 44).At(0, 296).Themed(l => l.MutedText);

        var (well, field, overlay) = SlideFieldParts.Field(FieldCorner);
        var tipScore = Tip(TipScoreName, 52, KitColors.Coin);
        var tipCombo = Tip(TipComboName, 46, KitColors.Accent);
        var tipLevel = Tip(TipLevelName, 50, KitColors.Success);
        overlay.With(tipScore, tipCombo, tipLevel);

        var panel = EndGamePanelLayout.Build(screen);
        content.With(pause, best, score, level, guide.Hidden(), well, field, overlay);
        root.With(TrayPlayParts.Background(), content, panel.Hidden());

        screen.brickRegion = field;
        screen.MakeSpareBricks();
        screen.shadowBrick = field.Find(SlideFieldParts.ShadowName);
        screen.guidTip1 = overlay.Find(SlideFieldParts.GuideHandName);
        screen.keySelection = overlay.Find(SlideFieldParts.KeySelectionName);
        screen.guideLine = guide;
        screen.txtScore = score.FindDeep(TrayPlayNames.Score)?.GetComponent<Text>();
        screen.txtHighScore = best.FindDeep(TrayPlayNames.BestScore)?.GetComponent<Text>();
        screen.txtLevel = level.FindDeep(LevelName)?.GetComponent<Text>();
        screen.goalRegion = level.FindDeep(GoalRegionName);
        screen.goalBar = level.FindDeep(GoalBarName);
        screen.tipScore = tipScore.GetComponent<Text>();
        screen.tipCombo = tipCombo.GetComponent<Text>();
        screen.tipLevel = tipLevel.GetComponent<Text>();
        screen.endGamePanel = panel.GetComponent<EndGamePanel>();
        return root;
    }

    // "Level n" and the bar that fills with the points of the level, in a pill.
    private static Element LevelRow()
    {
        var pill = Ui.Panel("LevelRow", 380, 72, KitColors.Chip, 36).Themed(l => l.Board);
        var label = Ui.Label(LevelName, "Level 1", 32, KitColors.CardInk, 180, 56).Anchored(0f, 0.5f, 24, 0).Themed(l => l.Text);
        label.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        var track = Ui.Panel(GoalRegionName, GamePlaySlideUI.LevelBarWidth, GamePlaySlideUI.LevelBarHeight, KitColors.Track, 12)
            .Anchored(1f, 0.5f, -24, 0).Themed(l => l.EmptyCell);
        track.localScale = new Vector2(GoalScale, GoalScale);
        var bar = Ui.Panel(GoalBarName, 0, GamePlaySlideUI.LevelBarHeight, KitColors.Success, 12).Anchored(0f, 0.5f, 0, 0);
        bar.GetComponent<Image>()!.raycastTarget = false;
        return pill.With(label, track.With(bar));
    }

    private static Element Tip(string name, float size, Color color)
    {
        var tip = Ui.Label(name, "", size, color, 520, size * 1.4f);
        var text = tip.GetComponent<Text>()!;
        text.outlineColor = new Color(0.1f, 0.08f, 0.2f, 0.85f);
        text.outlineWidth = 3f;
        tip.anchorMin = tip.anchorMax = Vector2.Zero;
        return tip.Hidden();
    }
}
