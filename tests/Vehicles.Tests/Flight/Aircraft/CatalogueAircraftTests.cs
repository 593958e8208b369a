/*
 * Takes every aircraft in the catalogue through the same flight: stand still, take off, climb
 * away. Speeds are scaled by each aircraft's own stall speed, so one test fits slow and fast types
 * alike.
 */
using System.Numerics;

using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Tests.Flight.Aircraft;

public class CatalogueAircraftTests
{
    public static TheoryData<int> Aircraft()
    {
        var data = new TheoryData<int>();
        // The rows come from the catalogue itself, so a newly added aircraft is tested without a
        // change here.
        foreach (var e in VehicleCatalogue.Entries) if (e.IsAircraft) data.Add(e.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(Aircraft))]
    public void EveryCatalogueAircraft_RestsOnItsWheels_TakesOffWithinTheRunway_AndClimbsAway(int number)
    {
        var entry = VehicleCatalogue.Get(number);
        var f = new FlightFixture(look: entry);
        f.Seconds(2);
        Assert.True(f.Plane.OnWheels, $"{entry.Name} should stand on its wheels");
        Assert.False(f.Plane.IsCrashed);
        var v = f.Plane.Body.Velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.1f, $"{entry.Name} creeps at {v}");

        float start = f.Position.Z;
        f.Plane.Throttle = 1f;
        float stall = FlightModel.StallSpeed(entry.Aircraft!);
        Assert.True(f.Until(() =>
        {
            // The pull starts 12 % above the stall speed: at a stall of 25 m/s that is 28 m/s.
            f.Plane.Pitch = f.Plane.Airspeed > stall * 1.12f ? 0.6f : 0f;
            // The height is required as well, so a short hop off the wheels does not count as a
            // take-off.
            return !f.Plane.OnWheels && f.Plane.HeightAboveGround > 3f;
        }, 60f), $"{entry.Name} never left the ground ({f.Plane.Airspeed:F1} m/s, crashed {f.Plane.IsCrashed})");
        Assert.InRange(f.Position.Z - start, 100f, 1200f);
        // A steady climb of three metres a second, as a pilot holds it.
        for (int i = 0; i < 400; i++)
        {
            // The stick rests at 0.3 and gains 0.15 for each metre a second missing: climbing at 1
            // m/s gives 0.6.
            f.Plane.Pitch = Math.Clamp(0.3f + 0.15f * (3f - f.Plane.ClimbRate), -1f, 1f);
            f.Steps(1);
        }
        Assert.False(f.Plane.IsCrashed, $"{entry.Name} crashed: {f.Plane.Cause}");
        Assert.True(f.Plane.HeightAboveGround > 10f, $"{entry.Name} is at {f.Plane.HeightAboveGround:F1} m");
    }

    [Fact]
    public void TheCatalogueTrainer_FliesAsThePlainOne()
    {
        var entry = VehicleCatalogue.Get(0);
        // Keeps the flights made with the plain trainer valid for entry 0.
        Assert.Equal(AircraftHandling.Trainer, entry.Aircraft);
    }
}
