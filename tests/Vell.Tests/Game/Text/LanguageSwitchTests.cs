/*
 * Boots the game headless, switches its language while windows are open, closed or before a
 * restart, and reads the label texts on screen to judge the result. HomeGame supplies the booted
 * game, the list of shown texts and a restart on the same store, and LanguageSwitchTests drives it
 * through LocalizationManager. The language override, the stored preference and the change
 * notification are static state, so the test class pins the override before each test and puts the
 * earlier one back afterwards.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Host;
using Label = Vell.Engine.Text;

namespace Vell.Tests.Game.Text;

/// <summary>The real game booted headless up to its home screen.</summary>
public sealed class HomeGame : BootedGame
{
    public HomeGame() : base(null)
    {
    }

    public LocalizationManager Texts => LocalizationManager.Instance;

    /// <summary>The texts of every label shown now, in every open window.</summary>
    public List<string> ShownLabels()
    {
        // Labels on inactive elements are skipped and empty texts are dropped, but repeats stay: a
        // text shown by two labels is listed twice, which the count of "Classic" labels relies on.
        var labels = new List<Label>();
        Host.Canvas.GetComponentsInChildren(labels, includeInactive: false);
        return labels.Select(l => l.text).Where(t => t.Length > 0).ToList();
    }

    /// <summary>Starts the game again in the same world on the same store, as the next run of the program would.</summary>
    public void Restart()
    {
        // Nothing here clears PlayerPrefs, so a language stored before the reset is there for the
        // new boot to read. The wait at the end lets callers read labels straight after this call.
        World.Reset();
        GameApp.Boot(new GameOptions { Seed = 1 });
        Host.Frame();
        RunUntilReal(() => Current == UIID.MainScreenUI, "the home screen after the restart");
    }
}

public class LanguageSwitchTests : IDisposable
{
    private readonly SystemLanguage? savedOverride = Application.LanguageOverride;

    /// <summary>
    /// xUnit makes a new instance for each test, and field initialisers run before this body, so
    /// savedOverride holds the value from before the switch to English.
    /// </summary>
    public LanguageSwitchTests() => Application.LanguageOverride = SystemLanguage.English;

    public void Dispose() => Application.LanguageOverride = savedOverride;

    // Texts of the table whose English and Chinese differ: one of them still on screen after a switch is a miss.
    private static Dictionary<string, string> EnglishOnly()
    {
        var english = new Dictionary<string, string>(StringComparer.Ordinal);
        var chinese = LocalizationManager.TextsOf(LanguageType.ChineseTraditional);
        // Maps text back to key so that a failure can name the row. When two keys share an English
        // text, TryAdd keeps the first.
        foreach (var (key, text) in LocalizationManager.TextsOf(LanguageType.English))
            if (chinese.TryGetValue(key, out var zh) && zh != text) english.TryAdd(text, key);
        return english;
    }

    [Fact]
    public void Switching_changes_the_texts_of_every_open_window_at_once_and_raises_the_notification()
    {
        using var game = new HomeGame();
        game.Host.Seconds(1);
        game.UI!.Get(UIID.SettingsPopup)!.Open();
        game.Host.Seconds(0.5f);
        Assert.Contains("Settings", game.ShownLabels());
        // The baseline for the return to English further down; with no such label at the start
        // that later comparison would prove little.
        int classics = game.ShownLabels().Count(t => t == "Classic");
        Assert.True(classics > 0);
        var raised = new List<LanguageType>();
        LocalizationManager.OnLanguageChanged += raised.Add;
        // A player named like a mode: the name came from outside, not from a lookup, and must stay.
        var name = new Element("PlayerName").AddComponent<Label>();
        // Builds a separate string instance with the same characters as the literal, so that
        // ReferenceEquals below can tell this label's text from a mode label that still reads
        // "Classic".
        name.text = new string("Classic".AsSpan());
        name.element.SetParent(game.Host.Canvas, false);

        game.Texts.SwitchLanguage(LanguageType.ChineseTraditional);

        // No frame has run: the switch itself put the texts on.
        var shown = game.ShownLabels();
        Assert.Contains("設定", shown);
        Assert.Contains("經典模式", shown);
        var english = EnglishOnly();
        // Only the player's own string instance is exempt. Another label left in English is
        // reported as "key = text", even if its characters are the same as the name's.
        Assert.Empty(shown.Where(t => english.ContainsKey(t) && !ReferenceEquals(t, name.text)).Select(t => english[t] + " = " + t));
        Assert.Equal(new[] { LanguageType.ChineseTraditional }, raised);
        Assert.Equal("Classic", name.text);
        Assert.Equal(FontNames.Cjk, game.Texts.currentFont);

        game.Texts.SwitchLanguage(LanguageType.ChineseSimplified);
        Assert.Contains("经典模式", game.ShownLabels());
        Assert.DoesNotContain("經典模式", game.ShownLabels());

        game.Texts.SwitchLanguage(LanguageType.English);
        // The mode labels are back and the player's name reads the same, hence one more: 2 labels
        // before the switch give 3 now.
        Assert.Equal(classics + 1, game.ShownLabels().Count(t => t == "Classic"));
        Assert.Contains("Settings", game.ShownLabels());
        // The settings' language chips name each language in its own script, whatever the language in use.
        var ownNames = LocalizationManager.Languages.Select(game.Texts.LanguageName).ToHashSet();
        // The range runs from the CJK radicals to the end of the unified ideographs, so one
        // leftover Chinese character is enough to fail, unless the whole label equals a language's
        // own name.
        Assert.DoesNotContain(game.ShownLabels(), t => t.Any(c => c is >= '\u2E80' and <= '\u9FFF') && !ownNames.Contains(t));
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void A_window_opened_after_the_switch_and_a_kept_window_reopened_speak_the_new_language()
    {
        using var game = new HomeGame();
        // Opening and closing the window before the switch means it has already been shown in
        // English, so the second opening must bring the new texts.
        game.UI!.Get(UIID.SettingsPopup)!.Open();
        game.Host.Seconds(0.5f);
        game.Back();
        game.Host.Seconds(0.5f);

        game.Texts.SwitchLanguage(LanguageType.ChineseSimplified);
        game.UI!.Get(UIID.SettingsPopup)!.Open();
        game.Host.Seconds(0.5f);

        Assert.Contains("设置", game.ShownLabels());
        Assert.DoesNotContain("Settings", game.ShownLabels());
    }

    [Fact]
    public void The_choice_is_stored_and_wins_over_the_system_language_at_the_next_start_and_lang_wins_over_both()
    {
        // Drops the English override set by the constructor, so that the first boot follows the
        // environment's language.
        Application.LanguageOverride = null;
        var system = LocalizationManager.LanguageOf(Application.LanguageFromEnvironment());
        // The choice must differ from the system language, or the restart could not show which of
        // the two won. An English system gives Traditional, a Traditional one gives Simplified.
        var chosen = system == LanguageType.ChineseTraditional ? LanguageType.ChineseSimplified : LanguageType.ChineseTraditional;
        using var game = new HomeGame();
        Assert.Equal(system, game.Texts.languageType);

        game.Texts.SwitchLanguage(chosen);
        Assert.Equal(chosen.ToString(), PlayerPrefs.GetString(LocalizationManager.StoredLanguageKey));

        game.Restart();
        Assert.Equal(chosen, game.Texts.languageType);
        Assert.Contains(chosen == LanguageType.ChineseTraditional ? "經典模式" : "经典模式", game.ShownLabels());

        // The stored choice is one of the two Chinese forms, so English after this restart can
        // only come from the override.
        Application.LanguageOverride = SystemLanguage.English;
        game.Restart();
        Assert.Equal(LanguageType.English, game.Texts.languageType);
        Assert.Contains("Classic", game.ShownLabels());
    }

    [Theory]
    [InlineData("")]
    [InlineData("Klingon")]
    [InlineData("7")]
    public void A_stored_name_that_is_no_language_is_ignored(string stored)
    {
        using var fixture = new LocalizationTestHost(SystemLanguage.English);
        // "7" is a case of its own because Enum.TryParse accepts a number even when no member has
        // that value.
        PlayerPrefs.SetString(LocalizationManager.StoredLanguageKey, stored);

        Assert.Null(LocalizationManager.StoredLanguage());
    }
}
