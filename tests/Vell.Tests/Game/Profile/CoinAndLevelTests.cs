/*
 * Checks how the profile's counters move between the property, the store and the lock table, and
 * what is derived from them. Many tests write the store directly, behind the property, to show
 * that a read goes back to the store. Others set the property and then look at the store, the lock
 * table or the events raised. Level and unlocking follow from experience, while best scores are
 * held per mode.
 */
using Vell.Game;

namespace Vell.Tests.Game.Profile;

/// <summary>Coin events and their order, values passing through the lock table, experience and level.</summary>
public sealed class CoinAndLevelTests : ProfileTestBase
{
    /// <summary>
    /// Each event writes what the store held at that moment, so the trace shows update-before-store
    /// and coin-after-store.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, "")]
    [InlineData(100, 150, true, "update 100>150 stored 100|coin stored 150")]
    [InlineData(150, 100, true, "coin stored 100")]
    [InlineData(0, 0, true, "")]
    [InlineData(0, 20, true, "update 0>20 stored 0|coin stored 20")]
    [InlineData(100, 150, false, "update 100>150 stored 100|coin stored 150")]
    [InlineData(100, 0, false, "coin stored 0")]
    [InlineData(100, 100, false, "")]
    public void CoinEventsFollowTheChange(int stored, int next, bool readFirst, string expected)
    {
        // With readFirst false the assignment is the first use of the property. The 100 to 150 row
        // still reports 100 as the old value, so the setter must fetch it from the store itself.
        Store.SetInt("coin", stored);
        if (readFirst) Assert.Equal(stored, Profile.Coin);
        var trace = new List<string>();
        PlayerInfo.CoinUpdateEvent += (from, to) => trace.Add($"update {from}>{to} stored {Store.GetInt("coin")}");
        PlayerInfo.CoinEvent += () => trace.Add($"coin stored {Store.GetInt("coin")}");

        // A rise from 100 to 150 raises both events, a fall from 150 to 100 only CoinEvent, and an
        // equal value neither.
        Profile.Coin = next;

        Assert.Equal(expected, string.Join("|", trace));
        Assert.Equal(next, Store.GetInt("coin"));
        Assert.Equal(next, Profile.Coin);
    }

    [Fact]
    public void EventSubscribersAreDroppedByAReset()
    {
        int calls = 0;
        PlayerInfo.CoinEvent += () => calls++;
        NewRun();
        Profile.Coin = 5;
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The store key and the lock key are separate names: Coin is stored under "coin" but locked
    /// under "Coin".
    /// </summary>
    [Theory]
    [InlineData("Coin", "coin", "Coin")]
    [InlineData("UserExp", "EXPKEY", "EXPKEY")]
    [InlineData("PickupCoin", "PickupCoinclassic", "PickupCoinclassic")]
    public void LockedValuesPassThroughTheLockTable(string property, string storeKey, string lockKey)
    {
        Set(property, 4321);
        Assert.Equal(4321, DataLock.Instance.getData(lockKey));
        // The lock table still holds 4321 here. The getter must return the store's 77 and copy it
        // into the table, not answer from the table.
        Store.SetInt(storeKey, 77);
        Assert.Equal(77, Get(property));
        Assert.Equal(77, DataLock.Instance.getData(lockKey));
    }

    [Theory]
    [InlineData("Coin", "coin")]
    [InlineData("UserExp", "EXPKEY")]
    [InlineData("PickupCoin", "PickupCoinclassic")]
    public void A_stored_negative_count_reads_as_zero_with_one_warning(string property, string storeKey)
    {
        Store.SetInt(storeKey, -250);

        Assert.Equal(0, Get(property));
        // The second read repeats the zero but must not log again, which the Assert.Single below
        // relies on.
        Assert.Equal(0, Get(property));
        Assert.Single(Host.Log.Lines, l => l.Contains("'" + storeKey + "' holds -250", StringComparison.Ordinal));
    }

    /// <summary>
    /// Level is 1 + exp / 10000 in whole numbers: 19999 gives 1 + 1 = 2, and 20000 gives 1 + 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9999, 1)]
    [InlineData(10000, 2)]
    [InlineData(19999, 2)]
    [InlineData(20000, 3)]
    public void LevelIsOnePlusEachTenThousandExperience(int exp, int level)
    {
        Profile.UserExp = exp;
        Assert.Equal(level, Profile.UserLevel);
    }

    [Theory]
    [InlineData(9999, 2, false)]
    [InlineData(10000, 2, true)]
    [InlineData(1, 1, true)]
    [InlineData(19999, 3, false)]
    public void ModeUnlocksAtItsLevelAndLogsTheIndex(int exp, int neededLevel, bool unlocked)
    {
        Profile.UserExp = exp;
        Assert.Equal(unlocked, Profile.IsUnlockModel(neededLevel));
        // The line is logged at error level whether or not the mode is unlocked, so a test that
        // expects a log without errors can't call this method.
        Assert.Contains("[error] enum index:" + neededLevel, Host.Log.Lines);
    }

    /// <summary>
    /// Timer and bomb earn double the score, hexa, slide and jigsaw earn nothing, and the other
    /// modes earn one for one.
    /// </summary>
    [Theory]
    [InlineData(GameMode.classic, 300, 300)]
    [InlineData(GameMode.plus, 300, 300)]
    [InlineData(GameMode.pop, 300, 300)]
    [InlineData(GameMode.color, 300, 300)]
    [InlineData(GameMode.tetris, 300, 300)]
    [InlineData(GameMode.timer, 300, 600)]
    [InlineData(GameMode.bomb, 300, 600)]
    [InlineData(GameMode.hexa, 300, 0)]
    [InlineData(GameMode.slide, 300, 0)]
    [InlineData(GameMode.jigsaw, 300, 0)]
    public void ExperienceEarnedDependsOnTheMode(GameMode mode, int score, int exp)
    {
        Assert.Equal(exp, Profile.GetExpByScore(mode, score));
    }

    [Theory]
    [InlineData(500, 400, 500)]
    [InlineData(500, 500, 500)]
    [InlineData(500, 501, 501)]
    [InlineData(0, 1, 1)]
    public void BestScoreOnlyRises(int best, int score, int expected)
    {
        Store.SetInt("HighScore_timer", best);
        Profile.SetHighScore(GameMode.timer, score);
        Assert.Equal(expected, Store.GetInt("HighScore_timer"));
        Assert.Equal(expected, Profile.GetHighScore(GameMode.timer));
        // Bomb stays at zero because a score for timer touches only timer's own key.
        Assert.Equal(0, Profile.GetHighScore(GameMode.bomb));
    }
}
