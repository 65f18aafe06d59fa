/*
 * Checks how a channel plays, pauses, loops, seeks and resamples by reading the samples the mixer
 * puts out. Nothing runs on a timer: a channel's position moves only when MixMono asks the mixer
 * for frames, so each test controls time exactly. Constant clips show loudness and duration, while
 * ramp clips show which sample was read. xUnit builds a new instance for each test case, so the
 * shared mixer field starts without channels every time.
 */
using Vell.Engine;

namespace Vell.Tests.Engine;

/// <summary>Channel playback through the mixer. A 1 kHz mixer keeps sample counts readable: 1 frame = 1 ms.</summary>
public class AudioChannelTests
{
    private const int Rate = 1000;

    private readonly AudioMixer mixer = new(Rate);

    private static AudioClip Constant(float value, int samples, int rate = Rate) =>
        new("constant", Enumerable.Repeat(value, samples).ToArray(), rate);

    /// <summary>Sample i is i / 1000, so an output value tells the read position.</summary>
    private static AudioClip Ramp(int samples) =>
        new("ramp", Enumerable.Range(0, samples).Select(i => i / 1000f).ToArray(), Rate);

    /// <summary>
    /// Advances the playing channels of the mixer by the given number of frames, so even a call
    /// made only to look at one sample moves the position on by one.
    /// </summary>
    private float[] MixMono(int frames)
    {
        var output = new float[frames];
        mixer.Mix(output, 1);
        return output;
    }

    [Fact]
    public void Non_looping_channel_plays_the_clip_once_and_stops_by_itself()
    {
        AudioChannel channel = mixer.StartChannel(Constant(0.5f, 100));

        float[] first = MixMono(60);
        Assert.All(first, s => Assert.Equal(0.5f, s));
        Assert.True(channel.isPlaying);
        Assert.Equal(0.06, channel.time, 6);

        float[] second = MixMono(60);
        // 60 of the 100 samples are gone, so 40 remain; the rest of the buffer must be silence and
        // the position returns to 0.
        Assert.All(second[..40], s => Assert.Equal(0.5f, s));
        Assert.All(second[40..], s => Assert.Equal(0f, s));
        Assert.False(channel.isPlaying);
        Assert.Equal(0, channel.time);
    }

    [Fact]
    public void Looping_channel_wraps_to_the_clip_start_and_keeps_playing()
    {
        AudioChannel channel = mixer.StartChannel(Ramp(100), loop: true);

        float[] output = MixMono(1050);

        Assert.True(channel.isPlaying);
        // A stride of 97 reads a different place in each 100-sample round: frame 97 gives 0.097,
        // frame 194 gives 0.094, frame 291 gives 0.091. The 1050 frames are ten rounds and 50
        // samples, hence the time of 0.05 below.
        for (int frame = 0; frame < output.Length; frame += 97)
            Assert.Equal(frame % 100 / 1000f, output[frame], 6);
        Assert.Equal(0.05, channel.time, 6);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_continues_from_it()
    {
        AudioChannel channel = mixer.StartChannel(Ramp(100));
        MixMono(30);

        channel.Pause();
        Assert.False(channel.isPlaying);
        Assert.True(channel.isPaused);
        // Mixing goes on while the channel is paused, which shows that the 20 silent frames do not
        // use up the clip.
        Assert.All(MixMono(20), s => Assert.Equal(0f, s));
        Assert.Equal(0.03, channel.time, 6);

        channel.UnPause();
        Assert.True(channel.isPlaying);
        Assert.Equal(0.030f, MixMono(1)[0], 6);
    }

    /// <summary>
    /// Three states in turn: paused at sample 30, Play goes on with 0.030; playing at sample 31,
    /// Play goes back to 0; stopped, the position is already 0 and Play starts there.
    /// </summary>
    [Fact]
    public void Play_resumes_a_paused_channel_but_restarts_a_playing_or_stopped_one()
    {
        AudioChannel channel = mixer.StartChannel(Ramp(100));
        MixMono(30);
        channel.Pause();
        channel.Play();
        Assert.Equal(0.030f, MixMono(1)[0], 6);

        channel.Play();
        Assert.Equal(0f, MixMono(1)[0], 6);

        MixMono(10);
        channel.Stop();
        Assert.False(channel.isPlaying);
        Assert.Equal(0, channel.time);
        channel.Play();
        Assert.Equal(0f, MixMono(1)[0], 6);
    }

    [Fact]
    public void Assigning_a_clip_stops_and_rewinds_so_a_reused_channel_starts_fresh()
    {
        AudioChannel channel = mixer.StartChannel(Ramp(100));
        MixMono(40);
        channel.Pause();

        // The new clip has the same samples, so only the assignment can cause the change. The
        // paused state must be cleared as well, or Play would resume at sample 40.
        channel.clip = Ramp(100);
        Assert.False(channel.isPlaying);
        Assert.False(channel.isPaused);
        channel.Play();
        Assert.Equal(0f, MixMono(1)[0], 6);
    }

    [Fact]
    public void Muted_channel_is_silent_but_keeps_playing_and_ends_on_time()
    {
        AudioChannel channel = mixer.StartChannel(Constant(0.5f, 100));
        channel.mute = true;

        Assert.All(MixMono(60), s => Assert.Equal(0f, s));
        Assert.True(channel.isPlaying);

        channel.mute = false;
        float[] rest = MixMono(60);
        // The 60 muted frames were used up all the same, so 100 - 60 = 40 are left to hear.
        Assert.Equal(40, rest.Count(s => s != 0));
        Assert.False(channel.isPlaying);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped before scaling: 2.0 plays as 1 and gives 0.6, and -1 plays
    /// as 0 and gives silence.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.6f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0.25f, 0.15f)]
    [InlineData(0f, 0f)]
    [InlineData(2.0f, 0.6f)]
    [InlineData(-1f, 0f)]
    public void Volume_scales_the_samples_and_is_clamped_to_0_1(float volume, float expected)
    {
        mixer.StartChannel(Constant(0.6f, 100), volume);

        Assert.All(MixMono(50), s => Assert.Equal(expected, s, 6));
    }

    /// <summary>
    /// The duration in frames is samples × mixer rate / (clip rate × pitch): 100 × 1000 / (500 × 1)
    /// = 200, and 100 × 1000 / (2000 × 2) = 25. No sample of the clip is zero, so counting the
    /// nonzero output measures it.
    /// </summary>
    [Theory]
    [InlineData(1f, Rate, 100)]
    [InlineData(2f, Rate, 50)]
    [InlineData(0.5f, Rate, 200)]
    [InlineData(1f, Rate / 2, 200)]
    [InlineData(2f, Rate * 2, 25)]
    public void Pitch_and_clip_rate_set_how_many_output_frames_a_clip_lasts(float pitch, int clipRate, int expectedFrames)
    {
        AudioChannel channel = mixer.StartChannel(Constant(0.5f, 100, clipRate), pitch: pitch);

        float[] output = MixMono(400);

        Assert.Equal(expectedFrames, output.Count(s => s != 0));
        Assert.All(output[..expectedFrames], s => Assert.Equal(0.5f, s, 6));
        Assert.False(channel.isPlaying);
    }

    [Fact]
    public void Slowed_playback_interpolates_between_neighbouring_samples()
    {
        mixer.StartChannel(new AudioClip("steps", [0f, 0.4f, 0.2f], Rate), pitch: 0.5f);

        // At half pitch the read positions are 0, 0.5, 1 and 1.5, so the second value lies midway
        // between 0 and 0.4 and the fourth midway between 0.4 and 0.2.
        float[] output = MixMono(4);

        Assert.Equal([0f, 0.2f, 0.4f, 0.3f], output.Select(s => MathF.Round(s, 6)));
    }

    [Fact]
    public void Setting_time_seeks_within_the_clip()
    {
        AudioChannel channel = mixer.StartChannel(Ramp(100));

        channel.time = 0.025;
        Assert.Equal(0.025f, MixMono(1)[0], 6);

        // 5 seconds is past the end of this 0.1 second clip, so the position is held at the last
        // sample, 99, which is 0.099 seconds.
        channel.time = 5;
        Assert.Equal(0.099, channel.time, 6);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        // A channel made this way has no clip yet. Play must neither throw nor add an entry to the
        // list of started sounds.
        AudioChannel channel = mixer.CreateChannel();

        channel.Play();

        Assert.False(channel.isPlaying);
        Assert.Empty(mixer.Played);
    }

    [Fact]
    public void An_empty_clip_ends_at_the_next_mix_without_sound()
    {
        // Looping is on because that is the hard case: going back to the start of an empty clip
        // never yields a sample, so the channel has to end instead.
        AudioChannel channel = mixer.StartChannel(new AudioClip("empty", [], Rate), loop: true);

        Assert.All(MixMono(10), s => Assert.Equal(0f, s));
        Assert.False(channel.isPlaying);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.7f, true)]
    [InlineData(1.9f, true)]
    [InlineData(0.45f, false)]
    public void Sixteen_bit_clip_plays_like_its_float_original(float pitch, bool loop)
    {
        // The clip rate of 800 against the mixer's 1000 makes the reads fall between samples, so
        // interpolation is compared too. The slowest case steps 0.36 samples a frame and ends
        // after about 694 frames, inside the 700 mixed.
        float[] wave = Enumerable.Range(0, 250).Select(i => MathF.Sin(i * 0.21f) * 0.9f).ToArray();
        mixer.StartChannel(new AudioClip("float", wave, 800), volume: 0.8f, pitch: pitch, loop: loop);
        float[] fromFloat = MixMono(700);
        // A looping channel would still sound in the second mix. Single also shows that a channel
        // which has ended stays in the list until it is destroyed.
        mixer.DestroyChannel(mixer.Channels.Single());

        mixer.StartChannel(AudioClip.FromSamples16("pcm16", wave, 800), volume: 0.8f, pitch: pitch, loop: loop);
        float[] fromPcm16 = MixMono(700);

        // Two silent outputs would match as well, so the first must contain sound; after that the
        // two may differ by at most one 16-bit step.
        Assert.Contains(fromFloat, s => s != 0);
        Assert.All(Enumerable.Range(0, 700), i => Assert.InRange(Math.Abs(fromFloat[i] - fromPcm16[i]), 0f, 1f / 32767));
    }
}
