/*
 * Builds the front end's clicks, pings and two looping pieces in code, each on the first read of
 * its property and kept in a Lazy field for later reads. The clicks are single strikes made of a
 * few short notes. The menu and loading loops are timed from a beat constant, and their Synth
 * length is a whole number of beats, so every pattern must fill that length exactly to stay in
 * step when it repeats. Finish turns each filled Synth into the named clip.
 */
using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Core;

/// <summary>The front end's sounds: button clicks and the menu and loading loops.</summary>
public static partial class SoundLibrary
{
    /// <summary>
    /// Passing the method rather than its result delays synthesis, so the initialisers here do not
    /// depend on shared voices such as _kick having been set first.
    /// </summary>
    private static readonly Lazy<AudioClip> _click = new(MakeClick);
    private static readonly Lazy<AudioClip> _starClick = new(MakeStarClick);
    private static readonly Lazy<AudioClip> _ringClick = new(MakeRingClick);
    private static readonly Lazy<AudioClip> _menuMusic = new(MakeMenuMusic);
    private static readonly Lazy<AudioClip> _loadingSound = new(MakeLoadingSound);

    /// <summary>Short UI button click.</summary>
    public static AudioClip Click => _click.Value;

    /// <summary>Sparkly high ping for collecting a star.</summary>
    public static AudioClip StarClick => _starClick.Value;

    /// <summary>Bell-like ring.</summary>
    public static AudioClip RingClick => _ringClick.Value;

    /// <summary>Moody escape theme for the menus; loops seamlessly.</summary>
    public static AudioClip MenuMusic => _menuMusic.Value;

    /// <summary>Ticking, pulsing suspense while a scene loads; loops seamlessly.</summary>
    public static AudioClip LoadingSound => _loadingSound.Value;

    private static AudioClip MakeClick()
    {
        var s = new Synth(0.05f, seed: 11);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 6000f, HighPassHz = 1500f,
            Envelope = new SynthEnvelope(0.0005f, 0.012f, 0f, 0.005f, 3f),
        }, 0f, 0.012f);
        // The falling tone starts together with the 0.012 s noise burst and outlasts it, so the
        // two are heard as one click.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 1800f, EndFrequencyHz = 1100f, SweepSeconds = 0.03f,
            Envelope = new SynthEnvelope(0.0005f, 0.035f, 0f, 0.005f, 2f), Gain = 0.6f,
        }, 0f, 0.035f);
        return Finish(s, nameof(Click), 0.8f);
    }

    private static AudioClip MakeStarClick()
    {
        var s = new Synth(0.4f, seed: 81);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 1800f, EndFrequencyHz = 3500f, SweepSeconds = 0.03f,
            Envelope = new SynthEnvelope(0.001f, 0.03f, 0f, 0.005f), Gain = 0.3f,
        }, 0f, 0.03f);
        // Each ratio pairs with the level at the same position, so both spans need the same
        // length. For note 100, about 2637 Hz, they give partials at 2637 and 5274 Hz.
        ReadOnlySpan<float> ratios = [1f, 2f];
        ReadOnlySpan<float> levels = [0.6f, 0.15f];
        Strike(s, Synth.MidiToHz(100), 0.02f, 0.3f, 1f, ratios, levels);
        // Note 107 lies seven semitones above note 100 and enters 0.05 s later, while the first is
        // still ringing, which makes the ping step upwards.
        Strike(s, Synth.MidiToHz(107), 0.07f, 0.2f, 0.6f, ratios, levels);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Noise, HighPassHz = 9000f, Envelope = new SynthEnvelope(0.001f, 0.05f, 0f, 0.01f, 3f),
            Gain = 0.12f, TremoloHz = 60f, TremoloDepth = 1f,
        }, 0.02f, 0.05f);
        return Finish(s, nameof(StarClick), 0.75f);
    }

    private static AudioClip MakeRingClick()
    {
        var s = new Synth(0.9f, seed: 91);
        // Inharmonic partials of a small struck bell.
        ReadOnlySpan<float> ratios = [1f, 2f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> levels = [1f, 0.55f, 0.45f, 0.25f, 0.12f];
        // The ratios multiply 1046.5 Hz, so the third partial lies near 2888 Hz. The 0.8 s strike
        // fits the 0.9 s clip.
        Strike(s, 1046.5f, 0f, 0.8f, 0.5f, ratios, levels);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Noise, HighPassHz = 4000f, Envelope = new SynthEnvelope(0.0005f, 0.01f, 0f, 0.005f, 2f), Gain = 0.2f,
        }, 0f, 0.01f);
        return Finish(s, nameof(RingClick), 0.8f);
    }

    private static AudioClip MakeMenuMusic()
    {
        // 4 bars at 80 BPM in D minor: Dm - Bb - Gm - A, with the A major chord pulling back to the top.
        const float beat = 0.75f, bar = 4 * beat, eighth = beat / 2, sixteenth = beat / 4;
        // A beat of 0.75 s gives a 3 s bar and a 12 s loop. Each part below has to cover four
        // bars.
        var s = new Synth(4 * bar, loop: true, seed: 111);

        var pad = new SynthVoice
        {
            Wave = SynthWave.Saw, DetuneCents = 12f, LowPassHz = 900f, Envelope = SynthEnvelope.Swell(0.6f, 0.8f), Gain = 0.12f,
        };
        // The chord numbers are MIDI notes: 50, 53, 57 are D, F, A. Each chord is held for 2.7 s
        // of its 3 s bar, leaving a gap in which its tail fades before the next.
        s.Chord(pad, [50, 53, 57], 0 * bar, bar - 0.3f);
        s.Chord(pad, [46, 50, 53], 1 * bar, bar - 0.3f);
        s.Chord(pad, [43, 46, 50], 2 * bar, bar - 0.3f);
        s.Chord(pad, [45, 49, 52], 3 * bar, bar - 0.3f);

        var bass = new SynthVoice
        {
            Wave = SynthWave.Saw, LowPassHz = 420f, Envelope = new SynthEnvelope(0.005f, 0.2f, 0.45f, 0.08f, 2f), Gain = 0.55f,
        };
        // One row is one bar: eight steps of 0.375 s make 3 s. Each row starts an octave below its
        // chord's lowest note (38 under 50), and the closing 37 sits a semitone below the opening
        // 38, leading back into the loop.
        s.Sequence(bass, 0f, eighth,
        [
            38, 38, 50, 38, 38, 48, 38, 45,
            34, 34, 46, 34, 34, 45, 34, 41,
            31, 31, 43, 31, 31, 41, 43, 46,
            33, 33, 45, 33, 33, 40, 45, 37,
        ], 0.7f);

        var lead = new SynthVoice
        {
            Wave = SynthWave.Triangle, LowPassHz = 2500f, VibratoHz = 5f, VibratoSemitones = 0.15f,
            Envelope = new SynthEnvelope(0.04f, 0.3f, 0.6f, 0.3f), Gain = 0.28f,
        };
        // A hold fills a step without striking a new note, so 69, H, H, H is one note of four
        // eighths, 1.5 s. Holds count towards the eight steps of a row.
        const int H = Synth.Hold;
        s.Sequence(lead, 0f, eighth,
        [
            69, H, H, H, 74, H, 72, H,
            70, H, H, H, 69, H, 65, H,
            67, H, 70, H, 74, H, H, H,
            73, H, H, H, 76, H, 73, H,
        ], 0.85f);

        for (int b = 0; b < 4; b++)
        {
            float at = b * bar;
            // Sixteen steps of 0.1875 s fill a bar. The last bar adds a kick at step 14, 2.625 s
            // in, as a pickup to the repeat.
            s.Rhythm(_kick, at, sixteenth, b == 3 ? "x.......x.x...x." : "x.......x.x.....", 0.3f);
            // The noise and the body form one snare, so their patterns must match: steps 4 and 12
            // are the second and fourth beats.
            s.Rhythm(_snareNoise, at, sixteenth, "....x.......x...", 0.14f);
            s.Rhythm(_snareBody, at, sixteenth, "....x.......x...", 0.08f);
            s.Rhythm(_hat, at, sixteenth, "o.x.o.x.o.x.o.x.", 0.04f);
        }
        return Finish(s, nameof(MenuMusic), 0.85f);
    }

    private static AudioClip MakeLoadingSound()
    {
        // 12 beats at 120 BPM: a clock ticking over a pulsing low drone and a thin, uneasy high pair.
        const float beat = 0.5f;
        // Twelve beats of 0.5 s make a 6 s loop.
        var s = new Synth(12 * beat, loop: true, seed: 121);

        var tick = new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 2200f, Envelope = new SynthEnvelope(0.0005f, 0.025f, 0f, 0.005f, 3f), Gain = 0.5f,
        };
        var tickNoise = new SynthVoice
        {
            Wave = SynthWave.Noise, HighPassHz = 3000f, Envelope = new SynthEnvelope(0.0005f, 0.01f, 0f, 0.005f, 2f), Gain = 0.3f,
        };
        for (int i = 0; i < 12; i++)
        {
            float at = i * beat;
            // Even beats tick at 2200 Hz and odd ones at 1650 Hz, on a copy that leaves tick
            // unchanged. An even beat count keeps them alternating across the seam: beat 11 is
            // low, beat 0 high.
            s.Note(i % 2 == 0 ? tick : tick with { FrequencyHz = 1650f }, at, 0.025f);
            s.Note(tickNoise, at, 0.01f);
        }

        // A 1 Hz tremolo pulses once every two beats, six times per loop, and the saw drone below
        // shares the rate so both swell together.
        s.Drone(new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 55f, TremoloHz = 1f, TremoloDepth = 0.85f, Gain = 0.6f });
        s.Drone(new SynthVoice
        {
            Wave = SynthWave.Saw, FrequencyHz = 82.4f, DetuneCents = 10f, LowPassHz = 300f, TremoloHz = 1f, TremoloDepth = 0.85f, Gain = 0.25f,
        });
        // In 6 s this tremolo completes two cycles and the next voice's one, so both return to
        // their starting level at the seam. The pitches are a semitone apart, which gives the
        // unease.
        s.Drone(new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 880f, TremoloHz = 1f / 3f, TremoloDepth = 1f, Gain = 0.05f });
        s.Drone(new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 932.3f, TremoloHz = 1f / 6f, TremoloDepth = 1f, Gain = 0.05f });
        // Each character is a whole beat here, so the kicks fall at 0, 2 and 4 s.
        s.Rhythm(_kick with { Gain = 0.5f }, 0f, beat, "x...x...x...", 0.3f);
        return Finish(s, nameof(LoadingSound), 0.8f);
    }
}
