namespace Vell.RankServer;

/// <summary>
/// The boards a score can come from, by the game's mode number, with the most a player can score on each: the
/// largest points one move can earn and the shortest time a move can take, from the game's own rules.
/// </summary>
public static class Boards
{
    /// <summary>What one board allows: at most <paramref name="PointsPerMove"/> points per move, a move every <paramref name="ShortestMove"/>.</summary>
    public sealed record Board(int Mode, string Name, long PointsPerMove, TimeSpan ShortestMove);

    /// <summary>
    /// The square boards: a 3 × 3 shape (9 cells, 90 points) completes at most 3 rows and 3 columns, and six lines
    /// score (50·6 + 50)·6 = 2,100; in bomb mode the lines count twice per defused bomb, up to the 10 bombs on the
    /// board. Colour matching removes at most the 100 cells at 30 a cell less 60. The hex board's 7-cell shape
    /// completes at most three lines in each of its three directions, (50·9 + 50)·9. A pop-star tap scores 5·n²
    /// for at most the 100 stars, and a level adds at most 2,000 for leftovers. A falling piece clears at most four
    /// rows for 1,000. A slide move's chain clears at most the 14 rows the field holds, each clearing at most 8 ×
    /// its chain count × 100. Moves: a drag and drop takes half a second at the least, a slide clearing 0.3 s, a
    /// falling piece dropped at once a tenth of a second.
    /// </summary>
    public static readonly IReadOnlyList<Board> All =
    [
        new(1, "classic", 2_190, TimeSpan.FromSeconds(0.5)),
        new(5, "plus", 2_190, TimeSpan.FromSeconds(0.5)),
        new(10, "timer", 2_190, TimeSpan.FromSeconds(0.5)),
        new(20, "bomb", 42_090, TimeSpan.FromSeconds(0.5)),
        new(80, "color", 2_940, TimeSpan.FromSeconds(0.5)),
        new(160, "hexa", 4_500, TimeSpan.FromSeconds(0.5)),
        new(40, "pop", 52_000, TimeSpan.FromSeconds(0.5)),
        new(9999, "tetris", 1_000, TimeSpan.FromSeconds(0.1)),
        new(640, "slide", 84_000, TimeSpan.FromSeconds(0.3)),
    ];

    /// <summary>Play a first submission may stand for: its game's length is not known.</summary>
    public static readonly TimeSpan FirstGame = TimeSpan.FromMinutes(15);

    /// <summary>The longest play counted between two submissions of one player.</summary>
    public static readonly TimeSpan LongestGap = TimeSpan.FromHours(24);

    private static readonly Dictionary<long, Board> ByMode = All.ToDictionary(b => (long)b.Mode);

    public static bool IsMode(long mode) => ByMode.ContainsKey(mode);

    public static Board Of(int mode) => ByMode[mode];

    /// <summary>
    /// The highest score a player may send for <paramref name="mode"/>: the points of the moves that fit in
    /// <see cref="FirstGame"/> plus the time since their previous accepted submission (none for a first one),
    /// that time counted up to <see cref="LongestGap"/>.
    /// </summary>
    public static long Ceiling(int mode, long? previousSubmit, long now)
    {
        var board = Of(mode);
        long gap = previousSubmit is { } before ? Math.Clamp(now - before, 0, (long)LongestGap.TotalSeconds) : 0;
        double seconds = FirstGame.TotalSeconds + gap;
        return (long)(seconds / board.ShortestMove.TotalSeconds) * board.PointsPerMove;
    }
}
