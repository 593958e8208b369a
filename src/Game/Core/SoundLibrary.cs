using System.Reflection;

using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Core;

/// <summary>
/// Every sound the game plays, synthesised on first use and cached for the life of the process. Each clip's
/// name is its property name. The clips are declared by subsystem in the other parts of this class; this part
/// holds the list of them and the voices and helpers they share.
/// </summary>
public static partial class SoundLibrary
{
    // Found from the clip properties themselves, so a clip added in any part is listed by being declared.
    private static readonly PropertyInfo[] ClipProperties = typeof(SoundLibrary)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.PropertyType == typeof(AudioClip))
        .OrderBy(p => p.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>The name of every clip, in name order.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(ClipProperties, p => p.Name);

    /// <summary>Every clip in name order, creating any not made yet (use it to warm the cache at start).</summary>
    public static IReadOnlyList<AudioClip> All() => Array.ConvertAll(ClipProperties, p => (AudioClip)p.GetValue(null)!);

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

    /// <summary>A short percussive voice: instant attack, falls to silence over <paramref name="decaySeconds"/>.</summary>
    private static void Hit(Synth s, SynthVoice voice, float at, float decaySeconds) =>
        s.Note(voice with { Envelope = new SynthEnvelope(0.001f, decaySeconds, 0f, 0.01f, 3f) }, at, decaySeconds);
}
