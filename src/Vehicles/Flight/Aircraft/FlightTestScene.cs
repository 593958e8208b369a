using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// A flat field with one runway, the trainer at its threshold, the HUD and both views: a place to try the
/// aircraft without a mission. The runway runs along +z from <see cref="RunwayStart"/>.
/// </summary>
public static class FlightTestScene
{
    public const string Name = "FlightTest";

    public const float RunwayLength = 1400f;
    public const float RunwayWidth = 30f;

    /// <summary>Where the trainer stands, on the centre line near the runway's south end.</summary>
    public static readonly Vector3 RunwayStart = new(0f, 0f, -600f);

    private static readonly Color Grass = new(0.36f, 0.52f, 0.27f);
    private static readonly Color Tarmac = new(0.23f, 0.24f, 0.25f);
    private static readonly Color Paint = new(0.95f, 0.95f, 0.92f);

    public static void Build()
    {
        var render = Engine.Current.Render;
        render.SkyColor = new Color(0.55f, 0.72f, 0.92f);
        render.FogColor = new Color(0.68f, 0.78f, 0.90f);
        render.FogDensity = 0.0006f;
        render.AmbientColor = new Color(0.70f, 0.74f, 0.80f);
        render.AmbientIntensity = 0.5f;

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.95f;
        sun.Transform.LookAt(new Vector3(-0.5f, -1.4f, 0.8f));

        Ground();
        Runway();
        Scenery();

        var look = TrainerLook();
        var handling = look?.Aircraft ?? AircraftHandling.Trainer;
        var at = RunwayStart + new Vector3(0f, AircraftFactory.RestingY(handling, 0f), 0f);
        var plane = look != null
            ? AircraftFactory.Build("Trainer", look, at, Quaternion.Identity)
            : AircraftFactory.Build("Trainer", handling, at, Quaternion.Identity);
        Cockpit(plane, out var views);
        var controls = plane.SceneObject.AddComponent<AircraftControls>();
        controls.Plane = plane;
        controls.Views = views;
        var mode = FlightControlModes.Saved;
        FlightHud.Build(plane, controls, mode);
        var power = plane.SceneObject.AddComponent<TestPowerLevels>();
        controls.PowerPressed += power.Step;
    }

    /// <summary>The garage's trainer; without a readable catalogue, the plain one (the log says why).</summary>
    private static VehicleEntry? TrainerLook()
    {
        try
        {
            return VehicleCatalogue.Get(0);
        }
        catch (LevelFormatException ex)
        {
            Log.Error($"The vehicle catalogue is malformed, so the test field flies the plain trainer: {ex.Message}");
            return null;
        }
    }

    /// <summary>The chase camera and the cockpit seat, with the switch between them on the aircraft.</summary>
    public static void Cockpit(Airplane plane, out AircraftViews views)
    {
        var chase = new SceneObject("Chase Camera") { Tag = Camera.MainCameraTag };
        var chaseCam = chase.AddComponent<Camera>();
        chaseCam.FieldOfView = 60f;
        chaseCam.FarClip = 4000f;
        chaseCam.NearClip = 0.3f;
        chase.AddComponent<ChaseCamera>().Target = plane.Transform;

        var seat = new SceneObject("Cockpit Camera") { Tag = Camera.MainCameraTag };
        seat.Transform.SetParent(plane.Transform, false);
        seat.Transform.LocalPosition = plane.Seat;
        seat.Transform.LocalRotation = Mathx.Euler(4f, 0f, 0f);
        var seatCam = seat.AddComponent<Camera>();
        seatCam.FieldOfView = 72f;
        seatCam.FarClip = 4000f;
        seatCam.NearClip = 0.05f;
        seatCam.CullingMask = ~(1 << AircraftFactory.CabinGlassLayer);
        // The panel in front of the pilot: seen only from the seat, inside the cabin.
        PrimitivePart.Add(plane.Transform, "InstrumentPanel", PrimitiveMesh.Cube, plane.Seat + new Vector3(0f, -0.42f, 0.8f), new Vector3(0.9f, 0.14f, 0.06f), new Color(0.12f, 0.12f, 0.13f));

        views = plane.SceneObject.AddComponent<AircraftViews>();
        views.Chase = chase;
        views.Cockpit = seat;
    }

    private static void Ground()
    {
        var ground = new SceneObject("Ground") { Tag = Tags.Ground };
        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(6000f, 10f, 6000f);
        // The plane mesh is 10 m across.
        PrimitivePart.Add(ground.Transform, "Grass", PrimitiveMesh.Plane, new Vector3(0f, 5f, 0f), new Vector3(600f, 1f, 600f), Grass);
    }

    private static void Runway()
    {
        var runway = new SceneObject("Runway");
        float mid = RunwayStart.Z - 100f + RunwayLength * 0.5f;
        runway.Transform.Position = new Vector3(0f, 0.02f, mid);
        PrimitivePart.Add(runway.Transform, "Tarmac", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(RunwayWidth, 0.04f, RunwayLength), Tarmac);
        for (float z = -RunwayLength * 0.5f + 60f; z < RunwayLength * 0.5f - 60f; z += 50f)
            PrimitivePart.Add(runway.Transform, "CentreLine", PrimitiveMesh.Cube, new Vector3(0f, 0.03f, z), new Vector3(0.8f, 0.02f, 24f), Paint);
        foreach (float end in new[] { -1f, 1f })
            for (int i = 0; i < 8; i++)
                PrimitivePart.Add(runway.Transform, "Threshold", PrimitiveMesh.Cube,
                    new Vector3(-12.25f + i * 3.5f, 0.03f, end * (RunwayLength * 0.5f - 25f)), new Vector3(1.6f, 0.02f, 30f), Paint);
        foreach (float side in new[] { -1f, 1f })
            PrimitivePart.Add(runway.Transform, "EdgeLine", PrimitiveMesh.Cube, new Vector3(side * (RunwayWidth * 0.5f - 0.6f), 0.03f, 0f), new Vector3(0.5f, 0.02f, RunwayLength - 20f), Paint);
    }

    private static void Scenery()
    {
        // A hangar beside the threshold and rows of trees out in the fields, for a sense of height and speed.
        var hangar = new SceneObject("Hangar");
        hangar.Transform.Position = new Vector3(-70f, 6f, RunwayStart.Z + 40f);
        hangar.AddComponent<BoxCollider>().Size = new Vector3(36f, 12f, 30f);
        PrimitivePart.Add(hangar.Transform, "Walls", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(36f, 12f, 30f), new Color(0.62f, 0.64f, 0.66f));
        PrimitivePart.Add(hangar.Transform, "Door", PrimitiveMesh.Cube, new Vector3(18.05f, -1.5f, 0f), new Vector3(0.1f, 9f, 22f), new Color(0.25f, 0.30f, 0.36f));
        PrimitivePart.Add(hangar.Transform, "Roof", PrimitiveMesh.Cube, new Vector3(0f, 6.3f, 0f), new Vector3(37f, 0.6f, 31f), new Color(0.55f, 0.18f, 0.14f));

        // A fixed seed: the same field every run.
        var dice = new Random(22);
        for (int i = 0; i < 140; i++)
        {
            float x = Range(dice, -1400f, 1400f);
            float z = Range(dice, -1400f, 1600f);
            if (MathF.Abs(x) < 90f) continue;
            var tree = new SceneObject("Tree");
            tree.Transform.Position = new Vector3(x, 0f, z);
            float h = Range(dice, 7f, 14f);
            PrimitivePart.Add(tree.Transform, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, h * 0.2f, 0f), new Vector3(0.6f, h * 0.2f, 0.6f), new Color(0.36f, 0.25f, 0.16f));
            PrimitivePart.Add(tree.Transform, "Crown", PrimitiveMesh.Cone, new Vector3(0f, h * 0.65f, 0f), new Vector3(h * 0.45f, h * 0.7f, h * 0.45f), new Color(0.18f, 0.38f, 0.2f));
        }
    }

    private static float Range(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>
    /// The test field's stand-in for a mission's power selector: the power key steps the level 1 → 2 → 3 → 1 and
    /// writes what the aircraft reads (thrust and tilt factors, the level, its drag).
    /// </summary>
    private sealed class TestPowerLevels : Behaviour
    {
        private static readonly (float Thrust, float Tilt, float Drag)[] Levels = [(1f, 0.75f, 0.25f), (1.5f, 1f, 0.15f), (2f, 1.2f, 0.08f)];
        private int _level;

        protected override void Start() => Apply();

        public void Step()
        {
            _level = (_level + 1) % Levels.Length;
            Apply();
        }

        private void Apply()
        {
            var (thrust, tilt, drag) = Levels[_level];
            PrefKeys.ThrustFactor.Set(thrust);
            PrefKeys.TiltFactor.Set(tilt);
            PrefKeys.EnginePowerLevel.Set(_level + 1);
            GetComponent<Rigidbody>()!.Drag = drag;
        }
    }
}
