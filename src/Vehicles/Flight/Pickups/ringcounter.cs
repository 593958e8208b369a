/*
 * Resets the stored ring count at start, then polls it every frame and rewrites the label on its
 * own object only when the number has changed. A missing label throws in Start, before the count
 * is reset.
 */
using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Pickups;

/// <summary>Starts the mission's ring count at zero and shows it.</summary>
public sealed class ringcounter : Behaviour
{
    private UiLabel? _label;
    private int _shown = int.MinValue;

    protected override void Start()
    {
        _label = GetComponent<UiLabel>() ?? throw new InvalidOperationException($"{this} needs a label to show the rings.");
        PrefKeys.RingCount.Set(0);
    }

    protected override void Update()
    {
        int rings = PrefKeys.RingCount.Get();
        if (_label == null || rings == _shown) return;
        _shown = rings;
        _label.Text = Kelvarin.Vehicles.Flight.Aircraft.NumberText.Exact(rings);
    }
}
