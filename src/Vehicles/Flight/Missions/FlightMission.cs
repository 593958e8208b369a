using System.Numerics;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>
/// One flight's object set as its data file gives it. Every place is "at": [east, metres above the ground, north]; the
/// scene sets it on the ground of the flight world.
/// </summary>
public sealed record FlightMission(
    int Slot,
    string Title,
    string Sky,
    int AllFollow,
    FlightMission.Place Start,
    float StartAirspeed,
    IReadOnlyList<FlightMission.Ring> Rings,
    IReadOnlyList<Vector3> Stars,
    IReadOnlyList<FlightMission.Obstacle> Obstacles,
    IReadOnlyList<FlightMission.Volume> Hints,
    IReadOnlyList<FlightMission.Volume> LowAltitude,
    FlightMission.Volume Landing,
    IReadOnlyList<FlightMission.Prop> Props,
    float? TimeLimit = null)
{
    public const string DaySky = "day";
    public const string DuskSky = "dusk";
    public const string NightSky = "night";
    public const string StormSky = "storm";
    public static readonly string[] Skies = [DaySky, DuskSky, NightSky, StormSky];

    /// <summary>Hint volume kinds: the start of the runway, the slow-down zone, a waypoint, the pop-up zone after lift-off, a plain marker.</summary>
    public static readonly string[] HintKinds = ["start", "slowdown", "waypoint", "popup", "enter"];
    /// <summary>Landing zones: completed on the first touch, or after ten seconds' stay.</summary>
    public static readonly string[] LandingKinds = ["touch", "stay"];
    public static readonly string[] ObstacleKinds = ["spire", "tower", "turbine", "boulder", "crane", "ship", "balloon"];
    public static readonly string[] PropKinds = ["beacons", "rain", "crew", "marshal", "fuelTruck", "mine", "cyclist", "sign", "fan", "windsock", "balloon", "ship"];

    /// <summary>A point with a heading: <see cref="At"/> is (east, above ground, north).</summary>
    public sealed record Place(Vector3 At, float Yaw);

    public sealed record Ring(Vector3 At, float Yaw, float Radius);

    public sealed record Obstacle(string Kind, Vector3 At, Vector3 Size, float Yaw, IReadOnlyList<Vector3> Route, float Speed);

    /// <summary>A box volume: <see cref="Size"/> is its full extent, its base <see cref="Place.At"/>.</summary>
    public sealed record Volume(string Kind, Vector3 At, Vector3 Size, float Yaw);

    public sealed record Prop(string Kind, Vector3 At, float Yaw, IReadOnlyList<Vector3> Route);
}
