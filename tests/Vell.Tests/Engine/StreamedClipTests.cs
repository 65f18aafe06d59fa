/*
 * Compares clips streamed from a temporary folder with in-memory clips made from the same samples,
 * and checks what happens when writing or reading the file fails. Signal gives repeatable noise,
 * Folder stores it, and Play runs one scripted channel on a fresh mixer so two outputs can be
 * compared value by value. The static log sink is replaced for the life of each test, which lets
 * tests demand an empty log or exactly one line. Dispose puts the sink back and removes the
 * folder.
 */
using Vell.Engine;

namespace Vell.Tests.Engine;

/// <summary>
/// Clips kept in a <see cref="ClipFolder"/> and read from disk while they play, checked against the same samples
/// held in memory: what the mixer makes of both must be identical, and bad files must never stop the mix.
/// </summary>
public sealed class StreamedClipTests : IDisposable
{
    /// <summary>
    /// Twice the clip rate, so at pitch 1 each output frame advances the clip by half a sample: the
    /// 13522 samples last 27044 frames, about 0.613 seconds.
    /// </summary>
    private const int OutputRate = 44100;
    private const int ClipRate = 22050;

    /// <summary>Long enough to need several window refills (of a few thousand samples), and not a multiple of a power of two.</summary>
    private const int ClipSamples = 3 * 4096 + 1234;

    /// <summary>
    /// A fresh name for each test instance keeps tests off each other's files. Nothing is created
    /// here, which the write-failure test needs in order to put a plain file at this path.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vell-streamed-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink that was in place
    /// before the test's own log replaces it.
    /// </summary>
    private readonly ILog previousSink = Log.Sink;
    private readonly MemoryLog log = new();

    public StreamedClipTests() => Log.Sink = log;

    public void Dispose()
    {
        // Restored before the deletion, so an exception from the file system can't leave later
        // tests logging into this instance.
        Log.Sink = previousSink;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Noise with a loud first and last sample, so a wrong read at the loop seam or a window edge shows.</summary>
    private static float[] Signal(int count = ClipSamples)
    {
        // The fixed seed makes every call with the same count return the same samples. Noise stays
        // within -0.9 to 0.9, so the two 0.95 ends stand out; count must be at least 1.
        var random = new System.Random(5);
        var samples = new float[count];
        for (int i = 0; i < count; i++) samples[i] = (float)(random.NextDouble() * 1.8 - 0.9);
        samples[0] = 0.95f;
        samples[^1] = -0.95f;
        return samples;
    }

    /// <summary>
    /// Each use makes a new ClipFolder over the same path, so tests rely on what is on disk and not
    /// on state kept in one object.
    /// </summary>
    private ClipFolder Folder => new(folder);

    /// <summary>
    /// Passes the script names alone to the theory; the test looks up the delegates by name, so a
    /// key is also the label of its case.
    /// </summary>
    public static TheoryData<string> Scenarios => new(PlayScripts.Keys);

    /// <summary>What is done to the channel between mixes; each step names a change, then frames to mix.</summary>
    private static readonly Dictionary<string, (float Pitch, bool Loop, (Action<AudioChannel>? Change, int Frames)[] Steps)> PlayScripts = new()
    {
        ["plain, through the end"] = (1f, false, [(null, 30000)]),
        ["looping across several seams"] = (1f, true, [(null, 90000)]),
        ["looping, slowed"] = (0.73f, true, [(null, 60000)]),
        ["looping, sped up past a window per block"] = (11.3f, true, [(null, 20000)]),
        ["odd mix blocks"] = (1.37f, true, [(null, 777), (null, 1), (null, 4097), (null, 15000), (null, 333)]),
        ["pause and resume"] = (1.2f, true, [(null, 5000), (c => c.Pause(), 3000), (c => c.UnPause(), 20000), (c => c.Pause(), 10), (c => c.Play(), 8000)]),
        ["seek forwards and back"] = (1f, true, [(null, 3000), (c => c.time = 0.55, 4000), (c => c.time = 0.01, 9000), (c => c.time = 0.7, 30000)]),
        ["seek to the last sample"] = (0.5f, true, [(c => c.time = (ClipSamples - 1) / (double)ClipRate, 5000)]),
        ["pitch changed while playing"] = (1f, true, [(null, 4000), (c => c.pitch = 2.6f, 9000), (c => c.pitch = 0.31f, 9000)]),
        ["restart after stopping"] = (1f, false, [(null, 10000), (c => c.Stop(), 100), (c => c.Play(), 12000)]),
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_streamed_clip_mixes_exactly_as_the_same_samples_in_memory(string scenario)
    {
        float[] samples = Signal();
        // The file keeps two bytes per sample, so the clip to compare with is made by
        // FromSamples16 rather than from the raw floats, which 16-bit rounding would make differ.
        AudioClip streamed = Folder.Store16("music", samples, ClipRate);
        AudioClip inMemory = AudioClip.FromSamples16("music", samples, ClipRate);
        Assert.True(streamed.IsStreamed);
        Assert.False(inMemory.IsStreamed);
        Assert.Equal((inMemory.SampleCount, inMemory.SampleRate, inMemory.Length), (streamed.SampleCount, streamed.SampleRate, streamed.Length));

        var (pitch, loop, steps) = PlayScripts[scenario];
        // Exact equality, with no tolerance: a single sample read from the wrong place fails the
        // scenario. The empty log then shows that no read error was passed over.
        Assert.Equal(Play(inMemory, pitch, loop, steps), Play(streamed, pitch, loop, steps));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Runs the steps in order on one channel and returns all mixed samples, with the channel's
    /// time added after each step. The time exposes a drifting position even where the channel is
    /// silent, as when paused or stopped.
    /// </summary>
    private static float[] Play(AudioClip clip, float pitch, bool loop, (Action<AudioChannel>? Change, int Frames)[] steps)
    {
        var mixer = new AudioMixer(OutputRate);
        AudioChannel channel = mixer.StartChannel(clip, volume: 0.8f, pitch: pitch, loop: loop);
        var output = new List<float>();
        foreach (var (change, frames) in steps)
        {
            // The change comes before its frames are mixed; null means just mix on.
            change?.Invoke(channel);
            var block = new float[frames * 2];
            mixer.Mix(block, 2);
            output.AddRange(block);
            output.Add((float)channel.time);
        }
        return output.ToArray();
    }

    [Fact]
    public void Several_channels_on_one_streamed_clip_each_keep_their_place()
    {
        float[] samples = Signal();
        AudioClip streamed = Folder.Store16("music", samples, ClipRate);
        AudioClip inMemory = AudioClip.FromSamples16("music", samples, ClipRate);

        // Two looping channels read the same clip at different speeds, the second starting 0.4
        // seconds in. If they shared a read position or window, each would disturb the other and
        // the streamed mix would differ.
        float[] MixBoth(AudioClip clip)
        {
            var mixer = new AudioMixer(OutputRate);
            mixer.StartChannel(clip, loop: true, volume: 0.4f);
            mixer.StartChannel(clip, loop: true, volume: 0.4f, pitch: 1.9f).time = 0.4;
            var output = new float[2 * 50000];
            mixer.Mix(output, 2);
            return output;
        }

        Assert.Equal(MixBoth(inMemory), MixBoth(streamed));
    }

    [Fact]
    public void The_file_holds_the_samples_and_the_clip_reads_back_whole()
    {
        float[] samples = Signal();
        AudioClip streamed = Folder.Store16("audio/bg1", samples, ClipRate);

        string file = Folder.FileFor("audio/bg1");
        // The slash in the clip's name must not make a subfolder: the file lies directly in the
        // folder.
        Assert.Equal(folder, Path.GetDirectoryName(file));
        Assert.Equal(2L * samples.Length, new FileInfo(file).Length);
        Assert.Equal(AudioClip.FromSamples16("x", samples, ClipRate).GetSamples(), streamed.GetSamples());
        // Exactly one file may remain, so a temporary file left behind by the store would fail
        // here.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void Storing_again_replaces_the_file_of_an_earlier_start()
    {
        Directory.CreateDirectory(folder);
        // The old file has the very length of the new one but holds zeros, so reusing a file
        // because its size matches would be caught by the sample comparison.
        File.WriteAllBytes(Folder.FileFor("music"), new byte[2 * ClipSamples]);

        float[] samples = Signal();
        AudioClip streamed = Folder.Store16("music", samples, ClipRate);

        Assert.True(streamed.IsStreamed);
        Assert.Equal(AudioClip.FromSamples16("x", samples, ClipRate).GetSamples(), streamed.GetSamples());
    }

    [Fact]
    public void Mixing_streamed_clips_allocates_nothing()
    {
        var mixer = new AudioMixer(OutputRate);
        // Pitches are 0.7, 2.4 and 4.1, so the channels refill and loop at different moments.
        for (int i = 0; i < 3; i++)
            mixer.StartChannel(Folder.Store16($"music{i}", Signal(), ClipRate), pitch: 0.7f + i * 1.7f, loop: true);
        var output = new float[2 * 512];
        // Mixed once before measuring, so work done on the first mix is not counted.
        mixer.Mix(output, 2);

        // Counts allocations of the calling thread, the one that runs Mix. The 2000 blocks are
        // 1,024,000 frames, about 26 loops even for the slowest channel.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Long enough for every channel to refill its window and cross the loop seam many times.
        for (int i = 0; i < 2000; i++) mixer.Mix(output, 2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotEqual(0f, output[0]);
    }

    public static TheoryData<string> WriteFailures => new("the folder is a file", "the disk is full");

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_clip_that_cannot_be_written_stays_in_memory_with_one_log_line(string failure)
    {
        // A plain file at the folder's path stops the directory from being made. Any other case
        // name takes the branch below, which needs a system that has /dev/full.
        if (failure == "the folder is a file")
        {
            File.WriteAllText(folder, "not a folder");
        }
        else
        {
            // Every write to this device fails as on a full disk.
            Directory.CreateDirectory(folder);
            File.CreateSymbolicLink(Folder.TemporaryFileFor("music"), "/dev/full");
        }
        try
        {
            float[] samples = Signal();
            AudioClip clip = Folder.Store16("music", samples, ClipRate);

            Assert.False(clip.IsStreamed);
            Assert.Equal(AudioClip.FromSamples16("x", samples, ClipRate).GetSamples(), clip.GetSamples());
            string line = Assert.Single(log.Lines);
            Assert.Contains("[error] Audio: music is kept in memory", line);
            // The folder exists in the full-disk case alone; there, no file may stand under the
            // clip's final name after the failed write.
            if (Directory.Exists(folder)) Assert.DoesNotContain(Directory.GetFiles(folder), f => f == Folder.FileFor("music"));
        }
        finally
        {
            // Dispose removes a directory but not a plain file, so the blocking file is deleted
            // here, even when an assertion fails.
            if (File.Exists(folder)) File.Delete(folder);
        }
    }

    [Fact]
    public void A_file_that_fails_to_read_while_playing_gives_silence_on_its_channel_and_one_log_line()
    {
        AudioClip streamed = Folder.Store16("music", Signal(), ClipRate);
        // A constant 0.25 makes the other channel's share easy to tell apart. Its 100000 samples
        // last 200000 frames, more than the 151000 mixed here, so it can't run out during the
        // test.
        AudioClip other = new("effect", Enumerable.Repeat(0.25f, 100000).ToArray(), ClipRate);
        var mixer = new AudioMixer(OutputRate);
        AudioChannel music = mixer.StartChannel(streamed, loop: true);
        mixer.StartChannel(other);
        var output = new float[2 * 1000];
        mixer.Mix(output, 2);
        // Shows that the music was audible before the damage; otherwise the later silence would
        // prove nothing.
        Assert.Contains(output, s => s != 0.25f);

        // The file shrinks under the open clip: the next window cannot be read whole.
        File.WriteAllBytes(Folder.FileFor("music"), new byte[16]);
        // The seek to sample 11025 forces a read far beyond the 8 samples left in the file.
        music.time = 0.5;
        for (int i = 0; i < 150; i++)
        {
            mixer.Mix(output, 2);
            Assert.All(output, s => Assert.Equal(0.25f, s, 6));
        }

        // The failed channel still counts as playing, and 150 further mixes add no second log
        // line.
        Assert.True(music.isPlaying);
        string line = Assert.Single(log.Lines);
        Assert.Contains("[error] Audio: a streamed clip could not be read", line);
        Assert.Contains(Folder.FileFor("music"), line);
    }
}
