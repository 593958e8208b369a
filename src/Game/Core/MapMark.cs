using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Core;

/// <summary>What a minimap mark stands for.</summary>
public enum MapMarkKind
{
    Guard,
    Camera,
    PoliceCar,
    Dog,
    Door,
}

/// <summary>
/// One actor's mark on the minimap: what it is, the transform it follows and its view cone (a sector of
/// <see cref="ConeDegrees"/> and <see cref="ConeMetres"/>, each ray's share in <see cref="ConeProfile"/> when it
/// has walls in it). A door's mark is a bar of <see cref="Width"/> across its way, coloured by its lock.
/// </summary>
public sealed record MapMark(MapMarkKind Kind, Transform Target)
{
    public float ConeDegrees { get; init; }

    public float ConeMetres { get; init; }

    /// <summary>Read every frame by the map, so its owner may update it in place; null: a plain sector.</summary>
    public float[]? ConeProfile { get; init; }

    /// <summary>The door's name, shown to tests and tools on its mark.</summary>
    public string Name { get; init; } = "";

    public float Width { get; init; }

    /// <summary>The door's lock colour; null for a plain barrier.</summary>
    public Color? LockColor { get; init; }

    /// <summary>The door wins the mission: the map marks it as the goal, whatever the map's scale.</summary>
    public bool Goal { get; init; }

    /// <summary>
    /// A rectangle ahead of a point (from <paramref name="near"/> to <paramref name="far"/>, <paramref name="half"/> to
    /// each side) as a sector of rays from that point: its opening, its radius and each ray's share of the radius.
    /// </summary>
    public static float[] BeamProfile(float near, float far, float half, int rays, out float degrees, out float radius)
    {
        float edge = MathF.Atan2(half, MathF.Max(0.01f, near));
        radius = MathF.Sqrt(far * far + half * half);
        degrees = 2f * edge * 180f / MathF.PI;
        var shares = new float[rays];
        for (int i = 0; i < rays; i++)
        {
            float a = -edge + 2f * edge * i / (rays - 1);
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            float length = MathF.Min(c > 1e-5f ? far / c : float.PositiveInfinity, s > 1e-5f ? half / s : float.PositiveInfinity);
            shares[i] = MathF.Min(1f, length / radius);
        }
        return shares;
    }
}
