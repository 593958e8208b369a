using Kelvarin.Game.Mission;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Guards;

/// <summary>
/// Keeps a looping sound (the patrol car's engine) as loud as its distance from the prisoner allows: full beside him,
/// silent past <see cref="RangeMetres"/>. The game's sounds are not placed in space, so this stands in for it.
/// </summary>
public sealed class DistanceFade : Behaviour
{
    public AudioSource? Source;
    public float FullVolume = 1f;
    public float RangeMetres = 25f;

    /// <summary>The share of a sound's volume heard at <paramref name="distance"/> metres, for a sound heard within <paramref name="range"/>.</summary>
    public static float Share(float distance, float range)
    {
        if (range <= 0f) return 0f;
        float near = 1f - distance / range;
        return near <= 0f ? 0f : near * near;
    }

    protected override void Update()
    {
        if (Source == null) return;
        var player = Gamemanager._playerTransform;
        float share = player == null ? 0f : Share(System.Numerics.Vector3.Distance(player.Position, Transform.Position), RangeMetres);
        float volume = FullVolume * share;
        if (MathF.Abs(Source.Volume - volume) > 0.005f) Source.Volume = volume;
    }
}
