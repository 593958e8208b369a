using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// The short chime of a full-screen advert. It plays through the engine's audio like every game sound, so the
/// listener's volume and pause (the game's mute) apply to it as well.
/// </summary>
public static class AdSounds
{
    public const float Volume = 0.5f;

    private static readonly Lazy<AudioClip> _chime = new(MakeChime);

    public static AudioClip Chime => _chime.Value;

    internal static void Play(Engine engine) => engine.Audio.Play(Chime, Volume, false);

    private static AudioClip MakeChime()
    {
        const int rate = AudioClip.DefaultSampleRate;
        float[] notes = [659.25f, 830.61f, 987.77f];
        const float noteSeconds = 0.13f;
        var samples = new float[(int)(rate * (noteSeconds * notes.Length + 0.25f))];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * noteSeconds * rate);
            int length = (int)(0.4f * rate);
            for (int i = 0; i < length && start + i < samples.Length; i++)
            {
                float t = i / (float)rate;
                float envelope = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 9f);
                samples[start + i] += 0.3f * envelope * MathF.Sin(2f * MathF.PI * notes[n] * t);
            }
        }
        return new AudioClip("Advert Chime", samples, rate);
    }
}
