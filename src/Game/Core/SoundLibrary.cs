using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Core;

/// <summary>
/// Every sound the game plays, synthesised on first use and cached for the life of the process. Each clip's
/// name is its property name.
/// </summary>
public static class SoundLibrary
{
    private static readonly Lazy<AudioClip> _click = new(MakeClick);
    private static readonly Lazy<AudioClip> _missionComplete = new(MakeMissionComplete);
    private static readonly Lazy<AudioClip> _missionFailed = new(MakeMissionFailed);
    private static readonly Lazy<AudioClip> _help = new(MakeHelp);
    private static readonly Lazy<AudioClip> _hurdleComplete = new(MakeHurdleComplete);
    private static readonly Lazy<AudioClip> _explosion = new(MakeExplosion);
    private static readonly Lazy<AudioClip> _completedSecond = new(MakeCompletedSecond);
    private static readonly Lazy<AudioClip> _starClick = new(MakeStarClick);
    private static readonly Lazy<AudioClip> _ringClick = new(MakeRingClick);
    private static readonly Lazy<AudioClip> _prisonAlarm = new(MakePrisonAlarm);
    private static readonly Lazy<AudioClip> _menuMusic = new(MakeMenuMusic);
    private static readonly Lazy<AudioClip> _loadingSound = new(MakeLoadingSound);
    private static readonly Lazy<AudioClip> _gameplayMusic = new(MakeGameplayMusic);
    private static readonly Lazy<AudioClip> _footstep1 = new(() => MakeFootstep(nameof(Footstep1), 101, 1f));
    private static readonly Lazy<AudioClip> _footstep2 = new(() => MakeFootstep(nameof(Footstep2), 102, 0.88f));
    private static readonly Lazy<AudioClip> _footstep3 = new(() => MakeFootstep(nameof(Footstep3), 103, 1.12f));
    private static readonly Lazy<AudioClip> _punch = new(MakePunch);
    private static readonly Lazy<AudioClip> _neckBreak = new(MakeNeckBreak);
    private static readonly Lazy<AudioClip> _gunshot = new(MakeGunshot);
    private static readonly Lazy<AudioClip> _reload = new(MakeReload);
    private static readonly Lazy<AudioClip> _emptyGun = new(MakeEmptyGun);
    private static readonly Lazy<AudioClip> _aim = new(MakeAim);
    private static readonly Lazy<AudioClip> _hit1 = new(() => MakeHit(nameof(Hit1), 111, 150f, 105f, 0.16f));
    private static readonly Lazy<AudioClip> _hit2 = new(() => MakeHit(nameof(Hit2), 112, 125f, 82f, 0.22f));
    private static readonly Lazy<AudioClip> _metalImpact = new(MakeMetalImpact);
    private static readonly Lazy<AudioClip> _woodImpact = new(MakeWoodImpact);
    private static readonly Lazy<AudioClip> _guardAlerted = new(MakeGuardAlerted);

    /// <summary>Short UI button click.</summary>
    public static AudioClip Click => _click.Value;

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

    /// <summary>Sparkly high ping for collecting a star.</summary>
    public static AudioClip StarClick => _starClick.Value;

    /// <summary>Bell-like ring.</summary>
    public static AudioClip RingClick => _ringClick.Value;

    /// <summary>Wailing siren; loops seamlessly.</summary>
    public static AudioClip PrisonAlarm => _prisonAlarm.Value;

    /// <summary>Moody escape theme for the menus; loops seamlessly.</summary>
    public static AudioClip MenuMusic => _menuMusic.Value;

    /// <summary>Ticking, pulsing suspense while a scene loads; loops seamlessly.</summary>
    public static AudioClip LoadingSound => _loadingSound.Value;

    /// <summary>Low, tense stealth groove under play; loops seamlessly.</summary>
    public static AudioClip GameplayMusic => _gameplayMusic.Value;

    /// <summary>Soft scuff of a shoe on concrete.</summary>
    public static AudioClip Footstep1 => _footstep1.Value;

    /// <summary>Soft scuff on concrete, a little lower than the first.</summary>
    public static AudioClip Footstep2 => _footstep2.Value;

    /// <summary>Soft scuff on concrete, a little brighter than the first.</summary>
    public static AudioClip Footstep3 => _footstep3.Value;

    /// <summary>Meaty thud of a fist landing.</summary>
    public static AudioClip Punch => _punch.Value;

    /// <summary>Sharp bony crack.</summary>
    public static AudioClip NeckBreak => _neckBreak.Value;

    /// <summary>Sharp pistol crack with a short tail.</summary>
    public static AudioClip Gunshot => _gunshot.Value;

    /// <summary>Two mechanical clicks and a slide racked home.</summary>
    public static AudioClip Reload => _reload.Value;

    /// <summary>Dry click of a trigger on an empty gun.</summary>
    public static AudioClip EmptyGun => _emptyGun.Value;

    /// <summary>Soft cloth and metal rustle of raising a gun.</summary>
    public static AudioClip Aim => _aim.Value;

    /// <summary>Short low grunt of the player being hit, over an impact.</summary>
    public static AudioClip Hit1 => _hit1.Value;

    /// <summary>A second, deeper and longer hit grunt.</summary>
    public static AudioClip Hit2 => _hit2.Value;

    /// <summary>Bullet on metal: a bright ping and a ricochet whine.</summary>
    public static AudioClip MetalImpact => _metalImpact.Value;

    /// <summary>Bullet on wood: a dull thunk.</summary>
    public static AudioClip WoodImpact => _woodImpact.Value;

    /// <summary>A guard's shout on first noticing the prisoner, over a short rising sting.</summary>
    public static AudioClip GuardAlerted => _guardAlerted.Value;

    /// <summary>Every clip, creating any not made yet (use it to warm the cache at start).</summary>
    public static IReadOnlyList<AudioClip> All() =>
    [
        Click, MissionComplete, MissionFailed, Help, HurdleComplete, Explosion, CompletedSecond,
        StarClick, RingClick, PrisonAlarm, MenuMusic, LoadingSound, GameplayMusic,
        Footstep1, Footstep2, Footstep3, Punch, NeckBreak, Gunshot, Reload, EmptyGun, Aim,
        Hit1, Hit2, MetalImpact, WoodImpact,
    ];

    private static AudioClip Finish(Synth synth, string name, float peak = 0.9f) =>
        synth.SoftLimit(0.75f).Normalize(peak).ToClip(name);

    // Drums shared by the music loops.
    private static readonly SynthVoice _kick = new()
    {
        Wave = SynthWave.Sine, FrequencyHz = 150f, EndFrequencyHz = 45f, SweepSeconds = 0.07f,
        Envelope = new SynthEnvelope(0.002f, 0.3f, 0f, 0.01f, 3f), Gain = 0.9f,
    };

    private static readonly SynthVoice _snareNoise = new()
    {
        Wave = SynthWave.FilteredNoise, FrequencyHz = 5000f, HighPassHz = 900f,
        Envelope = new SynthEnvelope(0.001f, 0.14f, 0f, 0.01f, 3f), Gain = 0.35f,
    };

    private static readonly SynthVoice _snareBody = new()
    {
        Wave = SynthWave.Triangle, FrequencyHz = 190f, EndFrequencyHz = 150f,
        Envelope = new SynthEnvelope(0.001f, 0.08f, 0f, 0.01f, 2f), Gain = 0.3f,
    };

    private static readonly SynthVoice _hat = new()
    {
        Wave = SynthWave.Noise, HighPassHz = 7000f,
        Envelope = new SynthEnvelope(0.001f, 0.04f, 0f, 0.005f, 3f), Gain = 0.25f,
    };

    /// <summary>Adds a struck sound made of sine partials at <paramref name="ratios"/> of the base, higher ones dying sooner.</summary>
    private static void Strike(Synth s, float baseHz, float at, float decaySeconds, float gain, ReadOnlySpan<float> ratios, ReadOnlySpan<float> levels)
    {
        for (int i = 0; i < ratios.Length; i++)
        {
            float decay = decaySeconds / MathF.Sqrt(ratios[i]);
            s.Note(new SynthVoice
            {
                Wave = SynthWave.Sine, FrequencyHz = baseHz * ratios[i],
                Envelope = new SynthEnvelope(0.001f, decay, 0f, 0.01f, 3f), Gain = gain * levels[i],
            }, at, decay);
        }
    }

    private static AudioClip MakeClick()
    {
        var s = new Synth(0.05f, seed: 11);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 6000f, HighPassHz = 1500f,
            Envelope = new SynthEnvelope(0.0005f, 0.012f, 0f, 0.005f, 3f),
        }, 0f, 0.012f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 1800f, EndFrequencyHz = 1100f, SweepSeconds = 0.03f,
            Envelope = new SynthEnvelope(0.0005f, 0.035f, 0f, 0.005f, 2f), Gain = 0.6f,
        }, 0f, 0.035f);
        return Finish(s, nameof(Click), 0.8f);
    }

    private static AudioClip MakeMissionComplete()
    {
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
        ReadOnlySpan<float> ratios = [1f, 2f, 3f];
        ReadOnlySpan<float> levels = [0.6f, 0.22f, 0.07f];
        Strike(s, Synth.MidiToHz(76), 0f, 0.6f, 1f, ratios, levels);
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
        s.Chord(brass with { VibratoHz = 6f, VibratoSemitones = 0.1f }, [60, 67, 72, 76], 0.3f, 0.5f);
        s.Note(crash, 0.3f, 0.6f);
        s.Note(_kick, 0.3f, 0.3f);
        return Finish(s, nameof(HurdleComplete));
    }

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

    private static AudioClip MakeStarClick()
    {
        var s = new Synth(0.4f, seed: 81);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 1800f, EndFrequencyHz = 3500f, SweepSeconds = 0.03f,
            Envelope = new SynthEnvelope(0.001f, 0.03f, 0f, 0.005f), Gain = 0.3f,
        }, 0f, 0.03f);
        ReadOnlySpan<float> ratios = [1f, 2f];
        ReadOnlySpan<float> levels = [0.6f, 0.15f];
        Strike(s, Synth.MidiToHz(100), 0.02f, 0.3f, 1f, ratios, levels);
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
        Strike(s, 1046.5f, 0f, 0.8f, 0.5f, ratios, levels);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Noise, HighPassHz = 4000f, Envelope = new SynthEnvelope(0.0005f, 0.01f, 0f, 0.005f, 2f), Gain = 0.2f,
        }, 0f, 0.01f);
        return Finish(s, nameof(RingClick), 0.8f);
    }

    private static AudioClip MakePrisonAlarm()
    {
        // Two wails in three seconds, 600 Hz up to 1200 Hz and back; sine and saw share their zero
        // crossings, so the siren keeps a clear pitch while sounding harsh.
        var s = new Synth(3f, loop: true, seed: 101);
        var wail = new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 850f, VibratoHz = 2f / 3f, VibratoSemitones = 6f, Gain = 0.7f,
        };
        s.Drone(wail);
        s.Drone(wail with { Wave = SynthWave.Saw, LowPassHz = 3000f, Gain = 0.35f });
        return Finish(s, nameof(PrisonAlarm), 0.8f);
    }

    private static AudioClip MakeMenuMusic()
    {
        // 4 bars at 80 BPM in D minor: Dm - Bb - Gm - A, with the A major chord pulling back to the top.
        const float beat = 0.75f, bar = 4 * beat, eighth = beat / 2, sixteenth = beat / 4;
        var s = new Synth(4 * bar, loop: true, seed: 111);

        var pad = new SynthVoice
        {
            Wave = SynthWave.Saw, DetuneCents = 12f, LowPassHz = 900f, Envelope = SynthEnvelope.Swell(0.6f, 0.8f), Gain = 0.12f,
        };
        s.Chord(pad, [50, 53, 57], 0 * bar, bar - 0.3f);
        s.Chord(pad, [46, 50, 53], 1 * bar, bar - 0.3f);
        s.Chord(pad, [43, 46, 50], 2 * bar, bar - 0.3f);
        s.Chord(pad, [45, 49, 52], 3 * bar, bar - 0.3f);

        var bass = new SynthVoice
        {
            Wave = SynthWave.Saw, LowPassHz = 420f, Envelope = new SynthEnvelope(0.005f, 0.2f, 0.45f, 0.08f, 2f), Gain = 0.55f,
        };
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
            s.Rhythm(_kick, at, sixteenth, b == 3 ? "x.......x.x...x." : "x.......x.x.....", 0.3f);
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
            s.Note(i % 2 == 0 ? tick : tick with { FrequencyHz = 1650f }, at, 0.025f);
            s.Note(tickNoise, at, 0.01f);
        }

        s.Drone(new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 55f, TremoloHz = 1f, TremoloDepth = 0.85f, Gain = 0.6f });
        s.Drone(new SynthVoice
        {
            Wave = SynthWave.Saw, FrequencyHz = 82.4f, DetuneCents = 10f, LowPassHz = 300f, TremoloHz = 1f, TremoloDepth = 0.85f, Gain = 0.25f,
        });
        s.Drone(new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 880f, TremoloHz = 1f / 3f, TremoloDepth = 1f, Gain = 0.05f });
        s.Drone(new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 932.3f, TremoloHz = 1f / 6f, TremoloDepth = 1f, Gain = 0.05f });
        s.Rhythm(_kick with { Gain = 0.5f }, 0f, beat, "x...x...x...", 0.3f);
        return Finish(s, nameof(LoadingSound), 0.8f);
    }

    private static AudioClip MakeGameplayMusic()
    {
        // 4 bars at 72 BPM in E phrygian: a quiet, syncopated bass walk under a dark drone.
        const float beat = 60f / 72f, bar = 4 * beat, sixteenth = beat / 4;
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
        int[] calm = [40, R, R, 40, R, R, 43, R, 40, R, R, R, 41, H, R, R];
        int[] rising = [40, R, R, 40, R, R, 46, R, 45, R, R, R, 43, H, 41, R];
        for (int b = 0; b < 4; b++)
            s.Sequence(bass, b * bar, sixteenth, b == 2 ? rising : calm, 0.75f);

        var stab = new SynthVoice
        {
            Wave = SynthWave.Triangle, LowPassHz = 1200f, Envelope = SynthEnvelope.Swell(0.8f, 1.0f), Gain = 0.1f,
        };
        s.Chord(stab, [53, 59], 1 * bar, bar * 0.5f);
        s.Chord(stab, [52, 58], 3 * bar, bar * 0.5f);

        ReadOnlySpan<float> ratios = [1f, 2.76f];
        ReadOnlySpan<float> levels = [0.25f, 0.06f];
        Strike(s, Synth.MidiToHz(88), 2 * bar + beat, 1.6f, 1f, ratios, levels);

        for (int b = 0; b < 4; b++)
        {
            float at = b * bar;
            s.Rhythm(_kick with { Gain = 0.7f }, at, sixteenth, "x.........x.....", 0.3f);
            s.Rhythm(_snareBody with { Gain = 0.2f }, at, sixteenth, "........x.......", 0.08f);
            s.Rhythm(_hat with { Gain = 0.15f }, at, sixteenth, "o.x.o.xoo.x.o.xo", 0.03f);
        }
        return Finish(s, nameof(GameplayMusic), 0.8f);
    }

    /// <summary>A short percussive voice: instant attack, falls to silence over <paramref name="decaySeconds"/>.</summary>
    private static void Hit(Synth s, SynthVoice voice, float at, float decaySeconds) =>
        s.Note(voice with { Envelope = new SynthEnvelope(0.001f, decaySeconds, 0f, 0.01f, 3f) }, at, decaySeconds);

    private static AudioClip MakeFootstep(string name, int seed, float brightness)
    {
        var s = new Synth(0.22f, seed: seed);
        // The heel, then the sole scraping forward.
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 95f * brightness, EndFrequencyHz = 60f, SweepSeconds = 0.04f, Gain = 0.5f }, 0f, 0.06f);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 900f * brightness, HighPassHz = 150f, Gain = 0.6f }, 0f, 0.05f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 2200f * brightness, EndFrequencyHz = 1200f * brightness, HighPassHz = 400f,
            Envelope = new SynthEnvelope(0.012f, 0.1f, 0f, 0.02f, 2f), Gain = 0.35f,
        }, 0.025f, 0.1f);
        return Finish(s, name, 0.6f);
    }

    private static AudioClip MakePunch()
    {
        var s = new Synth(0.35f, seed: 121);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 140f, EndFrequencyHz = 48f, SweepSeconds = 0.09f, Gain = 1f }, 0f, 0.22f);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 1400f, EndFrequencyHz = 300f, SweepSeconds = 0.06f, Gain = 0.8f }, 0f, 0.09f);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 2500f, Gain = 0.25f }, 0f, 0.015f);
        return s.SoftLimit(0.5f).Normalize(0.9f).ToClip(nameof(Punch));
    }

    private static AudioClip MakeNeckBreak()
    {
        var s = new Synth(0.3f, seed: 131);
        // A few splintering cracks in quick succession over a dull body.
        ReadOnlySpan<float> cracks = [0f, 0.018f, 0.041f, 0.07f];
        for (int i = 0; i < cracks.Length; i++)
        {
            Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 1800f, Gain = 0.9f - i * 0.15f }, cracks[i], 0.012f);
            Hit(s, new SynthVoice { Wave = SynthWave.Square, FrequencyHz = 900f + 260f * i, PulseWidth = 0.2f, LowPassHz = 3000f, Gain = 0.25f }, cracks[i], 0.01f);
        }
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 180f, EndFrequencyHz = 90f, SweepSeconds = 0.05f, Gain = 0.5f }, 0f, 0.12f);
        return Finish(s, nameof(NeckBreak));
    }

    private static AudioClip MakeGunshot()
    {
        var s = new Synth(0.7f, seed: 141);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 1200f, Gain = 1f }, 0f, 0.04f);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 170f, EndFrequencyHz = 40f, SweepSeconds = 0.12f, Gain = 0.9f }, 0f, 0.2f);
        // The tail: the crack echoing off walls, darkening as it dies.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 4000f, EndFrequencyHz = 250f, SweepSeconds = 0.5f,
            Envelope = new SynthEnvelope(0.001f, 0.55f, 0f, 0.02f, 3f), Gain = 0.7f,
        }, 0f, 0.55f);
        return s.SoftLimit(0.45f).Normalize(0.95f).ToClip(nameof(Gunshot));
    }

    /// <summary>A small metal click: a noise tick and a short high ping.</summary>
    private static void MetalClick(Synth s, float at, float pingHz, float gain)
    {
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 3000f, Gain = gain }, at, 0.01f);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = pingHz, Gain = gain * 0.5f }, at, 0.03f);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = pingHz * 2.7f, Gain = gain * 0.25f }, at, 0.02f);
    }

    private static AudioClip MakeReload()
    {
        var s = new Synth(0.95f, seed: 151);
        MetalClick(s, 0.005f, 2400f, 0.8f);  // magazine out
        MetalClick(s, 0.3f, 2000f, 0.9f);    // magazine in
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 160f, EndFrequencyHz = 90f, Gain = 0.4f }, 0.3f, 0.06f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 1500f, EndFrequencyHz = 4500f, SweepSeconds = 0.18f, HighPassHz = 600f,
            Envelope = new SynthEnvelope(0.03f, 0.15f, 0.3f, 0.03f, 2f), Gain = 0.45f,
        }, 0.5f, 0.18f);
        MetalClick(s, 0.72f, 1700f, 1f);      // slide slams home
        return Finish(s, nameof(Reload), 0.8f);
    }

    private static AudioClip MakeEmptyGun()
    {
        var s = new Synth(0.1f, seed: 161);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 2500f, Gain = 0.8f }, 0f, 0.008f);
        Hit(s, new SynthVoice { Wave = SynthWave.Square, FrequencyHz = 1800f, PulseWidth = 0.3f, LowPassHz = 5000f, Gain = 0.25f }, 0f, 0.012f);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 3100f, Gain = 0.2f }, 0f, 0.02f);
        return Finish(s, nameof(EmptyGun), 0.7f);
    }

    private static AudioClip MakeAim()
    {
        var s = new Synth(0.4f, seed: 171);
        // Cloth: soft noise swelling and falling, fluttering a little.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 2600f, EndFrequencyHz = 1400f, HighPassHz = 300f,
            TremoloHz = 23f, TremoloDepth = 0.4f,
            Envelope = new SynthEnvelope(0.06f, 0.2f, 0f, 0.04f, 2f), Gain = 0.5f,
        }, 0f, 0.26f);
        MetalClick(s, 0.22f, 3200f, 0.25f);
        return Finish(s, nameof(Aim), 0.5f);
    }

    private static AudioClip MakeGuardAlerted()
    {
        var s = new Synth(0.75f, seed: 191);
        // "Hey!": a rough voiced shout rising then falling, so it reads as a person over any music.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Saw, FrequencyHz = 210f, EndFrequencyHz = 300f, SweepSeconds = 0.12f,
            LowPassHz = 1500f, VibratoHz = 6f, VibratoSemitones = 0.4f,
            Envelope = new SynthEnvelope(0.02f, 0.2f, 0.3f, 0.12f, 2f), Gain = 0.7f,
        }, 0f, 0.3f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 1800f, EndFrequencyHz = 900f, HighPassHz = 500f,
            Envelope = new SynthEnvelope(0.01f, 0.12f, 0f, 0.05f, 2f), Gain = 0.25f,
        }, 0f, 0.16f);
        // The sting: two quick high notes a tritone apart.
        s.Note(new SynthVoice { Wave = SynthWave.Square, FrequencyHz = 880f, LowPassHz = 3000f, Envelope = new SynthEnvelope(0.005f, 0.08f, 0.4f, 0.08f, 2f), Gain = 0.3f }, 0.3f, 0.12f);
        s.Note(new SynthVoice { Wave = SynthWave.Square, FrequencyHz = 1245f, LowPassHz = 3500f, Envelope = new SynthEnvelope(0.005f, 0.1f, 0.4f, 0.2f, 2f), Gain = 0.3f }, 0.44f, 0.2f);
        return Finish(s, nameof(GuardAlerted), 0.8f);
    }

    private static AudioClip MakeHit(string name, int seed, float startHz, float endHz, float voiceSeconds)
    {
        var s = new Synth(voiceSeconds + 0.25f, seed: seed);
        // The grunt: a buzzy, falling tone through a dark filter so it reads as a throat, not a synth.
        var throat = new SynthVoice
        {
            Wave = SynthWave.Saw, FrequencyHz = startHz, EndFrequencyHz = endHz, SweepSeconds = voiceSeconds,
            LowPassHz = 900f, VibratoHz = 7f, VibratoSemitones = 0.3f,
            Envelope = new SynthEnvelope(0.015f, voiceSeconds, 0.2f, 0.06f, 2f), Gain = 0.6f,
        };
        s.Note(throat, 0.01f, voiceSeconds);
        s.Note(throat with { Wave = SynthWave.Square, FrequencyHz = startHz * 2f, EndFrequencyHz = endHz * 2f, LowPassHz = 1400f, Gain = 0.18f }, 0.01f, voiceSeconds);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 1800f, HighPassHz = 500f,
            Envelope = new SynthEnvelope(0.01f, voiceSeconds, 0f, 0.05f, 2f), Gain = 0.12f,
        }, 0.01f, voiceSeconds);
        // The blow landing under it.
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 110f, EndFrequencyHz = 45f, SweepSeconds = 0.08f, Gain = 0.7f }, 0f, 0.16f);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 1000f, Gain = 0.5f }, 0f, 0.05f);
        return Finish(s, name, 0.85f);
    }

    private static AudioClip MakeMetalImpact()
    {
        var s = new Synth(0.7f, seed: 181);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 2000f, Gain = 0.8f }, 0f, 0.012f);
        // Inharmonic partials of a struck plate.
        Strike(s, 1750f, 0f, 0.45f, 0.5f, [1f, 2.76f, 5.40f, 8.93f], [1f, 0.6f, 0.35f, 0.2f]);
        // The ricochet whine, falling as the bullet leaves.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 3400f, EndFrequencyHz = 1300f, SweepSeconds = 0.35f,
            VibratoHz = 30f, VibratoSemitones = 0.4f,
            Envelope = new SynthEnvelope(0.02f, 0.38f, 0f, 0.03f, 1.5f), Gain = 0.3f,
        }, 0.03f, 0.38f);
        return Finish(s, nameof(MetalImpact), 0.8f);
    }

    private static AudioClip MakeWoodImpact()
    {
        var s = new Synth(0.28f, seed: 191);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 230f, EndFrequencyHz = 160f, SweepSeconds = 0.05f, Gain = 0.9f }, 0f, 0.13f);
        Hit(s, new SynthVoice { Wave = SynthWave.Triangle, FrequencyHz = 520f, Gain = 0.35f }, 0f, 0.06f);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 1600f, HighPassHz = 200f, Gain = 0.7f }, 0f, 0.04f);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 4000f, Gain = 0.15f }, 0.004f, 0.02f);
        return Finish(s, nameof(WoodImpact), 0.8f);
    }
}
