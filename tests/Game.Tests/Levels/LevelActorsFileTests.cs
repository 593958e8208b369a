/*
 * Checks how LevelFile.Parse turns the actor sections of a level's JSON into objects, and whether
 * the shipped levels keep certain rules for dogs, guards and rosters. The parsing tests share one
 * in-memory level, Full: one reads it as it stands, the others swap a piece of its text and parse
 * the result. That ties them to the exact spelling and spacing of the fixture, so a change there
 * can call for a change in the search strings too. The shipped-level tests run once for each
 * number from LevelFileTests.LevelNumbers, load the level through TestAssets, and measure the
 * guards against LevelGeometry and the start position in MissionTable.
 */
using System.Numerics;
using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Mission;

namespace Kelvarin.Game.Tests.Levels;

public class LevelActorsFileTests
{
    /// <summary>
    /// Leaves its outer object open, so it is not valid JSON by itself. It needs either a bare "}"
    /// to make a level without actors, or a comma and Sections, which brings the closing brace.
    /// </summary>
    private const string Geometry = """
        {
          "name": "Actors",
          "size": [20, 20],
          "lighting": { "ambient": "#808080", "ambientIntensity": 0.4,
                        "sun": { "direction": [0, -1, 0], "color": "#FFFFFF", "intensity": 0.8 },
                        "fog": { "color": "#202020", "density": 0.01 } },
          "floors": [ { "name": "room", "min": [0, 0], "max": [20, 20], "y": 0, "material": "concrete" } ],
          "walls": [], "props": [], "lights": []
        """;

    /// <summary>
    /// hallGuard spells out many optional fields and postGuard leaves them out, so a single parse
    /// shows both values that are read and values that are defaulted. Names also point forwards:
    /// hallGuard lists postGuard, and gate activates exit, before either is defined, so the parser
    /// must not reject a name merely because it has not met it yet.
    /// </summary>
    private const string Sections = """
          "guards": [
            { "name": "hallGuard", "position": [5, 0, 5], "yaw": 90, "movement": "patrol", "attack": "baton",
              "patrol": [[5, 0, 5], [5, 0, 12]], "loop": true, "fellows": ["postGuard"], "alertsFellows": true,
              "canBeAlerted": true, "keys": true, "counts": false, "shooting": true,
              "domain": { "min": [0, -0.5, 0], "max": [10, 3, 20] }, "tuning": { "walkSpeed": 1.1, "health": 60 } },
            { "name": "postGuard", "position": [15, 0, 15], "yaw": 0, "movement": "post", "attack": "fists",
              "domain": { "min": [10, -0.5, 10], "max": [20, 3, 20] } }
          ],
          "cameras": [
            { "name": "hallCam", "position": [0.2, 3.4, 10], "yaw": 90, "sweep": { "from": -40, "to": 40, "seconds": 4 },
              "view": { "near": 1, "length": 7, "width": 4 }, "normalColor": "#FFF4B040", "detectedColor": "#FF303050",
              "alarm": false, "guards": ["hallGuard"] }
          ],
          "roster": { "target": 2, "doors": [ { "door": "gate", "kills": 1 } ] },
          "doors": [
            { "name": "gate", "position": [10, 0, 20], "yaw": 0, "width": 1.2, "height": 2.4, "lock": "picking",
              "seconds": 45, "activates": ["exit"] },
            { "name": "exit", "position": [20, 0, 10], "yaw": 90, "width": 1.2, "height": 2.4, "lock": "none",
              "active": false, "wins": true, "deactivates": ["gate"] }
          ],
          "policeCar": { "route": [[2, 0, 2], [18, 0, 2]], "speed": 4, "view": { "length": 8, "width": 4 },
                         "sightedColor": "#FF202060", "alarm": true, "squad": ["postGuard"], "dispatch": [ { "position": [4, 0, 8], "yaw": 90 }, { "position": [16, 0, 8] } ] },
          "chasers": [ { "name": "dog1", "position": [3, 0, 17], "yaw": 45, "activationDist": 6, "attackDist": 1, "speed": 5 } ]
        }
        """;

    /// <summary>
    /// The comma belongs here because Geometry stops right after its last member and Sections
    /// starts with a new one.
    /// </summary>
    private static readonly string Full = Geometry + ",\n" + Sections;

    [Fact]
    public void Parse_ReadsEverySection_AndAppliesDefaults()
    {
        var actors = LevelFile.Parse(Full, "Actors.json").Actors;

        var hall = actors.FindGuard("hallGuard")!;
        Assert.True(hall.Patrolling && hall.Baton && hall.Shooting && hall.LoopPatrol);
        Assert.True(hall.CanAlertFellows && hall.CanBeAlerted && hall.DoorKeys);
        // Comes from "counts": false in the fixture. The roster check on shipped levels counts
        // guards by this same property.
        Assert.False(hall.SendDeathMessage);
        Assert.Equal(new[] { new Vector3(5, 0, 5), new Vector3(5, 0, 12) }, hall.Patrol);
        Assert.Equal(new[] { "postGuard" }, hall.Fellows);
        Assert.Equal(new LevelBox(new Vector3(0, -0.5f, 0), new Vector3(10, 3, 20)), hall.Domain);
        // A tuning block only overrides what it names: walkSpeed and health change, and every
        // other value stays as in GuardTuning.Standard.
        Assert.Equal(GuardTuning.Standard with { WalkSpeed = 1.1f, Health = 60f }, hall.Tuning);

        var post = actors.FindGuard("postGuard")!;
        // Compares the whole guard, so a changed default for any omitted field shows up here. One
        // flag defaults to true and the others to false. The two lists are passed in from post
        // itself, so this equality proves nothing about them; the two checks that follow do.
        Assert.Equal(new LevelGuard("postGuard", new Vector3(15, 0, 15), 0f, false, false, false, post.Patrol, false,
            post.Fellows, false, false, false, true, new LevelBox(new Vector3(10, -0.5f, 10), new Vector3(20, 3, 20)),
            GuardTuning.Standard), post);
        Assert.Empty(post.Patrol);
        Assert.Empty(post.Fellows);

        var camera = Assert.Single(actors.Cameras);
        Assert.Equal((-40f, 40f, 4f, 1f, 7f, 4f), (camera.SweepFrom, camera.SweepTo, camera.SweepSeconds, camera.ViewNear, camera.ViewLength, camera.ViewWidth));
        // Eight hex digits are read as red, green, blue, then alpha. For #FFF4B040 the last pair,
        // 40, gives an alpha of 64/255, about 0.25.
        Assert.Equal(new LevelColor(1f, 0xF4 / 255f, 0xB0 / 255f, 0x40 / 255f), camera.NormalColor);
        Assert.False(camera.RaisesAlarm);
        // The fixture has no field for this, so true is the default, and it holds even though the
        // camera raises no alarm.
        Assert.True(camera.AlarmLoses);
        Assert.Equal(new[] { "hallGuard" }, camera.Guards);

        var roster = actors.Roster!;
        Assert.Equal(2, roster.Target);
        Assert.Equal(new[] { new LevelRosterDoor("gate", 1) }, roster.Doors);
        // Neither the notification nor the winning flag is in the fixture's roster: the first
        // defaults to null, the second to true.
        Assert.Null(roster.Notification);
        Assert.True(roster.WinsMission);

        var gate = actors.Doors[0];
        // StartsActive is true without an "active" field, so a door has to opt out, as exit does.
        Assert.Equal((LevelDoorLock.Picking, 45f, true, false), (gate.Lock, gate.Seconds, gate.StartsActive, gate.WinsMission));
        Assert.Equal(new[] { "exit" }, gate.Activates);
        Assert.Empty(gate.Deactivates);
        var exit = actors.Doors[1];
        // A door with lock "none" may leave out "seconds" and gets 0. A picking lock may not: the
        // "lock without time" row expects a missing field error.
        Assert.Equal((LevelDoorLock.None, 0f, false, true), (exit.Lock, exit.Seconds, exit.StartsActive, exit.WinsMission));
        Assert.Empty(exit.Activates);

        var car = actors.PoliceCar!;
        Assert.Equal(2, car.Route.Count);
        // Loop is not in the fixture, so a police route runs in a loop by default.
        Assert.Equal((true, 4f, 8f, 4f, true), (car.Loop, car.Speed, car.ViewLength, car.ViewWidth, car.RaisesAlarm));
        // Only sightedColor is given, so the normal colour falls back to the class's own default.
        Assert.Equal(LevelPoliceCar.DefaultNormalColor, car.NormalColor);
        Assert.Equal(new LevelColor(1f, 0x20 / 255f, 0x20 / 255f, 0x60 / 255f), car.SightedColor);
        Assert.Equal(new[] { "postGuard" }, car.Squad);
        // The second dispatch point has no yaw and gets 0.
        Assert.Equal(new[] { new LevelDispatchPoint(new Vector3(4, 0, 8), 90f), new LevelDispatchPoint(new Vector3(16, 0, 8), 0f) }, car.Dispatch);

        // The bite damage is absent from the fixture and must come from
        // LevelChaser.DefaultBiteDamage.
        Assert.Equal(new LevelChaser("dog1", new Vector3(3, 0, 17), 45f, 6, 1, 5f, LevelChaser.DefaultBiteDamage), Assert.Single(actors.Chasers));

        // With no actor sections at all, those that hold lists come back empty, while the roster
        // and the police car, of which a level has at most one, come back null.
        var bare = LevelFile.Parse(Geometry + "}", "Bare.json").Actors;
        Assert.Empty(bare.Guards);
        Assert.Empty(bare.Cameras);
        Assert.Null(bare.Roster);
        Assert.Empty(bare.Doors);
        Assert.Null(bare.PoliceCar);
        Assert.Empty(bare.Chasers);
    }

    /// <summary>
    /// Each row holds a label, the text to find in Full, its replacement, and the start of the
    /// expected error. Some rows break more than one rule and so pin the order of checks. Renaming
    /// postGuard to hallGuard also leaves a fellow and a squad member without a guard, yet the
    /// duplicate name must be reported. The "duplicate camera" row inserts a camera that watches
    /// for nobody, and again the duplicate wins. Limits are strict: an attackDist of 6 against an
    /// activationDist of 6 fails, as does a domain whose top equals its bottom at -0.5.
    /// </summary>
    public static TheoryData<string, string, string, string> Malformed => new()
    {
        { "missing field", "\"movement\": \"post\", ", "", "Bad.json: guards[1].movement: missing field" },
        { "wrong type", "\"loop\": true", "\"loop\": \"yes\"", "Bad.json: guards[0].loop: expected true or false" },
        { "unknown attack", "\"attack\": \"baton\"", "\"attack\": \"gun\"", "Bad.json: guards[0].attack: unknown attack 'gun' (allowed: fists, baton)" },
        { "unknown movement", "\"movement\": \"post\"", "\"movement\": \"wander\"", "Bad.json: guards[1].movement: unknown movement 'wander' (allowed: patrol, post)" },
        { "unknown lock", "\"lock\": \"none\"", "\"lock\": \"latch\"", "Bad.json: doors[1].lock: unknown lock 'latch' (allowed: none, picking, keypad)" },
        { "unknown guard field", "\"keys\": true,", "\"keys\": true, \"armour\": 3,", "Bad.json: guards[0].armour: unknown field" },
        { "unknown tuning field", "\"health\": 60", "\"helth\": 60", "Bad.json: guards[0].tuning.helth: unknown field" },
        { "zero health", "\"health\": 60", "\"health\": 0", "Bad.json: guards[0].tuning.health: must be above 0" },
        { "unknown section", "\"chasers\": [", "\"chaser\": [", "Bad.json: chaser: unknown field" },
        { "duplicate guard", "\"name\": \"postGuard\"", "\"name\": \"hallGuard\"", "Bad.json: guards[1].name: duplicate guard name 'hallGuard'" },
        { "duplicate door", "\"name\": \"exit\"", "\"name\": \"gate\"", "Bad.json: doors[1].name: duplicate door name 'gate'" },
        { "unknown fellow", "\"fellows\": [\"postGuard\"]", "\"fellows\": [\"ghost\"]", "Bad.json: guards[0].fellows[0]: unknown guard 'ghost'" },
        { "own fellow", "\"fellows\": [\"postGuard\"]", "\"fellows\": [\"hallGuard\"]", "Bad.json: guards[0].fellows[0]: guard 'hallGuard' cannot be his own fellow" },
        { "unknown camera guard", "\"guards\": [\"hallGuard\"]", "\"guards\": [\"ghost\"]", "Bad.json: cameras[0].guards[0]: unknown guard 'ghost'" },
        { "camera watching for nobody", "\"guards\": [\"hallGuard\"]", "\"guards\": []", "Bad.json: cameras[0].guards: names nobody" },
        { "unknown roster door", "\"door\": \"gate\"", "\"door\": \"moat\"", "Bad.json: roster.doors[0].door: unknown door 'moat'" },
        { "unknown activated door", "\"activates\": [\"exit\"]", "\"activates\": [\"exit\", \"vault\"]", "Bad.json: doors[0].activates[1]: unknown door, guard or camera 'vault'" },
        { "unknown deactivated door", "\"deactivates\": [\"gate\"]", "\"deactivates\": [\"hatch\"]", "Bad.json: doors[1].deactivates[0]: unknown door, guard or camera 'hatch'" },
        { "empty switch list", "\"activates\": [\"exit\"]", "\"activates\": []", "Bad.json: doors[0].activates: names nothing: list at least one door, guard or camera, or leave the field out" },
        { "duplicate camera", "\"cameras\": [", "\"cameras\": [ { \"name\": \"hallCam\", \"position\": [1, 3, 1], \"yaw\": 0, \"sweep\": { \"from\": 0, \"to\": 10, \"seconds\": 2 }, \"view\": { \"near\": 1, \"length\": 3, \"width\": 2 }, \"normalColor\": \"#FFFFFF\", \"detectedColor\": \"#FF0000\", \"alarm\": true, \"guards\": [] },", "Bad.json: cameras[1].name: duplicate camera name 'hallCam'" },
        { "zero pick speed", "\"seconds\": 45, ", "\"seconds\": 45, \"speed\": 0, ", "Bad.json: doors[0].speed: must be above 0" },
        { "unknown squad guard", "\"squad\": [\"postGuard\"]", "\"squad\": [\"ghost\"]", "Bad.json: policeCar.squad[0]: unknown guard 'ghost'" },
        { "flat domain", "\"max\": [20, 3, 20] }", "\"max\": [20, -0.5, 20] }", "Bad.json: guards[1].domain.max: must be above min on every axis" },
        { "still sweep", "\"seconds\": 4 }", "\"seconds\": 0 }", "Bad.json: cameras[0].sweep.seconds: must be above 0" },
        { "empty camera view", "\"width\": 4 }, \"normalColor\"", "\"width\": 0 }, \"normalColor\"", "Bad.json: cameras[0].view.width: must be above 0" },
        { "empty car view", "\"length\": 8", "\"length\": -8", "Bad.json: policeCar.view.length: must be above 0" },
        { "bad colour", "\"detectedColor\": \"#FF303050\"", "\"detectedColor\": \"red\"", "Bad.json: cameras[0].detectedColor: expected a colour" },
        { "no target", "\"target\": 2", "\"target\": 0", "Bad.json: roster.target: must be at least 1" },
        { "fractional target", "\"target\": 2", "\"target\": 1.5", "Bad.json: roster.target: expected a whole number" },
        { "no kills", "\"kills\": 1", "\"kills\": 0", "Bad.json: roster.doors[0].kills: must be at least 1" },
        { "car without dispatch points", "\"dispatch\": [ { \"position\": [4, 0, 8], \"yaw\": 90 }, { \"position\": [16, 0, 8] } ]", "\"dispatch\": []", "Bad.json: policeCar.dispatch: needs at least 1 dispatch point" },
        { "car missing its dispatch points", ", \"dispatch\": [ { \"position\": [4, 0, 8], \"yaw\": 90 }, { \"position\": [16, 0, 8] } ]", "", "Bad.json: policeCar.dispatch: missing field" },
        { "squad member not a guard", "\"squad\": [\"postGuard\"]", "\"squad\": [\"hallCam\"]", "Bad.json: policeCar.squad[0]: unknown guard 'hallCam'" },
        { "squad member twice", "\"squad\": [\"postGuard\"]", "\"squad\": [\"postGuard\", \"postGuard\"]", "Bad.json: policeCar.squad: names guard 'postGuard' twice" },
        { "dog biting before it wakes", "\"attackDist\": 1", "\"attackDist\": 6", "Bad.json: chasers[0].attackDist: must be below activationDist (6)" },
        { "dog with a fractional distance", "\"activationDist\": 6", "\"activationDist\": 6.5", "Bad.json: chasers[0].activationDist: expected a whole number" },
        { "short route", "\"route\": [[2, 0, 2], [18, 0, 2]]", "\"route\": [[2, 0, 2]]", "Bad.json: policeCar.route: needs at least 2 points" },
        { "lock without time", "\"seconds\": 45, ", "", "Bad.json: doors[0].seconds: missing field" },
        { "bad patrol point", "[5, 0, 12]", "[5, 12]", "Bad.json: guards[0].patrol[1]: expected an array of 3 numbers" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Parse_RejectsMalformedActors_NamingFileAndField(string fault, string find, string replace, string expected)
    {
        // Replace returns the text unchanged when nothing matches, so without this check a stale
        // search string would show up only as a puzzling "no exception" failure.
        Assert.Contains(find, Full);
        // Replaces every occurrence, so a search string should be long enough to match one place
        // only. "seconds": 4 } with its closing brace hits the camera sweep and not the 45 seconds
        // of the gate.
        var json = Full.Replace(find, replace);

        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Parse(json, "Bad.json"));

        // Only the start has to match, so the parser may add detail after it. The label serves
        // just to name the failing row.
        Assert.True(error.Message.StartsWith(expected, StringComparison.Ordinal), $"{fault}: got \"{error.Message}\"");
    }

    [Fact]
    public void Parse_PatrollerWithOnePoint_IsAccepted()
    {
        // Needs no check that the text was found: if the replacement missed, the patrol would keep
        // its two points and Assert.Single would fail. One point is enough for a guard, whereas a
        // police route needs two.
        var json = Full.Replace("\"patrol\": [[5, 0, 5], [5, 0, 12]]", "\"patrol\": [[5, 0, 5]]");

        Assert.Single(LevelFile.Parse(json, "Actors.json").Actors.Guards[0].Patrol);
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.LevelNumbers), MemberType = typeof(LevelFileTests))]
    public void ShippedLevel_DogsRunAtTwoMetresASecond_AndBiteATenth(int number)
    {
        // A level without dogs passes, since the loop then has nothing to check.
        foreach (var dog in LevelFile.Load(TestAssets.Level(number)).Actors.Chasers)
            Assert.Equal((2f, 10f), (dog.Speed, dog.BiteDamage));
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.LevelNumbers), MemberType = typeof(LevelFileTests))]
    public void ShippedLevel_GuardsStandOnOpenFloor_InsideTheirDomains_AwayFromTheStart(int number)
    {
        const float guardRadiusMetres = 0.35f;
        const float domainSlackMetres = 1f;
        const float startClearanceMetres = 2f;
        var level = LevelFile.Load(TestAssets.Level(number));
        var model = LevelGeometry.Build(level);
        // The mission list counts from 0 and level numbers from 1, hence the minus one.
        var start = MissionTable.Load(TestAssets.Missions)[number - 1].StartPosition;
        // Problems are collected rather than asserted one by one, so a single run lists every
        // badly placed point in the level.
        var faults = new List<string>();

        foreach (var guard in level.Actors.Guards)
        {
            // Widens the domain by the slack on all three axes: a box from (0, -0.5, 0) to (10, 3,
            // 20) becomes (-1, -1.5, -1) to (11, 4, 21). A point slightly past the edge is
            // therefore accepted.
            var grown = new LevelBox(guard.Domain.Min - new Vector3(domainSlackMetres), guard.Domain.Max + new Vector3(domainSlackMetres));
            // Puts the standing position in front of the patrol points, so it goes through the
            // same three checks and a guard with no patrol is still tested.
            foreach (var (point, what) in guard.Patrol.Select((p, i) => (p, $"patrol[{i}]")).Prepend((guard.Position, "position")))
            {
                // Tests the floor with the guard's radius, so a point can fail although its exact
                // centre is clear.
                if (!LevelGeometry.IsWalkable(model, point, guardRadiusMetres))
                    faults.Add($"{guard.Name} {what} {point} is not open floor");
                if (!grown.Contains(point))
                    faults.Add($"{guard.Name} {what} {point} is outside its domain");
                // Measured on the ground plane with X and Z only, so a guard on another height
                // above or below the start still counts as close. Exactly 2 metres is far enough.
                if (Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(start.X, start.Z)) < startClearanceMetres)
                    faults.Add($"{guard.Name} {what} {point} is too close to the start");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Keeps the mission winnable by kills: the target cannot exceed the guards whose deaths
        // are reported. Parsing does not enforce this, as Full is accepted with a target of 2
        // although hallGuard, one of its two guards, does not count.
        if (level.Actors.Roster is { } roster)
            Assert.InRange(roster.Target, 1, level.Actors.Guards.Count(g => g.SendDeathMessage));
    }
}
