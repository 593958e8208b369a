using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>What both landing zones do when they take the completion.</summary>
internal static class Landing
{
    public static void TryComplete(Behaviour zone, ref bool ontimed)
    {
        var m = Gamemanagermain.instance;
        if (!ontimed || m == null || (m.levelcompletepanel != null && m.levelcompletepanel.ActiveSelf)) return;
        Bgsoundscript.instance?.completedsoundplayed();
        PrefKeys.FlightOutcome.Set(FlightOutcomeKey.Completed);
        PrefKeys.FlightFinish.Set(10);
        m.onlevelcompletedd();
        zone.Invoke("dddd", trigerlevelcomplte.PanelDelaySeconds);
        ontimed = false;
    }

    public static void ShowPanel() => Gamemanagermain.instance?.levelcompletepanel?.SetActive(true);
}
