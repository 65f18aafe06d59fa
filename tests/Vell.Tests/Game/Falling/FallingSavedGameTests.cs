/*
 * Checks that a falling-block game survives in the preference store: written when a piece settles,
 * read back when the screen opens again, and emptied by a replay. The last test feeds the loader
 * thousands of damaged copies of one stored game. Mutate makes each copy, the game loads it and
 * plays a few moves, and WatchedStore reports which keys were changed meanwhile. Rounds share one
 * game object and one store, so each round resets both the game and the record of written keys
 * first.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Game.Falling;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Falling;

/// <summary>The falling-block game in the store: written as each piece settles, resumed on the next visit, and safe against damage.</summary>
public sealed class FallingSavedGameTests : IDisposable
{
    private const string StoreKey = GameDataManager.GameDataKey + "tetris";
    private readonly FallingGame f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Each_settled_piece_is_stored_and_a_later_visit_resumes_the_well_score_lines_and_level()
    {
        var g = f.Open();
        f.HoldFall();
        // Row 2 lacks only column 5 and row 1 only column 3. The upright bar in column 5 therefore
        // completes row 2 alone: 2600 + 100 = 2700 points and one line.
        f.SetWell("1111.1111", "22.222222");
        f.Place(3, 5, 2);
        g.Score = 2600;
        g.TickDown();
        Assert.Equal(2700, g.Score);
        Assert.Equal(2, g.CurrentLevel.level);
        var stored = PlayerPrefs.GetString(StoreKey, "");
        Assert.Contains("score=\"2700\"", stored);
        Assert.Contains("lines=\"1\"", stored);
        Assert.Equal("", PlayerPrefs.GetString(GameDataManager.LastMoveDataKey + "tetris", ""));
        // Taken after the clear, so it holds the shifted rows and what is left of the bar, which
        // the second visit must rebuild.
        var well = f.Well(3);

        f.Press(InGameUILayout.PauseName);
        f.Press(PauseUILayout.HomeName);
        Assert.Equal(UIID.MainScreenUI, f.Current);
        Assert.False(UIGameTetris.IsPaused);
        g = f.Open();
        Assert.Equal(well, f.Well(3));
        Assert.Equal(2700, g.Score);
        Assert.Equal(1, g.lines);
        Assert.Equal(2, g.CurrentLevel.level);
        Assert.Equal("2700", f.Screen.currentScore!.text);
        // Column 1 of row 1 was never cleared. Its picture must be recreated along with the number
        // in the field.
        Assert.NotNull(g.FieldPicture(1, 1));
        Assert.Equal(GameState.playing, g.gameState);
        Assert.Equal("", f.Data.lastMoveData);
    }

    [Fact]
    public void Replay_from_the_pause_screen_stores_the_fresh_game_at_once()
    {
        var g = f.Open();
        f.HoldFall();
        f.Place(2, 5, 2);
        g.TickDown();
        // Proves that cells were stored, without which their absence after the replay would mean
        // nothing. No piece settles in between, so the replay itself must do the writing.
        Assert.Contains("classicblock", PlayerPrefs.GetString(StoreKey, ""));
        f.Press(InGameUILayout.PauseName);
        f.Press(PauseUILayout.ReplayName);
        Assert.Equal(UIID.InGameUI, f.Current);
        Assert.False(UIGameTetris.IsPaused);
        Assert.DoesNotContain("classicblock", PlayerPrefs.GetString(StoreKey, ""));
        Assert.All(f.Well(19), row => Assert.Equal(".........", row));
    }

    /// <summary>Records every key whose value a write changes, over an in-memory store.</summary>
    private sealed class WatchedStore(IPrefStore inner) : IPrefStore
    {
        /// <summary>
        /// Setters add a key only if it is new or its value differs. The HasKey test comes first
        /// because a missing key reads as the default: writing 0 to an absent int would otherwise
        /// look like no change. Deletions are recorded even if the key was absent, and DeleteAll
        /// adds "*", which matches no real key the test allows.
        /// </summary>
        public readonly HashSet<string> Written = new();
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { if (!inner.HasKey(key) || inner.GetInt(key) != value) Written.Add(key); inner.SetInt(key, value); }
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { if (!inner.HasKey(key) || inner.GetFloat(key) != value) Written.Add(key); inner.SetFloat(key, value); }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { if (!inner.HasKey(key) || inner.GetString(key) != value) Written.Add(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { Written.Add(key); inner.DeleteKey(key); }
        public void DeleteAll() { Written.Add("*"); inner.DeleteAll(); }
        public void Save() => inner.Save();
        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void A_stored_game_damaged_ten_thousand_ways_loads_without_throwing_and_changes_no_other_stored_value()
    {
        var g = f.Open();
        f.HoldFall();
        f.SetWell("..3......", "1.3.5566.", "1123.5.67");
        g.Score = 1234;
        g.lines = 7;
        f.Place(2, 5, 10);
        g.HardDrop();
        string original = PlayerPrefs.GetString(StoreKey, "");
        Assert.Contains("classicblock", original);
        int highScore = f.Profile.HighScore, coins = f.Profile.Coin;

        // Installed after the setup moves, so their writes are not recorded.
        var watched = new WatchedStore(PlayerPrefs.Store);
        PlayerPrefs.Store = watched;
        // The fixed seed repeats the same sequence on each run, so the round number in a failure
        // message leads back to the same text.
        var random = new System.Random(12);
        // Mixes small numbers, the limits of a 32-bit integer, a number beyond them, text that is
        // no integer, and a character reference that XML reads as 1.
        string[] odd = { "", "-1", "0", "7", "8", "100", "11", "24", "25", "-2147483648", "2147483647", "99999999999", "x", " 3", "3.5", "&#x31;" };
        for (int i = 0; i < 10_000; i++)
        {
            string text = Mutate(original, random, odd);
            PlayerPrefs.SetString(StoreKey, text);
            // Storing the damaged text goes through the watcher too, so the record is emptied
            // before the game starts to load.
            watched.Written.Clear();
            var ex = Record.Exception(() =>
            {
                g.Restart();
                g.GetGameData();
                g.DisplayGameField();
                // Turning, shifting and dropping test the piece against the loaded cells, so
                // damage that loading let through can still show up here.
                for (int k = 0; k < 3; k++)
                {
                    g.MoveBlock(UIGameTetris.Rotate);
                    g.MoveBlock(UIGameTetris.Left);
                    g.TickDown();
                }
            });
            Assert.True(ex == null, "mutation " + i + " threw " + ex + " on: " + text);
            Assert.True(watched.Written.All(k => k == StoreKey || k == GameDataManager.LastMoveDataKey + "tetris"),
                "mutation " + i + " wrote " + string.Join(", ", watched.Written) + " on: " + text);
            // Columns 0 and 10 and row 0 are the border that stops pieces. A stored cell with row
            // "0" and col "5" points at the left wall and must not replace it.
            for (int y = 0; y < UIGameTetris.Rows; y++)
                Assert.True(g.arrGameField[0, y] == UIGameTetris.Wall && g.arrGameField[10, y] == UIGameTetris.Wall, "a wall broke at " + i);
            for (int x = 1; x <= 9; x++) Assert.Equal(UIGameTetris.Wall, g.arrGameField[x, 0]);
        }
        // A damaged score can be huge, yet loading it must neither set a record nor pay level
        // rewards.
        Assert.Equal(highScore, f.Profile.HighScore);
        Assert.Equal(coins, f.Profile.Coin);
    }

    private static string Mutate(string text, System.Random random, string[] odd)
    {
        switch (random.Next(6))
        {
            case 0: // a random attribute value replaced by an odd one
            {
                var quotes = AllIndexes(text, '"');
                if (quotes.Count < 2) return text;
                // Quotes come in pairs, so an even index is an opening one: six quotes give 0, 2
                // or 4. This relies on the input being the intact stored text, which each round
                // passes in.
                int q = random.Next(quotes.Count / 2) * 2;
                return text[..(quotes[q] + 1)] + odd[random.Next(odd.Length)] + text[quotes[q + 1]..];
            }
            case 1: // cut short
                // The kept length runs from zero to one less than the whole, so the result can be
                // empty.
                return text[..random.Next(text.Length)];
            case 2: // one character changed
            {
                int at = random.Next(text.Length);
                return text[..at] + (char)random.Next(32, 127) + text[(at + 1)..];
            }
            case 3: // an element dropped
            {
                // Removes a single tag, which may leave its partner unmatched. The text stays
                // unchanged if no tag starts after the chosen position or if it is the very first
                // one.
                int start = text.IndexOf('<', random.Next(text.Length));
                int end = start < 0 ? -1 : text.IndexOf('>', start);
                return start <= 0 || end < 0 ? text : text[..start] + text[(end + 1)..];
            }
            case 4: // cells of every kind added, some out of the well
            {
                // In the stored cells "row" is the well's column and "col" its height. The heights
                // drawn here run from -3 to 29.
                var cells = string.Concat(Enumerable.Range(0, 5).Select(_ =>
                    "<classicblock row=\"" + odd[random.Next(odd.Length)] + "\" col=\"" + random.Next(-3, 30) + "\" val=\"" + odd[random.Next(odd.Length)] + "\" />"));
                int close = text.LastIndexOf("</resources>", StringComparison.Ordinal);
                return close < 0 ? text + cells : text[..close] + cells + text[close..];
            }
            default: // a full row written in
            {
                // Play clears a full row at once, so a stored one is a state the loader would not
                // normally meet. Cells already stored in that row end up listed twice.
                int y = random.Next(1, 20);
                var cells = string.Concat(Enumerable.Range(1, 9).Select(x => "<classicblock row=\"" + x + "\" col=\"" + y + "\" val=\"4\" />"));
                int close = text.LastIndexOf("</resources>", StringComparison.Ordinal);
                return close < 0 ? text : text[..close] + cells + text[close..];
            }
        }
    }

    private static List<int> AllIndexes(string text, char c)
    {
        var list = new List<int>();
        // After a match on the last character the search starts at the text's length, which
        // IndexOf accepts and answers with -1.
        for (int i = text.IndexOf(c); i >= 0; i = text.IndexOf(c, i + 1)) list.Add(i);
        return list;
    }
}
