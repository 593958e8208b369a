/*
 * Judges the game's sound clips by measuring their samples. Every clip is held to bounds on length
 * and level; one-shots must fade out, loops must join end to start, and several clips have tests
 * of their own for pitch, attack or decay. The tests fetch clips by property name, mostly through
 * ByName, and share two measures: Rms for the loudness of a stretch and Kink for a break in the
 * curve at one sample.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Tests.Core;

public class SoundLibraryTests
{
    /// <summary>
    /// Each row gives a clip's name and its shortest and longest allowed length in seconds, both
    /// ends included.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { nameof(SoundLibrary.Click), 0.01f, 0.08f },
        { nameof(SoundLibrary.MissionComplete), 1.2f, 1.8f },
        { nameof(SoundLibrary.MissionFailed), 1.2f, 1.8f },
        { nameof(SoundLibrary.Help), 0.4f, 1.5f },
        { nameof(SoundLibrary.HurdleComplete), 0.7f, 1.3f },
        { nameof(SoundLibrary.Explosion), 1.2f, 1.8f },
        { nameof(SoundLibrary.CompletedSecond), 0.6f, 1.6f },
        { nameof(SoundLibrary.StarClick), 0.1f, 0.6f },
        { nameof(SoundLibrary.RingClick), 0.3f, 1.5f },
        { nameof(SoundLibrary.PrisonAlarm), 2f, 4f },
        { nameof(SoundLibrary.PinClickHigh), 0.05f, 0.2f },
        { nameof(SoundLibrary.PinClickLow), 0.05f, 0.2f },
        { nameof(SoundLibrary.LockOpen), 0.4f, 1f },
        { nameof(SoundLibrary.KeypadClick), 0.03f, 0.15f },
        { nameof(SoundLibrary.AccessGranted), 0.3f, 0.9f },
        { nameof(SoundLibrary.AccessDenied), 0.3f, 0.9f },
        { nameof(SoundLibrary.MenuMusic), 8f, 16f },
        { nameof(SoundLibrary.LoadingSound), 4f, 8f },
        { nameof(SoundLibrary.GameplayMusic), 12f, 16f },
        { nameof(SoundLibrary.Footstep1), 0.1f, 0.3f },
        { nameof(SoundLibrary.Footstep2), 0.1f, 0.3f },
        { nameof(SoundLibrary.Footstep3), 0.1f, 0.3f },
        { nameof(SoundLibrary.Punch), 0.2f, 0.5f },
        { nameof(SoundLibrary.Swing), 0.2f, 0.4f },
        { nameof(SoundLibrary.NeckBreak), 0.15f, 0.4f },
        { nameof(SoundLibrary.Gunshot), 0.4f, 1f },
        { nameof(SoundLibrary.Reload), 0.6f, 1.2f },
        { nameof(SoundLibrary.EmptyGun), 0.03f, 0.15f },
        { nameof(SoundLibrary.Aim), 0.2f, 0.6f },
        { nameof(SoundLibrary.Hit1), 0.2f, 0.6f },
        { nameof(SoundLibrary.Hit2), 0.2f, 0.6f },
        { nameof(SoundLibrary.MetalImpact), 0.3f, 1f },
        { nameof(SoundLibrary.WoodImpact), 0.1f, 0.4f },
        { nameof(SoundLibrary.GuardAlerted), 0.5f, 1f },
        { nameof(SoundLibrary.CarEngine), 0.5f, 1.5f },
        { nameof(SoundLibrary.DogBite), 0.3f, 0.6f },
        { nameof(SoundLibrary.DogYelp), 0.3f, 0.8f },
        { nameof(SoundLibrary.DogGrowl), 0.6f, 1.5f },
    };

    /// <summary>The character's sounds: short one-shots played many times a minute.</summary>
    public static TheoryData<string> CharacterSounds => new()
    {
        nameof(SoundLibrary.Footstep1), nameof(SoundLibrary.Footstep2), nameof(SoundLibrary.Footstep3),
        nameof(SoundLibrary.Punch), nameof(SoundLibrary.NeckBreak), nameof(SoundLibrary.Gunshot),
        nameof(SoundLibrary.Reload), nameof(SoundLibrary.EmptyGun), nameof(SoundLibrary.Aim),
        nameof(SoundLibrary.Hit1), nameof(SoundLibrary.Hit2), nameof(SoundLibrary.MetalImpact),
        nameof(SoundLibrary.WoodImpact), nameof(SoundLibrary.Swing),
    };

    /// <summary>
    /// A clip belongs here when its end runs straight back into its start. It is then tested for
    /// its join, not for fading out.
    /// </summary>
    public static TheoryData<string> Loops => new()
    {
        nameof(SoundLibrary.PrisonAlarm), nameof(SoundLibrary.MenuMusic),
        nameof(SoundLibrary.LoadingSound), nameof(SoundLibrary.GameplayMusic), nameof(SoundLibrary.CarEngine),
    };

    /// <summary>
    /// Single throws when a name is missing or listed twice, so a wrong name fails the test instead
    /// of skipping the clip.
    /// </summary>
    private static AudioClip ByName(string name) => SoundLibrary.All().Single(c => c.Name == name);

    /// <summary>
    /// Root mean square of count samples starting at from: 0.3 and -0.4 give sqrt(0.25 / 2), about
    /// 0.35. The range must lie inside the array, and a count of 0 gives NaN, which fails every
    /// comparison made with it.
    /// </summary>
    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>How far a sample is from the straight-line continuation of the two before it (wrapping).</summary>
    private static float Kink(float[] s, int i) =>
        MathF.Abs(s[i] - (2f * s[(i - 1 + s.Length) % s.Length] - s[(i - 2 + s.Length) % s.Length]));

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_IsAudibleFiniteWithinFullScaleAndOfItsLength(string name, float minSeconds, float maxSeconds)
    {
        var clip = ByName(name);

        Assert.NotEmpty(clip.Samples);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        float peak = clip.Samples.Max(MathF.Abs);
        // The lower bound catches a clip that is nearly silent, the upper one a clip beyond full
        // scale.
        Assert.True(peak > 0.05f && peak <= 1f, $"{name} peaks at {peak}");
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
    }

    [Fact]
    public void Clips_AreCachedAndEveryOneIsListedOnceUnderItsOwnName()
    {
        // Same compares references, so a property that built its clip anew on each read would
        // fail.
        Assert.Same(SoundLibrary.Click, SoundLibrary.Click);
        Assert.Same(SoundLibrary.GameplayMusic, ByName(nameof(SoundLibrary.GameplayMusic)));
        Assert.Same(SoundLibrary.GuardAlerted, ByName(nameof(SoundLibrary.GuardAlerted)));

        var names = SoundLibrary.All().Select(c => c.Name).ToList();
        Assert.Equal(SoundLibrary.Names, names);
        Assert.Equal(names.Count, names.Distinct().Count());
        // Every clip the library declares is checked above, so a new one needs its bounds in the table.
        var clipProperties = typeof(SoundLibrary).GetProperties()
            .Where(p => p.PropertyType == typeof(AudioClip)).Select(p => p.Name).Order(StringComparer.Ordinal);
        // The declared names are sorted ordinally and the library's list is not, so All must
        // itself return clips in ordinal name order.
        Assert.Equal(clipProperties, names);
        Assert.Equal(Clips.Select(row => (string)row[0]).Order(StringComparer.Ordinal), names);
    }

    [Fact]
    public void Click_IsShort()
    {
        Assert.True(SoundLibrary.Click.Length < 0.08f);
    }

    [Theory]
    [InlineData(nameof(SoundLibrary.Click))]
    [InlineData(nameof(SoundLibrary.MissionComplete))]
    [InlineData(nameof(SoundLibrary.MissionFailed))]
    [InlineData(nameof(SoundLibrary.Help))]
    [InlineData(nameof(SoundLibrary.HurdleComplete))]
    [InlineData(nameof(SoundLibrary.Explosion))]
    [InlineData(nameof(SoundLibrary.CompletedSecond))]
    [InlineData(nameof(SoundLibrary.StarClick))]
    [InlineData(nameof(SoundLibrary.RingClick))]
    [InlineData(nameof(SoundLibrary.GuardAlerted))]
    [MemberData(nameof(CharacterSounds))]
    public void OneShot_DiesAwayBeforeItsEnd(string name)
    {
        var s = ByName(name).Samples;
        // The tail is the last fiftieth of the clip, which is 20 ms of a one-second sound.
        int tail = s.Length / 50;

        // A one-shot cut off while still sounding ends in a click.
        Assert.True(Rms(s, s.Length - tail, tail) < 0.02f, $"{name} still sounds at its end");
    }

    [Fact]
    public void PrisonAlarm_PitchRisesAndFallsSmoothly()
    {
        var s = SoundLibrary.PrisonAlarm.Samples;
        // Cuts the clip into about 60 windows and drops the remainder: 6050 samples give 60
        // windows of 100, and the last 50 go unread.
        int window = s.Length / 60;
        var hz = new float[s.Length / window];
        for (int w = 0; w < hz.Length; w++)
        {
            int crossings = 0;
            // Starts one sample in, so that s[i - 1] stays inside the window.
            for (int i = w * window + 1; i < (w + 1) * window; i++)
                if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
            // A tone changes sign twice per cycle, hence the half: 80 crossings in 0.05 s are 40
            // cycles, or 800 Hz.
            hz[w] = crossings / 2f / ((float)window / SoundLibrary.PrisonAlarm.SampleRate);
        }

        float mean = hz.Average();
        int rises = 0, falls = 0;
        for (int w = 0; w < hz.Length; w++)
        {
            // The alarm loops, so the first window is compared with the last one.
            float prev = hz[(w - 1 + hz.Length) % hz.Length];
            // Counts the passes upward through the mean pitch; the next line counts those
            // downward. A pitch that never crosses its mean gives neither and fails.
            if (prev < mean && hz[w] >= mean) rises++;
            if (prev >= mean && hz[w] < mean) falls++;
            // A wail glides; a jump between windows would be a broken sweep or a seam.
            Assert.True(MathF.Abs(hz[w] - prev) < 0.15f * mean, $"jump at window {w}: {prev} -> {hz[w]}");
        }
        // The top pitch must be more than 1.6 times the lowest, which rules out a nearly steady
        // tone.
        Assert.True(hz.Max() > 1.6f * hz.Min(), $"pitch only spans {hz.Min()}..{hz.Max()} Hz");
        Assert.True(rises >= 1 && falls >= 1);
        Assert.InRange(mean, 400f, 2000f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_WrapsWithoutASeam(string name)
    {
        var s = ByName(name).Samples;

        float worstInside = 0f;
        // Starts at 2, where both earlier samples exist without wrapping, so this is the roughest
        // spot inside the clip and serves as the limit for the join.
        for (int i = 2; i < s.Length; i++) worstInside = MathF.Max(worstInside, Kink(s, i));
        // Samples 0 and 1 are the two whose straight line reaches back across the join.
        Assert.True(Kink(s, 0) <= worstInside && Kink(s, 1) <= worstInside, $"{name} seam {Kink(s, 0)} vs {worstInside}");
        // A noisy clip has a high limit above, so the step from the last sample to the first is
        // bounded separately.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.15f, $"{name} ends at {s[^1]}, starts at {s[0]}");
    }

    [Fact]
    public void PrisonAlarm_WrapIsAsSmoothAsItsOwnGlide()
    {
        var s = SoundLibrary.PrisonAlarm.Samples;
        // Measures against the average kink, not the worst, because a single rough spot inside the
        // alarm could otherwise excuse an audible join.
        float typical = 0f;
        for (int i = 2; i < s.Length; i++) typical += Kink(s, i);
        typical /= s.Length - 2;

        Assert.True(Kink(s, 0) < 4f * typical, $"seam {Kink(s, 0)} vs typical {typical}");
    }

    [Fact]
    public void Explosion_StartsLoudAndDecays()
    {
        var s = SoundLibrary.Explosion.Samples;
        int tenth = s.Length / 10;

        // Compares the first tenth with the seventh, the stretch from 60 to 70 percent of the
        // clip.
        Assert.True(Rms(s, 0, tenth) > 4f * Rms(s, 6 * tenth, tenth));
    }

    [Theory]
    [MemberData(nameof(CharacterSounds))]
    public void CharacterSound_HitsAtOnce(string name)
    {
        var s = ByName(name).Samples;
        // Multiplies before dividing, since 30 / 1000 in integers is 0.
        int ms30 = AudioClip.DefaultSampleRate * 30 / 1000;

        // Played on a footfall, a blow or a trigger pull, the sound must not lag the event.
        float early = 0f;
        // Needs a clip of at least 30 ms. Among these sounds the lowest minimum in Clips is
        // EmptyGun's 0.03 s, so a lower bound there could run this loop off the end.
        for (int i = 0; i < ms30; i++) early = MathF.Max(early, MathF.Abs(s[i]));
        Assert.True(early > 0.1f, $"{name} peaks only at {early} in its first 30 ms");
    }

    [Fact]
    public void Footsteps_AreDifferentFromEachOther()
    {
        var a = SoundLibrary.Footstep1.Samples;
        var b = SoundLibrary.Footstep2.Samples;
        var c = SoundLibrary.Footstep3.Samples;

        Assert.False(a.SequenceEqual(b));
        Assert.False(b.SequenceEqual(c));
        Assert.False(a.SequenceEqual(c));
    }

    [Fact]
    public void Gunshot_IsASharpCrackWithAShortTail()
    {
        var s = SoundLibrary.Gunshot.Samples;
        int ms20 = AudioClip.DefaultSampleRate / 50;

        float crack = Rms(s, 0, ms20);
        // Skips six blocks of 20 ms, so the tail is measured from 120 to 140 ms after the start.
        float tail = Rms(s, 6 * ms20, ms20);
        Assert.True(crack > 3f * tail, $"crack {crack} vs tail {tail}");
        // Without a floor, a shot followed by pure silence would pass the ratio above.
        Assert.True(tail > 0.005f, "no tail after the crack");
    }

    [Fact]
    public void Reload_HasThreeSeparateMechanicalSounds()
    {
        var s = SoundLibrary.Reload.Samples;
        // A window is 10 ms long, and a last partial window is left out.
        int window = AudioClip.DefaultSampleRate / 100;
        int bursts = 0;
        bool loud = false;
        for (int w = 0; w + window <= s.Length; w += window)
        {
            bool now = Rms(s, w, window) > 0.05f;
            // Counts only the change from quiet to loud: quiet, loud, loud, quiet, loud makes 2
            // bursts.
            if (now && !loud) bursts++;
            loud = now;
        }
        // Up to 5 are allowed, since one sound that dips below the threshold for a window counts
        // twice.
        Assert.InRange(bursts, 3, 5);
    }

    [Theory]
    [InlineData(nameof(SoundLibrary.Hit1))]
    [InlineData(nameof(SoundLibrary.Hit2))]
    public void Hit_GruntIsLowPitched(string name)
    {
        var s = ByName(name).Samples;
        // The stretch measured below runs from 60 to 140 ms, which fits inside the 0.2 s minimum
        // that Clips sets for both hits.
        int rate = AudioClip.DefaultSampleRate;
        // After the impact has died, the voice alone: count crossings of a lightly smoothed signal.
        int from = rate * 6 / 100, count = rate * 8 / 100;
        int crossings = 0;
        float prev = 0f, smooth = 0f;
        for (int i = from; i < from + count; i++)
        {
            // Moves a tenth of the way towards each sample, which damps fast noise that would add
            // false crossings.
            smooth += (s[i] - smooth) * 0.1f;
            if ((prev < 0f) != (smooth < 0f)) crossings++;
            prev = smooth;
        }
        // For example, 16 crossings in 0.08 s are 8 cycles, or 100 Hz.
        float hz = crossings / 2f / ((float)count / rate);
        Assert.InRange(hz, 60f, 400f);
    }
}
