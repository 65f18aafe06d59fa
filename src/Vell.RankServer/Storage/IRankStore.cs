namespace Vell.RankServer;

/// <summary>One row of the all-modes rank list.</summary>
public sealed record RankEntry(string UserId, string UserName, int Score, int Mode);

/// <summary>One row of a board's list.</summary>
public sealed record BoardRow(int Rank, string UserId, string UserName, int Score);

/// <summary>A board's list for one period: the top rows, and a player's own rank with the players around them.</summary>
public sealed record BoardPage(IReadOnlyList<BoardRow> Top, BoardRow? Me, IReadOnlyList<BoardRow> Around);

/// <summary>
/// A score to keep. <paramref name="PublicKey"/> is the key the sender proved to hold (null from the old route,
/// which proves nothing); <paramref name="Nonce"/> is the submission's own nonce (null from the old route);
/// <paramref name="Now"/> is the server's clock in Unix seconds.
/// </summary>
public sealed record ScoreSubmission(string UserId, string? PublicKey, string UserName, int Score, int Mode, string? Nonce, long Now)
{
    /// <summary>A score put in as it is, now, with no key and no nonce: an import, or a test's list.</summary>
    public ScoreSubmission(string userId, string userName, int score, int mode)
        : this(userId, null, userName, score, mode, null, DateTimeOffset.UtcNow.ToUnixTimeSeconds())
    {
    }
}

/// <summary>What a submission came to.</summary>
public enum SubmitOutcome { Stored, IdTaken, Replayed, Implausible, TooMany }

/// <summary>The checks a submission meets inside the store's transaction, where the player's record is known.</summary>
public interface ISubmitChecks
{
    /// <summary>Whether the sender may register one more new id now.</summary>
    bool MayRegister();

    /// <summary>Whether the owner of the id may send one more submission now.</summary>
    bool MaySubmit(string userId);

    /// <summary>The highest score the mode allows, given the player's previous accepted submission (Unix seconds).</summary>
    long Ceiling(int mode, long? previousSubmit, long now);
}

/// <summary>Checks that take everything.</summary>
public sealed class NoLimits : ISubmitChecks
{
    public static readonly NoLimits Instance = new();

    public bool MayRegister() => true;

    public bool MaySubmit(string userId) => true;

    public long Ceiling(int mode, long? previousSubmit, long now) => long.MaxValue;
}

/// <summary>
/// Keeps each player's key, latest nickname and time of their latest submission; their best score over all modes
/// (with its mode); their best on every board, of all time and of each week; and the nonces seen lately. Every
/// accepted submission is committed before the call returns.
/// </summary>
public interface IRankStore : IAsyncDisposable
{
    /// <summary>Where the store is, for messages: the file, or the database and its host (never a password).</summary>
    string Describe();

    /// <summary>Creates the tables when they are missing and writes once, so a store that cannot be written fails here.</summary>
    Task InitializeAsync(CancellationToken cancel);

    Task<SubmitOutcome> SubmitAsync(ScoreSubmission submission, ISubmitChecks checks, CancellationToken cancel);

    /// <summary>Keeps a score without a submission's limits (an import, a test's list); a keyed id still refuses another key.</summary>
    Task<SubmitOutcome> SubmitAsync(ScoreSubmission submission, CancellationToken cancel) => SubmitAsync(submission, NoLimits.Instance, cancel);

    /// <summary>The best <paramref name="count"/> players over all modes; equal scores in the order they were reached.</summary>
    Task<IReadOnlyList<RankEntry>> TopAsync(int count, CancellationToken cancel);

    /// <summary>
    /// A board's list for a period (<see cref="Weeks.AllTime"/>, or the Unix second a week starts): the best
    /// <paramref name="count"/>, and when <paramref name="me"/> has a score there, their rank and up to
    /// <paramref name="around"/> players on each side of them.
    /// </summary>
    Task<BoardPage> BoardAsync(int mode, long period, string? me, int count, int around, CancellationToken cancel);

    /// <summary>Forgets nonces whose time is over.</summary>
    Task PurgeNoncesAsync(long now, CancellationToken cancel);
}
