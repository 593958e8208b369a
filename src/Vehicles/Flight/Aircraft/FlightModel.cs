using System.Numerics;

using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// The aircraft's air forces as plain functions of its handling, airspeed and angle of attack: thrust from the
/// throttle, lift growing with the square of the airspeed and with the angle of attack up to the stall, drag.
/// </summary>
public static class FlightModel
{
    /// <summary>Air density at sea level, kg/m³.</summary>
    public const float AirDensity = 1.225f;

    /// <summary>The drag the first power level gives the aircraft's rigidbody; the airframe's drag coefficient is quoted at it.</summary>
    public const float FirstLevelDrag = 0.25f;

    /// <summary>Airspeed, m/s, from which the controls have their full effect; below it they weaken with the square of the speed.</summary>
    public const float FullControlSpeed = 30f;

    /// <summary>Dynamic pressure, Pa.</summary>
    public static float Pressure(float airspeed) => 0.5f * AirDensity * airspeed * airspeed;

    /// <summary>
    /// The wing's lift coefficient at an angle of attack (radians): a straight line up to the stall angle, then a
    /// fall to 60 % of its peak over the next ten degrees, where it stays; the same mirrored for negative angles.
    /// </summary>
    public static float LiftCoefficient(AircraftHandling h, float alpha)
    {
        float stall = h.StallAngleDegrees * (MathF.PI / 180f);
        float peak = h.ZeroAngleLift + h.LiftSlope * stall;
        if (alpha >= -stall && alpha <= stall) return h.ZeroAngleLift + h.LiftSlope * alpha;
        float past = (MathF.Abs(alpha) - stall) / (10f * MathF.PI / 180f);
        float left = peak * (1f - 0.4f * MathF.Min(1f, past));
        // Far past the stall (tail first, on its back) the flat plate keeps a little lift.
        if (MathF.Abs(alpha) > MathF.PI / 2f) left *= 0.3f;
        return alpha > 0f ? left : -left;
    }

    /// <summary>Drag coefficient: the airframe's, scaled by the power level's drag, plus induced drag and the gear's.</summary>
    public static float DragCoefficient(AircraftHandling h, float lift, float levelDrag, bool gearDown) =>
        h.DragCoefficient * MathF.Max(0f, levelDrag) / FirstLevelDrag + h.InducedDrag * lift * lift + (gearDown ? h.GearDrag : 0f);

    /// <summary>Newtons of thrust: the throttle (0 to 1) times the power factor times the static thrust, fading with airspeed.</summary>
    public static float Thrust(AircraftHandling h, float throttle, float powerFactor, float airspeed) =>
        Math.Clamp(throttle, 0f, 1f) * MathF.Max(0f, powerFactor) * h.MaxThrustNewtons * MathF.Max(0f, 1f - MathF.Max(0f, airspeed) / h.PropellerSpeed);

    /// <summary>Angle of attack, radians, of a velocity given in the aircraft's own axes (x right, y up, z forward).</summary>
    public static float AngleOfAttack(Vector3 localVelocity) => MathF.Atan2(-localVelocity.Y, localVelocity.Z);

    /// <summary>Sideslip, radians: positive when the air comes from the right.</summary>
    public static float Sideslip(Vector3 localVelocity) =>
        MathF.Atan2(localVelocity.X, MathF.Sqrt(localVelocity.Z * localVelocity.Z + localVelocity.Y * localVelocity.Y));

    /// <summary>How much the controls bite at an airspeed, 0 to 1.</summary>
    public static float Authority(float airspeed)
    {
        float f = airspeed / FullControlSpeed;
        return Math.Clamp(f * f, 0f, 1f);
    }

    /// <summary>The slowest level flight, m/s: lift at the stall angle equals the weight.</summary>
    public static float StallSpeed(AircraftHandling h, float gravity = 9.81f)
    {
        float peak = LiftCoefficient(h, h.StallAngleDegrees * (MathF.PI / 180f));
        return MathF.Sqrt(2f * h.MassKg * gravity / (AirDensity * h.WingAreaSquareMetres * peak));
    }
}
