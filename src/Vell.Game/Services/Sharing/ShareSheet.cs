using System.Globalization;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// The desktop's stand-in for the phone's share sheet: a shared picture is copied into the user's pictures folder
/// under a dated name, the share text goes to the clipboard, and a tip says both. Nothing waits for the player to
/// come back from another program, as a desktop share has none.
/// </summary>
public static class ShareSheet
{
    public const string FilePrefix = "vell-block-puzzle-";

    /// <summary>Where pictures go: XDG_PICTURES_DIR when it names a folder, else "Pictures" in the home folder.</summary>
    public static Func<string> PicturesFolder { get; set; } = DefaultPicturesFolder;

    /// <summary>Clock for the dated file names.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The picture kept by the last share that had one, or null.</summary>
    public static string? LastSavedPicture { get; private set; }

    static ShareSheet() => StaticState.OnReset(() => LastSavedPicture = null);

    /// <summary>Shares a text with an optional picture; gives the path the picture was saved to, or null.</summary>
    public static string? Send(string text, string imagePath, string mimeType, string subject)
    {
        string? saved = imagePath.Length > 0 ? SavePicture(imagePath) : null;
        HostText.Current.SetClipboard(text);
        LastSavedPicture = saved;
        Log.Info("Share sheet: " + mimeType + (subject.Length > 0 ? " \"" + subject + "\"" : "") + (saved != null ? " saved " + saved : ""));
        ShowTip(saved);
        return saved;
    }

    private static string? SavePicture(string imagePath)
    {
        if (!File.Exists(imagePath))
        {
            Log.Error("Share: no picture at " + imagePath);
            return null;
        }
        try
        {
            string folder = PicturesFolder();
            Directory.CreateDirectory(folder);
            string stem = FilePrefix + Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, stem + ".png");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n + ".png");
            File.Copy(imagePath, path);
            return path;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Share: the picture could not be saved (" + error.Message + ")");
            return null;
        }
    }

    private static void ShowTip(string? saved)
    {
        if (UIManager.Instance is not { } ui) return;
        ui.ShowMessageTip("Share.Done", saved != null ? "Share.PictureSaved" : "Share.TextCopied");
        if (saved == null || ui.Get(UIID.TipPopup) is not TipsPopup { subTitle: { } line }) return;
        line.text = LocalizationManager.Instance.GetFormatTextByKey("Share.PictureSaved", saved);
    }

    private static string DefaultPicturesFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, "Pictures");
    }
}
