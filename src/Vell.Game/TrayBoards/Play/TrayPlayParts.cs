using System.Numerics;
using Vell.Engine;
using Vell.Game.UiKit;

namespace Vell.Game.TrayBoards;

/// <summary>
/// The parts the square board's play screen and its tutorial share: the board on its frame, the tray of three
/// slots, the score display, the points tip, the effect templates and the counter label, named as
/// <see cref="GamePlayNames"/> says so the play screen finds them.
/// </summary>
public static class SquarePlayParts
{
    public const string BoardName = "Board";
    public const string BoardFrameName = "BoardFrame";
    public const string ScoreCaptionName = "ScoreCaption";
    public const float SlotSize = 220;
    public const float SlotPitch = 232;
    public const float BoardFrameMargin = 16;
    public const string StopwatchSpriteName = "icon/stopwatch";
    public const string HammerTipName = "HammerTip";

    private static readonly Color HammerButtonFace = Color.FromHex("#6C5CE7");
    private static readonly Color HammerInk = Color.FromHex("#35297F");

    private static Sprite? stopwatch;

    static SquarePlayParts() => StaticState.OnReset(() => stopwatch = null);

    /// <summary>Where the points tip of cell (0, 0) appears over a board of this size, relative to the board's centre.</summary>
    public static Vector3 TipOrigin(int size)
    {
        var corner = BoardCells.PositionOf(0, 0, size, size);
        return new Vector3(corner.X + 9f, corner.Y + 32f, 0f);
    }

    /// <summary>
    /// The board of <paramref name="size"/> × <paramref name="size"/> cells centred at <paramref name="centre"/> on a
    /// rounded frame in the look's board colour, with the clearing-effect template among the cells.
    /// Returns the frame and the board.
    /// </summary>
    public static (Element frame, Element board) Board(int size, Vector2 centre)
    {
        float side = size * BoardCells.Pitch + 2 * BoardFrameMargin;
        var frame = Ui.Panel(BoardFrameName, side, side, KitColors.Chip, 26).At(centre.X, centre.Y).Themed(l => l.Board);
        var board = Ui.Node(BoardName).At(centre.X, centre.Y);
        BoardCells.Build(board, size, size, CellSprites.Default.blockTrayImage, KitColors.Track);
        board.AddComponent<BlockManager>();

        board.With(SampleBlockTemplate(BoardCells.CellSize, BoardCells.CellSize, CellSprites.Default.blockImage));
        // The marks lie over the cells rather than on them, since a cell's children are its bomb or coin label.
        var marks = ColourMarkFollower.OverlayFor(board, BoardCells.CellSize * 0.45f, BlockColourMarks.InColourMode);
        board.With(marks.At(0, 0));
        return (frame, board);
    }

    /// <summary>The hidden clearing-effect template: a cell of this size and sprite that plays the clearing effect.</summary>
    public static Element SampleBlockTemplate(float width, float height, Sprite sprite)
    {
        var sample = Ui.Node(GamePlayNames.SampleBlock, width, height);
        var image = sample.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        sample.AddComponent<DestroyBlock>();
        return sample.Hidden();
    }

    /// <summary>The hammer's knock: a copy of the cell that vanishes, pops back a little larger and settles.</summary>
    public static Element CleanBlockTemplate() => CleanBlockTemplate(BoardCells.CellSize, BoardCells.CellSize, CellSprites.Default.blockImage);

    /// <summary>The hammer's knock on a cell of this size and sprite.</summary>
    public static Element CleanBlockTemplate(float width, float height, Sprite sprite)
    {
        var clean = Ui.Node(GamePlayNames.CleanBlock, width, height);
        var face = Ui.Node("Face", width, height).Scaled(1.3f);
        var image = face.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        clean.With(face).AddComponent<CleanBlock>();
        return clean.Hidden();
    }

    /// <summary>The pause button at the top left.</summary>
    public static Element PauseButton() =>
        Ui.IconButton(GamePlayNames.PauseButton, IconKind.Pause, 88, KitColors.Primary, KitColors.Ink).TopLeft(24, 16)
            .Guard(AudioSoundType.Button, 1.1f, 1.05f);

    /// <summary>The undo button, hidden until a move can be taken back.</summary>
    public static Element UndoButton() =>
        Ui.IconButton(GamePlayNames.UndoButton, IconKind.Undo, 96, KitColors.Accent, KitColors.Ink).Guard(AudioSoundType.None, 1.1f, 1.05f).Hidden();

    /// <summary>What to do with a bought hammer, beside its button; shown while the hammer waits for its cell.</summary>
    public static Element HammerTip()
    {
        var pill = Ui.Panel(HammerTipName, 380, 64, KitColors.Chip, 32).Themed(l => l.Board);
        var text = Ui.Text("Label", "GamePlay.HammerTip", KitMetrics.SmallSize, KitColors.CardInk, 350, 56).Themed(l => l.Text);
        return pill.With(text).Hidden();
    }

    /// <summary>The hammer button: a violet face with the hammer on a disc that is lilac while hammers are left, white after.</summary>
    public static Element HammerButtonWithBackground()
    {
        var button = Ui.Button(GamePlayNames.HammerButton, 96, 96, HammerButtonFace).Guard(AudioSoundType.None, 1.1f, 1.05f);
        button.GetComponent<Image>()!.sprite = KitSprites.Button(96, 96, 48);
        var disc = Ui.Dot(GamePlayNames.HammerBackground, 70, TrayRules.HammerAvailableTint).At(0, 4);
        var icon = Ui.Icon("Icon", IconKind.Hammer, 48, HammerInk).At(0, 4);
        return button.With(disc, icon);
    }

    /// <summary>Shows <paramref name="hammerTip"/> and pulses the hammer button's disc while a bought hammer waits for its cell.</summary>
    public static void ShowArmedHammer(Element content, Element hammer, Element hammerTip)
    {
        var armed = content.AddComponent<HammerArmedTip>();
        armed.tip = hammerTip;
        armed.pulse = hammer.Find(GamePlayNames.HammerBackground);
    }

    /// <summary>The number a bomb or coin cell carries: bold white with a dark outline, low on the cell so the icon shows.</summary>
    public static Element CounterLabelTemplate()
    {
        var label = Ui.Node(CounterLabel.Name, BoardCells.CellSize, BoardCells.CellSize);
        var number = Ui.Label("Number", "9", 26, Color.white, 30, 30).Anchored(1f, 0f, -1, 1);
        var text = number.GetComponent<Text>()!;
        text.outlineColor = new Color(0.08f, 0.09f, 0.16f, 0.9f);
        text.outlineWidth = 3f;
        return label.With(number).Hidden();
    }

    /// <summary>The tray: three slots side by side, each a clear image that takes the press that picks its shape up.</summary>
    public static Element Tray(Vector2 centre) => Tray<BlockTrayManager>(centre);

    /// <summary>The tray of three slots run by a tray manager of the given kind.</summary>
    public static Element Tray<TManager>(Vector2 centre) where TManager : BlockTrayManager, new()
    {
        var tray = Ui.Node("NextBlocks-Container", 3 * SlotPitch, SlotSize).At(centre.X, centre.Y);
        for (int k = 0; k < BlockTrayManager.SlotCount; k++)
        {
            var slot = Ui.Node(GamePlayNames.SlotMark + k, SlotSize, SlotSize).At((k - 1) * SlotPitch, 0);
            slot.AddComponent<Image>().color = Color.clear;
            tray.With(slot);
        }
        tray.AddComponent<TManager>();
        return tray;
    }

    /// <summary>The score in large digits under a small caption.</summary>
    public static Element Score(Vector2 at)
    {
        var group = Ui.Node("ScoreGroup", 400, 130).At(at.X, at.Y);
        var caption = Ui.Text(ScoreCaptionName, "Common.Score", KitMetrics.SmallSize, KitColors.CardInkMuted, 300, 36).At(0, 50).Themed(l => l.MutedText);
        var score = Ui.Label(GamePlayNames.Score, "0", 78, KitColors.CardInk, 400, 96).At(0, -12).Themed(l => l.Text);
        score.GetComponent<Text>()!.shadowColor = new Color(0, 0, 0, 0.15f);
        return group.With(caption, score);
    }

    /// <summary>The best score beside a crown, in a pill.</summary>
    public static Element BestScore(Vector2 at)
    {
        var pill = Ui.Panel("BestScoreGroup", 200, 60, KitColors.Chip, 30).At(at.X, at.Y).Themed(l => l.Board);
        var crown = Ui.Icon("Crown", IconKind.Crown, 40, KitColors.Accent).Anchored(0f, 0.5f, 16, 2);
        var best = Ui.Label(GamePlayNames.BestScore, "0", 32, KitColors.CardInk, 130, 50).Anchored(0f, 0.5f, 62, 0).Themed(l => l.Text);
        best.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        return pill.With(crown, best);
    }

    /// <summary>
    /// The parent of the points tip and the coin flights, over the board's centre (coins fly from a cell's place on
    /// the board to the coin bar), holding the hidden tip.
    /// </summary>
    public static Element TipParent(Vector2 boardCentre)
    {
        var parent = Ui.Node(GamePlayNames.TipParent, 10, 10).At(boardCentre.X, boardCentre.Y);
        var tip = Ui.Label(GamePlayNames.TipNum, "0", 48, KitColors.Coin, 240, 64);
        var text = tip.GetComponent<Text>()!;
        text.outlineColor = new Color(0.35f, 0.2f, 0.02f, 0.85f);
        text.outlineWidth = 3f;
        return parent.With(tip.Hidden());
    }

    /// <summary>A stopwatch, white so an image tints it like the kit's icons: the mark of the timed mode.</summary>
    public static Sprite StopwatchSprite => stopwatch ??= PaintStopwatch(KitSprites.IconSize);

    /// <summary>A stopwatch icon of a size and colour.</summary>
    public static Element Stopwatch(string name, float size, Color color)
    {
        var e = Ui.Node(name, size, size);
        var image = e.AddComponent<Image>();
        image.sprite = StopwatchSprite;
        image.color = color;
        image.raycastTarget = false;
        return e;
    }

    /// <summary>Puts the stopwatch in place of the icon of a kit button or picture (its child named "Icon").</summary>
    public static Element WithStopwatch(this Element e)
    {
        if (e.FindDeep("Icon")?.GetComponent<Image>() is { } icon) icon.sprite = StopwatchSprite;
        return e;
    }

    // On the kit's 24-unit icon grid, y down: a round face with a crown and a side button, the hands at ten past.
    private static Sprite PaintStopwatch(int size)
    {
        var buf = new PixelBuffer(size, size);
        var p = new Painter(buf, size / Painter.IconGrid);
        var ink = Color.white;
        p.Fill(new Ring(12f, 13.6f, 7.4f, 2.5f), ink);
        p.Fill(new RoundedRect(9.4f, 2f, 5.2f, 2.6f, 1.1f), ink);
        p.Fill(new Capsule(12f, 4f, 12f, 6.4f, 2f), ink);
        p.Fill(new Capsule(17.6f, 6.6f, 19.4f, 4.8f, 2.2f), ink);
        p.Fill(new Capsule(12f, 13.6f, 12f, 9.4f, 2.2f), ink);
        p.Fill(new Capsule(12f, 13.6f, 15.2f, 13.6f, 2.2f), ink);
        return new Sprite(StopwatchSpriteName, buf);
    }

    /// <summary>The screen's backdrop in the look's background colour.</summary>
    public static Element Background() => Ui.Background(KitColors.Background).Themed(l => l.Background);
}
