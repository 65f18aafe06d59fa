/*
 * Runs a background loop that each minute purges expired nonces from the store and then calls Tick
 * on the shared StorageFailures, until the host stops it.
 */
using System.Data.Common;

namespace Vell.RankServer;

/// <summary>Once a minute: forgets the nonces that have run out and gives the storage failures of the minute.</summary>
public sealed class Housekeeping(IRankStore store, StorageFailures failures, TimeProvider clock) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromMinutes(1);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(Period, clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping))
            {
                // A DbException is reported and swallowed here so that one failed purge doesn't
                // end the loop; Tick comes afterwards, so that failure is already recorded.
                try
                {
                    await store.PurgeNoncesAsync(clock.GetUtcNow().ToUnixTimeSeconds(), stopping);
                }
                catch (DbException error)
                {
                    failures.Report(error, "forgetting old nonces");
                }
                failures.Tick();
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
        }
    }
}
