/*
 * Keeps the stored flight control mode and the on-screen widgets in step. Start reads the stored
 * mode and shows the widgets that belong to it; the button methods store a mode, switch the
 * widgets and play a click. The switch button goes through those same methods, choosing by a press
 * counter that is static and so is shared by all instances.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The control-mode selector of the flight missions (<see cref="PrefKeys.FlightControls"/>) and its widgets.</summary>
public sealed class soundmanagerGP : Behaviour
{
    public SceneObject? tilt1;
    public SceneObject? tilt2;
    public SceneObject? joystick;
    public bool onoff;
    /// <summary>How many times the switch was pressed: odd picks tilt, even the joystick.</summary>
    public static int changecontrolz;
    public float hh;
    public float yy;

    static soundmanagerGP() => ClassState.Register(static () => changecontrolz = 0);

    protected override void Start()
    {
        if (!PrefKeys.FlightControls.Exists)
        {
            // With nothing stored yet, the joystick is written first, so the switch below reads it
            // back and takes the joystick case.
            changecontrolz = 0;
            PrefKeys.FlightControls.Set(FlightControlsKey.Joystick);
        }
        onoff = false;
        switch (PrefKeys.FlightControls.Get())
        {
            case FlightControlsKey.Tilt:
                // Odd, so the next press of the switch makes it 2 and picks the joystick.
                changecontrolz = 1;
                Show(joy: false, tilt: true);
                break;
            case FlightControlsKey.Manual:
                Show(joy: false, tilt: false);
                break;
            case FlightControlsKey.Joystick:
                changecontrolz = 0;
                Show(joy: true, tilt: false);
                break;
        }
    }

    public void joystickbtn()
    {
        PrefKeys.FlightControls.Set(FlightControlsKey.Joystick);
        Show(joy: true, tilt: false);
        Bgsoundscript.PlayClick();
    }

    public void tiltcntbtn()
    {
        joystick?.SetActive(false);
        PrefKeys.FlightControls.Set(FlightControlsKey.Tilt);
        tilt1?.SetActive(true);
        tilt2?.SetActive(true);
        Bgsoundscript.PlayClick();
    }

    public void manualcntbtn()
    {
        joystick?.SetActive(false);
        PrefKeys.FlightControls.Set(FlightControlsKey.Manual);
        tilt1?.SetActive(false);
        tilt2?.SetActive(false);
        Bgsoundscript.PlayClick();
    }

    public void switchcontrol()
    {
        changecontrolz++;
        // Starting from 0, the first press gives 1 and picks tilt, the second gives 2 and picks
        // the joystick.
        if (changecontrolz % 2 == 0) joystickbtn();
        else tiltcntbtn();
        Bgsoundscript.PlayClick();
    }

    public void sonoff() => onoff = true;

    /// <summary>
    /// Both tilt widgets follow one flag; a widget that is not set is skipped.
    /// </summary>
    private void Show(bool joy, bool tilt)
    {
        joystick?.SetActive(joy);
        tilt1?.SetActive(tilt);
        tilt2?.SetActive(tilt);
    }
}
