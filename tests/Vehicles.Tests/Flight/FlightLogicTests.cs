/*
 * Checks the flight rules that need no aircraft in the air: clock text, mission slots, stored
 * progress, pickup lines, power factors and the refusal of bad mission files. Most tests are
 * tables of inputs and expected results for static functions. The progress test instead creates a
 * host and writes the static PrefKeys, so its steps build on each other and their order matters.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Manager;
using Kelvarin.Vehicles.Flight.Missions;
using Kelvarin.Vehicles.Flight.Pickups;

namespace Kelvarin.Vehicles.Tests.Flight;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel with each other, which matters
/// because the progress test writes static keys.
/// </summary>
[Collection(VehicleStateCollection.Name)]
public class FlightLogicTests
{
    [Theory]
    [InlineData(130, "02:10")]
    [InlineData(129, "02:09")]
    [InlineData(605, "10:05")]
    [InlineData(880, "14:40")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    public void TheClock_ShowsMinutesAndSeconds(int seconds, string text) => Assert.Equal(text, FlightSlots.ClockText(seconds));

    /// <summary>
    /// Twenty slots repeat over missions 1 to 1000: 21 is slot 1 again, and 1000 gives 999 % 20 + 1
    /// = 20. Numbers outside that range give slot 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 130f, true)]
    [InlineData(8, 8, 700f, false)]
    [InlineData(20, 20, 810f, true)]
    [InlineData(21, 1, 130f, true)]
    [InlineData(1000, 20, 810f, true)]
    [InlineData(0, 0, 0f, false)]
    [InlineData(1001, 0, 0f, false)]
    public void MissionNumbers_PlayTheirSlot(int mission, int slot, float time, bool camera)
    {
        Assert.Equal(slot, FlightSlots.SlotOf(mission));
        // Slot 0 means no mission, so its time and camera are not checked.
        if (slot == 0) return;
        Assert.Equal(time, FlightSlots.TimeLimit(slot));
        Assert.Equal(camera, FlightSlots.Camera(slot));
    }

    [Fact]
    public void Completing_RaisesTheVehiclesMission_Once_AndCountsFlightsDone()
    {
        VehicleTestHost.Create();
        PrefKeys.CarSelectedNow.Set(3);
        PrefKeys.VehicleLevels(3).Set(4);
        // Vehicle 3 stands at 4, so completing 5 raises it; the repeat of 5 and the lower 3
        // further down must leave both level and score at 5.
        FlightProgress.Complete(5);
        Assert.Equal(5, PrefKeys.VehicleLevels(3).Get());
        Assert.Equal(5, PrefKeys.CompletedScore.Get());
        Assert.Equal(5, PrefKeys.Unlocked.Get());
        FlightProgress.Complete(5);
        FlightProgress.Complete(3);
        Assert.Equal(5, PrefKeys.VehicleLevels(3).Get());
        Assert.Equal(5, PrefKeys.CompletedScore.Get());
        // A farm machine's missions are not flights; and the count never passes the last index.
        PrefKeys.VehicleLevels(1).Set(20);
        // Vehicle 0 keeps its full level of 25, while the unlocked count stops at 19.
        PrefKeys.CarSelectedNow.Set(0);
        FlightProgress.Complete(25);
        Assert.Equal(25, PrefKeys.VehicleLevels(0).Get());
        Assert.Equal(19, PrefKeys.Unlocked.Get());
    }

    [Theory]
    [InlineData(3, "3*100=300")]
    [InlineData(0, "0*100=0")]
    public void APickupLine_ShowsCountTimesAHundred(int count, string text) => Assert.Equal(text, RewardLine.Text(count));

    [Theory]
    [InlineData(1f, 1f, 0.75f, 0.25f)]
    [InlineData(2f, 1.5f, 1f, 0.15f)]
    [InlineData(3f, 2f, 1.2f, 0.08f)]
    public void PowerLevels_HaveTheirFactors(float level, float thrust, float tilt, float drag)
    {
        // The factors are compared exactly, without a tolerance. Level 4 has no entry and must
        // return false.
        Assert.True(powerupscript.Level(level, out float t, out float k, out float d));
        Assert.Equal((thrust, tilt, drag), (t, k, d));
        Assert.False(powerupscript.Level(4f, out _, out _, out _));
    }

    /// <summary>
    /// The bad-file rows replace pieces of this text literally, so its spacing and line breaks must
    /// keep matching theirs.
    /// </summary>
    private const string Good = """
        { "slot": 3, "title": "T", "sky": "day", "start": { "at": [0, 0, 0], "yaw": 0 },
          "rings": [ { "at": [0, 50, 100], "yaw": 0, "radius": 20 } ],
          "landing": { "kind": "touch", "at": [0, 0, 500], "size": [40, 3, 300], "yaw": 0 } }
        """;

    [Theory]
    [InlineData("\"slot\": 3", "\"slot\": 4", "slot")]
    [InlineData("\"sky\": \"day\"", "\"sky\": \"fog\"", "sky")]
    [InlineData("\"radius\": 20", "\"radius\": 200", "rings[0].radius")]
    [InlineData("\"kind\": \"touch\"", "\"kind\": \"hover\"", "landing.kind")]
    [InlineData("\"title\": \"T\"", "\"title\": \"T\", \"colour\": 1", "colour")]
    [InlineData("\"yaw\": 0 },\n  \"rings\"", "\"yaw\": 0, \"airspeed\": 500 },\n  \"rings\"", "start.airspeed")]
    public void ABadFlightFile_IsRefused_NamingTheFileAndTheField(string from, string to, string field)
    {
        // The unchanged text must parse first, so that a later refusal can only come from the
        // replacement.
        var ok = FlightMissionReader.Parse(Good, "Flight3.json", 3);
        Assert.Single(ok.Rings);
        string bad = Good.Replace(from, to);
        // Replace returns the text unchanged when nothing matches; this catches a row that no
        // longer fits the good file.
        Assert.NotEqual(Good, bad);
        var error = Assert.Throws<LevelFormatException>(() => FlightMissionReader.Parse(bad, "Flight3.json", 3));
        Assert.Equal("Flight3.json", error.FileName);
        Assert.Contains(field, error.FieldPath);
    }
}
