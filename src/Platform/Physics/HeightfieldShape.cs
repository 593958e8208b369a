using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// A grid of heights as a shape that rays hit exactly, cell by cell. Its support is its bounding box, so it is kept
/// out of contacts (see the contact filter): bodies meet it through casts, never through the solver.
/// </summary>
internal sealed class HeightfieldShape : RigidBodyShape
{
    private readonly float[] _heights;
    private readonly int _columns;
    private readonly int _rows;
    private readonly float _cellX;
    private readonly float _cellZ;
    private readonly float _scaleY;
    private readonly float _minY;
    private readonly float _maxY;

    public HeightfieldShape(float[] heights, int columns, int rows, float cellX, float cellZ, float scaleY)
    {
        _heights = heights;
        _columns = columns;
        _rows = rows;
        _cellX = cellX;
        _cellZ = cellZ;
        _scaleY = scaleY;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in heights)
        {
            min = MathF.Min(min, h * scaleY);
            max = MathF.Max(max, h * scaleY);
        }
        // A flat field still needs a box with some height for the broad phase.
        _minY = min - 0.5f;
        _maxY = max + 0.5f;
        UpdateWorldBoundingBox();
    }

    private float SizeX => (_columns - 1) * _cellX;

    private float SizeZ => (_rows - 1) * _cellZ;

    public override void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(direction.X >= 0f ? SizeX : 0f, direction.Y >= 0f ? _maxY : _minY, direction.Z >= 0f ? SizeZ : 0f);

    public override void GetCenter(out JVector point) => point = new JVector(SizeX * 0.5f, (_minY + _maxY) * 0.5f, SizeZ * 0.5f);

    // Static ground: the solver never moves it, and the default would sample the box's support at length.
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = JSymmetricMatrix.Identity;
        GetCenter(out com);
        mass = 1f;
    }

    private float Height(int column, int row) => _heights[row * _columns + column] * _scaleY;

    /// <summary>The surface height at a point of the grid's own plane; outside the grid, the nearest edge's.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp(x / _cellX, 0f, _columns - 1.0001f);
        float fz = Math.Clamp(z / _cellZ, 0f, _rows - 1.0001f);
        int i = (int)fx, k = (int)fz;
        float u = fx - i, v = fz - k;
        float h00 = Height(i, k), h10 = Height(i + 1, k), h01 = Height(i, k + 1), h11 = Height(i + 1, k + 1);
        // The same split as the cast: the diagonal from (0,0) to (1,1).
        return u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + v * (h01 - h00) + u * (h11 - h01);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float tMin = 0f, tMax = float.PositiveInfinity;
        if (!Slab(origin.X, direction.X, 0f, SizeX, ref tMin, ref tMax)) return false;
        if (!Slab(origin.Y, direction.Y, _minY, _maxY, ref tMin, ref tMax)) return false;
        if (!Slab(origin.Z, direction.Z, 0f, SizeZ, ref tMin, ref tMax)) return false;

        // Walk the cells the ray crosses in the plane, nearest first; the first cell with a hit holds the nearest one.
        float sx = origin.X + direction.X * tMin, sz = origin.Z + direction.Z * tMin;
        int i = Math.Clamp((int)(sx / _cellX), 0, _columns - 2);
        int k = Math.Clamp((int)(sz / _cellZ), 0, _rows - 2);
        int stepI = direction.X > 0f ? 1 : -1, stepK = direction.Z > 0f ? 1 : -1;
        float nextX = direction.X != 0f ? ((i + (stepI > 0 ? 1 : 0)) * _cellX - origin.X) / direction.X : float.PositiveInfinity;
        float nextZ = direction.Z != 0f ? ((k + (stepK > 0 ? 1 : 0)) * _cellZ - origin.Z) / direction.Z : float.PositiveInfinity;
        float deltaX = direction.X != 0f ? _cellX / MathF.Abs(direction.X) : float.PositiveInfinity;
        float deltaZ = direction.Z != 0f ? _cellZ / MathF.Abs(direction.Z) : float.PositiveInfinity;
        int guard = _columns + _rows + 4;
        while (guard-- > 0)
        {
            if (CellHit(i, k, origin, direction, tMin, tMax, out normal, out lambda)) return true;
            if (nextX < nextZ)
            {
                if (nextX > tMax) return false;
                i += stepI;
                nextX += deltaX;
            }
            else
            {
                if (nextZ > tMax) return false;
                k += stepK;
                nextZ += deltaZ;
            }
            if (i < 0 || k < 0 || i > _columns - 2 || k > _rows - 2) return false;
        }
        return false;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        tMin = MathF.Max(tMin, a);
        tMax = MathF.Min(tMax, b);
        return tMin <= tMax;
    }

    private bool CellHit(int i, int k, in JVector o, in JVector d, float tMin, float tMax, out JVector normal, out float lambda)
    {
        var p00 = new JVector(i * _cellX, Height(i, k), k * _cellZ);
        var p10 = new JVector((i + 1) * _cellX, Height(i + 1, k), k * _cellZ);
        var p01 = new JVector(i * _cellX, Height(i, k + 1), (k + 1) * _cellZ);
        var p11 = new JVector((i + 1) * _cellX, Height(i + 1, k + 1), (k + 1) * _cellZ);
        bool a = Triangle(o, d, p00, p10, p11, out var na, out float ta) && ta >= tMin - 1e-4f && ta <= tMax + 1e-4f;
        bool b = Triangle(o, d, p00, p11, p01, out var nb, out float tb) && tb >= tMin - 1e-4f && tb <= tMax + 1e-4f;
        if (a && (!b || ta <= tb))
        {
            normal = na;
            lambda = ta;
            return true;
        }
        if (b)
        {
            normal = nb;
            lambda = tb;
            return true;
        }
        normal = JVector.Zero;
        lambda = 0f;
        return false;
    }

    // Both faces count; the normal always points up, out of the ground.
    private static bool Triangle(in JVector o, in JVector d, in JVector a, in JVector b, in JVector c, out JVector normal, out float t)
    {
        normal = JVector.Zero;
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = JVector.Cross(d, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -1e-6f || u > 1f + 1e-6f) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(d, q) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f) return false;
        t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        var n = JVector.Cross(e2, e1);
        if (n.Y < 0f) n = -n;
        normal = JVector.Normalize(n);
        return true;
    }
}
