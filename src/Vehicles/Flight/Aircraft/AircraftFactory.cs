using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Models;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// Builds a flyable aircraft: body, colliders, the tricycle gear on wheel colliders, and the trainer's drawn model
/// from the primitive part builder. The object is tagged "Playertest" on the player layer, as the flight triggers expect.
/// </summary>
public static class AircraftFactory
{
    /// <summary>Height of the wheel mounts under the centre of mass.</summary>
    public const float MountY = -0.55f;

    public const float SuspensionTravel = 0.35f;

    /// <summary>The layer of the cabin's glass: drawn from outside, left out of the cockpit view so the pilot sees through it.</summary>
    public const int CabinGlassLayer = 20;

    private static readonly Color Hull = new(0.93f, 0.93f, 0.90f);
    private static readonly Color Trim = new(0.80f, 0.14f, 0.10f);
    private static readonly Color Glass = new(0.16f, 0.24f, 0.34f);
    private static readonly Color Metal = new(0.30f, 0.31f, 0.33f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);

    /// <summary>The aircraft at <paramref name="position"/> (its wheels on the ground below when placed at rest height), facing along <paramref name="rotation"/>.</summary>
    public static Airplane Build(string name, AircraftHandling handling, Vector3 position, Quaternion rotation)
    {
        var root = new SceneObject(name) { Tag = Tags.PlayerTest, Layer = Layers.Player };
        root.Transform.SetPositionAndRotation(position, rotation);
        Airplane plane;
        using (Engine.Current.BeginBuild())
        {
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = handling.MassKg;
            rb.Interpolate = true;
            Box(root, "Fuselage", new Vector3(0f, 0f, 0.6f), new Vector3(1.1f, 1.2f, 4.2f));
            Box(root, "TailBoom", new Vector3(0f, 0.2f, -3.0f), new Vector3(0.5f, 0.5f, 3.0f));
            Box(root, "Wing", new Vector3(0f, 0.78f, 0.3f), new Vector3(10.5f, 0.15f, 1.5f));
            Box(root, "Tail", new Vector3(0f, 0.45f, -4.1f), new Vector3(3.4f, 0.1f, 0.9f));
            plane = root.AddComponent<Airplane>();
            plane.Handling = handling;
            plane.RestHeight = -MountY + SuspensionTravel + handling.WheelRadiusMetres - 0.1f;
            var model = root.AddComponent<AircraftModel>();
            Draw(root.Transform, model);
            Gear(root, plane, model, handling, "NoseWheel", new Vector3(0f, MountY, 2.2f), nose: true);
            Gear(root, plane, model, handling, "LeftWheel", new Vector3(-1.25f, MountY, -0.35f), nose: false);
            Gear(root, plane, model, handling, "RightWheel", new Vector3(1.25f, MountY, -0.35f), nose: false);
        }
        return plane;
    }

    /// <summary>
    /// A catalogue aircraft: its handling, its drawn model, colliders on the model's big parts and the gear where its
    /// wheels are. Its centre rests as high as the plain trainer's (<see cref="RestingY"/> holds for every look).
    /// </summary>
    public static Airplane Build(string name, VehicleEntry entry, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var handling = entry.Aircraft ?? AircraftHandling.Trainer;
        var wheelParts = new List<ModelPart>();
        foreach (var part in entry.Parts)
            if (part.Spin == PartSpin.Wheel && part.Parent == null) wheelParts.Add(part);
        if (wheelParts.Count < 3) return Build(name, handling, position, rotation);

        // The steered wheel: the nose or tail wheel on the centre line furthest from the others; without one (floats),
        // the front pair. The rest brake.
        var steers = new bool[wheelParts.Count];
        int steered = -1;
        float meanZ = 0f;
        foreach (var w in wheelParts) meanZ += w.Position.Z / wheelParts.Count;
        for (int i = 0; i < wheelParts.Count; i++)
            if (MathF.Abs(wheelParts[i].Position.X) < 0.3f && (steered < 0 || MathF.Abs(wheelParts[i].Position.Z - meanZ) > MathF.Abs(wheelParts[steered].Position.Z - meanZ)))
                steered = i;
        float frontZ = float.MinValue;
        foreach (var w in wheelParts) frontZ = MathF.Max(frontZ, w.Position.Z);
        for (int i = 0; i < wheelParts.Count; i++) steers[i] = steered >= 0 ? i == steered : wheelParts[i].Position.Z > frontZ - 0.05f;
        float mainsZ = 0f, steeredZ = 0f;
        int mains = 0, steeredCount = 0;
        for (int i = 0; i < wheelParts.Count; i++)
        {
            if (steers[i]) { steeredZ += wheelParts[i].Position.Z; steeredCount++; }
            else { mainsZ += wheelParts[i].Position.Z; mains++; }
        }
        mainsZ /= Math.Max(1, mains);
        steeredZ /= Math.Max(1, steeredCount);
        // The centre of mass a little way from the main wheels toward the steered one: ahead of the mains on a
        // nose-wheel aircraft, behind them on a tail-dragger, so each sits on its gear as its kind does.
        float centreZ = mainsZ + 0.15f * (steeredZ - mainsZ);

        // The model stands on y = 0; the body's centre sits where the plain trainer's does above the ground.
        float rest = RestingY(handling, 0f);
        var drop = new Vector3(0f, -rest, -centreZ);
        var root = new SceneObject(name) { Tag = Tags.PlayerTest, Layer = Layers.Player };
        root.Transform.SetPositionAndRotation(position, rotation);
        Airplane plane;
        using (Engine.Current.BeginBuild())
        {
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = handling.MassKg;
            rb.Interpolate = true;
            float cabinTop = 0.4f, cabinZ = 1.1f;
            foreach (var part in entry.Parts)
            {
                // The airframe's big untilted blocks collide: fuselage, booms, wings, tail surfaces, floats, nacelles.
                if (part.Parent != null || part.Shape != PrimitiveMesh.Cube || part.TurnDegrees != default) continue;
                var size = part.Size;
                float middle = MathF.Max(MathF.Min(size.X, size.Y), MathF.Min(MathF.Max(size.X, size.Y), size.Z));
                // Floats and skids on the ground line are carried by the wheels drawn inside them.
                if (middle < 0.5f || part.Position.Y - size.Y * 0.5f < 0.3f) continue;
                Box(root, part.Name + " Collider", part.Position + drop, size);
                if (part.Name == "Fuselage")
                {
                    // The eye just under the roof, over the cowling.
                    cabinTop = part.Position.Y + drop.Y + size.Y * 0.5f - 0.03f;
                    cabinZ = part.Position.Z + drop.Z + size.Z * 0.15f;
                }
            }
            plane = root.AddComponent<Airplane>();
            plane.Handling = handling;
            plane.RestHeight = rest;
            plane.Seat = new Vector3(0f, cabinTop, cabinZ);
            var model = root.AddComponent<AircraftModel>();
            var drawn = VehicleModels.Build(entry, root.Transform);
            drawn.Root.Transform.LocalPosition = drop;
            MarkGlass(drawn.Root.Transform);
            model.Spinner = drawn.Spinner;

            float share = handling.MassKg * 9.81f / wheelParts.Count;
            for (int i = 0; i < wheelParts.Count; i++)
            {
                var part = wheelParts[i];
                float radius = part.RadiusMetres > 0f ? part.RadiusMetres : handling.WheelRadiusMetres;
                // Mounted so that at its share of the weight the wheel sits where the model draws it.
                var mount = part.Position + drop + new Vector3(0f, SuspensionTravel - RestCompression, 0f);
                var obj = new SceneObject(part.Name + " Collider") { Layer = Layers.Player };
                obj.Transform.SetParent(root.Transform, false);
                obj.Transform.LocalPosition = mount;
                var wheel = obj.AddComponent<WheelCollider>();
                wheel.Radius = radius;
                wheel.SuspensionDistance = SuspensionTravel;
                wheel.Spring = share / RestCompression;
                wheel.Damper = 2f * MathF.Sqrt(wheel.Spring * share / 9.81f) * 0.6f;
                wheel.Mass = 12f;
                plane.AddWheel(wheel, steers[i]);
                var pivot = drawn.Part(part.Name);
                if (pivot != null) model.AddModelWheel(wheel, pivot);
            }
            foreach (var leg in LegsOf(drawn.Root.Transform)) model.AddLeg(leg);
        }
        return plane;
    }

    private const float RestCompression = 0.12f;

    private static void MarkGlass(Transform t)
    {
        var name = t.SceneObject.Name;
        if (name.Contains("Windscreen", StringComparison.Ordinal) || name.Contains("Window", StringComparison.Ordinal) || name.Contains("Canopy", StringComparison.Ordinal))
            t.SceneObject.Layer = CabinGlassLayer;
        foreach (var child in t.Children) MarkGlass(child);
    }

    private static IEnumerable<Transform> LegsOf(Transform root)
    {
        foreach (var child in root.Children)
            if (child.SceneObject.Name.Contains("Leg", StringComparison.Ordinal) || child.SceneObject.Name.Contains("Strut", StringComparison.Ordinal) && child.SceneObject.Name.Contains("Gear", StringComparison.Ordinal))
                yield return child;
    }

    /// <summary>Where to place an aircraft's centre so that it rests on its wheels on ground at height <paramref name="groundY"/>.</summary>
    public static float RestingY(AircraftHandling handling, float groundY) => groundY - MountY + SuspensionTravel + handling.WheelRadiusMetres - 0.12f;

    private static void Box(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name) { Layer = Layers.Player };
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = centre;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    private static void Gear(SceneObject root, Airplane plane, AircraftModel model, AircraftHandling h, string name, Vector3 mount, bool nose)
    {
        var obj = new SceneObject(name) { Layer = Layers.Player };
        obj.Transform.SetParent(root.Transform, false);
        obj.Transform.LocalPosition = mount;
        var wheel = obj.AddComponent<WheelCollider>();
        wheel.Radius = h.WheelRadiusMetres;
        wheel.SuspensionDistance = SuspensionTravel;
        wheel.Spring = nose ? 22000f : 30000f;
        wheel.Damper = nose ? 2200f : 3200f;
        wheel.Mass = 12f;
        wheel.RollingResistance = 0.015f;
        plane.AddWheel(wheel, nose);

        float d = h.WheelRadiusMetres * 2f;
        var visual = PrimitivePart.Add(root.Transform, name + "Tyre", PrimitiveMesh.Cylinder, mount, new Vector3(d, 0.09f, d), Tyre);
        PrimitivePart.Add(visual.Transform, "Hub", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.5f, 1.15f, 0.5f), Metal);
        var leg = PrimitivePart.Add(root.Transform, name + "Leg", PrimitiveMesh.Cube, mount, new Vector3(0.08f, 0.4f, 0.08f), Metal);
        model.AddWheel(wheel, visual.Transform, leg.Transform);
    }

    private static void Draw(Transform root, AircraftModel model)
    {
        PrimitivePart.Add(root, "Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.6f), new Vector3(1.1f, 1.2f, 4.2f), Hull);
        // Trim on the skin, not through the cabin the cockpit camera sits in.
        PrimitivePart.Add(root, "LeftStripe", PrimitiveMesh.Cube, new Vector3(-0.56f, -0.15f, 0.4f), new Vector3(0.02f, 0.16f, 4.0f), Trim);
        PrimitivePart.Add(root, "RightStripe", PrimitiveMesh.Cube, new Vector3(0.56f, -0.15f, 0.4f), new Vector3(0.02f, 0.16f, 4.0f), Trim);
        // The cabin's glass wraps the pilot's seat, so the cockpit camera inside it looks out through every side.
        PrimitivePart.Add(root, "Windows", PrimitiveMesh.Cube, new Vector3(0f, 0.33f, 1.35f), new Vector3(1.13f, 0.44f, 1.6f), Glass).SceneObject.Layer = CabinGlassLayer;
        PrimitivePart.Add(root, "Cowl", PrimitiveMesh.Cube, new Vector3(0f, -0.15f, 2.85f), new Vector3(0.95f, 0.8f, 0.4f), Trim);
        PrimitivePart.Add(root, "Boom", PrimitiveMesh.Cube, new Vector3(0f, 0.2f, -3.0f), new Vector3(0.5f, 0.5f, 3.0f), Hull);
        PrimitivePart.Add(root, "Wing", PrimitiveMesh.Cube, new Vector3(0f, 0.78f, 0.3f), new Vector3(10.5f, 0.15f, 1.5f), Hull);
        PrimitivePart.Add(root, "LeftTip", PrimitiveMesh.Cube, new Vector3(-4.9f, 0.78f, 0.3f), new Vector3(0.72f, 0.16f, 1.52f), Trim);
        PrimitivePart.Add(root, "RightTip", PrimitiveMesh.Cube, new Vector3(4.9f, 0.78f, 0.3f), new Vector3(0.72f, 0.16f, 1.52f), Trim);
        foreach (float side in new[] { -1f, 1f })
        {
            var strut = PrimitivePart.Add(root, side < 0 ? "LeftStrut" : "RightStrut", PrimitiveMesh.Cube,
                new Vector3(side * 1.6f, 0.1f, 0.35f), new Vector3(0.07f, 1.45f, 0.12f), Metal);
            strut.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.95f);
        }
        PrimitivePart.Add(root, "Stabiliser", PrimitiveMesh.Cube, new Vector3(0f, 0.45f, -4.1f), new Vector3(3.4f, 0.1f, 0.9f), Hull);
        PrimitivePart.Add(root, "Fin", PrimitiveMesh.Cube, new Vector3(0f, 1.05f, -4.15f), new Vector3(0.1f, 1.3f, 1.0f), Trim);

        var prop = new SceneObject("Propeller");
        prop.Transform.SetParent(root, false);
        prop.Transform.LocalPosition = new Vector3(0f, -0.05f, 3.12f);
        PrimitivePart.Add(prop.Transform, "Spinner", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.34f, 0.34f, 0.45f), Metal);
        PrimitivePart.Add(prop.Transform, "Blade", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.16f, 1.9f, 0.04f), new Color(0.12f, 0.12f, 0.12f));
        model.Propeller = prop.Transform;
    }
}
