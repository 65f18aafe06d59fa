/*
 * Pins down the contract between the profile's properties and the preference store: key names,
 * defaults, write caching and the handling of values of the wrong type. The int properties are
 * described once in a table, and the theories reach them by name through the reflection helpers
 * Get and Set. Store is used directly to play the part of data saved earlier, and NewRun rebuilds
 * the profile on the same store. A changed key or default would make existing saved data read
 * differently, which is what these tests catch.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Profile;

/// <summary>What a fresh profile reads, where each value is stored, and how bad stored values read.</summary>
public sealed class ProfileStoreTests : ProfileTestBase
{
    [Fact]
    public void FreshProfileReadsTheDefaults()
    {
        Assert.Equal(0, Profile.Coin);
        Assert.Equal(1, Profile.UserExp);
        Assert.Equal(1, Profile.UserLevel);
        Assert.True(Profile.AudioOn);
        Assert.True(Profile.MusicOn);
        Assert.False(Profile.UseContinueLevel);
        Assert.Equal(ThemeType.Default, Profile.CurrentTheme);
        Assert.Equal(BlockType.Block2, Profile.CurrentBlock);
        Assert.All(Enum.GetValues<ThemeType>(), t => Assert.False(Profile.GetThemeUnLocked(t)));
        Assert.All(Enum.GetValues<BlockType>(), b => Assert.False(Profile.GetBlockUnLocked(b)));
        Assert.All(Enum.GetValues<GameMode>(), m => Assert.Equal(0, Profile.GetHighScore(m)));
        Assert.False(Profile.HasShownMorePopupToday);
        Assert.False(Profile.HasShownRatePopupToday);
        Assert.False(Profile.HasShownDailyRewardPopupToday);
        Assert.False(Profile.HasShownShareRewardPopupToday);
        Assert.Equal(Application.deviceUniqueIdentifier, Profile.UserId);
        // The nickname is worked out from the user id as long as none has been stored.
        Assert.Equal("P" + Profile.UserId, Profile.NickName);
        Assert.Equal(5, Profile.HintCounter.GetValue());
        Assert.Equal(0, Profile.PickupCoin);
        // The key carries the play mode, which is classic here because the test selects no other.
        Assert.Equal("PickupCoinclassic", Profile.PickupCoinKey);
    }

    /// <summary>
    /// The id is changed after the profile exists, so the default nickname has to be built when it
    /// is read and not once at creation.
    /// </summary>
    [Fact]
    public void NickNameFollowsTheUserIdUntilSet()
    {
        Profile.UserId = "12345";
        Assert.Equal("P12345", Profile.NickName);
        Assert.Equal("12345", Store.GetString("UserId"));
    }

    /// <summary>Every int property: its key, its default, and whether a repeated write is skipped.</summary>
    private static readonly (string Property, string Key, int Default, bool Cached)[] IntProperties =
    {
        ("PlayTimes", "PlayTimes", 0, true),
        ("Ratetimes", "Ratetimes", 0, true),
        ("HighScore", "HighScore", 0, true),
        ("OperatorType", "OperatorType", 0, true),
        ("SlideHighScore", "SlideHighScore", 0, true),
        ("UserExp", "EXPKEY", 1, true),
        ("Coin", "coin", 0, true),
        ("PickupCoin", "PickupCoinclassic", 0, true),
        ("SetNicknameTimes", "SetNicknameTimes", 0, false),
        ("ShowLeaderBoardTimes", "ShowLeaderBoardNewTimes", 0, false),
        ("ClassicPlayedBefore", "Classic_playedBefore", 0, false),
        ("TimerPlayedBefore", "Timer_playedBefore", 0, false),
        ("BombPlayedBefore", "Bomb_playedbefore", 0, false),
        ("ColorPlayedBefore", "Color_playedbefore", 0, false),
        ("PopPlayedBefore", "PopPlayedBefore", 0, false),
        ("HexPlayedBefore", "HexPlayedBefore", 0, false),
        ("PlusPlayedBefore", "PlusPlayedBefore", 0, false),
        ("HasSlideGuid", "HasSlideGuid", 0, false),
    };

    /// <summary>
    /// These projections give a theory just the columns it takes as parameters. A new row in the
    /// table therefore joins the int theories without further work.
    /// </summary>
    public static IEnumerable<object[]> IntKeysAndDefaults =>
        IntProperties.Select(p => new object[] { p.Property, p.Key, p.Default });

    public static IEnumerable<object[]> IntKeysAndCaching =>
        IntProperties.Select(p => new object[] { p.Property, p.Key, p.Cached });

    public static IEnumerable<object[]> IntKeys => IntProperties.Select(p => new object[] { p.Property, p.Key });

    [Theory]
    [MemberData(nameof(IntKeysAndDefaults))]
    public void IntPropertyLivesUnderItsKey(string property, string key, int defaultValue)
    {
        Assert.Equal(defaultValue, Get(property));
        Set(property, 7);
        // The fallback of -1 makes a missing key fail, whereas a plain GetInt could hide it behind
        // a zero.
        Assert.Equal(7, Store.GetInt(key, -1));
        // Writing behind the property's back shows that the getter goes to the store: it must
        // return 11 and not the 7 it was last given.
        Store.SetInt(key, 11);
        Assert.Equal(11, Get(property));
    }

    /// <summary>
    /// A cached property compares a new value with the last one it handled, not with the store.
    /// After 5, an outside 9 and 5 again, the second write is skipped and 9 stays; an uncached
    /// property writes 5 over it.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntKeysAndCaching))]
    public void CachedPropertySkipsAWriteEqualToTheLastValue(string property, string key, bool cached)
    {
        Set(property, 5);
        Store.SetInt(key, 9);
        Set(property, 5);
        Assert.Equal(cached ? 9 : 5, Store.GetInt(key));
    }

    /// <summary>
    /// A cached property must not treat its initial remembered value as already written. If it
    /// started out remembering 0, setting 0 here would be skipped and the stored 30 would survive.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntKeys))]
    public void WriteBeforeAnyReadReachesTheStore(string property, string key)
    {
        Store.SetInt(key, 30);
        Set(property, 0);
        Assert.Equal(0, Store.GetInt(key, -1));
    }

    [Theory]
    [MemberData(nameof(IntKeysAndDefaults))]
    public void ValueOfTheWrongTypeReadsAsTheDefaultAndLeavesTheRest(string property, string key, int defaultValue)
    {
        // Two healthy values sit beside the bad one, so a fallback that cleared the whole store
        // would be noticed.
        Store.SetInt("HighScore_pop", 4);
        Store.SetString("CurrentTheme", "Green");
        Store.SetString(key, "not a number");
        Assert.Equal(defaultValue, Get(property));
        Assert.Equal(4, Profile.GetHighScore(GameMode.pop));
        Assert.Equal(ThemeType.Green, Profile.CurrentTheme);
    }

    [Theory]
    [InlineData("AudioOn")]
    [InlineData("MusicOn")]
    public void SoundSwitchIsOnWhileTheStoredIntIsAboveZero(string property)
    {
        // The rule is "greater than zero", so 2 is on and -1 is off, although the setter itself
        // writes only 1 or 0.
        foreach (var (stored, expected) in new[] { (1, true), (2, true), (0, false), (-1, false) })
        {
            Store.SetInt(property, stored);
            Assert.Equal(expected, Get(property));
        }
        Set(property, true);
        Assert.Equal(1, Store.GetInt(property));
        Set(property, false);
        Assert.Equal(0, Store.GetInt(property, -1));
        // A float is the wrong type for the switch, so it reads as the default, on, even though
        // its value is zero.
        Store.SetFloat(property, 0f);
        Assert.Equal(true, Get(property));
    }

    [Fact]
    public void ContinueLevelCannotBeTurnedOffOnceOn()
    {
        // Setting false on a fresh profile writes no key, and setting it after true leaves the
        // stored 1 alone.
        Profile.UseContinueLevel = false;
        Assert.False(Store.HasKey("useContinueLevel"));
        Profile.UseContinueLevel = true;
        Profile.UseContinueLevel = false;
        Assert.True(Profile.UseContinueLevel);
        Assert.Equal(1, Store.GetInt("useContinueLevel"));
    }

    [Fact]
    public void NickNameIsStoredBeforeItsEventIsRaised()
    {
        string? seen = null;
        // The handler reads the store during the event, so a write made after the event would
        // leave the old value in seen.
        Profile.OnChangeNickNameEvent += () => seen = Store.GetString("NickName");
        Profile.NickName = "Moss";
        Assert.Equal("Moss", seen);
        Assert.Equal("Moss", Profile.NickName);
    }

    [Fact]
    public void PickupCoinKeyIsFixedByTheModeCurrentWhenTheProfileIsCreated()
    {
        var previous = PlayerInfo.CurrentPlayMode;
        var mode = GameMode.timer;
        // This must come before the first use of Profile, because the key is settled when the
        // instance is created. Changing mode to pop later leaves coins going to the timer key.
        PlayerInfo.CurrentPlayMode = () => mode;
        try
        {
            Profile.PickupCoin = 12;
            mode = GameMode.pop;
            Profile.PickupCoin = 13;
            Assert.Equal("PickupCointimer", Profile.PickupCoinKey);
            Assert.Equal(13, Store.GetInt("PickupCointimer"));
            Assert.False(Store.HasKey("PickupCoinpop"));
            // The coin value is mirrored in the lock table under the same key, so both copies have
            // to follow a write.
            Assert.Equal(13, DataLock.Instance.getData("PickupCointimer"));
        }
        finally
        {
            // The delegate is static and would reach other tests, so it is put back even when an
            // assertion fails.
            PlayerInfo.CurrentPlayMode = previous;
        }
    }

    [Fact]
    public void ValuesSurviveANewRun()
    {
        Profile.Coin = 250;
        Profile.UserExp = 12000;
        Profile.CurrentTheme = ThemeType.Purple;
        Profile.SetThemeUnLocked(ThemeType.Purple);
        Profile.HasShownRatePopupToday = true;
        // The clock is kept as well as the store; otherwise the "today" flag could be compared
        // with another day.
        NewRun();
        Assert.Equal(250, Profile.Coin);
        // No level was set: it follows from the experience, where 12000 gives level 2 and the
        // fresh value of 1 gives level 1.
        Assert.Equal(2, Profile.UserLevel);
        Assert.Equal(ThemeType.Purple, Profile.CurrentTheme);
        Assert.True(Profile.GetThemeUnLocked(ThemeType.Purple));
        Assert.True(Profile.HasShownRatePopupToday);
    }
}
