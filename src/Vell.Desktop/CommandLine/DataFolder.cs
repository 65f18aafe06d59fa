namespace Vell.Desktop;

/// <summary>Where the profile lives when --data-dir is not given, and where files made at start-up are cached.</summary>
public static class DataFolder
{
    public const string AppFolderName = "vell-block-puzzle";
    public const string CacheFolderName = "cache";

    /// <summary>$XDG_DATA_HOME (or ~/.local/share) on Linux and BSD; the per-user application data folder elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);

        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// The folder for files the game makes again at each start: the "cache" subfolder of a data folder given on the
    /// command line, else $XDG_CACHE_HOME (or ~/.cache) on Linux and BSD, and a subfolder of the per-user local
    /// application data folder elsewhere.
    /// </summary>
    public static string Cache(string? givenDataDir)
    {
        if (givenDataDir != null) return Path.Combine(Path.GetFullPath(givenDataDir), CacheFolderName);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return Path.Combine(Default(), CacheFolderName);

        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", AppFolderName);
    }
}
