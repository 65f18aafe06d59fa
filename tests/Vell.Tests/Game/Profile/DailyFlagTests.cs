/*
 * Checks four flags that are stored as the date they were set, as yyyy-MM-dd text, and not as
 * booleans. A flag reads true while its stored day is today or later, so it lapses by the clock
 * and nothing has to clear it. The tests move the clock with SetClock or plant a text in the
 * store, then read the property. The shared cases reach the properties by name through Get and
 * Set.
 */
using Vell.Game;

namespace Vell.Tests.Game.Profile;

/// <summary>The once-a-day flags: the day they were set, today, tomorrow, later days and bad texts.</summary>
public sealed class DailyFlagTests : ProfileTestBase
{
    /// <summary>
    /// Pairs a property with its store key. The keys follow no single pattern, so they can't be
    /// worked out from the property names.
    /// </summary>
    public static TheoryData<string, string> Flags => new()
    {
        { "HasShownMorePopupToday", "hasShownMorePopupToday" },
        { "HasShownRatePopupToday", "hasShownRatePopupToday" },
        { "HasShownDailyRewardPopupToday", "lastShownDailyRewardPopupDate" },
        { "HasShownShareRewardPopupToday", "lastShownShareRewardPopupDate" },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void FlagSetTodayHoldsUntilMidnight(string property, string key)
    {
        // Setting the flag at 23:59 shows that the calendar day counts, not 24 hours: 61 seconds
        // later, at 00:00:01, it is already false.
        SetClock(Today.AddHours(23).AddMinutes(59));
        Assert.Equal(false, Get(property));
        Set(property, true);
        Assert.True(Store.HasKey(key));

        SetClock(Today.AddHours(23).AddMinutes(59).AddSeconds(59));
        Assert.Equal(true, Get(property));
        SetClock(Today.AddDays(1).AddSeconds(1));
        Assert.Equal(false, Get(property));
    }

    [Theory]
    [MemberData(nameof(Flags))]
    public void WritingFalseNeverClearsTheFlag(string property, string key)
    {
        // A false write on an unset flag must not even create the key, and after a true write it
        // must leave the stored date alone.
        Set(property, false);
        Assert.False(Store.HasKey(key));
        Set(property, true);
        Set(property, false);
        Assert.Equal(true, Get(property));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(9, false)]
    public void FlagSetOnOneDayReadsOnLaterDays(int daysLater, bool expected)
    {
        Profile.HasShownRatePopupToday = true;
        SetClock(Today.AddDays(daysLater).AddHours(8));
        Assert.Equal(expected, Profile.HasShownRatePopupToday);
    }

    /// <summary>Texts under the key as they may be found in a store; today is 2024-03-10.</summary>
    [Theory]
    [InlineData("2024-03-10", true)]
    [InlineData("2024-03-09", false)]
    [InlineData("2024-03-11", true)]
    [InlineData("2030-01-01", true)]
    [InlineData("0001-01-01", false)]
    [InlineData("", false)]
    [InlineData("yesterday", false)]
    [InlineData("2024-13-40", false)]
    [InlineData("03/10/2024", false)]
    public void StoredTextDecidesTheFlag(string stored, bool expected)
    {
        // A later day such as 2024-03-11 still counts as shown. Text that is no valid date, or has
        // another layout such as 03/10/2024, reads false without throwing.
        Store.SetString("lastShownDailyRewardPopupDate", stored);
        Assert.Equal(expected, Profile.HasShownDailyRewardPopupToday);
    }

    [Fact]
    public void FutureDateKeepsTheFlagUntilThatDayHasPassed()
    {
        Store.SetString("hasShownMorePopupToday", "2024-03-12");
        SetClock(new DateTime(2024, 3, 12, 23, 0, 0));
        Assert.True(Profile.HasShownMorePopupToday);
        SetClock(new DateTime(2024, 3, 13, 0, 0, 1));
        Assert.False(Profile.HasShownMorePopupToday);
    }

    [Fact]
    public void ValueOfAnotherTypeReadsFalse()
    {
        // The key holds an integer where date text is expected. That reads as false, and setting
        // the flag must replace it so the next read works.
        Store.SetInt("hasShownRatePopupToday", 20240310);
        Assert.False(Profile.HasShownRatePopupToday);
        Profile.HasShownRatePopupToday = true;
        Assert.True(Profile.HasShownRatePopupToday);
    }
}
