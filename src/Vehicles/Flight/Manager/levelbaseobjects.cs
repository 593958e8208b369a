using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Manager;

#pragma warning disable CS8981

/// <summary>Sets the sound from the sound switch when the flight starts, and pulls the throttle lever back to zero once the mission has failed.</summary>
public sealed class levelbaseobjects : Behaviour
{
    public UiSlider? scroll;
    public Gamemanagermain? gm;

    protected override void Start()
    {
        int sound = PrefKeys.Soundd.Get();
        if (sound == 10) AudioListener.Volume = 1f;
        else if (sound == 20) AudioListener.Volume = 0f;
    }

    protected override void Update()
    {
        if (gm?.levelfailpanel == null || !gm.levelfailpanel.ActiveSelf || scroll == null || !(scroll.Value > 0f)) return;
        scroll.Enabled = false;
        scroll.Value = 0f;
    }
}
