/*
 * A timer adds up frame time: past one second the lights go bright, past two they go dim and the
 * count restarts from zero.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>Beacons: lights 0 to 3 dim for a second, bright for a second, over and over.</summary>
public sealed class lightstimer : Behaviour
{
    public const float Dim = 0.6f;
    public const float Bright = 3f;

    public Light[] lights = [];
    public float timerlight;

    protected override void Start()
    {
        // Set writes indices 0 to 3 unchecked, so a shorter array is refused here.
        if (lights.Length < 4) throw new InvalidOperationException($"{this} needs at least four lights.");
        Set(Dim);
    }

    protected override void Update()
    {
        timerlight += Time.DeltaTime;
        if (timerlight > 1f) Set(Bright);
        // A frame that passes two seconds also ran the bright step above; dimming second makes dim
        // win.
        if (timerlight > 2f)
        {
            Set(Dim);
            timerlight = 0f;
        }
    }

    private void Set(float intensity)
    {
        for (int i = 0; i < 4; i++) lights[i].Intensity = intensity;
    }
}
