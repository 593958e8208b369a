/*
 * Loads the whole set of shipped flights and checks that there are twenty, with slots running 1 to
 * 20 in array order, a non-blank title and a known landing kind.
 */
using Kelvarin.Game.Core;
using Kelvarin.Vehicles.Flight.Missions;

namespace Kelvarin.Vehicles.Tests.Flight;

public class FlightMissionFileTests
{
    [Fact]
    public void EveryShippedFlight_Loads_WithALandingZoneAndItsSlot()
    {
        var all = FlightMissions.LoadAll();
        Assert.Equal(20, all.Length);
        for (int i = 0; i < all.Length; i++)
        {
            Assert.Equal(i + 1, all[i].Slot);
            Assert.False(string.IsNullOrWhiteSpace(all[i].Title));
            Assert.Contains(all[i].Landing.Kind, FlightMission.LandingKinds);
        }
    }
}
