/*
 * Writes the stored star count, as RewardLine's cash sum, into the label on its own object once at
 * start; later changes to the count are not shown.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Pickups;

/// <summary>The result panel's star line.</summary>
public sealed class coincollectedrewarded : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<UiLabel>() ?? throw new InvalidOperationException($"{this} needs a label.");
        label.Text = RewardLine.Text(PrefKeys.Star.Get());
    }
}
