using System.Numerics;

namespace Kelvarin.Platform.Navigation;

/// <summary>
/// The floor plan of what blocks a line of sight: upright boxes seen from above. Answers how far a ray along the floor
/// runs before the first box stops it, and fills a fan of such rays, so a view cone can be cut where walls stand.
/// Built once per level; queries allocate nothing.
/// </summary>
public sealed class SightBlockers
{
    private readonly Vector2[] _centres;
    private readonly Vector2[] _axisX;
    private readonly Vector2[] _axisZ;
    private readonly Vector2[] _half;
    private readonly float[] _radius;
    private int[] _near;

    /// <summary>The boxes by centre, full size and rotation; only their extent on the floor (x, z) counts.</summary>
    public SightBlockers(IReadOnlyList<(Vector3 Centre, Vector3 Size, Quaternion Rotation)> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        int n = boxes.Count;
        _centres = new Vector2[n];
        _axisX = new Vector2[n];
        _axisZ = new Vector2[n];
        _half = new Vector2[n];
        _radius = new float[n];
        _near = new int[Math.Max(8, n)];
        for (int i = 0; i < n; i++)
        {
            var (c, size, q) = boxes[i];
            _centres[i] = new Vector2(c.X, c.Z);
            _axisX[i] = Flat(Vector3.Transform(Vector3.UnitX, q));
            _axisZ[i] = Flat(Vector3.Transform(Vector3.UnitZ, q));
            _half[i] = new Vector2(MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Z) * 0.5f);
            _radius[i] = _half[i].Length();
        }
    }

    /// <summary>No blockers at all: every ray runs its full length.</summary>
    public static SightBlockers None { get; } = new(Array.Empty<(Vector3, Vector3, Quaternion)>());

    public int Count => _centres.Length;

    /// <summary>
    /// How far the ray from <paramref name="from"/> along the unit direction <paramref name="direction"/> (x, z) runs
    /// before a box stops it, at most <paramref name="maxDistance"/>. A box the ray starts inside does not stop it.
    /// </summary>
    public float Cast(Vector2 from, Vector2 direction, float maxDistance)
    {
        float best = maxDistance;
        for (int i = 0; i < _centres.Length; i++)
        {
            if (Vector2.Distance(from, _centres[i]) - _radius[i] > best) continue;
            best = MathF.Min(best, Hit(i, from, direction, best));
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="lengths"/> with the reach of rays spread evenly from <paramref name="fromRadians"/> to
    /// <paramref name="toRadians"/> (headings clockwise from +z toward +x), each at most <paramref name="reach"/>.
    /// </summary>
    public void Fan(Vector2 from, float fromRadians, float toRadians, float reach, Span<float> lengths)
    {
        int near = 0;
        for (int i = 0; i < _centres.Length; i++)
        {
            if (Vector2.Distance(from, _centres[i]) - _radius[i] > reach) continue;
            _near[near++] = i;
        }
        int n = lengths.Length;
        for (int r = 0; r < n; r++)
        {
            float a = n == 1 ? fromRadians : fromRadians + (toRadians - fromRadians) * r / (n - 1);
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            float best = reach;
            for (int k = 0; k < near; k++) best = MathF.Min(best, Hit(_near[k], from, dir, best));
            lengths[r] = best;
        }
    }

    /// <summary>Whether nothing stands between two floor points.</summary>
    public bool Clear(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return true;
        return Cast(from, d / length, length) >= length - 1e-4f;
    }

    // Slab test in the box's own axes; misses (or a start inside) return the limit.
    private float Hit(int i, Vector2 from, Vector2 dir, float limit)
    {
        var rel = from - _centres[i];
        var ax = _axisX[i];
        var az = _axisZ[i];
        var h = _half[i];
        float ox = Vector2.Dot(rel, ax), oz = Vector2.Dot(rel, az);
        if (MathF.Abs(ox) < h.X && MathF.Abs(oz) < h.Y) return limit;
        float dx = Vector2.Dot(dir, ax), dz = Vector2.Dot(dir, az);
        float tMin = 0f, tMax = limit;
        if (!Slab(ox, dx, h.X, ref tMin, ref tMax) || !Slab(oz, dz, h.Y, ref tMin, ref tMax)) return limit;
        return tMin;
    }

    private static bool Slab(float origin, float direction, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(direction) < 1e-8f) return MathF.Abs(origin) <= half;
        float t1 = (-half - origin) / direction, t2 = (half - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-10f ? Vector2.Normalize(f) : Vector2.UnitX;
    }
}
