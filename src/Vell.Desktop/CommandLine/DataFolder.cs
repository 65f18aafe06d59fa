namespace Vell.Desktop;

/// <summary>Where the profile lives when --data-dir is not given.</summary>
public static class DataFolder
{
    public const string AppFolderName = "vell-block-puzzle";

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
}
