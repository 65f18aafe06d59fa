/*
 * Covers the helpers that sit beside the plain preference store. DataLock keeps masked ints in
 * memory for one run, while StoredValue keeps a number in SecurePrefs, which seals it as text
 * inside whatever store PlayerPrefs currently uses. The hint counter is the profile's own
 * StoredValue, with a default of 5, so many tests go through it. NewRun separates the two: lock
 * table entries vanish, sealed values remain.
 */
using System.Reflection;
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Profile;

/// <summary>The lock table, the encrypted stored values and the debug switch.</summary>
public sealed class StoreCompanionTests : ProfileTestBase
{
    /// <summary>
    /// Masking has to be reversible over the full int range, so both extremes are tried. The second
    /// key shows that entries do not disturb one another.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void LockTableGivesBackExactlyWhatWasSet(int value)
    {
        DataLock.Instance.setData("GameControllercurrentscore", value);
        DataLock.Instance.setData("Tetrisscore", 5);
        Assert.Equal(value, DataLock.Instance.getData("GameControllercurrentscore"));
        Assert.Equal(0, DataLock.Instance.getData("never set"));
    }

    [Fact]
    public void LockTableDoesNotHoldThePlainNumbers()
    {
        var values = new[] { 123456, 77, 0, 1000 };
        for (int i = 0; i < values.Length; i++) DataLock.Instance.setData("k" + i, values[i]);

        // The private field is found by its name, so renaming masked or changing its type breaks
        // this test at run time and not at compile time.
        var table = (Dictionary<string, int>)typeof(DataLock)
            .GetField("masked", BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(DataLock.Instance)!;
        for (int i = 0; i < values.Length; i++) Assert.NotEqual(values[i], table["k" + i]);
    }

    [Fact]
    public void LockTableStartsEmptyInANewRun()
    {
        DataLock.Instance.setData("PopHighScore", 90);
        NewRun();
        Assert.Equal(0, DataLock.Instance.getData("PopHighScore"));
    }

    [Fact]
    public void HintCounterChangesInTheEncryptedStoreAndCallsBack()
    {
        var seen = new List<int>();
        Profile.HintCounter.onValueChanged += seen.Add;

        Profile.HintCounter.ChangeValue(2);
        Profile.HintCounter.ChangeValue(-1);

        Assert.Equal(6, Profile.HintCounter.GetValue());
        // The callback receives the new total, not the delta: 5 + 2 = 7, then 7 - 1 = 6.
        Assert.Equal(new[] { 7, 6 }, seen);
        string sealedText = Store.GetString("hint");
        Assert.True(sealedText.Length > 20, "the plain store holds the sealed value: " + sealedText);
        // The sealed value is a string in the plain store, so reading it as an int gives the
        // fallback.
        Assert.Equal(-1, Store.GetInt("hint", -1));
        NewRun();
        Assert.Equal(6, PlayerInfo.Instance.HintCounter.GetValue());
    }

    [Fact]
    public void SetValueStoresWithoutCallingBack()
    {
        int calls = 0;
        var value = new StoredValue<int>("hint", 5) { onValueChanged = _ => calls++ };
        value.SetValue(40);
        Assert.Equal(40, value.GetValue());
        Assert.Equal(0, calls);
    }

    [Fact]
    public void FloatAndDoubleValuesAddTheirDeltas()
    {
        var f = new StoredValue<float>("speed", 1.5f);
        var d = new StoredValue<double>("ratio", 0.25);
        // These amounts are exact in binary, so the sums can be compared without a tolerance.
        f.ChangeValue(0.25f);
        d.ChangeValue(0.5);
        Assert.Equal(1.75f, f.GetValue());
        Assert.Equal(0.75, d.GetValue());
        Assert.Equal(1.5f, new StoredValue<float>("unset", 1.5f).GetValue());
    }

    [Fact]
    public void OtherNumberTypesAreRefused()
    {
        // The type is checked in the constructor, before any value is read or written.
        Assert.Throws<NotSupportedException>(() => new StoredValue<long>("big", 1));
    }

    [Theory]
    [InlineData("plain int")]
    [InlineData("garbage text")]
    [InlineData("sealed float")]
    public void BadHintValueReadsAsTheDefault(string bad)
    {
        // The bad forms differ in depth: the first two cannot be unsealed, while the third is
        // properly sealed but holds a float where an int is expected.
        switch (bad)
        {
            case "plain int": Store.SetInt("hint", 99); break;
            case "garbage text": Store.SetString("hint", "AAAAxyz=="); break;
            case "sealed float": SecurePrefs.Store.SetFloat("hint", 3f); break;
        }
        Store.SetInt("coin", 40);

        Assert.Equal(5, Profile.HintCounter.GetValue());
        Assert.Equal(40, Profile.Coin);
        // Changing a bad value starts from the default and replaces it, so 5 + 1 gives 6.
        Profile.HintCounter.ChangeValue(1);
        Assert.Equal(6, Profile.HintCounter.GetValue());
    }

    [Fact]
    public void EncryptedStoreFollowsThePlainStore()
    {
        Profile.HintCounter.SetValue(9);
        var first = SecurePrefs.Store;
        var original = PlayerPrefs.Store;
        PlayerPrefs.Store = new MemoryPrefStore();
        try
        {
            // The encrypted store must not hold on to the plain store it first wrapped, or the
            // counter would still read 9 here and not its default.
            Assert.NotSame(first, SecurePrefs.Store);
            Assert.Equal(5, Profile.HintCounter.GetValue());
        }
        finally
        {
            PlayerPrefs.Store = original;
        }
        // The 9 stayed in the first store and is found again once that store is back.
        Assert.Equal(9, Profile.HintCounter.GetValue());
    }

    [Fact]
    public void DebugSwitchStartsOnAndAResetTurnsItBackOn()
    {
        Assert.True(PlayerData.IsDebug);
        PlayerData.IsDebug = false;
        NewRun();
        Assert.True(PlayerData.IsDebug);
    }
}
