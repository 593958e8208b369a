using System.Numerics;
using Kelvarin.Game.Core;

namespace Kelvarin.Game.Levels;

// The level file format, field by field, is docs/levels.md; a test holds it to what the readers here accept.

/// <summary>The parsed contents of one mission level file.</summary>
public sealed record LevelData(
    string Name,
    Vector2 Size,
    LevelLighting Lighting,
    IReadOnlyList<LevelFloor> Floors,
    IReadOnlyList<LevelWall> Walls,
    IReadOnlyList<LevelProp> Props,
    IReadOnlyList<LevelLight> Lights,
    IReadOnlyList<LevelMarker> Markers)
{
    /// <summary>Guards, cameras, roster, doors, patrol car and chasers (empty for a bare level).</summary>
    public LevelActors Actors { get; init; } = LevelActors.None;

    /// <summary>The marker with this name, or null.</summary>
    public LevelMarker? FindMarker(string name)
    {
        foreach (var marker in Markers)
        {
            if (marker.Name == name)
                return marker;
        }
        return null;
    }
}

/// <summary>Ambient, sun and fog settings of a level.</summary>
public sealed record LevelLighting(
    LevelColor Ambient,
    float AmbientIntensity,
    Vector3 SunDirection,
    LevelColor SunColor,
    float SunIntensity,
    LevelColor FogColor,
    float FogDensity);

/// <summary>A horizontal rectangle of walkable ground whose top is at <see cref="Y"/>.</summary>
public sealed record LevelFloor(string Name, Vector2 Min, Vector2 Max, float Y, string Material)
{
    /// <summary>True when (x, z) lies on this floor's rectangle.</summary>
    public bool Contains(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Y && z <= Max.Y;
}

/// <summary>A straight wall from one ground point to another, standing on <see cref="BaseY"/>.</summary>
public sealed record LevelWall(Vector2 From, Vector2 To, float Height, float Thickness, string Material, float BaseY);

/// <summary>A piece of furniture or structure, expanded into primitives by <see cref="LevelGeometry"/>.</summary>
public sealed record LevelProp(
    string Kind,
    Vector3 Position,
    float Yaw,
    Vector3? Size,
    string? Material,
    Vector2? Gap,
    float? Intensity);

/// <summary>A point light.</summary>
public sealed record LevelLight(Vector3 Position, LevelColor Color, float Intensity, float Range);

/// <summary>A named spot reserved for something the mission scene places (door, guard post, camera).</summary>
public sealed record LevelMarker(string Name, Vector3 Position, float Yaw);

/// <summary>The fixed palette of level materials and the fixed set of prop kinds.</summary>
public static class LevelPalette
{
    /// <summary>Colour and emissive flag of each material name.</summary>
    public static readonly IReadOnlyDictionary<string, (LevelColor Color, bool Emissive)> Materials =
        new Dictionary<string, (LevelColor, bool)>
        {
            ["concrete"] = (new LevelColor(0.62f, 0.62f, 0.60f), false),
            ["concreteDark"] = (new LevelColor(0.40f, 0.41f, 0.43f), false),
            ["brick"] = (new LevelColor(0.56f, 0.31f, 0.25f), false),
            ["tile"] = (new LevelColor(0.76f, 0.78f, 0.74f), false),
            ["metal"] = (new LevelColor(0.52f, 0.55f, 0.58f), false),
            ["rust"] = (new LevelColor(0.52f, 0.33f, 0.21f), false),
            ["wood"] = (new LevelColor(0.56f, 0.41f, 0.26f), false),
            ["grass"] = (new LevelColor(0.34f, 0.49f, 0.26f), false),
            ["dirt"] = (new LevelColor(0.49f, 0.39f, 0.28f), false),
            ["asphalt"] = (new LevelColor(0.24f, 0.24f, 0.26f), false),
            ["paint"] = (new LevelColor(0.46f, 0.58f, 0.50f), false),
            ["paintBlue"] = (new LevelColor(0.40f, 0.50f, 0.63f), false),
            ["paintYellow"] = (new LevelColor(0.86f, 0.72f, 0.24f), false),
            ["fabric"] = (new LevelColor(0.36f, 0.43f, 0.56f), false),
            ["linen"] = (new LevelColor(0.88f, 0.88f, 0.84f), false),
            ["ceramic"] = (new LevelColor(0.92f, 0.92f, 0.90f), false),
            ["rubber"] = (new LevelColor(0.13f, 0.13f, 0.14f), false),
            ["chainlink"] = (new LevelColor(0.62f, 0.65f, 0.68f, 0.45f), false),
            ["glass"] = (new LevelColor(0.62f, 0.76f, 0.86f, 0.35f), false),
            ["lamp"] = (new LevelColor(1.00f, 0.94f, 0.78f), true),
            ["screen"] = (new LevelColor(0.32f, 0.76f, 0.96f), true),
        };

    /// <summary>Every prop kind a level file may use.</summary>
    public static readonly IReadOnlySet<string> PropKinds = new HashSet<string>
    {
        "crate", "barrel", "table", "bench", "chair", "bed", "bars", "toilet", "locker", "desk",
        "tower", "fence", "lamp", "lampPost", "kennel", "pillar", "block",
    };

    /// <summary>Prop kinds that take a "gap" field.</summary>
    public static readonly IReadOnlySet<string> GapKinds = new HashSet<string> { "bars", "fence" };

    /// <summary>Prop kinds that take an "intensity" field and emit a light.</summary>
    public static readonly IReadOnlySet<string> LightKinds = new HashSet<string> { "lamp", "lampPost" };
}
