using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Text;

namespace Vell.Engine;

public enum SystemLanguage
{
    Unknown, English, Chinese, ChineseSimplified, ChineseTraditional, French, German, Spanish, Japanese, Korean, Russian, Portuguese, Italian,
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>What only the window backend can do. The headless host provides a quiet version.</summary>
public interface IPlatformServices
{
    /// <summary>Writes the last drawn frame to a PNG file; false when there is no picture.</summary>
    bool CaptureScreen(string path);
    void Quit();
}

/// <summary>Application services: language, device id, reachability, data folder, links, quit, capture.</summary>
public static class Application
{
    private static string? deviceId;

    public static IPlatformServices Platform { get; set; } = new HeadlessPlatform();
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "vell-block-puzzle");
    public static string version { get; set; } = "1.0.0";
    /// <summary>Set by --lang; wins over the environment.</summary>
    public static SystemLanguage? LanguageOverride { get; set; }
    /// <summary>Tests replace this to pretend the network is down.</summary>
    public static Func<NetworkReachability> ReachabilityProbe { get; set; } = ProbeNetwork;
    /// <summary>How a link is opened: a program and its argument vector. Tests replace it to record links.</summary>
    public static Action<string, IReadOnlyList<string>> Launcher { get; set; } = Launch;
    public static bool isFocused { get; internal set; } = true;
    public static bool IsQuitting { get; private set; }

    public static event Action<bool>? focusChanged;

    public static SystemLanguage systemLanguage => LanguageOverride ?? LanguageFromEnvironment();

    public static NetworkReachability internetReachability => ReachabilityProbe();

    /// <summary>A stable id for this machine: a hash of the machine id, or of an id kept in the data folder.</summary>
    public static string deviceUniqueIdentifier => deviceId ??= ComputeDeviceId();

    public static void Quit()
    {
        IsQuitting = true;
        Platform.Quit();
    }

    public static bool CaptureScreenshot(string path) => Platform.CaptureScreen(path);

    /// <summary>Opens a web link in the system browser. Only http and https links are opened.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error("Link not opened, not a web address: " + url);
            return false;
        }
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            Launcher(program, new[] { uri.AbsoluteUri });
            return true;
        }
        catch (Exception ex)
        {
            Log.Error("Link not opened: " + ex.Message);
            return false;
        }
    }

    internal static void SetFocus(bool focus)
    {
        if (isFocused == focus) return;
        isFocused = focus;
        focusChanged?.Invoke(focus);
    }

    internal static void Reset()
    {
        IsQuitting = false;
        isFocused = true;
        focusChanged = null;
    }

    public static SystemLanguage LanguageFromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(v) && v != "C" && v != "POSIX") return ParseLanguage(v.Split(':')[0]);
        }
        return ParseLanguage(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>Reads a locale name such as "zh_TW.UTF-8", "zh-Hans" or "fr_FR".</summary>
    public static SystemLanguage ParseLanguage(string locale)
    {
        var s = locale.Split('.')[0].Replace('_', '-').ToLowerInvariant();
        if (s.StartsWith("zh"))
        {
            if (s.Contains("hant") || s.EndsWith("-tw") || s.EndsWith("-hk") || s.EndsWith("-mo")) return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }
        var lang = s.Split('-')[0];
        return lang switch
        {
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "ru" => SystemLanguage.Russian,
            "pt" => SystemLanguage.Portuguese,
            "it" => SystemLanguage.Italian,
            "" => SystemLanguage.Unknown,
            _ => SystemLanguage.Unknown,
        };
    }

    private static NetworkReachability ProbeNetwork()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private static void Launch(string program, IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var _ = Process.Start(info);
    }

    private static string ComputeDeviceId()
    {
        string seed = "";
        foreach (var p in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try { if (File.Exists(p)) { seed = File.ReadAllText(p).Trim(); break; } }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        if (seed.Length == 0)
        {
            var file = Path.Combine(persistentDataPath, "device-id");
            try
            {
                if (File.Exists(file)) seed = File.ReadAllText(file).Trim();
                if (seed.Length == 0)
                {
                    seed = Guid.NewGuid().ToString("N");
                    Directory.CreateDirectory(persistentDataPath);
                    File.WriteAllText(file, seed);
                }
            }
            catch (IOException) { seed = Environment.MachineName; }
            catch (UnauthorizedAccessException) { seed = Environment.MachineName; }
        }
        // Hash with an app-specific prefix so the raw machine id is never sent anywhere.
        var hash = Sha256.HashData(Encoding.UTF8.GetBytes("vell-block-puzzle:" + seed));
        return Convert.ToHexString(hash, 0, 16).ToLowerInvariant();
    }
}

public sealed class HeadlessPlatform : IPlatformServices
{
    public bool QuitRequested { get; private set; }
    public bool CaptureScreen(string path) => false;
    public void Quit() => QuitRequested = true;
}
