using Vell.Engine;
using Vell.Game;

namespace Vell.Tests.Game.Shell;

public sealed class GarbageBudgetTests
{
    // Large enough that the allocations of tests running beside these cannot spend it between two calls.
    private const long Budget = 64L << 20;

    private static object Allocate(long bytes)
    {
        var chunks = new List<byte[]>();
        for (long made = 0; made < bytes; made += 1 << 20) chunks.Add(new byte[1 << 20]);
        return chunks;
    }

    [Fact]
    public void Nothing_is_collected_until_the_budget_is_spent()
    {
        var budget = new GarbageBudget(1L << 40);
        for (int i = 0; i < 10; i++) budget.Spend();
        Assert.Equal(0, budget.Collections);
    }

    [Fact]
    public void A_spent_budget_collects_once_and_starts_again()
    {
        var budget = new GarbageBudget(Budget);
        GC.KeepAlive(Allocate(Budget + (8 << 20)));
        int before = GC.CollectionCount(GC.MaxGeneration);
        budget.Spend();
        Assert.Equal(1, budget.Collections);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before, "the collection is a full one");
        budget.Spend();
        Assert.Equal(1, budget.Collections);
    }

    [Fact]
    public void Threads_that_find_the_budget_spent_together_collect_once()
    {
        var budget = new GarbageBudget(Budget);
        GC.KeepAlive(Allocate(Budget + (8 << 20)));
        using var start = new Barrier(8);
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            start.SignalAndWait();
            budget.Spend();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(1, budget.Collections);
    }

    [Fact]
    public void Collect_always_collects_and_gives_a_fresh_budget()
    {
        var budget = new GarbageBudget(Budget);
        budget.Collect();
        budget.Spend();
        Assert.Equal(1, budget.Collections);
    }

    [Fact]
    public void A_clip_build_collects_after_every_track_and_sweeps_the_effects_as_it_goes()
    {
        AudioClip Tone(string path, int bytes)
        {
            GC.KeepAlive(Allocate(bytes));
            return AudioClip.FromSamples16(path, new float[64]);
        }
        var recipes = new List<ClipRecipe>
        {
            new("audio/track1", 25, p => Tone(p, 1 << 20), OneAtATime: true),
            new("audio/track2", 25, p => Tone(p, 1 << 20), OneAtATime: true),
        };
        // Together the effects spend the budget three times over. Each track's collection starts a fresh budget, and
        // one that lands just before the effects would have spent theirs takes up to a budget's worth of their
        // progress, so the effects collect once at least (both tracks collecting at the worst moments) and three
        // times at most, with one more for allocations elsewhere in the process.
        for (int i = 0; i < 12; i++) recipes.Add(new("audio/effect" + i, 1, p => Tone(p, (int)(Budget / 4))));
        var budget = new GarbageBudget(Budget);
        var clips = ClipFactory.Build(recipes, garbage: budget);
        Assert.Equal(recipes.Count, clips.Count);
        Assert.InRange(budget.Collections, 2 + 1, 2 + 3 + 1);
    }

    [Fact]
    public void The_effects_are_made_on_a_few_threads_at_most()
    {
        int running = 0, most = 0;
        AudioClip Slow(string path)
        {
            int now = Interlocked.Increment(ref running);
            int seen;
            while ((seen = Volatile.Read(ref most)) < now && Interlocked.CompareExchange(ref most, now, seen) != seen) { }
            Thread.Sleep(20);
            Interlocked.Decrement(ref running);
            return AudioClip.FromSamples16(path, new float[64]);
        }
        var recipes = Enumerable.Range(0, 24).Select(i => new ClipRecipe("audio/effect" + i, 1, Slow)).ToList();
        ClipFactory.Build(recipes);
        Assert.InRange(most, 1, 4);
    }

    [Fact]
    public void A_budget_must_be_positive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new GarbageBudget(0));
    }
}
