using System.Text.RegularExpressions;

namespace Vell.Tests.Game.Text;

/// <summary>
/// Finds the text keys that game code looks up with a literal key. A literal that is only part of the key
/// ("prefix." + name) is left to the tests that know the names.
/// </summary>
public static class TextKeyScanner
{
    private const string Literal = "\"((?:[^\"\\\\\\r\\n]|\\\\.)*)\"";

    private static readonly Regex[] Patterns =
    {
        new(@"\b(?:GetTextByKey|GetFormatTextByKey|GetStringFormat|LocalizedStringOrSource|AddUIText)\(\s*" + Literal + @"(?=\s*[,)])", RegexOptions.Compiled),
        new(@"\bStrings\.GetString\(\s*" + Literal + @"(?=\s*\))", RegexOptions.Compiled),
        new(@"\btextID\s*=\s*" + Literal + @"(?=\s*[;,}])", RegexOptions.Compiled),
    };

    public static IEnumerable<string> KeysIn(string source) =>
        Patterns.SelectMany(p => p.Matches(source)).Select(m => Regex.Unescape(m.Groups[1].Value)).Where(k => k.Length > 0);

    /// <summary>Key → the first source file that uses it, for every .cs file below <paramref name="root"/>.</summary>
    public static Dictionary<string, string> KeysUnder(string root)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            var top = relative.Split(Path.DirectorySeparatorChar)[0];
            if (top is "bin" or "obj") continue;
            foreach (var key in KeysIn(File.ReadAllText(file))) found.TryAdd(key, relative);
        }
        return found;
    }
}
