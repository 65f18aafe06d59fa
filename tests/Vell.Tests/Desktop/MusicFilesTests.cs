using Vell.Desktop;

namespace Vell.Tests.Desktop;

/// <summary>Where the music's sample files go, and the game started with a cache folder it can and cannot write.</summary>
public sealed class MusicFilesTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);
    private static readonly string[] Tracks = ["audio/bg1", "audio/bg2", "audio/bg3", "audio/bg4", "audio/bg5"];
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-music-files-" + Guid.NewGuid().ToString("N"));
    private readonly string? xdgCache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");

    public MusicFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdgCache);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string?, string?, string> CacheFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new()
        {
            { "/tmp/given", "/xdg/cache", "/tmp/given/cache" },
            { "/tmp/given", null, "/tmp/given/cache" },
            { null, "/xdg/cache", "/xdg/cache/vell-block-puzzle" },
            { null, "relative/cache", Path.Combine(home, ".cache", "vell-block-puzzle") },
            { null, "", Path.Combine(home, ".cache", "vell-block-puzzle") },
        };
    }

    [Theory]
    [MemberData(nameof(CacheFolders))]
    public void The_cache_is_inside_a_given_data_folder_else_the_users_cache_folder(string? dataDir, string? xdg, string expected)
    {
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
        Assert.Equal(expected, DataFolder.Cache(dataDir));
    }

    [WindowFact]
    public void A_started_game_keeps_every_track_in_the_data_folders_cache()
    {
        var data = Path.Combine(folder, "data");

        // Long enough for the start-up work to end even on a loaded machine; the log line shows it did.
        var result = DesktopProcess.RunInWindow(RunTimeout, "--data-dir", data, "--exit-after", "8");
        Assert.Contains("Start-up work done in", result.Stderr);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("[error]", result.Stderr);
        var cache = new Vell.Engine.ClipFolder(Path.Combine(data, DataFolder.CacheFolderName));
        Assert.Equal(Tracks.Select(cache.FileFor).Order(), Directory.GetFiles(cache.Path).Order());
        // About half a minute or more of 16-bit samples at 22,050 Hz each.
        Assert.All(Tracks, t => Assert.InRange(new FileInfo(cache.FileFor(t)).Length, 30 * 22050 * 2, 60 * 22050 * 2));
    }

    [WindowFact]
    public void A_cache_folder_that_cannot_be_made_keeps_the_music_in_memory_and_the_game_runs()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DataFolder.CacheFolderName), "a file where the folder would go");

        // Long enough for the start-up work to end even on a loaded machine; the log line shows it did.
        var result = DesktopProcess.RunInWindow(RunTimeout, "--data-dir", data, "--exit-after", "8");
        Assert.Contains("Start-up work done in", result.Stderr);

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Stderr.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToList();
        Assert.Equal(Tracks.Select(t => $"[error] Audio: {t} is kept in memory").Order(), lines.Select(l => l[..l.IndexOf(", ", StringComparison.Ordinal)]).Order());
    }
}
