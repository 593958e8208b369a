using Kelvarin.Game;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight;

/// <summary>
/// Plugs the flight missions into an engine: the scene "Flight", which a restart reloads by this name, and for developers
/// "Flight1" … "Flight20", each of which opens its mission straight away, as if chosen in the garage.
/// </summary>
public static class FlightInstaller
{
    public const string SceneName = "Flight";

    /// <summary>The developer scene of mission <paramref name="mission"/>.</summary>
    public static string MissionScene(int mission) => SceneName + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneName, PrisonModule.WithSaveNotice(FlightScene.Build));
        for (int n = 1; n <= FlightSlots.Count; n++)
        {
            int mission = n;
            engine.Scenes.Register(MissionScene(mission), PrisonModule.WithSaveNotice(() =>
            {
                GuiManagers.lvlNumber = mission;
                FlightScene.Build();
            }));
        }
    }
}
