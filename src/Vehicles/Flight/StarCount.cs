/*
 * Polls the stored star count each frame and rewrites the label only when it differs from the last
 * one shown. Without a label on the object it does nothing, and the count itself is only read.
 */
using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight;

/// <summary>Shows the stars collected in this flight.</summary>
public sealed class StarCount : Behaviour
{
    private UiLabel? _label;
    private int _shown = int.MinValue;

    protected override void Start() => _label = GetComponent<UiLabel>();

    protected override void Update()
    {
        int stars = PrefKeys.Star.Get();
        if (_label == null || stars == _shown) return;
        _shown = stars;
        _label.Text = stars.ToString(CultureInfo.InvariantCulture);
    }
}
