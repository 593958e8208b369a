using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Catalogue;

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
        PrimitivePart.Add(root, "Stripe", PrimitiveMesh.Cube, new Vector3(0f, -0.15f, 0.4f), new Vector3(1.12f, 0.16f, 4.0f), Trim);
        PrimitivePart.Add(root, "Windows", PrimitiveMesh.Cube, new Vector3(0f, 0.32f, 1.3f), new Vector3(1.13f, 0.42f, 1.5f), Glass);
        PrimitivePart.Add(root, "Windscreen", PrimitiveMesh.Cube, new Vector3(0f, 0.42f, 2.1f), new Vector3(1.0f, 0.38f, 0.12f), Glass);
        PrimitivePart.Add(root, "Cowl", PrimitiveMesh.Cube, new Vector3(0f, -0.05f, 2.85f), new Vector3(0.95f, 1.0f, 0.4f), Trim);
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
