using Vell.Engine;

namespace Vell.Game;

/// <summary>Reads the data files shipped in the Content folder beside the program.</summary>
public static class ContentFiles
{
    /// <summary>Tests point this at a fixture folder.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The file's text, or null (with a log line) when it is missing or unreadable.</summary>
    public static string? ReadText(string relative)
    {
        var path = PathOf(relative);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Content file not readable: " + relative + " (" + ex.Message + ")");
            return null;
        }
    }
}
