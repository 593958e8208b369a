using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// Moves a walking character by game code: <see cref="Move"/> slides along what stands in the way and keeps the feet on
/// the ground below (stepping up or down at most <see cref="StepOffset"/>, falling when there is none). It has no body:
/// the world never pushes it, and its object's origin is at its feet.
/// </summary>
public sealed class CharacterController : Behaviour
{
    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Metres of ground the feet follow up or down in one move.</summary>
    public float StepOffset { get; set; } = 0.4f;

    /// <summary>Layers that block the character.</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Whether the last move was stopped (in part) by something in the way.</summary>
    public bool Blocked { get; private set; }

    /// <summary>The last move's displacement over its frame's time, m/s.</summary>
    public Vector3 Velocity { get; private set; }

    private float _fallSpeed;

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world), sliding along walls and keeping to the ground; returns whether
    /// something in the way cut the move short.
    /// </summary>
    public bool Move(Vector3 motion)
    {
        if (!FinitePose.Accept(motion, this, "move")) return false;
        var feet = Transform.Position;
        var flat = new Vector3(motion.X, 0f, motion.Z);
        Blocked = false;
        float length = flat.Length();
        if (length > 1e-6f)
        {
            var dir = flat / length;
            var knee = feet + new Vector3(0f, MathF.Min(StepOffset + 0.05f, Height * 0.5f), 0f);
            if (Physics.Raycast(knee, dir, out var hit, length + Radius, LayerMask) && !Own(hit.Collider))
            {
                Blocked = true;
                // Keep the part of the move along the wall.
                var n = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
                if (n.LengthSquared() > 1e-8f)
                {
                    n = Vector3.Normalize(n);
                    float allowed = MathF.Max(0f, hit.Distance - Radius);
                    var rest = Slide(flat - dir * allowed, n);
                    flat = dir * allowed;
                    // The slide along the wall is taken only when nothing else stands in its way.
                    float restLength = rest.Length();
                    if (restLength > 1e-6f && !(Physics.Raycast(knee + flat, rest / restLength, out var second, restLength + Radius, LayerMask) && !Own(second.Collider)))
                        flat += rest;
                }
                else flat = Vector3.Zero;
            }
        }
        var next = feet + flat;
        float dt = Time.DeltaTime;
        var top = next + new Vector3(0f, StepOffset, 0f);
        if (Physics.Raycast(top, -Vector3.UnitY, out var ground, StepOffset * 2f + MathF.Max(0f, -motion.Y), LayerMask) && !Own(ground.Collider))
        {
            next.Y = ground.Point.Y;
            _fallSpeed = 0f;
            IsGrounded = true;
        }
        else
        {
            _fallSpeed += 9.81f * dt;
            next.Y += motion.Y - _fallSpeed * dt;
            IsGrounded = false;
        }
        Transform.Position = next;
        Velocity = dt > 0f ? (next - feet) / dt : Vector3.Zero;
        return Blocked;
    }

    private static Vector3 Slide(Vector3 move, Vector3 normal) => move - normal * Vector3.Dot(move, normal);

    private bool Own(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }
}
