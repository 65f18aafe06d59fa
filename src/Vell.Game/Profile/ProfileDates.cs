using System.Globalization;

namespace Vell.Game;

/// <summary>
/// The date texts of the profile, in fixed culture-free forms so a date written reads back as the
/// same calendar date whatever the machine's regional settings are (or become).
/// </summary>
internal static class ProfileDates
{
    private const string DayFormat = "yyyy-MM-dd";
    private const string DayAndTimeFormat = "yyyy-MM-dd HH:mm:ss";

    public static string DayText(DateTime day) => day.Date.ToString(DayFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDay(string text, out DateTime day) =>
        DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>A calendar date with the time of day 00:00:00.</summary>
    public static string DayAndTimeText(DateTime day) =>
        day.Date.ToString(DayAndTimeFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDayAndTime(string text, out DateTime day) =>
        DateTime.TryParseExact(text, DayAndTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);
}
