using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// Brings the garage up as its screen is shown: opens it as it was asked for, puts the hangar and its camera in the
/// place of the menu's flat backdrop and camera, and sets the menu itself aside; hidden again, it undoes all of it.
/// </summary>
public sealed class GarageStage : Behaviour
{
    public SceneObject? World;
    public CameraClass? Garage;

    private readonly List<SceneObject> _setAside = new();

    protected override void Awake()
    {
        if (World == null || Garage == null) throw new InvalidOperationException($"{this} needs the hangar and the garage.");
    }

    protected override void OnEnable()
    {
        var opening = GarageRoute.Take() ?? new GarageOpening();
        var g = Garage!;
        g.posint = Math.Clamp(opening.Vehicle, 0, CameraClass.VehicleCount - 1);
        g.carouselAircraft = opening.AircraftOnly;
        g.flightChoice = opening.Flight;
        if (opening.OpenList)
        {
            Game.Core.PrefKeys.CarSelectedNow.Set(g.posint);
            Game.Core.PrefKeys.OpenNextMission.Set(CameraClass.OpenListOnReturn);
        }
        // The menu under the screen draws a flat wall and keeps its own camera: the hangar must show through instead.
        SetAside<MainMenuManager>();
        SetAside<GuiManagers>();
        SetAside<Camera>();
        World!.SetActive(true);
    }

    protected override void OnDisable()
    {
        World?.SetActive(false);
        // Handed back a moment later: when the whole scene is going, the menu goes with it instead of waking up.
        var setAside = _setAside.ToArray();
        _setAside.Clear();
        Engine.Current.Post(() =>
        {
            foreach (var o in setAside) if (!o.IsDestroyed) o.SetActive(true);
        });
    }

    private void SetAside<T>() where T : Behaviour
    {
        var found = new List<T>();
        Engine.Current.CollectComponents(found);
        foreach (var b in found)
        {
            if (!b.IsActiveAndEnabled || Under(b.Transform, Transform) || Under(b.Transform, World!.Transform)) continue;
            b.SceneObject.SetActive(false);
            _setAside.Add(b.SceneObject);
        }
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
