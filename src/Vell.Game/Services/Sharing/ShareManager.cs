using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Text shares, with the game's own page on its own line. On the desktop every share carries a picture: a text
/// share without one makes the share card of the screen first.
/// </summary>
public sealed class ShareManager
{
    private static ShareManager? instance;

    static ShareManager() => StaticState.OnReset(() => instance = null);

    /// <summary>The share service, made by the first use.</summary>
    public static ShareManager Instance => instance ??= new ShareManager();

    /// <summary>
    /// The link a share carries: the game's own page (the setting picture shares use too), or none when that is
    /// empty. The channel's store link is a phone store's page, which a desktop player cannot use.
    /// </summary>
    public static string PageLink => NativeShareScript.StorePage;

    /// <summary>
    /// <paramref name="url"/> is part of the call's shape and is not used. <paramref name="afterPicture"/> runs once
    /// the picture is taken, before the share is handed over, so what it opens is not in the picture and the
    /// share's notice comes over it.
    /// </summary>
    public void Share(string text, bool includeLink, string imagePath, string url, string subject, Action? afterPicture = null)
    {
        if (includeLink && PageLink.Length > 0) text = text + "\n" + PageLink;
        Log.Info("Share:" + text);
        if (imagePath.Length == 0 && NativeShareScript.Instance is { } pictures && pictures.ShareWithCard(text, subject, afterPicture)) return;
        afterPicture?.Invoke();
        ShareSheet.Send(text, imagePath, imagePath.Length > 0 ? "image/png" : "text/plain", subject);
    }
}
