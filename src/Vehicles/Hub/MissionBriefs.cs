/*
 * Turns a vehicle kind and a mission number into the text the player reads before starting.
 * Flights take their title and orders from a table, while farm missions are worded on the spot
 * from the number, with every fourth tractor mission a delivery instead of ploughing. Title and
 * Objective are asked separately and joined by VehicleMissionBoard, so both must sort a mission
 * the same way. The level list takes its button titles from the same flight table.
 */
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Hub;

/// <summary>The briefing texts of the vehicle missions: twenty flights, and twenty missions for each farm machine kind.</summary>
public static class MissionBriefs
{
    /// <summary>
    /// Upper bound of the clamps below, so it must not exceed the length of Flights, and a fourth
    /// of it must not exceed the length of DrivePlaces: 20 / 4 = 5.
    /// </summary>
    public const int MissionCount = 20;

    /// <summary>Flight n's title, time limit in seconds and orders.</summary>
    public static readonly (string Title, int Seconds, string Orders)[] Flights =
    [
        ("First Flight", 130, "Take off from the runway, fly one circuit through the three rings, slow down on final and land on the same runway."),
        ("Cross-Country", 330, "Follow the waypoints to the second airfield. Land there and stay on the ground for ten seconds."),
        ("River Rings", 480, "Fly down the river valley through ten rings and pick up the three stars on the way, then land."),
        ("Mountain Pass", 480, "Thread the pass between the spires. Do not hug the valley floor for long."),
        ("Lake Skimmer", 480, "Skim the lake through its rings. Go low, but not for long."),
        ("Storm Front", 530, "Rain comes and goes under a dark sky. Blinking beacons mark the rings."),
        ("City Lights", 600, "Weave through the rings between the towers, then land on the town strip and stay there."),
        ("Canyon Run", 700, "Run the narrow canyon past the boulders without staying low too long."),
        ("Island Hopping", 880, "Fly the rings over three islands, collect the stars on the beaches and land on the last island."),
        ("Night Mail", 850, "Carry the mail by night. Follow the runway lights, switch on the landing light, land and stay."),
        ("Air Show", 880, "Fifteen rings in a tight pattern over the field, with stars at the tops of the loops."),
        ("Wind Farm", 810, "Fly between the turning turbines through the rings. Keep clear of the blades."),
        ("Harbour", 810, "Cranes and moving ships stand in your way over the harbour. Fly the rings between them."),
        ("Glacier", 810, "Follow the white valley past the ice spires and land on the short strip at its end."),
        ("Sunset Tour", 810, "The longest ring route along the coast, flown into the sunset."),
        ("Low and Fast", 810, "Rings close to the ground across the farmland. Watch your total time down low."),
        ("Mountain Rescue", 810, "Land on the high meadow strip and stay there for ten seconds."),
        ("Thread the Needle", 810, "Small rings between obstacles: fly slow and steady."),
        ("Two Airfields", 810, "Touching down at the first field is not the end: the finish is at the far field."),
        ("Final Exam", 810, "Everything you have learned: waypoints, rings, stars, obstacles, low flying at night and a landing that stays."),
    ];

    /// <summary>
    /// One destination for each tractor delivery, in order: missions 4, 8, 12, 16 and 20 use
    /// indexes 0 to 4.
    /// </summary>
    private static readonly string[] DrivePlaces = ["the barn", "the market", "the village fair", "the grain store", "the county show"];

    /// <summary>The orders of mission <paramref name="lvl"/> (1-20) for a vehicle of <paramref name="kind"/>.</summary>
    public static string Objective(VehicleKind kind, int lvl)
    {
        // A number out of range gets the nearest mission's text instead of an index error: 0 reads
        // as 1 and 25 as 20.
        int n = Math.Clamp(lvl, 1, MissionCount);
        // The guarded tractor arm has to stand before the plain one, which would otherwise take
        // the deliveries too. Tractor mission 8 gives 8 / 4 - 1 = 1, the market; mission 7 falls
        // through to ploughing field 7. The percentages are fixed wording, not read from any rule.
        return kind switch
        {
            VehicleKind.Aircraft => Flights[n - 1].Orders,
            VehicleKind.Tractor when n % 4 == 0 => $"Drive the tractor to {DrivePlaces[n / 4 - 1]} and park in the marked spot.",
            VehicleKind.Tractor => $"Plough field {n}: turn over at least 85 % of its soil before the time runs out.",
            _ => $"Harvest field {n}: cut at least 95 % of its crop before the time runs out.",
        };
    }

    /// <summary>The briefing's title line for mission <paramref name="lvl"/>.</summary>
    public static string Title(VehicleKind kind, int lvl)
    {
        // The same clamp as in Objective, so a number out of range still gets a title that matches
        // its orders.
        int n = Math.Clamp(lvl, 1, MissionCount);
        if (kind == VehicleKind.Aircraft) return Flights[n - 1].Title;
        // Repeats the n % 4 test of Objective; change both together, or a delivery would be headed
        // "Ploughing". Tractor mission 12 is "Delivery" here and goes to the village fair there.
        return kind == VehicleKind.Tractor ? (n % 4 == 0 ? "Delivery" : "Ploughing") : "Harvest";
    }

}
