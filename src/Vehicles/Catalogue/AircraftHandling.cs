using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Catalogue;

/// <summary>
/// The numbers a designer tunes for one aircraft; every field of the catalogue's "aircraft" object is optional and
/// falls back to the trainer's value. The trainer's lift off at about 30 m/s after some 300 m of runway, cruise
/// at 50 and stall below 25.
/// </summary>
public sealed record AircraftHandling
{
    public float MassKg { get; init; } = 900f;

    /// <summary>Newtons of thrust at full throttle standing still, at the first power level.</summary>
    public float MaxThrustNewtons { get; init; } = 2050f;

    /// <summary>Airspeed, m/s, at which the propeller's thrust has faded to nothing.</summary>
    public float PropellerSpeed { get; init; } = 110f;

    public float WingAreaSquareMetres { get; init; } = 16f;

    /// <summary>Angle of attack, degrees, past which the wing loses its lift.</summary>
    public float StallAngleDegrees { get; init; } = 15f;

    /// <summary>Lift coefficient gained per radian of angle of attack.</summary>
    public float LiftSlope { get; init; } = 4.55f;

    /// <summary>Lift coefficient of the cambered wing at no angle of attack.</summary>
    public float ZeroAngleLift { get; init; } = 0.25f;

    /// <summary>Pitch rate, degrees per second, at full stick and the tilt factor 1.</summary>
    public float PitchRateDegrees { get; init; } = 45f;

    public float RollRateDegrees { get; init; } = 90f;

    /// <summary>The airframe's drag coefficient at the first power level's drag.</summary>
    public float DragCoefficient { get; init; } = 0.035f;

    /// <summary>Drag coefficient added per lift coefficient squared.</summary>
    public float InducedDrag { get; init; } = 0.05f;

    /// <summary>Drag coefficient added while the landing gear is down.</summary>
    public float GearDrag { get; init; } = 0.012f;

    public float WheelRadiusMetres { get; init; } = 0.3f;

    public float BrakeTorque { get; init; } = 1500f;

    /// <summary>Sink rate, m/s, above which touching down breaks the aircraft.</summary>
    public float CrashSinkRate { get; init; } = 4f;

    /// <summary>The cheapest aircraft, with which every flight can be won.</summary>
    public static AircraftHandling Trainer { get; } = new();

    private static readonly string[] Names =
    [
        "massKg", "maxThrust", "propellerSpeed", "wingArea", "stallAngle", "liftSlope", "zeroAngleLift", "pitchRate", "rollRate",
        "drag", "inducedDrag", "gearDrag", "wheelRadius", "brakeTorque", "crashSinkRate",
    ];

    /// <summary>Reads an "aircraft" object of the catalogue; unknown fields are refused, missing ones keep the trainer's.</summary>
    public static AircraftHandling Read(JsonField node)
    {
        node.OnlyFields(Names);
        var d = Trainer;
        var h = new AircraftHandling
        {
            MassKg = Opt(node, "massKg", d.MassKg),
            MaxThrustNewtons = Opt(node, "maxThrust", d.MaxThrustNewtons),
            PropellerSpeed = Opt(node, "propellerSpeed", d.PropellerSpeed),
            WingAreaSquareMetres = Opt(node, "wingArea", d.WingAreaSquareMetres),
            StallAngleDegrees = Opt(node, "stallAngle", d.StallAngleDegrees),
            LiftSlope = Opt(node, "liftSlope", d.LiftSlope),
            ZeroAngleLift = Opt(node, "zeroAngleLift", d.ZeroAngleLift),
            PitchRateDegrees = Opt(node, "pitchRate", d.PitchRateDegrees),
            RollRateDegrees = Opt(node, "rollRate", d.RollRateDegrees),
            DragCoefficient = Opt(node, "drag", d.DragCoefficient),
            InducedDrag = Opt(node, "inducedDrag", d.InducedDrag),
            GearDrag = Opt(node, "gearDrag", d.GearDrag),
            WheelRadiusMetres = Opt(node, "wheelRadius", d.WheelRadiusMetres),
            BrakeTorque = Opt(node, "brakeTorque", d.BrakeTorque),
            CrashSinkRate = Opt(node, "crashSinkRate", d.CrashSinkRate),
        };
        if (h.StallAngleDegrees >= 45f) throw node.Field("stallAngle").Error("must be under 45 degrees");
        return h;
    }

    internal static float Opt(JsonField node, string name, float fallback) =>
        node.TryField(name, out var f) ? f.Positive() : fallback;
}
