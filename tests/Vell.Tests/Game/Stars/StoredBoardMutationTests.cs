using System.Text;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Stars;

namespace Vell.Tests.Game.Stars;

/// <summary>A store that passes everything on and notes every write that changes a value.</summary>
public sealed class WatchingStore(IPrefStore inner) : IPrefStore
{
    public readonly List<string> Changed = new();

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool HasKey(string key) => inner.HasKey(key);
    public void Save() => inner.Save();
    public void Dispose() => inner.Dispose();

    public void SetInt(string key, int value)
    {
        if (!inner.HasKey(key) || inner.GetInt(key, value + 1) != value) Changed.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (!inner.HasKey(key) || inner.GetFloat(key, value + 1) != value) Changed.Add(key);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        if (!inner.HasKey(key) || inner.GetString(key, value + "?") != value) Changed.Add(key);
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Changed.Add(key);
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Changed.Add("*");
        inner.DeleteAll();
    }
}

/// <summary>
/// Stored boards damaged in many ways: reading one never throws and gives either the whole board or nothing, and
/// building the board from one in the real play screen changes nothing else in the store.
/// </summary>
public sealed class StoredBoardMutationTests
{
    public const int Mutations = 10_000;
    public const int Launched = 300;

    private static readonly string[] Pieces = { "|", "||", "|||", "-", "+", "0", "9", "10", "99999999999", " ", "", "x", "\u00e9", "5", "-1", "\n", ",", "٣" };

    /// <summary>The text of a full random board changed by one to four random edits.</summary>
    public static string Mutate(string text, System.Random random)
    {
        var s = new StringBuilder(text);
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits; e++)
        {
            int at = s.Length == 0 ? 0 : random.Next(s.Length);
            switch (random.Next(6))
            {
                case 0: if (s.Length > 0) s.Remove(at, 1); break;
                case 1: s.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                case 2: if (s.Length > 0) s[at] = (char)random.Next(32, 127); break;
                case 3: if (s.Length > 0) s.Remove(at, Math.Min(s.Length - at, random.Next(1, 20))); break;
                case 4: s.Append("||" + random.Next(-3, 13) + "|" + random.Next(-3, 13) + "|" + random.Next(-3, 8)); break;
                default:
                    int from = random.Next(s.Length + 1), length = Math.Min(s.Length - from, random.Next(0, 30));
                    s.Insert(at, s.ToString(from, length));
                    break;
            }
        }
        return s.ToString();
    }

    private static string FullBoard(System.Random random)
    {
        var colours = new int[10, 10];
        for (int x = 0; x < 10; x++) for (int y = 0; y < 10; y++) colours[x, y] = random.Next(5);
        return StarBoardText.Write(colours);
    }

    [Fact]
    public void Ten_thousand_damaged_boards_read_without_throwing_and_give_only_stars_that_fit_or_none()
    {
        using var host = new Vell.Tests.Host.TestHost();
        var random = new System.Random(1);
        int kept = 0;
        for (int i = 0; i < Mutations; i++)
        {
            string text = Mutate(FullBoard(random), random);
            var stars = StarBoardText.Read(text, 10, 10, 5);
            Assert.All(stars, s => Assert.True(s.Column is >= 0 and < 10 && s.Row is >= 0 and < 10 && s.Color is >= 0 and < 5, text));
            Assert.Equal(stars.Count, stars.Select(s => (s.Column, s.Row)).Distinct().Count());
            kept += stars.Count;

            // What the screen makes of them: the board settles into resting columns with nothing lost.
            var colours = new int[10, 10];
            for (int x = 0; x < 10; x++) for (int y = 0; y < 10; y++) colours[x, y] = -1;
            foreach (var s in stars) colours[s.Column, s.Row] = s.Color;
            StarRules.Collapse(colours);
            Assert.Equal(stars.Count, colours.Cast<int>().Count(c => c >= 0));
        }
        // Most edits break an entry, and such a board gives nothing; edits that keep every entry sound still read.
        Assert.InRange(kept, 100, Mutations * 60);
    }

    [Fact]
    public void A_damaged_board_builds_on_the_play_screen_without_an_error_from_play_and_changes_no_other_stored_value()
    {
        using var g = new PopGame(frameTime: 0.1f);
        g.Launch();
        var watching = new WatchingStore(PlayerPrefs.Store);
        PlayerPrefs.Store = watching;
        var random = new System.Random(2);
        // The level banner only delays each build; without it the board is built at once.
        g.Board.levelBanner = null;
        for (int i = 0; i < Launched; i++)
        {
            // Now and then a scrap of text rather than a damaged full board.
            string text = Mutate(i % 25 == 0 ? "" : FullBoard(random), random);
            g.Data.LevelData = text;
            watching.Changed.Clear();
            g.Board.OnStartButton();
            g.Host.RunUntil(() => g.Board.IsSettledInPlay, 30f, "the board from " + text);

            Assert.DoesNotContain(watching.Changed, k => k != DataManager.LevelDataKey);
            var expected = StarBoardText.Read(text, 10, 10, 5);
            // A text that cannot be read as a whole gives way to a fresh full board.
            Assert.Equal(expected.Count > 0 ? expected.Count : 100, g.Board.StarCount);
            for (int x = 0; x < 10; x++)
                for (int y = 1; y < 10; y++)
                    if (g.Board.StarAt(x, y) != null) Assert.NotNull(g.Board.StarAt(x, y - 1));
            Assert.Equal(UIID.GamePopUI, g.Current);
        }
        Assert.DoesNotContain(g.Host.Log.Lines, l => l.StartsWith("[error]") && !l.Contains("Stored star board cannot be read"));
        // Among them some had no readable star at all.
        Assert.Contains(g.Host.Log.Lines, l => l.Contains("a fresh board is dealt"));
    }
}
