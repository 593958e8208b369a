/*
 * Assembles a drivable machine from a catalogue entry by building its model and laying the physics
 * over it. The model comes first because the wheel colliders take their places and radii from its
 * parts; the springs then follow from the axle positions and the mass. The drive is wired to
 * colliders and meshes by a shared index, and the tool, exhaust and headlights hang on the same
 * root. MachineFeed is added last, as it links the finished drive, spinner and smoke. The scene
 * must also hold the steering wheel object, or the drive throws when it starts.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Farm.Field;
using Kelvarin.Vehicles.Models;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Farm.Machines;

/// <summary>Builds a catalogue tractor or harvester as a machine that drives: body, four wheel colliders, its tool and lights.</summary>
public static class MachineFactory
{
    /// <summary>Metres of suspension travel; the body rests at half of it.</summary>
    public const float SuspensionTravel = 0.3f;

    /// <summary>Rays across the plough's width that darken the field; one every metre or so.</summary>
    public const int PloughMarks = 4;

    /// <summary>
    /// The order carries meaning: 0 and 1 are the front axle, 2 and 3 the rear, left before right.
    /// The names must match the catalogue's part names exactly.
    /// </summary>
    private static readonly string[] WheelNames = ["Wheel Front Left", "Wheel Front Right", "Wheel Rear Left", "Wheel Rear Right"];

    public static FarmMachine Build(VehicleEntry entry, Vector3 position, float yaw)
    {
        // Aircraft entries have no machine handling and stop here, before any object is made.
        var handling = entry.Machine ?? throw new InvalidOperationException($"Vehicle {entry.Number} ({entry.Name}) is not a farm machine.");
        // A harvester gets the "Tractor" tag as well, since that tag is what LightWithTractor
        // looks for on arrival.
        var root = new SceneObject("Machine") { Tag = FieldTags.Tractor, Layer = FarmLayers.Machine };
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var model = VehicleModels.Build(entry, root.Transform);
        // The drive turns the road wheels from their colliders; the model's spinner keeps the rest (the reel).
        var others = new List<Transform>();
        var radii = new List<float>();
        for (int i = 0; i < model.Spinner.Wheels.Length; i++)
        {
            // Left in the spinner, a road wheel would be turned by two scripts at once.
            if (Array.IndexOf(WheelNames, model.Spinner.Wheels[i].SceneObject.Name) >= 0) continue;
            others.Add(model.Spinner.Wheels[i]);
            radii.Add(model.Spinner.WheelRadii[i]);
        }
        // Wheels and radii are matched by index, so both arrays are replaced together.
        model.Spinner.Wheels = others.ToArray();
        model.Spinner.WheelRadii = radii.ToArray();

        var body = root.AddComponent<Rigidbody>();
        body.Mass = handling.MassKg;
        body.AngularDrag = 0.5f;
        // The body box stays clear of the ground: only the wheels touch it.
        bool harvester = entry.Kind == VehicleKind.Harvester;
        var box = root.AddComponent<BoxCollider>();
        // With the centres below, the box's underside is 0.8 above the root's origin for a
        // harvester (1.9 − 1.1) and 0.7 for a tractor (1.35 − 0.65).
        box.Size = harvester ? new Vector3(2.2f, 2.2f, 4.8f) : new Vector3(1.5f, 1.3f, 3.2f);
        box.Center = harvester ? new Vector3(0f, 1.9f, -0.5f) : new Vector3(0f, 1.35f, 0.2f);

        var wheels = new WheelCollider[4];
        var meshes = new Transform[4];
        for (int i = 0; i < 4; i++)
            meshes[i] = model.Part(WheelNames[i]) ?? throw new InvalidOperationException($"{entry.Name} has no part '{WheelNames[i]}'.");
        // Each axle's springs carry its share of the weight (the body's centre is its origin), so the machine rests
        // level: a body at rest nose up would have its springs push it backwards as it drives.
        float frontZ = meshes[0].LocalPosition.Z, rearZ = meshes[2].LocalPosition.Z;
        // The lever rule: with the front axle at z 1.2 and the rear at −0.8, the front carries 0.8
        // / 2.0 = 0.4 of the weight. The clamp keeps some load on each axle, so no spring comes
        // out zero or negative.
        float frontShare = Math.Clamp(-rearZ / (frontZ - rearZ), 0.1f, 0.9f);
        for (int i = 0; i < 4; i++)
        {
            var pivot = meshes[i];
            // The hub's height serves as the radius, so the tyre just reaches the root's ground
            // level. A wheel part placed higher in the catalogue also becomes a larger wheel.
            float radius = pivot.LocalPosition.Y;
            var obj = new SceneObject(WheelNames[i] + " Collider") { Layer = FarmLayers.Machine };
            obj.Transform.SetParent(root.Transform, false);
            // The mesh's local position is used as a position under the root, so a wheel part must
            // not hang under an offset parent. Raising the collider by half the travel, 0.15, puts
            // the wheel back at the mesh's height once the spring is half compressed.
            obj.Transform.LocalPosition = pivot.LocalPosition + new Vector3(0f, SuspensionTravel * 0.5f, 0f);
            var w = obj.AddComponent<WheelCollider>();
            w.Radius = radius;
            w.SuspensionDistance = SuspensionTravel;
            float share = i < 2 ? frontShare : 1f - frontShare;
            // The weight on one wheel: half its axle's share. For 1000 kg and a share of 0.4 this
            // is 1000 × 9.81 × 0.4 × 0.5 = 1962 N.
            float load = handling.MassKg * 9.81f * share * 0.5f;
            // Stiff enough to carry that load at half travel: 1962 / 0.15 = 13080 N/m. Changing
            // the travel changes the stiffness with it.
            w.Spring = load / (SuspensionTravel * 0.5f);
            // Eight tenths of critical damping, 2√(k·m), for the mass on this wheel: with 13080
            // N/m and 200 kg about 2588. It settles quickly with little bounce.
            w.Damper = 0.8f * 2f * MathF.Sqrt(w.Spring * handling.MassKg * share * 0.5f);
            w.Mass = 40f;
            wheels[i] = w;
        }

        var drive = root.AddComponent<HarvesterControlFlat>();
        drive.WheelFL = wheels[0];
        drive.WheelFR = wheels[1];
        drive.WheelRL = wheels[2];
        drive.WheelRR = wheels[3];
        drive.WheelFLtransform = meshes[0];
        drive.WheelFRtransform = meshes[1];
        drive.WheelRLtransform = meshes[2];
        drive.WheelRRtransform = meshes[3];
        MachineTuning.Apply(drive, handling);

        // A machine has one tool, chosen by kind. The plough's marks run by themselves, so the
        // list of them is dropped here.
        var tool = harvester ? BuildCutter(root, handling) : BuildPlough(root, handling, out _);
        var exhaust = BuildExhaust(root, model.Part("Exhaust"), drive);
        var lights = BuildHeadlights(root, harvester);
        var feed = root.AddComponent<MachineFeed>();
        feed.Drive = drive;
        feed.Spinner = model.Spinner;
        feed.Smoke = exhaust.SceneObject.GetComponent<smokeParticles>();
        // The tool carries only one of the two scripts, so either Cutter or Plough is null in the
        // result.
        return new FarmMachine(root, body, drive, entry.Kind, handling, tool.GetComponent<fasalColliderScript>(),
            tool.GetComponent<hallcolliderscript>(), tool.Transform, lights, exhaust);
    }

    private static SceneObject BuildCutter(SceneObject root, MachineHandling handling)
    {
        var cutter = new SceneObject("Cutter") { Layer = FarmLayers.Tool };
        cutter.Transform.SetParent(root.Transform, false);
        cutter.Transform.LocalPosition = new Vector3(0f, 0.6f, 3.0f);
        var trigger = cutter.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centred at 0.6 and 1.2 high, the trigger reaches from the root's ground level to 1.2
        // above it; its width comes from the handling.
        trigger.Size = new Vector3(handling.WorkWidthMetres, 1.2f, 1.4f);
        cutter.AddComponent<fasalColliderScript>();
        return cutter;
    }

    private static SceneObject BuildPlough(SceneObject root, MachineHandling handling, out Hall[] marks)
    {
        var plough = new SceneObject("Plough") { Layer = FarmLayers.Tool };
        plough.Transform.SetParent(root.Transform, false);
        // Behind the machine, where the cutter is in front; the trigger has the same size.
        plough.Transform.LocalPosition = new Vector3(0f, 0.6f, -2.8f);
        var trigger = plough.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(handling.WorkWidthMetres, 1.2f, 1.4f);
        plough.AddComponent<hallcolliderscript>();
        // Casts a single ray from the plough's centre, so markers are removed along the middle
        // line and not over the whole width.
        plough.AddComponent<Hallnew>();
        marks = new Hall[PloughMarks];
        for (int i = 0; i < PloughMarks; i++)
        {
            var mark = new SceneObject("Plough Mark " + (i + 1));
            mark.Transform.SetParent(plough.Transform, false);
            // Centres each mark in an equal strip of the width: for 4 metres the marks sit at
            // −1.5, −0.5, 0.5 and 1.5.
            float x = handling.WorkWidthMetres * ((i + 0.5f) / PloughMarks - 0.5f);
            mark.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            marks[i] = mark.AddComponent<Hall>();
            marks[i].furrow = FurrowColour;
        }
        return plough;
    }

    /// <summary>Ploughed earth: dark and brown, so a furrow reads as turned soil and not as a hole in the field.</summary>
    public static readonly Color FurrowColour = new(0.22f, 0.13f, 0.07f);

    private static ParticleSystem BuildExhaust(SceneObject root, Transform? pipe, HarvesterControlFlat drive)
    {
        var obj = new SceneObject("Exhaust Smoke");
        // A model without a part named "Exhaust" still gets smoke, placed at the root instead.
        obj.Transform.SetParent(pipe ?? root.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.BurstCount = 0;
        // Equals the exhaust rate of 30 set below times the longest lifetime of 1.6, so a change
        // to either calls for another look at this cap.
        ps.MaxParticles = 48;
        ps.StartLifetimeMin = 0.8f;
        ps.StartLifetimeMax = 1.6f;
        ps.StartSpeedMin = 0.8f;
        ps.StartSpeedMax = 1.6f;
        ps.StartSizeMin = 0.15f;
        ps.StartSizeMax = 0.3f;
        ps.EndSizeFactor = 3f;
        ps.StartColor = new Color(0.25f, 0.25f, 0.27f, 0.6f);
        ps.EndColor = new Color(0.5f, 0.5f, 0.52f, 0f);
        ps.ConeAngleDegrees = 12f;
        ps.Seed = 7;
        ps.PlayOnAwake = true;
        var smoke = obj.AddComponent<smokeParticles>();
        smoke.exhaust = ps;
        smoke.exhaustRate = 30f;
        return ps;
    }

    private static SceneObject[] BuildHeadlights(SceneObject root, bool harvester)
    {
        var lights = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var obj = new SceneObject(i == 0 ? "Headlight Left" : "Headlight Right") { Tag = LightSwitch.SpotTag };
            obj.Transform.SetParent(root.Transform, false);
            // The positions are fixed per kind and not read from the model, so a reshaped model
            // needs new numbers here.
            obj.Transform.LocalPosition = harvester ? new Vector3(i == 0 ? -0.6f : 0.6f, 3.7f, 2.0f) : new Vector3(i == 0 ? -0.25f : 0.25f, 1.34f, 1.8f);
            obj.Transform.LocalEulerAngles = new Vector3(harvester ? 22f : 12f, 0f, 0f);
            var light = obj.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.95f, 0.8f);
            light.Intensity = 2.2f;
            light.Range = 30f;
            light.SpotAngle = 60f;
            // Built dark; the lamps give no light until something enables them.
            light.Enabled = false;
            lights[i] = obj;
        }
        return lights;
    }
}
