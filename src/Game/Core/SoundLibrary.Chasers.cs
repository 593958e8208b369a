/*
 * Builds the patrol car's engine loop and the dogs' bite, yelp and growl in code. The first read
 * of a property makes its Lazy field run the matching Make method, which creates a Synth of fixed
 * length, adds voices and hands it to Finish under the property's name. Later reads return the
 * same AudioClip, so all callers share one instance.
 */
using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Core;

/// <summary>The patrol car's and the dogs' sounds.</summary>
public static partial class SoundLibrary
{
    private static readonly Lazy<AudioClip> _carEngine = new(MakeCarEngine);
    private static readonly Lazy<AudioClip> _dogBite = new(MakeDogBite);
    private static readonly Lazy<AudioClip> _dogYelp = new(MakeDogYelp);
    private static readonly Lazy<AudioClip> _dogGrowl = new(MakeDogGrowl);

    /// <summary>The patrol car's idling engine: a low throb, looped.</summary>
    public static AudioClip CarEngine => _carEngine.Value;

    /// <summary>A dog's snarl and snap of the jaws.</summary>
    public static AudioClip DogBite => _dogBite.Value;

    /// <summary>A dog's yelp as it goes down.</summary>
    public static AudioClip DogYelp => _dogYelp.Value;

    /// <summary>A dog's low growl while it waits.</summary>
    public static AudioClip DogGrowl => _dogGrowl.Value;

    private static AudioClip MakeCarEngine()
    {
        // The loop repeats each second, so whole-number frequencies in both drones and their
        // tremolos complete whole cycles and meet at the seam; 46.5 Hz would end half a cycle out.
        var s = new Synth(1f, loop: true, seed: 311);
        s.Drone(new SynthVoice { Wave = SynthWave.Saw, FrequencyHz = 46f, LowPassHz = 260f, TremoloHz = 12f, TremoloDepth = 0.5f, Gain = 0.6f });
        // This voice doubles the first in pitch (92 against 46 Hz) and in tremolo (24 against 12
        // Hz), so the two throbs stay locked together.
        s.Drone(new SynthVoice { Wave = SynthWave.Square, FrequencyHz = 92f, LowPassHz = 400f, TremoloHz = 24f, TremoloDepth = 0.4f, Gain = 0.2f });
        return Finish(s, nameof(CarEngine), 0.6f);
    }

    private static AudioClip MakeDogBite()
    {
        var s = new Synth(0.45f, seed: 313);
        // A rough rising snarl, then the snap: a short bright click of the teeth.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Saw, FrequencyHz = 140f, EndFrequencyHz = 260f, SweepSeconds = 0.2f, LowPassHz = 1200f,
            VibratoHz = 30f, VibratoSemitones = 1.2f, Envelope = new SynthEnvelope(0.01f, 0.15f, 0.4f, 0.05f, 2f), Gain = 0.6f,
        }, 0f, 0.22f);
        // The snap starts at 0.24 s, just after the 0.22 s snarl, and its 0.05 s ends well inside
        // the 0.45 s clip. Lengthening the snarl means moving this start too.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 4000f, HighPassHz = 1500f,
            Envelope = new SynthEnvelope(0.001f, 0.05f, 0f, 0.01f, 3f), Gain = 0.8f,
        }, 0.24f, 0.05f);
        return Finish(s, nameof(DogBite), 0.85f);
    }

    private static AudioClip MakeDogYelp()
    {
        var s = new Synth(0.6f, seed: 317);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Triangle, FrequencyHz = 1100f, EndFrequencyHz = 420f, SweepSeconds = 0.4f, LowPassHz = 3000f,
            Envelope = new SynthEnvelope(0.005f, 0.3f, 0.2f, 0.1f, 2f), Gain = 0.7f,
        }, 0f, 0.45f);
        return Finish(s, nameof(DogYelp), 0.8f);
    }

    private static AudioClip MakeDogGrowl()
    {
        var s = new Synth(1.1f, seed: 319);
        // The note is held for 0.8 s of the 1.1 s clip, leaving 0.3 s for the swell to die away.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Saw, FrequencyHz = 85f, EndFrequencyHz = 95f, LowPassHz = 600f, TremoloHz = 26f, TremoloDepth = 0.6f,
            VibratoHz = 5f, VibratoSemitones = 0.6f, Envelope = SynthEnvelope.Swell(0.25f, 0.3f), Gain = 0.7f,
        }, 0f, 0.8f);
        return Finish(s, nameof(DogGrowl), 0.7f);
    }
}
