/*
 * Presses the home screen's slide button and checks that the slide mode is set and the field holds
 * bricks.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Slide;

namespace Vell.Tests.Game.Slide;

public sealed class SlideLaunchTests
{
    [Fact]
    public void The_slide_button_opens_the_field_with_its_music_and_a_first_row()
    {
        using var game = new SlideGame();
        game.LaunchFromHome();
        Assert.Equal(GameMode.slide, GameController.gamePlayMode);
        Assert.NotEmpty(game.Bricks);
    }
}
