using System.Numerics;
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Game.Falling;

namespace Vell.Tests.Desktop;

/// <summary>What the real window draws where the looks meet: the coin bar over a popup's dimming.</summary>
public sealed class LookTests : RealWindowTest
{
    public LookTests(SharedXServer server) : base(server, "vell-look-")
    {
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    [KillFact]
    public void The_coin_of_the_coin_bar_is_one_colour_inside_over_a_popups_dimming()
    {
        Vector2 coin, settings;
        using (var game = new FallingGame())
        {
            coin = game.UI!.TotalCoinIcon!.LayoutCenter;
            settings = game.UI.CurrentScreen!.element.FindDeep(MainScreenLayout.SettingsName)!.LayoutCenter;
        }
        KillHarness.WithStore(folder, store => store.SetInt("Classic_playedBefore", 1));
        string shot = Path.Combine(folder, "settings.png");
        using var run = server.For().Start(folder, "--screenshot", shot);
        Assert.True(run.WaitForTrace(l => l == "home", TimeSpan.FromSeconds(60)) != null, string.Join('\n', run.Lines));
        Thread.Sleep(700);
        run.Click(settings);
        Thread.Sleep(1500);
        Assert.True(run.Terminate(TimeSpan.FromSeconds(20)), "the game did not end");
        var picture = PixelBuffer.LoadPng(shot);

        // The mark in the middle of the coin and the gap inside its rim, on its left and on its right: the left half
        // stands out of the pill over the dimmed screen, the right half over the pill.
        float scale = picture.Height / Space.CanvasHeight;
        var (cx, cy) = ((int)(picture.Width / 2f + coin.X * scale), (int)(picture.Height / 2f - coin.Y * scale));
        foreach (float offset in new[] { 4f, 21.5f })
        {
            int dx = (int)MathF.Round(offset * scale);
            var left = picture.GetPixel(cx - dx, cy);
            var right = picture.GetPixel(cx + dx, cy);
            Assert.True(Distance(left, right) < 0.12f, $"the coin is {left} on its left and {right} on its right, {offset} units out");
        }
    }

    [Fact]
    public void The_disc_behind_the_coin_moves_with_it_as_the_total_grows()
    {
        using var game = new FallingGame();
        game.Profile.Coin = 123456;
        game.UI!.SetTotalCoinUI();
        game.Host.Frame();
        var icon = game.UI.TotalCoinIcon!;
        Assert.Equal(icon.Find("Coin")!.LayoutCenter, icon.Find("Backing")!.LayoutCenter);
        Assert.True(icon.localPosition.X < game.UI.InitTotalCoinIconRect.X, "the coin did not move left with the longer total");
    }
}
