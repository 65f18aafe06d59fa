namespace Vell.Engine;

/// <summary>The window backend's text services: the characters typed since the last read, and the clipboard.</summary>
public interface IHostText
{
    /// <summary>The characters typed since the last call (printable ones; editing keys come as keys).</summary>
    string ReadTyped();

    void SetClipboard(string text);
}

/// <summary>Where the game reaches the backend's text services; headless, typing is what a test queues.</summary>
public static class HostText
{
    public static IHostText Current { get; set; } = new QueuedHostText();
}

/// <summary>The headless text services: typed text comes from <see cref="Type"/>, the clipboard is kept in memory.</summary>
public sealed class QueuedHostText : IHostText
{
    private readonly System.Text.StringBuilder typed = new();

    public string Clipboard { get; private set; } = "";

    public void Type(string text) => typed.Append(text);

    public string ReadTyped()
    {
        string text = typed.ToString();
        typed.Clear();
        return text;
    }

    public void SetClipboard(string text) => Clipboard = text;
}
