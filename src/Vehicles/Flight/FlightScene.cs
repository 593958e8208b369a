/*
 * Builds the playable flight scene in one static call. Build loads the mission files, lays out the
 * world, picks the mission from GuiManagers.lvlNumber and puts the garage's aircraft at that
 * mission's start pose. It then adds controls, instruments, effects, the sensing box, the manager
 * with one object set per mission, and the screen that fills in the manager's panels. The order
 * matters: the missions and the world feed the later steps, the aircraft must exist before
 * anything is hung on it, and the effects come before the manager that takes the prop wash from
 * them.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Manager;
using Kelvarin.Vehicles.Flight.Missions;
using Kelvarin.Vehicles.Flight.Triggers;
using Kelvarin.Vehicles.Flight.World;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Flight;

/// <summary>
/// The flight mission scene: the world, the twenty mission sets, the aircraft of the garage with its controls, views and
/// instruments, the mission manager and its screen. The mission is <see cref="GuiManagers.lvlNumber"/>.
/// </summary>
public static class FlightScene
{
    public const string AircraftName = "planeone";

    /// <summary>What a test or the pilot reaches into after the build.</summary>
    public sealed record Built(Gamemanagermain Manager, Airplane Plane, AircraftControls Controls, FlightMission Mission, FlightWorld.Parts World);

    /// <summary>The last build of this engine's flight scene; null after a load error.</summary>
    public static Built? Last { get; private set; }

    /// <summary>
    /// Hands over a callback that forgets the last build, so the reference can be dropped from
    /// outside although the setter is private.
    /// </summary>
    static FlightScene() => ClassState.Register(static () => Last = null);

    public static void Build()
    {
        // Cleared before anything can fail, so a failed load cannot leave the previous flight's
        // parts on show.
        Last = null;
        SoundPlayerFactory.Create();
        FlightMission[] missions;
        try
        {
            // The whole array is needed, not just the chosen mission: start poses, object sets and
            // time limits are built for each entry. One malformed file therefore stops any flight
            // from starting. Exceptions other than LevelFormatException pass on to the caller.
            missions = FlightMissions.LoadAll();
        }
        catch (LevelFormatException ex)
        {
            Log.Error($"A flight mission file is malformed: {ex.Message}");
            LoadErrorScreen.Show(ex, offerMenu: true);
            return;
        }
        FlightLayers.Apply();
        var world = FlightWorld.Build();
        int n = GuiManagers.lvlNumber;
        int slot = FlightSlots.SlotOf(n);
        // Slots count from 1 and the array from 0, so slot 3 reads missions[2]. A slot of 0 or
        // less means the number has no flight: the sky, start and launch speed then come from
        // missions[0], while slot itself keeps its value for the screen title, the log and the
        // slot view.
        var mission = missions[(slot > 0 ? slot : 1) - 1];
        MissionSky.Apply(mission.Sky, world.Sun);

        // The aircraft chosen in the garage; a farm machine somehow selected flies the trainer.
        var entry = VehicleCatalogue.Get(PrefKeys.CarSelectedNow.Get());
        if (!entry.IsAircraft) entry = VehicleCatalogue.Get(0);
        var handling = entry.Aircraft ?? AircraftHandling.Trainer;
        var levelpos = new SceneObject("levelpos");
        // One child is added per mission in array order, so the pose of slot s is child s - 1. The
        // lookup of startPose counts on this, so nothing else may be parented here earlier.
        foreach (var m in missions)
        {
            var pose = new SceneObject($"Start {m.Slot}");
            pose.Transform.SetParent(levelpos.Transform, false);
            var at = m.Start.At;
            float ground = MissionSetBuilder.Ground(at.X, at.Z);
            // A positive Y is a height above the ground, not above zero: Y 50 over ground at 12
            // gives 62. Zero or less means a ground start, where the height comes from the chosen
            // aircraft's handling, so that a different aircraft rests at its own height.
            pose.Transform.LocalPosition = new Vector3(at.X, at.Y > 0f ? ground + at.Y : AircraftFactory.RestingY(handling, ground), at.Z);
            pose.Transform.LocalRotation = Mathx.Euler(0f, m.Start.Yaw, 0f);
        }
        var startPose = levelpos.Transform.GetChild((slot > 0 ? slot : 1) - 1);

        var plane = AircraftFactory.Build(AircraftName, entry, startPose.Position, startPose.Rotation);
        FlightTestScene.Cockpit(plane, out var views);
        var controls = plane.SceneObject.AddComponent<AircraftControls>();
        controls.Plane = plane;
        controls.Views = views;
        var hud = FlightHud.Build(plane, controls, FlightControlModes.Saved);
        var slotView = plane.SceneObject.AddComponent<SlotView>();
        slotView.Views = views;
        slotView.Slot = slot;
        // Only a start with airspeed gets the launch component. It acts in its first fixed step,
        // setting the velocity along the nose, the throttle to 0.6 and the gear up, and then
        // disables itself.
        if (mission.StartAirspeed > 0f)
        {
            var launch = plane.SceneObject.AddComponent<LaunchAtStart>();
            launch.Plane = plane;
            launch.Airspeed = mission.StartAirspeed;
        }
        GroundPatch.Create(plane.Transform, world.Ground);
        // The one box the mission's volumes see: the aircraft's solid parts stay out of them.
        var sense = new SceneObject("Playertest Sense") { Tag = Tags.PlayerTest, Layer = FlightLayers.Sense };
        sense.Transform.SetParent(plane.Transform, false);
        var senseBox = sense.AddComponent<Kelvarin.Platform.Physics.BoxCollider>();
        // The box is 10 wide, 2.2 high and 8 long, and has one size for whichever aircraft was
        // chosen. As a trigger it senses volumes without pushing against them, and FlightLayers
        // lets its layer meet only the Volume layer.
        senseBox.Size = new Vector3(10f, 2.2f, 8f);
        senseBox.IsTrigger = true;

        var radioObject = new SceneObject("Tower Radio");
        var radio = radioObject.AddComponent<AudioSource>();
        var effects = AircraftEffects(plane, radio);

        var managerObject = new SceneObject("Gamemanagermain");
        var manager = managerObject.AddComponent<Gamemanagermain>();
        manager.planeone = plane.SceneObject;
        manager.camraone = views.Chase;
        manager.levelpos = levelpos;
        manager.particlesengine = effects.EngineParticles;
        manager.TimeLimits = new float?[missions.Length];
        for (int s = 1; s <= missions.Length; s++)
        {
            // SetObjectSet takes the slot number counted from 1, while TimeLimits counts from 0,
            // so slot 1 has its limit at index 0. Both must stay in step with the missions array.
            manager.SetObjectSet(s, MissionSetBuilder.Build(missions[s - 1], world.Sun, radio));
            manager.TimeLimits[s - 1] = missions[s - 1].TimeLimit;
        }
        FlightScreen.Build(manager, plane, hud, controls, slot > 0 ? $"FLIGHT {n}: {mission.Title.ToUpperInvariant()}" : "FLIGHT");
        managerObject.AddComponent<FlightPauseKeys>().Manager = manager;
        var keeper = managerObject.AddComponent<levelbaseobjects>();
        keeper.gm = manager;
        keeper.scroll = controls.Lever;

        // A crash of the aircraft itself (terrain, a hard or belly landing) fails the mission as an obstacle does, once. An
        // obstacle is the contact component's to report: it sees the same touch.
        var contact = effects.Contact;
        plane.Crashed += (_, cause) =>
        {
            Log.Info($"The aircraft crashed: {cause}.");
            // The flag isadshow serves as the latch for a reported failure and is shared with the
            // contact component. Once it is set, a later crash is logged but does not fail the
            // mission again.
            if (contact.isadshow || cause == CrashCause.Obstacle) return;
            // Set before the manager is told, so a second crash raised during the calls below
            // already finds the latch closed.
            contact.isadshow = true;
            PrefKeys.FlightOutcome.Set(FlightOutcomeKey.Failed);
            Bgsoundscript.instance?.explusionsoundplay();
            Gamemanagermain.instance?.onlevelfail(LossOf(cause));
        };

        // The home field's beacons blink in every flight.
        if (world.FieldBeacons.Length >= 4) world.Root.AddComponent<lightstimer>().lights = world.FieldBeacons;
        Log.Info($"Flight {n}: {(slot > 0 ? mission.Title : "no such flight")}, vehicle {entry.Number} ({entry.Name}).");
        // Assigned as the last step, so a non-null value means the build ran to its end.
        Last = new Built(manager, plane, controls, mission, world);
    }

    /// <summary>
    /// A cause without its own arm is reported as a terrain loss, so a new CrashCause needs an arm
    /// here if the player is to see another reason.
    /// </summary>
    private static FlightLoss LossOf(CrashCause cause) => cause switch
    {
        CrashCause.HardLanding => FlightLoss.HardLanding,
        CrashCause.BellyLanding => FlightLoss.BellyLanding,
        CrashCause.Obstacle => FlightLoss.Obstacle,
        _ => FlightLoss.Terrain,
    };

    /// <summary>
    /// Carries the two pieces Build still needs: the prop wash for the manager, and the contact
    /// component whose flag the crash handler shares.
    /// </summary>
    private sealed record Effects(SceneObject EngineParticles, oncollsionenterfail Contact);

    /// <summary>The crash, celebration, engine and exhaust effects, the landing lights and the guide arrows on the aircraft.</summary>
    private static Effects AircraftEffects(Airplane plane, AudioSource radio)
    {
        var t = plane.Transform;
        var fire = Particles(t, "Fire", new Vector3(0f, 0.5f, 1.5f), new Color(1f, 0.55f, 0.1f, 0.9f), new Color(0.25f, 0.22f, 0.2f, 0f), 60f, 2.5f, 0.6f);
        // The fire keeps the looping, play-on-awake settings that Particles gives it, so being
        // inactive is what holds it back.
        fire.SetActive(false);
        var celebration = Particles(t, "Celebrationzz", new Vector3(0f, 3f, 0f), new Color(1f, 0.9f, 0.2f), new Color(0.3f, 0.8f, 1f, 0f), 0f, 8f, 0.3f);
        var ps = celebration.GetComponent<ParticleSystem>()!;
        // The emission rate is 0, so the celebration consists of this one burst; 80 particles fit
        // under the cap of 120 set in Particles.
        ps.BurstCount = 80;
        ps.Looping = false;
        ps.PlayOnAwake = false;
        var celebrate = PrimitivePart.Add(t, "celebrate", PrimitiveMesh.Sphere, new Vector3(0f, 3.2f, 0f), new Vector3(0.6f, 0.6f, 0.6f), new Color(0.3f, 1f, 0.4f));
        celebrate.Emission = new Color(0.2f, 0.7f, 0.3f);
        celebrate.SceneObject.SetActive(false);

        var effects = plane.SceneObject.AddComponent<firecollide>();
        effects.firef = fire;
        effects.celebrate = celebrate.SceneObject;
        effects.Celebrationzz = celebration;
        var contact = plane.SceneObject.AddComponent<oncollsionenterfail>();
        contact.planesource = radio;
        contact.planeairportnear = SoundLibrary.Help;

        // The prop wash the runway hints switch on and off, and the exhaust that follows the throttle.
        var engine = Particles(t, "particlesengine", new Vector3(0f, -0.6f, 3.2f), new Color(0.75f, 0.7f, 0.6f, 0.4f), new Color(0.75f, 0.7f, 0.6f, 0f), 30f, 3f, 0.5f);
        engine.Transform.LocalRotation = Mathx.Euler(180f, 0f, 0f);
        var exhaust = Particles(t, "Exhaust", new Vector3(0.4f, -0.3f, 2.4f), new Color(0.35f, 0.35f, 0.38f, 0.5f), new Color(0.5f, 0.5f, 0.55f, 0f), 0f, 2f, 0.35f);
        exhaust.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        var smoke = plane.SceneObject.AddComponent<smokeParticles>();
        smoke.exhaust = exhaust.GetComponent<ParticleSystem>();
        // The exhaust is created with rate 0, and its smoke is driven from here instead.
        // EngineRevs feeds the component 0.15 plus the throttle each frame, so 0.15 at idle and
        // 1.15 at full throttle, and 0 after a crash.
        smoke.exhaustRate = 30f;
        var revs = plane.SceneObject.AddComponent<EngineRevs>();
        revs.Plane = plane;
        revs.Smoke = smoke;

        // Landing lights under each wing, off until the switch.
        foreach (float side in new[] { -1f, 1f })
        {
            var spot = new SceneObject(side < 0 ? "Left Landing Light" : "Right Landing Light") { Tag = LightSwitch.SpotTag };
            spot.Transform.SetParent(t, false);
            spot.Transform.LocalPosition = new Vector3(side * 2.2f, 0.6f, 0.8f);
            // Turned 12 degrees about the X axis, which tips the beam from straight ahead down
            // towards the runway.
            spot.Transform.LocalRotation = Mathx.Euler(12f, 0f, 0f);
            var light = spot.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.97f, 0.88f);
            light.Intensity = 2.5f;
            light.Range = 120f;
            light.SpotAngle = 40f;
            light.Enabled = false;
        }

        // The guide arrows over the nose: to the next ring (yellow) and to the goal the mission names (green).
        Arrow(t, "Ring Arrow", new Vector3(0f, 2.6f, 0f), new Color(1f, 0.85f, 0.1f)).AddComponent<lookscript>();
        Arrow(t, "Goal Arrow", new Vector3(0f, 3.4f, 0f), new Color(0.3f, 1f, 0.4f)).AddComponent<lookarrow>();
        return new Effects(engine, contact);
    }

    /// <summary>
    /// Returns an empty pivot with the cone as its child. The look components are added to the
    /// pivot, so they can turn it without disturbing the cone's own rotation.
    /// </summary>
    private static SceneObject Arrow(Transform parent, string name, Vector3 at, Color colour)
    {
        var arrow = new SceneObject(name);
        arrow.Transform.SetParent(parent, false);
        arrow.Transform.LocalPosition = at;
        var head = PrimitivePart.Add(arrow.Transform, "Head", PrimitiveMesh.Cone, new Vector3(0f, 0f, 0.5f), new Vector3(0.35f, 0.45f, 0.35f), colour);
        // A quarter turn about X lays the cone's long Y axis along the pivot's Z axis, so the
        // arrow points where the pivot faces.
        head.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        head.Emission = colour * 0.5f;
        return arrow;
    }

    /// <summary>
    /// Makes a looping emitter that plays at once; callers override what differs. Speed and size
    /// are upper bounds: the fire's 2.5 and 0.6 give speeds from 1.25 to 2.5 and sizes from 0.36 to
    /// 0.6. With a lifetime of at most 1.2 seconds, its rate of 60 keeps about 72 particles alive,
    /// under the cap of 120.
    /// </summary>
    private static SceneObject Particles(Transform parent, string name, Vector3 at, Color start, Color end, float rate, float speed, float size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = at;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.MaxParticles = 120;
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.EmissionRate = rate;
        ps.BurstCount = 0;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 1.2f;
        ps.StartSpeedMin = speed * 0.5f;
        ps.StartSpeedMax = speed;
        ps.StartSizeMin = size * 0.6f;
        ps.StartSizeMax = size;
        ps.EndSizeFactor = 2.5f;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.ConeAngleDegrees = 25f;
        return obj;
    }
}
