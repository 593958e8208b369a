/*
 * Builds the mission's jingles, explosion, siren and background loop from synthesised notes
 * instead of recordings. The first read of a clip property runs its Make method through a Lazy;
 * later reads return the same clip. Each Make method opens a Synth of fixed length, layers voices
 * onto it at times in seconds from the clip's start, then limits, normalises and names the result,
 * usually through the shared Finish. Start times are worked out by hand from step lengths, so a
 * change to a step, a note count or a clip length has to be carried through the rest of its
 * method.
 */
using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Core;

/// <summary>The mission's sounds: its jingles, the alarm and the music under play.</summary>
public static partial class SoundLibrary
{
    /// <summary>
    /// Laziness matters beyond saving start-up work. C# sets no order between static field
    /// initialisers in different parts of a partial class, so a clip built eagerly here could read
    /// _kick or _hat while still null or default. Lazy also runs each factory once under a lock by
    /// default, and it caches an exception the factory throws.
    /// </summary>
    private static readonly Lazy<AudioClip> _missionComplete = new(MakeMissionComplete);
    private static readonly Lazy<AudioClip> _missionFailed = new(MakeMissionFailed);
    private static readonly Lazy<AudioClip> _help = new(MakeHelp);
    private static readonly Lazy<AudioClip> _hurdleComplete = new(MakeHurdleComplete);
    private static readonly Lazy<AudioClip> _explosion = new(MakeExplosion);
    private static readonly Lazy<AudioClip> _completedSecond = new(MakeCompletedSecond);
    private static readonly Lazy<AudioClip> _prisonAlarm = new(MakePrisonAlarm);
    private static readonly Lazy<AudioClip> _gameplayMusic = new(MakeGameplayMusic);

    /// <summary>Bright major jingle for a finished mission.</summary>
    public static AudioClip MissionComplete => _missionComplete.Value;

    /// <summary>Falling minor phrase for a failed mission.</summary>
    public static AudioClip MissionFailed => _missionFailed.Value;

    /// <summary>Soft two-note chime for a hint.</summary>
    public static AudioClip Help => _help.Value;

    /// <summary>Short brass fanfare for clearing a hurdle.</summary>
    public static AudioClip HurdleComplete => _hurdleComplete.Value;

    /// <summary>Noise blast with a low rumble that dies away.</summary>
    public static AudioClip Explosion => _explosion.Value;

    /// <summary>A second success sting: a quick rising run into a shimmering chord.</summary>
    public static AudioClip CompletedSecond => _completedSecond.Value;

    /// <summary>Wailing siren; loops seamlessly.</summary>
    public static AudioClip PrisonAlarm => _prisonAlarm.Value;

    /// <summary>Low, tense stealth groove under play; loops seamlessly.</summary>
    public static AudioClip GameplayMusic => _gameplayMusic.Value;

    private static AudioClip MakeMissionComplete()
    {
        // The held chord starts at 0.48 s and lasts 0.7 s, to 1.18 s. That leaves 0.32 s of the
        // clip for its 0.3 s release.
        var s = new Synth(1.5f, seed: 21);
        var lead = new SynthVoice
        {
            Wave = SynthWave.Square, PulseWidth = 0.25f, LowPassHz = 4500f,
            Envelope = new SynthEnvelope(0.005f, 0.15f, 0.55f, 0.3f, 2f), Gain = 0.3f,
        };
        var sparkle = new SynthVoice { Wave = SynthWave.Triangle, Envelope = SynthEnvelope.Pluck(0.5f), Gain = 0.35f };
        var bass = new SynthVoice { Wave = SynthWave.Triangle, Envelope = new SynthEnvelope(0.005f, 0.3f, 0.5f, 0.3f, 2f), Gain = 0.6f };

        // C-E-G-C run up into a held C major chord.
        s.Sequence(lead, 0f, 0.11f, [72, 76, 79, 84], 0.8f);
        // Doubles the lead an octave up (each number is 12 higher) on the same 0.11 s steps, so
        // the two runs must be changed together. Four steps end at 0.44 s, just before the chord
        // at 0.48 s.
        s.Sequence(sparkle, 0f, 0.11f, [84, 88, 91, 96]);
        s.Chord(lead with { VibratoHz = 5.5f, VibratoSemitones = 0.12f }, [72, 76, 79, 84], 0.48f, 0.7f);
        s.Note(sparkle, 96, 0.48f, 0.8f);
        s.Note(sparkle, 100, 0.6f, 0.6f);
        s.Note(bass, 36, 0f, 0.3f);
        s.Note(bass, 48, 0.48f, 0.7f);
        return Finish(s, nameof(MissionComplete));
    }

    private static AudioClip MakeMissionFailed()
    {
        var s = new Synth(1.6f, seed: 31);
        var horn = new SynthVoice
        {
            Wave = SynthWave.Saw, DetuneCents = 9f, LowPassHz = 1600f,
            Envelope = new SynthEnvelope(0.02f, 0.1f, 0.75f, 0.2f), Gain = 0.5f,
        };
        var pad = new SynthVoice
        {
            Wave = SynthWave.Triangle, LowPassHz = 900f, Envelope = SynthEnvelope.Swell(0.2f, 0.4f), Gain = 0.25f,
        };

        // G-F-Eb, then a long C that sags flat: C minor falling to rest.
        s.Sequence(horn, 0f, 0.28f, [67, 65, 63], 0.85f);
        // The slide needs explicit frequencies, so this call gives them in the voice instead of
        // passing a note number. It falls from about 262 Hz towards about 240 Hz, one and a half
        // semitones. The 0.75 s sweep is longer than the 0.5 s note, so the pitch is still falling
        // when the note's time is up. The start, 0.84 s, is three steps of 0.28 s.
        s.Note(horn with
        {
            FrequencyHz = Synth.MidiToHz(60), EndFrequencyHz = Synth.MidiToHz(58.5f), SweepSeconds = 0.75f,
            VibratoHz = 5f, VibratoSemitones = 0.25f,
        }, 0.84f, 0.5f);
        s.Chord(pad, [48, 51, 55], 0.84f, 0.35f);
        s.Note(pad, 36, 0f, 1.0f);
        return Finish(s, nameof(MissionFailed), 0.85f);
    }

    private static AudioClip MakeHelp()
    {
        var s = new Synth(1.1f, seed: 41);
        // Strike pairs the two spans by index and loops over the ratios, so there must be at least
        // as many levels as ratios or it throws.
        ReadOnlySpan<float> ratios = [1f, 2f, 3f];
        ReadOnlySpan<float> levels = [0.6f, 0.22f, 0.07f];
        Strike(s, Synth.MidiToHz(76), 0f, 0.6f, 1f, ratios, levels);
        // Starts while the first chime still rings, a fourth higher. Its base partial decays until
        // 1.0 s, inside the 1.1 s clip; Strike shortens the upper ones, the third to 0.8 / √3,
        // about 0.46 s.
        Strike(s, Synth.MidiToHz(81), 0.2f, 0.8f, 1f, ratios, levels);
        return Finish(s, nameof(Help), 0.6f);
    }

    private static AudioClip MakeHurdleComplete()
    {
        var s = new Synth(1.05f, seed: 51);
        var brass = new SynthVoice
        {
            Wave = SynthWave.Saw, DetuneCents = 7f, LowPassHz = 2600f,
            Envelope = new SynthEnvelope(0.015f, 0.1f, 0.7f, 0.15f), Gain = 0.35f,
        };
        var crash = new SynthVoice
        {
            Wave = SynthWave.Noise, HighPassHz = 5000f, Envelope = new SynthEnvelope(0.002f, 0.6f, 0f, 0.02f, 3f), Gain = 0.2f,
        };

        // Ta-ta-ta-taaa: a G triplet into a C major chord.
        s.Sequence(brass, 0f, 0.1f, [67, 67, 67], 0.7f);
        // Three steps of 0.1 s put the chord at 0.3 s, and the crash and kick share that start so
        // that all land as one accent.
        s.Chord(brass with { VibratoHz = 6f, VibratoSemitones = 0.1f }, [60, 67, 72, 76], 0.3f, 0.5f);
        s.Note(crash, 0.3f, 0.6f);
        s.Note(_kick, 0.3f, 0.3f);
        return Finish(s, nameof(HurdleComplete));
    }

    /// <summary>
    /// Bypasses Finish to limit at 0.5 instead of 0.75 and peak at 0.95 instead of 0.9. Normalising
    /// comes after limiting so that the final peak is set on the squashed signal. The layers are a
    /// falling noise blast, a low noise rumble and a sine drop from 90 Hz to 30 Hz.
    /// </summary>
    private static AudioClip MakeExplosion()
    {
        var s = new Synth(1.5f, seed: 61);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 5000f, EndFrequencyHz = 150f, SweepSeconds = 1.2f,
            Envelope = new SynthEnvelope(0.003f, 1.3f, 0f, 0.05f, 3f), Gain = 0.8f,
        }, 0f, 1.3f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 140f, EndFrequencyHz = 60f,
            Envelope = new SynthEnvelope(0.01f, 1.44f, 0f, 0.05f, 2f), Gain = 1f,
        }, 0f, 1.44f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 90f, EndFrequencyHz = 30f, SweepSeconds = 0.4f,
            Envelope = new SynthEnvelope(0.002f, 0.7f, 0f, 0.05f, 2f), Gain = 0.9f,
        }, 0f, 0.7f);
        // Hard knee: the blast should feel squashed and loud.
        return s.SoftLimit(0.5f).Normalize(0.95f).ToClip(nameof(Explosion));
    }

    private static AudioClip MakeCompletedSecond()
    {
        var s = new Synth(1.2f, seed: 71);
        var run = new SynthVoice { Wave = SynthWave.Triangle, Envelope = SynthEnvelope.Pluck(0.25f), Gain = 0.45f };
        var pad = new SynthVoice
        {
            Wave = SynthWave.Saw, DetuneCents = 12f, LowPassHz = 3000f,
            Envelope = new SynthEnvelope(0.03f, 0.2f, 0.6f, 0.35f), Gain = 0.18f,
        };

        // D major pentatonic run up into a D6/9 chord with a glassy rising shimmer.
        s.Sequence(run, 0f, 0.05f, [62, 64, 66, 69, 71, 74, 76, 78]);
        // Eight run steps of 0.05 s end at 0.4 s, where the chord, shimmer and bell all enter. The
        // chord's 0.45 s plus its 0.35 s release then reach exactly 1.2 s, the clip's length.
        s.Chord(pad, [62, 66, 69, 71, 74], 0.4f, 0.45f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 2000f, EndFrequencyHz = 4200f,
            Envelope = new SynthEnvelope(0.05f, 0.4f, 0f, 0.05f, 2f), Gain = 0.15f, TremoloHz = 14f, TremoloDepth = 0.6f,
        }, 0.4f, 0.45f);
        ReadOnlySpan<float> ratios = [1f, 2.76f];
        ReadOnlySpan<float> levels = [0.5f, 0.15f];
        Strike(s, Synth.MidiToHz(86), 0.4f, 0.7f, 1f, ratios, levels);
        return Finish(s, nameof(CompletedSecond));
    }

    private static AudioClip MakePrisonAlarm()
    {
        // Two wails in three seconds, 600 Hz up to 1200 Hz and back; sine and saw share their zero
        // crossings, so the siren keeps a clear pitch while sounding harsh.
        var s = new Synth(3f, loop: true, seed: 101);
        // The vibrato is the wail itself: six semitones either way multiplies or divides 850 Hz by
        // √2, giving about 1202 and 601 Hz. At 2/3 Hz it completes two whole cycles in 3 s, so the
        // pitch sweep meets itself at the loop point; change the rate and length together.
        var wail = new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 850f, VibratoHz = 2f / 3f, VibratoSemitones = 6f, Gain = 0.7f,
        };
        s.Drone(wail);
        // Copies pitch and vibrato from the sine, so both layers keep sweeping together when wail
        // is edited.
        s.Drone(wail with { Wave = SynthWave.Saw, LowPassHz = 3000f, Gain = 0.35f });
        return Finish(s, nameof(PrisonAlarm), 0.8f);
    }

    private static AudioClip MakeGameplayMusic()
    {
        // 4 bars at 72 BPM in E phrygian: a quiet, syncopated bass walk under a dark drone.
        const float beat = 60f / 72f, bar = 4 * beat, sixteenth = beat / 4;
        // A beat is about 0.833 s and a bar 3.333 s, so the loop lasts 13.333 s. The drones'
        // tremolos fit it in whole cycles: 0.3 Hz gives four and 0.15 Hz two. A new tempo or bar
        // count needs new rates to keep that.
        var s = new Synth(4 * bar, loop: true, seed: 131);

        s.Drone(new SynthVoice
        {
            Wave = SynthWave.Saw, FrequencyHz = Synth.MidiToHz(40), DetuneCents = 8f, LowPassHz = 380f,
            TremoloHz = 0.3f, TremoloDepth = 0.4f, Gain = 0.18f,
        });
        s.Drone(new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = Synth.MidiToHz(47), Gain = 0.08f, TremoloHz = 0.15f, TremoloDepth = 0.8f });

        var bass = new SynthVoice
        {
            Wave = SynthWave.Saw, LowPassHz = 320f, Envelope = new SynthEnvelope(0.004f, 0.18f, 0.3f, 0.06f, 2f), Gain = 0.7f,
        };
        const int R = Synth.Rest, H = Synth.Hold;
        // Sixteen entries, one per sixteenth, fill exactly one bar. Dropping an entry would pull
        // the later notes about 0.21 s early. The rising line replaces this one in the third bar
        // only, where b is 2.
        int[] calm = [40, R, R, 40, R, R, 43, R, 40, R, R, R, 41, H, R, R];
        int[] rising = [40, R, R, 40, R, R, 46, R, 45, R, R, R, 43, H, 41, R];
        for (int b = 0; b < 4; b++)
            s.Sequence(bass, b * bar, sixteenth, b == 2 ? rising : calm, 0.75f);

        var stab = new SynthVoice
        {
            Wave = SynthWave.Triangle, LowPassHz = 1200f, Envelope = SynthEnvelope.Swell(0.8f, 1.0f), Gain = 0.1f,
        };
        // Bars count from zero, so the stabs fall in the second and fourth bars. Both pairs are
        // six semitones apart, a tritone, and the second sits a semitone lower.
        s.Chord(stab, [53, 59], 1 * bar, bar * 0.5f);
        s.Chord(stab, [52, 58], 3 * bar, bar * 0.5f);

        ReadOnlySpan<float> ratios = [1f, 2.76f];
        ReadOnlySpan<float> levels = [0.25f, 0.06f];
        // A single bell on the second beat of the third bar, at 7.5 s, over the rising bass line.
        Strike(s, Synth.MidiToHz(88), 2 * bar + beat, 1.6f, 1f, ratios, levels);

        for (int b = 0; b < 4; b++)
        {
            float at = b * bar;
            // Each pattern has sixteen characters, one per sixteenth, to match the bass. The kick
            // falls on steps 0 and 10 and the snare on step 8, the third beat. The with
            // expressions make quieter copies, leaving the shared drum voices as they were for
            // other clips.
            s.Rhythm(_kick with { Gain = 0.7f }, at, sixteenth, "x.........x.....", 0.3f);
            s.Rhythm(_snareBody with { Gain = 0.2f }, at, sixteenth, "........x.......", 0.08f);
            s.Rhythm(_hat with { Gain = 0.15f }, at, sixteenth, "o.x.o.xoo.x.o.xo", 0.03f);
        }
        return Finish(s, nameof(GameplayMusic), 0.8f);
    }
}
