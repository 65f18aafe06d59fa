/*
 * Checks how the --mode option is parsed: a board name gives its GameMode in the two-argument form
 * and in the = form, and a refused value brings back the exact list of names.
 */
using Vell.Desktop;
using Vell.Game;

namespace Vell.Tests.Desktop;

public sealed class StartModeOptionTests
{
    [Theory]
    [InlineData("classic", GameMode.classic)]
    [InlineData("hexa", GameMode.hexa)]
    [InlineData("Tetris", GameMode.tetris)]
    [InlineData("slide", GameMode.slide)]
    public void A_board_name_is_taken(string name, GameMode mode)
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--mode", name }, out var options, out _));
        Assert.Equal(mode, options.Mode);
        Assert.True(DesktopOptions.TryParse(new[] { "--mode=" + name }, out options, out _));
        Assert.Equal(mode, options.Mode);
    }

    [Theory]
    [InlineData("jigsaw")]
    [InlineData("1")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_the_list_of_names(string? name)
    {
        // Null stands for --mode as the last argument with nothing after it, which must give the
        // same message as an unknown name.
        var args = name == null ? new[] { "--mode" } : new[] { "--mode", name };
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Equal("--mode must be one of: classic, plus, timer, bomb, color, hexa, pop, tetris, slide", error);
    }
}
