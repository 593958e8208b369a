using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Catalogue;

/// <summary>
/// The numbers a designer tunes for one aircraft; every field of the catalogue's "aircraft" object is optional and
/// falls back to the trainer's value.
/// </summary>
public sealed record AircraftHandling
{
    public float MassKg { get; init; } = 900f;
    public float MaxThrustNewtons { get; init; } = 3200f;
    public float WingAreaSquareMetres { get; init; } = 16f;
    public float StallAngleDegrees { get; init; } = 15f;
    public float PitchRateDegrees { get; init; } = 45f;
    public float RollRateDegrees { get; init; } = 90f;
    public float DragCoefficient { get; init; } = 0.035f;
    public float WheelRadiusMetres { get; init; } = 0.3f;
    public float BrakeTorque { get; init; } = 1500f;

    /// <summary>The cheapest aircraft, with which every flight can be won.</summary>
    public static AircraftHandling Trainer { get; } = new();

    private static readonly string[] Names =
        ["massKg", "maxThrust", "wingArea", "stallAngle", "pitchRate", "rollRate", "drag", "wheelRadius", "brakeTorque"];

    /// <summary>Reads an "aircraft" object of the catalogue; unknown fields are refused, missing ones keep the trainer's.</summary>
    public static AircraftHandling Read(JsonField node)
    {
        node.OnlyFields(Names);
        var d = Trainer;
        return new AircraftHandling
        {
            MassKg = Opt(node, "massKg", d.MassKg),
            MaxThrustNewtons = Opt(node, "maxThrust", d.MaxThrustNewtons),
            WingAreaSquareMetres = Opt(node, "wingArea", d.WingAreaSquareMetres),
            StallAngleDegrees = Opt(node, "stallAngle", d.StallAngleDegrees),
            PitchRateDegrees = Opt(node, "pitchRate", d.PitchRateDegrees),
            RollRateDegrees = Opt(node, "rollRate", d.RollRateDegrees),
            DragCoefficient = Opt(node, "drag", d.DragCoefficient),
            WheelRadiusMetres = Opt(node, "wheelRadius", d.WheelRadiusMetres),
            BrakeTorque = Opt(node, "brakeTorque", d.BrakeTorque),
        };
    }

    internal static float Opt(JsonField node, string name, float fallback) =>
        node.TryField(name, out var f) ? f.Positive() : fallback;
}
