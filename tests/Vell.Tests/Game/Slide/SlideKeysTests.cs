/*
 * Plays the slide mode with key presses alone and checks the chosen brick, its drawn position and
 * the game state after them. Up and Down choose a brick, Left and Right shift only where it is
 * drawn, and Enter or Space lets it go, which is when a move is made and counted. Esc and the
 * pause popup's buttons switch between playing and paused.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;

namespace Vell.Tests.Game.Slide;

/// <summary>The keyboard: choosing, sliding and letting go of a brick, and Esc for the pause.</summary>
public sealed class SlideKeysTests
{
    [Fact]
    public void Arrows_choose_and_slide_a_brick_and_Enter_makes_the_move()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("1.........", "2-.3--....");
        // The choice runs left to right and then up a row: the first press takes the brick at
        // column 0 of row 0, the next the one at column 3, and the third the single in row 1.
        game.Host.PressKey(Key.Up);
        var chosen = game.Screen.keyBrick;
        Assert.Same(game.BrickAt(0, 0), chosen);
        game.Host.PressKey(Key.Up);
        game.Host.PressKey(Key.Up);
        Assert.Same(game.BrickAt(0, 1), game.Screen.keyBrick);
        Assert.True(game.Screen.keySelection!.activeSelf);

        // The brick is held in a local so that the checks after Enter do not depend on what is
        // chosen by then.
        var moved = game.Screen.keyBrick!;
        game.Host.PressKey(Key.Right);
        game.Host.PressKey(Key.Right);
        Assert.Equal(0, moved.Column);
        Assert.Equal(2f * GamePlaySlideUI.BRICK_SIZE, moved.DrawnPosition.X);
        game.Host.PressKey(Key.Enter);
        Assert.Equal(2, moved.Column);
        Assert.Equal(1, game.Screen.moveCount);
        Assert.Equal(1, game.Count(AudioType.brick_stop));
    }

    [Fact]
    public void The_keys_slide_no_further_than_a_drag_and_a_brick_let_go_in_its_own_column_makes_no_move()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Lay("...2-2-.1.");
        // With nothing chosen, Down starts from the far end of the same order, at the single in
        // column 8, and then steps back.
        game.Host.PressKey(Key.Down);
        Assert.Same(game.BrickAt(8, 0), game.Screen.keyBrick);
        game.Host.PressKey(Key.Down);
        Assert.Same(game.BrickAt(5, 0), game.Screen.keyBrick);
        // The brick at columns 3 and 4 blocks the way, so three presses leave the chosen one drawn
        // at column 5, and letting go there counts as no move.
        for (int i = 0; i < 3; i++) game.Host.PressKey(Key.Left);
        Assert.Equal(5f * GamePlaySlideUI.BRICK_SIZE, game.Screen.keyBrick!.DrawnPosition.X);
        game.Host.PressKey(Key.Space);
        game.Host.Seconds(1f);
        Assert.Equal(0, game.Screen.moveCount);
        Assert.Equal(0, game.Count(AudioType.brick_stop));
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_does_nothing_once_the_game_is_over()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        game.Host.PressKey(Key.Escape);
        game.Host.Frame();
        Assert.Equal(GAMESTATE.PAUSED, game.Screen.gameState);
        Assert.Equal(UIID.SlideHelpUI, game.Current);
        game.Host.Seconds(0.5f);
        game.Host.PressKey(Key.Escape);
        game.Host.Frame();
        Assert.Equal(GAMESTATE.PLAYING, game.Screen.gameState);
        Assert.Equal(UIID.GamePlaySlideUI, game.Current);

        game.Screen.ShowEndGame(true, false);
        game.Host.PressKey(Key.Escape);
        game.Host.Frame();
        Assert.Equal(GAMESTATE.ENDGAME, game.Screen.gameState);
        Assert.Equal(UIID.GamePlaySlideUI, game.Current);
    }

    [Fact]
    public void The_pause_popup_resumes_or_starts_afresh()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        // Both buttons lead back to the same state and screen, so the score tells them apart:
        // resuming keeps 700 and replaying resets it to 0.
        game.Screen.totalScore = 700;
        game.Press(GamePlaySlideUILayout.PauseName, settle: 0f);
        Assert.Equal(GAMESTATE.PAUSED, game.Screen.gameState);
        game.Press(SlideHelpUILayout.ContinueName);
        Assert.Equal((GAMESTATE.PLAYING, UIID.GamePlaySlideUI, 700), (game.Screen.gameState, game.Current!.Value, game.Screen.totalScore));
        game.Press(GamePlaySlideUILayout.PauseName, settle: 0f);
        game.Press(SlideHelpUILayout.ReplayName);
        Assert.Equal((GAMESTATE.PLAYING, UIID.GamePlaySlideUI, 0), (game.Screen.gameState, game.Current!.Value, game.Screen.totalScore));
    }
}
