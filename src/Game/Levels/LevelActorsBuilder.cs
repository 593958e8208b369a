using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Locks;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Navigation;

namespace Kelvarin.Game.Levels;

/// <summary>Places a level's guards, cameras, doors and roster under the level's root and links them by name.</summary>
public static class LevelActorsBuilder
{
    /// <summary>What was built, for the screen (minimap, sight marks) and for tests.</summary>
    public sealed record Built(IReadOnlyList<Enemy> Guards, IReadOnlyList<CCTV_Camera> Cameras, EnemyManager? Roster)
    {
        /// <summary>The level's doors and barriers, in file order.</summary>
        public IReadOnlyList<DoorFactory.Door> Doors { get; init; } = [];

        /// <summary>The patrol car, if the level has one.</summary>
        public PoliceCar? PoliceCar { get; init; }

        /// <summary>The guard dogs.</summary>
        public IReadOnlyList<EnemyAI> Dogs { get; init; } = Array.Empty<EnemyAI>();

        /// <summary>Every actor with a mark on the minimap: guards, cameras, the car, dogs, then doors.</summary>
        public IEnumerable<IMapMarked> MapMarked
        {
            get
            {
                foreach (var guard in Guards) yield return guard;
                foreach (var camera in Cameras) yield return camera;
                if (PoliceCar != null) yield return PoliceCar;
                foreach (var dog in Dogs) yield return dog;
                foreach (var door in Doors) yield return door;
            }
        }
    }

    /// <summary>
    /// Builds every actor of <paramref name="actors"/> under <paramref name="root"/>; <paramref name="fileName"/> is the
    /// level file, named in their run-time messages; guards' and cameras' cones stop at <paramref name="sight"/> (none:
    /// they run their full length).
    /// </summary>
    public static Built Build(LevelActors actors, Transform root, string fileName = "", SightBlockers? sight = null)
    {
        Layers.Apply();
        var holder = new SceneObject("Security");
        holder.Transform.SetParent(root, false);

        var guards = new List<Enemy>(actors.Guards.Count);
        var byName = new Dictionary<string, Enemy>(actors.Guards.Count);
        foreach (var data in actors.Guards)
        {
            var guard = GuardFactory.Create(data, holder.Transform);
            guard.SourceFile = fileName;
            guard._fovZone?.GetComponent<GuardViewCone>()?.SetBlockers(sight);
            guards.Add(guard);
            byName[data.Name] = guard;
        }
        for (int i = 0; i < guards.Count; i++)
            guards[i]._fellowsToAlert = Resolve(actors.Guards[i].Fellows, byName);

        var cameras = new List<CCTV_Camera>(actors.Cameras.Count);
        foreach (var data in actors.Cameras)
        {
            var camera = SurveillanceCameraFactory.Create(data, Resolve(data.Guards, byName));
            camera.GetComponent<CameraViewCut>()?.SetBlockers(sight);
            // The component sits on the camera's turning pivot; the whole camera goes under the level.
            (camera.Transform.Parent ?? camera.Transform).SetParent(holder.Transform, true);
            cameras.Add(camera);
        }

        // What a door's lists may switch, by name: the door's own object, a guard, or a whole camera.
        var switches = new Dictionary<string, SceneObject>();
        for (int i = 0; i < guards.Count; i++) switches[actors.Guards[i].Name] = guards[i].SceneObject;
        for (int i = 0; i < cameras.Count; i++) switches[actors.Cameras[i].Name] = (cameras[i].Transform.Parent ?? cameras[i].Transform).SceneObject;

        var doors = new List<DoorFactory.Door>(actors.Doors.Count);
        foreach (var data in actors.Doors)
        {
            var door = DoorFactory.Create(data, holder.Transform);
            doors.Add(door);
            switches[data.Name] = door.Switch;
        }
        for (int i = 0; i < doors.Count; i++)
        {
            if (doors[i].Manager is not { } manager) continue;
            manager._objectToActivate = Switches(actors.Doors[i].Activates, switches);
            manager._objectsToDActivate = Switches(actors.Doors[i].Deactivates, switches);
        }
        // Switched off last, so everything above was built whole first.
        for (int i = 0; i < doors.Count; i++)
            if (!actors.Doors[i].StartsActive) doors[i].Switch.SetActive(false);
        foreach (var name in actors.InactiveGuards)
            if (byName.TryGetValue(name, out var sleeper)) sleeper.SceneObject.SetActive(false);

        EnemyManager? roster = null;
        if (actors.Roster is { } r)
        {
            var obj = new SceneObject("Guard Roster");
            obj.Transform.SetParent(holder.Transform, false);
            roster = obj.AddComponent<EnemyManager>();
            roster._enemiesToKill = r.Target;
            roster._displayNotification = r.Notification != null;
            roster._notificationMessage = r.Notification;
            roster._sendWinMessage = r.WinsMission;
            // The loader checked that each threshold names a door; its switch is what the kill count turns on.
            roster._doortoActivate = new SceneObject?[r.Doors.Count];
            roster._killCountToActivateDoor = new int[r.Doors.Count];
            for (int i = 0; i < r.Doors.Count; i++)
            {
                roster._doortoActivate[i] = switches.GetValueOrDefault(r.Doors[i].Door) ?? FindDeep(root, r.Doors[i].Door)?.SceneObject;
                roster._killCountToActivateDoor[i] = r.Doors[i].Kills;
            }
        }
        PoliceCar? car = null;
        if (actors.PoliceCar is { } c)
        {
            var squad = new List<Enemy>(c.Squad.Count);
            foreach (var name in c.Squad)
            {
                if (byName.TryGetValue(name, out var member)) squad.Add(member);
            }
            car = PoliceCarFactory.Create(c, squad, holder.Transform);
        }

        var dogs = new List<EnemyAI>(actors.Chasers.Count);
        foreach (var d in actors.Chasers)
            dogs.Add(DogFactory.Create(d, holder.Transform));

        return new Built(guards, cameras, roster) { Doors = doors, PoliceCar = car, Dogs = dogs };
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            var below = FindDeep(child, name);
            if (below != null) return below;
        }
        return null;
    }

    private static SceneObject?[] Switches(IReadOnlyList<string> names, Dictionary<string, SceneObject> byName)
    {
        var result = new SceneObject?[names.Count];
        for (int i = 0; i < names.Count; i++) result[i] = byName.GetValueOrDefault(names[i]);
        return result;
    }

    private static Enemy?[] Resolve(IReadOnlyList<string> names, Dictionary<string, Enemy> byName)
    {
        var result = new Enemy?[names.Count];
        for (int i = 0; i < names.Count; i++) result[i] = byName.GetValueOrDefault(names[i]);
        return result;
    }
}
