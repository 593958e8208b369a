using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Guards;

/// <summary>A police light bar: its red and blue halves and their lamps take turns, double-flashing, in game time.</summary>
public sealed class LightBarFlasher : Behaviour
{
    /// <summary>Seconds of one full red-then-blue cycle.</summary>
    public const float CycleSeconds = 0.8f;

    public static readonly Color Red = new(1f, 0.08f, 0.06f);
    public static readonly Color Blue = new(0.1f, 0.3f, 1f);

    public MeshRenderer? RedLens;
    public MeshRenderer? BlueLens;
    public Light? RedLamp;
    public Light? BlueLamp;
    public float LampIntensity = 2.2f;

    private float _clock;

    /// <summary>True while the red half is lit (the blue one is then dark), false while the blue one is.</summary>
    public bool RedLit { get; private set; }

    /// <summary>True while either half is lit.</summary>
    public bool AnyLit { get; private set; }

    protected override void Update()
    {
        _clock = (_clock + Time.DeltaTime) % CycleSeconds;
        float half = CycleSeconds * 0.5f;
        bool red = _clock < half;
        float inHalf = red ? _clock : _clock - half;
        // Two short pulses in each half: on, off, on, off.
        bool on = inHalf < half * 0.3f || (inHalf > half * 0.45f && inHalf < half * 0.75f);
        RedLit = red;
        AnyLit = on;
        Set(RedLens, RedLamp, Red, red && on);
        Set(BlueLens, BlueLamp, Blue, !red && on);
    }

    private void Set(MeshRenderer? lens, Light? lamp, Color color, bool lit)
    {
        if (lens != null)
        {
            lens.Color = lit ? color : new Color(color.R * 0.35f, color.G * 0.35f, color.B * 0.35f);
            lens.Emission = lit ? color : Color.Black;
        }
        if (lamp != null) lamp.Intensity = lit ? LampIntensity : 0f;
    }
}
