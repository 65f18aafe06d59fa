namespace Vell.RankServer;

/// <summary>One row of the rank list.</summary>
public sealed record RankEntry(string UserId, string UserName, int Score, int Mode);

/// <summary>An accepted score: the player, the name they go by now, the score and the mode it was made in.</summary>
public sealed record ScoreSubmission(string UserId, string UserName, int Score, int Mode);

/// <summary>
/// Keeps each player's best score with the mode it was made in and the time it was first reached, and the
/// player's latest nickname. Every accepted submission is committed before the call returns.
/// </summary>
public interface IRankStore : IAsyncDisposable
{
    /// <summary>Creates the table when it is missing.</summary>
    Task InitializeAsync(CancellationToken cancel);

    Task SubmitAsync(ScoreSubmission submission, CancellationToken cancel);

    /// <summary>The best <paramref name="count"/> players by score; equal scores in the order they were reached.</summary>
    Task<IReadOnlyList<RankEntry>> TopAsync(int count, CancellationToken cancel);
}
