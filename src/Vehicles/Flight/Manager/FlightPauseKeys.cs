using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight.Manager;

/// <summary>Escape or Start pauses a running flight and resumes it; the window losing its focus pauses it too.</summary>
public sealed class FlightPauseKeys : Behaviour
{
    public Gamemanagermain? Manager;

    protected override void Update()
    {
        var m = Manager;
        if (m == null || SettingsScreen.IsOpen) return;
        bool open = m.pausepanel != null && m.pausepanel.ActiveSelf;
        if (open && (Controls.Pressed(GameAction.Pause) || Controls.Pressed(GameAction.MenuBack))) m.onresume();
        else if (!open && Controls.Pressed(GameAction.Pause) && CanPause(m)) m.onpause();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && Manager != null && CanPause(Manager)) Manager.onpause();
    }

    // Only a flight in the air pauses: not behind the instructions, a result panel or the quit question, not twice.
    public static bool CanPause(Gamemanagermain m) =>
        !Shown(m.pausepanel) && !Shown(m.Startpanelinstrctn) && !Shown(m.levelfailpanel) && !Shown(m.levelcompletepanel) && !Shown(m.quitpanel);

    private static bool Shown(SceneObject? panel) => panel != null && panel.ActiveSelf;
}
