using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Mission;

/// <summary>The accept key closes the objective or the notice, as their buttons do.</summary>
public sealed class MissionDialogKeys : Behaviour
{
    public Gamemanager? Manager;

    protected override void Update()
    {
        var m = Manager;
        if (m == null || !Controls.Pressed(GameAction.Accept)) return;
        if (IsOpen(m, Gamemanager.Dialogs.Objective)) m.OnObjectiveOK();
        else if (IsOpen(m, Gamemanager.Dialogs.Notification)) m.OnNotificationOK();
    }

    private static bool IsOpen(Gamemanager m, Gamemanager.Dialogs d) => m._dialogs[(int)d] is { ActiveSelf: true };
}
