using Vell.Game;

namespace Vell.Tests.Game.Text;

/// <summary>The game's own text table and sources, found from the test's build folder.</summary>
public static class GameTextTable
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vell.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("Repository root (Vell.slnx) not found above " + AppContext.BaseDirectory);
        }
    }

    public static string GameSources => Path.Combine(RepositoryRoot, "src", "Vell.Game");

    /// <summary>The table as it ships beside the program.</summary>
    public static string Text => ContentFiles.ReadText(LocalizationManager.DefaultTable)
        ?? throw new FileNotFoundException("Text table missing from the build output");

    /// <summary>The table's rows without comment lines and blank lines.</summary>
    public static IEnumerable<string> Rows => CSVReader.SplitCsvGridByRows(Text).Where(l => l.Length > 0);
}
