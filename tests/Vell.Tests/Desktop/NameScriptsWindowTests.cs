using System.Numerics;

namespace Vell.Tests.Desktop;

/// <summary>
/// In the real window, a nickname in many scripts shown by the settings popup: its characters are found in
/// installed fonts as the popup draws them, and none is drawn as "?" where a font holds it.
/// </summary>
public sealed class NameScriptsWindowTests : IDisposable
{
    // Latin with diacritics, Cyrillic, Greek, Hebrew, Arabic, Devanagari, Thai, kana, Hangul and an emoji.
    private const string Name = "Zoë Жω שלום علي क ก さ 한 😀";

    // The gear button at the home screen's top left.
    private static readonly Vector2 SettingsButton = new(-292, 580);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-names-" + Guid.NewGuid().ToString("N"));

    public NameScriptsWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [KillFact]
    public void A_name_in_many_scripts_is_drawn_from_installed_fonts_when_the_settings_popup_shows_it()
    {
        KillHarness.WithStore(folder, store =>
        {
            foreach (var key in SquareKillScript.PlayedBeforeKeys) store.SetInt(key, 1);
            store.SetString("NickName", Name);
        });
        using var harness = new KillHarness();
        using var run = harness.Start(folder, "--lang", "en");
        Assert.True(run.WaitForTrace(l => l == "home", TimeSpan.FromSeconds(60)) != null, string.Join('\n', run.Lines));
        Assert.Empty(FontLines(run));

        Thread.Sleep(700);
        run.Click(SettingsButton);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until && FontLines(run).Count < 4) Thread.Sleep(100);
        Thread.Sleep(500);
        Assert.True(run.Terminate(TimeSpan.FromSeconds(20)));

        var fonts = FontLines(run);
        Assert.True(fonts.Any(l => l.Contains("character(s) from", StringComparison.Ordinal)), string.Join('\n', run.Lines.TakeLast(40)));
        // Only a character no installed font holds may be drawn as "?".
        foreach (var line in fonts.Where(l => l.Contains("drawn as ?", StringComparison.Ordinal)))
        {
            int at = line.IndexOf("U+", StringComparison.Ordinal) + 2;
            int codepoint = int.Parse(line[at..line.IndexOf(';', at)], System.Globalization.NumberStyles.HexNumber);
            Assert.False(FallbackFontTests.InstalledFontHolds(codepoint), line);
        }
        Assert.DoesNotContain(run.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    // The log's lines about fonts, which the program writes to standard error.
    private static List<string> FontLines(GameProcess run) =>
        run.Lines.Select(l => l.StartsWith("stderr: ", StringComparison.Ordinal) ? l["stderr: ".Length..] : l)
            .Where(l => l.StartsWith("[Fonts]", StringComparison.Ordinal)).ToList();
}
