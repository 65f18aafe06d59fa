namespace Vell.RankServer;

/// <summary>
/// The periods a board's list is kept for: all time, and each week from Monday 00:00 UTC. A week's list is made
/// from the same submissions as the all-time one as they arrive; no row is deleted when a week ends.
/// </summary>
public static class Weeks
{
    /// <summary>The period of the all-time lists.</summary>
    public const long AllTime = 0;

    private const long Day = 86_400;

    /// <summary>The Unix second at which the UTC week holding <paramref name="unixSeconds"/> began (a Monday, 00:00).</summary>
    public static long StartOf(long unixSeconds)
    {
        long days = Math.DivRem(unixSeconds, Day, out long rest) - (rest < 0 ? 1 : 0);
        // 1970-01-01 was a Thursday: days since the Monday before it, modulo 7, give the day of the week from Monday.
        long sinceMonday = ((days + 3) % 7 + 7) % 7;
        return (days - sinceMonday) * Day;
    }
}
