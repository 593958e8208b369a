using Kelvarin.Game.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Flight;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Missions;

namespace Kelvarin.Desktop;

/// <summary>
/// The scripted pilot of a --pilot run: in every flight mission the run enters, once the instruction panel is away, it
/// flies the mission's route as the headless tests do, on a gamepad of its own laid over the real input. It works only
/// the controls (the stick, the throttle triggers, the brake and gear buttons); the buttons on the screen are left to
/// --click, as a player's own presses.
/// </summary>
public sealed class ScriptedFlights : IInputSource
{
    private readonly IInputSource _inner;
    private readonly ScriptedInput _pad = new();
    private readonly InputFrame _own = new();
    private FlightScene.Built? _flight;
    private ScriptedPilot? _pilot;
    private float _elapsed;
    private bool _reported;

    public ScriptedFlights(IInputSource inner) => _inner = inner;

    /// <summary>Works the controls for the frame about to run, <paramref name="step"/> seconds long.</summary>
    public void BeforeFrame(float step)
    {
        _elapsed += step;
        var built = FlightScene.Last;
        if (built != _flight)
        {
            // A scene just built: its manager's first frame, which may show the instructions, is still to run.
            _flight = built;
            _pilot = null;
            _reported = false;
            Release();
            return;
        }
        if (built == null || built.Plane.SceneObject.IsDestroyed) return;
        var m = built.Manager;
        if (_pilot == null)
        {
            // The pilot takes the stick once the instructions are read, as a player would.
            if (m.Startpanelinstrctn != null && m.Startpanelinstrctn.ActiveSelf) return;
            _pilot = MissionRoute.Pilot(built.Mission, _pad);
            Log.Info(FormattableString.Invariant($"Scripted pilot: flight {built.Mission.Slot} taken from {_elapsed:0.00} s of the run."));
        }
        bool over = m.levelcompletepanel is { ActiveSelf: true } || m.levelfailpanel is { ActiveSelf: true };
        if (over && !_reported)
        {
            _reported = true;
            var plane = built.Plane;
            string state = plane.IsCrashed ? $"crashed ({plane.Cause})" : plane.OnWheels ? "on its wheels" : "in the air";
            Log.Info(FormattableString.Invariant(
                $"Scripted pilot: flight {built.Mission.Slot} {(m.levelcompletepanel is { ActiveSelf: true } ? "complete" : "lost")} at {_elapsed:0.00} s of the run, rings {PrefKeys.RingCount.Get()} of {built.Mission.Rings.Count}, stars {PrefKeys.Star.Get()} of {built.Mission.Stars.Count}, the aircraft {state}."));
        }
        _pilot.Fly(built.Plane, step);
    }

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        if (_pilot == null) return;
        var own = _own;
        _pad.Poll(own);
        // A real pad's buttons still count; without one the frame's are left from whenever one was last read.
        bool real = frame.GamepadConnected;
        frame.GamepadConnected = true;
        for (int i = 0; i < own.GamepadHeld.Length; i++) frame.GamepadHeld[i] = own.GamepadHeld[i] || (real && frame.GamepadHeld[i]);
        Array.Copy(own.GamepadAxes, frame.GamepadAxes, own.GamepadAxes.Length);
    }

    public void SetCursorLocked(bool locked) => _inner.SetCursorLocked(locked);

    public void SetCursorHidden(bool hidden) => _inner.SetCursorHidden(hidden);

    private void Release()
    {
        for (int i = 0; i < (int)GamepadButton.Count; i++) _pad.ReleasePad((GamepadButton)i);
        for (int i = 0; i < (int)GamepadAxis.Count; i++) _pad.SetPadAxis((GamepadAxis)i, 0f);
    }
}
