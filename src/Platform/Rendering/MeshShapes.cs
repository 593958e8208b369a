using System.Numerics;

namespace Kelvarin.Platform.Rendering;

/// <summary>Builds the flat, open meshes drawn by sprites: view fans and camera view volumes.</summary>
public static class MeshShapes
{
    /// <summary>A flat fan on the local XZ plane opening along +Z, apex at the origin, normals up.</summary>
    public static Mesh Fan(float radius, float angleDegrees, int segments)
    {
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), "A fan needs at least one segment.");
        var verts = new Vector3[segments + 2];
        var normals = new Vector3[segments + 2];
        var idx = new int[segments * 3];
        for (int i = 0; i <= segments; i++)
        {
            float a = (-angleDegrees / 2f + angleDegrees * i / segments) * MathF.PI / 180f;
            verts[i + 1] = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
        }
        Array.Fill(normals, Vector3.UnitY);
        for (int i = 0; i < segments; i++)
        {
            idx[i * 3] = 0;
            idx[i * 3 + 1] = i + 1;
            idx[i * 3 + 2] = i + 2;
        }
        var mesh = new Mesh { Vertices = verts, Normals = normals, Indices = idx };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// A camera's view: four triangles from <paramref name="apex"/> (the lens) to the edges of a floor
    /// rectangle, plus the rectangle. Corners go around the rectangle in order; all points are local.
    /// </summary>
    public static Mesh Frustum(Vector3 apex, Vector3 corner0, Vector3 corner1, Vector3 corner2, Vector3 corner3)
    {
        Span<Vector3> c = stackalloc Vector3[] { corner0, corner1, corner2, corner3 };
        // Each face gets its own vertices so its normal stays flat.
        var verts = new Vector3[18];
        var normals = new Vector3[18];
        var idx = new int[18];
        int v = 0;
        for (int i = 0; i < 4; i++) AddTriangle(verts, normals, ref v, apex, c[i], c[(i + 1) % 4]);
        AddTriangle(verts, normals, ref v, c[0], c[1], c[2]);
        AddTriangle(verts, normals, ref v, c[0], c[2], c[3]);
        for (int i = 0; i < idx.Length; i++) idx[i] = i;
        var mesh = new Mesh { Vertices = verts, Normals = normals, Indices = idx };
        mesh.MarkChanged();
        return mesh;
    }

    private static void AddTriangle(Vector3[] verts, Vector3[] normals, ref int v, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        verts[v] = a; verts[v + 1] = b; verts[v + 2] = c;
        normals[v] = normals[v + 1] = normals[v + 2] = n;
        v += 3;
    }
}
