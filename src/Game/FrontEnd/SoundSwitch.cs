using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The rule of the sound on/off pair (<see cref="PrefKeys.SoundOnOff"/>), shared by its two identical components.</summary>
public static class SoundSwitch
{
    /// <summary>First frame: shows the button of the stored state and sets the master volume; a missing key is written on.</summary>
    public static void Start(SceneObject? so, SceneObject? sof)
    {
        if (!PrefKeys.SoundOnOff.Exists)
        {
            Show(so, sof, on: true);
            PrefKeys.SoundOnOff.Set(SoundOnOffKey.On);
            return;
        }
        switch (PrefKeys.SoundOnOff.Get())
        {
            case SoundOnOffKey.On: Show(so, sof, on: true); break;
            case SoundOnOffKey.Off: Show(so, sof, on: false); break;
        }
    }

    /// <summary>The "sound on" button pressed: sound goes off.</summary>
    public static void TurnOff(SceneObject? so, SceneObject? sof)
    {
        Bgsoundscript.instance?.clicksoundplay();
        Show(so, sof, on: false);
        PrefKeys.SoundOnOff.Set(SoundOnOffKey.Off);
    }

    /// <summary>The "sound off" button pressed: sound comes back.</summary>
    public static void TurnOn(SceneObject? so, SceneObject? sof)
    {
        Bgsoundscript.instance?.clicksoundplay();
        Show(so, sof, on: true);
        PrefKeys.SoundOnOff.Set(SoundOnOffKey.On);
    }

    private static void Show(SceneObject? so, SceneObject? sof, bool on)
    {
        so?.SetActive(on);
        sof?.SetActive(!on);
        AudioListener.Volume = on ? 1f : 0f;
    }
}
