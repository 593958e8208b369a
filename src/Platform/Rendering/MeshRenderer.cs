using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>Draws a primitive (or a custom mesh) with its object's transform, lit, in one colour.</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>Used when <see cref="Mesh"/> is <see cref="PrimitiveMesh.Custom"/>.</summary>
    public Mesh? CustomMesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself (lamps, screens); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Unlit: drawn in its colour only (view cones, markers). Alpha below 1 blends.</summary>
    public bool Unlit { get; set; }

    /// <summary>A painted picture over the colour (planes only); null for none.</summary>
    public EditableTexture? Texture { get; set; }
}
