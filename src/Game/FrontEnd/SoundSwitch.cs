using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The rule of the sound on/off pair ("soundd": 10 on, 20 off), shared by its two identical components.</summary>
public static class SoundSwitch
{
    public const int On = 10;
    public const int Off = 20;

    /// <summary>First frame: shows the button of the stored state and sets the master volume; a missing key is written on.</summary>
    public static void Start(SceneObject? so, SceneObject? sof)
    {
        if (!PrefKeys.Soundd.Exists)
        {
            Show(so, sof, on: true);
            PrefKeys.Soundd.Set(On);
            return;
        }
        switch (PrefKeys.Soundd.Get())
        {
            case On: Show(so, sof, on: true); break;
            case Off: Show(so, sof, on: false); break;
        }
    }

    /// <summary>The "sound on" button pressed: sound goes off.</summary>
    public static void TurnOff(SceneObject? so, SceneObject? sof)
    {
        Bgsoundscript.instance?.clicksoundplay();
        Show(so, sof, on: false);
        PrefKeys.Soundd.Set(Off);
    }

    /// <summary>The "sound off" button pressed: sound comes back.</summary>
    public static void TurnOn(SceneObject? so, SceneObject? sof)
    {
        Bgsoundscript.instance?.clicksoundplay();
        Show(so, sof, on: true);
        PrefKeys.Soundd.Set(On);
    }

    private static void Show(SceneObject? so, SceneObject? sof, bool on)
    {
        so?.SetActive(on);
        sof?.SetActive(!on);
        AudioListener.Volume = on ? 1f : 0f;
    }
}
