namespace Kelvarin.Vehicles.Farm.Machines;

/// <summary>The farm machine's drive rules, one physics step at a time: measured speed, steering lock, brakes and motor.</summary>
public static class MachineDrive
{
    /// <summary>
    /// The speed shown and limited, in whole units: the rear wheel's radius × 6 × its revolutions per minute × 60 / 1000,
    /// to the nearest whole number, ties to even (a rim's speed in kilometres an hour, with 6 standing for 2π).
    /// </summary>
    public static float CurrentSpeed(float wheelRadius, float rpm) => MathF.Round(wheelRadius * 6f * rpm * 60f / 1000f, MidpointRounding.ToEven);

    /// <summary>How far the steering lock has gone from its standstill value to its high-speed one, 0 to 1.</summary>
    public static float SpeedFactor(float speedMetresPerSecond, float lowestSteerAtSpeed) =>
        Math.Clamp(speedMetresPerSecond / lowestSteerAtSpeed, 0f, 1f);

    /// <summary>The front wheels' steer angle for a wheel turned <paramref name="wheelAngle"/> of its <paramref name="maximumSteeringAngle"/>.</summary>
    public static float SteerAngle(float lowSpeedSteerAngel, float highSpeedSteerAngel, float speedFactor, float wheelAngle, float maximumSteeringAngle) =>
        (lowSpeedSteerAngel + (highSpeedSteerAngel - lowSpeedSteerAngel) * speedFactor) * (wheelAngle / maximumSteeringAngle);

    /// <summary>The rear wheels' brake torque: the idle brake while no pedal is pressed.</summary>
    public static float BrakeTorque(float raceFactor, float decellarationSpeed) => raceFactor == 0f ? decellarationSpeed : 0f;

    /// <summary>The rear wheels' motor torque: the pedal's, only inside the speed limits.</summary>
    public static float MotorTorque(float raceFactor, float maxMotorTorque, float currentSpeed, float topSpeed, float maxReverseSpeed) =>
        -maxReverseSpeed < currentSpeed && currentSpeed < topSpeed ? raceFactor * maxMotorTorque : 0f;
}
