using System.Globalization;
using Vell.Desktop;
using Vell.Engine;

namespace Vell.Tests.Desktop;

/// <summary>
/// A gradient sprite (the screens' background wash) is shaded from its two colours instead of filtered from its
/// texture, and a frame whose background covers the canvas leaves out the clears under it. The classic board, at
/// rest, captured from a real window both ways must come out the same within a unit of rounding, in a window the
/// canvas fills and in a wider one, where the bars beside the canvas keep their own colour.
/// </summary>
public sealed class GradientDrawingTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-gradient-test-" + Guid.NewGuid().ToString("N"));

    public GradientDrawingTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(760, 960)]
    public void The_background_shaded_from_its_colours_draws_what_its_texture_draws_within_a_unit(int width, int height)
    {
        var data = Path.Combine(folder, "data");
        KillHarness.WithStore(data, store => store.SetInt("Classic_playedBefore", 1));
        var textured = Shot(data, width, height, "--textured-gradients");
        var shaded = Shot(data, width, height);
        Assert.Equal((width, height), (shaded.Width, shaded.Height));

        int differing = 0, worst = 0;
        for (int i = 0; i < shaded.Rgba.Length; i += 4)
        {
            int apart = 0;
            for (int c = 0; c < 3; c++) apart = Math.Max(apart, Math.Abs(shaded.Rgba[i + c] - textured.Rgba[i + c]));
            worst = Math.Max(worst, apart);
            if (apart > 1) differing++;
        }
        Assert.True(differing == 0, $"{differing} pixels differ by more than a unit (by up to {worst})");

        // The background is a light wash from top to bottom: it is there, and it darkens downwards.
        int middle = width / 2;
        var top = shaded.GetPixel(middle, 2);
        var bottom = shaded.GetPixel(middle, height - 3);
        Assert.True(top.r > bottom.r + 0.1f && bottom.r > 0.5f, $"the wash runs from {top} to {bottom}");

        int bar = (int)((width - height * Space.CanvasWidth / Space.CanvasHeight) / 2);
        if (bar < 2) return;
        var barColour = new[] { Renderer.BarColor.R, Renderer.BarColor.G, Renderer.BarColor.B };
        foreach (int x in new[] { 0, bar - 2, width - bar + 1, width - 1 })
        {
            foreach (int y in new[] { 0, height / 2, height - 1 })
            {
                int i = (y * width + x) * 4;
                Assert.True(shaded.Rgba.AsSpan(i, 3).SequenceEqual(barColour), $"the bar at ({x}, {y}) is not the bars' colour");
            }
        }
    }

    /// <summary>The classic board of a returning player, captured once the tray's shapes have come to rest.</summary>
    private PixelBuffer Shot(string data, int width, int height, params string[] extra)
    {
        var shot = Path.Combine(folder, $"shot-{width}-{extra.Length}.png");
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var result = DesktopProcess.RunInWindow(RunTimeout,
            ["--data-dir", data, "--mode", "classic", "--seed", "7", "--window", size, "--exit-after", "8", "--screenshot", shot, .. extra]);
        Assert.True(result.ExitCode == 0, result.ToString());
        return PixelBuffer.LoadPng(shot);
    }
}
