using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Mission;

/// <summary>
/// Opens the pause panel and, one second after the mission manager's decision, the win or lose panel, so a
/// mission can be finished and replayed. The mission result panels with their bonus and adverts replace it.
/// </summary>
public sealed class MissionPanelsBridge : Behaviour
{
    public Gamemanager? Manager;
    /// <summary>The bodies of the win and lose panels, worded when they open.</summary>
    public UiLabel? WinBody;
    public UiLabel? LoseBody;
    private bool _shown;
    private float _decidedAt = -1f;

    /// <summary>Bound to the pause button after the mission manager's own handler.</summary>
    public void OpenPause()
    {
        if (Manager == null || Manager._gameDecision) return;
        PrefKeys.PausedGame.Set("done");
        Time.TimeScale = 0f;
        Manager.DialogWindow(Gamemanager.Dialogs.Pause, true);
    }

    /// <summary>Bound to the resume button before the mission manager's own handler.</summary>
    public void ClosePause() => PrefKeys.PausedGame.Set("no");

    protected override void Start() => PrefKeys.PausedGame.Set("no");

    protected override void Update()
    {
        if (Manager == null) return;
        HandleKeys();
        if (_shown) return;
        string status = PrefKeys.CheckStatus.Get();
        if (status != "winn" && status != "losee") return;
        if (_decidedAt < 0f) _decidedAt = Time.UnscaledElapsed;
        if (Time.UnscaledElapsed - _decidedAt < 1f) return;
        _shown = true;
        if (status == "winn" && WinBody != null) WinBody.Text = MissionRules.WinText(Manager._openedNextMission);
        if (status == "losee" && LoseBody != null) LoseBody.Text = MissionRules.LoseText(Manager._loseReason ?? Gamemanager.LoseReason.Unknown);
        PrefKeys.PausedGame.Set("done");
        Time.TimeScale = 0f;
        Manager.DialogWindow(status == "winn" ? Gamemanager.Dialogs.Win : Gamemanager.Dialogs.Lose, true);
    }

    private bool IsOpen(Gamemanager.Dialogs d)
    {
        var panel = Manager!._dialogs[(int)d];
        return panel != null && panel.ActiveSelf;
    }

    // Keyboard shortcuts for the dialogs: accept closes a panel, pause pauses and resumes.
    private void HandleKeys()
    {
        var m = Manager!;
        if (Controls.Pressed(GameAction.Accept))
        {
            if (IsOpen(Gamemanager.Dialogs.Objective)) m.OnObjectiveOK();
            else if (IsOpen(Gamemanager.Dialogs.Notification)) m.OnNotificationOK();
        }
        if (Controls.Pressed(GameAction.Pause))
        {
            if (IsOpen(Gamemanager.Dialogs.Pause))
            {
                ClosePause();
                m.OnResume();
            }
            else if (!m._gameDecision && !IsOpen(Gamemanager.Dialogs.Objective) && !IsOpen(Gamemanager.Dialogs.Notification))
            {
                m.OnPause();
                OpenPause();
            }
        }
    }
}
