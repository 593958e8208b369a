using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>Four lamps that glow dim for a second and bright for the next, on a two-second cycle.</summary>
public sealed class lightstimer : Behaviour
{
    public const float Dim = 0.6f;
    public const float Bright = 3f;

    public Light[] lights = [];
    public float timerlight;

    protected override void Start() => SetFirstFour(Dim);

    protected override void Update()
    {
        timerlight += Time.DeltaTime;
        if (timerlight > 1f) SetFirstFour(Bright);
        if (timerlight > 2f)
        {
            SetFirstFour(Dim);
            timerlight = 0f;
        }
    }

    private void SetFirstFour(float intensity)
    {
        if (lights.Length < 4) throw new InvalidOperationException($"{this} needs at least four lights.");
        for (int i = 0; i < 4; i++) lights[i].Intensity = intensity;
    }
}
