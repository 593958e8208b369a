using System.Numerics;

using Kelvarin.Platform.Rendering;

using static Raylib_cs.Raylib;

using RlMesh = Raylib_cs.Mesh;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// The built-in shapes as generated meshes with normals (raylib's immediate shapes have none), sized as
/// the engine describes them. A shape may be several meshes, each with its own offset (the capsule).
/// </summary>
public sealed class PrimitiveLibrary
{
    private const int Slices = 28;
    private const int Rings = 16;

    /// <summary>One mesh of a shape, placed inside the shape by <see cref="Offset"/> (row-vector convention).</summary>
    public readonly record struct Part(RlMesh Mesh, Matrix4x4 Offset);

    private readonly Part[][] _shapes = new Part[(int)PrimitiveMesh.Custom][];

    public PrimitiveLibrary()
    {
        _shapes[(int)PrimitiveMesh.Cube] = [new(GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity)];
        _shapes[(int)PrimitiveMesh.Sphere] = [new(GenMeshSphere(0.5f, Rings, Slices), Matrix4x4.Identity)];
        // Generated cylinders, cones and hemispheres stand on y = 0; the engine's shapes are centred.
        _shapes[(int)PrimitiveMesh.Cylinder] = [new(GenMeshCylinder(0.5f, 2f, Slices), Matrix4x4.CreateTranslation(0f, -1f, 0f))];
        _shapes[(int)PrimitiveMesh.Capsule] = [new(BuildCapsule(0.5f, 2f, Rings / 2, Slices), Matrix4x4.Identity)];
        _shapes[(int)PrimitiveMesh.Plane] = [new(GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity)];
        // A 1×1 quad in XY facing -Z: the plane's +Y normal turned to -Z.
        _shapes[(int)PrimitiveMesh.Quad] = [new(GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f))];
        _shapes[(int)PrimitiveMesh.Cone] = [new(GenMeshCone(0.5f, 1f, Slices), Matrix4x4.CreateTranslation(0f, -0.5f, 0f))];
    }

    /// <summary>The parts of a built-in shape (empty for <see cref="PrimitiveMesh.Custom"/>).</summary>
    public ReadOnlySpan<Part> Get(PrimitiveMesh shape) =>
        (uint)shape < (uint)_shapes.Length ? _shapes[(int)shape] : ReadOnlySpan<Part>.Empty;

    /// <summary>
    /// One seamless capsule along Y: a cylinder of <paramref name="height"/> minus the caps, closed by two
    /// hemispheres that share its edge rings (three separate meshes leave a visible crack where they meet).
    /// </summary>
    private static unsafe RlMesh BuildCapsule(float radius, float height, int capRings, int slices)
    {
        float half = height * 0.5f - radius;
        // Rings from the top pole to the bottom pole; the two middle rings bound the straight part.
        int rings = capRings * 2 + 2;
        int columns = slices + 1;
        int vertexCount = rings * columns;
        int triangles = (rings - 1) * slices * 2;
        var mesh = new RlMesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = (Vector3*)mesh.Vertices;
        var nor = (Vector3*)mesh.Normals;
        var uv = (Vector2*)mesh.TexCoords;
        for (int r = 0; r < rings; r++)
        {
            bool top = r <= capRings;
            int k = top ? r : r - 1;
            // Polar angle from +Y: 0 at the top pole, 90° at the equators, 180° at the bottom pole.
            float phi = MathF.PI * k / (capRings * 2);
            float y = MathF.Cos(phi) * radius + (top ? half : -half);
            float ringRadius = MathF.Sin(phi) * radius;
            var normalY = MathF.Cos(phi);
            for (int c = 0; c < columns; c++)
            {
                float theta = 2f * MathF.PI * c / slices;
                float x = MathF.Cos(theta), z = MathF.Sin(theta);
                int v = r * columns + c;
                pos[v] = new Vector3(x * ringRadius, y, z * ringRadius);
                nor[v] = Vector3.Normalize(new Vector3(x * MathF.Sin(phi), normalY, z * MathF.Sin(phi)));
                uv[v] = new Vector2((float)c / slices, (float)r / (rings - 1));
            }
        }
        var idx = mesh.Indices;
        int n = 0;
        for (int r = 0; r < rings - 1; r++)
        {
            for (int c = 0; c < slices; c++)
            {
                ushort a = (ushort)(r * columns + c), b = (ushort)(a + 1);
                ushort d = (ushort)(a + columns), e = (ushort)(d + 1);
                // Counter-clockwise seen from outside (OpenGL front faces).
                idx[n++] = a; idx[n++] = b; idx[n++] = d;
                idx[n++] = b; idx[n++] = e; idx[n++] = d;
            }
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Unload()
    {
        var done = new HashSet<uint>();
        foreach (var shape in _shapes)
            foreach (var part in shape)
                if (done.Add(part.Mesh.VaoId)) UnloadMesh(part.Mesh);
    }
}
