/*
 * Turns the JSON text of one flight into a FlightMission, or throws at the first value that breaks
 * a rule, so a caller gets a whole mission or none. Load reads the file and hands its text to
 * Parse, which walks the root object section by section and builds the record last. Volumes,
 * Route, At and OneOf hold the checks that several sections share. Objects have their permitted
 * fields checked before their values are read, so a misspelt optional field is an error instead of
 * silently becoming its default.
 */
using System.Numerics;

using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>Reads a flight's data file strictly: an unknown or missing field, a wrong kind or a number out of range names the file and the field.</summary>
public static class FlightMissionReader
{
    public const int SlotCount = 20;
    public const float MaxRingRadius = 80f;
    public const float MinRingRadius = 3f;

    /// <summary>The data file of slot <paramref name="slot"/> (1 to 20): "Flight1.json" …</summary>
    public static string FileName(int slot) => $"Flight{slot}.json";

    public static FlightMission Load(string path, int slot)
    {
        var fileName = Path.GetFileName(path);
        return Parse(JsonField.ReadFile(path, fileName), fileName, slot);
    }

    public static FlightMission Parse(string json, string fileName, int slot)
    {
        // The nodes read below point into this document, which is disposed on return, so whatever
        // the mission keeps is copied out before then; a lazily evaluated list would fail later.
        using var document = JsonField.ParseDocument(json, fileName);
        var root = new JsonField(fileName, "", document.RootElement);
        root.OnlyFields("slot", "title", "sky", "allfollow", "timeLimit", "start", "rings", "stars", "obstacles", "hints", "lowAltitude", "landing", "props");
        var slotField = root.Field("slot");
        // The file must agree with the slot it was asked for: asking for 7 with a file that says 8
        // throws, which catches a wrongly copied or renamed file.
        if (slotField.Int() != slot) throw slotField.Error($"this file is slot {slot}, not {slotField.Int()}");
        var sky = OneOf(root.Field("sky"), FlightMission.Skies);
        int follow = root.TryField("allfollow", out var f) ? f.Int() : 0;
        // An absent field gives 0, which passes, so f is only used here when the field was
        // present.
        if (follow is not (0 or 10 or 100)) throw f.Error("expected 0, 10 (guide to the landing) or 100 (guide to the target)");

        var start = root.Field("start");
        start.OnlyFields("at", "yaw", "airspeed");
        var startPlace = new FlightMission.Place(At(start.Field("at")), start.Field("yaw").Number());
        float airspeed = start.TryField("airspeed", out var a) ? a.NonNegative() : 0f;
        if (airspeed > 120f) throw a.Error("an aircraft starts at most at 120 m/s");

        var rings = new List<FlightMission.Ring>();
        if (root.TryField("rings", out var ringList))
            foreach (var r in ringList.Items())
            {
                r.OnlyFields("at", "yaw", "radius");
                var radius = r.Field("radius");
                float value = radius.Positive();
                // Both limits are allowed: 3 and 80 pass, 2.9 throws.
                if (value < MinRingRadius || value > MaxRingRadius) throw radius.Error($"a ring's radius is {MinRingRadius} to {MaxRingRadius} m");
                rings.Add(new FlightMission.Ring(At(r.Field("at")), r.Field("yaw").Number(), value));
            }

        var stars = new List<Vector3>();
        if (root.TryField("stars", out var starList))
            foreach (var s in starList.Items()) stars.Add(At(s));

        var obstacles = new List<FlightMission.Obstacle>();
        if (root.TryField("obstacles", out var obstacleList))
            foreach (var o in obstacleList.Items())
            {
                o.OnlyFields("kind", "at", "size", "yaw", "route", "speed");
                // Yaw and speed may be left out, giving 0 and 6; the start and the rings must
                // state their yaw.
                obstacles.Add(new FlightMission.Obstacle(OneOf(o.Field("kind"), FlightMission.ObstacleKinds), At(o.Field("at")),
                    o.Field("size").SizeVec3(), Yaw(o), Route(o), o.TryField("speed", out var sp) ? sp.Positive() : 6f));
            }

        var hints = Volumes(root, "hints", FlightMission.HintKinds);
        var low = Volumes(root, "lowAltitude", null);
        var landingField = root.Field("landing");
        var landing = Volume(landingField, FlightMission.LandingKinds);

        var props = new List<FlightMission.Prop>();
        if (root.TryField("props", out var propList))
            foreach (var p in propList.Items())
            {
                p.OnlyFields("kind", "at", "yaw", "route");
                props.Add(new FlightMission.Prop(OneOf(p.Field("kind"), FlightMission.PropKinds), At(p.Field("at")), Yaw(p), Route(p)));
            }

        float? time = null;
        if (root.TryField("timeLimit", out var t))
        {
            time = t.Positive();
            // The ready-made clock texts in Gamemanagermain cover 0 to 3600 seconds, so a higher
            // cap here would have it build texts during the flight.
            if (time > 3600f) throw t.Error("a flight lasts at most an hour");
        }
        return new FlightMission(slot, root.Field("title").NonEmptyString(), sky, follow, startPlace, airspeed, rings, stars, obstacles, hints, low,
            landing, props, time);
    }

    private static List<FlightMission.Volume> Volumes(JsonField root, string name, string[]? kinds)
    {
        var list = new List<FlightMission.Volume>();
        if (root.TryField(name, out var items))
            foreach (var v in items.Items()) list.Add(Volume(v, kinds));
        return list;
    }

    /// <summary>
    /// Null kinds means the zones carry no kind: a "kind" field is then rejected and the volume
    /// gets the kind "low".
    /// </summary>
    private static FlightMission.Volume Volume(JsonField v, string[]? kinds)
    {
        if (kinds != null) v.OnlyFields("kind", "at", "size", "yaw");
        else v.OnlyFields("at", "size", "yaw");
        string kind = kinds != null ? OneOf(v.Field("kind"), kinds) : "low";
        return new FlightMission.Volume(kind, At(v.Field("at")), v.Field("size").SizeVec3(), Yaw(v));
    }

    private static float Yaw(JsonField node) => node.TryField("yaw", out var y) ? y.Number() : 0f;

    /// <summary>
    /// Without a route the list is empty, not null, so it can be looped over unchecked.
    /// </summary>
    private static IReadOnlyList<Vector3> Route(JsonField node)
    {
        var route = new List<Vector3>();
        if (node.TryField("route", out var r))
            foreach (var p in r.Items()) route.Add(At(p));
        return route;
    }

    // Heights above the ground stay within the sky a trainer can reach.
    private static Vector3 At(JsonField node)
    {
        // Only the height is limited, and -5 and 1500 themselves pass; stars, route points and
        // volumes come through here too.
        var v = node.Vec3();
        if (v.Y < -5f || v.Y > 1500f) throw node.Error("the height above the ground is -5 to 1500 m");
        return v;
    }

    private static string OneOf(JsonField node, string[] allowed)
    {
        string s = node.NonEmptyString();
        // The match is exact, case included: "Day" is refused where "day" is listed.
        if (Array.IndexOf(allowed, s) < 0) throw node.Error($"expected one of {string.Join(", ", allowed)}, found '{JsonField.Excerpt(s)}'");
        return s;
    }
}
