using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Levels;

/// <summary>
/// The level's small fixed boxes and thin bars (furniture, cell bars, frames, lamp housings), gathered into one mesh per patch of
/// floor so a view of a hall is a few draws instead of hundreds. A batch is one surface (its emission; colours
/// ride on the vertices) and one set of lamps: the lamps that reach it, together, fit the lit shader with room
/// for the lamps that move (the patrol car's), so every box is lit by exactly the lamps it was lit by alone.
/// Floors and long walls are left out (the renderer tiles them so each part has its own lamps), and so is
/// everything see-through or round and thick (drawn with fewer sides far away). Only drawing is merged: every piece keeps
/// its own collider.
/// </summary>
public static class LevelBatches
{
    /// <summary>Side of the square patch of floor one batch may cover.</summary>
    public const float PatchMetres = 8f;

    /// <summary>A box longer than this is drawn on its own (the renderer splits long boxes into lit tiles).</summary>
    public const float LargestPieceMetres = 8f;

    /// <summary>Lamps one batch may be reached by: the lit shader's eight less three kept for lamps that move.</summary>
    public const int LampsPerBatch = 5;

    /// <summary>One batch: its mesh (world space, identity transform) and the surface it is drawn with.</summary>
    public sealed record Batch(Mesh Mesh, Color Emission, IReadOnlyList<int> Pieces);

    /// <summary>Round bars thinner than this (radius in metres) show eight sides at any distance, so they merge too.</summary>
    public const float ThinRadiusMetres = 0.05f;

    /// <summary>Sides of a merged thin bar: as many as the renderer gives a thin cylinder.</summary>
    public const int BarSides = 8;

    /// <summary>Whether <paramref name="p"/> may be drawn as part of a batch.</summary>
    public static bool CanMerge(LevelPrimitive p) => p.Color.A >= 0.999f && p.Shape switch
    {
        PrimitiveShape.Box => p.Size.X <= LargestPieceMetres && p.Size.Z <= LargestPieceMetres,
        PrimitiveShape.Cylinder => 0.5f * MathF.Max(p.Size.X, p.Size.Z) < ThinRadiusMetres && p.Size.Y <= LargestPieceMetres,
        _ => false,
    };

    /// <summary>
    /// The batches of <paramref name="primitives"/>; the indices of the primitives merged are listed in each batch,
    /// every other primitive is drawn on its own.
    /// </summary>
    public static IReadOnlyList<Batch> Build(IReadOnlyList<LevelPrimitive> primitives, IReadOnlyList<LevelLight> lamps)
    {
        var groups = new Dictionary<(int X, int Z, LevelColor Emission), List<int>>();
        for (int i = 0; i < primitives.Count; i++)
        {
            var p = primitives[i];
            if (!CanMerge(p)) continue;
            // A box reached by too many lamps keeps the renderer's own nearest-first choice.
            if (LampsReaching(Bounds(p), lamps) > LampsPerBatch) continue;
            var key = ((int)MathF.Floor(p.Position.X / PatchMetres), (int)MathF.Floor(p.Position.Z / PatchMetres), p.Emissive ? p.Color : default);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<int>();
            list.Add(i);
        }

        var batches = new List<Batch>();
        var keys = groups.Keys.OrderBy(k => k.X).ThenBy(k => k.Z).ThenBy(k => k.Emission.R).ThenBy(k => k.Emission.G).ThenBy(k => k.Emission.B);
        foreach (var key in keys)
        {
            // Greedy: a box joins the batch of its patch while the lamps reaching them all still fit.
            var open = new List<(List<int> Pieces, Box Bounds)>();
            foreach (int i in groups[key])
            {
                var b = Bounds(primitives[i]);
                int joined = -1;
                for (int g = 0; g < open.Count && joined < 0; g++)
                {
                    var union = open[g].Bounds.With(b);
                    if (LampsReaching(union, lamps) <= LampsPerBatch) joined = g;
                }
                if (joined < 0)
                {
                    open.Add((new List<int> { i }, b));
                    continue;
                }
                open[joined].Pieces.Add(i);
                open[joined] = (open[joined].Pieces, open[joined].Bounds.With(b));
            }
            foreach (var (pieces, _) in open)
            {
                // One box alone gains nothing from a batch.
                if (pieces.Count < 2) continue;
                var emission = key.Emission.A > 0f ? ToColor(key.Emission) : Color.Black;
                batches.Add(new Batch(Merge(primitives, pieces), emission, pieces));
            }
        }
        return batches;
    }

    /// <summary>
    /// The pieces (boxes and thin bars) in one world-space mesh with a colour per vertex, triangles clockwise seen
    /// from outside.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<LevelPrimitive> primitives, IReadOnlyList<int> pieces)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (int i in pieces)
        {
            bool box = primitives[i].Shape == PrimitiveShape.Box;
            vertexCount += box ? 24 : BarSides * 4;
            indexCount += box ? 36 : BarSides * 12 - 12;
        }
        var verts = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, t = 0;
        foreach (int i in pieces)
        {
            var p = primitives[i];
            int first = v;
            if (p.Shape == PrimitiveShape.Box) AddBox(p, verts, normals, indices, ref v, ref t);
            else AddBar(p, verts, normals, indices, ref v, ref t);
            colors.AsSpan(first, v - first).Fill(ToColor(p.Color));
        }
        var mesh = new Mesh { Vertices = verts, Normals = normals, Colors = colors, Indices = indices, Closed = true };
        mesh.MarkChanged();
        return mesh;
    }

    private static void AddBox(LevelPrimitive p, Vector3[] verts, Vector3[] normals, int[] indices, ref int v, ref int t)
    {
        var half = p.Size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            var normal = FaceNormals[f];
            // Two axes across the face, chosen so the corners run clockwise seen from outside.
            var (u, w) = FaceAxes(normal);
            int first = v;
            for (int c = 0; c < 4; c++)
            {
                float su = c is 1 or 2 ? 1f : -1f;
                float sw = c >= 2 ? 1f : -1f;
                verts[v] = p.Position + Vector3.Transform((normal + u * su + w * sw) * half, p.Rotation);
                normals[v] = Vector3.Transform(normal, p.Rotation);
                v++;
            }
            indices[t++] = first; indices[t++] = first + 1; indices[t++] = first + 2;
            indices[t++] = first; indices[t++] = first + 2; indices[t++] = first + 3;
        }
    }

    /// <summary>An upright bar of <see cref="BarSides"/> smooth sides and two flat ends, as the renderer's thin cylinder.</summary>
    private static void AddBar(LevelPrimitive p, Vector3[] verts, Vector3[] normals, int[] indices, ref int v, ref int t)
    {
        var half = p.Size * 0.5f;
        int side = v, bottom = v + 2 * BarSides, top = v + 3 * BarSides;
        for (int c = 0; c < BarSides; c++)
        {
            float theta = 2f * MathF.PI * c / BarSides;
            float x = MathF.Sin(theta), z = MathF.Cos(theta);
            // The side's normal through the bar's scale, as the renderer's normal matrix gives it.
            var n = Vector3.Transform(Vector3.Normalize(new Vector3(x / MathF.Max(p.Size.X, 1e-6f), 0f, z / MathF.Max(p.Size.Z, 1e-6f))), p.Rotation);
            var low = p.Position + Vector3.Transform(new Vector3(x * half.X, -half.Y, z * half.Z), p.Rotation);
            var high = p.Position + Vector3.Transform(new Vector3(x * half.X, half.Y, z * half.Z), p.Rotation);
            verts[side + 2 * c] = low;
            verts[side + 2 * c + 1] = high;
            normals[side + 2 * c] = normals[side + 2 * c + 1] = n;
            verts[bottom + c] = low;
            normals[bottom + c] = -Vector3.UnitY;
            verts[top + c] = high;
            normals[top + c] = Vector3.UnitY;
        }
        // Angles run clockwise seen from above (from +Z towards +X), which sets each triangle's order.
        for (int c = 0; c < BarSides; c++)
        {
            int next = (c + 1) % BarSides;
            int a = side + 2 * c, b = side + 2 * next;
            indices[t++] = a; indices[t++] = a + 1; indices[t++] = b + 1;
            indices[t++] = a; indices[t++] = b + 1; indices[t++] = b;
        }
        for (int c = 1; c < BarSides - 1; c++)
        {
            indices[t++] = top; indices[t++] = top + c + 1; indices[t++] = top + c;
            indices[t++] = bottom; indices[t++] = bottom + c; indices[t++] = bottom + c + 1;
        }
        v += BarSides * 4;
    }

    private static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    // Corners go -u-w, +u-w, +u+w, -u+w: clockwise seen from outside when u × w points inward.
    private static (Vector3 U, Vector3 W) FaceAxes(Vector3 normal)
    {
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var w = Vector3.Cross(normal, u);
        return Vector3.Dot(Vector3.Cross(u, w), normal) < 0f ? (u, w) : (w, u);
    }

    /// <summary>How many of <paramref name="lamps"/> reach into <paramref name="box"/>.</summary>
    private static int LampsReaching(Box box, IReadOnlyList<LevelLight> lamps)
    {
        int count = 0;
        foreach (var l in lamps)
        {
            if (l.Range <= 0f || l.Intensity <= 0f) continue;
            var nearest = Vector3.Clamp(l.Position, box.Min, box.Max);
            if (Vector3.DistanceSquared(nearest, l.Position) < l.Range * l.Range) count++;
        }
        return count;
    }

    /// <summary>The world-space axis-aligned box around a primitive (it turns about the vertical only).</summary>
    private static Box Bounds(LevelPrimitive p)
    {
        var half = p.Size * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(p.Rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Box(p.Position - extent, p.Position + extent);
    }

    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public Box With(Box other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    }

    private static Color ToColor(LevelColor c) => new(c.R, c.G, c.B, c.A);
}
