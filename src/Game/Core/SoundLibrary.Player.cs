using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Core;

/// <summary>The prisoner's sounds: footsteps, blows, grunts, the gun and its bullets' impacts. The guards walk, hit and grunt with the same.</summary>
public static partial class SoundLibrary
{
    private static readonly Lazy<AudioClip> _footstep1 = new(() => MakeFootstep(nameof(Footstep1), 101, 1f));
    private static readonly Lazy<AudioClip> _footstep2 = new(() => MakeFootstep(nameof(Footstep2), 102, 0.88f));
    private static readonly Lazy<AudioClip> _footstep3 = new(() => MakeFootstep(nameof(Footstep3), 103, 1.12f));
    private static readonly Lazy<AudioClip> _punch = new(MakePunch);
    private static readonly Lazy<AudioClip> _swing = new(MakeSwing);
    private static readonly Lazy<AudioClip> _neckBreak = new(MakeNeckBreak);
    private static readonly Lazy<AudioClip> _gunshot = new(MakeGunshot);
    private static readonly Lazy<AudioClip> _reload = new(MakeReload);
    private static readonly Lazy<AudioClip> _emptyGun = new(MakeEmptyGun);
    private static readonly Lazy<AudioClip> _aim = new(MakeAim);
    private static readonly Lazy<AudioClip> _hit1 = new(() => MakeHit(nameof(Hit1), 111, 150f, 105f, 0.16f));
    private static readonly Lazy<AudioClip> _hit2 = new(() => MakeHit(nameof(Hit2), 112, 125f, 82f, 0.22f));
    private static readonly Lazy<AudioClip> _metalImpact = new(MakeMetalImpact);
    private static readonly Lazy<AudioClip> _woodImpact = new(MakeWoodImpact);

    /// <summary>Soft scuff of a shoe on concrete.</summary>
    public static AudioClip Footstep1 => _footstep1.Value;

    /// <summary>Soft scuff on concrete, a little lower than the first.</summary>
    public static AudioClip Footstep2 => _footstep2.Value;

    /// <summary>Soft scuff on concrete, a little brighter than the first.</summary>
    public static AudioClip Footstep3 => _footstep3.Value;

    /// <summary>Meaty thud of a fist landing.</summary>
    public static AudioClip Punch => _punch.Value;

    /// <summary>Sharp bony crack.</summary>
    public static AudioClip NeckBreak => _neckBreak.Value;

    /// <summary>Sharp pistol crack with a short tail.</summary>
    public static AudioClip Gunshot => _gunshot.Value;

    /// <summary>Two mechanical clicks and a slide racked home.</summary>
    public static AudioClip Reload => _reload.Value;

    /// <summary>Dry click of a trigger on an empty gun.</summary>
    public static AudioClip EmptyGun => _emptyGun.Value;

    /// <summary>Soft cloth and metal rustle of raising a gun.</summary>
    public static AudioClip Aim => _aim.Value;

    /// <summary>Short low grunt of the player being hit, over an impact.</summary>
    public static AudioClip Hit1 => _hit1.Value;

    /// <summary>A second, deeper and longer hit grunt.</summary>
    public static AudioClip Hit2 => _hit2.Value;

    /// <summary>Bullet on metal: a bright ping and a ricochet whine.</summary>
    public static AudioClip MetalImpact => _metalImpact.Value;

    /// <summary>Bullet on wood: a dull thunk.</summary>
    public static AudioClip WoodImpact => _woodImpact.Value;

    private static AudioClip MakeFootstep(string name, int seed, float brightness)
    {
        var s = new Synth(0.22f, seed: seed);
        // The heel, then the sole scraping forward.
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 95f * brightness, EndFrequencyHz = 60f, SweepSeconds = 0.04f, Gain = 0.5f }, 0f, 0.06f);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 900f * brightness, HighPassHz = 150f, Gain = 0.6f }, 0f, 0.05f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 2200f * brightness, EndFrequencyHz = 1200f * brightness, HighPassHz = 400f,
            Envelope = new SynthEnvelope(0.012f, 0.1f, 0f, 0.02f, 2f), Gain = 0.35f,
        }, 0.025f, 0.1f);
        return Finish(s, name, 0.6f);
    }

    /// <summary>The whoosh of a swung fist or bat, played as each step of the combo begins.</summary>
    public static AudioClip Swing => _swing.Value;

    private static AudioClip MakeSwing()
    {
        var s = new Synth(0.3f, seed: 125);
        // Air rushing past: a band of noise that rises and falls in pitch as the arm comes round.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 500f, EndFrequencyHz = 1800f, SweepSeconds = 0.14f, HighPassHz = 250f,
            Envelope = new SynthEnvelope(0.06f, 0.12f, 0f, 0.05f, 2f), Gain = 0.7f,
        }, 0f, 0.26f);
        return Finish(s, nameof(Swing), 0.55f);
    }

    private static AudioClip MakePunch()
    {
        var s = new Synth(0.35f, seed: 121);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 140f, EndFrequencyHz = 48f, SweepSeconds = 0.09f, Gain = 1f }, 0f, 0.22f);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 1400f, EndFrequencyHz = 300f, SweepSeconds = 0.06f, Gain = 0.8f }, 0f, 0.09f);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 2500f, Gain = 0.25f }, 0f, 0.015f);
        return s.SoftLimit(0.5f).Normalize(0.9f).ToClip(nameof(Punch));
    }

    private static AudioClip MakeNeckBreak()
    {
        var s = new Synth(0.3f, seed: 131);
        // A few splintering cracks in quick succession over a dull body.
        ReadOnlySpan<float> cracks = [0f, 0.018f, 0.041f, 0.07f];
        for (int i = 0; i < cracks.Length; i++)
        {
            Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 1800f, Gain = 0.9f - i * 0.15f }, cracks[i], 0.012f);
            Hit(s, new SynthVoice { Wave = SynthWave.Square, FrequencyHz = 900f + 260f * i, PulseWidth = 0.2f, LowPassHz = 3000f, Gain = 0.25f }, cracks[i], 0.01f);
        }
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 180f, EndFrequencyHz = 90f, SweepSeconds = 0.05f, Gain = 0.5f }, 0f, 0.12f);
        return Finish(s, nameof(NeckBreak));
    }

    private static AudioClip MakeGunshot()
    {
        var s = new Synth(0.7f, seed: 141);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 1200f, Gain = 1f }, 0f, 0.04f);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 170f, EndFrequencyHz = 40f, SweepSeconds = 0.12f, Gain = 0.9f }, 0f, 0.2f);
        // The tail: the crack echoing off walls, darkening as it dies.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 4000f, EndFrequencyHz = 250f, SweepSeconds = 0.5f,
            Envelope = new SynthEnvelope(0.001f, 0.55f, 0f, 0.02f, 3f), Gain = 0.7f,
        }, 0f, 0.55f);
        return s.SoftLimit(0.45f).Normalize(0.95f).ToClip(nameof(Gunshot));
    }

    /// <summary>A small metal click: a noise tick and a short high ping.</summary>
    private static void MetalClick(Synth s, float at, float pingHz, float gain)
    {
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 3000f, Gain = gain }, at, 0.01f);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = pingHz, Gain = gain * 0.5f }, at, 0.03f);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = pingHz * 2.7f, Gain = gain * 0.25f }, at, 0.02f);
    }

    private static AudioClip MakeReload()
    {
        var s = new Synth(0.95f, seed: 151);
        MetalClick(s, 0.005f, 2400f, 0.8f);  // magazine out
        MetalClick(s, 0.3f, 2000f, 0.9f);    // magazine in
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 160f, EndFrequencyHz = 90f, Gain = 0.4f }, 0.3f, 0.06f);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 1500f, EndFrequencyHz = 4500f, SweepSeconds = 0.18f, HighPassHz = 600f,
            Envelope = new SynthEnvelope(0.03f, 0.15f, 0.3f, 0.03f, 2f), Gain = 0.45f,
        }, 0.5f, 0.18f);
        MetalClick(s, 0.72f, 1700f, 1f);      // slide slams home
        return Finish(s, nameof(Reload), 0.8f);
    }

    private static AudioClip MakeEmptyGun()
    {
        var s = new Synth(0.1f, seed: 161);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 2500f, Gain = 0.8f }, 0f, 0.008f);
        Hit(s, new SynthVoice { Wave = SynthWave.Square, FrequencyHz = 1800f, PulseWidth = 0.3f, LowPassHz = 5000f, Gain = 0.25f }, 0f, 0.012f);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 3100f, Gain = 0.2f }, 0f, 0.02f);
        return Finish(s, nameof(EmptyGun), 0.7f);
    }

    private static AudioClip MakeAim()
    {
        var s = new Synth(0.4f, seed: 171);
        // Cloth: soft noise swelling and falling, fluttering a little.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 2600f, EndFrequencyHz = 1400f, HighPassHz = 300f,
            TremoloHz = 23f, TremoloDepth = 0.4f,
            Envelope = new SynthEnvelope(0.06f, 0.2f, 0f, 0.04f, 2f), Gain = 0.5f,
        }, 0f, 0.26f);
        MetalClick(s, 0.22f, 3200f, 0.25f);
        return Finish(s, nameof(Aim), 0.5f);
    }

    private static AudioClip MakeHit(string name, int seed, float startHz, float endHz, float voiceSeconds)
    {
        var s = new Synth(voiceSeconds + 0.25f, seed: seed);
        // The grunt: a buzzy, falling tone through a dark filter so it reads as a throat, not a synth.
        var throat = new SynthVoice
        {
            Wave = SynthWave.Saw, FrequencyHz = startHz, EndFrequencyHz = endHz, SweepSeconds = voiceSeconds,
            LowPassHz = 900f, VibratoHz = 7f, VibratoSemitones = 0.3f,
            Envelope = new SynthEnvelope(0.015f, voiceSeconds, 0.2f, 0.06f, 2f), Gain = 0.6f,
        };
        s.Note(throat, 0.01f, voiceSeconds);
        s.Note(throat with { Wave = SynthWave.Square, FrequencyHz = startHz * 2f, EndFrequencyHz = endHz * 2f, LowPassHz = 1400f, Gain = 0.18f }, 0.01f, voiceSeconds);
        s.Note(new SynthVoice
        {
            Wave = SynthWave.FilteredNoise, FrequencyHz = 1800f, HighPassHz = 500f,
            Envelope = new SynthEnvelope(0.01f, voiceSeconds, 0f, 0.05f, 2f), Gain = 0.12f,
        }, 0.01f, voiceSeconds);
        // The blow landing under it.
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 110f, EndFrequencyHz = 45f, SweepSeconds = 0.08f, Gain = 0.7f }, 0f, 0.16f);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 1000f, Gain = 0.5f }, 0f, 0.05f);
        return Finish(s, name, 0.85f);
    }

    private static AudioClip MakeMetalImpact()
    {
        var s = new Synth(0.7f, seed: 181);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 2000f, Gain = 0.8f }, 0f, 0.012f);
        // Inharmonic partials of a struck plate.
        Strike(s, 1750f, 0f, 0.45f, 0.5f, [1f, 2.76f, 5.40f, 8.93f], [1f, 0.6f, 0.35f, 0.2f]);
        // The ricochet whine, falling as the bullet leaves.
        s.Note(new SynthVoice
        {
            Wave = SynthWave.Sine, FrequencyHz = 3400f, EndFrequencyHz = 1300f, SweepSeconds = 0.35f,
            VibratoHz = 30f, VibratoSemitones = 0.4f,
            Envelope = new SynthEnvelope(0.02f, 0.38f, 0f, 0.03f, 1.5f), Gain = 0.3f,
        }, 0.03f, 0.38f);
        return Finish(s, nameof(MetalImpact), 0.8f);
    }

    private static AudioClip MakeWoodImpact()
    {
        var s = new Synth(0.28f, seed: 191);
        Hit(s, new SynthVoice { Wave = SynthWave.Sine, FrequencyHz = 230f, EndFrequencyHz = 160f, SweepSeconds = 0.05f, Gain = 0.9f }, 0f, 0.13f);
        Hit(s, new SynthVoice { Wave = SynthWave.Triangle, FrequencyHz = 520f, Gain = 0.35f }, 0f, 0.06f);
        Hit(s, new SynthVoice { Wave = SynthWave.FilteredNoise, FrequencyHz = 1600f, HighPassHz = 200f, Gain = 0.7f }, 0f, 0.04f);
        Hit(s, new SynthVoice { Wave = SynthWave.Noise, HighPassHz = 4000f, Gain = 0.15f }, 0.004f, 0.02f);
        return Finish(s, nameof(WoodImpact), 0.8f);
    }
}
