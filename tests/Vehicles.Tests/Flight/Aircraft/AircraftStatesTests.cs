/*
 * Runs the aircraft's state table as a pure function: a state and one flight sample go in, and the
 * next state comes out. No engine is needed, and each row stands alone.
 */
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Tests.Flight.Aircraft;

public class AircraftStatesTests
{
    /// <summary>
    /// Several rows differ in a single value to pin down what decides. With the same Flying sample,
    /// only the last flag chooses between Landing and staying in Flying; on the ground at 28, a
    /// sixth value of 1 instead of 0 turns Landing into TakingOff. Crashed stays Crashed even for a
    /// sample at rest.
    /// </summary>
    public static TheoryData<AircraftState, FlightSample, AircraftState> Moves => new()
    {
        { AircraftState.OnGround, new(true, 3f, 0f, 0f, 0f, 0f, true), AircraftState.OnGround },
        { AircraftState.OnGround, new(true, 12f, 0f, 0f, 0f, 1f, true), AircraftState.TakingOff },
        { AircraftState.TakingOff, new(false, 30f, 5f, 2f, 8f, 1f, true), AircraftState.TakingOff },
        { AircraftState.TakingOff, new(false, 32f, 20f, 3f, 8f, 1f, true), AircraftState.Flying },
        { AircraftState.Flying, new(false, 22f, 200f, -3f, 17f, 0f, false), AircraftState.Stalled },
        { AircraftState.Stalled, new(false, 28f, 150f, -8f, 10f, 0f, false), AircraftState.Flying },
        { AircraftState.Flying, new(false, 32f, 30f, -2f, 5f, 0.3f, true), AircraftState.Landing },
        { AircraftState.Flying, new(false, 32f, 30f, -2f, 5f, 0.3f, false), AircraftState.Flying },
        { AircraftState.Flying, new(false, 30f, 30f, -1f, 12f, 1f, true), AircraftState.Flying },
        { AircraftState.Landing, new(false, 35f, 60f, 3f, 5f, 1f, true), AircraftState.Flying },
        { AircraftState.Landing, new(true, 28f, 0f, 0f, 3f, 0f, true), AircraftState.Landing },
        { AircraftState.Landing, new(true, 28f, 0f, 0f, 3f, 1f, true), AircraftState.TakingOff },
        { AircraftState.Landing, new(true, 5f, 0f, 0f, 0f, 0f, true), AircraftState.OnGround },
        { AircraftState.Crashed, new(true, 0f, 0f, 0f, 0f, 0f, true), AircraftState.Crashed },
    };

    /// <summary>
    /// The thresholds belong to the trainer's handling, so changing its numbers can move these
    /// rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void TheStateTable_MovesAsAPilotWouldSay(AircraftState from, FlightSample sample, AircraftState to) =>
        Assert.Equal(to, AircraftStates.Next(from, sample, AircraftHandling.Trainer));
}
