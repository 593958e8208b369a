using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>Scene names of the vehicle modes; they compare exactly, case included.</summary>
public static class VehicleScenes
{
    /// <summary>The flight missions' scene; an aircraft's mission loads it, and its restart reloads it by this name.</summary>
    public const string Flight = "Flight";

    /// <summary>The farm missions' scene, loaded for a tractor's or a harvester's mission.</summary>
    public const string FarmGameplay = SceneNames.FarmGameplay;

    /// <summary>The flight mode's start screen.</summary>
    public const string FlightMenu = "FlightMenu";

    /// <summary>The flight level list.</summary>
    public const string LevelsMenu = SceneNames.LevelsMenu;

    /// <summary>The farm mode's start screen.</summary>
    public const string FarmMenu = SceneNames.VehicleMainMenu;

    /// <summary>A developer scene: the garage on its own, over the panel menu's fee and briefing.</summary>
    public const string GaragePreview = "GaragePreview";
}
