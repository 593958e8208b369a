using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// Follows the aircraft from behind and above, easing after it, level with the horizon; pulled in front of
/// whatever solid lies between it and the aircraft and kept above the ground, so it never looks from inside a hill.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private const float Clearance = 1.5f;
    private static readonly int Solid = Physics.DefaultRaycastLayers & ~(1 << Layers.Player);

    public Transform? Target { get; set; }

    public float Distance { get; set; } = 14f;

    public float Height { get; set; } = 4f;

    /// <summary>The fraction of the way to its goal the camera closes per second (times the frame time).</summary>
    public float Follow { get; set; } = 4f;

    private bool _snap = true;

    /// <summary>Jumps to its place behind the aircraft at the next frame, without easing.</summary>
    public void Snap() => _snap = true;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var forward = Target.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var pivot = Target.Position + Vector3.UnitY * 1.2f;
        var goal = pivot - flat * Distance + Vector3.UnitY * Height;
        float k = _snap ? 1f : Math.Clamp(Time.DeltaTime * Follow, 0f, 1f);
        _snap = false;
        var position = Vector3.Lerp(Transform.Position, goal, k);

        if (Physics.Linecast(pivot, position, out var hit, Solid))
            position = hit.Point + (pivot - hit.Point) * MathF.Min(1f, 0.6f / MathF.Max(hit.Distance, 0.6f)) + hit.Normal * 0.3f;
        var high = position + Vector3.UnitY * 200f;
        if (Physics.Raycast(high, -Vector3.UnitY, out var below, 400f, Solid) && position.Y < below.Point.Y + Clearance)
            position.Y = below.Point.Y + Clearance;

        Transform.Position = position;
        Transform.LookAt(pivot + flat * 6f, Vector3.UnitY);
    }
}
