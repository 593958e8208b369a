using System.Numerics;

using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>
/// The way a careful pilot flies a mission's data: take off, every ring in order straight through its opening (its
/// waypoints and stars picked up where they cost the least detour), then the approach and the landing in the zone.
/// The legs go to a <see cref="ScriptedPilot"/>, which flies them through the controls alone.
/// </summary>
public static class MissionRoute
{
    public const float CruiseSpeed = 44f;
    /// <summary>Metres before and after a ring the pilot lines up and holds its axis.</summary>
    public const float RingLeadIn = 220f;
    public const float RingLeadOut = 90f;
    public const float ApproachFix = 1500f;

    /// <summary>A point the route passes, at its world position, with the direction to cross it (zero: any).</summary>
    public readonly record struct Point(Vector3 At, Vector3 Along, float Speed);

    /// <summary>The points of the route in the order flown, before the landing.</summary>
    public static List<Point> Points(FlightMission m)
    {
        var route = new List<Point>();
        foreach (var ring in m.Rings)
        {
            float yaw = ring.Yaw * MathF.PI / 180f;
            route.Add(new Point(MissionSetBuilder.World(ring.At), new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), CruiseSpeed));
        }
        var start = StartPoint(m);
        foreach (var hint in m.Hints)
            if (hint.Kind == "waypoint") Insert(route, start, new Point(MissionSetBuilder.World(hint.At) + new Vector3(0f, hint.Size.Y * 0.5f, 0f), Vector3.Zero, CruiseSpeed));
        foreach (var star in m.Stars) Insert(route, start, new Point(MissionSetBuilder.World(star), Vector3.Zero, CruiseSpeed));
        return route;
    }

    private static Vector3 StartPoint(FlightMission m) => MissionSetBuilder.World(m.Start.At);

    // Cheapest insertion: the place in the route where the point adds the least distance.
    private static void Insert(List<Point> route, Vector3 start, Point p)
    {
        int best = route.Count;
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i <= route.Count; i++)
        {
            var a = i == 0 ? start : route[i - 1].At;
            float cost = Vector3.Distance(a, p.At) - (i < route.Count ? Vector3.Distance(a, route[i].At) : 0f);
            if (i < route.Count) cost += Vector3.Distance(p.At, route[i].At);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        route.Insert(best, p);
    }

    /// <summary>The landing threshold (on the ground) and the direction of the landing run, from the zone.</summary>
    public static (Vector3 Threshold, Vector3 Direction) Runway(FlightMission m)
    {
        var zone = m.Landing;
        float yaw = zone.Yaw * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var centre = MissionSetBuilder.World(zone.At);
        // The touch zone is met early: the wheels are put down at its near end. A stay zone is landed in from its near end too.
        return (centre - dir * (zone.Size.Z * 0.5f - 40f), dir);
    }

    /// <summary>The pilot for mission <paramref name="m"/>, flying through <paramref name="input"/>.</summary>
    public static ScriptedPilot Pilot(FlightMission m, ScriptedInput input)
    {
        var start = StartPoint(m);
        var pilot = new ScriptedPilot(input);
        var points = Points(m);
        float firstAltitude = points.Count > 0 ? points[0].At.Y : start.Y + 100f;
        if (m.StartAirspeed <= 0f) pilot.TakeOff(MathF.Max(start.Y + 40f, MathF.Min(firstAltitude, start.Y + 80f)));
        var last = start;
        foreach (var p in points)
        {
            if (p.Along != Vector3.Zero)
            {
                pilot.FlyTo(p.At - p.Along * RingLeadIn, p.Speed, within: 45f);
                pilot.FlyTo(p.At + p.Along * RingLeadOut, p.Speed, within: 30f);
            }
            else pilot.FlyTo(p.At, p.Speed, within: 25f);
            last = p.At;
        }
        var (threshold, dir) = Runway(m);
        // Come in along the extended centre line unless already there.
        var fix = threshold - dir * ApproachFix;
        var toRunway = threshold - last;
        toRunway.Y = 0f;
        bool lined = toRunway.Length() > 900f && Vector3.Dot(Vector3.Normalize(toRunway), dir) > 0.94f;
        if (!lined)
        {
            var far = threshold - dir * (ApproachFix + 700f);
            pilot.FlyTo(far with { Y = threshold.Y + 150f }, CruiseSpeed, within: 200f);
            pilot.FlyTo(fix with { Y = threshold.Y + 100f }, 38f, within: 150f);
        }
        pilot.Land(threshold, dir);
        return pilot;
    }
}
