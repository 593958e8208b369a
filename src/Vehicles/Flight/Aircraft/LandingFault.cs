namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>What goes wrong with a scripted landing: nothing, the gear left up, or a steep approach with no flare.</summary>
public enum LandingFault
{
    None,
    GearUp,
    Steep,
}
