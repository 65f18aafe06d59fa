/*
 * Checks the synthesised clips against the sound table and then the build that makes them. The
 * first tests read the shared Clips and measure loudness, length, loop points and likeness through
 * the two helpers at the end. The later ones pass small hand-made recipes to ClipFactory.Build or
 * StartBuild to watch progress, ordering and failures. A background build has two steps: its task
 * must finish before Register puts the clips where Resources.Load finds them.
 * ClipFactory.MusicFolder is static, so the test that sets it must clear it again.
 */
using Vell.Engine;
using Vell.Game;
using Vell.Tests.Engine;

namespace Vell.Tests.Game.Audio;

public sealed class ClipFactoryTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case, and synthesis
    /// would otherwise run again for each. Tests share these clips and must not change them.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, AudioClip> Clips = ClipFactory.BuildAll();

    public static TheoryData<string> EffectPaths => new(SoundData.Rows.Where(r => r.Value.type == SoundType.Audio).Select(r => r.Value.soudPath));

    public static TheoryData<string> MusicPaths => new(SoundData.Rows.Where(r => r.Value.type == SoundType.BgMusic).Select(r => r.Value.soudPath));

    [Fact]
    public void EveryTablePathHasAClipNamedByItsPathAndNothingElseIsBuilt()
    {
        var tablePaths = SoundData.Rows.Select(r => r.Value.soudPath).ToHashSet();
        // Comparing sets checks both directions: a path without a clip and a clip without a path
        // both fail.
        Assert.Equal(tablePaths, Clips.Keys.ToHashSet());
        Assert.All(Clips, kv => Assert.Equal(kv.Key, kv.Value.Name));
    }

    [Theory]
    [MemberData(nameof(EffectPaths))]
    public void EffectsAreShortAudibleAndNeverClip(string path)
    {
        var clip = Clips[path];
        Assert.InRange(clip.Length, 0.03, 2.5);
        Assert.InRange(AudioTestSignals.Peak(clip.GetSamples()), 0.3f, 0.95f);
        // The loudest 20 ms is measured rather than the whole clip, so a long quiet tail does not
        // make a sharp sound count as too quiet.
        Assert.True(LoudestWindowRms(clip, 0.02) > 0.08, path + " is too quiet");
        // Rounded to three decimals, the first and last samples must be zero, so an effect starts
        // and ends without a step that would be heard as a click.
        Assert.Equal(0, clip.GetSamples()[0], 3);
        Assert.Equal(0, clip.GetSamples()[^1], 3);
    }

    [Theory]
    [MemberData(nameof(MusicPaths))]
    public void MusicIsLongGentleAndLoopsWithoutAClick(string path)
    {
        var clip = Clips[path];
        ReadOnlySpan<float> s = clip.GetSamples();
        Assert.True(clip.Length >= 30, path + " lasts " + clip.Length + " s");
        Assert.InRange(AudioTestSignals.Peak(s), 0.2f, 0.7f);
        Assert.InRange(AudioTestSignals.Rms(s), 0.05, 0.11);
        // Every stretch of the track carries sound: no silent gap of half a second.
        for (double at = 0; at + 0.5 <= clip.Length; at += 0.5)
            Assert.True(AudioTestSignals.Rms(AudioTestSignals.Window(s, clip.SampleRate, at, at + 0.5)) > 0.005, path + " is silent at " + at + " s");

        // Looping puts the first sample right after the last. That jump may be no larger than the
        // largest step between neighbours inside the track: with a largest step of 0.05, an end at
        // 0.01 and a start at 0.04 pass.
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, path + " jumps at its loop point");
    }

    [Fact]
    public void MusicSitsUnderTheEffects()
    {
        // Sorted so that the middle entry is the median, which one very loud or very quiet effect
        // cannot shift much. The table's 21 effects put it at index 10.
        var effects = SoundData.Rows.Where(r => r.Value.type == SoundType.Audio).Select(r => LoudestWindowRms(Clips[r.Value.soudPath], 0.05)).Order().ToList();
        double medianEffect = effects[effects.Count / 2];
        // Half the RMS is about 6 dB, so each whole track must sit at least that far below the
        // median effect's loudest 50 ms.
        foreach (var (_, row) in SoundData.Rows.Where(r => r.Value.type == SoundType.BgMusic))
            Assert.True(AudioTestSignals.Rms(Clips[row.soudPath].GetSamples()) < medianEffect / 2, row.soudPath + " is as loud as the effects");
    }

    [Fact]
    public void NoTwoClipsAreTheSameSound()
    {
        var fingerprints = Clips.ToDictionary(kv => kv.Key, kv => Fingerprint(kv.Value));
        // The ordinal comparison visits each pair once and skips a clip paired with itself.
        foreach (var a in fingerprints)
            foreach (var b in fingerprints)
                if (string.CompareOrdinal(a.Key, b.Key) < 0)
                    Assert.False(a.Value.SequenceEqual(b.Value), a.Key + " sounds like " + b.Key);
    }

    [Fact]
    public void BuildReportsRisingProgressThatEndsAtOne()
    {
        // Leaving out the heavier recipes keeps this build small; the progress rules are the same
        // for those left.
        var recipes = ClipFactory.Recipes.Where(r => r.Weight < 10).ToList();
        var reports = new List<float>();
        // The callback may run on several worker threads, and List is not made for concurrent
        // adds, hence the lock.
        var clips = ClipFactory.Build(recipes, p => { lock (reports) reports.Add(p); });

        Assert.Equal(recipes.Count, clips.Count);
        Assert.Equal(recipes.Count, reports.Count);
        // Equality with the sorted copy means no report is lower than the one before it; equal
        // neighbours would pass.
        Assert.Equal(reports.Order(), reports);
        Assert.Equal(1f, reports[^1]);
        Assert.All(reports, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void EveryClipTogetherFitsItsMemoryBudget()
    {
        // Music dominates: five tracks of 30-48 s. As 16-bit samples at 22,050 Hz they take under 9 MiB.
        long bytes = Clips.Values.Sum(c => (long)c.SampleCount * (c.Format == SampleFormat.Pcm16 ? 2 : 4));
        // The limit is 11 MiB, or 11,534,336 bytes. The lower bound of 1 rejects an empty build.
        Assert.InRange(bytes, 1, 11L << 20);
    }

    [Fact]
    public void OneAtATimeRecipesRunInTableOrderNeverTogetherWhileTheOthersRunBeside()
    {
        // running counts the one-at-a-time recipes now inside InTurn, and mostAtOnce keeps the
        // highest count seen.
        int running = 0, mostAtOnce = 0;
        var order = new List<string>();
        AudioClip InTurn(string path)
        {
            int now = Interlocked.Increment(ref running);
            InterlockedMax(ref mostAtOnce, now);
            lock (order) order.Add(path);
            // Staying inside for 20 ms gives a second recipe time to enter, so an overlap would
            // show in mostAtOnce.
            Thread.Sleep(20);
            Interlocked.Decrement(ref running);
            return new AudioClip(path, new float[10]);
        }
        var recipes = new List<ClipRecipe>();
        for (int i = 0; i < 4; i++) recipes.Add(new ClipRecipe("music/" + i, 40, InTurn, OneAtATime: true));
        for (int i = 0; i < 8; i++) recipes.Add(new ClipRecipe("fx/" + i, 1, p => new AudioClip(p, new float[10])));

        var clips = ClipFactory.Build(recipes);

        // Both sides are sorted because the finishing order of parallel recipes is not fixed; the
        // order that matters is checked through the list on the next step.
        Assert.Equal(recipes.Select(r => r.Path).Order(), clips.Keys.Order());
        Assert.Equal(["music/0", "music/1", "music/2", "music/3"], order);
        Assert.Equal(1, mostAtOnce);
    }

    [Fact]
    public void AFailingOneAtATimeRecipeFailsTheBuild()
    {
        var recipes = new[]
        {
            new ClipRecipe("music/0", 40, _ => throw new InvalidOperationException("no track"), OneAtATime: true),
            new ClipRecipe("fx/0", 1, p => new AudioClip(p, new float[10])),
        };

        // Build wraps a recipe's exception in an AggregateException, and GetBaseException digs
        // down to the one the recipe threw.
        var error = Assert.Throws<AggregateException>(() => ClipFactory.Build(recipes));
        Assert.Equal("no track", error.GetBaseException().Message);
    }

    [Fact]
    public void BuildsTheSameSamplesEveryTime()
    {
        // Make is run a second time here and compared sample by sample with the shared build, so
        // any unseeded randomness in the recipe would fail.
        var recipe = ClipFactory.Recipes.First(r => r.Path == "audio/coin");
        Assert.Equal(Clips["audio/coin"].GetSamples(), recipe.Make(recipe.Path).GetSamples());
    }

    [Fact]
    public void WithAMusicFolderTheTracksPlayFromItsFilesAndTheEffectsStayInMemory()
    {
        // Read before MusicFolder is set, because a static field without a static constructor may
        // be filled as late as its first use. Filled after that, Clips would hold streamed tracks
        // and the comparison would prove nothing.
        var inMemory = Clips;
        // The random name gives each run its own folder, so the file listing below sees nothing
        // left by another run.
        string folder = Path.Combine(Path.GetTempPath(), "vell-music-" + Guid.NewGuid().ToString("N"));
        ClipFactory.MusicFolder = new ClipFolder(folder);
        try
        {
            var recipes = ClipFactory.Recipes.Where(r => r.Path is "audio/bg2" or "audio/coin").ToList();
            var clips = ClipFactory.Build(recipes);

            Assert.True(clips["audio/bg2"].IsStreamed);
            Assert.False(clips["audio/coin"].IsStreamed);
            // Equal samples show that writing the track to its file and reading it back loses
            // nothing.
            Assert.Equal(inMemory["audio/bg2"].GetSamples(), clips["audio/bg2"].GetSamples());
            Assert.Equal(inMemory["audio/bg2"].SampleRate, clips["audio/bg2"].SampleRate);
            Assert.Equal([ClipFactory.MusicFolder.FileFor("audio/bg2")], Directory.GetFiles(folder));
        }
        finally
        {
            // Cleared even when an assertion fails, or later builds in this process would go on
            // using a folder that is about to be deleted.
            ClipFactory.MusicFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task BackgroundBuildFinishesAndRegistersEveryClip()
    {
        using var host = new Vell.Tests.Host.TestHost();
        var build = ClipFactory.StartBuild();
        // The time limit turns a build that hangs into a TimeoutException instead of stalling the
        // whole run.
        await build.Task.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(build.IsDone);
        Assert.Equal(1f, build.Progress);
        Assert.True(build.Register());
        Assert.All(SoundData.Rows, r => Assert.NotNull(Resources.Load<AudioClip>(r.Value.soudPath)));
    }

    [Fact]
    public async Task AFailedBuildIsLoggedAndRegistersNothing()
    {
        using var host = new Vell.Tests.Host.TestHost();
        var build = ClipFactory.StartBuild([new ClipRecipe("audio/x", 1, _ => throw new InvalidOperationException("no synth"))]);
        // Awaiting a task rethrows its first inner exception, so getting an AggregateException
        // here means that Build's own wrapper is what the task holds.
        await Assert.ThrowsAsync<AggregateException>(() => build.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.False(build.Register());
        Assert.Null(Resources.Load<AudioClip>("audio/x"));
        // The log carries the recipe's own message, not the wrapper's general one.
        Assert.True(host.Log.Contains("[error] Sound synthesis failed: no synth"));
    }

    /// <summary>
    /// Raises target to value without a lock. If another thread changes target between the read and
    /// the exchange, the exchange fails and the loop reads again: with value 2, a thread that gets
    /// in first with 3 ends the loop and 3 stays.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    /// <summary>
    /// Slides a window over the clip in steps of half its length, so a short burst that straddles
    /// two windows is still caught nearly whole. At 22,050 Hz, 0.02 s is 441 samples moved by 220.
    /// A clip shorter than the window gives 0, and the window must hold at least two samples for
    /// the step to move on.
    /// </summary>
    private static double LoudestWindowRms(AudioClip clip, double seconds)
    {
        int window = (int)(seconds * clip.SampleRate);
        float[] samples = clip.GetSamples();
        double best = 0;
        for (int start = 0; start + window <= samples.Length; start += window / 2)
            best = Math.Max(best, AudioTestSignals.Rms(samples.AsSpan(start, window)));
        return best;
    }

    /// <summary>
    /// Takes 64 evenly spaced samples, from the first (i = 0) to the last (i = 63), as whole
    /// ten-thousandths, and adds the length: 0.12345 becomes 1234. Two clips match only if all 65
    /// numbers do. The long product keeps the index from overflowing on very long clips.
    /// </summary>
    private static int[] Fingerprint(AudioClip clip)
    {
        float[] s = clip.GetSamples();
        return Enumerable.Range(0, 64).Select(i => (int)(s[(int)((long)i * (s.Length - 1) / 63)] * 10000)).Append(s.Length).ToArray();
    }
}
