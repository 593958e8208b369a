using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Audio;

/// <summary>What a source plays, for the two volume settings under the master volume.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}

/// <summary>The music and effects volumes: each multiplies the voices of its group; changes reach playing voices at once.</summary>
public static class AudioMix
{
    private static readonly float[] Gains = [1f, 1f];
    private static readonly HashSet<AudioSource> Live = new();

    static AudioMix() => ClassState.Register(static () =>
    {
        Gains[0] = 1f;
        Gains[1] = 1f;
        lock (Live) Live.Clear();
    });

    public static float Gain(AudioGroup group) => Gains[(int)group];

    public static void SetGain(AudioGroup group, float value)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (Gains[(int)group] == v) return;
        Gains[(int)group] = v;
        AudioSource[] live;
        lock (Live) live = Live.ToArray();
        foreach (var source in live)
            if (source.Group == group && !source.IsDestroyed) source.ApplyMix();
    }

    // Engines of parallel tests share the list.
    internal static void Add(AudioSource source)
    {
        lock (Live) Live.Add(source);
    }

    internal static void Remove(AudioSource source)
    {
        lock (Live) Live.Remove(source);
    }
}
