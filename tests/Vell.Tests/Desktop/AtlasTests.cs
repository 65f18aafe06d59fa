using System.Globalization;
using Vell.Desktop;
using Vell.Engine;

namespace Vell.Tests.Desktop;

/// <summary>
/// Atlas pages start small and grow as pictures are packed, each time copied on the GPU into a texture twice as tall.
/// Pages started a few rows tall grow several times within one frame, both in the first frame (the loading screen,
/// whose glyphs are packed before the copies and must survive them) and on the way to the first screen a player
/// sees, with many sprites and the Chinese texts. Each frame must come out exactly as with a square page from the
/// start: no copy loses a row, and no glyph or sprite is drawn from a texture that was replaced.
/// </summary>
public sealed class AtlasTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-atlas-test-" + Guid.NewGuid().ToString("N"));

    public AtlasTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void Pages_grown_from_a_few_rows_draw_the_same_frames_as_a_square_page()
    {
        var data = Path.Combine(folder, "data");
        // The profile is made first, so every compared run starts on the same screen.
        var first = DesktopProcess.RunInWindow(RunTimeout, "--data-dir", data, "--exit-after", "1");
        Assert.True(first.ExitCode == 0, first.ToString());

        // The first frame, below its bouncing blocks (their first position follows the first frame's time): the
        // loading bar and its figure. Then the whole of the first screen once it has settled.
        foreach (var (exitAfter, fromRow) in new[] { ("0", 600), ("9", 0) })
        {
            var (square, squareRows) = Shot(data, TextureAtlas.PageSize, exitAfter);
            Assert.Equal(TextureAtlas.PageSize, squareRows);
            // The home screen keeps a gentle motion going, so two square-page runs can differ by a few pixels where it
            // stands at the moment of the shot; a pixel counts as differing only when it matches neither of them.
            var (squareAgain, _) = Shot(data, TextureAtlas.PageSize, exitAfter, "again");
            Assert.True(DarkPixels(square, fromRow) > 50, $"--exit-after {exitAfter}: no text below row {fromRow} to compare");
            foreach (int firstRows in exitAfter == "0" ? new[] { 1, 16 } : new[] { 1 })
            {
                string run = $"a page started {firstRows} rows tall, --exit-after {exitAfter}";
                // What the first frame shows of the loading (the bar, its figure) follows how far the workers got,
                // which a busy machine moves from run to run; a lost row or a glyph drawn from a replaced texture
                // shows in every run, so a run is tried again before its pixels count.
                int differing = -1;
                for (int attempt = 0; attempt < 3 && differing != 0; attempt++)
                {
                    var (grown, grownRows) = Shot(data, firstRows, exitAfter);
                    Assert.True(grownRows > firstRows && grownRows < TextureAtlas.PageSize, $"{run}: the page ended {grownRows} rows tall");
                    Assert.Equal((square.Width, square.Height), (grown.Width, grown.Height));
                    differing = 0;
                    for (int i = fromRow * square.Width * 4; i < square.Rgba.Length; i += 4)
                        if (Apart(square.Rgba, grown.Rgba, i) && Apart(squareAgain.Rgba, grown.Rgba, i)) differing++;
                }
                Assert.True(differing == 0, $"{run}: {differing} pixels differ from the frame drawn from a square page in three runs");
            }
        }
    }

    /// <summary>
    /// True when the pixels at <paramref name="i"/> differ by more than a unit in a colour: a quad drawn in pieces
    /// around what covers it samples its texture a rounding apart from the whole quad, and where the pieces fall
    /// follows whatever moves on the screen at the moment of the shot.
    /// </summary>
    private static bool Apart(byte[] a, byte[] b, int i) =>
        Math.Abs(a[i] - b[i]) > 1 || Math.Abs(a[i + 1] - b[i + 1]) > 1 || Math.Abs(a[i + 2] - b[i + 2]) > 1;

    private static int DarkPixels(PixelBuffer shot, int fromRow)
    {
        int dark = 0;
        for (int i = fromRow * shot.Width * 4; i < shot.Rgba.Length; i += 4)
            if (shot.Rgba[i] + shot.Rgba[i + 1] + shot.Rgba[i + 2] < 3 * 100) dark++;
        return dark;
    }

    private (PixelBuffer Shot, int AtlasRows) Shot(string data, int firstRows, string exitAfter, string name = "")
    {
        var shot = Path.Combine(folder, $"rows-{firstRows}-{exitAfter}{name}.png");
        var result = DesktopProcess.RunInWindow(RunTimeout, "--data-dir", data, "--lang", "zh-Hans", "--atlas-rows",
            firstRows.ToString(CultureInfo.InvariantCulture), "--exit-after", exitAfter, "--stats", "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.ToString());
        var rows = result.Stdout.Split('\n').Where(l => l.StartsWith("atlas_rows ", StringComparison.Ordinal))
            .Select(l => int.Parse(l["atlas_rows ".Length..], CultureInfo.InvariantCulture)).DefaultIfEmpty(-1).First();
        return (PixelBuffer.LoadPng(shot), rows);
    }
}
