using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Core;

/// <summary>The locks' sounds: pins clicking up, the bolt giving, the keypad's keys and its answers.</summary>
public static partial class SoundLibrary
{
    private static readonly Lazy<AudioClip> _pinClickHigh = new(() => MakePinClick(nameof(PinClickHigh), 5200f, 31));
    private static readonly Lazy<AudioClip> _pinClickLow = new(() => MakePinClick(nameof(PinClickLow), 3900f, 32));
    private static readonly Lazy<AudioClip> _lockOpen = new(MakeLockOpen);
    private static readonly Lazy<AudioClip> _keypadClick = new(MakeKeypadClick);
    private static readonly Lazy<AudioClip> _accessGranted = new(MakeAccessGranted);
    private static readonly Lazy<AudioClip> _accessDenied = new(MakeAccessDenied);

    /// <summary>A pin springing up: a bright metallic tick.</summary>
    public static AudioClip PinClickHigh => _pinClickHigh.Value;

    /// <summary>A second, lower pin tick, so a run of pins does not sound mechanical.</summary>
    public static AudioClip PinClickLow => _pinClickLow.Value;

    /// <summary>The plug turning and the bolt sliding back: a clack and a scrape.</summary>
    public static AudioClip LockOpen => _lockOpen.Value;

    /// <summary>A keypad key: a short plastic beep.</summary>
    public static AudioClip KeypadClick => _keypadClick.Value;

    /// <summary>Two rising tones: the code was right.</summary>
    public static AudioClip AccessGranted => _accessGranted.Value;

    /// <summary>A low buzz: the code was wrong.</summary>
    public static AudioClip AccessDenied => _accessDenied.Value;

    private static AudioClip MakePinClick(string name, float hz, int seed)
    {
        var s = new Synth(0.12f, seed: seed);
        Strike(s, hz, 0f, 0.05f, 0.5f, [1f, 1.7f, 2.9f], [1f, 0.5f, 0.25f]);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, Gain = 0.25f }, 0f, 0.012f);
        return Finish(s.HighPass(900f), name, 0.7f);
    }

    private static AudioClip MakeLockOpen()
    {
        var s = new Synth(0.7f, seed: 33);
        Strike(s, 1400f, 0f, 0.12f, 0.6f, [1f, 2.2f, 3.4f], [1f, 0.4f, 0.2f]);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 2500f, Gain = 0.5f }, 0f, 0.05f);
        // The bolt scraping back.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 1800f, Gain = 0.35f,
            Envelope = new SynthEnvelope(0.02f, 0.1f, 0.6f, 0.1f, 2f),
        }, 0.12f, 0.32f);
        Strike(s, 900f, 0.5f, 0.15f, 0.7f, [1f, 2.5f], [1f, 0.35f]);
        return Finish(s, nameof(LockOpen));
    }

    private static AudioClip MakeKeypadClick()
    {
        var s = new Synth(0.09f, seed: 34);
        s.Note(new SynthVoice { Wave = SynthWave.Square, PulseWidth = 0.5f, LowPassHz = 3000f, Envelope = new SynthEnvelope(0.001f, 0.03f, 0.4f, 0.02f, 2f), Gain = 0.3f }, 86, 0f, 0.05f);
        return Finish(s, nameof(KeypadClick), 0.6f);
    }

    private static AudioClip MakeAccessGranted()
    {
        var s = new Synth(0.6f, seed: 35);
        var tone = new SynthVoice { Wave = SynthWave.Sine, Envelope = new SynthEnvelope(0.005f, 0.05f, 0.8f, 0.08f, 2f), Gain = 0.5f };
        s.Note(tone, 84, 0f, 0.14f);
        s.Note(tone, 91, 0.17f, 0.3f);
        return Finish(s, nameof(AccessGranted));
    }

    private static AudioClip MakeAccessDenied()
    {
        var s = new Synth(0.55f, seed: 36);
        s.Note(new SynthVoice { Wave = SynthWave.Saw, LowPassHz = 1200f, Envelope = new SynthEnvelope(0.005f, 0.05f, 0.9f, 0.05f, 2f), Gain = 0.4f }, 45, 0f, 0.45f);
        s.Note(new SynthVoice { Wave = SynthWave.Square, LowPassHz = 900f, Envelope = new SynthEnvelope(0.005f, 0.05f, 0.9f, 0.05f, 2f), Gain = 0.25f }, 46, 0f, 0.45f);
        return Finish(s, nameof(AccessDenied));
    }
}
