using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Catalogue;

/// <summary>What a part of a vehicle model turns with: nothing, the ground speed (wheels) or the engine (propellers).</summary>
public enum PartSpin
{
    None,
    Wheel,
    Propeller,
}

/// <summary>
/// One part of a vehicle's model: a lit primitive in one colour, or an empty pivot (no <see cref="Shape"/>) that
/// other parts hang from, placed in its parent part or in the vehicle (metres, forward +Z, the ground at y = 0).
/// </summary>
public sealed record ModelPart(
    string Name,
    PrimitiveMesh? Shape,
    Vector3 Position,
    Vector3 Size,
    Vector3 TurnDegrees,
    Color Colour,
    string? Parent,
    PartSpin Spin,
    float RadiusMetres,
    bool Glow);
