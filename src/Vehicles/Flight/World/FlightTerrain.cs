using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight.World;

/// <summary>
/// The one landscape every flight is flown over, 8 km a side around the home field: hills in the middle, mountains to the
/// north with a canyon and a glacier, a river valley from the mountains to the coast, a lake, a town with its strip and a
/// harbour, farmland to the west and islands in the sea to the south. Pure arithmetic on the coordinates, so it is the same
/// on every run and every machine.
/// </summary>
public static class FlightTerrain
{
    public const float HalfSize = 4000f;
    public const float CellSize = 25f;
    /// <summary>Samples per side of the grid.</summary>
    public const int Samples = (int)(2 * HalfSize / CellSize) + 1;
    public const float SeaLevel = 0f;
    public const float LakeLevel = 14f;

    public static readonly Airfield HomeField = new("Home Field", new Vector3(0f, 20f, 0f), 0f, 1400f, 30f);
    public static readonly Airfield EastField = new("East Field", new Vector3(2600f, 60f, 1300f), 90f, 1200f, 30f);
    public static readonly Airfield TownStrip = new("Town Strip", new Vector3(-2100f, 8f, -1500f), 0f, 800f, 25f);
    public static readonly Airfield IslandStrip = new("Island Strip", new Vector3(1900f, 6f, -3300f), 90f, 600f, 22f);
    public static readonly Airfield MeadowStrip = new("Meadow Strip", new Vector3(-2500f, 260f, 2900f), 90f, 750f, 24f);
    public static readonly Airfield GlacierStrip = new("Glacier Strip", new Vector3(2900f, 430f, 3350f), 90f, 600f, 22f);

    public static readonly Airfield[] Airfields = [HomeField, EastField, TownStrip, IslandStrip, MeadowStrip, GlacierStrip];

    public static readonly Vector2 LakeCentre = new(1400f, -700f);
    public const float LakeRadius = 420f;
    public static readonly Vector2 TownCentre = new(-1500f, -1500f);
    public static readonly Vector2[] Islands = [new(-300f, -3100f), new(900f, -3500f), new(1900f, -3300f)];

    /// <summary>The river's course, from the mountains to the sea, as points in the plane (x, z).</summary>
    public static readonly Vector2[] River =
    [
        new(-900f, 3900f), new(-700f, 3000f), new(-950f, 2200f), new(-700f, 1400f), new(-950f, 600f),
        new(-700f, -300f), new(-900f, -1100f), new(-750f, -1900f), new(-800f, -2700f),
    ];

    /// <summary>The canyon through the northern ridge, from the river valley east and down to the east field.</summary>
    public static readonly Vector2[] Canyon = [new(-850f, 2250f), new(300f, 2500f), new(1300f, 2350f), new(2000f, 1950f), new(2450f, 1600f)];
    public static readonly float CanyonLength = PathLength(Canyon);
    /// <summary>The canyon floor's height at its middle; its ends come down to the valley and the field.</summary>
    public const float CanyonFloor = 130f;
    public const float CanyonHalfWidth = 70f;

    /// <summary>Ground height at (x, z), in metres above the sea.</summary>
    public static float Height(float x, float z)
    {
        // Rolling hills everywhere.
        float h = 45f + 40f * Fbm(x / 900f, z / 900f, 4, 11) + 18f * Fbm(x / 260f, z / 260f, 2, 23);

        // Mountains rise to the north, ridged.
        float north = Smooth(1500f, 3300f, z);
        float ridge = 1f - MathF.Abs(Fbm(x / 700f, z / 700f, 3, 37));
        h += north * (300f + 260f * ridge);

        // Flatter farmland to the west.
        float west = Smooth(-1200f, -2400f, x) * (1f - north);
        h = Lerp(h, 30f + 6f * Fbm(x / 500f, z / 500f, 2, 41), west * 0.8f);

        // The coast: the sea takes the south.
        float coastLine = -2200f + 160f * Fbm(x / 800f, 0.5f, 2, 53);
        float sea = Smooth(coastLine + 150f, coastLine - 250f, z);
        h = Lerp(h, -25f, sea);
        foreach (var island in Islands)
        {
            float d = Vector2.Distance(new Vector2(x, z), island);
            float top = 14f + 10f * Fbm(x / 150f, z / 150f, 2, 61);
            h = MathF.Max(h, Lerp(top, -25f, Smooth(120f, 330f, d)));
        }

        // The river valley, its bed rising into the mountains.
        float dr = DistanceToPath(x, z, River, out float along);
        float bed = RiverBed(z);
        float banks = Smooth(45f, 260f, dr);
        h = Lerp(bed, MathF.Max(h, bed), banks);

        // The lake.
        float dl = Vector2.Distance(new Vector2(x, z), LakeCentre);
        // The lake lies in a wide, low basin, so a pilot skimming it can climb away over either shore.
        h = Lerp(MathF.Min(h, LakeLevel + 10f), h, Smooth(LakeRadius + 160f, LakeRadius + 900f, dl));
        h = Lerp(LakeLevel - 8f, h, Smooth(LakeRadius - 80f, LakeRadius + 160f, dl));

        // The canyon: steep walls, a flat floor.
        float dc = DistanceToPath(x, z, Canyon, out float run);
        float floor = CanyonFloor - 60f + 60f * MathF.Sin(MathF.PI * Math.Clamp(run / CanyonLength, 0f, 1f));
        h = Lerp(MathF.Min(h, floor), h, Smooth(CanyonHalfWidth, CanyonHalfWidth + 45f, dc));

        // Valleys that lead up to the two mountain strips, so their approaches stay under the glide path.
        h = Corridor(x, z, h, MeadowApproach, 200f, 120f, MeadowStrip.Centre.Y - 10f);
        h = Corridor(x, z, h, GlacierApproach, 180f, 330f, GlacierStrip.Centre.Y - 10f);

        // The town sits on a low shelf above its harbour.
        float dt = Vector2.Distance(new Vector2(x, z), TownCentre);
        h = Lerp(8f, h, Smooth(450f, 700f, dt));

        // Every runway on level ground, with a margin for the taxiway and the aprons.
        foreach (var field in Airfields)
        {
            var rel = new Vector2(x - field.Centre.X, z - field.Centre.Z);
            var along2 = new Vector2(field.Along.X, field.Along.Z);
            float a = MathF.Abs(Vector2.Dot(rel, along2)) - field.Length * 0.5f - 60f;
            float c = MathF.Abs(rel.X * along2.Y - rel.Y * along2.X) - field.Width * 0.5f - 90f;
            float outside = MathF.Max(MathF.Max(a, c), 0f);
            h = Lerp(field.Centre.Y, h, Smooth(0f, 220f, outside));
        }

        // The land ends in the sea all round, so the horizon is water, not a cut edge.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        return Lerp(h, -25f, Smooth(HalfSize - 450f, HalfSize - 30f, edge));
    }

    /// <summary>The valley up to the meadow strip, from the river gorge in the east.</summary>
    public static readonly Vector2[] MeadowApproach = [new(-700f, 2900f), new(-2300f, 2900f)];

    /// <summary>The valley up to the glacier strip, from the west.</summary>
    public static readonly Vector2[] GlacierApproach = [new(-200f, 3350f), new(2700f, 3350f)];

    // A flat-floored valley along a line, its floor rising from the start's ground to the end's height.
    private static float Corridor(float x, float z, float h, Vector2[] line, float halfWidth, float startHeight, float endHeight)
    {
        float d = DistanceToPath(x, z, line, out float run);
        if (d > halfWidth + 200f) return h;
        float t = Math.Clamp(run / PathLength(line), 0f, 1f);
        float floor = Lerp(startHeight, endHeight, t);
        return Lerp(MathF.Min(h, floor), h, Smooth(halfWidth, halfWidth + 200f, d));
    }

    private static float RiverBed(float z) => 3f + 240f * Smooth(1000f, 3900f, z);

    /// <summary>The ground's colour at a point with the given height and upward normal component.</summary>
    public static Color Colour(float x, float z, float h, float normalY)
    {
        float n = Fbm(x / 180f, z / 180f, 2, 83);
        var grass = Mix(new Color(0.30f, 0.47f, 0.20f), new Color(0.44f, 0.56f, 0.25f), 0.5f + 0.5f * n);
        var c = grass;
        // Fields of the west: a patchwork.
        if (x < -1300f && z > -2000f && z < 1500f)
        {
            int fx = (int)MathF.Floor(x / 220f), fz = (int)MathF.Floor(z / 180f);
            int pick = ((fx * 73856093) ^ (fz * 19349663)) & 3;
            c = pick switch
            {
                0 => new Color(0.72f, 0.64f, 0.30f),
                1 => new Color(0.40f, 0.55f, 0.22f),
                2 => new Color(0.50f, 0.40f, 0.27f),
                _ => grass,
            };
        }
        if (Vector2.Distance(new Vector2(x, z), TownCentre) < 520f) c = Mix(c, new Color(0.52f, 0.52f, 0.48f), 0.7f);
        if (normalY < 0.82f) c = Mix(c, new Color(0.46f, 0.43f, 0.40f), Smooth(0.82f, 0.68f, normalY));
        float snowLine = x > 1800f && z > 2800f ? 330f : 470f;
        if (h > snowLine) c = Mix(c, new Color(0.93f, 0.95f, 0.98f), Smooth(snowLine, snowLine + 40f, h));
        if (h < 4f) c = Mix(c, new Color(0.80f, 0.74f, 0.54f), Smooth(4f, 1.5f, h));
        if (h < -1f) c = new Color(0.55f, 0.52f, 0.40f);
        return c;
    }

    /// <summary>The grid of heights, row by row from the south-west corner, as the heightfield collider takes it.</summary>
    public static float[] SampleGrid()
    {
        var heights = new float[Samples * Samples];
        for (int row = 0; row < Samples; row++)
            for (int col = 0; col < Samples; col++)
                heights[row * Samples + col] = Height(-HalfSize + col * CellSize, -HalfSize + row * CellSize);
        return heights;
    }

    // ---- Noise and shaping -----------------------------------------------------------------------------

    /// <summary>Fractal value noise in about [-1, 1].</summary>
    public static float Fbm(float x, float z, int octaves, int seed)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += amp * Value(x, z, seed + i * 131);
            norm += amp;
            amp *= 0.5f;
            x *= 2.03f;
            z *= 2.03f;
        }
        return sum / norm;
    }

    private static float Value(float x, float z, int seed)
    {
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int ix = (int)fx, iz = (int)fz;
        float u = x - fx, v = z - fz;
        u = u * u * (3f - 2f * u);
        v = v * v * (3f - 2f * v);
        float a = Hash(ix, iz, seed), b = Hash(ix + 1, iz, seed), c = Hash(ix, iz + 1, seed), d = Hash(ix + 1, iz + 1, seed);
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    private static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>0 at <paramref name="edge0"/>, 1 at <paramref name="edge1"/>, smooth between (either order).</summary>
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    }

    public static float DistanceToPath(float x, float z, Vector2[] path, out float along)
    {
        var p = new Vector2(x, z);
        float best = float.PositiveInfinity;
        along = 0f;
        float run = 0f;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            float d = DistanceToSegment(p, path[i], path[i + 1], out float t);
            float length = Vector2.Distance(path[i], path[i + 1]);
            if (d < best)
            {
                best = d;
                along = run + t * length;
            }
            run += length;
        }
        return best;
    }

    public static float PathLength(Vector2[] path)
    {
        float run = 0f;
        for (int i = 0; i + 1 < path.Length; i++) run += Vector2.Distance(path[i], path[i + 1]);
        return run;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
