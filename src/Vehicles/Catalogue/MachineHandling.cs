using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Catalogue;

/// <summary>
/// The numbers a designer tunes for one tractor or harvester; every field of the catalogue's "machine" object is
/// optional and falls back to the small tractor's value.
/// </summary>
public sealed record MachineHandling
{
    public float MassKg { get; init; } = 3000f;
    public float MotorTorque { get; init; } = 1400f;
    public float BrakeTorque { get; init; } = 3000f;
    public float TopSpeedKmh { get; init; } = 28f;
    public float MaxSteerDegrees { get; init; } = 35f;
    public float WorkWidthMetres { get; init; } = 3f;
    public float WheelRadiusMetres { get; init; } = 0.55f;
    /// <summary>The reverse speed limit of the drive, in the units of <see cref="TopSpeedKmh"/>.</summary>
    public float ReverseSpeedKmh { get; init; } = 12f;
    /// <summary>The steering lock left at the drive's high speed.</summary>
    public float HighSpeedSteerDegrees { get; init; } = 1f;

    /// <summary>The cheapest machine, with which every farm mission can be won.</summary>
    public static MachineHandling SmallTractor { get; } = new();

    private static readonly string[] Names =
        ["massKg", "motorTorque", "brakeTorque", "topSpeedKmh", "maxSteer", "workWidth", "wheelRadius", "reverseSpeedKmh", "highSpeedSteer"];

    /// <summary>Reads a "machine" object of the catalogue; unknown fields are refused, missing ones keep the small tractor's.</summary>
    public static MachineHandling Read(JsonField node)
    {
        node.OnlyFields(Names);
        var d = SmallTractor;
        return new MachineHandling
        {
            MassKg = AircraftHandling.Opt(node, "massKg", d.MassKg),
            MotorTorque = AircraftHandling.Opt(node, "motorTorque", d.MotorTorque),
            BrakeTorque = AircraftHandling.Opt(node, "brakeTorque", d.BrakeTorque),
            TopSpeedKmh = AircraftHandling.Opt(node, "topSpeedKmh", d.TopSpeedKmh),
            MaxSteerDegrees = AircraftHandling.Opt(node, "maxSteer", d.MaxSteerDegrees),
            WorkWidthMetres = AircraftHandling.Opt(node, "workWidth", d.WorkWidthMetres),
            WheelRadiusMetres = AircraftHandling.Opt(node, "wheelRadius", d.WheelRadiusMetres),
            ReverseSpeedKmh = AircraftHandling.Opt(node, "reverseSpeedKmh", d.ReverseSpeedKmh),
            HighSpeedSteerDegrees = AircraftHandling.Opt(node, "highSpeedSteer", d.HighSpeedSteerDegrees),
        };
    }
}
