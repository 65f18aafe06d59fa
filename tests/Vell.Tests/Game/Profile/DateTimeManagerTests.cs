/*
 * Checks the component that records the first and last opening days in the store and counts the
 * days between openings. On start it compares the stored last day with the clock, then overwrites
 * that day with today, while a readable first day is kept. One copy acts as the shared instance,
 * and a second destroys itself without touching the dates. Start builds the component, so stored
 * dates have to be written before it is called.
 */
using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Profile;

/// <summary>The first and last opening days and the days between openings.</summary>
public sealed class DateTimeManagerTests : ProfileTestBase
{
    private DateTimeManager Start(string name = "DateTimeManager")
    {
        var element = new Element(name);
        element.SetParent(Host.Canvas, false);
        var manager = element.AddComponent<DateTimeManager>();
        // The frame lets the new component start up, so the instance, the day count and the stored
        // dates are ready for the asserts.
        Host.Frame();
        return manager;
    }

    [Fact]
    public void FirstOpeningRecordsTodayTwice()
    {
        var manager = Start();

        Assert.Same(manager, DateTimeManager.instance);
        Assert.Equal(0, manager.lastOpenedDays);
        Assert.Equal("2024-03-10 00:00:00", Store.GetString(DateTimeManager.FirstOpenedDateKey));
        Assert.Equal("2024-03-10 00:00:00", Store.GetString(DateTimeManager.LastOpenedDateKey));
    }

    /// <summary>
    /// 2023-03-10 to 2024-03-10 is 366 days because 29 February 2024 lies between them. An
    /// unreadable or empty date counts as 0 days.
    /// </summary>
    [Theory]
    [InlineData("2024-03-07 00:00:00", 3)]
    [InlineData("2024-03-10 00:00:00", 0)]
    [InlineData("2023-03-10 00:00:00", 366)]
    [InlineData("not a date", 0)]
    [InlineData("", 0)]
    public void DaysSinceTheLastOpening(string lastOpened, int days)
    {
        Store.SetString(DateTimeManager.FirstOpenedDateKey, "2020-01-01 00:00:00");
        Store.SetString(DateTimeManager.LastOpenedDateKey, lastOpened);

        var manager = Start();

        Assert.Equal(days, manager.lastOpenedDays);
        Assert.Equal("2020-01-01 00:00:00", Store.GetString(DateTimeManager.FirstOpenedDateKey));
        Assert.Equal("2024-03-10 00:00:00", Store.GetString(DateTimeManager.LastOpenedDateKey));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    public void UnreadableFirstDateIsReplacedByToday(string stored)
    {
        Store.SetString(DateTimeManager.FirstOpenedDateKey, stored);
        Start();
        Assert.Equal("2024-03-10 00:00:00", Store.GetString(DateTimeManager.FirstOpenedDateKey));
    }

    [Fact]
    public void SecondCopyRemovesItself()
    {
        var first = Start("First");
        // The clock moves two days on so that a write by the second copy would show up as
        // 2024-03-12 under the last-opened key.
        SetClock(Today.AddDays(2).AddHours(9));
        var second = Start("Second");

        Assert.Same(first, DateTimeManager.instance);
        Assert.True(second.element.IsDestroyed);
        Assert.Null(Host.Canvas.Find("Second"));
        Assert.Equal("2024-03-10 00:00:00", Store.GetString(DateTimeManager.LastOpenedDateKey));
    }

    [Fact]
    public void ResetRestoresTheSystemClock()
    {
        // The reset drops the test clock, so Now must lie within a second of the real time taken
        // around the call.
        StaticState.ResetAll();
        var before = DateTime.Now.AddSeconds(-1);
        Assert.InRange(DateTimeManager.Now(), before, DateTime.Now.AddSeconds(1));
    }
}
