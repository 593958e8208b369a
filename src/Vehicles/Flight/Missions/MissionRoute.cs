using System.Numerics;

using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>
/// The way a careful pilot flies a mission's data: take off, every ring in order straight through its opening (its
/// waypoints and stars picked up where they cost the least detour), then the approach and the landing in the zone.
/// Where the next goal lies across the way, the route swings round it on a wide arc of fixes, so the aircraft meets
/// every ring head on. The legs go to a <see cref="ScriptedPilot"/>, which flies them through the controls alone.
/// </summary>
public static class MissionRoute
{
    public const float CruiseSpeed = 44f;
    /// <summary>Metres before a ring the aircraft is on its axis, and after it the point it aims at.</summary>
    public const float RingLeadIn = 420f;
    public const float RingLeadOut = 110f;
    public const float ApproachFix = 1500f;
    /// <summary>The radius of the arcs the route swings on: well wide of the trainer's tightest turn.</summary>
    public const float ArcRadius = 520f;
    private const float ArcStepDegrees = 30f;
    /// <summary>Below this turn the aircraft just turns toward the goal.</summary>
    private const float DirectDegrees = 35f;

    /// <summary>A point the route passes, at its world position, with the direction to cross it (zero: any).</summary>
    public readonly record struct Point(Vector3 At, Vector3 Along, float Speed);

    /// <summary>The points of the route in the order flown, before the landing.</summary>
    public static List<Point> Points(FlightMission m)
    {
        var route = new List<Point>();
        foreach (var ring in m.Rings) route.Add(new Point(MissionSetBuilder.World(ring.At), Compass(ring.Yaw), CruiseSpeed));
        var start = StartPoint(m);
        foreach (var hint in m.Hints)
            if (hint.Kind == "waypoint") Insert(route, start, new Point(MissionSetBuilder.World(hint.At) + new Vector3(0f, hint.Size.Y * 0.5f, 0f), Vector3.Zero, CruiseSpeed));
        foreach (var star in m.Stars)
        {
            // A star in a ring's opening is taken on the way through it.
            var at = MissionSetBuilder.World(star);
            bool inRing = false;
            foreach (var ring in m.Rings) inRing |= Vector3.Distance(MissionSetBuilder.World(ring.At), at) < ring.Radius * 0.6f;
            if (!inRing) Insert(route, start, new Point(at, Vector3.Zero, CruiseSpeed));
        }
        return route;
    }

    private static Vector3 Compass(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // Degrees to turn right from a to b, -180 to 180.
    private static float Turn(Vector3 a, Vector3 b) =>
        MathF.Atan2(a.Z * b.X - a.X * b.Z, a.X * b.X + a.Z * b.Z) * (180f / MathF.PI);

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
        var dir = Compass(zone.Yaw);
        var centre = MissionSetBuilder.World(zone.At);
        // The wheels go down at the zone's near end.
        return (centre - dir * (zone.Size.Z * 0.5f - 40f), dir);
    }

    /// <summary>The fixes the route flies, in order, with their speeds and how near each must be passed.</summary>
    public static List<(Vector3 At, float Speed, float Within)> Fixes(FlightMission m, out Vector3 threshold, out Vector3 direction, out float takeOffAltitude)
    {
        var start = StartPoint(m);
        var fixes = new List<(Vector3, float, float)>();
        var pos = start;
        var heading = Compass(m.Start.Yaw);
        var points = Points(m);
        float firstAltitude = points.Count > 0 ? points[0].At.Y : start.Y + 100f;
        takeOffAltitude = MathF.Max(start.Y + 40f, MathF.Min(firstAltitude, start.Y + 80f));
        if (m.StartAirspeed <= 0f) pos += heading * 1150f + new Vector3(0f, takeOffAltitude - start.Y, 0f);
        foreach (var p in points)
        {
            if (p.Along != Vector3.Zero)
            {
                var entry = p.At - p.Along * RingLeadIn;
                var toRing = pos - p.At;
                float before = -Vector3.Dot(Flat(toRing) * FlatDistance(pos, p.At), p.Along);
                float aside = MathF.Abs(Vector3.Dot(toRing, new Vector3(p.Along.Z, 0f, -p.Along.X)));
                // Already on the ring's axis short of it (rings in a row): straight through.
                bool ahead = before > 60f && aside < MathF.Max(60f, 0.5f * before) && MathF.Abs(Turn(heading, p.Along)) < 45f;
                if (!ahead) Reach(fixes, ref pos, ref heading, entry, p.Along, p.Speed);
                fixes.Add((p.At + p.Along * RingLeadOut, p.Speed, 30f));
                pos = p.At + p.Along * RingLeadOut;
                heading = p.Along;
            }
            else
            {
                Reach(fixes, ref pos, ref heading, p.At, null, p.Speed);
            }
        }
        (threshold, direction) = Runway(m);
        // Already on the extended centre line and far enough out: the landing takes it from here.
        var fromThreshold = pos - threshold;
        float out_ = -Vector3.Dot(Flat(fromThreshold) * FlatDistance(pos, threshold), direction);
        float off = MathF.Abs(Vector3.Dot(fromThreshold, new Vector3(direction.Z, 0f, -direction.X)));
        bool lined = out_ > 450f && off < 0.2f * out_ && MathF.Abs(Turn(heading, direction)) < 40f;
        if (!lined)
        {
            var final = threshold - direction * ApproachFix;
            Reach(fixes, ref pos, ref heading, final with { Y = threshold.Y + 95f }, direction, 38f);
        }
        return fixes;
    }

    /// <summary>
    /// Adds the fixes that bring the aircraft from <paramref name="pos"/>, flying <paramref name="heading"/>, to
    /// <paramref name="goal"/>, arriving along <paramref name="axis"/> when one is given.
    /// </summary>
    private static void Reach(List<(Vector3 At, float Speed, float Within)> fixes, ref Vector3 pos, ref Vector3 heading, Vector3 goal, Vector3? axis, float speed)
    {
        // With an axis, aim first at a point well back along it, so the last stretch is straight.
        if (axis is { } a)
        {
            // Already coming in along the axis, from far enough back: straight on.
            var rel = pos - goal;
            float along = Vector3.Dot(Flat(rel) * FlatDistance(pos, goal), a);
            float lateral = MathF.Abs(Vector3.Dot(rel, new Vector3(a.Z, 0f, -a.X)));
            bool onAxis = along < -30f && lateral < MathF.Max(40f, 0.35f * -along) && MathF.Abs(Turn(heading, a)) < 50f;
            if (!onAxis) Arc(fixes, ref pos, ref heading, goal - a * 700f, speed, goal.Y, clear: true);
            Arc(fixes, ref pos, ref heading, goal, speed, goal.Y, clear: false);
            return;
        }
        Arc(fixes, ref pos, ref heading, goal, speed, goal.Y, clear: false);
    }

    // Turns on an arc of fixes until the goal lies ahead, then flies to it.
    private static void Arc(List<(Vector3 At, float Speed, float Within)> fixes, ref Vector3 pos, ref Vector3 heading, Vector3 goal, float speed, float altitude, bool clear)
    {
        for (int step = 0; step < 12; step++)
        {
            float turn = Turn(heading, Flat(goal - pos));
            if (MathF.Abs(turn) <= DirectDegrees || FlatDistance(pos, goal) < 1f) break;
            float sign = MathF.Sign(turn);
            // Turning right round, the side with the lower ground is the safer one.
            if (MathF.Abs(turn) > 110f && ArcGround(pos, heading, -sign) + 40f < ArcGround(pos, heading, sign)) sign = -sign;
            var right = new Vector3(heading.Z, 0f, -heading.X);
            var centre = pos + right * (sign * ArcRadius);
            // A goal inside the arc's circle cannot be turned onto: go straight on for a while first.
            if (FlatDistance(centre, goal) < ArcRadius * 1.3f)
            {
                var ahead = pos + heading * 300f;
                fixes.Add((ahead with { Y = Clear(pos, ahead, altitude) }, speed, 120f));
                pos = ahead;
                continue;
            }
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * ArcStepDegrees * MathF.PI / 180f);
            var next = centre + Vector3.Transform(pos - centre, q);
            heading = Flat(Vector3.Transform(heading, q));
            fixes.Add((next with { Y = Clear(pos, next, altitude) }, speed, 110f));
            pos = next;
        }
        fixes.Add((clear ? goal with { Y = Clear(pos, goal, goal.Y) } : goal, speed, 45f));
        heading = Flat(goal - pos);
        pos = goal;
    }

    /// <summary>An altitude at least <see cref="Clearance"/> over the ground all along the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static float Clear(Vector3 a, Vector3 b, float altitude)
    {
        float highest = float.NegativeInfinity;
        int samples = Math.Max(2, (int)(FlatDistance(a, b) / 40f));
        for (int i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)samples);
            highest = MathF.Max(highest, MissionSetBuilder.Ground(p.X, p.Z));
        }
        return MathF.Max(altitude, highest + Clearance);
    }

    public const float Clearance = 60f;

    // The highest ground under a half turn to one side.
    private static float ArcGround(Vector3 pos, Vector3 heading, float sign)
    {
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var centre = pos + right * (sign * ArcRadius);
        float highest = float.NegativeInfinity;
        for (int i = 0; i <= 6; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * i * 30f * MathF.PI / 180f);
            var p = centre + Vector3.Transform(pos - centre, q);
            highest = MathF.Max(highest, MissionSetBuilder.Ground(p.X, p.Z));
        }
        return highest;
    }

    /// <summary>The pilot for mission <paramref name="m"/>, flying through <paramref name="input"/>.</summary>
    public static ScriptedPilot Pilot(FlightMission m, ScriptedInput input)
    {
        var pilot = new ScriptedPilot(input);
        var fixes = Fixes(m, out var threshold, out var dir, out float climb);
        if (m.StartAirspeed <= 0f) pilot.TakeOff(climb);
        foreach (var (at, speed, within) in fixes) pilot.FlyTo(at, speed, within);
        pilot.Land(threshold, dir);
        return pilot;
    }
}
