/*
 * Checks the colour marks from both ends: what the square board draws and what the settings switch
 * stores. The board tests write a stored game and the `ColorBlindMarks` setting before the home
 * screen opens, resume the game, run a frame and count the active children of the `ColourMarks`
 * overlay. The popup test taps the switch and reads the same setting back through `PlayerInfo` and
 * `PlayerPrefs`. One further test needs no running game and compares the mark tables themselves.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Square;
using Vell.Game.TrayBoards;
using Vell.Game.UiKit;
using Vell.Tests.Game.Shell.Popups;
using Vell.Tests.Game.Square.Launch;

namespace Vell.Tests.Game.UiKit;

/// <summary>The colour-blind aid on the square board: its marks in <c>color</c> mode and the setting that turns them on.</summary>
public sealed class ColourMarksTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that `Dispose` closes the game even when an assert fails; it stays null
    /// in the test that opens none.
    /// </summary>
    private SquareGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Four filled cells: columns 0 to 2 of row 0 and column 0 of row 1.
    /// </summary>
    private static readonly string[] SomeBoard = { "XXX.......", "X........." };

    private Element Overlay(SquareGame g) => g.Board.element.Find("ColourMarks")!;

    [Theory]
    [InlineData(GameMode.color, true, 4)]
    [InlineData(GameMode.color, false, 0)]
    [InlineData(GameMode.classic, true, 0)]
    public void Filled_cells_of_the_colour_mode_show_the_mark_of_their_colour_while_the_setting_is_on(GameMode mode, bool on, int marked)
    {
        var g = game = new SquareGame(beforeHome: () =>
        {
            SquareGame.StoreGame(mode, SomeBoard, new[] { "Single", "Bar2H", "Bar2V" });
            PlayerInfo.Instance.ColorBlindMarks = on;
        });
        g.Resume(mode);
        g.Host.Frame();

        // Hidden marks may remain as inactive children, so only active ones count.
        var shown = Overlay(g).Children.Where(m => m.activeSelf).ToList();
        Assert.Equal(marked, shown.Count);
        var triangle = ColourMarks.SpriteOf(BlockColourMarks.MarkOf(BlockColorName.GREEN));
        Assert.All(shown, m => Assert.Same(triangle, m.GetComponent<Image>()!.sprite));
        // Each visible mark must sit at the position of one of the four filled cells. In the cases
        // that expect no marks, both of these checks pass on the empty list.
        Assert.All(shown, m => Assert.Contains(m.localPosition, new[] { 0, 1, 2 }.Select(c => BoardCells.PositionOf(0, c, 10, 10)).Append(BoardCells.PositionOf(1, 0, 10, 10))));
    }

    [Fact]
    public void Turning_the_setting_off_hides_the_marks_on_the_next_frame()
    {
        var g = game = new SquareGame(beforeHome: () =>
        {
            SquareGame.StoreGame(GameMode.color, SomeBoard, new[] { "Single", "Bar2H", "Bar2V" });
            PlayerInfo.Instance.ColorBlindMarks = true;
        });
        g.Resume(GameMode.color);
        g.Host.Frame();
        Assert.Contains(Overlay(g).Children, m => m.activeSelf);

        // Changed while the board is open: the overlay has to follow the setting without the game
        // being resumed again.
        PlayerInfo.Instance.ColorBlindMarks = false;
        g.Host.Frame();
        Assert.DoesNotContain(Overlay(g).Children, m => m.activeSelf);
    }

    [Fact]
    public void Every_block_colour_and_every_star_colour_has_a_mark_of_its_own()
    {
        var marks = Enum.GetValues<BlockColorName>().Select(BlockColourMarks.MarkOf).ToList();
        // Equal counts with and without duplicates mean that no two colours share a mark.
        Assert.Equal(marks.Count, marks.Distinct().Count());
        // `MarkOf` can return null for a star colour; `.Value` then throws, so a colour without a
        // mark fails here too.
        var stars = Enumerable.Range(0, Vell.Game.Stars.StarArt.ColourCount).Select(c => Vell.Game.Stars.StarArt.MarkOf(c)!.Value).ToList();
        Assert.Equal(stars.Count, stars.Distinct().Count());
        // Distinct marks help only if they look different, so each must also have its own sprite.
        Assert.Equal(Enum.GetValues<ColourMark>().Length, Enum.GetValues<ColourMark>().Select(ColourMarks.SpriteOf).Distinct().Count());
    }
}

/// <summary>The settings popup's switch for the colour-blind marks.</summary>
public sealed class ColourMarksSettingTests : IDisposable
{
    private readonly PopupScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_switch_shows_the_stored_setting_and_stores_each_change()
    {
        PlayerInfo.Instance.ColorBlindMarks = true;
        var settings = scene.Open<Settings>(UIID.SettingsPopup);
        var toggle = settings.colourMarksToggle!;
        Assert.True(toggle.isOn);

        scene.Host.Tap(toggle.element);
        Assert.False(PlayerInfo.Instance.ColorBlindMarks);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerInfo.ColorBlindMarksKey, -1));
        // Past the guard that swallows a quick second tap.
        scene.Host.Seconds(1f);
        scene.Host.Tap(toggle.element);
        Assert.True(PlayerInfo.Instance.ColorBlindMarks);
        Assert.Equal(1, PlayerPrefs.GetInt(PlayerInfo.ColorBlindMarksKey, -1));
    }
}
