using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Hub;

/// <summary>The missions of the vehicle chosen last ("carselectednow"), as the panel menu's fee and briefing serve them.</summary>
public sealed class VehicleMissionBoard : IModeMissions
{
    public int Count => MissionBriefs.MissionCount;

    public static VehicleEntry Chosen => VehicleCatalogue.Get(PrefKeys.CarSelectedNow.Get());

    /// <summary>An aircraft flies in "Flight"; a tractor or harvester works in "GamePlay".</summary>
    public static string SceneFor(VehicleKind kind) => kind == VehicleKind.Aircraft ? VehicleScenes.Flight : VehicleScenes.FarmGameplay;

    public string Scene => SceneFor(Chosen.Kind);

    public string Objective(int lvl)
    {
        var v = Chosen;
        return MissionBriefs.Title(v.Kind, lvl).ToUpperInvariant() + "\n" + MissionBriefs.Objective(v.Kind, lvl);
    }

    public string Detail(int lvl)
    {
        var v = Chosen;
        if (v.Kind != VehicleKind.Aircraft) return $"{KindName(v.Kind)}: {v.Name}";
        int seconds = MissionBriefs.Flights[Math.Clamp(lvl, 1, Count) - 1].Seconds;
        return $"Aircraft: {v.Name}   Time: {seconds.ToString(CultureInfo.InvariantCulture)} s";
    }

    public static string KindName(VehicleKind kind) => kind switch
    {
        VehicleKind.Aircraft => "Aircraft",
        VehicleKind.Tractor => "Tractor",
        _ => "Harvester",
    };
}
