using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Core;

/// <summary>The guards' own sounds.</summary>
public static partial class SoundLibrary
{
    private static readonly Lazy<AudioClip> _guardAlerted = new(MakeGuardAlerted);

    /// <summary>A guard's shout on first noticing the prisoner, over a short rising sting.</summary>
    public static AudioClip GuardAlerted => _guardAlerted.Value;

    private static AudioClip MakeGuardAlerted()
    {
        var s = new Synth(0.9f, seed: 191);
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
}
