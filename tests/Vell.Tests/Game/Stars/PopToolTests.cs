/*
 * Checks the recolour and reorder tools and the introduction steps through the real buttons. Start
 * stores a board, coins and owned tools before the home screen, and the Recolour and Reorder
 * helpers press the tool buttons. Recolouring goes in stages, from the button to a star to the
 * colour picker, and the tool is used up only at the last; reordering acts on the whole board
 * straight from its button. The current tool mode is static on GameManager, so the tests check
 * that it comes back to None.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Stars;

namespace Vell.Tests.Game.Stars;

/// <summary>The recolour and reorder tools: buying with coins, using owned ones, the picker, and the introduction steps.</summary>
public sealed class PopToolTests : IDisposable
{
    /// <summary>
    /// Kept for Dispose and for the Recolour and Reorder helpers, which press buttons on it, so
    /// Start has to run before either of them.
    /// </summary>
    private PopGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Thirty stars with just two groups, the pairs at (6,1)-(6,2) and (7,1)-(7,2). Popping one
    /// pair leaves the other, so the level goes on and no bonus blurs the score.
    /// </summary>
    private static readonly string[] Board = { "0123401234", "1212121212", "3434343434" };

    private PopGame Start(int coins, int recolour = 0, int reorder = 0, string[]? board = null)
    {
        var g = game = new PopGame(beforeHome: () =>
        {
            var data = DataManager.GetInstance();
            data.LevelData = PopGame.Stored(board ?? Board);
            data.UserItemChangeColor = recolour;
            data.UserItemChangeOrder = reorder;
            PlayerInfo.Instance.Coin = coins;
        });
        g.Launch();
        return g;
    }

    private void Recolour() => game!.Press(GamePopUILayout.ChangeColorName, 0f);

    private void Reorder() => game!.Press(GamePopUILayout.ChangeOrderName, 0f);

    [Fact]
    public void With_nine_coins_and_no_recolour_tool_the_button_pauses_the_game_and_opens_the_coin_popup()
    {
        // One coin short of the price of 10, so nothing is bought and the label goes on showing
        // the price.
        var g = Start(coins: 9);
        Recolour();
        Assert.Equal(UIID.CoinPopup, g.Current);
        Assert.True(g.Board.pasueGame);
        Assert.Equal((9, 0), (g.Profile.Coin, g.Data.UserItemChangeColor));
        Assert.Equal(ItemModel.None, GameManager.currentItemModel);
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("GameUI.ItemPrice"), g.Screen.itemChangeColorText!.text);
    }

    [Fact]
    public void With_ten_coins_a_recolour_tool_is_bought_and_choosing_a_colour_uses_it_on_the_touched_star()
    {
        var g = Start(coins: 10);
        Recolour();
        // Buying turns the coins into an owned tool first; the count falls back to 0 only when a
        // colour is chosen.
        Assert.Equal((0, 1), (g.Profile.Coin, g.Data.UserItemChangeColor));
        Assert.Equal(ItemModel.ChangeColor, GameManager.currentItemModel);
        Assert.True(g.Screen.itemTip!.activeSelf);
        Assert.Equal("X 1", g.Screen.itemChangeColorText!.text);

        g.TapStar(1, 2);
        Assert.True(g.Screen.itemObj!.activeSelf);
        // Board touches are off while the picker is open and come back once it closes.
        Assert.False(g.Board.canInTouch);
        Assert.Equal(0, g.Data.curScore);

        g.Host.Tap(g.Screen.itemObj.FindDeep("Color4")!);
        g.Host.Frame();
        Assert.False(g.Host.Get("Highlight").activeSelf, "a mouse player never sees the keyboard highlight");
        Assert.Equal(4, g.Board.StarAt(1, 2)!.color);
        Assert.Equal("1", g.Board.StarAt(1, 2)!.element.name[..1]);
        Assert.Equal(0, g.Data.UserItemChangeColor);
        Assert.Equal(ItemModel.None, GameManager.currentItemModel);
        Assert.True(g.Board.canInTouch);
        Assert.False(g.Screen.itemObj.activeSelf);
        Assert.False(g.Screen.itemTip.activeSelf);
        // The new colour must be in the stored text too, or it would be lost on leaving. Single
        // also fails if the cell is missing or stored twice.
        Assert.Equal(4, StarBoardText.Read(g.Data.LevelData, 10, 10, 5).Single(s => s.Column == 1 && s.Row == 2).Color);
    }

    [Fact]
    public void With_the_picker_open_left_right_and_enter_choose_a_colour_from_the_keyboard()
    {
        var g = Start(coins: 0, recolour: 1);
        Recolour();
        // On the board the first arrow press lands on (0,0) and does not step past it, as the
        // selected star below shows.
        g.Host.PressKey(Key.Right);
        g.Host.PressKey(Key.Enter);
        Assert.True(g.Screen.itemObj!.activeSelf);
        Assert.Same(g.Board.StarAt(0, 0), g.Board.selectStarObj);
        Assert.Equal(3, g.Board.StarAt(0, 0)!.color);
        // The picker starts on its first choice, so two steps reach the third.
        g.Host.PressKey(Key.Right);
        g.Host.PressKey(Key.Right);
        g.Host.PressKey(Key.Enter);
        Assert.False(g.Screen.itemObj.activeSelf);
        // The third choice from the left: colour 2.
        Assert.Equal(2, g.Board.StarAt(0, 0)!.color);
        // The arrow presses inside the picker must not have moved the highlight on the board.
        Assert.Equal(GameManager.GetPosition(0, 0), g.Host.Get("Highlight").localPosition);
    }

    [Fact]
    public void Pressing_recolour_again_before_a_star_or_backing_out_of_the_picker_keeps_the_tool()
    {
        // Two tools are owned, so a tool wrongly spent on either way out would show in the count
        // at the end.
        var g = Start(coins: 0, recolour: 2);
        Recolour();
        Recolour();
        Assert.Equal(ItemModel.None, GameManager.currentItemModel);
        Assert.False(g.Screen.itemTip!.activeSelf);

        Recolour();
        g.TapStar(0, 0);
        g.Host.Tap(g.Screen.itemObj!.FindDeep(GamePopUILayout.PickerBackName)!);
        Assert.False(g.Screen.itemObj.activeSelf);
        Assert.Equal(ItemModel.None, GameManager.currentItemModel);
        Assert.True(g.Board.canInTouch);
        Assert.Equal(2, g.Data.UserItemChangeColor);
        Assert.Equal(3, g.Board.StarAt(0, 0)!.color);
    }

    [Fact]
    public void Leaving_with_the_picker_open_and_coming_back_keeps_the_tool_and_takes_touches_again()
    {
        var g = Start(coins: 0, recolour: 1);
        Recolour();
        g.TapStar(0, 0);
        // The picker has switched touches off and the tool mode is on; leaving now must not carry
        // either into the next visit.
        Assert.False(g.Board.canInTouch);
        g.Press(GamePopUILayout.PauseName);
        g.Press(HelpUILayout.HomeName);
        g.Host.Seconds(0.5f);
        g.Launch();

        Assert.Equal(ItemModel.None, GameManager.currentItemModel);
        Assert.True(g.Board.canInTouch);
        Assert.Equal(1, g.Data.UserItemChangeColor);
        // A real pop shows that touches work again: the pair at (6,1) gives 5 * 2 * 2 = 20.
        g.Pop(6, 1);
        Assert.Equal(20, g.Data.curScore);
    }

    [Fact]
    public void With_nineteen_coins_reorder_opens_the_coin_popup_without_pausing()
    {
        // One coin short of the reorder price of 20.
        var g = Start(coins: 19);
        Reorder();
        Assert.Equal(UIID.CoinPopup, g.Current);
        Assert.Equal((19, 0), (g.Profile.Coin, g.Data.UserItemChangeOrder));
        Assert.Equal(ItemModel.None, GameManager.currentItemModel);
    }

    /// <summary>
    /// The first case owns no tool and pays 20 coins; the second owns one and keeps its 5 coins.
    /// Both end with no tool left.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0)]
    [InlineData(5, 1, 5)]
    public void Reorder_gives_each_cell_the_colour_of_the_cell_two_further_on_paying_only_without_a_tool(int coins, int owned, int coinsAfter)
    {
        var g = Start(coins, reorder: owned);
        var before = CellColours(g);
        Reorder();
        Assert.Equal(ItemModel.ChangeOrder, GameManager.currentItemModel);
        g.Host.Seconds(1f);
        var after = CellColours(g);
        // Cells are counted row by row from the bottom, and the last two take the colours of the
        // first two. On this board cell 8 takes the 1 of cell 10, the first of the second row, and
        // cells 28 and 29 take the 3 and 4 of cells 0 and 1.
        Assert.Equal(before.Skip(2).Concat(before.Take(2)), after);
        Assert.Equal((coinsAfter, 0), (g.Profile.Coin, g.Data.UserItemChangeOrder));
        Assert.Equal(ItemModel.None, GameManager.currentItemModel);
        Assert.Equal(StarBoardText.Write(g.Board.Colours()), g.Data.LevelData);
        // The colours are settled before the stars have to be at rest, so a little more time
        // passes before their positions are checked. Each star is held against its own index, so
        // one whose index and place disagree fails.
        g.Host.Seconds(0.3f);
        foreach (var star in g.Host.Get(GamePopUILayout.GridName).Children.Select(e => e.GetComponent<Star>()!))
            Assert.Equal(GameManager.GetPosition(star.index_i, star.index_j), star.element.localPosition);
    }

    [Fact]
    public void Reorder_on_a_board_of_one_star_leaves_its_colour()
    {
        // With a single occupied cell, two further on wraps round to the cell itself. The tool is
        // used up all the same.
        var g = Start(coins: 0, reorder: 1, board: new[] { "3" });
        Reorder();
        g.Host.Seconds(0.5f);
        Assert.Equal(0, g.Data.UserItemChangeOrder);
        Assert.Equal(new[] { "3........." }, g.Picture()[9..]);
        Assert.Equal(1, g.Board.StarCount);
    }

    // Colours of the occupied cells, rows from the bottom, left to right.
    private static List<int> CellColours(PopGame g)
    {
        // Empty cells are left out, so the list is as long as the number of stars. On the full
        // rows of Board, cell (x, y) is entry y * 10 + x.
        var list = new List<int>();
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                if (g.Board.StarAt(x, y) is { } s) list.Add(s.color);
        return list;
    }
}

/// <summary>The three-step introduction and the opening layout it plays on.</summary>
public sealed class PopIntroductionTests : IDisposable
{
    private PopGame? game;

    public void Dispose() => game?.Dispose();

    [Fact]
    public void During_the_introduction_the_opening_layout_replaces_a_stored_board_and_the_steps_come_one_after_another()
    {
        // The stored pair would give a board of two stars; the 100 counted below show that it was
        // passed over.
        var g = game = new PopGame(introDone: false, beforeHome: () => DataManager.GetInstance().LevelData = PopGame.Stored("11"));
        g.Launch();
        Assert.Equal(100, g.Board.StarCount);
        Assert.Equal(OpeningBoard.RowsTopFirst.Select(r => string.Concat(r)), g.Picture());

        // The first step appears only after CheckStepDelay, so it is checked on both sides of the
        // wait.
        Assert.False(g.Screen.Step1Button!.activeSelf);
        g.Host.Seconds(GameUI.CheckStepDelay);
        Assert.True(g.Screen.Step1Button.activeSelf);
        g.Host.Tap(g.Screen.Step1Button);
        Assert.Equal(1, g.Profile.PopPlayedBefore);
        Assert.False(g.Screen.Step1Button.activeSelf);
        Assert.True(g.Screen.Step2Button!.activeSelf);
        g.Host.Tap(g.Screen.Step2Button);
        g.Host.Tap(g.Screen.Step3Button!);
        // 3 is the value PopGame stores for a player past the introduction.
        Assert.Equal(3, g.Profile.PopPlayedBefore);
        Assert.False(g.Screen.Step3Button!.activeSelf);
    }
}
