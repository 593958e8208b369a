/*
 * Sets the emission rate in every update to exhaustRate times engineRevs, neither of which is set
 * here; while either is zero, the rate is zero.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>Exhaust smoke that thickens with the engine's revolutions.</summary>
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
