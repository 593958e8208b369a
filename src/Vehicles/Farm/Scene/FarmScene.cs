/*
 * Turns the selected vehicle and mission number into a playable farm scene. The parameterless
 * Build picks the machine, loads the mission and shows the load error screen if its file is
 * malformed; otherwise it hands both to the second Build, which makes every object in one pass.
 * That pass runs in dependency order: the machine before the camera that follows it, the manager
 * before the HUD, and the HUD before the counters, goal and keys that use its parts. Night, rain,
 * field and goal are each optional and add or change only their own pieces. The finished set is
 * kept in Last.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Farm.Field;
using Kelvarin.Vehicles.Farm.Machines;
using Kelvarin.Vehicles.Farm.Missions;
using Kelvarin.Vehicles.Farm.Steering;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Farm.Scene;

/// <summary>The farm mission scene "GamePlay": the mission of the chosen number for the chosen machine.</summary>
public static class FarmScene
{
    /// <summary>What the last build made, for tests and the scripted driver.</summary>
    public static Built? Last { get; private set; }

    /// <summary>
    /// Goal and FieldTexture are null when the mission has no goal or no field, and Pieces is then
    /// an empty list rather than null.
    /// </summary>
    public sealed record Built(FarmMission Mission, FarmMachine Machine, gameScript Manager, SteeringScriptCS Wheel, EditableTexture? FieldTexture, List<SceneObject> Pieces, SceneObject? Goal);

    /// <summary>
    /// Runs before the class is first used, so the callback that clears Last is registered before
    /// Last can hold anything.
    /// </summary>
    static FarmScene() => ClassState.Register(static () => Last = null);

    /// <summary>The machine the farm plays with: the selected vehicle when it is a farm machine, else the small tractor.</summary>
    public static VehicleEntry Machine()
    {
        var chosen = VehicleCatalogue.Get(PrefKeys.CarSelectedNow.Get());
        return chosen.Machine != null ? chosen : VehicleCatalogue.Get(1);
    }

    /// <summary>The mission number: the level menu's choice, 1 to 20 (an unset choice plays mission 1).</summary>
    public static int MissionNumber() => Math.Clamp(GuiManagers.lvlNumber, 1, FarmMissionReader.MissionsPerKind);

    public static void Build()
    {
        // Cleared before loading, so a mission that fails to load leaves null here and not the
        // previous scene.
        Last = null;
        VehicleEntry entry;
        FarmMission mission;
        try
        {
            entry = Machine();
            // Every kind other than Harvester reads the Tractor missions.
            string kind = entry.Kind == VehicleKind.Harvester ? "Harvester" : "Tractor";
            mission = FarmMissionReader.Load(kind, MissionNumber());
        }
        catch (LevelFormatException ex)
        {
            Log.Error($"A farm mission file is malformed: {ex.Message}");
            LoadErrorScreen.Show(ex, offerMenu: true);
            // Nothing has been built at this point, because the scene is only made after the try
            // block. Exceptions other than LevelFormatException are not caught here.
            return;
        }
        Build(entry, mission);
        // Scripted runs read from the log which mission and machine the road arrived at.
        Log.Info($"Farm mission {mission.Number}, vehicle {entry.Number} ({entry.Name}): {(mission.IsDriveTo ? "drive to the " + mission.Goal!.Kind : entry.Kind == VehicleKind.Harvester ? "harvest" : "plough")}.");
    }

    /// <summary>
    /// Can be called directly with a ready entry and mission, skipping the preferences and the
    /// mission file. It does not clear Last first, so if it throws, Last keeps its earlier value.
    /// </summary>
    public static Built Build(VehicleEntry entry, FarmMission mission)
    {
        bool harvest = entry.Kind == VehicleKind.Harvester;
        SoundPlayerFactory.Create();
        // Of the pairs among Machine, Tool, Piece and layer 0, these calls leave Tool with Piece
        // and Machine with layer 0 untouched: the tool can still meet crop, clods and pegs, while
        // the machine body passes through them and still stands on layer 0.
        Physics.IgnoreLayerCollision(FarmLayers.Machine, FarmLayers.Piece);
        Physics.IgnoreLayerCollision(FarmLayers.Tool, FarmLayers.Machine);
        Physics.IgnoreLayerCollision(FarmLayers.Tool, 0);
        Physics.IgnoreLayerCollision(FarmLayers.Tool, FarmLayers.Tool);
        Physics.IgnoreLayerCollision(FarmLayers.Piece, FarmLayers.Piece);
        Physics.IgnoreLayerCollision(FarmLayers.Piece, 0);

        var render = Engine.Current.Render;
        // Night wins over rain for the sky and light colours, but fog density looks at rain alone:
        // a wet night has the dark sky with the thicker 0.012 fog.
        render.SkyColor = mission.Night ? new Color(0.03f, 0.04f, 0.09f) : mission.Rain ? new Color(0.52f, 0.56f, 0.6f) : new Color(0.55f, 0.72f, 0.9f);
        // Fog takes the sky's colour so that distant ground fades into the horizon without an
        // edge.
        render.FogColor = render.SkyColor;
        render.FogDensity = mission.Rain ? 0.012f : 0.004f;
        render.AmbientColor = mission.Night ? new Color(0.35f, 0.4f, 0.6f) : new Color(0.75f, 0.78f, 0.82f);
        render.AmbientIntensity = mission.Night ? 0.12f : 0.55f;
        var sun = new SceneObject("Sun") { Tag = LightSwitch.SunTag };
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Intensity = mission.Night ? LightSwitch.SunWhileOff * 0.25f : mission.Rain ? 0.65f : 1f;
        sunLight.Color = mission.Night ? new Color(0.55f, 0.6f, 0.9f) : new Color(1f, 0.97f, 0.9f);

        FarmWorld.Ground();
        var pieces = new List<SceneObject>();
        EditableTexture? fieldTexture = null;
        // Without a field, the texture stays null and the list stays empty.
        if (mission.Field != null) fieldTexture = FarmWorld.Field(mission.Field, harvest, pieces);
        foreach (var o in mission.Obstacles) FarmWorld.Obstacle(o);
        FarmWorld.Farmyard(new Vector3(-40f, 0f, -50f), mission.Night);

        // The start mark: the machine is put on it as the scene starts.
        var mark = new SceneObject("Start Mark") { Tag = carpositions.MarkTag };
        // Mission points are flat, so their Y becomes the world's Z.
        mark.Transform.Position = new Vector3(mission.Start.X, 0.05f, mission.Start.Y);
        mark.Transform.EulerAngles = new Vector3(0f, mission.StartYaw, 0f);
        // Built at the mark's position and yaw already, because the camera below is placed from
        // the machine's transform straight away.
        var machine = MachineFactory.Build(entry, mark.Transform.Position, mission.StartYaw);
        machine.Root.AddComponent<carpositions>();

        var camObj = new SceneObject("Farm Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FarClip = 700f;
        cam.FieldOfView = 55f;
        var follow = camObj.AddComponent<camsmoothfollow>();
        follow.target = machine.Root.Transform;
        follow.distance = harvest ? 15f : 12f;
        follow.height = harvest ? 7f : 5.5f;
        // Starts the camera where the follower is set to keep it: 12 back and 5.5 up for a
        // tractor, 15 and 7 for the larger harvester.
        camObj.Transform.Position = machine.Root.Transform.Position - machine.Root.Transform.Forward * follow.distance + new Vector3(0f, follow.height, 0f);
        camObj.Transform.LookAt(machine.Root.Transform.Position);
        new SceneObject("Listener").AddComponent<Platform.Audio.AudioSource>();
        if (mission.Rain) FarmWorld.Rain(camObj.Transform);

        // Stays null by day, and the HUD and the keys are both handed that null.
        LightSwitch? lights = null;
        if (mission.Night)
        {
            lights = new SceneObject("Light Switch").AddComponent<LightSwitch>();
            // A night mission begins with the headlights off. Each headlight object must carry a
            // Light, or this throws.
            foreach (var l in machine.Headlights) l.GetComponent<Light>()!.Enabled = false;
        }

        SceneObject? goal = null;
        // Written for every mission, since a stored mode from an earlier drive would otherwise
        // carry over into a field mission.
        PrefKeys.GuideArrowMode.Set(mission.IsDriveTo ? GuideArrowKey.ToDestination : 0);
        var managerObj = new SceneObject("gameScript");
        var manager = managerObj.AddComponent<gameScript>();
        manager.totalTime = mission.TimeLimit;
        var hud = FarmHud.Build(manager, machine.Drive, mission, harvest, lights);
        if (machine.Cutter != null) machine.Cutter.tt = hud.Progress;
        if (machine.Plough != null) machine.Plough.tt = hud.Progress;
        // The bar is given both counters, either of which may be null; it reads the cutter first,
        // then the plough, and shows zero with neither.
        var barFeed = managerObj.AddComponent<ProgressBar>();
        barFeed.bar = hud.ProgressBar;
        barFeed.cutter = machine.Cutter;
        barFeed.plough = machine.Plough;

        if (mission.Goal is { } g)
        {
            // An arrival records its progress against this, so it is written as the mission starts.
            PrefKeys.LevelSelect.Set(mission.Number);
            goal = new SceneObject("Goal " + g.Kind) { Tag = lookarrow.DestinationTag };
            goal.Transform.Position = new Vector3(g.Position.X, 0f, g.Position.Y);
            // The trigger is 4 high and centred at 2, so it reaches from the ground up over the 8
            // by 8 pad.
            var trigger = goal.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(8f, 4f, 8f);
            trigger.Center = new Vector3(0f, 2f, 0f);
            var pad = PrimitivePart.Add(goal.Transform, "Goal Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(8f, 0.02f, 8f), new Color(1f, 0.85f, 0.2f, 0.6f));
            pad.Unlit = true;
            var beacon = PrimitivePart.Add(goal.Transform, "Goal Beacon", PrimitiveMesh.Cylinder, new Vector3(0f, 6f, 0f), new Vector3(0.5f, 6f, 0.5f), new Color(1f, 0.8f, 0.2f, 0.5f));
            beacon.Emission = new Color(0.8f, 0.6f, 0.1f);
            // The building is 8 deep and centred 14 beyond the goal, so its door wall is at 10 and
            // the trigger ends at 4, leaving 6 clear between them.
            FarmWorld.Obstacle(new FarmObstacle(ObstacleKind.Building, g.Position + new Vector2(0f, 14f), new Vector3(12f, 6f, 8f), 0f)).Name = "Goal " + g.Kind + " Building";
            var arrival = goal.AddComponent<LightWithTractor>();
            arrival.success = hud.ArrivalPanel;
            hud.ArrivalButton.OnClick.AddListener(arrival.onClick);

            var arrow = new SceneObject("Guide Arrow");
            arrow.Transform.SetParent(machine.Root.Transform, false);
            arrow.Transform.LocalPosition = new Vector3(0f, harvest ? 5f : 3.4f, 0f);
            // The pointer is a child of its own so that lookarrow works on it while the parent
            // keeps the height above the machine.
            var pointer = new SceneObject("Arrow Head");
            pointer.Transform.SetParent(arrow.Transform, false);
            var head = PrimitivePart.Add(pointer.Transform, "Cone", PrimitiveMesh.Cone, new Vector3(0f, 0f, 0.6f), new Vector3(0.6f, 1.2f, 0.6f), new Color(1f, 0.8f, 0.15f));
            head.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            head.Emission = new Color(0.5f, 0.35f, 0.05f);
            PrimitivePart.Add(pointer.Transform, "Shaft", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.3f), new Vector3(0.25f, 0.25f, 1.0f), new Color(1f, 0.8f, 0.15f));
            pointer.AddComponent<lookarrow>();
        }

        var keys = managerObj.AddComponent<FarmKeys>();
        keys.drive = machine.Drive;
        keys.manager = manager;
        keys.lights = lights;
        // Assigned only once everything above is in place, so readers never see a half-built
        // scene.
        Last = new Built(mission, machine, manager, hud.Wheel, fieldTexture, pieces, goal);
        return Last;
    }
}
