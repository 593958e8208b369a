namespace Kelvarin.Vehicles.Farm;

/// <summary>What the farm machines' driver can ask for from the keyboard and gamepad.</summary>
public enum FarmAction
{
    SteerLeft,
    SteerRight,
    /// <summary>The forward pedal.</summary>
    Forward,
    /// <summary>The reverse pedal.</summary>
    Reverse,
    /// <summary>Headlights on or off, on night missions.</summary>
    Headlights,
}
