using System.Numerics;

using Kelvarin.Platform.Rendering;

using static Raylib_cs.Raylib;

using RlMesh = Raylib_cs.Mesh;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// The built-in shapes as generated meshes with normals (raylib's immediate shapes have none), sized as
/// the engine describes them, each generated once and shared by every object of that shape. Round shapes
/// come in a few levels of detail with no more triangles than their outline needs at the size they are
/// seen: a software rasteriser pays for every triangle, a thin bar shows no more than eight sides, and a
/// head across the yard no more than a dozen.
/// </summary>
public sealed class PrimitiveLibrary
{
    /// <summary>Levels of detail, finest first.</summary>
    public const int Levels = 3;

    /// <summary>On-screen radius in pixels from which a round shape gets its finest mesh, then its middle one.</summary>
    public const float FinePixels = 40f;
    public const float MiddlePixels = 12f;

    /// <summary>Cylinders this thin (world radius in metres) show no more than eight sides at any distance.</summary>
    public const float ThinRadius = 0.05f;

    private static readonly int[] SphereSlices = [16, 12, 8];
    private static readonly int[] SphereRings = [8, 6, 4];
    private static readonly int[] CylinderSlices = [20, 12, 8];
    private const int ThinCylinderSlices = 8;

    /// <summary>One mesh of a shape, placed inside the shape by <see cref="Offset"/> (row-vector convention).</summary>
    public readonly record struct Part(RlMesh Mesh, Matrix4x4 Offset);

    private readonly Part[][] _shapes = new Part[(int)PrimitiveMesh.Custom][];
    private readonly Part[][] _spheres = new Part[Levels][];
    private readonly Part[][] _capsules = new Part[Levels][];
    private readonly Part[][] _cylinders = new Part[Levels][];
    private readonly Part[][] _cones = new Part[Levels][];
    private readonly Part[] _thinCylinder;

    public PrimitiveLibrary()
    {
        var cylinderOffset = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        for (int l = 0; l < Levels; l++)
        {
            _spheres[l] = [new(GenMeshSphere(0.5f, SphereRings[l], SphereSlices[l]), Matrix4x4.Identity)];
            _capsules[l] = [new(BuildCapsule(0.5f, 2f, SphereRings[l] / 2, SphereSlices[l]), Matrix4x4.Identity)];
            // Generated cylinders and cones stand on y = 0; the engine's shapes are centred.
            _cylinders[l] = [new(BuildCylinder(0.5f, 2f, CylinderSlices[l]), cylinderOffset)];
            _cones[l] = [new(GenMeshCone(0.5f, 1f, CylinderSlices[l]), Matrix4x4.CreateTranslation(0f, -0.5f, 0f))];
        }
        _thinCylinder = CylinderSlices[^1] == ThinCylinderSlices ? _cylinders[^1] : [new(BuildCylinder(0.5f, 2f, ThinCylinderSlices), cylinderOffset)];

        _shapes[(int)PrimitiveMesh.Cube] = [new(GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity)];
        _shapes[(int)PrimitiveMesh.Sphere] = _spheres[0];
        _shapes[(int)PrimitiveMesh.Cylinder] = _cylinders[0];
        _shapes[(int)PrimitiveMesh.Capsule] = _capsules[0];
        _shapes[(int)PrimitiveMesh.Plane] = [new(GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity)];
        // A 1×1 quad in XY facing -Z: the plane's +Y normal turned to -Z.
        _shapes[(int)PrimitiveMesh.Quad] = [new(GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f))];
        _shapes[(int)PrimitiveMesh.Cone] = _cones[0];
    }

    /// <summary>The finest parts of a built-in shape (empty for <see cref="PrimitiveMesh.Custom"/>).</summary>
    public ReadOnlySpan<Part> Get(PrimitiveMesh shape) =>
        (uint)shape < (uint)_shapes.Length ? _shapes[(int)shape] : ReadOnlySpan<Part>.Empty;

    /// <summary>
    /// The parts of a shape for its size on screen: <paramref name="pixelRadius"/> is the radius of its
    /// bounding sphere in pixels, <paramref name="worldRadius"/> the radius of its round section in metres.
    /// </summary>
    public ReadOnlySpan<Part> Get(PrimitiveMesh shape, float pixelRadius, float worldRadius)
    {
        int level = LevelFor(pixelRadius);
        return shape switch
        {
            PrimitiveMesh.Sphere => _spheres[level],
            PrimitiveMesh.Capsule => _capsules[level],
            PrimitiveMesh.Cylinder => worldRadius < ThinRadius ? _thinCylinder : _cylinders[level],
            PrimitiveMesh.Cone => _cones[level],
            _ => Get(shape),
        };
    }

    public static int LevelFor(float pixelRadius) => pixelRadius >= FinePixels ? 0 : pixelRadius >= MiddlePixels ? 1 : 2;

    /// <summary>
    /// A cylinder of one stack, smooth-shaded sides and flat caps. A stack adds no shape to a straight side,
    /// only triangles.
    /// </summary>
    // Positions, normals, texture coordinates and indices: what the lit shader reads.
    private static RlMesh NewLitMesh(int vertexCount, int triangles)
    {
        var mesh = new RlMesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        return mesh;
    }

    private static unsafe RlMesh BuildCylinder(float radius, float height, int slices)
    {
        int columns = slices + 1;
        // Side: two rings; each cap: a centre and its own ring, so the caps keep flat normals.
        int vertexCount = columns * 2 + (slices + 1) * 2;
        int triangles = slices * 2 + slices * 2;
        var mesh = NewLitMesh(vertexCount, triangles);
        var pos = (Vector3*)mesh.Vertices;
        var nor = (Vector3*)mesh.Normals;
        var uv = (Vector2*)mesh.TexCoords;
        for (int c = 0; c < columns; c++)
        {
            float theta = 2f * MathF.PI * c / slices;
            float x = MathF.Sin(theta), z = MathF.Cos(theta);
            pos[c] = new Vector3(x * radius, 0f, z * radius);
            pos[columns + c] = new Vector3(x * radius, height, z * radius);
            nor[c] = nor[columns + c] = new Vector3(x, 0f, z);
            uv[c] = new Vector2((float)c / slices, 1f);
            uv[columns + c] = new Vector2((float)c / slices, 0f);
        }
        int bottom = columns * 2, top = bottom + slices + 1;
        pos[bottom] = Vector3.Zero;
        nor[bottom] = -Vector3.UnitY;
        pos[top] = new Vector3(0f, height, 0f);
        nor[top] = Vector3.UnitY;
        uv[bottom] = uv[top] = new Vector2(0.5f, 0.5f);
        for (int c = 0; c < slices; c++)
        {
            float theta = 2f * MathF.PI * c / slices;
            float x = MathF.Sin(theta), z = MathF.Cos(theta);
            pos[bottom + 1 + c] = new Vector3(x * radius, 0f, z * radius);
            nor[bottom + 1 + c] = -Vector3.UnitY;
            pos[top + 1 + c] = new Vector3(x * radius, height, z * radius);
            nor[top + 1 + c] = Vector3.UnitY;
            uv[bottom + 1 + c] = uv[top + 1 + c] = new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f);
        }
        var idx = mesh.Indices;
        int n = 0;
        for (int c = 0; c < slices; c++)
        {
            ushort a = (ushort)c, b = (ushort)(c + 1), d = (ushort)(columns + c), e = (ushort)(columns + c + 1);
            // Counter-clockwise seen from outside (OpenGL front faces).
            idx[n++] = a; idx[n++] = b; idx[n++] = d;
            idx[n++] = b; idx[n++] = e; idx[n++] = d;
        }
        for (int c = 0; c < slices; c++)
        {
            int next = (c + 1) % slices;
            idx[n++] = (ushort)bottom; idx[n++] = (ushort)(bottom + 1 + next); idx[n++] = (ushort)(bottom + 1 + c);
            idx[n++] = (ushort)top; idx[n++] = (ushort)(top + 1 + c); idx[n++] = (ushort)(top + 1 + next);
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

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
        var mesh = NewLitMesh(vertexCount, triangles);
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
        foreach (var set in new[] { _shapes, _spheres, _capsules, _cylinders, _cones, [_thinCylinder] })
            foreach (var shape in set)
                foreach (var part in shape)
                    if (done.Add(part.Mesh.VaoId)) UnloadMesh(part.Mesh);
    }
}
