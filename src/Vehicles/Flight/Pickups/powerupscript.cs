/*
 * Cycles the engine through three power levels and publishes the chosen level's factors through
 * PrefKeys. Level is the table; checkcall copies its thrust and tilt into the fields and on to
 * PrefKeys, and puts its drag on the body. powerupFN steps the level, then calls checkcall before
 * refreshing the label. Update republishes the level and reapplies the drag each frame, so a drag
 * set elsewhere lasts only until the next Update.
 */
using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Pickups;

/// <summary>
/// The engine's power selector, levels 1 to 3: each level sets the thrust and tilt factors the flight model reads and the
/// aircraft's drag. Also the landing-gear buttons.
/// </summary>
public sealed class powerupscript : Behaviour
{
    public const string GearDown = "opentire";
    public const string GearUp = "closetire";

    public float powerplusz;
    public float powerpluszcheck;
    public float powerpluszchecktilt;
    public UiLabel? powertext;
    public SceneObject? airplanespeed;
    public bool onetime;
    private Rigidbody? _body;
    /// <summary>
    /// Starts at a value no level has, so the first ShowLevel writes the label.
    /// </summary>
    private int _shownLevel = int.MinValue;

    /// <summary>Thrust factor, tilt factor and drag of a level, or false for a level outside 1 to 3.</summary>
    public static bool Level(float level, out float thrust, out float tilt, out float drag)
    {
        // Matches exact floats: 2 gives 1.5, 1 and 0.15, while 2.5 falls to the default and
        // returns false.
        switch (level)
        {
            case 1f: thrust = 1f; tilt = 0.75f; drag = 0.25f; return true;
            case 2f: thrust = 1.5f; tilt = 1f; drag = 0.15f; return true;
            case 3f: thrust = 2f; tilt = 1.2f; drag = 0.08f; return true;
            default: thrust = tilt = drag = 0f; return false;
        }
    }

    protected override void Start()
    {
        _body = airplanespeed?.GetComponent<Rigidbody>();
        powerplusz = 1f;
        powerpluszcheck = 1f;
        powerpluszchecktilt = 1f;
        onetime = false;
        ShowLevel();
        PrefKeys.ThrustFactor.Set(powerpluszcheck);
        PrefKeys.TiltFactor.Set(powerpluszchecktilt);
        checkcall();
        // Replaces the 0.25 that checkcall has just set for level 1; the first Update puts 0.25
        // back.
        if (_body != null) _body.Drag = 0.15f;
    }

    public void checkcall()
    {
        if (Level(powerplusz, out float thrust, out float tilt, out float drag))
        {
            powerpluszcheck = thrust;
            powerpluszchecktilt = tilt;
            if (_body != null) _body.Drag = drag;
        }
        // Runs for a level outside the table too, and then publishes the previous factors again.
        PrefKeys.ThrustFactor.Set(powerpluszcheck);
        PrefKeys.TiltFactor.Set(powerpluszchecktilt);
    }

    /// <summary>The power button: 1, 2, 3 and round again.</summary>
    public void powerupFN()
    {
        // From 3 or above it wraps to 1, so presses go 1, 2, 3, 1.
        powerplusz = powerplusz >= 3f ? 1f : powerplusz + 1f;
        checkcall();
        ShowLevel();
    }

    public void opentired() => PrefKeys.LandingGear.Set(GearDown);

    public void closetired() => PrefKeys.LandingGear.Set(GearUp);

    protected override void Update()
    {
        PrefKeys.EnginePowerLevel.Set(powerplusz);
        if (_body != null && Level(powerplusz, out _, out _, out float drag)) _body.Drag = drag;
    }

    private void ShowLevel()
    {
        int level = (int)powerplusz;
        if (powertext == null || level == _shownLevel) return;
        _shownLevel = level;
        powertext.Text = Kelvarin.Vehicles.Flight.Aircraft.NumberText.Exact(level);
    }
}
