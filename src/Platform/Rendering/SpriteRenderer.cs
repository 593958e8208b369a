using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>
/// A flat coloured shape in the world (view cones, markers): drawn unlit from both sides, blended after
/// the opaque geometry, hidden by walls in front of it but hiding nothing itself.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>Colour and opacity of the whole shape.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The shape, in the object's local space; nothing is drawn without one.</summary>
    public Mesh? Mesh { get; set; }
}
