using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Flight.World;

/// <summary>
/// Gathers many coloured boxes, cones and quads into one mesh, so a forest, a town block or a runway's paint is one draw.
/// Faces are flat: each keeps its own vertices and normal.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _verts = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colours = new();
    private readonly List<int> _indices = new();

    public int TriangleCount => _indices.Count / 3;

    /// <summary>A box of full size <paramref name="size"/> centred at <paramref name="centre"/>, turned <paramref name="yawDegrees"/> about the vertical.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Color colour, float yawDegrees = 0f)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            Quad(centre + Vector3.Transform(c - du - dv, q), centre + Vector3.Transform(c + du - dv, q),
                 centre + Vector3.Transform(c + du + dv, q), centre + Vector3.Transform(c - du + dv, q), Vector3.Transform(n, q), colour);
        }
        return this;
    }

    /// <summary>An upright post: the four sides of a box of full size <paramref name="size"/>, without its ends.</summary>
    public MeshBuilder Post(Vector3 centre, Vector3 size, Color colour)
    {
        var h = size * 0.5f;
        Span<Vector3> sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in sides)
        {
            var v = Vector3.Cross(n, Vector3.UnitY);
            var c = n * h;
            var du = Vector3.UnitY * h;
            var dv = v * h;
            Quad(centre + c - du - dv, centre + c + du - dv, centre + c + du + dv, centre + c - du + dv, n, colour);
        }
        return this;
    }

    /// <summary>A cone standing on its base centre.</summary>
    public MeshBuilder Cone(Vector3 baseCentre, float radius, float height, Color colour, int segments = 6)
    {
        var apex = baseCentre + new Vector3(0f, height, 0f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = baseCentre + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = baseCentre + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var n = Vector3.Normalize(Vector3.Cross(apex - p0, p1 - p0));
            if (n.Y < 0f) n = -n;
            Triangle(p0, apex, p1, n, colour);
        }
        return this;
    }

    /// <summary>A flat four-cornered face, corners in order round it.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color colour)
    {
        int i = _verts.Count;
        _verts.Add(a); _verts.Add(b); _verts.Add(c); _verts.Add(d);
        for (int k = 0; k < 4; k++)
        {
            _normals.Add(normal);
            _colours.Add(colour);
        }
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
        return this;
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color colour)
    {
        int i = _verts.Count;
        _verts.Add(a); _verts.Add(b); _verts.Add(c);
        for (int k = 0; k < 3; k++)
        {
            _normals.Add(normal);
            _colours.Add(colour);
        }
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        return this;
    }

    /// <summary>A ring about the local z axis (a gate seen head-on), of mean radius <paramref name="radius"/> and tube half-width <paramref name="tube"/>.</summary>
    public MeshBuilder Torus(float radius, float tube, Color colour, Color stripe, int segments = 24, int sides = 6)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var c = i % 4 == 0 ? stripe : colour;
            for (int k = 0; k < sides; k++)
            {
                float b0 = k * MathF.Tau / sides, b1 = (k + 1) * MathF.Tau / sides;
                var p00 = TorusPoint(radius, tube, a0, b0);
                var p10 = TorusPoint(radius, tube, a1, b0);
                var p11 = TorusPoint(radius, tube, a1, b1);
                var p01 = TorusPoint(radius, tube, a0, b1);
                float am = (a0 + a1) * 0.5f, bm = (b0 + b1) * 0.5f;
                var n = new Vector3(MathF.Cos(am) * MathF.Cos(bm), MathF.Sin(am) * MathF.Cos(bm), MathF.Sin(bm));
                Quad(p00, p10, p11, p01, n, c);
            }
        }
        return this;
    }

    private static Vector3 TorusPoint(float radius, float tube, float a, float b)
    {
        float r = radius + tube * MathF.Cos(b);
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, tube * MathF.Sin(b));
    }

    public Mesh ToMesh() => new()
    {
        Vertices = _verts.ToArray(),
        Normals = _normals.ToArray(),
        Colors = _colours.ToArray(),
        Indices = _indices.ToArray(),
    };

    /// <summary>An object drawing the gathered mesh; the renderer's colour stays white so the vertex colours show.</summary>
    public MeshRenderer ToObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Custom;
        r.CustomMesh = ToMesh();
        return r;
    }
}
