using System.Numerics;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// What an object occupies, for choosing its lights: a box (cubes, planes and quads, in their own unit
/// space) or else a sphere. A long floor slab is a box, so a lamp at its far end still counts as near it.
/// </summary>
public readonly struct ObjectBounds
{
    private readonly Matrix4x4 _boxToWorld;
    private readonly Matrix4x4 _worldToBox;
    private readonly Vector3 _halfExtents;
    private readonly bool _isBox;

    public ObjectBounds(Vector3 center, float radius)
    {
        Center = center;
        Radius = radius;
        _boxToWorld = _worldToBox = Matrix4x4.Identity;
        _halfExtents = Vector3.Zero;
        _isBox = false;
    }

    /// <summary>A box of <paramref name="halfExtents"/> about the origin of <paramref name="boxToWorld"/> (row-vector convention).</summary>
    public ObjectBounds(Matrix4x4 boxToWorld, Vector3 halfExtents, Vector3 center, float radius)
    {
        Center = center;
        Radius = radius;
        _halfExtents = halfExtents;
        _boxToWorld = boxToWorld;
        _isBox = Matrix4x4.Invert(boxToWorld, out _worldToBox);
    }

    public Vector3 Center { get; }

    /// <summary>Radius of the bounding sphere; negative when nothing is known (every light may reach it).</summary>
    public float Radius { get; }

    /// <summary>Squared distance from a point to the nearest point of the object (zero inside it).</summary>
    public float DistanceSquaredTo(Vector3 point)
    {
        if (Radius < 0f) return 0f;
        if (_isBox)
        {
            var local = Vector3.Transform(point, _worldToBox);
            var nearest = Vector3.Transform(Vector3.Clamp(local, -_halfExtents, _halfExtents), _boxToWorld);
            return Vector3.DistanceSquared(point, nearest);
        }
        float d2 = Vector3.DistanceSquared(point, Center);
        if (d2 <= Radius * Radius) return 0f;
        float gap = MathF.Sqrt(d2) - Radius;
        return gap * gap;
    }
}

/// <summary>Chooses the point and spot lights whose range reaches an object, the nearest first when there are too many.</summary>
public static class LightChoice
{
    /// <summary>
    /// Writes the indices of the chosen lights (at most <c>chosen.Length</c>) into <paramref name="chosen"/>
    /// and returns how many. Lights are kept by how deep into their range the object reaches.
    /// </summary>
    public static int Pick(in ObjectBounds bounds, ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges, Span<int> chosen, Span<float> scratch)
    {
        int max = Math.Min(chosen.Length, scratch.Length);
        int picked = 0;
        for (int i = 0; i < positions.Length; i++)
        {
            float range = ranges[i];
            // Squared distances against squared ranges: no square root for the many lights out of reach.
            float d2 = bounds.DistanceSquaredTo(positions[i]);
            if (d2 >= range * range) continue;
            float score = d2 / (range * range);
            int slot = picked;
            if (picked == max)
            {
                slot = -1;
                float worst = score;
                for (int k = 0; k < max; k++)
                    if (scratch[k] > worst) { worst = scratch[k]; slot = k; }
                if (slot < 0) continue;
            }
            else picked++;
            scratch[slot] = score;
            chosen[slot] = i;
        }
        return picked;
    }
}
