using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// The one place the aircraft reads what the power selector and the gear buttons write: the thrust factor
/// "powerpluszPP", the tilt factor "powerpluszPPtt" and the gear "TIREOPEN". Until a selector has written them
/// they read as the first power level's.
/// </summary>
public static class PowerLevel
{
    public const float FirstThrustFactor = 1f;
    public const float FirstTiltFactor = 0.75f;
    public const string GearOpen = LandingGearKey.Down;
    public const string GearClosed = LandingGearKey.Up;

    /// <summary>The thrust factor, kept within 0 to 5 whatever the saved value.</summary>
    public static float ThrustFactor => Sane(PrefKeys.ThrustFactor.Exists ? PrefKeys.ThrustFactor.Get() : FirstThrustFactor, FirstThrustFactor);

    /// <summary>The tilt (pitch and roll) factor, kept within 0 to 5.</summary>
    public static float TiltFactor => Sane(PrefKeys.TiltFactor.Exists ? PrefKeys.TiltFactor.Get() : FirstTiltFactor, FirstTiltFactor);

    /// <summary>The gear the buttons ask for: true down, false up, null when nothing (or something unknown) is saved.</summary>
    public static bool? GearWanted
    {
        get
        {
            var key = PrefKeys.LandingGear;
            if (key.Is(GearOpen)) return true;
            if (key.Is(GearClosed)) return false;
            return null;
        }
    }

    public static void AskGear(bool down) => PrefKeys.LandingGear.Set(down ? GearOpen : GearClosed);

    private static float Sane(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 5f) : fallback;
}
