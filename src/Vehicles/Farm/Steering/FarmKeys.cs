using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Farm.Machines;
using Kelvarin.Vehicles.Farm.Missions;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Farm.Steering;

/// <summary>The keyboard and gamepad side of the pedals, the pause and the headlights.</summary>
public sealed class FarmKeys : Behaviour
{
    public HarvesterControlFlat? drive;
    public gameScript? manager;
    public LightSwitch? lights;

    private bool _forward, _reverse;

    protected override void Update()
    {
        if (manager != null && Controls.Pressed(GameAction.Pause))
        {
            if (manager.PausePanel is { ActiveSelf: true }) manager.resumebtn();
            else if (manager.CanPause) manager.pause();
        }
        if (Time.TimeScale == 0f) return;
        if (lights != null && Controls.Pressed(FarmControls.Headlights)) lights.Switch();
        if (drive == null) return;
        bool forward = Controls.Held(FarmControls.Forward);
        bool reverse = Controls.Held(FarmControls.Reverse);
        // Only changes act, so a pedal held with the mouse is not let go by a key that is not pressed.
        if (forward && !_forward) drive.onRace();
        else if (reverse && !_reverse) drive.onBreak();
        else if ((_forward && !forward && !reverse) || (_reverse && !reverse && !forward)) drive.onLeave();
        _forward = forward;
        _reverse = reverse;
    }
}
