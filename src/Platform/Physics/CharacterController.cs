using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// Moves its object by casts rather than forces: a move stops short of a wall ahead at waist height, and the feet follow
/// the ground up and down steps of at most <see cref="StepOffset"/>. It applies no gravity of its own; a move through the
/// air keeps its height. Its own object should carry no collider on the layers it casts against.
/// </summary>
public sealed class CharacterController : Behaviour
{
    /// <summary>How far the body keeps from a wall, metres.</summary>
    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.8f;

    /// <summary>The highest step the feet climb or drop in one move, metres.</summary>
    public float StepOffset { get; set; } = 0.5f;

    /// <summary>Layers of the walls and the ground.</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>The feet were on the ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The last move's displacement over its frame's time, m/s.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world metres); returns whether a wall cut the move short.</summary>
    public bool Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return false;
        var start = Transform.Position;
        var flat = new Vector3(motion.X, 0f, motion.Z);
        float length = flat.Length();
        bool blocked = false;
        var waist = start + new Vector3(0f, Height * 0.5f, 0f);
        if (length > 1e-6f && Physics.Raycast(waist, flat / length, out var wall, length + Radius, LayerMask))
        {
            float allowed = MathF.Max(0f, wall.Distance - Radius);
            flat *= allowed / length;
            blocked = true;
        }
        var end = start + flat + new Vector3(0f, motion.Y, 0f);
        IsGrounded = false;
        var probe = end + new Vector3(0f, StepOffset, 0f);
        if (Physics.Raycast(probe, -Vector3.UnitY, out var ground, StepOffset * 2f, LayerMask))
        {
            end.Y = ground.Point.Y;
            IsGrounded = true;
        }
        Transform.Position = end;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return blocked;
    }
}
