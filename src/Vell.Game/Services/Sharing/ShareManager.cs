using Vell.Engine;

namespace Vell.Game;

/// <summary>Text shares, with the channel's store link on its own line and an optional picture.</summary>
public sealed class ShareManager
{
    private static ShareManager? instance;

    static ShareManager() => StaticState.OnReset(() => instance = null);

    /// <summary>The share service, made by the first use.</summary>
    public static ShareManager Instance => instance ??= new ShareManager();

    /// <summary><paramref name="url"/> is part of the call's shape and is not used.</summary>
    public void Share(string text, bool includeLink, string imagePath, string url, string subject)
    {
        if (includeLink) text = text + "\n" + ChannelManager.Instance.RatGames;
        Log.Info("Share:" + text);
        ShareSheet.Send(text, imagePath, imagePath.Length > 0 ? "image/png" : "text/plain", subject);
    }
}
