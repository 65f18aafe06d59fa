namespace Vell.RankServer;

/// <summary>
/// Keeps a failing store from filling the log: the first failure is logged with its trace, the ones after it are
/// counted and given as one line a minute while they go on.
/// </summary>
public sealed class StorageFailures(ILogger<StorageFailures> log)
{
    private readonly Lock gate = new();
    private bool failing;
    private int count;
    private string lastMessage = "";

    public void Report(Exception error, string where)
    {
        lock (gate)
        {
            if (failing)
            {
                count++;
                lastMessage = error.Message;
                return;
            }
            failing = true;
        }
        log.LogError(error, "Storage failed ({Where}); further failures are counted, one line a minute", where);
    }

    /// <summary>Called once a minute: gives the count of the minute, or says the failures have stopped.</summary>
    public void Tick()
    {
        int failures;
        string message;
        lock (gate)
        {
            if (!failing) return;
            (failures, message, count) = (count, lastMessage, 0);
            failing = failures > 0;
        }
        if (failures > 0) log.LogError("Storage still failing: {Count} more failures in the last minute, the last: {Message}", failures, message);
        else log.LogInformation("Storage: no failure in the last minute");
    }
}
