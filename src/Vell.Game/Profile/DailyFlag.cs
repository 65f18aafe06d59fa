using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// A once-a-day flag: the key holds the day it was last set, and the flag reads true from then until
/// that day has passed. A stored text that is not such a day reads false.
/// </summary>
internal sealed class DailyFlag
{
    private static readonly string NeverText = ProfileDates.DayText(DateTime.MinValue);

    private readonly string key;

    public DailyFlag(string key) => this.key = key;

    public bool Get() =>
        ProfileDates.TryParseDay(PlayerPrefs.GetString(key, NeverText), out var day) && DateTimeManager.Today <= day;

    /// <summary>Setting true marks today; setting false does nothing (the flag clears itself tomorrow).</summary>
    public void Set(bool value)
    {
        if (value) PlayerPrefs.SetString(key, ProfileDates.DayText(DateTimeManager.Today));
    }
}
