using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// The way into the garage from another scene: the garage is a screen of the menu scene, so a start screen asks for it
/// here and loads the menu, which opens it once.
/// </summary>
public static class GarageRoute
{
    private static GarageOpening? _pending;

    static GarageRoute() => ClassState.Register(static () => _pending = null);

    /// <summary>Loads the menu scene with the garage opened as <paramref name="opening"/> says.</summary>
    public static void Open(GarageOpening opening)
    {
        Ask(opening);
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>The next menu scene built opens the garage as <paramref name="opening"/> says.</summary>
    public static void Ask(GarageOpening opening) => _pending = opening;

    /// <summary>Whether the menu starting now is to open the garage; nothing is used up.</summary>
    public static bool IsAsked() =>
        _pending != null || Levelsslection.HasFreshChoice || PrefKeys.OpenNextMission.Get() == CameraClass.OpenListOnReturn;

    /// <summary>
    /// How the menu scene being built opens the garage, if it does: asked for by a start screen, a flight just chosen in
    /// the level list, or a won vehicle mission's NEXT. Each is used up here.
    /// </summary>
    public static GarageOpening? Take()
    {
        var opening = _pending;
        _pending = null;
        if (Levelsslection.TakeFreshChoice() is int flight) opening = GarageOpening.Aircraft(flight);
        if (opening == null && PrefKeys.OpenNextMission.Get() == CameraClass.OpenListOnReturn)
            opening = new GarageOpening(Math.Clamp(PrefKeys.CarSelectedNow.Get(), 0, CameraClass.VehicleCount - 1));
        return opening;
    }
}
