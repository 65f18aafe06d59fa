using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Records the first and the last day the game was opened, and how many days passed since the last
/// opening. Also the profile's clock: daily flags read today's date from <see cref="Now"/>.
/// </summary>
public sealed class DateTimeManager : Component
{
    public const string FirstOpenedDateKey = "firstOpenedDate";
    public const string LastOpenedDateKey = "lastOpenedDate";

    static DateTimeManager() => StaticState.OnReset(() =>
    {
        instance = null;
        Now = () => DateTime.Now;
    });

    public static DateTimeManager? instance { get; private set; }

    /// <summary>The local date and time; tests set another day.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public static DateTime Today => Now().Date;

    /// <summary>Whole days from the last opening to this one (0 on the first).</summary>
    public int lastOpenedDays;

    public override void Awake()
    {
        if (instance is not null && instance != this)
        {
            element.Destroy();
            return;
        }
        instance = this;
    }

    public override void Start()
    {
        if (instance == this) UpdateDateData();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void UpdateDateData()
    {
        DateTime today = Today;
        if (!ProfileDates.TryParseDayAndTime(PlayerPrefs.GetString(FirstOpenedDateKey, ""), out _))
            PlayerPrefs.SetString(FirstOpenedDateKey, ProfileDates.DayAndTimeText(today));

        DateTime last = ProfileDates.TryParseDayAndTime(PlayerPrefs.GetString(LastOpenedDateKey, ""), out var stored)
            ? stored
            : today;
        lastOpenedDays = (today - last.Date).Days;
        PlayerPrefs.SetString(LastOpenedDateKey, ProfileDates.DayAndTimeText(today));
    }
}
