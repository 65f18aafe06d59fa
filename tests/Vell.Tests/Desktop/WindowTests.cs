/*
 * Runs the built program as a separate process and judges it by its exit code, its output and the
 * files it leaves. The window tests go through DesktopProcess.RunInWindow and let --exit-after end
 * the run, then read the screenshot or the printed figures. The command line and refusal tests go
 * through RunOnDisplay, where the program must answer before it opens a window. Exit code 0 means
 * a normal run, 1 a start that was refused, and 2 a bad command line. Every test works in its own
 * temporary folder, deleted afterwards.
 */
using System.Globalization;
using Vell.Engine;

namespace Vell.Tests.Desktop;

/// <summary>The executable in a real window: start, draw, screenshot, stats, and its command line.</summary>
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-window-test-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void StartsAndWritesAScreenshotOfTheWindow()
    {
        // The test does not create the shots folder, so the program has to make it for the picture
        // to be written.
        var shot = Path.Combine(folder, "shots", "home.png");
        var data = Path.Combine(folder, "data");

        var result = DesktopProcess.RunInWindow(RunTimeout, "--data-dir", data, "--exit-after", "1", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), "no screenshot written\n" + result);
        var png = PixelBuffer.LoadPng(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var (distinct, commonShare) = ColourSpread(png);
        // A picture of the right size could still be empty, so the content is judged loosely: at
        // least 16 colours, and none covering 98% of the 518,400 pixels.
        Assert.True(distinct >= 16, $"only {distinct} colours: the frame is nearly blank");
        Assert.True(commonShare < 0.98, $"one colour covers {commonShare:P1} of the frame");
        // The data folder given is the one the profile went to.
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "prefs.db not in the --data-dir folder");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 500)]
    public void LetterboxesTheCanvasIntoAnyWindowShape(int width, int height)
    {
        var shot = Path.Combine(folder, $"shot-{width}x{height}.png");

        var result = DesktopProcess.RunInWindow(RunTimeout, "--data-dir", Path.Combine(folder, "data"),
            "--window", $"{width}x{height}", "--exit-after", "0", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PixelBuffer.LoadPng(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // The 720 × 1280 canvas keeps its shape; what is left over on the sides is bar.
        float scale = Math.Min(width / 720f, height / 1280f);
        // For 900x500 the scale is min(1.25, 0.39) = 0.39, the canvas is about 281 wide, and each
        // bar is 309 pixels. For 540x960 the scale is 0.75 both ways and there is no bar, so only
        // the centre pixel is checked.
        int canvasLeft = (int)((width - 720 * scale) / 2);
        if (canvasLeft >= 2)
        {
            Assert.Equal(BarColour, Rgb(png.GetPixel(0, height / 2)));
            Assert.Equal(BarColour, Rgb(png.GetPixel(width - 1, height / 2)));
        }
        Assert.NotEqual(BarColour, Rgb(png.GetPixel(width / 2, height / 2)));
    }

    [WindowFact]
    public void StatsPrintEveryFigureAtExit()
    {
        var result = DesktopProcess.RunInWindow(RunTimeout, "--data-dir", Path.Combine(folder, "data"), "--exit-after", "0.5", "--stats");

        Assert.True(result.ExitCode == 0, result.ToString());
        // Only lines of exactly two words count as figures, which passes over other output; a
        // figure printed twice would make ToDictionary throw.
        var figures = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(' '))
            .Where(parts => parts.Length == 2)
            .ToDictionary(parts => parts[0], parts => parts[1]);
        foreach (var name in new[] { "first_frame_ms", "frames", "frame_cpu_ms_median", "frame_cpu_ms_p99", "gc_collections", "peak_rss_mib" })
        {
            Assert.True(figures.TryGetValue(name, out var text), $"{name} missing\n{result}");
            Assert.True(double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0, $"{name} = {text}");
        }
        // Only its presence is checked, not its value, unlike the figures in the loop above.
        Assert.True(figures.ContainsKey("alloc_bytes_per_frame"), result.ToString());
        Assert.True(double.Parse(figures["frames"], CultureInfo.InvariantCulture) >= 1);
        Assert.True(double.Parse(figures["first_frame_ms"], CultureInfo.InvariantCulture) > 0);
        Assert.True(double.Parse(figures["peak_rss_mib"], CultureInfo.InvariantCulture) > 1);
    }

    [Fact]
    public void HelpListsTheOptionsWithoutOpeningAWindow()
    {
        // Run with a null display, so the help has to be printed before the program looks for one.
        var result = DesktopProcess.RunOnDisplay(null, RunTimeout, "--help");

        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var option in new[] { "--data-dir", "--lang", "--seed", "--window", "--exit-after", "--screenshot", "--stats", "--help" })
            Assert.Contains(option, result.Stdout);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "wide")]
    [InlineData("--lang", "fr")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--seed", "many")]
    [InlineData("--data-dir")]
    public void RejectsABadCommandLineWithAMessage(params string[] args)
    {
        var result = DesktopProcess.RunOnDisplay(null, RunTimeout, args);

        Assert.True(result.ExitCode == 2, result.ToString());
        // The message must name the option at fault, which is the first argument in every case.
        Assert.Contains(args[0], result.Stderr);
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_stops_within_a_second()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The first copy's hold on the folder: the lock file opened for itself alone, as the running game keeps it.
        using var held = new FileStream(Path.Combine(data, "vell-block-puzzle.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        // A first run builds the program and warms the disk, so the timed run is the start alone.
        DesktopProcess.RunOnDisplay(null, RunTimeout, "--help");

        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The display is null here too, yet the answer must be about the running copy, so the
        // folder's lock has to be tested before the display.
        var result = DesktopProcess.RunOnDisplay(null, RunTimeout, "--data-dir", data, "--exit-after", "0");
        watch.Stop();

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("already running", result.Stderr);
        Assert.Contains(data, result.Stderr);
        Assert.True(watch.ElapsedMilliseconds < 1000, $"took {watch.ElapsedMilliseconds} ms");
        // The lock must be tested before the store is opened, since opening it could disturb the
        // data of the copy that holds the folder.
        Assert.False(File.Exists(Path.Combine(data, "prefs.db")), "the second copy touched the store");
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":917")]
    public void SaysSoWhenThereIsNoDisplayInsteadOfCrashing(string? display)
    {
        // Raylib's window layer crashes the process when no X server answers; the program must check first.
        var result = DesktopProcess.RunOnDisplay(display, RunTimeout, "--data-dir", Path.Combine(folder, "data"), "--exit-after", "0");

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("no display", result.Stderr);
    }

    /// <summary>
    /// Compared byte for byte with no tolerance, so a change of the bar colour in the program has
    /// to be made here as well.
    /// </summary>
    private static readonly (byte, byte, byte) BarColour = (12, 13, 18);

    private static (byte, byte, byte) Rgb(Color c) => (c.R8, c.G8, c.B8);

    /// <summary>
    /// Counts the distinct colours and the share of pixels that the commonest one covers: four
    /// pixels, three of them alike, give (2, 0.75). The picture must have at least one pixel,
    /// because Max throws on an empty set.
    /// </summary>
    internal static (int Distinct, double CommonShare) ColourSpread(PixelBuffer png)
    {
        var counts = new Dictionary<int, int>();
        var rgba = png.Rgba;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Packs red, green and blue into one int and leaves alpha out, so pixels differing
            // only in alpha count as one colour. The shifts bind before the ors: (12, 13, 18)
            // gives 12 + 3328 + 1179648 = 1182988.
            int key = rgba[i] | rgba[i + 1] << 8 | rgba[i + 2] << 16;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return (counts.Count, (double)counts.Values.Max() / (png.Width * png.Height));
    }
}
