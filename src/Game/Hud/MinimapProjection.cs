using System.Numerics;

namespace Kelvarin.Game.Hud;

/// <summary>
/// Fits a level's ground plan (x in [0, width], z in [0, depth]) into a map panel, proportions kept and north (+Z) up.
/// Map points are reference units from the panel's centre, +Y down.
/// </summary>
public readonly struct MinimapProjection
{
    private readonly Vector2 _levelCentre;

    public MinimapProjection(Vector2 levelSize, Vector2 panelSize, float marginUnits)
    {
        float w = MathF.Max(levelSize.X, 0.01f), d = MathF.Max(levelSize.Y, 0.01f);
        float innerW = MathF.Max(panelSize.X - 2f * marginUnits, 1f), innerH = MathF.Max(panelSize.Y - 2f * marginUnits, 1f);
        UnitsPerMetre = MathF.Min(innerW / w, innerH / d);
        _levelCentre = new Vector2(w * 0.5f, d * 0.5f);
        HalfPanel = panelSize * 0.5f;
    }

    /// <summary>Half the panel's size in reference units: map points lie within ± this.</summary>
    public Vector2 HalfPanel { get; }

    /// <summary>Reference units per metre of level.</summary>
    public float UnitsPerMetre { get; }

    /// <summary>The map point of ground point (x, z).</summary>
    public Vector2 ToMap(float x, float z) =>
        new((x - _levelCentre.X) * UnitsPerMetre, (_levelCentre.Y - z) * UnitsPerMetre);

    /// <summary>The map point under a world position.</summary>
    public Vector2 ToMap(Vector3 world) => ToMap(world.X, world.Z);

    /// <summary>Compass heading in degrees of a rotation's forward: 0 north (+Z), 90 east (+X); clockwise on the map.</summary>
    public static float HeadingDegrees(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-8f) f = Vector3.Transform(Vector3.UnitY, rotation) * -MathF.Sign(f.Y);
        float deg = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        return deg < 0f ? deg + 360f : deg;
    }
}
