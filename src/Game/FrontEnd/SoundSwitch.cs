using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The rule of the sound on/off pair (<see cref="PrefKeys.SoundOnOff"/>), shared by its two identical components.</summary>
public static class SoundSwitch
{
    /// <summary>First frame: shows the button of the stored state and applies it to the master volume; a missing key is written on.</summary>
    public static void Start(SceneObject? so, SceneObject? sof)
    {
        if (!PrefKeys.SoundOnOff.Exists)
        {
            PrefKeys.SoundOnOff.Set(SoundOnOffKey.On);
            Show(so, sof, on: true);
            return;
        }
        switch (PrefKeys.SoundOnOff.Get())
        {
            // On, unless the main menu's switch keeps the audio paused: the button says what is heard.
            case SoundOnOffKey.On: Show(so, sof, on: MasterVolume.SwitchesOn); break;
            case SoundOnOffKey.Off: Show(so, sof, on: false); break;
        }
    }

    /// <summary>The "sound on" button pressed: sound goes off.</summary>
    public static void TurnOff(SceneObject? so, SceneObject? sof)
    {
        Bgsoundscript.instance?.clicksoundplay();
        PrefKeys.SoundOnOff.Set(SoundOnOffKey.Off);
        Show(so, sof, on: false);
    }

    /// <summary>The "sound off" button pressed: sound comes back.</summary>
    public static void TurnOn(SceneObject? so, SceneObject? sof)
    {
        Bgsoundscript.instance?.clicksoundplay();
        MasterVolume.SwitchOn();
        Show(so, sof, on: true);
    }

    private static void Show(SceneObject? so, SceneObject? sof, bool on)
    {
        so?.SetActive(on);
        sof?.SetActive(!on);
        MasterVolume.Apply();
    }
}
