/*
 * Feeds 10,000 damaged copies of one stored hex game to a single running game and checks what
 * comes up after each. The test first plays and saves an intact document. In each round Mutate
 * damages a copy of it, and the test writes that to the store, reloads through CheckForLastStatus
 * and UpdateUI, and checks board, score, pickups and the rest of the store. One game serves the
 * whole loop, so state left over from one copy can show up in the next round.
 */
using System.Text;
using System.Text.RegularExpressions;
using Vell.Engine;
using Vell.Game;
using Vell.Game.Hex;
using Vell.Game.Square;
using Vell.Game.TrayBoards;

namespace Vell.Tests.Game.Hex;

/// <summary>
/// A stored hex game damaged in many seeded ways (bytes flipped, ranges cut, elements repeated, numbers out of
/// range) is opened by the hex screen: it never throws, never touches another stored value, shows only what the
/// game could have written, and a text that does not parse starts a fresh board with one log line.
/// </summary>
public sealed class HexDocumentMutationTests
{
    public const int Mutations = 10_000;

    /// <summary>
    /// Replacements for a quoted number: some past the int range, such as 2147483648, some a
    /// lenient parser might take, such as a leading space or a non-Latin digit. None holds a quote
    /// or an angle bracket, so the markup around them stays intact.
    /// </summary>
    private static readonly string[] OutOfRange =
        { "-1", "0", "4", "-2147483648", "2147483647", "2147483648", "99999999999", "1e9", "NaN", "", " 7", "0x10", "3.5", "٣" };

    private static readonly (string Key, string Value)[] Others =
    {
        ("NewGameDataclassic", "<resources><currentScore score=\"120\" /></resources>"),
        ("NewLastMoveDataclassic", "<resources />"),
        ("bestscore_classic", "900"),
        ("Player_name", "Someone"),
    };

    [Fact]
    public void A_damaged_stored_game_never_throws_never_changes_other_values_and_a_broken_text_starts_fresh_with_one_log_line()
    {
        using var game = new HexGame();
        var play = game.Launch();
        // The document needs a score, blocks and pickups so that each kind of damage finds
        // something to hit: Mutate picks from its matches and would throw on an empty list.
        game.Give(0, "RhombusE");
        game.Drop(0, 2, 3);
        game.Give(1, "Bar3SE");
        game.Drop(1, 4, 1);
        game.Fill((7, 3), (8, 2));
        game.Data.createItemElement(7, 3, 2);
        game.Data.createItemElement(8, 2, 3);
        play.SaveBoardData();
        string original = PlayerPrefs.GetString(GameDataManager.GameDataKey + GameMode.hexa, "");
        Assert.True(GameDocument.TryParse(original, out _, out _));

        // Set after the launch, since booting starts the store afresh.
        foreach (var (key, value) in Others) PlayerPrefs.SetString(key, value);
        PlayerInfo.Instance.Coin = 77;
        int coins = PlayerInfo.Instance.Coin;

        var random = new System.Random(1);
        int broken = 0;
        for (int i = 0; i < Mutations; i++)
        {
            var (kind, text) = Mutate(original, random);
            PlayerPrefs.SetString(GameDataManager.GameDataKey + GameMode.hexa, text);
            // Even rounds put the same damaged text in the last-move entry. Undo runs in rounds
            // divisible by 50, which are even, so it meets damaged text each time.
            PlayerPrefs.SetString(GameDataManager.LastMoveDataKey + GameMode.hexa, i % 2 == 0 ? text : "");
            int logged = game.Host.Log.Lines.Count;
            try
            {
                game.Data.CheckForLastStatus();
                play.UpdateUI();
                if (i % 50 == 0) play.Board!.ProcessUndo();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"mutation {i} ({kind}) threw {e}\n{text}");
            }

            // The parser itself decides what counts as broken; a damaged text that still parses
            // only has to meet the general checks further down.
            bool parses = GameDocument.TryParse(text, out _, out _);
            if (!parses)
            {
                broken++;
                var lines = game.Host.Log.Lines.Skip(logged).ToList();
                Assert.True(lines.Count == 1, $"mutation {i} ({kind}): {lines.Count} log lines\n" + string.Join('\n', lines));
                Assert.DoesNotContain(game.Board.BlockList, c => c.isFilled);
                Assert.Equal(0, play.Score);
            }
            Assert.Equal(61, game.Board.BlockList.Count);
            Assert.True(play.Score >= 0, $"mutation {i} ({kind}): score {play.Score}");
            Assert.All(play.itemPlacingDetails, item => Assert.InRange(item.counter, 1, GameHexPlay.CoinNumMax));
            foreach (var (key, value) in Others) Assert.Equal(value, PlayerPrefs.GetString(key, ""));
            Assert.Equal(coins, PlayerInfo.Instance.Coin);
            if (i % 100 == 0) game.Host.Frame();
        }
        // Between 1,000 and 9,000 rounds must fail to parse; otherwise the loop would hardly
        // exercise one of the two outcomes.
        Assert.InRange(broken, Mutations / 10, Mutations * 9 / 10);
    }

    /// <summary>One seeded damage of the stored text.</summary>
    private static (string kind, string text) Mutate(string text, System.Random random)
    {
        switch (random.Next(4))
        {
            case 0:
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                int flips = 1 + random.Next(4);
                // Each pass flips one bit. Two passes may hit the same bit and cancel out, and
                // bytes that are no longer valid UTF-8 decode to replacement characters instead of
                // throwing.
                for (int k = 0; k < flips; k++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return ("bytes flipped", Encoding.UTF8.GetString(bytes));
            }
            case 1:
            {
                int start = random.Next(text.Length);
                // The upper bound is exclusive, hence the + 1. At the last character Min gives 1,
                // Next(1, 2) gives 1, and the cut stays inside the text.
                int length = random.Next(1, Math.Min(200, text.Length - start) + 1);
                return ("range cut", text.Remove(start, length));
            }
            case 2:
            {
                var elements = Regex.Matches(text, "<(block|item|currentScore|totalScore|suggestedObject\\d)\\b[^>]*?(/>|>.*?</\\1>)");
                var pick = elements[random.Next(elements.Count)];
                int times = 1 + random.Next(3);
                // The copies go in directly before the picked element, so 2 to 4 equal ones stand
                // in a row.
                return ("element repeated", text.Insert(pick.Index, string.Concat(Enumerable.Repeat(pick.Value, times))));
            }
            default:
            {
                // The quotes on both sides make the match a whole attribute value, so digits
                // inside element names stay untouched.
                var numbers = Regex.Matches(text, "(?<=\")-?[0-9][0-9.E+-]*(?=\")");
                var pick = numbers[random.Next(numbers.Count)];
                var value = OutOfRange[random.Next(OutOfRange.Length)];
                return ("number out of range", text.Remove(pick.Index, pick.Length).Insert(pick.Index, value));
            }
        }
    }
}
