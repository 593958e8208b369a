using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Models;

/// <summary>
/// Turns a vehicle's wheels from its ground speed (a wheel of radius r turns speed / r radians a second) and its
/// propellers from the engine's revolutions per minute. The vehicle's own code sets the two values.
/// </summary>
public sealed class PartSpinner : Behaviour
{
    /// <summary>Metres a second along the vehicle's forward; negative rolls the wheels backwards.</summary>
    public float GroundSpeed;

    /// <summary>Propeller revolutions per minute.</summary>
    public float PropellerRpm;

    public Transform[] Wheels = [];
    public float[] WheelRadii = [];
    public Transform[] Propellers = [];

    /// <summary>A propeller on screen never looks faster than this, so it blurs instead of strobing backwards.</summary>
    public const float MaxPropellerDegreesPerFrame = 40f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < Wheels.Length; i++)
        {
            float degrees = GroundSpeed / WheelRadii[i] * (180f / MathF.PI) * dt;
            if (degrees != 0f) Wheels[i].Rotate(new Vector3(degrees, 0f, 0f));
        }
        float prop = Math.Clamp(PropellerRpm * 6f * dt, -MaxPropellerDegreesPerFrame, MaxPropellerDegreesPerFrame);
        if (prop == 0f) return;
        for (int i = 0; i < Propellers.Length; i++) Propellers[i].Rotate(new Vector3(0f, 0f, prop));
    }
}
