/*
 * Drives the falling-blocks play screen through simulated pointer and key input on a headless host
 * and checks the piece, the screens and the stored game. Most tests begin with Ready, which puts a
 * known piece in an empty well with its fall held, so that the piece moves only by input or by a
 * direct TickDown. Time passes only when a test runs frames or seconds on the host, which is how
 * holds, delayed tips and popups are timed. Columns count from 1 at the left wall to 9 at the
 * right, and a new piece starts at column 5, row 20.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Falling;

/// <summary>The play screen's controls: the hold repeats of the buttons, the keys through the same path, layouts, tips, pause.</summary>
public sealed class FallingControlsTests : IDisposable
{
    private readonly FallingGame f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Opens the game and holds the fall before placing the piece, so it is still where the test
    /// put it when the input comes. A test that wants filled rows calls SetWell again afterwards,
    /// which leaves the placed piece alone.
    /// </summary>
    private UIGameTetris Ready(int piece = 3, int x = 5, int y = 12)
    {
        var g = f.Open();
        f.HoldFall();
        f.SetWell();
        f.Place(piece, x, y);
        return g;
    }

    /// <summary>
    /// The repeat happens in the frames run between press and release, so the distance moved
    /// depends on the seconds given.
    /// </summary>
    private void Hold(Element button, float seconds)
    {
        f.Host.PointerDown(button.LayoutCenter);
        f.Host.Seconds(seconds);
        f.Host.PointerUp();
    }

    [Fact]
    public void A_tap_on_left_moves_one_column_and_a_half_second_hold_about_six_stopped_by_the_wall()
    {
        var g = Ready(3, 9, 12);
        f.Press(f.Button(InGameUILayout.LeftName));
        Assert.Equal(8, g.posTileActiveXY.x);

        Hold(f.Button(InGameUILayout.LeftName), 0.5f);
        int moved = 8 - g.posTileActiveXY.x;
        // The hold starts at column 8, so even seven columns end at column 1 and the wall does not
        // distort the count.
        Assert.InRange(moved, 5, 7);
        Assert.False(g.isDoubleLeft);
        // Released: the repeat is over.
        int after = g.posTileActiveXY.x;
        f.Host.Seconds(0.5f);
        Assert.Equal(after, g.posTileActiveXY.x);

        // Held long, the bar stops at the wall.
        Hold(f.Button(InGameUILayout.LeftName), 1f);
        Assert.Equal(1, g.posTileActiveXY.x);
        // The bar stands upright, so its four cells share one column and it can get right up to
        // the wall.
        Assert.All(f.PieceCells(), c => Assert.Equal(1, c.x));

        Hold(f.Button(InGameUILayout.RightName), 0.2f);
        Assert.InRange(g.posTileActiveXY.x, 2, 4);
    }

    [Fact]
    public void Holding_down_drops_a_row_a_frame_until_the_piece_locks_and_the_next_piece_then_keeps_the_level_pace()
    {
        var g = Ready(2, 5, 12);
        // This test needs the timed fall as well, so the timer is zeroed after Ready has held it;
        // the last row below is dropped by time alone.
        g.dowmTime = 0;
        int locked = g.LockedPieces;
        var down = f.Button(InGameUILayout.DownName);
        f.Host.PointerDown(down.LayoutCenter);
        Assert.True(g.isDoubleDown);
        // The press itself drops the first row, from 12 to 11, before any further frame is run.
        Assert.Equal(11, g.posTileActiveXY.y);
        f.Host.Frame(10);
        Assert.Equal(locked + 1, g.LockedPieces);
        // Locking ends the hold although the pointer is still down, which is what keeps the next
        // piece from racing.
        Assert.False(g.isDoubleDown);
        Assert.Equal((5, 20), g.posTileActiveXY);
        // Still held, the new piece does not race down: it waits for the level's fall interval.
        f.Host.Seconds(0.5f);
        Assert.Equal(20, g.posTileActiveXY.y);
        f.Host.Seconds(0.5f);
        Assert.Equal(19, g.posTileActiveXY.y);
        f.Host.PointerUp();
    }

    [Fact]
    public void The_keys_play_through_the_same_handlers_as_the_buttons()
    {
        var g = Ready(1, 5, 12);
        f.Host.PressKey(Key.Left);
        f.Host.Frame();
        Assert.Equal(4, g.posTileActiveXY.x);
        f.Host.PressKey(Key.D);
        f.Host.Frame();
        Assert.Equal(5, g.posTileActiveXY.x);

        f.Host.HoldKey(Key.A);
        f.Host.Seconds(0.5f);
        f.Host.ReleaseKey(Key.A);
        // The same half second moves a button hold five to seven columns, but from column 5 the
        // wall at column 1 leaves four at most.
        Assert.InRange(5 - g.posTileActiveXY.x, 3, 4);
        Assert.False(g.isDoubleLeft);

        // Up turns as the turn button does, Z turns back.
        var before = f.PieceCells();
        f.Host.PressKey(Key.Up);
        var turned = f.PieceCells();
        Assert.NotEqual(before, turned);
        f.Host.PressKey(Key.Z);
        // The turn back must restore the exact cells, so W can then be compared with what Up gave.
        Assert.Equal(before, f.PieceCells());
        f.Host.PressKey(Key.W);
        Assert.Equal(turned, f.PieceCells());

        // Down held drops a row a frame; space drops to the floor and locks at once.
        f.Host.HoldKey(Key.S);
        f.Host.Frame(2);
        f.Host.ReleaseKey(Key.S);
        // Three to five rows from row 12: the two frames alone would give two, so the range allows
        // for rows dropped around the press and the release.
        Assert.InRange(g.posTileActiveXY.y, 7, 9);
        int locked = g.LockedPieces;
        f.Host.PressKey(Key.Space);
        Assert.Equal(locked + 1, g.LockedPieces);
        // The well was empty, so four cells in these four rows are the whole piece, locked in the
        // same press.
        Assert.Equal(4, f.Well(4).Sum(row => row.Count(c => c != '.')));
        Assert.Contains(f.Well(4)[3], c => c != '.');

        f.Host.PressKey(Key.P);
        Assert.Equal(UIID.PauseUI, f.Current);
        Assert.True(UIGameTetris.IsPaused);
        f.Host.Seconds(0.3f);
        f.Host.PressKey(Key.Escape);
        f.Host.Frame();
        Assert.Equal(UIID.InGameUI, f.Current);
        Assert.False(UIGameTetris.IsPaused);
        f.Host.PressKey(Key.Escape);
        f.Host.Frame();
        Assert.Equal(UIID.PauseUI, f.Current);
        Assert.True(UIGameTetris.IsPaused);

        // P continues from the pause as it pauses from the game; the press that opens the popup leaves it open.
        f.Host.Seconds(0.3f);
        f.Host.PressKey(Key.P);
        f.Host.Frame();
        Assert.Equal(UIID.InGameUI, f.Current);
        Assert.False(UIGameTetris.IsPaused);
        f.Host.PressKey(Key.P);
        // Three frames instead of one, so that a press handled a second time by the popup would
        // have closed it before the check.
        f.Host.Frame(3);
        Assert.Equal(UIID.PauseUI, f.Current);
        Assert.True(UIGameTetris.IsPaused);
    }

    [Fact]
    public void Choosing_toggle_B_and_continuing_shows_only_the_left_hand_buttons()
    {
        f.Open();
        f.Press(InGameUILayout.PauseName);
        f.Press(PauseUILayout.ToggleBName);
        // The choice is in the profile as soon as the toggle is pressed; the button groups are
        // checked after continuing.
        Assert.Equal(1, f.Profile.OperatorType);
        f.Press(PauseUILayout.ContinueName);
        Assert.Equal(UIID.InGameUI, f.Current);
        var screen = f.Screen;
        Assert.False(screen.OperatorDouble!.activeSelf);
        Assert.True(screen.OperatorLeft!.activeSelf);
        Assert.False(screen.OperatorRight!.activeSelf);
        // activeInHierarchy also takes the parents into account, so it tells whether the button
        // really shows, not just whether its own flag is set.
        Assert.True(screen.LeftleftButtonObj!.activeInHierarchy);
        Assert.False(screen.leftButtonObj!.activeInHierarchy);
        // Pressing the chosen one again leaves it chosen.
        f.Press(InGameUILayout.PauseName);
        f.Press(PauseUILayout.ToggleBName);
        Assert.Equal(1, f.Profile.OperatorType);
        Assert.True(f.UI!.Get<PauseUI>(UIID.PauseUI)!.toggleB!.isOn);
    }

    [Fact]
    public void Reaching_level_2_shows_the_coin_tip_after_1_5_seconds_and_the_level_tip_after_4_5()
    {
        var g = Ready(3, 5, 2);
        // The gap in each row is column 5, where the upright bar already stands in rows 1 to 4. It
        // cannot fall further, so a single TickDown locks it and clears all four rows.
        f.SetWell("1111.1111", "1111.1111", "1111.1111", "1111.1111");
        int coins = f.Profile.Coin;
        g.TickDown();
        Assert.Equal(1000, g.Score);
        Assert.Equal(2, g.CurrentLevel.level);
        Assert.Equal(coins + 1, f.Profile.Coin);
        var screen = f.Screen;
        Assert.True(screen.scoreTip!.element.activeSelf);
        Assert.Equal("+1000", screen.scoreTip.text);
        // The game is already at level 2, but the label stays at 1 until the level tip appears.
        Assert.Equal("1", screen.currentLevel!.text);

        // The waits add up from the clear: 1.4 and 1.55 seconds lie either side of the coin tip,
        // 4.45 and 4.6 either side of the level tip, and by 6.6 the level tip is gone.
        f.Host.Seconds(1.4f);
        Assert.False(screen.coinTip!.element.activeSelf);
        f.Host.Seconds(0.15f);
        Assert.True(screen.coinTip.element.activeSelf);
        Assert.Equal(LocalizationManager.Instance.GetFormatTextByKey("ingame.coin.tip", 1), screen.coinTip.text);
        Assert.False(screen.levelTip!.element.activeSelf);
        Assert.Equal("1", screen.currentLevel.text);

        f.Host.Seconds(2.9f);
        Assert.False(screen.levelTip.element.activeSelf);
        f.Host.Seconds(0.15f);
        Assert.True(screen.levelTip.element.activeSelf);
        Assert.Equal("2", screen.currentLevel.text);
        Assert.Equal(LocalizationManager.Instance.GetFormatTextByKey("ingame.level.tip", 2), screen.levelTip.text);
        Assert.Equal("1000", screen.currentScore!.text);
        f.Host.Seconds(2f);
        Assert.False(screen.levelTip.element.activeSelf);
    }

    [Fact]
    public void A_lock_into_row_19_loses_after_0_2_seconds_and_a_coin_continue_keeps_score_lines_and_level()
    {
        var g = Ready(2, 5, 21);
        g.Score = 3500;
        g.lines = 12;
        // Score and level are set separately, so the level is worked out from the score here to
        // keep them in agreement; 3500 points give level 3.
        g.CurrentLevel = UIGameTetris.GetUpdateLevel(3500);
        // Eighteen rows with gaps, so none can clear, and the piece comes to rest on top of them,
        // reaching into row 19.
        f.SetWell(Enumerable.Repeat("1.1.1.1.1", 18).ToArray());
        f.Profile.Coin = 100;
        g.TickDown();
        g.TickDown();
        Assert.Equal(GameState.lose, g.gameState);
        Assert.Equal(UIID.InGameUI, f.Current);
        // 0.15 seconds is before the 0.2 second delay and 0.25 after it; until then the play
        // screen stays up although the game is already lost.
        f.Host.Seconds(0.15f);
        Assert.Equal(UIID.InGameUI, f.Current);
        f.Host.Seconds(0.1f);
        Assert.Equal(UIID.ReviveNewPopup, f.Current);

        // Nothing moves while the revive is offered.
        var cells = f.PieceCells();
        g.MoveBlock(UIGameTetris.Left);
        g.TickDown();
        Assert.Equal(cells, f.PieceCells());

        f.Press(ReviveNewPopupLayout.CoinReviveName);
        // The continue costs 20 coins, 100 down to 80.
        Assert.Equal(80, f.Profile.Coin);
        Assert.Equal(UIID.InGameUI, f.Current);
        Assert.Equal(GameState.playing, g.gameState);
        Assert.Equal(3500, g.Score);
        Assert.Equal(12, g.lines);
        Assert.Equal(3, g.CurrentLevel.level);
        Assert.All(f.Well(19), row => Assert.Equal(".........", row));
        Assert.Equal("3500", f.Screen.currentScore!.text);
        // The continued game is what the store holds.
        var stored = PlayerPrefs.GetString(GameDataManager.GameDataKey + "tetris", "");
        Assert.Contains("score=\"3500\"", stored);
        // No block entries, in line with the emptied well: the game was stored after the rows were
        // removed, not as it stood at the loss.
        Assert.DoesNotContain("classicblock", stored);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_behind_the_pause_screen_and_it_stays_paused_when_focus_returns()
    {
        var g = f.Open();
        World.SetFocus(false);
        f.Host.Frame();
        Assert.Equal(UIID.PauseUI, f.Current);
        Assert.True(UIGameTetris.IsPaused);
        World.SetFocus(true);
        f.Host.Seconds(2f);
        Assert.Equal(UIID.PauseUI, f.Current);
        Assert.True(UIGameTetris.IsPaused);
        // The fall is not held in this test. A new piece leaves row 20 within a second at the
        // first level's pace, so still being there after two seconds shows that the fall is paused
        // too.
        Assert.Equal(20, g.posTileActiveXY.y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_dark_look_the_pause_says_that_the_screen_wears_its_colour_theme(bool dark)
    {
        f.Open();
        // The look is set before the pause screen opens, and the tip is then checked on the opened
        // screen.
        ThemeManager.instance!.ToggleThemeStatus(dark);
        f.Press(InGameUILayout.PauseName);
        var tip = f.UI!.Get<PauseUI>(UIID.PauseUI)!.lookTip!;
        Assert.Equal(dark, tip.activeInHierarchy);
        if (!dark) return;
        Assert.Equal(LocalizationManager.Instance.GetTextByKey("Pause.LookTip"), tip.GetComponent<Vell.Engine.Text>()!.text);
        // If a missing text came back as its own key, the comparison above would still pass, so
        // this rules that out.
        Assert.NotEqual("Pause.LookTip", tip.GetComponent<Vell.Engine.Text>()!.text);
    }
}
