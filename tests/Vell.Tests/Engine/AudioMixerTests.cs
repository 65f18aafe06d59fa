/*
 * Checks the mixer as a whole: how voices are summed, scaled, limited and laid out in the output
 * buffer, which starts it records, and whether it copes with two threads. Most tests start
 * constant clips on a 1000 Hz mixer, call Mix once and compare the samples with a sum that can be
 * worked out by hand. Mix also moves the mixer's own time forward, which stamps the recorded
 * sounds when no clock is set. The last test runs Mix on a second thread while channels are
 * changed on the first.
 */
using Vell.Engine;

namespace Vell.Tests.Engine;

public class AudioMixerTests
{
    private const int Rate = 1000;

    private readonly AudioMixer mixer = new(Rate);

    private static AudioClip Constant(string name, float value, int samples = 100) =>
        new(name, Enumerable.Repeat(value, samples).ToArray(), Rate);

    [Fact]
    public void Playing_channels_are_summed_and_stopped_ones_left_out()
    {
        mixer.StartChannel(Constant("a", 0.3f));
        mixer.StartChannel(Constant("b", 0.2f, 50));
        // Stopped before the first mix, so its 0.25 must not show: the sum is 0.3 + 0.2 = 0.5 for
        // 50 frames, then 0.3 once "b" has ended.
        mixer.StartChannel(Constant("c", 0.25f)).Stop();

        var output = new float[100];
        mixer.Mix(output, 1);

        Assert.All(output[..50], s => Assert.Equal(0.5f, s, 6));
        Assert.All(output[50..], s => Assert.Equal(0.3f, s, 6));
    }

    [Fact]
    public void Stereo_output_carries_each_voice_on_both_sides()
    {
        mixer.StartChannel(Constant("a", 0.4f));

        // Stereo samples are interleaved, so 20 floats are ten frames of left and right.
        var output = new float[20];
        mixer.Mix(output, 2);

        Assert.All(output, s => Assert.Equal(0.4f, s, 6));
    }

    [Fact]
    public void A_trailing_partial_frame_is_silenced()
    {
        mixer.StartChannel(Constant("a", 0.4f));

        // Seven floats hold three stereo frames and one spare value. The filler of 9 would stay
        // visible if Mix left that last slot untouched.
        var output = Enumerable.Repeat(9f, 7).ToArray();
        mixer.Mix(output, 2);

        Assert.All(output[..6], s => Assert.Equal(0.4f, s, 6));
        Assert.Equal(0f, output[6]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Only_mono_and_stereo_output_are_accepted(int channelsOut)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.Mix(new float[8], channelsOut));
    }

    [Fact]
    public void Master_volume_scales_the_whole_mix()
    {
        mixer.StartChannel(Constant("a", 0.3f));
        mixer.StartChannel(Constant("b", 0.3f));
        mixer.MasterVolume = 0.5f;

        var output = new float[10];
        mixer.Mix(output, 1);

        // (0.3 + 0.3) × 0.5 = 0.3: the master volume applies to the sum of the voices.
        Assert.All(output, s => Assert.Equal(0.3f, s, 6));
    }

    [Fact]
    public void Loud_sums_are_bent_below_full_scale_keeping_their_order()
    {
        float[] levels = [0.5f, 0.9f, 1.2f, 2f, 4f];
        // Each level gets its own mixer and is split over four voices, so the sum is loud and not
        // a single clip. The samples are negative, which tests the lower side of the limiter; the
        // sign is turned back for the comparisons.
        float[] peaks = levels.Select(level =>
        {
            var local = new AudioMixer(Rate);
            for (int i = 0; i < 4; i++) local.StartChannel(Constant("loud", -level / 4));
            var output = new float[10];
            local.Mix(output, 1);
            return -output[0];
        }).ToArray();

        // A sum of 0.5 passes unchanged, 0.9 is already bent a little, and 2.0 must still be below
        // 1. For 4.0 exactly 1 is allowed. The order check permits equal neighbours but no louder
        // input with a quieter result.
        Assert.Equal(0.5f, peaks[0], 6);
        Assert.All(peaks, p => Assert.True(p <= 1f, $"peak {p} went past full scale"));
        Assert.True(peaks[3] < 1f, $"2.0 was flattened to {peaks[3]}");
        Assert.Equal(peaks.Order(), peaks);
        Assert.True(peaks[1] < 0.9f && peaks[1] > 0.8f, $"0.9 became {peaks[1]}");
    }

    [Theory]
    [InlineData(SampleFormat.Float32)]
    [InlineData(SampleFormat.Pcm16)]
    public void Mix_allocates_nothing(SampleFormat format)
    {
        AudioClip Clip(string name, int samples) => format == SampleFormat.Pcm16
            ? AudioClip.FromSamples16(name, Enumerable.Repeat(0.1f, samples).ToArray(), Rate)
            : Constant(name, 0.1f, samples);
        // The looping clips run at pitches 0.7, 1.0, 1.3 and 1.6, and their 777 samples do not
        // divide evenly into 512 frames, so the wraps fall at changing places in the buffer.
        for (int i = 0; i < 4; i++) mixer.StartChannel(Clip($"c{i}", 777), pitch: 0.7f + i * 0.3f, loop: true);
        mixer.StartChannel(Clip("short", 30));
        var output = new float[2 * 512];
        // This first mix keeps one-time allocations out of the count, and it also plays the
        // 30-sample clip to its end.
        mixer.Mix(output, 2);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) mixer.Mix(output, 2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Mixing silence might allocate nothing for the wrong reason, so the output must contain
        // sound.
        Assert.NotEqual(0f, output[0]);
    }

    [Fact]
    public void Long_requests_are_mixed_whole()
    {
        AudioChannel channel = mixer.StartChannel(Constant("long", 0.2f, 5000));

        // 4000 stereo frames in one call are 4 seconds at this rate, and the 5000-sample clip
        // lasts beyond them, so a gap anywhere in the buffer would be an error.
        var output = new float[2 * 4000];
        mixer.Mix(output, 2);

        Assert.All(output, s => Assert.Equal(0.2f, s, 6));
        Assert.Equal(4.0, channel.time, 6);
    }

    [Fact]
    public void Played_records_each_start_with_its_settings_and_clock_time()
    {
        double now = 12.5;
        // The lambda reads the variable and not a copy of its value, so assigning now moves the
        // clock for later starts.
        mixer.Clock = () => now;
        AudioChannel first = mixer.StartChannel(Constant("coin", 0.1f), volume: 0.5f, pitch: 1.5f);
        now = 13;
        AudioChannel second = mixer.StartChannel(Constant("music", 0.1f), loop: true);
        // Muting comes after the second start, so that entry keeps Mute false. Play on the channel
        // while it is playing restarts it and adds a third entry, this time with Mute true.
        second.mute = true;
        second.Play();

        Assert.Equal(
            [("coin", 0.5f, 1.5f, false, false, 12.5, first), ("music", 1f, 1f, true, false, 13.0, second), ("music", 1f, 1f, true, true, 13.0, second)],
            mixer.Played.Select(p => (p.ClipName, p.Volume, p.Pitch, p.Loop, p.Mute, p.Time, p.Channel)));

        mixer.ClearPlayed();
        Assert.Empty(mixer.Played);
    }

    /// <summary>
    /// Both ways of resuming are tried, UnPause and Play; the one entry left is from StartChannel.
    /// </summary>
    [Fact]
    public void Resuming_a_paused_channel_is_not_a_new_start()
    {
        AudioChannel channel = mixer.StartChannel(Constant("music", 0.1f));
        channel.Pause();
        channel.UnPause();
        channel.Pause();
        channel.Play();

        Assert.Single(mixer.Played);
    }

    [Fact]
    public void Without_a_clock_sounds_are_stamped_with_the_seconds_mixed()
    {
        // 250 frames at 1000 Hz are 0.25 seconds, counted even though no channel was playing.
        mixer.Mix(new float[250], 1);
        mixer.StartChannel(Constant("click", 0.1f));

        Assert.Equal(0.25, mixer.Played.Single().Time, 9);
    }

    [Fact]
    public void Played_keeps_only_the_latest_entries()
    {
        AudioChannel channel = mixer.StartChannel(Constant("first", 0.1f));
        channel.clip = Constant("tick", 0.1f);
        // With the start of "first" there are PlayedLimit + 11 entries in all, so the oldest 11
        // have to go, "first" among them.
        for (int i = 0; i < AudioMixer.PlayedLimit + 10; i++) channel.Play();

        IReadOnlyList<PlayedSound> played = mixer.Played;
        Assert.Equal(AudioMixer.PlayedLimit, played.Count);
        Assert.All(played, p => Assert.Equal("tick", p.ClipName));
    }

    [Fact]
    public void Destroyed_channel_leaves_the_mix_and_ignores_Play()
    {
        AudioChannel kept = mixer.StartChannel(Constant("kept", 0.1f));
        AudioChannel gone = mixer.StartChannel(Constant("gone", 0.3f));

        mixer.DestroyChannel(gone);
        // The caller still holds the destroyed channel, so Play on it must do nothing: it stays
        // silent, does not count as playing and does not return to the list.
        gone.Play();
        var output = new float[10];
        mixer.Mix(output, 1);

        Assert.Equal([kept], mixer.Channels);
        Assert.False(gone.isPlaying);
        Assert.All(output, s => Assert.Equal(0.1f, s, 6));
    }

    [Fact]
    public void Game_thread_changes_while_the_audio_thread_mixes_stay_consistent()
    {
        var clip = Constant("tone", 0.01f, 300);
        var errors = new List<Exception>();
        using var stop = new CancellationTokenSource();
        // Stands in for the audio device's thread and checks each buffer for values that are not
        // finite or go past full scale. An exception is caught and kept, because one that escapes
        // a thread would end the whole test process.
        var audio = new Thread(() =>
        {
            var output = new float[2 * 256];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    mixer.Mix(output, 2);
                    foreach (float s in output)
                        if (!float.IsFinite(s) || Math.Abs(s) > 1f) throw new InvalidOperationException($"bad sample {s}");
                }
            }
            catch (Exception e)
            {
                lock (errors) errors.Add(e);
            }
        });
        audio.Start();

        var deadline = DateTime.UtcNow.AddMilliseconds(300);
        // The different divisors keep changing the combination of missing clip, pitch from 0.5 to
        // 3.5, loop, pause, seek and destroy. Channels are added and removed on this thread only,
        // so the count read for the index still holds when the list is indexed.
        for (int i = 0; DateTime.UtcNow < deadline; i++)
        {
            AudioChannel channel = i % 5 == 0 || mixer.Channels.Count == 0 ? mixer.CreateChannel() : mixer.Channels[i % mixer.Channels.Count];
            channel.clip = i % 7 == 0 ? null : clip;
            channel.pitch = 0.5f + i % 4;
            channel.loop = i % 3 == 0;
            channel.Play();
            if (i % 11 == 0) channel.Pause();
            if (i % 13 == 0) channel.time = 0.1;
            if (i % 17 == 0) mixer.DestroyChannel(channel);
        }
        stop.Cancel();
        // Join has to come before the check: after it the other thread can add nothing more, so
        // the list may be read without the lock.
        audio.Join();

        Assert.Empty(errors);
    }
}
