using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.FrontEnd;

/// <summary>
/// What the player hears from the three master controls together: the volume slider ("soundslider"), the on/off pair
/// ("soundd") and the mute toggle ("Sound"). Each control keeps its own key; none of them sets the device's volume
/// alone, so a switch shown off is never heard on, whichever control acted last.
/// </summary>
public static class MasterVolume
{
    /// <summary>The slider's volume, silenced by the pair switched off or the toggle muted.</summary>
    public static float Heard(float slider, int soundOnOff, string sound) =>
        soundOnOff == SoundOnOffKey.Off || sound == MuteToggleKey.Muted ? 0f : Math.Clamp(slider, 0f, 1f);

    /// <summary>The saved controls' volume (a slider never saved counts as full).</summary>
    public static float Saved => Heard(PrefKeys.SoundSlider.Exists ? PrefKeys.SoundSlider.Get() : 1f, PrefKeys.SoundOnOff.Get(), PrefKeys.Sound.Get());

    /// <summary>Sets the device's master volume from the saved controls.</summary>
    public static void Apply() => AudioListener.Volume = Saved;

    /// <summary>
    /// Whether the two sound switches, the on/off pair and the main menu's (which pauses the audio), both let sound
    /// through: what either switch shows, so neither says ON while the other keeps the game silent.
    /// </summary>
    public static bool SwitchesOn => PrefKeys.SoundOnOff.Get() != SoundOnOffKey.Off && PrefKeys.SoundStatus.Get() != MenuMuteKey.SoundOff;

    /// <summary>A switch turned on: the player asked for sound, so neither switch holds it back any more.</summary>
    public static void SwitchOn()
    {
        PrefKeys.SoundOnOff.Set(SoundOnOffKey.On);
        if (PrefKeys.SoundStatus.Get() == MenuMuteKey.SoundOff) PrefKeys.SoundStatus.Set(MenuMuteKey.SoundOn);
        AudioListener.Pause = false;
        Apply();
    }
}
