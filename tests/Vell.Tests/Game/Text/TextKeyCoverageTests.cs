/*
 * Guards against the game asking for a text key that has no row, in which case the player would
 * see the raw key. The table's keys are compared with two sets: keys put together from fixed names
 * and from enums found by reflection, and literal keys that TextKeyScanner reads out of the game's
 * source files. The scan needs the repository's source tree on disk, not just the build output. A
 * last test runs the scanner on a small snippet to show what it accepts and what it skips.
 */
using Vell.Game;

namespace Vell.Tests.Game.Text;

/// <summary>Every key the game looks up, or is bound to look up, has a row in the text table.</summary>
public class TextKeyCoverageTests
{
    private static readonly string[] ModeNames = { "classic", "plus", "timer", "bomb", "pop", "color", "hexa", "jigsaw", "slide", "tetris" };
    private static readonly string[] AchievementGroups = { "Vell", "Plus", "Hexa", "Tetris", "Bomb", "Timer", "Pop", "Color" };
    private static readonly string[] AchievementTiers = { "Primary", "Intermediate", "Advance", "King", "King2" };

    /// <summary>
    /// Spelling and case must match the table exactly, including the lower-case start of
    /// "timerModeIntroPopup", because keys are compared ordinally.
    /// </summary>
    private static readonly string[] WindowNames =
    {
        "NONEUI", "HomeUI", "MainScreenUI", "GamePlayUI", "GamePlayHelpUI", "GamePlayHexUI", "GameOverNewUI", "InGameUI",
        "GameOverUI", "PauseUI", "ThemeUI", "BlockUI", "DialogPopup2", "RatePopup", "MoreGamesDialog", "DailyRewardPopup",
        "SettingsPopup", "SelectVellModelPopup", "AchievementsPopup", "TipPopup", "PauseNewPopup", "ItemPopup",
        "QuitConfirmGamePopup", "ClassicHelpIntroPopup", "ClassicHelpIntro2Popup", "ClassicHelpIntro3Popup",
        "QuitConfirmPlayPopup", "BombModeIntroPopup", "ColorModeIntroPopup", "timerModeIntroPopup", "PlusModeIntroScreen",
        "ReviveNewPopup", "ReviveSlidePopup", "CoinPopup", "MessagePopup", "HelpUI", "GamePopUI", "SlideHelpUI",
        "GamePlaySlideUI", "RankPopup", "NickNamePopup",
    };

    private static readonly string[] NamedKeys =
    {
        "GameOver.reason1", "GameOver.reason2", "GameOver.reason3", "GameOver.reason4",
        "AchievementsRate", "AchievementReward", "AchievementTips", "MainScreen.UnlockLevel", "ShareTip1", "ShareTip2",
        "ingame.comb.tip", "ingame.level.tip", "ingame.coin.tip", "GameUI.Stars", "GameUI.MidLevel", "GameUI.MidTarget",
        "GameUI.ItemPrice", "GameUI.ItemPrice2", "CoinUI.Title1", "CoinUI.Title2", "CoinUI.Tip2", "LevelGift.tip3",
        "HintPopop.Number", "Rank.NoRank", "select", "selected",
    };

    /// <summary>
    /// Joined with a window name to give its title key, for example
    /// "gui.navigationbar.title.HomeUI".
    /// </summary>
    private const string TitlePrefix = "gui.navigationbar.title.";

    private static HashSet<string> TableKeys() => LocalizationManager.AllKeys().ToHashSet(StringComparer.Ordinal);

    /// <summary>Keys built from names: modes, achievement titles and window titles, from the code once it declares them.</summary>
    public static IEnumerable<string> KeysFromNames()
    {
        var keys = new List<string>(NamedKeys);
        keys.AddRange(ModeNames);
        // Tier comes before group: "Primary" and "Vell" give "PrimaryVellTitle" and
        // "PrimaryVellSubTitle". Eight groups, five tiers and two suffixes make 80 keys.
        keys.AddRange(AchievementGroups.SelectMany(g => AchievementTiers.SelectMany(t => new[] { t + g + "Title", t + g + "SubTitle" })));
        keys.AddRange(WindowNames.Select(n => TitlePrefix + n));

        // Enums are found by simple name, so one that does not exist adds nothing instead of
        // failing. Names that are in both an enum and the lists above are merged by Distinct.
        var types = typeof(LocalizationManager).Assembly.GetTypes().Where(t => t.IsEnum).ToList();
        keys.AddRange(EnumNames(types, "GameMode"));
        keys.AddRange(EnumNames(types, "AchievementsType").SelectMany(n => new[] { n + "Title", n + "SubTitle" }));
        keys.AddRange(EnumNames(types, "UIID").Select(n => TitlePrefix + n));
        return keys.Distinct();
    }

    /// <summary>
    /// Matches in any namespace, and if several enums share the name, the members of all of them
    /// are added.
    /// </summary>
    private static IEnumerable<string> EnumNames(List<Type> types, string name) =>
        types.Where(t => t.Name == name).SelectMany(Enum.GetNames);

    [Fact]
    public void Keys_formed_from_modes_achievements_and_windows_are_in_the_table()
    {
        var table = TableKeys();
        var missing = KeysFromNames().Where(k => !table.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_literal_key_looked_up_in_the_game_code_is_in_the_table()
    {
        using var fixture = new LocalizationTestHost();
        var table = TableKeys();

        // The value is the first file found using the key, so a failure prints entries such as
        // "some.key (Folder/File.cs)".
        var missing = TextKeyScanner.KeysUnder(GameTextTable.GameSources)
            .Where(kv => !table.Contains(kv.Key))
            .Select(kv => kv.Key + " (" + kv.Value + ")")
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void The_scanner_finds_every_kind_of_lookup()
    {
        // The last two lines must give nothing: PlayerPrefs.GetString is not a text lookup, and
        // "prefix." is followed by a plus sign, so it is only part of a key. The "k.two" line
        // checks that a space after the parenthesis is allowed.
        const string source = """
            var a = LocalizationManager.Instance.GetTextByKey("k.one");
            var b = manager.GetFormatTextByKey( "k.two", 3);
            var c = Strings.GetStringFormat("k.three", 1, 2);
            var d = Strings.GetString("k.four");
            label.AddUIText("k.five");
            new UIText { textID = "k.six" };
            var e = LocalizationManager.LocalizedStringOrSource("k.seven");
            var f = PlayerPrefs.GetString("not.a.text.key");
            var g = manager.GetTextByKey("prefix." + name);
            """;

        // The scanner returns keys pattern by pattern, not in source order, so they are sorted
        // before comparing.
        Assert.Equal(
            new[] { "k.five", "k.four", "k.one", "k.seven", "k.six", "k.three", "k.two" },
            TextKeyScanner.KeysIn(source).Order(StringComparer.Ordinal));
    }
}
