using Vell.Engine;
using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Hex;
using Vell.Tests.Game.Square.Launch;
using Vell.Tests.Host;

namespace Vell.Tests.Game.TrayBoards;

/// <summary>
/// The square and the hex play boards draw their empty cells as part of the frame's picture: the picture holds
/// them in the look's colours, the cells that show exactly the empty look are left out of the drawing, and
/// every other cell (filled, previewed) is drawn, a preview opaque in what its see-through tint showed over
/// the frame.
/// </summary>
public sealed class EmptyCellsInFrameTests
{
    public static TheoryData<string> Boards => new() { "hex", "square" };

    private static TrayBoardGame Open(string board)
    {
        if (board == "hex")
        {
            var hex = new HexGame(beforeHome: () =>
            {
                PlayerInfo.Instance.ClassicPlayedBefore = 1;
                PlayerInfo.Instance.HexPlayedBefore = 1;
            });
            HexGame.StoreGame(new[] { "....XXX" });
            hex.Launch();
            hex.Give(0, "Single");
            return hex;
        }
        var square = new SquareGame(beforeHome: () =>
        {
            PlayerInfo.Instance.ClassicPlayedBefore = 1;
            SquareGame.StoreGame(GameMode.classic, new[] { "XXX" }, new[] { "Bar2H", "Bar2H", "Bar2H" });
        });
        square.Resume(GameMode.classic);
        return square;
    }

    private static HashSet<Image> DrawnCells(TrayBoardGame game)
    {
        var cells = game.Board.BlockList.Select(c => c.block).ToHashSet();
        var drawn = new HashSet<Image>();
        foreach (var command in World.BuildDrawList().AsSpan())
            if (command.Image is { } image && cells.Contains(image)) drawn.Add(image);
        return drawn;
    }

    private static Color PixelAt(Sprite picture, Element frame, Element cell)
    {
        // The cell's centre in the picture's pixels, y down; frame and board share a centre.
        var at = cell.localPosition;
        int x = (int)(picture.Width / 2f + at.X * picture.Width / frame.Width);
        int y = (int)(picture.Height / 2f - at.Y * picture.Height / frame.Height);
        return picture.Pixels.GetPixel(x, y);
    }

    private static void Near(Color expected, Color actual, string what)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.01f && MathF.Abs(expected.g - actual.g) < 0.01f && MathF.Abs(expected.b - actual.b) < 0.01f,
            $"{what}: expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Only_cells_that_show_something_besides_the_empty_look_are_drawn_over_a_picture_of_the_empty_board(string board)
    {
        using var game = Open(board);
        game.Host.Frame();
        var inFrame = game.Board.GetComponent<EmptyCellsInFrame>()!;
        var frame = inFrame.frame!;
        var filled = game.Board.BlockList.Where(c => c.isFilled).Select(c => c.block).ToHashSet();
        Assert.Equal(3, filled.Count);
        Assert.Equal(filled, DrawnCells(game));

        foreach (bool dark in new[] { false, true })
        {
            ThemeManager.instance!.ToggleThemeStatus(dark);
            game.Host.Frame();
            var look = LookPalette.For(dark);
            Assert.Equal(Color.white, frame.color);
            var empty = game.Board.BlockList.First(c => !c.isFilled).block;
            Assert.Equal(look.EmptyCell, empty.color);
            Near(look.EmptyCell, PixelAt(frame.sprite!, frame.element, empty.element), "an empty cell in the picture");
            // Between two neighbouring cells of the top row lies the frame.
            var left = game.Board.BlockList[0].block.element;
            var right = game.Board.BlockList[1].block.element;
            var gap = new Element("gap") { localPosition = (left.localPosition + right.localPosition) / 2 };
            Near(look.Board, PixelAt(frame.sprite!, frame.element, gap), "the frame between cells");
            Assert.Equal(filled, DrawnCells(game));
        }

        // A shape held over empty cells previews on them: drawn, opaque, in what half its colour showed over the frame.
        game.Host.PointerDown(game.SlotCentre(0));
        game.Host.PointerMove(game.DropPoint(0, 5, 3));
        game.Host.Frame();
        var hinted = game.Board.BlockList.Where(c => !c.isFilled && c.block.color != game.Board.blockColor).Select(c => c.block).ToHashSet();
        Assert.NotEmpty(hinted);
        var shapeColour = game.Tray.Slot(0)!.GetComponentInChildren<Block>()!.ObjectDetails.blockColor;
        foreach (var cell in hinted)
        {
            Assert.Equal(1f, cell.color.a);
            Near(Color.Lerp(LookPalette.Dark.Board, shapeColour, TrayRules.HintAlpha), cell.color, "a preview cell");
        }
        Assert.Equal(filled.Union(hinted).ToHashSet(), DrawnCells(game));

        game.Host.PointerMove(game.SlotCentre(0));
        game.Host.Frame();
        Assert.Equal(filled, DrawnCells(game));
        game.Host.PointerUp();
    }
}
