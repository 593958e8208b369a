using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>The tower's call on a volume's own source, when the scene gave it one.</summary>
internal static class FlightSounds
{
    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.PlayOneShot(clip);
    }
}
