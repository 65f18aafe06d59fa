/*
 * Enforces the separation of the board folders twice over. One test scans the source lines for a
 * forbidden namespace or a wrong namespace declaration, which also reaches into method bodies; the
 * other uses reflection on the built assembly, which finds types that the source uses without
 * spelling out their namespace. Both take their cases from Folders, where a folder's name doubles
 * as the last part of its namespace, and both collect their findings before asserting.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Vell.Game.TrayBoards;
using Vell.Tests.Game.Text;

namespace Vell.Tests.Game.TrayBoards;

/// <summary>
/// The square and hex boards each keep to their own folder and share only TrayBoards/: no board's sources name
/// the other board's namespace, the shared machinery names neither, and every file declares the namespace of
/// its folder.
/// </summary>
public sealed partial class BoardFoldersTests
{
    public static TheoryData<string, string[]> Folders => new()
    {
        { "Square", new[] { "Vell.Game.Hex" } },
        { "Hex", new[] { "Vell.Game.Square" } },
        { "TrayBoards", new[] { "Vell.Game.Square", "Vell.Game.Hex" } },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_board_folder_names_no_namespace_it_must_not_know(string folder, string[] forbidden)
    {
        var files = Directory.GetFiles(Path.Combine(GameTextTable.GameSources, folder), "*.cs", SearchOption.AllDirectories);
        // Without this, a folder with no sources would pass without checking anything.
        Assert.NotEmpty(files);
        var found = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetRelativePath(GameTextTable.GameSources, file);
            foreach (var line in File.ReadLines(file))
            {
                var code = line.Trim();
                // Skips whole-line comments only; a comment after code on the same line is still
                // searched.
                if (code.StartsWith("//", StringComparison.Ordinal)) continue;
                // The match must be exact, so a deeper namespace such as Vell.Game.Hex.Parts in
                // the Hex folder is reported too.
                if (NamespaceLine().Match(code) is { Success: true } ns && ns.Groups[1].Value != "Vell.Game." + folder)
                    found.Add(name + ": declares " + ns.Groups[1].Value);
                // Escape makes the dots literal and the word boundaries stop partial names:
                // Vell.Game.Hex is found in "using Vell.Game.Hex;" but not in Vell.Game.Hexa.
                foreach (var other in forbidden)
                    if (Regex.IsMatch(code, @"\b" + Regex.Escape(other) + @"\b"))
                        found.Add(name + ": " + code);
            }
        }
        Assert.Empty(found);
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_board_namespace_s_types_use_no_type_of_a_namespace_it_must_not_know(string folder, string[] forbidden)
    {
        var own = "Vell.Game." + folder;
        var types = typeof(TrayRules).Assembly.GetTypes().Where(t => t.Namespace == own).ToList();
        Assert.NotEmpty(types);
        var found = new List<string>();
        foreach (var type in types)
            foreach (var used in Signature(type))
                if (used.Namespace is { } ns && forbidden.Contains(ns))
                    found.Add(type.FullName + " uses " + used.FullName);
        Assert.Empty(found);
    }

    /// <summary>The types a type's declaration names: its bases, interfaces, fields, properties and method signatures.</summary>
    private static IEnumerable<Type> Signature(Type type)
    {
        // DeclaredOnly leaves out inherited members, which belong to the base type; the base
        // itself is listed separately.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var named = new List<Type>();
        if (type.BaseType != null) named.Add(type.BaseType);
        named.AddRange(type.GetInterfaces());
        named.AddRange(type.GetFields(all).Select(f => f.FieldType));
        named.AddRange(type.GetProperties(all).Select(p => p.PropertyType));
        foreach (var method in type.GetMethods(all))
        {
            named.Add(method.ReturnType);
            named.AddRange(method.GetParameters().Select(p => p.ParameterType));
        }
        return named.SelectMany(Unwrap);
    }

    private static IEnumerable<Type> Unwrap(Type t)
    {
        // Arrays, by-ref and pointer types are replaced by what they hold, so Foo[] and ref Foo
        // both give Foo.
        if (t.HasElementType && t.GetElementType() is { } element)
        {
            foreach (var inner in Unwrap(element)) yield return inner;
            yield break;
        }
        // A generic type counts itself and then its arguments, however deeply nested: List<Foo[]>
        // gives the list type and Foo.
        yield return t;
        if (t.IsGenericType)
            foreach (var argument in t.GetGenericArguments())
                foreach (var inner in Unwrap(argument)) yield return inner;
    }

    /// <summary>
    /// Accepts both the file-scoped form ending in a semicolon and a block opened on the same line;
    /// group 1 is the dotted name.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*[;{]")]
    private static partial Regex NamespaceLine();
}
