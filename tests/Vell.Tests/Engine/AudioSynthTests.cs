/*
 * Renders short sounds through Synth and Sequence and checks them by measurement, so that a change
 * in the sound shows up as a number out of range. Most tests build a tone or a song, cut a time
 * window out of its samples and bound the peak, RMS or count of sign changes there; a steady pitch
 * f gives about 2 * f crossings per second. Render covers the case of a single tone, while the
 * sequence tests go through Instrument and note names. The last test bounds the time it takes to
 * synthesise a whole track.
 */
using System.Diagnostics;
using Vell.Engine;
using Xunit.Abstractions;
using static Vell.Tests.Engine.AudioTestSignals;

namespace Vell.Tests.Engine;

public class AudioSynthTests(ITestOutputHelper output)
{
    private const int Rate = 44100;

    /// <summary>
    /// With a gate of 0.5 s the level reaches 1 at 0.1 s, falls to 0.5 at 0.2 s, holds until 0.5 s
    /// and is back at zero at 0.7 s.
    /// </summary>
    private static readonly Envelope Adsr = new(Attack: 0.1, Decay: 0.1, Sustain: 0.5, Release: 0.2);

    private static float[] Render(Tone tone) => new Synth(Rate).Add(tone).Build("t").GetSamples();

    /// <summary>
    /// The short gates end before the sustain is reached, and release must start from the level at
    /// that moment. A gate of 0.05 s stops halfway up the attack at 0.5, so halfway through the 0.2
    /// s release, at 0.15 s, 0.25 is left. A gate of 0.15 s stops in the decay at 0.75, which gives
    /// 0.375 at 0.25 s. A time before the start gives zero.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.5, 0.0)]
    [InlineData(0.05, 0.5, 0.5)]
    [InlineData(0.1, 0.5, 1.0)]
    [InlineData(0.15, 0.5, 0.75)]
    [InlineData(0.2, 0.5, 0.5)]
    [InlineData(0.45, 0.5, 0.5)]
    [InlineData(0.6, 0.5, 0.25)]
    [InlineData(0.7, 0.5, 0.0)]
    [InlineData(0.05, 0.05, 0.5)]
    [InlineData(0.15, 0.05, 0.25)]
    [InlineData(0.25, 0.05, 0.0)]
    [InlineData(0.15, 0.15, 0.75)]
    [InlineData(0.25, 0.15, 0.375)]
    [InlineData(-0.1, 0.5, 0.0)]
    public void Envelope_rises_decays_holds_and_releases_from_the_level_reached(double t, double gate, double level)
    {
        Assert.Equal(level, Adsr.Level(t, gate), 9);
    }

    [Theory]
    [InlineData(1.0, 0.5, 0.5)]
    [InlineData(2.0, 0.5, 0.25)]
    [InlineData(0.5, 0.5, 0.7071)]
    public void Envelope_curve_bends_the_decay(double curve, double intoDecay, double remaining)
    {
        // The decay runs from 1 to 0 in one second, so what remains is (1 - t) to the power of the
        // curve: 0.5 squared is 0.25. The gate of 10 s keeps the release out of it.
        var envelope = new Envelope(0, 1, 0, 0, curve);

        Assert.Equal(remaining, envelope.Level(intoDecay, 10), 4);
    }

    [Fact]
    public void Rendered_tone_follows_its_envelope()
    {
        float[] samples = Render(new Tone { Frequency = 2000, Duration = 0.5, Envelope = Adsr, Volume = 0.8f });

        foreach (double t in new[] { 0.05, 0.1, 0.15, 0.3, 0.6, 0.69 })
        {
            // One millisecond holds two cycles of 2000 Hz, enough to catch a crest, yet the
            // envelope moves by no more than 0.005 either side of t, which stays inside the
            // tolerance.
            float peak = Peak(Window(samples, Rate, t - 0.0005, t + 0.0005));
            Assert.True(Math.Abs(peak - 0.8 * Adsr.Level(t, 0.5)) < 0.01, $"at {t}s peak {peak}, expected {0.8 * Adsr.Level(t, 0.5)}");
        }
        Assert.Equal(0f, samples[0]);
        // The gate of 0.5 s plus the release of 0.2 s makes 30870 samples.
        Assert.Equal(0.7 * Rate, samples.Length, 0.5);
        Assert.True(Math.Abs(samples[^1]) < 0.001);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Sine, 1000)]
    [InlineData(Waveform.Square, 220)]
    [InlineData(Waveform.Square, 1500)]
    [InlineData(Waveform.Triangle, 330)]
    [InlineData(Waveform.Saw, 110)]
    [InlineData(Waveform.Saw, 880)]
    public void Oscillator_crosses_zero_twice_per_cycle(Waveform wave, double frequency)
    {
        // The phase offset starts the wave part-way into its cycle, and the margin of two
        // crossings below allows for cycles cut at the ends of the buffer.
        float[] samples = Render(new Tone { Wave = wave, Frequency = frequency, Duration = 1, Phase = 0.1 });

        Assert.InRange(ZeroCrossings(samples), 2 * frequency - 2, 2 * frequency + 2);
        Assert.InRange(Peak(samples), 0.95f, 1.1f);
    }

    [Fact]
    public void Square_duty_sets_the_share_of_time_spent_high()
    {
        float[] samples = Render(new Tone { Wave = Waveform.Square, Frequency = 100, Duration = 1, Duty = 0.25f });

        double high = samples.Count(s => s > 0) / (double)samples.Length;
        Assert.InRange(high, 0.24, 0.26);
    }

    /// <summary>
    /// Halfway through, a linear glide from 200 to 800 Hz is at their mean, 500, and the default
    /// glide at their geometric mean, the square root of 200 * 800 = 400.
    /// </summary>
    [Theory]
    [InlineData(false, 400)]
    [InlineData(true, 500)]
    public void Sweep_glides_from_start_to_end_frequency(bool linear, double midFrequency)
    {
        float[] samples = Render(new Tone { Frequency = 200, EndFrequency = 800, LinearSweep = linear, Duration = 1 });

        // A tenth of a second holds 0.2 * f crossings, 80 or 100 here, so a margin of 3 still
        // tells the two glides apart.
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 0.45, 0.55)), 0.2 * midFrequency - 3, 0.2 * midFrequency + 3);
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 0, 0.05)), 19, 23);
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 0.95, 1)), 77, 81);
    }

    [Fact]
    public void Sweep_time_ends_the_glide_early_and_holds_the_end_pitch()
    {
        float[] samples = Render(new Tone { Frequency = 1000, EndFrequency = 250, SweepTime = 0.1, Duration = 1 });

        // The end pitch of 250 Hz held for 0.8 s gives 400 crossings; a glide still under way in
        // this window would add more.
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 0.2, 1)), 398, 402);
    }

    [Fact]
    public void Noise_is_repeatable_per_seed_and_spans_both_signs()
    {
        var tone = new Tone { Wave = Waveform.Noise, Frequency = Rate, Duration = 0.5, Seed = 7 };

        float[] first = Render(tone);
        float[] again = Render(tone);
        float[] other = Render(tone with { Seed = 8 });

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.InRange(first.Average(), -0.02, 0.02);
        // Values spread evenly over -1 to 1 have an RMS of 1 / sqrt(3), about 0.577, which the
        // range brackets.
        Assert.InRange(Rms(first), 0.5, 0.65);
        Assert.All(first, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Low_rate_noise_is_smoother_than_white_noise()
    {
        var white = Render(new Tone { Wave = Waveform.Noise, Frequency = Rate, Duration = 0.5 });
        var rumble = Render(new Tone { Wave = Waveform.Noise, Frequency = 200, Duration = 0.5 });

        // White noise changes sign at about half of its samples, some 11000 times in this half
        // second, so the bound lies near 550.
        Assert.True(ZeroCrossings(rumble) < ZeroCrossings(white) / 20, $"{ZeroCrossings(rumble)} vs {ZeroCrossings(white)}");
    }

    /// <summary>
    /// The end is the sum of start, gate and release, as in 0.5 + 0.25 + 0.1 = 0.85 s. A gate of
    /// zero still leaves the release to be rendered.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.0, 0.0, 0.25)]
    [InlineData(0.25, 0.1, 0.0, 0.35)]
    [InlineData(0.25, 0.1, 0.5, 0.85)]
    [InlineData(0.0, 0.3, 1.0, 1.3)]
    public void Sound_lasts_gate_plus_release_from_where_it_is_placed(double gate, double release, double at, double seconds)
    {
        var tone = new Tone { Duration = gate, Envelope = new Envelope(0.01, 0, 1, release) };

        AudioClip clip = new Synth(Rate).Add(tone, at).Build("t");

        Assert.Equal((int)Math.Round(seconds * Rate), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 4);
        // The lead-in before the tone must be silent. When the tone is placed at 0 the slice is
        // empty and its peak is 0.
        Assert.Equal(0, Peak(clip.GetSamples()[..(int)(at * Rate)]));
    }

    [Fact]
    public void Chord_and_arpeggio_place_one_tone_per_frequency()
    {
        var tone = new Tone { Duration = 0.2, Volume = 0.25f };

        // Three equal tones start in phase, so their peaks add up to 3 * 0.25 = 0.75.
        float[] chord = new Synth(Rate).Chord(tone, 0, 440, 440, 440).Build("c").GetSamples();
        // The first tone starts at 0.1 s and the second 0.2 s later, so the end is at 0.5 s. The
        // two windows below hold one tone each: 2 * 300 * 0.2 = 120 crossings, then 240.
        Synth arpeggio = new Synth(Rate).Arpeggio(tone, 0.1, 0.2, 300, 600);

        Assert.InRange(Peak(chord), 0.74f, 0.76f);
        Assert.Equal(0.5, arpeggio.Length, 4);
        Assert.InRange(ZeroCrossings(Window(arpeggio.Samples, Rate, 0.1, 0.3)), 118, 122);
        Assert.InRange(ZeroCrossings(Window(arpeggio.Samples, Rate, 0.3, 0.5)), 238, 242);
    }

    /// <summary>
    /// A one-pole filter passes 1 / sqrt(2), about 0.71, at its cutoff. A decade into the blocked
    /// side it passes about 0.1, and a decade into the passed side about 0.99.
    /// </summary>
    [Theory]
    [InlineData(true, 5000, 0.1)]
    [InlineData(true, 500, 0.71)]
    [InlineData(true, 50, 0.99)]
    [InlineData(false, 5000, 0.99)]
    [InlineData(false, 500, 0.71)]
    [InlineData(false, 50, 0.1)]
    public void One_pole_filters_pass_one_side_of_the_cutoff(bool lowPass, double frequency, double expectedGain)
    {
        var synth = new Synth(Rate).Add(new Tone { Frequency = frequency, Duration = 1 });
        if (lowPass) synth.LowPass(500);
        else synth.HighPass(500);

        // The first half second is left out so that the filter has settled. Dividing by sqrt(0.5),
        // the RMS of a full-scale sine, turns the measurement into a gain.
        double gain = Rms(Window(synth.Samples, Rate, 0.5, 1)) / Math.Sqrt(0.5);

        Assert.InRange(gain, expectedGain - 0.05, expectedGain + 0.05);
    }

    [Fact]
    public void Gliding_low_pass_opens_up_across_the_buffer()
    {
        var synth = new Synth(Rate).Add(new Tone { Frequency = 3000, Duration = 1 }).LowPass(100, 20000);

        // This bound needs a cutoff that climbs slowly at first: a straight line from 100 to 20000
        // Hz would already be near 2000 Hz at 0.1 s and let much of the tone through.
        Assert.True(Rms(Window(synth.Samples, Rate, 0, 0.1)) < 0.1);
        Assert.True(Rms(Window(synth.Samples, Rate, 0.9, 1)) > 0.6);
    }

    [Fact]
    public void Buffer_helpers_scale_fade_echo_and_resample()
    {
        var synth = new Synth(Rate).Add(new Tone { Duration = 1, Volume = 0.2f }).Normalize(0.8f);
        Assert.InRange(synth.Peak, 0.799f, 0.801f);

        // The fade covers the last half second only, so the window at 0.2 s must keep the
        // normalised peak while the last hundredth is almost silent.
        synth.FadeOut(0.5);
        Assert.True(Peak(Window(synth.Samples, Rate, 0.99, 1)) < 0.02);
        Assert.InRange(Peak(Window(synth.Samples, Rate, 0.2, 0.3)), 0.79f, 0.81f);

        // Two repeats 0.1 s apart stretch the 0.01 s click to 0.21 s, and the second is halved
        // twice, to 0.25.
        var click = new Synth(Rate).Add(new Tone { Duration = 0.01 }).Echo(0.1, 0.5f, 2);
        Assert.Equal(0.21, click.Length, 4);
        Assert.InRange(Peak(Window(click.Samples, Rate, 0.2, 0.21)), 0.24f, 0.26f);

        // One second of samples at half the synth's rate must still last one second when mixed in
        // at 0.5 s. A constant signal makes the expected value plain after resampling: 0.5 * 0.5 =
        // 0.25 up to the end.
        var lowRate = new AudioClip("low", Enumerable.Repeat(0.5f, 22050).ToArray(), 22050);
        var resampled = new Synth(Rate).Add(lowRate, 0.5, gain: 0.5f);
        Assert.Equal(1.5, resampled.Length, 3);
        Assert.All(resampled.Samples[(int)(0.5 * Rate)..].ToArray(), s => Assert.Equal(0.25f, s, 6));
    }

    [Fact]
    public void Built_clip_is_a_snapshot_of_the_synth()
    {
        var synth = new Synth(Rate).Add(new Tone { Duration = 0.1 });
        AudioClip clip = synth.Build("snap");
        float before = clip.GetSamples()[100];

        // Silencing and lengthening the synth after the build would show in the clip if the two
        // shared their samples.
        synth.Gain(0).SetLength(2);

        Assert.Equal(before, clip.GetSamples()[100]);
        Assert.Equal(0.1, clip.Length, 4);
        Assert.Equal("snap", clip.Name);
    }

    [Fact]
    public void Sixteen_bit_build_keeps_the_sound_and_mixes_back_in_at_its_own_rate()
    {
        var synth = new Synth(Rate).Add(new Tone { Frequency = 330, Duration = 0.2, Volume = 0.7f });
        float[] exact = synth.Build("float").GetSamples();
        AudioClip compact = synth.Build("pcm16", SampleFormat.Pcm16);

        Assert.Equal(SampleFormat.Pcm16, compact.Format);
        float[] stored = compact.GetSamples();
        Assert.Equal(exact.Length, stored.Length);
        // Rounding to 16 bits may move a sample by half a step of 1 / 32767; the extra 1e-7 allows
        // for float arithmetic.
        Assert.All(Enumerable.Range(0, exact.Length), i => Assert.InRange(Math.Abs(stored[i] - exact[i]), 0f, 0.5f / 32767 + 1e-7f));

        var lowRate = AudioClip.FromSamples16("low", Enumerable.Repeat(0.5f, 22050).ToArray(), 22050);
        var resampled = new Synth(Rate).Add(lowRate, 0.5, gain: 0.5f);
        Assert.Equal(1.5, resampled.Length, 3);
        // Four decimals rather than six, because 0.5 * 32767 is not a whole number and the stored
        // level is slightly off.
        Assert.All(resampled.Samples[(int)(0.5 * Rate)..].ToArray(), s => Assert.Equal(0.25f, s, 4));
    }

    /// <summary>
    /// Letters count in either case, each # adds one and each b takes one away, even across an
    /// octave: Cb4 is B3, and F##2 is 41 + 2 = 43. Octave -1 starts at 0, and a plain number stands
    /// for itself.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("c#4", 61)]
    [InlineData("Db4", 61)]
    [InlineData("B3", 59)]
    [InlineData("Cb4", 59)]
    [InlineData("F##2", 43)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    [InlineData("60", 60)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        Assert.Equal(midi, Notes.Midi(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Bad_note_names_are_rejected(string name)
    {
        Assert.Throws<FormatException>(() => Notes.Midi(name));
    }

    /// <summary>
    /// Each octave of 12 notes doubles the frequency from A4 at 440 Hz, so note 60 is 440 *
    /// 2^(-9/12) = 261.6256 Hz.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6256)]
    public void Midi_numbers_map_to_equal_tempered_frequencies(int midi, double hz)
    {
        Assert.Equal(hz, Notes.Frequency(midi), 3);
    }

    [Fact]
    public void Pattern_lays_steps_rests_and_chords_on_the_beat_grid()
    {
        var organ = new Instrument { Envelope = Envelope.None, Volume = 0.3f };
        var song = new Sequence(tempo: 60, lengthBeats: 8);

        // At tempo 60 a beat is one second and a step half of one. One pass takes 1 + 1 + 2 + 1 +
        // 1 = 6 steps, or 3 s, so the passes start at 1 s and 4 s. Each holds four notes, the
        // chord counting as two, and both "-" and "." are rests.
        song.Pattern(organ, 1, 0.5, "A4 - A5:2 A4+E5 .", repeat: 2);

        Assert.Equal(8, song.NoteCount);
        float[] samples = song.Build("p", loop: false).GetSamples();
        Assert.Equal(0, Peak(Window(samples, Rate, 0, 1)));
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 1, 1.5)), 438, 442);
        Assert.Equal(0, Peak(Window(samples, Rate, 1.5, 2)));
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 2, 3)), 1758, 1762);
        Assert.InRange(Peak(Window(samples, Rate, 3, 3.5)), 0.5f, 0.61f);
        Assert.Equal(0, Peak(Window(samples, Rate, 3.5, 4)));
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 4, 4.5)), 438, 442);
        Assert.Equal(0, Peak(Window(samples, Rate, 6.5, 8)));
    }

    [Fact]
    public void Looped_sequence_is_exactly_its_length_and_folds_ringing_tails_onto_the_start()
    {
        var bell = new Instrument { Envelope = new Envelope(0.001, 0, 1, 1.0), Volume = 0.5f };
        // A beat is 0.5 s here, so the note sounds from 3.5 to 4 s and rings until 5 s. The loop
        // is 4 s long, so that last second must be added to its first.
        var song = new Sequence(tempo: 120, lengthBeats: 8).Note(bell, 7, 1, "A4");

        AudioClip looped = song.Build("loop");
        AudioClip open = song.Build("open", loop: false);

        Assert.Equal(4.0, looped.Length, 4);
        Assert.Equal(5.0, open.Length, 4);
        Assert.True(Peak(Window(looped.GetSamples(), Rate, 0, 0.2)) > 0.3);
        Assert.True(Peak(Window(looped.GetSamples(), Rate, 1.001, 3.5)) == 0);
        Assert.True(Peak(Window(looped.GetSamples(), Rate, 0.9, 0.99)) > 0);
        // What the open version plays at 4.3 s is what the loop plays at 0.3 s.
        Assert.Equal(open.GetSamples()[(int)(4.3 * Rate)], looped.GetSamples()[(int)(0.3 * Rate)], 5);
    }

    [Theory]
    [InlineData(800.0, 0.0)]
    [InlineData(0.0, 300.0)]
    public void Reused_filtered_notes_match_rendering_each_note_and_filtering_the_whole_part(double lowPass, double highPass)
    {
        var envelope = new Envelope(0.01, 0.1, 0.6, 0.3);
        var saw = new Instrument { Wave = Waveform.Saw, Envelope = envelope, Volume = 0.4f, LowPassHz = lowPass, HighPassHz = highPass };
        var song = new Sequence(tempo: 120, lengthBeats: 6);
        foreach (double beat in new[] { 0.0, 1.0, 1.5, 3.0 }) song.Note(saw, beat, 1, "A3");
        song.Note(saw, 2, 0.5, "E4", velocity: 0.5f);

        float[] actual = song.Build("s", loop: false).GetSamples();

        // The filters are linear, so filtering each note and then mixing equals mixing the plain
        // notes and filtering once. Beats are halved into seconds, and velocity 0.5 turns the
        // volume of 0.4 into 0.2.
        var reference = new Synth(Rate);
        var a3 = new Tone { Wave = Waveform.Saw, Frequency = Notes.Frequency("A3"), Duration = 0.5, Envelope = envelope, Volume = 0.4f };
        foreach (double at in new[] { 0.0, 0.5, 0.75, 1.5 }) reference.Add(a3, at);
        reference.Add(a3 with { Frequency = Notes.Frequency("E4"), Duration = 0.25, Volume = 0.2f }, 1.0);
        // Lengthening comes before filtering so that the filter's ringing after the last note is
        // in the reference too, and so that both buffers can be indexed alike.
        reference.SetLength(actual.Length / (double)Rate);
        if (lowPass > 0) reference.LowPass(lowPass);
        if (highPass > 0) reference.HighPass(highPass);

        float worst = 0;
        for (int i = 0; i < actual.Length; i++) worst = Math.Max(worst, Math.Abs(actual[i] - reference.Samples[i]));
        Assert.True(worst < 1e-4, $"largest difference {worst}");
        // Two silent buffers would match as well, so the part must also be heard.
        Assert.True(Peak(actual) > 0.1f);
    }

    [Fact]
    public void Unison_voices_and_pitch_drop_shape_instrument_notes()
    {
        var pad = new Instrument { Voices = 3, DetuneCents = 20, Envelope = Envelope.None, Volume = 0.6f };
        var kick = new Instrument { PitchDropSemitones = 24, PitchDropTime = 0.1, Envelope = Envelope.None, Volume = 0.6f };

        float[] padded = new Sequence(60, 1).Note(pad, 0, 1, "A3").Build("pad").GetSamples();
        float[] kicked = new Sequence(60, 1).Note(kick, 0, 1, "A1").Build("kick").GetSamples();

        // The three voices share the instrument's volume: together they may not pass 0.6, where
        // voices at full volume could reach 1.8.
        Assert.InRange(Peak(padded), 0.4f, 0.601f);
        Assert.InRange(ZeroCrossings(padded), 2 * 220 - 4, 2 * 220 + 4);
        // The drop of 24 semitones starts two octaves up, near 220 Hz, and is over after 0.1 s,
        // leaving A1 at 55 Hz. A steady 55 Hz would cross zero only two or three times in the
        // first 20 ms, hence the bound of 6 below.
        Assert.InRange(ZeroCrossings(Window(kicked, Rate, 0.2, 1)), 0.8 * 2 * 55 - 2, 0.8 * 2 * 55 + 2);
        Assert.True(ZeroCrossings(Window(kicked, Rate, 0, 0.02)) >= 6);
    }

    [Fact]
    public void A_thirty_second_four_part_track_synthesises_in_well_under_200_ms()
    {
        // An untimed first run takes the cost of JIT compilation and first-use setup. The best of
        // three timed runs then counts, as other load on the machine can only make a run slower.
        MusicTrack();
        var best = TimeSpan.MaxValue;
        AudioClip clip = null!;
        for (int run = 0; run < 3; run++)
        {
            var watch = Stopwatch.StartNew();
            clip = MusicTrack();
            watch.Stop();
            if (watch.Elapsed < best) best = watch.Elapsed;
        }

        output.WriteLine($"{clip.Length:0.0} s track: best of 3 runs {best.TotalMilliseconds:0.0} ms");
        Assert.InRange(clip.Length, 30, 40);
        Assert.InRange(clip.GetSamples().Max(Math.Abs), 0.1f, 1f);
        Assert.True(best < TimeSpan.FromMilliseconds(200), $"took {best.TotalMilliseconds:0} ms");
    }

    /// <summary>16 bars at 120 bpm (32 s): eighth-note bass, a lead line, three-note unison pads, kick and hats.</summary>
    private static AudioClip MusicTrack()
    {
        var bass = new Instrument { Wave = Waveform.Square, Duty = 0.3f, Envelope = new Envelope(0.005, 0.1, 0.6, 0.05), Volume = 0.18f, LowPassHz = 1200 };
        var lead = new Instrument { Wave = Waveform.Triangle, Envelope = new Envelope(0.01, 0.2, 0.5, 0.2), Volume = 0.2f };
        var pad = new Instrument { Wave = Waveform.Saw, Voices = 3, DetuneCents = 14, Envelope = new Envelope(0.4, 0.5, 0.7, 0.8), Volume = 0.08f, LowPassHz = 2000 };
        // With a sustain of zero the kick dies away within its decay, about 0.2 s, well before its
        // half-second beat is over; the hat does the same.
        var kick = new Instrument { PitchDropSemitones = 24, PitchDropTime = 0.08, Envelope = new Envelope(0.001, 0.2, 0, 0.05, 2), Volume = 0.3f };
        var hat = new Instrument { Wave = Waveform.Noise, Envelope = new Envelope(0.001, 0.04, 0, 0.02, 2), Volume = 0.1f, HighPassHz = 6000 };

        var song = new Sequence(tempo: 120, lengthBeats: 64);
        string[] roots = ["C2", "A1", "F1", "G1"];
        string[] chords = ["C3 E3 G3", "A2 C3 E3", "F2 A2 C3", "G2 B2 D3"];
        for (int bar = 0; bar < 16; bar++)
        {
            double beat = bar * 4;
            string root = roots[bar % 4];
            // Four half-beat steps played twice fill the bar's four beats. The third step is the
            // root an octave up, written as a MIDI number, so C2 becomes 36 + 12 = 48.
            song.Pattern(bass, beat, 0.5, $"{root} {root} {Notes.Midi(root) + 12} {root}", repeat: 2)
                .Chord(pad, beat, 4, chords[bar % 4])
                .Pattern(kick, beat, 1, "C2 - C2 -")
                .Pattern(hat, beat, 0.5, "C4 C4 C4 C4 C4 C4 C4 C4");
        }
        song.Pattern(lead, 0, 0.5, "E4:2 G4 A4:3 - G4 E4:2 D4 C4:4 -:2 C4 D4 E4:2 G4:2 A4 G4 E4:4 -:4", repeat: 4);
        // Build loops by default, so the last pad's release folds onto the start and the clip
        // stays at 64 beats, 32 s.
        return song.Build("track");
    }
}
