using System.Runtime.CompilerServices;

namespace Vell.Engine;

/// <summary>
/// Software mixer: owns the channels and sums the playing ones into interleaved output.
/// The backend pulls samples with <see cref="Mix"/> from its audio path; everything else is
/// called from the game thread. Headless hosts and tests call <see cref="Mix"/> themselves.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Longest mix block done in one pass; longer requests are mixed in slices.</summary>
    private const int BlockFrames = 1024;

    /// <summary>Oldest entries of <see cref="Played"/> are dropped past this many, so a long session does not grow without end.</summary>
    public const int PlayedLimit = 4096;

    /// <summary>Below this level samples pass unchanged; above it they bend smoothly towards 1.</summary>
    private const float ClipKnee = 0.75f;

    private readonly List<AudioChannel> channels = new();
    // Made at its full size: grown by doubling, it would make garbage as sounds play through a session.
    private readonly List<PlayedSound> played = new(PlayedLimit);
    private readonly float[] scratch = new float[BlockFrames];
    private float masterVolume = 1f;
    private long framesMixed;

    public AudioMixer(int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Clock = () => MixedSeconds;
    }

    /// <summary>Output samples per second.</summary>
    public int SampleRate { get; }

    internal Lock Gate { get; } = new();

    /// <summary>Gain applied to the whole mix, in [0, 1].</summary>
    public float MasterVolume
    {
        get { lock (Gate) return masterVolume; }
        set { lock (Gate) masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>
    /// Time stamp source for <see cref="Played"/>. The engine points it at its frame clock;
    /// until then it reads the seconds of audio mixed so far.
    /// </summary>
    public Func<double> Clock { get; set; }

    /// <summary>Seconds of output produced by <see cref="Mix"/> so far.</summary>
    public double MixedSeconds => (double)Interlocked.Read(ref framesMixed) / SampleRate;

    /// <summary>A snapshot of the channels, in creation order.</summary>
    public IReadOnlyList<AudioChannel> Channels
    {
        get { lock (Gate) return channels.ToArray(); }
    }

    /// <summary>A snapshot of the sounds started since the last <see cref="ClearPlayed"/>, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played
    {
        get { lock (Gate) return played.ToArray(); }
    }

    public AudioChannel CreateChannel()
    {
        var channel = new AudioChannel(this);
        lock (Gate) channels.Add(channel);
        return channel;
    }

    /// <summary>Stops the channel and removes it from the mix; later calls to its Play do nothing.</summary>
    public void DestroyChannel(AudioChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        lock (Gate)
        {
            if (channels.Remove(channel)) channel.MarkDestroyed();
        }
    }

    public void ClearPlayed()
    {
        lock (Gate) played.Clear();
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the next frames of the mix, interleaved with
    /// <paramref name="channelsOut"/> (1 or 2) samples a frame; mono voices go to both sides.
    /// A trailing partial frame is set to silence. Allocates nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(Span<float> output, int channelsOut)
    {
        if (channelsOut is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channelsOut), channelsOut, "Output must have 1 or 2 channels.");

        int frames = output.Length / channelsOut;
        output[(frames * channelsOut)..].Clear();

        string? failure = null;
        lock (Gate)
        {
            for (int done = 0; done < frames; done += BlockFrames)
            {
                int count = Math.Min(BlockFrames, frames - done);
                Span<float> mono = scratch.AsSpan(0, count);
                mono.Clear();
                for (int c = 0; c < channels.Count; c++)
                    failure = channels[c].MixInto(mono, count, SampleRate) ?? failure;
                WriteOut(mono, output.Slice(done * channelsOut, count * channelsOut), channelsOut, masterVolume);
            }
        }
        Interlocked.Add(ref framesMixed, frames);
        // A streamed clip that could not be read plays as silence from then on; its one line is written here, unlocked.
        if (failure != null) Log.Error("Audio: a streamed clip could not be read and plays silent: " + failure);
    }

    internal void Record(PlayedSound sound)
    {
        PlayedSound stamped = sound with { Time = Clock() };
        lock (Gate)
        {
            if (played.Count >= PlayedLimit) played.RemoveAt(0);
            played.Add(stamped);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteOut(ReadOnlySpan<float> mono, Span<float> output, int channelsOut, float gain)
    {
        if (channelsOut == 1)
        {
            for (int i = 0; i < mono.Length; i++) output[i] = SoftClip(mono[i] * gain);
            return;
        }
        for (int i = 0; i < mono.Length; i++)
        {
            float sample = SoftClip(mono[i] * gain);
            output[2 * i] = sample;
            output[2 * i + 1] = sample;
        }
    }

    /// <summary>Identity up to the knee, then a tanh curve that meets it with the same slope and never exceeds 1.</summary>
    internal static float SoftClip(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= ClipKnee) return x;
        const float room = 1f - ClipKnee;
        float bent = ClipKnee + room * MathF.Tanh((magnitude - ClipKnee) / room);
        return MathF.CopySign(bent, x);
    }
}
