using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Audio;

/// <summary>The listener: the master volume and the master pause of every sound.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Engine.Current.Audio.MasterVolume;
        set => Engine.Current.Audio.MasterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public static bool Pause
    {
        get => Engine.Current.Audio.Paused;
        set => Engine.Current.Audio.Paused = value;
    }
}
