/*
 * Turns the actor sections of a level's JSON tree into one LevelActors, refusing bad input by
 * throwing an error built from the node at fault. Read walks the sections in a fixed order; a
 * reader for each kind of object builds its record, with shared helpers for fixed words, name
 * lists, whole numbers and optional flags. Names that point at other actors are not looked up
 * during reading: the readers append them, with their nodes, to lists owned by Read, which checks
 * them once its name sets are full. Nothing is kept between calls, as the static fields are lookup
 * tables.
 */
using System.Numerics;
using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Locks;

namespace Kelvarin.Game.Levels;

/// <summary>Reads the living sections of a level file (guards, cameras, roster, doors, patrol car, chasers).</summary>
internal static class LevelActorsFile
{
    /// <summary>The top-level fields this reader owns.</summary>
    public static readonly string[] SectionNames = ["guards", "cameras", "roster", "doors", "policeCar", "chasers"];

    /// <summary>
    /// ReadGuard tests the position of the word, not its text: index 0 means patrolling. Reordering
    /// these would flip the meaning of existing level files without an error.
    /// </summary>
    private static readonly string[] MovementWords = ["patrol", "post"];
    /// <summary>
    /// Index 1 is what sets Baton, so "baton" must stay second.
    /// </summary>
    private static readonly string[] AttackWords = ["fists", "baton"];
    /// <summary>
    /// ReadDoor casts the index straight to LevelDoorLock, so the order here must match that enum's
    /// values.
    /// </summary>
    private static readonly string[] LockWords = ["none", "picking", "keypad"];

    // Each tuning field with how it lands in the record and whether 0 is a sane value for it.
    private static readonly (string Name, bool MayBeZero, Func<GuardTuning, float, GuardTuning> Apply)[] TuningFields =
    [
        ("health", false, (t, v) => t with { Health = v }),
        ("punchDamage", true, (t, v) => t with { PunchDamage = v }),
        ("batDamage", true, (t, v) => t with { BatDamage = v }),
        ("walkSpeed", false, (t, v) => t with { WalkSpeed = v }),
        ("runSpeed", false, (t, v) => t with { RunSpeed = v }),
        ("animationWalkSpeed", false, (t, v) => t with { AnimationWalkSpeed = v }),
        ("animationRunSpeed", false, (t, v) => t with { AnimationRunSpeed = v }),
        ("minFacingToMove", true, (t, v) => t with { MinFacingToMove = v }),
        ("turnRate", false, (t, v) => t with { TurnRate = v }),
        ("chaseTurnRate", false, (t, v) => t with { ChaseTurnRate = v }),
        ("stopDistance", true, (t, v) => t with { StopDistance = v }),
        ("pointWait", true, (t, v) => t with { PointWait = v }),
        ("sightAngle", false, (t, v) => t with { SightAngle = v }),
        ("repathSeconds", false, (t, v) => t with { RepathSeconds = v }),
        ("attackSeconds", false, (t, v) => t with { AttackSeconds = v }),
        ("attackDamage", true, (t, v) => t with { AttackDamage = v }),
        ("fightingDistance", false, (t, v) => t with { FightingDistance = v }),
        ("coneLength", false, (t, v) => t with { ConeLength = v }),
    ];

    /// <summary>
    /// Must stay below TuningFields: static fields are initialised in textual order, and ConvertAll
    /// would throw on a table that is still null.
    /// </summary>
    private static readonly string[] TuningNames = Array.ConvertAll(TuningFields, f => f.Name);

    /// <summary>Reads every actor section of <paramref name="root"/>; names referred to are checked once all are read.</summary>
    public static LevelActors Read(JsonField root)
    {
        // References are checked at the end so a guard may name a fellow listed after him.
        var guardRefs = new List<(JsonField Node, string Name)>();
        // Filled by the roster, which is read before the doors, so these names cannot be checked
        // until doorNames is complete.
        var doorRefs = new List<(JsonField Node, string Name)>();
        // What a door switches when it opens: any door, guard or camera of the level, by name.
        var switchRefs = new List<(JsonField Node, string Name)>();
        // An inactive guard stays in the guards list as well; this holds just his name, in file
        // order.
        var inactiveGuards = new List<string>();

        // Each kind has its own name set, so a guard and a door may share a name as long as no
        // door's switch list uses it.
        var guardNames = new HashSet<string>();
        var guards = ReadNamed(root, "guards", "guard", guardNames, item =>
        {
            var guard = ReadGuard(item, guardRefs);
            // "active" is taken here because it does not go into the LevelGuard record. A guard
            // without the field counts as active.
            if (!OptionalBool(item, "active", true)) inactiveGuards.Add(guard.Name);
            return guard;
        }, g => g.Name);

        var cameraNames = new HashSet<string>();
        var cameras = ReadNamed(root, "cameras", "camera", cameraNames, item => ReadCamera(item, guardRefs), c => c.Name);

        // Stays null when the level has no roster, unlike the list sections, which come out empty.
        LevelRoster? roster = null;
        if (root.TryField("roster", out var rosterNode))
            roster = ReadRoster(rosterNode, doorRefs);

        var doorNames = new HashSet<string>();
        var doors = ReadNamed(root, "doors", "door", doorNames, item => ReadDoor(item, switchRefs), d => d.Name);

        LevelPoliceCar? policeCar = null;
        if (root.TryField("policeCar", out var carNode))
            policeCar = ReadPoliceCar(carNode, guardRefs);

        // Chaser names are not gathered in a set: two chasers may share one, and a switch list
        // cannot refer to a chaser by it.
        var chasers = new List<LevelChaser>();
        if (root.TryField("chasers", out var chaserList))
        {
            foreach (var item in chaserList.Items())
                chasers.Add(ReadChaser(item));
        }

        // Holds guards' fellows, then camera guards, then the car's squad, in reading order, so
        // the first unknown name in that order is the one reported.
        foreach (var (node, name) in guardRefs)
        {
            if (!guardNames.Contains(name))
                throw node.Error($"unknown guard '{JsonField.Excerpt(name)}'");
        }
        foreach (var (node, name) in doorRefs)
        {
            if (!doorNames.Contains(name))
                throw node.Error($"unknown door '{JsonField.Excerpt(name)}'");
        }
        foreach (var (node, name) in switchRefs)
        {
            // Counts how many kinds own the name. With a door "A" and a guard "A" the sum is 2,
            // and a switch naming "A" is refused because it could mean either; exactly 1 passes.
            int kinds = (doorNames.Contains(name) ? 1 : 0) + (guardNames.Contains(name) ? 1 : 0) + (cameraNames.Contains(name) ? 1 : 0);
            if (kinds == 0)
                throw node.Error($"unknown door, guard or camera '{name}'");
            if (kinds > 1)
                throw node.Error($"'{name}' names more than one of a door, a guard and a camera");
        }

        return new LevelActors(guards, cameras, roster, doors, policeCar, chasers) { InactiveGuards = inactiveGuards };
    }

    /// <summary>
    /// The objects of the optional list <paramref name="section"/> in file order, their names gathered in
    /// <paramref name="names"/>; a name used twice is refused where it stands.
    /// </summary>
    private static List<T> ReadNamed<T>(JsonField root, string section, string what, HashSet<string> names,
        Func<JsonField, T> read, Func<T, string> nameOf)
    {
        // A missing section and an empty one both give an empty list, so callers need no null
        // check.
        var result = new List<T>();
        if (!root.TryField(section, out var list)) return result;
        foreach (var item in list.Items())
        {
            // The item is read in full before its name is compared, so a fault inside a duplicate
            // is reported ahead of the duplication. References it has already recorded do no harm,
            // since a throw abandons the whole read.
            var value = read(item);
            var name = nameOf(value);
            // Add does two jobs: it fills the caller's set for the later reference checks, and
            // returns false for a name already there. The error lands on the second holder of the
            // name, not the first.
            if (!names.Add(name))
                throw item.Field("name").Error($"duplicate {what} name '{JsonField.Excerpt(name)}'");
            result.Add(value);
        }
        return result;
    }

    private static LevelGuard ReadGuard(JsonField node, List<(JsonField, string)> guardRefs)
    {
        // The list has to include "active" too, although Read is what consumes it.
        node.OnlyFields("name", "position", "yaw", "movement", "attack", "shooting", "patrol", "loop", "fellows",
            "alertsFellows", "canBeAlerted", "keys", "counts", "domain", "tuning", "active");
        var name = node.Field("name").NonEmptyString();

        // Without the field the patrol is an empty list, not null; the movement word plays no part
        // in this.
        var patrol = new List<Vector3>();
        if (node.TryField("patrol", out var patrolNode))
        {
            foreach (var point in patrolNode.Items())
                patrol.Add(point.Vec3());
        }

        var fellows = new List<string>();
        if (node.TryField("fellows", out var fellowsNode))
        {
            foreach (var item in fellowsNode.Items())
            {
                var fellow = item.NonEmptyString();
                // This has to be caught here: the later check against guardNames would accept his
                // own name, since it is in the set by then. The comparison is case-sensitive.
                if (fellow == name)
                    throw item.Error($"guard '{JsonField.Excerpt(name)}' cannot be his own fellow");
                guardRefs.Add((item, fellow));
                fellows.Add(fellow);
            }
        }

        var domainNode = node.Field("domain");
        domainNode.OnlyFields("min", "max");
        var min = domainNode.Field("min").Vec3();
        var maxNode = domainNode.Field("max");
        var max = maxNode.Vec3();
        // Equality is refused as well, so the box has volume: min (0, 0, 0) with max (10, 0, 10)
        // fails on Y.
        if (max.X <= min.X || max.Y <= min.Y || max.Z <= min.Z)
            throw maxNode.Error("must be above min on every axis");

        // The arguments are read in the order written, so moving one changes which error a file
        // with several faults gives. Of the optional flags, "counts" is the one that defaults to
        // true.
        return new LevelGuard(
            name,
            node.Field("position").Vec3(),
            node.Field("yaw").Number(),
            Patrolling: Word(node.Field("movement"), "movement", MovementWords) == 0,
            Baton: Word(node.Field("attack"), "attack", AttackWords) == 1,
            Shooting: OptionalBool(node, "shooting", false),
            patrol,
            LoopPatrol: OptionalBool(node, "loop", false),
            fellows,
            CanAlertFellows: OptionalBool(node, "alertsFellows", false),
            CanBeAlerted: OptionalBool(node, "canBeAlerted", false),
            DoorKeys: OptionalBool(node, "keys", false),
            SendDeathMessage: OptionalBool(node, "counts", true),
            new LevelBox(min, max),
            node.TryField("tuning", out var tuningNode) ? ReadTuning(tuningNode) : GuardTuning.Standard);
    }

    /// <summary>
    /// Starts from the standard tuning and lets each field present replace one value through a
    /// "with" copy, so a level lists just what differs. A new field needs a row in TuningFields and
    /// nothing here.
    /// </summary>
    private static GuardTuning ReadTuning(JsonField node)
    {
        node.OnlyFields(TuningNames);
        var tuning = GuardTuning.Standard;
        foreach (var (name, mayBeZero, apply) in TuningFields)
        {
            // The table picks the range check: "punchDamage" goes through NonNegative and may be
            // 0, while "walkSpeed" goes through Positive.
            if (node.TryField(name, out var valueNode))
                tuning = apply(tuning, mayBeZero ? valueNode.NonNegative() : valueNode.Positive());
        }
        return tuning;
    }

    private static LevelCamera ReadCamera(JsonField node, List<(JsonField, string)> guardRefs)
    {
        node.OnlyFields("name", "position", "yaw", "sweep", "view", "normalColor", "detectedColor", "alarm", "alarmLoses", "guards");
        // Sweep and view are nested objects with field lists of their own, so the camera's own
        // list does not cover what is inside them.
        var sweep = node.Field("sweep");
        sweep.OnlyFields("from", "to", "seconds");
        var view = node.Field("view");
        view.OnlyFields("near", "length", "width");
        // The two sweep ends are not compared, so a sweep may run from 30 to -30 as well as the
        // other way.
        return new LevelCamera(
            node.Field("name").NonEmptyString(),
            node.Field("position").Vec3(),
            node.Field("yaw").Number(),
            sweep.Field("from").Number(),
            sweep.Field("to").Number(),
            sweep.Field("seconds").Positive(),
            view.Field("near").NonNegative(),
            view.Field("length").Positive(),
            view.Field("width").Positive(),
            node.Field("normalColor").Color(),
            node.Field("detectedColor").Color(),
            node.Field("alarm").Bool(),
            OptionalBool(node, "alarmLoses", true),
            CameraGuards(node, guardRefs));
    }

    // A camera that raises no alarm acts only through its guards: with none it would watch for nothing.
    private static List<string> CameraGuards(JsonField node, List<(JsonField, string)> guardRefs)
    {
        var list = node.Field("guards");
        var names = Names(list, guardRefs);
        // An empty list passes when "alarm" is true, but the "guards" field itself is still read
        // with Field in both cases.
        if (names.Count == 0 && !node.Field("alarm").Bool())
            throw list.Error("names nobody: a camera without the alarm must alert at least one guard");
        return names;
    }

    private static LevelRoster ReadRoster(JsonField node, List<(JsonField, string)> doorRefs)
    {
        node.OnlyFields("target", "doors", "notification", "wins");
        var target = AtLeastOne(node.Field("target"));

        var doors = new List<LevelRosterDoor>();
        if (node.TryField("doors", out var doorList))
        {
            foreach (var item in doorList.Items())
            {
                item.OnlyFields("door", "kills");
                var doorNode = item.Field("door");
                var door = doorNode.NonEmptyString();
                // The node of the "door" field is kept, not the whole entry, so an unknown door is
                // reported at the name itself.
                doorRefs.Add((doorNode, door));
                doors.Add(new LevelRosterDoor(door, AtLeastOne(item.Field("kills"))));
            }
        }

        // A missing notification becomes null, and NonEmptyString keeps an empty text from
        // standing in for that.
        return new LevelRoster(
            target,
            doors,
            node.TryField("notification", out var textNode) ? textNode.NonEmptyString() : null,
            OptionalBool(node, "wins", true));
    }

    private static LevelDoor ReadDoor(JsonField node, List<(JsonField, string)> switchRefs)
    {
        node.OnlyFields("name", "position", "yaw", "width", "height", "lock", "seconds", "speed", "active", "wins", "activates", "deactivates");
        // Word returns 0, 1 or 2 for "none", "picking" or "keypad", and the cast turns that into
        // the enum. This comes first because the rule for "seconds" depends on it.
        var doorLock = (LevelDoorLock)Word(node.Field("lock"), "lock", LockWords);

        // A lock needs a time to work at it; a plain door may leave it out.
        var seconds = doorLock != LevelDoorLock.None ? node.Field("seconds").Positive()
            : node.TryField("seconds", out var secondsNode) ? secondsNode.NonNegative() : 0f;
        // The pick's slide from end to end; only the lock-picking game uses it.
        var speed = node.TryField("speed", out var speedNode) ? speedNode.Positive() : LevelDoor.DefaultPickSeconds;

        // A switch list that is left out becomes an empty list, whereas one written as empty is
        // refused by SwitchList.
        return new LevelDoor(
            node.Field("name").NonEmptyString(),
            node.Field("position").Vec3(),
            node.Field("yaw").Number(),
            node.Field("width").Positive(),
            node.Field("height").Positive(),
            doorLock,
            seconds,
            StartsActive: OptionalBool(node, "active", true),
            WinsMission: OptionalBool(node, "wins", false),
            node.TryField("activates", out var activates) ? SwitchList(activates, switchRefs) : [],
            node.TryField("deactivates", out var deactivates) ? SwitchList(deactivates, switchRefs) : [])
        {
            PickSeconds = speed,
        };
    }

    private static LevelPoliceCar ReadPoliceCar(JsonField node, List<(JsonField, string)> guardRefs)
    {
        node.OnlyFields("route", "loop", "speed", "view", "normalColor", "sightedColor", "alarm", "squad", "dispatch");
        var routeNode = node.Field("route");
        var route = new List<Vector3>();
        foreach (var point in routeNode.Items())
            route.Add(point.Vec3());
        // Counted after all points are read, so a malformed point is reported before a route that
        // is too short.
        if (route.Count < 2)
            throw routeNode.Error("needs at least 2 points");

        var view = node.Field("view");
        view.OnlyFields("length", "width");

        var squadNode = node.Field("squad");
        // The squad may be empty, since Names sets no minimum; repeats are refused just below,
        // which camera and switch lists do not do.
        var squad = Names(squadNode, guardRefs);
        var seen = new HashSet<string>();
        foreach (var name in squad)
        {
            if (!seen.Add(name))
                throw squadNode.Error($"names guard '{name}' twice");
        }

        // The squad is dropped at the point nearest the prisoner, so a car needs at least one.
        var dispatchNode = node.Field("dispatch");
        var dispatch = new List<LevelDispatchPoint>();
        foreach (var item in dispatchNode.Items())
        {
            item.OnlyFields("position", "yaw");
            dispatch.Add(new LevelDispatchPoint(item.Field("position").Vec3(), item.TryField("yaw", out var yaw) ? yaw.Number() : 0f));
        }
        if (dispatch.Count == 0)
            throw dispatchNode.Error("needs at least 1 dispatch point");

        // The two colours fall back to the car's defaults, but "alarm" must be stated and "loop"
        // is true when left out.
        return new LevelPoliceCar(
            route,
            OptionalBool(node, "loop", true),
            node.Field("speed").Positive(),
            view.Field("length").Positive(),
            view.Field("width").Positive(),
            node.TryField("normalColor", out var normal) ? normal.Color() : LevelPoliceCar.DefaultNormalColor,
            node.TryField("sightedColor", out var sighted) ? sighted.Color() : LevelPoliceCar.DefaultSightedColor,
            node.Field("alarm").Bool(),
            squad,
            dispatch);
    }

    private static LevelChaser ReadChaser(JsonField node)
    {
        node.OnlyFields("name", "position", "yaw", "activationDist", "attackDist", "speed", "biteDamage");
        // Both distances are whole numbers of at least 1, and the bite must be strictly nearer, so
        // the smallest pair accepted is activation 2 with attack 1; 2 and 2 is refused.
        var activation = AtLeastOne(node.Field("activationDist"));
        var attackNode = node.Field("attackDist");
        var attack = AtLeastOne(attackNode);
        // A dog that would bite before it wakes could never be outrun: it must wake farther out than it bites.
        if (attack >= activation)
            throw attackNode.Error($"must be below activationDist ({activation})");
        return new LevelChaser(
            node.Field("name").NonEmptyString(),
            node.Field("position").Vec3(),
            node.Field("yaw").Number(),
            activation,
            attack,
            node.TryField("speed", out var speed) ? speed.Positive() : LevelChaser.DefaultSpeed,
            node.TryField("biteDamage", out var bite) ? bite.NonNegative() : LevelChaser.DefaultBiteDamage);
    }

    // A list that is there must name something: an empty one is a slip, not a way of saying "nothing".
    private static List<string> SwitchList(JsonField node, List<(JsonField, string)> refs)
    {
        // Names does the recording, so the entries still reach Read's check that each one is a
        // door, guard or camera.
        var names = Names(node, refs);
        if (names.Count == 0)
            throw node.Error("names nothing: list at least one door, guard or camera, or leave the field out");
        return names;
    }

    /// <summary>A list of names, each remembered with its node so an unknown one can be reported where it stands.</summary>
    private static List<string> Names(JsonField node, List<(JsonField, string)> refs)
    {
        // Keeps file order and repeats; a caller that needs distinct names must check for itself,
        // as ReadPoliceCar does.
        var names = new List<string>();
        foreach (var item in node.Items())
        {
            var name = item.NonEmptyString();
            refs.Add((item, name));
            names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// Returns the word's position in the allowed list, which callers compare or cast. Matching is
    /// case-sensitive: "Patrol" gives -1 from IndexOf and is refused with the allowed words listed.
    /// </summary>
    private static int Word(JsonField node, string what, string[] allowed)
    {
        var word = node.String();
        var index = Array.IndexOf(allowed, word);
        if (index < 0)
            throw node.Error($"unknown {what} '{JsonField.Excerpt(word)}' (allowed: {string.Join(", ", allowed)})");
        return index;
    }

    private static int AtLeastOne(JsonField node)
    {
        var value = node.Int();
        if (value < 1)
            throw node.Error("must be at least 1");
        return value;
    }

    /// <summary>
    /// The fallback covers a missing field; one that is present goes through Bool, so a wrong value
    /// is not replaced by the default.
    /// </summary>
    private static bool OptionalBool(JsonField node, string name, bool fallback) =>
        node.TryField(name, out var value) ? value.Bool() : fallback;
}
