using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>
/// The square board's play screen: pause at the top left (the coin bar sits at the top right), the best score and
/// the score at the top, the countdown bar under them in <c>timer</c> mode, the 10 × 10 board in the middle, the
/// tray of three shapes below it, and the hammer, undo and help buttons along the bottom.
/// </summary>
[WindowLayout(UIID.GamePlayUI)]
public static class GamePlayUILayout
{
    public static readonly Vector2 BoardCentre = new(0, 60);
    public const float TimerY = 388;
    public const string TimerTrackName = "TimerTrack";
    public const string ClockName = "Clock";
    public const string TimerSecondsName = "TimerSeconds";

    public static Element Build()
    {
        var help = Ui.IconButton(TrayPlayNames.HelpButton, IconKind.Question, 96, KitColors.Success, KitColors.Ink).At(250, TrayPlayParts.BottomRowY)
            .Guard(AudioSoundType.Button, 1.1f, 1.05f).Hidden();
        var root = TrayPlayParts.Screen<GamePlay, BlockTrayManager>("GamePlayUI", SquareBoardParts.Board(10, BoardCentre, emptyCellsInFrame: true), BoardCentre,
            hammerX: -250, undoX: 0, SquareBoardParts.CleanBlockTemplate(), Countdown(), help);
        root.AddComponent<SquareGameEndHook>();
        root.GetComponent<GamePlay>()!.ininTipNumV3 = SquareBoardParts.TipOrigin(10);
        return root;
    }

    /// <summary>
    /// The countdown bar ("Timer"), full at 555 units and shrinking toward its left end, with a clock before it, an
    /// outline of the full length over it and the seconds left after it. Shown in <c>timer</c> mode only, with all
    /// its parts.
    /// </summary>
    private static Element Countdown()
    {
        const float height = 26;
        var bar = Ui.Panel(TrayPlayNames.Timer, GamePlay.FullBarWidth, height, GamePlay.BarGreen, height / 2)
            .Anchored(0.5f, 0.5f, -GamePlay.FullBarWidth / 2 - 12, TimerY).Pivot(0f, 0.5f);
        var track = Ui.Node(TimerTrackName, GamePlay.FullBarWidth + 8, height + 8).Anchored(0f, 0.5f, -4, 0);
        var outline = track.AddComponent<Image>();
        outline.sprite = KitSprites.Frame(KitMetrics.SmallRadius, 4);
        outline.type = ImageType.Sliced;
        outline.raycastTarget = false;
        track.Themed(l => l.Board);
        var clock = SquareBoardParts.Stopwatch(ClockName, 44, KitColors.Accent).Anchored(0f, 0.5f, -52, 0);
        var seconds = Ui.Label(TimerSecondsName, "120", 32, KitColors.CardInk, 64, 40).Anchored(0f, 0.5f, GamePlay.FullBarWidth + 12, 0).Themed(l => l.Text);
        seconds.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return bar.With(track, clock, seconds).Hidden();
    }
}
