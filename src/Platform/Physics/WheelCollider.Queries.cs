using System.Numerics;

namespace Kelvarin.Platform.Physics;

// Queries: what the wheel touches and where to draw it.
public sealed partial class WheelCollider
{
    /// <summary>Whether the wheel touched the ground in the last step.</summary>
    public bool IsGrounded => _grounded && InWorld;

    /// <summary>Metres the suspension is compressed from full extension (more than the travel when bottomed out).</summary>
    public float Compression => _grounded ? _compression : 0f;

    /// <summary>The last step's contact; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return IsGrounded;
    }

    /// <summary>The wheel's centre and rotation (steer, then spin about its axle) in the world, for drawing it.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        float drop = IsGrounded ? Math.Clamp(_hitDistance - _radius, 0f, _suspensionDistance) : _suspensionDistance;
        if (_body?.Record == null)
        {
            position = Transform.Position - Transform.Up * drop;
            rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
            return;
        }
        var t = _body.Transform;
        var local = Vector3.Transform(Transform.Position - t.Position, Quaternion.Conjugate(t.Rotation));
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        position = t.Position + Vector3.Transform(local, t.Rotation) - up * drop;
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerUsed * (MathF.PI / 180f))
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    private bool InWorld => World != null;
}
