using System.Runtime.CompilerServices;

namespace Vell.Engine;

/// <summary>
/// One voice of the <see cref="AudioMixer"/>: plays a clip with its own volume, pitch, loop and mute.
/// Create it with <see cref="AudioMixer.CreateChannel"/>. Every member may be used from the game thread
/// while the audio thread mixes; state changes take the mixer's lock.
/// </summary>
public sealed class AudioChannel
{
    private enum State { Stopped, Playing, Paused }

    private readonly AudioMixer mixer;
    private AudioClip? currentClip;
    private float currentVolume = 1f;
    private float currentPitch = 1f;
    private bool looping;
    private bool muted;
    private State state;
    private bool destroyed;

    /// <summary>Made when a streamed clip is first set, so mixing never allocates.</summary>
    private ClipWindow? window;

    /// <summary>Read position in clip samples; fractional because of pitch.</summary>
    private double position;

    internal AudioChannel(AudioMixer mixer) => this.mixer = mixer;

    /// <summary>The clip to play. Assigning a clip stops the channel and rewinds it.</summary>
    public AudioClip? clip
    {
        get { lock (mixer.Gate) return currentClip; }
        set
        {
            ClipWindow? made = value is { IsStreamed: true } && window is null ? new ClipWindow() : null;
            lock (mixer.Gate)
            {
                window ??= made;
                currentClip = value;
                state = State.Stopped;
                position = 0;
            }
        }
    }

    /// <summary>Gain in [0, 1]; values outside are clamped.</summary>
    public float volume
    {
        get { lock (mixer.Gate) return currentVolume; }
        set { lock (mixer.Gate) currentVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback rate: 1 is normal, 2 plays an octave higher in half the time. Negative values are taken as 0.</summary>
    public float pitch
    {
        get { lock (mixer.Gate) return currentPitch; }
        set { lock (mixer.Gate) currentPitch = float.IsNaN(value) ? 0f : Math.Max(0f, value); }
    }

    /// <summary>When set, the clip restarts at its start instead of stopping at its end.</summary>
    public bool loop
    {
        get { lock (mixer.Gate) return looping; }
        set { lock (mixer.Gate) looping = value; }
    }

    /// <summary>A muted channel keeps playing (and advancing) but adds silence to the mix.</summary>
    public bool mute
    {
        get { lock (mixer.Gate) return muted; }
        set { lock (mixer.Gate) muted = value; }
    }

    /// <summary>True while playing and not paused.</summary>
    public bool isPlaying
    {
        get { lock (mixer.Gate) return state == State.Playing; }
    }

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or a resuming <see cref="Play"/>).</summary>
    public bool isPaused
    {
        get { lock (mixer.Gate) return state == State.Paused; }
    }

    /// <summary>Playback position in seconds of the clip. Setting it seeks, clamped into the clip.</summary>
    public double time
    {
        get
        {
            lock (mixer.Gate) return currentClip is null ? 0 : position / currentClip.SampleRate;
        }
        set
        {
            lock (mixer.Gate)
            {
                if (currentClip is null) return;
                double target = double.IsNaN(value) ? 0 : value * currentClip.SampleRate;
                position = Math.Clamp(target, 0, Math.Max(0, currentClip.SampleCount - 1));
            }
        }
    }

    /// <summary>
    /// Starts the clip from its start. A paused channel resumes where it was paused instead,
    /// so "set volume and play" after a pause continues the music rather than restarting it.
    /// Does nothing without a clip or after the channel was destroyed.
    /// </summary>
    public void Play()
    {
        PlayedSound started;
        lock (mixer.Gate)
        {
            if (destroyed || currentClip is null) return;
            if (state == State.Paused)
            {
                state = State.Playing;
                return;
            }
            position = 0;
            state = State.Playing;
            started = new PlayedSound(currentClip, this, currentVolume, currentPitch, looping, muted, 0);
        }
        mixer.Record(started);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        lock (mixer.Gate)
        {
            state = State.Stopped;
            position = 0;
        }
    }

    /// <summary>Holds the position; <see cref="UnPause"/> or <see cref="Play"/> continues from it.</summary>
    public void Pause()
    {
        lock (mixer.Gate)
        {
            if (state == State.Playing) state = State.Paused;
        }
    }

    public void UnPause()
    {
        lock (mixer.Gate)
        {
            if (state == State.Paused) state = State.Playing;
        }
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        state = State.Stopped;
        position = 0;
    }

    /// <summary>
    /// Adds this channel's next <paramref name="frames"/> samples into the mono scratch buffer.
    /// Called by the mixer with its lock held. Linear interpolation resamples for pitch and clip rate.
    /// Returns the message of a streamed clip's read that failed here, for the mixer to log once its lock is released.
    /// </summary>
    internal string? MixInto(Span<float> mono, int frames, int outputRate)
    {
        if (state != State.Playing || currentClip is null) return null;
        int count = currentClip.SampleCount;
        if (count == 0)
        {
            state = State.Stopped;
            position = 0;
            return null;
        }

        double step = currentPitch * currentClip.SampleRate / outputRate;
        float gain = muted ? 0f : currentVolume;
        mono = mono[..frames];
        bool ended;
        string? failure = null;
        if (currentClip.File is { } file)
        {
            ended = Resample(new FileSamples(window!, file), count, mono, step, gain, ref position);
            failure = window!.TakeFailure();
        }
        else if (currentClip.Pcm16Data is { } pcm) ended = Resample(new Pcm16Samples(pcm), count, mono, step, gain, ref position);
        else ended = Resample(new FloatSamples(currentClip.FloatData!), count, mono, step, gain, ref position);
        if (ended)
        {
            state = State.Stopped;
            position = 0;
        }
        return failure;
    }

    /// <summary>
    /// The resampling loop, written once for every way a clip keeps its samples; the source is a struct type
    /// argument, so each gets its own compiled loop with the read inlined. True when a non-looping clip ran out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Resample<TSamples>(TSamples source, int count, Span<float> mono, double step, float gain, ref double pos)
        where TSamples : struct, ISamples
    {
        int last = count - 1;
        double at = pos;
        for (int i = 0; i < mono.Length; i++)
        {
            if (at >= count)
            {
                if (!looping) return true;
                at %= count;
            }
            int index = (int)at;
            float frac = (float)(at - index);
            float a = source.At(index);
            float b = index < last ? source.At(index + 1) : looping ? source.At(0) : a;
            mono[i] += (a + (b - a) * frac) * gain;
            at += step;
        }

        if (at >= count && !looping) return true;
        pos = looping ? at % count : at;
        return false;
    }

    private interface ISamples
    {
        float At(int index);
    }

    private readonly struct FloatSamples(float[] samples) : ISamples
    {
        public float At(int index) => samples[index];
    }

    private readonly struct Pcm16Samples(short[] samples) : ISamples
    {
        public float At(int index) => Pcm16.ToSample(samples[index]);
    }

    private readonly struct FileSamples(ClipWindow window, ClipFile file) : ISamples
    {
        public float At(int index) => Pcm16.ToSample(window.Read(file, index));
    }
}
