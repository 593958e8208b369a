using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>The on-screen controls the settings chose ("controlcheck"); the keyboard and gamepad work in all of them.</summary>
public enum FlightControlMode
{
    /// <summary>An on-screen stick and throttle lever, dragged with the mouse.</summary>
    Joystick,

    /// <summary>The mouse pointer's offset from the screen centre is the tilt of the device.</summary>
    Tilt,

    /// <summary>On-screen arrow buttons for pitch and roll, and the throttle lever.</summary>
    Manual,
}

public static class FlightControlModes
{
    /// <summary>The saved choice; anything but "tilt" or "manual" (a first run included) is the joystick.</summary>
    public static FlightControlMode Saved =>
        PrefKeys.FlightControls.Is(FlightControlsKey.Tilt) ? FlightControlMode.Tilt :
        PrefKeys.FlightControls.Is(FlightControlsKey.Manual) ? FlightControlMode.Manual : FlightControlMode.Joystick;
}
