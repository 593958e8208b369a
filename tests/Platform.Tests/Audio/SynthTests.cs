/*
 * Renders short sounds with Synth and checks them by measurement instead of against stored audio.
 * ZeroCrossingHz estimates pitch, Rms measures loudness and Kink detects a break in the waveform,
 * each over sample positions the test chooses. The tests cover oscillators, sweeps, envelopes,
 * filters, sequencing, mixing, loops and level control. Synth calls chain and change the synth's
 * own buffer, so a test that compares before and after must measure or copy first.
 */
using Kelvarin.Platform.Audio;

namespace Kelvarin.Platform.Tests.Audio;

public class SynthTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Dominant frequency of a window, from its sign changes (two per cycle).</summary>
    private static float ZeroCrossingHz(ReadOnlySpan<float> s, int from, int count)
    {
        // Zero counts as positive, so a sample landing exactly on zero during a crossing is not
        // counted twice.
        int crossings = 0;
        for (int i = from + 1; i < from + count; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        // Half the crossings are cycles, divided by the window's length in seconds: 880 crossings
        // in one second give 440 Hz. In a 0.05 s window a single crossing is worth 10 Hz, so short
        // windows need wider tolerances.
        return crossings / 2f / ((float)count / Rate);
    }

    private static float Rms(ReadOnlySpan<float> s, int from, int count)
    {
        // The sum is kept in double because adding many small squares in float would lose
        // precision. A full-scale sine comes out near 0.707.
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>How far a sample is from the straight-line continuation of the two before it.</summary>
    private static float Kink(ReadOnlySpan<float> s, int i) =>
        MathF.Abs(s[i] - (2f * s[(i - 1 + s.Length) % s.Length] - s[(i - 2 + s.Length) % s.Length]));

    [Theory]
    [InlineData(SynthWave.Sine, 440f)]
    [InlineData(SynthWave.Square, 440f)]
    [InlineData(SynthWave.Saw, 440f)]
    [InlineData(SynthWave.Triangle, 440f)]
    [InlineData(SynthWave.Sine, 1000f)]
    [InlineData(SynthWave.Saw, 110f)]
    public void Oscillator_SoundsAtItsFrequency(SynthWave wave, float hz)
    {
        var s = new Synth(1f).Note(SynthVoice.Of(wave, hz), 0f, 1f);

        Assert.InRange(ZeroCrossingHz(s.Samples, 0, Rate), hz * 0.99f, hz * 1.01f);
        Assert.InRange(s.Peak, 0.9f, 1.1f);
    }

    [Fact]
    public void MidiToHz_MapsNotesToEqualTemperament()
    {
        // Note 69 is 440 Hz and twelve notes double it, so 81 gives 880. Note 60 is nine lower:
        // 440 * 2^(-9/12) is about 261.626.
        Assert.Equal(440f, Synth.MidiToHz(69), 3);
        Assert.Equal(880f, Synth.MidiToHz(81), 3);
        Assert.Equal(261.626f, Synth.MidiToHz(60), 2);
    }

    [Theory]
    [InlineData(SynthSweep.Linear, 500f)]
    [InlineData(SynthSweep.Exponential, 400f)]
    public void Sweep_PassesThroughItsMidpoint(SynthSweep sweep, float midHz)
    {
        // With no SweepSeconds the glide spans the whole note. Half way, a linear sweep is at the
        // mean of 200 and 800, which is 500, and an exponential one at the geometric mean,
        // sqrt(200 * 800) = 400.
        var voice = new SynthVoice { FrequencyHz = 200f, EndFrequencyHz = 800f, Sweep = sweep };
        var s = new Synth(1f).Note(voice, 0f, 1f);
        // A twentieth of a second is short enough for the pitch to be nearly steady, yet long
        // enough to count crossings.
        int window = Rate / 20;

        // The pitch already climbs within the window, from 200 to about 230 Hz in the linear case,
        // so the range leans above 200.
        Assert.InRange(ZeroCrossingHz(s.Samples, 0, window), 190f, 240f);
        Assert.InRange(ZeroCrossingHz(s.Samples, Rate / 2 - window / 2, window), midHz * 0.95f, midHz * 1.05f);
        Assert.InRange(ZeroCrossingHz(s.Samples, Rate - window, window), 760f, 810f);
    }

    [Fact]
    public void Sweep_WithSweepSeconds_HoldsTheEndPitchAfterwards()
    {
        var voice = new SynthVoice { FrequencyHz = 150f, EndFrequencyHz = 50f, SweepSeconds = 0.1f };
        var s = new Synth(1f).Note(voice, 0f, 1f);

        // Measured from 0.5 s on, well after the 0.1 s sweep is over. A sweep stretched over the
        // whole note would still be above 50 Hz here.
        Assert.InRange(ZeroCrossingHz(s.Samples, Rate / 2, Rate / 2), 48f, 52f);
    }

    [Fact]
    public void Vibrato_MovesThePitchBothWays()
    {
        // A 1 Hz vibrato makes exactly one cycle in this one-second note, and twelve semitones
        // double or halve the pitch, giving 2000 and 500 Hz at the extremes.
        var voice = new SynthVoice { FrequencyHz = 1000f, VibratoHz = 1f, VibratoSemitones = 12f };
        var s = new Synth(1f).Note(voice, 0f, 1f);
        int window = Rate / 20;

        // A sine LFO peaks a quarter in and dips three quarters in: an octave each way.
        Assert.InRange(ZeroCrossingHz(s.Samples, Rate / 4 - window / 2, window), 1850f, 2050f);
        Assert.InRange(ZeroCrossingHz(s.Samples, 3 * Rate / 4 - window / 2, window), 480f, 530f);
    }

    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.6f, 0.3f)]
    [InlineData(0.75f, 0f)]
    public void Envelope_RisesDecaysSustainsAndReleases(float t, float expected)
    {
        // Attack 0.1, decay 0.1, sustain level 0.6, release 0.2. The note is held for 0.5 s, so at
        // 0.6 the release is half done and 0.6 has dropped to 0.3; by 0.7 it is silent.
        var env = new SynthEnvelope(0.1f, 0.1f, 0.6f, 0.2f);

        Assert.Equal(expected, env.Evaluate(t, holdSeconds: 0.5f), 3);
    }

    [Fact]
    public void Envelope_ReleasingBeforeTheAttackEnds_FallsFromWhereItWas()
    {
        var env = new SynthEnvelope(0.1f, 0f, 1f, 0.1f);

        // Let go at 0.05 the attack has only reached 0.5, and half of the 0.1 s release later that
        // is 0.25. Releasing from the sustain level of 1 would give 0.5 instead.
        Assert.Equal(0.25f, env.Evaluate(0.1f, holdSeconds: 0.05f), 3);
    }

    [Theory]
    [InlineData(false, 50f, 0.9f)]
    [InlineData(false, 5000f, 0.15f)]
    [InlineData(true, 50f, 0.15f)]
    [InlineData(true, 5000f, 0.9f)]
    public void BufferFilters_KeepTheirBandAndCutTheOther(bool highPass, float toneHz, float minOrMaxKept)
    {
        var s = new Synth(0.5f).Note(SynthVoice.Of(SynthWave.Sine, toneHz), 0f, 0.5f);
        // Taken before filtering because the filter overwrites the buffer. The window starts at
        // 0.1 s to leave out the filter's settling and stops before the note ends.
        float before = Rms(s.Samples, Rate / 10, Rate / 4);

        if (highPass) s.HighPass(500f); else s.LowPass(500f);
        float kept = Rms(s.Samples, Rate / 10, Rate / 4) / before;

        // The comparison with 500 binds tighter than ==, so this reads highPass == (toneHz > 500).
        // It decides whether the row's last number is a lower or an upper limit.
        bool shouldPass = highPass == toneHz > 500f;
        if (shouldPass) Assert.True(kept > minOrMaxKept, $"kept {kept}");
        else Assert.True(kept < minOrMaxKept, $"kept {kept}");
    }

    [Fact]
    public void VoiceLowPass_DarkensATone()
    {
        var open = new Synth(0.5f).Note(SynthVoice.Of(SynthWave.Saw, 220f), 0f, 0.5f);
        // A 220 Hz saw has overtones at 440, 660 and upwards; a 300 Hz cutoff weakens those, which
        // shows as a lower RMS.
        var dark = new Synth(0.5f).Note(SynthVoice.Of(SynthWave.Saw, 220f) with { LowPassHz = 300f }, 0f, 0.5f);

        Assert.True(Rms(dark.Samples, 0, Rate / 2) < 0.7f * Rms(open.Samples, 0, Rate / 2));
    }

    [Fact]
    public void FilteredNoise_CutoffSetsHowBusyTheNoiseIs()
    {
        // For filtered noise the frequency argument acts as the cutoff, not as a pitch.
        var low = new Synth(0.5f).Note(SynthVoice.Of(SynthWave.FilteredNoise, 200f), 0f, 0.5f);
        var high = new Synth(0.5f).Note(SynthVoice.Of(SynthWave.FilteredNoise, 8000f), 0f, 0.5f);
        var white = new Synth(0.5f).Note(SynthVoice.Of(SynthWave.Noise), 0f, 0.5f);

        // Noise has no pitch, so here the crossing rate serves as a measure of brightness: the
        // more high frequencies remain, the more often the sign changes.
        float lowHz = ZeroCrossingHz(low.Samples, 0, Rate / 2);
        float highHz = ZeroCrossingHz(high.Samples, 0, Rate / 2);
        Assert.True(lowHz * 5f < highHz, $"{lowHz} vs {highHz}");
        Assert.True(highHz < ZeroCrossingHz(white.Samples, 0, Rate / 2));
        // Loudness is made up for the cut, so a dark rumble is not near-silent.
        Assert.InRange(Rms(low.Samples, Rate / 10, Rate / 4) / Rms(white.Samples, Rate / 10, Rate / 4), 0.4f, 2f);
    }

    [Fact]
    public void Sequence_PlaysNotesRestsAndHolds()
    {
        const int H = Synth.Hold, R = Synth.Rest;
        // Each entry lasts 0.25 s. The hold stretches note 69 over the first two steps, the rest
        // silences the third, and 81 sounds in the fourth; gate 1 lets notes fill their steps.
        var s = new Synth(1f).Sequence(SynthVoice.Of(SynthWave.Sine), 0f, 0.25f, [69, H, R, 81], gate: 1f);
        int quarter = Rate / 4;

        Assert.InRange(ZeroCrossingHz(s.Samples, 0, 2 * quarter), 435f, 445f);
        // 500 samples are left out at each end so that the edges of neighbouring notes do not
        // count against the silence.
        Assert.True(Rms(s.Samples, 2 * quarter + 500, quarter - 1000) < 1e-4f);
        Assert.InRange(ZeroCrossingHz(s.Samples, 3 * quarter + 100, quarter - 100), 870f, 890f);
    }

    [Fact]
    public void Rhythm_StrikesOnHitsAtFullAndHalfLevel()
    {
        var click = SynthVoice.Of(SynthWave.Sine, 1000f);
        // In the pattern x is a full hit, o a half-level hit and a dot a silent step, so clicks
        // start at 0 and 0.2 s.
        var s = new Synth(0.4f).Rhythm(click, 0f, 0.1f, "x.o.", holdSeconds: 0.05f);
        int step = Rate / 10;

        // Both windows cover half a step, 0.05 s, which is just the time each click is held, so
        // the two levels are comparable.
        float full = Rms(s.Samples, 0, step / 2), half = Rms(s.Samples, 2 * step, step / 2);
        Assert.Equal(0.5f, half / full, 2);
        Assert.True(Rms(s.Samples, step, step) < 1e-4f);
    }

    [Fact]
    public void Mix_AddsAtTheOffset_AndWrapsInALoop()
    {
        var blip = new Synth(0.1f).Note(SynthVoice.Of(SynthWave.Square, 100f), 0f, 0.1f);

        // The 0.1 s blip starts 0.05 s before the end, so half of it hangs over. The plain buffer
        // drops that half and the looped one carries it to the start.
        var once = new Synth(1f).Mix(blip, 0.95f, 0.5f);
        var loop = new Synth(1f, loop: true).Mix(blip, 0.95f, 0.5f);

        int at = (int)(0.95f * Rate);
        Assert.Equal(0f, once.Samples[at - 1]);
        Assert.Equal(blip.Samples[100] * 0.5f, once.Samples[at + 100], 5);
        Assert.True(Rms(once.Samples, 0, Rate / 20) == 0f);
        // Rate - at samples fit before the end, so sample 10 of the loop holds the blip's sample
        // that many places further on, at half gain.
        Assert.Equal(blip.Samples[Rate - at + 10] * 0.5f, loop.Samples[10], 5);
    }

    [Fact]
    public void LoopedNote_PastTheEnd_WrapsToTheStart()
    {
        // The note runs from 0.9 to 1.1 s in a one-second loop, so its last 0.1 s belongs at the
        // start.
        var s = new Synth(1f, loop: true).Note(SynthVoice.Of(SynthWave.Sine, 500f), 0.9f, 0.2f);

        Assert.True(Rms(s.Samples, 0, Rate / 20) > 0.5f);
        // From 0.2 s to 0.7 s nothing may be written, so the level is compared with exactly zero.
        Assert.True(Rms(s.Samples, Rate / 5, Rate / 2) == 0f);
    }

    [Theory]
    [InlineData(SynthWave.Sine, 441.3f, 0f, 0f)]
    [InlineData(SynthWave.Triangle, 97.7f, 0f, 800f)]
    [InlineData(SynthWave.Saw, 333.3f, 0.7f, 2500f)]
    [InlineData(SynthWave.Sine, 850f, 0.66f, 0f)]
    public void LoopedDrone_JoinsItsEndToItsStartWithoutASeam(SynthWave wave, float hz, float vibratoHz, float lowPassHz)
    {
        // None of the rows' pitches or nonzero vibrato rates, nor the 1.3 Hz tremolo, completes
        // whole cycles in 1.37 s. For example, 441.3 * 1.37 is about 604.6, so a plain render
        // would jump at the loop point.
        var voice = new SynthVoice
        {
            Wave = wave, FrequencyHz = hz, VibratoHz = vibratoHz, VibratoSemitones = vibratoHz > 0f ? 5f : 0f,
            LowPassHz = lowPassHz, TremoloHz = 1.3f, TremoloDepth = 0.5f, DetuneCents = 7f,
        };
        var s = new Synth(1.37f, loop: true).Drone(voice);
        var samples = s.Samples;

        float worstInside = 0f;
        // Starts at 2 because samples 0 and 1 look back across the loop point. The largest kink
        // found here is the waveform's own normal bend, the yardstick for the seam.
        for (int i = 2; i < samples.Length; i++) worstInside = MathF.Max(worstInside, Kink(samples, i));
        // At a seam the continuation misses by a jump; without one it misses no more than anywhere else.
        Assert.True(Kink(samples, 0) <= worstInside * 1.05f + 1e-4f, $"seam {Kink(samples, 0)} vs {worstInside}");
        // Sample 1 is predicted from sample 0 and the last sample, so its check also spans the
        // seam.
        Assert.True(Kink(samples, 1) <= worstInside * 1.05f + 1e-4f);
        // A silent buffer would pass the seam checks trivially, so the drone must also be audible.
        Assert.True(s.Peak > 0.3f);
    }

    [Fact]
    public void SoftLimit_KeepsQuietSamplesAndBendsLoudOnesUnderFullScale()
    {
        var s = new Synth(0.1f).Note(SynthVoice.Of(SynthWave.Sine, 100f) with { Gain = 3f }, 0f, 0.1f);
        var quiet = new Synth(0.1f).Note(SynthVoice.Of(SynthWave.Sine, 100f) with { Gain = 0.5f }, 0f, 0.1f);
        // Copied first because SoftLimit changes the buffer. The quiet tone peaks at 0.5, below
        // the 0.8 threshold, and must come back bit for bit.
        float[] before = quiet.Samples.ToArray();

        s.SoftLimit(0.8f);
        quiet.SoftLimit(0.8f);

        // The loud tone would peak at 3; it must be bent to just under full scale, not merely cut
        // to the 0.8 threshold.
        Assert.InRange(s.Peak, 0.95f, 1f);
        Assert.Equal(before, quiet.Samples.ToArray());
    }

    [Fact]
    public void Normalize_SetsThePeak_AndLeavesSilenceSilent()
    {
        var s = new Synth(0.1f).Note(SynthVoice.Of(SynthWave.Saw, 200f) with { Gain = 0.2f }, 0f, 0.1f);
        var silent = new Synth(0.1f);

        Assert.Equal(0.9f, s.Normalize(0.9f).Peak, 4);
        // Silence has a peak of 0, so scaling by target over peak would divide by zero; the result
        // must stay 0.
        Assert.Equal(0f, silent.Normalize().Peak);
    }

    [Fact]
    public void Render_IsDeterministicPerSeed()
    {
        // Mixes both noise types, one with a moving cutoff, with a saw that overlaps them. The
        // seed is the only thing that differs between calls.
        static float[] Render(int seed) => new Synth(0.3f, seed: seed)
            .Note(SynthVoice.Of(SynthWave.Noise), 0f, 0.3f)
            .Note(SynthVoice.Of(SynthWave.FilteredNoise, 1500f) with { EndFrequencyHz = 100f }, 0.1f, 0.1f)
            .Note(SynthVoice.Of(SynthWave.Saw, 300f), 0f, 0.2f)
            .Samples.ToArray();

        Assert.Equal(Render(7), Render(7));
        Assert.NotEqual(Render(7), Render(8));
    }

    [Fact]
    public void Noise_IsCentredAndWithinFullScale()
    {
        var s = new Synth(1f).Note(SynthVoice.Of(SynthWave.Noise), 0f, 1f);
        double mean = 0;
        foreach (float x in s.Samples) mean += x;

        // An offset from zero would show up here, as the average of a long run of centred noise is
        // close to 0.
        Assert.InRange(mean / s.SampleCount, -0.01, 0.01);
        Assert.True(s.Peak <= 1f);
        // Evenly spread values between -1 and 1 have an RMS of 1 / sqrt(3), about 0.577, which
        // lies in this range.
        Assert.InRange(Rms(s.Samples, 1000, Rate / 2), 0.5f, 0.65f);
    }

    [Fact]
    public void ToClip_CopiesTheSamples()
    {
        var s = new Synth(0.2f).Note(SynthVoice.Of(SynthWave.Sine), 0f, 0.2f);

        var clip = s.ToClip("Beep");
        // Silences the synth after the clip was made; if the two shared an array, the clip's peak
        // below would be 0.
        s.Scale(0f);

        Assert.Equal("Beep", clip.Name);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal(0.2f, clip.Length, 3);
        Assert.True(clip.Samples.Max() > 0.9f);
    }

    [Fact]
    public void BadArguments_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Synth(0f));
        // NaN fails all ordered comparisons, so a check such as seconds <= 0 alone would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Synth(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Synth(1f).Note(SynthVoice.Of(SynthWave.Sine, 0f), 0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Synth(1f).Note(SynthVoice.Of(SynthWave.Sine), 0f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Synth(1f).LowPass(0f));
    }
}
