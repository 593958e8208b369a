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
        var hemi = GenMeshHemiSphere(0.5f, Rings / 2, Slices);
        _shapes[(int)PrimitiveMesh.Capsule] =
        [
            new(GenMeshCylinder(0.5f, 1f, Slices), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new(hemi, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new(hemi, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        _shapes[(int)PrimitiveMesh.Plane] = [new(GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity)];
        // A 1×1 quad in XY facing -Z: the plane's +Y normal turned to -Z.
        _shapes[(int)PrimitiveMesh.Quad] = [new(GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f))];
        _shapes[(int)PrimitiveMesh.Cone] = [new(GenMeshCone(0.5f, 1f, Slices), Matrix4x4.CreateTranslation(0f, -0.5f, 0f))];
    }

    /// <summary>The parts of a built-in shape (empty for <see cref="PrimitiveMesh.Custom"/>).</summary>
    public ReadOnlySpan<Part> Get(PrimitiveMesh shape) =>
        (uint)shape < (uint)_shapes.Length ? _shapes[(int)shape] : ReadOnlySpan<Part>.Empty;

    public void Unload()
    {
        var done = new HashSet<uint>();
        foreach (var shape in _shapes)
            foreach (var part in shape)
                if (done.Add(part.Mesh.VaoId)) UnloadMesh(part.Mesh);
    }
}
