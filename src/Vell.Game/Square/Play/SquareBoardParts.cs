using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Square;

/// <summary>The parts only the square board's screens have: its board of square cells on a frame, and the stopwatch of the timed mode.</summary>
public static class SquareBoardParts
{
    public const string BoardName = "Board";
    public const string BoardFrameName = "BoardFrame";
    public const float BoardFrameMargin = 16;
    public const string StopwatchSpriteName = "icon/stopwatch";

    private static Sprite? stopwatch;

    static SquareBoardParts() => StaticState.OnReset(() =>
    {
        stopwatch = null;
        framePictures.Forget();
    });

    /// <summary>Where the points tip of cell (0, 0) appears over a board of this size, relative to the board's centre.</summary>
    public static Vector3 TipOrigin(int size)
    {
        var corner = BoardCells.PositionOf(0, 0, size, size);
        return new Vector3(corner.X + 9f, corner.Y + 32f, 0f);
    }

    /// <summary>
    /// The board of <paramref name="size"/> × <paramref name="size"/> cells centred at <paramref name="centre"/> on a
    /// rounded frame in the look's board colour, with the clearing-effect template among the cells. With
    /// <paramref name="emptyCellsInFrame"/> the frame's picture carries the empty cells, which are left out of the
    /// drawing while they show nothing else (the tutorial tints its empty cells see-through, so it keeps them).
    /// Returns the frame and the board.
    /// </summary>
    public static (Element frame, Element board) Board(int size, Vector2 centre, bool emptyCellsInFrame = false)
    {
        float side = size * BoardCells.Pitch + 2 * BoardFrameMargin;
        var frame = Ui.Panel(BoardFrameName, side, side, KitColors.Chip, FrameRadius).At(centre.X, centre.Y);
        var board = Ui.Node(BoardName).At(centre.X, centre.Y);
        BoardCells.Build(board, size, size, CellSprites.Default.blockTrayImage, KitColors.Track);
        board.AddComponent<BlockManager>();
        if (emptyCellsInFrame)
        {
            var image = frame.GetComponent<Image>()!;
            image.type = ImageType.Simple;
            var inFrame = board.AddComponent<EmptyCellsInFrame>();
            inFrame.frame = image;
            inFrame.emptySprite = CellSprites.Default.blockTrayImage;
            inFrame.picture = isDark => framePictures.For((size, isDark));
        }
        else frame.Themed(l => l.Board);

        board.With(TrayPlayParts.SampleBlockTemplate(BoardCells.CellSize, BoardCells.CellSize, CellSprites.Default.blockImage));
        // The marks lie over the cells rather than on them, since a cell's children are its bomb or coin label.
        var marks = ColourMarkFollower.OverlayFor(board, BoardCells.CellSize * 0.45f, BlockColourMarks.InColourMode);
        board.With(marks.At(0, 0));
        return (frame, board);
    }

    private const float FrameRadius = 26f;

    /// <summary>The frame's picture for a board size and look, painted when first asked for; the one before is let go.</summary>
    private static readonly LatestPicture<(int size, bool isDark)> framePictures = new(key => PaintFrame(key.size, key.isDark));

    /// <summary>The rounded frame in the look's board colour with every cell painted on it empty, where the board puts it.</summary>
    public static Sprite PaintFrame(int size, bool isDark)
    {
        var look = LookPalette.For(isDark);
        int side = (int)MathF.Round(size * BoardCells.Pitch + 2 * BoardFrameMargin);
        var buf = new PixelBuffer(side, side);
        var painter = new Painter(buf);
        painter.Fill(new RoundedRect(0, 0, side, side, FrameRadius), look.Board);
        float cell = BoardCells.CellSize, radius = CellSprites.EmptyCellRadius(cell);
        for (int r = 0; r < size; r++)
            for (int c = 0; c < size; c++)
            {
                var at = BoardCells.PositionOf(r, c, size, size);
                painter.Fill(new RoundedRect(side / 2f + at.X - cell / 2, side / 2f - at.Y - cell / 2, cell, cell, radius), look.EmptyCell);
            }
        return new Sprite("board/frame/" + size + (isDark ? "/dark" : "/light"), buf);
    }

    /// <summary>The hammer's knock: a copy of the cell that vanishes, pops back a little larger and settles.</summary>
    public static Element CleanBlockTemplate() => TrayPlayParts.CleanBlockTemplate(BoardCells.CellSize, BoardCells.CellSize, CellSprites.Default.blockImage);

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
}
