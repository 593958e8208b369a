/*
 * Builds the text that multiplies a pickup count by its cash value, formatted in the invariant
 * culture so the digits don't vary with the player's locale.
 */
using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Pickups;

/// <summary>The text of a result panel's pickup line: "3*100=300".</summary>
public static class RewardLine
{
    /// <summary>
    /// The "*100=" in Text is a separate literal, so change both together.
    /// </summary>
    public const int CashPerPickup = 100;

    public static string Text(int count) =>
        count.ToString(CultureInfo.InvariantCulture) + "*100=" + (count * CashPerPickup).ToString(CultureInfo.InvariantCulture);
}
