using System.Numerics;
using Vell.Engine;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;

namespace Vell.Game.Hex;

/// <summary>
/// The hex board's play screen: pause at the top left, the best score and the score at the top, the hexagon of
/// 61 cells on its frame in the middle, the tray of three shapes below it, and the hammer and undo buttons along
/// the bottom, on the frame both tray boards share (<see cref="TrayPlayParts.Screen{TScreen,TTray}"/>).
/// </summary>
[WindowLayout(UIID.GamePlayHexUI)]
public static class GameHexPlayLayout
{
    public static readonly Vector2 BoardCentre = new(0, 70);
    public const string BoardName = "HexBoard";
    public const string BoardFrameName = "HexBoardFrame";
    public const float FrameMargin = 22f;

    /// <summary>The frame's picture for a look, painted when a look first asks for it; the other look's is let go.</summary>
    private static readonly LatestPicture<bool> framePicture = new(isDark => PaintFrame(isDark, HexBoardLayout.Default));

    static GameHexPlayLayout() => StaticState.OnReset(framePicture.Forget);

    public static Element Build()
    {
        var knock = TrayPlayParts.CleanBlockTemplate(HexCells.CellWidth, HexCells.CellHeight, HexCellSprites.Default.blockImage);
        return TrayPlayParts.Screen<GameHexPlay, BlockHexTrayManager>("GamePlayHexUI", Board(BoardCentre), BoardCentre,
            hammerX: -200, undoX: 200, knock);
    }

    /// <summary>
    /// The cells of the board layout at <paramref name="centre"/> over a rounded hexagon in the look's board
    /// colour, with the clearing-effect template among the cells. The frame's picture carries the empty cells,
    /// which are left out of the drawing while they show nothing else. Returns the frame and the board.
    /// </summary>
    public static (Element frame, Element board) Board(Vector2 centre)
    {
        var layout = HexBoardLayout.Default;
        var sprites = HexCellSprites.Default;
        var board = Ui.Node(BoardName).At(centre.X, centre.Y);
        HexCells.Build(board, layout, sprites.blockTrayImage, KitColors.Track);
        board.AddComponent<BlockHexManager>();

        var frame = Ui.Node(BoardFrameName, board.Width + 2 * FrameMargin, board.Height + 2 * FrameMargin).At(centre.X, centre.Y);
        var image = frame.AddComponent<Image>();
        image.raycastTarget = false;
        var inFrame = board.AddComponent<EmptyCellsInFrame>();
        inFrame.frame = image;
        inFrame.emptySprite = sprites.blockTrayImage;
        inFrame.picture = framePicture.For;

        board.With(TrayPlayParts.SampleBlockTemplate(HexCells.CellWidth, HexCells.CellHeight, sprites.blockImage));
        return (frame, board);
    }


    /// <summary>
    /// A flat-topped hexagon with rounded corners in the look's board colour, the outline of the 61 cells, with
    /// each cell of the layout painted on it empty, in the look's empty-cell colour, where the board puts it.
    /// </summary>
    public static Sprite PaintFrame(bool isDark, HexBoardLayout layout)
    {
        var look = LookPalette.For(isDark);
        int w = (int)MathF.Round(HexBoardLayout.GridSize * HexCells.Pitch + 2 * FrameMargin);
        int h = (int)MathF.Round((HexBoardLayout.GridSize - 1) * HexCells.RowPitch + HexCells.CellHeight + 2 * FrameMargin);
        var buf = new PixelBuffer(w, h);
        var painter = new Painter(buf);
        const float round = 26f;
        // The top and bottom edges run over the five cells of the outer rows.
        float inset = round, q = w / 2f - (2.5f * HexCells.Pitch + 0.6f * FrameMargin);
        painter.Fill(new Polygon(new[]
        {
            q + inset * 0.4f, inset, w - q - inset * 0.4f, inset, w - inset, h / 2f,
            w - q - inset * 0.4f, h - inset, q + inset * 0.4f, h - inset, inset, h / 2f,
        }, round), look.Board);
        for (int r = 0; r < HexBoardLayout.GridSize; r++)
            for (int c = 0; c < HexBoardLayout.GridSize; c++)
            {
                if (!layout.Has(r, c)) continue;
                var at = HexCells.PositionOf(r, c);
                painter.Fill(HexCellSprites.EmptyCellAt(w / 2f + at.X, h / 2f - at.Y, HexCells.CellWidth), look.EmptyCell);
            }
        return new Sprite(isDark ? "hexboard/frame/dark" : "hexboard/frame/light", buf);
    }
}
