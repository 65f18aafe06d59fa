using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Checked configuration texts: a checksum, the separator ":::", and a body. The checksum is the profile's
/// salted MD5 of the body; a text that is missing, lacks the separator or fails its checksum is rejected.
/// </summary>
public static class ConfigBase
{
    public const string Separator = ":::";
    /// <summary>Where the tables live, under the content folder.</summary>
    public const string Folder = "Config/";
    public const string Extension = ".txt";
    /// <summary>Only this many characters at the end of a longer checksum count.</summary>
    public const int ChecksumLength = 32;

    /// <summary>The checked body of the table <paramref name="name"/> ("ConfigChannel", ...), or null.</summary>
    public static string? fromResources(string name)
    {
        var text = ContentFiles.ReadText(Folder + name + Extension);
        if (text == null) return null;
        var body = CheckAndReturn(text);
        if (body == null) Log.Error("Configuration " + name + " rejected: no separator or a checksum that does not match");
        return body;
    }

    /// <summary>The body when the checksum before the first separator matches it, else null.</summary>
    public static string? CheckAndReturn(string? text)
    {
        if (text == null) return null;
        int at = text.IndexOf(Separator, StringComparison.Ordinal);
        if (at < 0) return null;
        var checksum = text[..at];
        if (checksum.Length > ChecksumLength) checksum = checksum[^ChecksumLength..];
        var body = TrimLineBreak(text[(at + Separator.Length)..]);
        return string.Equals(checksum, PlayerInfo.getCheckSum(body), StringComparison.Ordinal) ? body : null;
    }

    /// <summary>Whether the text splits into a checksum and a body.</summary>
    public static bool checkData(string? text) => text != null && text.Contains(Separator, StringComparison.Ordinal);

    // One line break after the body (as editors leave it) is not part of what the checksum covers.
    private static string TrimLineBreak(string body)
    {
        if (body.EndsWith("\r\n", StringComparison.Ordinal)) body = body[..^2];
        if (body.EndsWith('\n')) body = body[..^1];
        return body;
    }
}
