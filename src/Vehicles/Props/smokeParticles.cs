using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>An exhaust that smokes with the engine: its emission rate is the rate times the revs.</summary>
public sealed class smokeParticles : Behaviour
{
    public float engineRevs;
    public float exhaustRate;
    public ParticleSystem? exhaust;

    protected override void Update()
    {
        if (exhaust != null) exhaust.EmissionRate = exhaustRate * engineRevs;
    }
}
