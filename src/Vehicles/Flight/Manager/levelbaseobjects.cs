using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Flight.Manager;

/// <summary>Sets the sound from the sound switch when the flight starts; once the mission has failed, the on-screen throttle lever goes dead at zero.</summary>
public sealed class levelbaseobjects : Behaviour
{
    public ThrottleLever? scroll;
    public Gamemanagermain? gm;

    protected override void Start()
    {
        int sound = PrefKeys.SoundOnOff.Get();
        if (sound == 10) AudioListener.Volume = 1f;
        else if (sound == 20) AudioListener.Volume = 0f;
    }

    protected override void Update()
    {
        var plane = scroll?.Plane;
        if (gm?.levelfailpanel == null || !gm.levelfailpanel.ActiveSelf || scroll == null || plane == null || !(plane.Throttle > 0f)) return;
        scroll.Enabled = false;
        plane.Throttle = 0f;
    }
}
