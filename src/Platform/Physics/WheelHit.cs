using System.Numerics;

namespace Kelvarin.Platform.Physics;

/// <summary>Where a grounded wheel touches, and what the contact does this step.</summary>
public struct WheelHit
{
    public Collider Collider { get; internal set; }

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    /// <summary>The wheel's rolling direction along the ground.</summary>
    public Vector3 ForwardDir { get; internal set; }

    /// <summary>The wheel's axle direction along the ground (to its right).</summary>
    public Vector3 SidewaysDir { get; internal set; }

    /// <summary>Newtons the suspension pushes with.</summary>
    public float Force { get; internal set; }

    /// <summary>Rim speed less ground speed along <see cref="ForwardDir"/>, m/s, before the tyre's grip acted.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Ground speed along <see cref="SidewaysDir"/>, m/s, before the tyre's grip acted.</summary>
    public float SidewaysSlip { get; internal set; }
}
