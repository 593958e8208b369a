/*
 * Turns one prop entry of a mission into a scene object with its shapes and the script that
 * animates it. MissionSetBuilder.Build calls Build once per entry, under a set root that is still
 * inactive, so fields can be filled in after AddComponent and before the set is shown. Build
 * places and turns the object, then passes it to the method for its kind, which adds primitives,
 * lights or a rig and attaches the behaviours. Props that travel get their way from Points, whose
 * markers hang beside the prop and not under it. The pedal clip is the one piece of state kept
 * between calls.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>The dressing a mission's data asks for: beacons, rain, ground crew, a marshaller, a fuel truck, hazards, a cyclist, a sign, fans, balloons and boats.</summary>
public static class FlightProps
{
    /// <summary>
    /// Borrowed from animatiospeedd so that the clip built in Pedal, the Play call in Cyclist and
    /// that script share one name.
    /// </summary>
    public const string RaceClipName = animatiospeedd.RaceClip;

    /// <summary>
    /// The index counts over the whole prop list, not per kind, and goes only into the name: a
    /// balloon at index 2 is called "balloon 3" even if it is the first balloon. A kind the switch
    /// does not list leaves an empty object at its place.
    /// </summary>
    public static void Build(Transform parent, FlightMission.Prop p, int index, int slot)
    {
        var at = MissionSetBuilder.World(p.At);
        var obj = new SceneObject($"{p.Kind} {index + 1}");
        // Parent, place and yaw must be set before the switch: FuelTruck and Points hang objects
        // on obj.Transform.Parent, and FuelTruck copies the position and rotation.
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0f, p.Yaw, 0f);
        switch (p.Kind)
        {
            case "beacons": Beacons(obj); break;
            case "rain": Rain(obj); break;
            case "crew": Crew(obj, p); break;
            case "marshal": Marshal(obj); break;
            case "fuelTruck": FuelTruck(obj); break;
            case "mine": Hazard(obj); break;
            case "cyclist": Cyclist(obj, p); break;
            case "sign": Sign(obj); break;
            case "fan": Fan(obj); break;
            case "windsock": Windsock(obj); break;
            case "balloon": Balloon(obj, p); break;
            case "ship": Boat(obj, p); break;
        }
        _ = slot;
    }

    // Four lamps round the spot, blinking together.
    private static void Beacons(SceneObject obj)
    {
        var lights = new Light[4];
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns on a circle of 18 m radius: i = 0 gives (18, 0, 0), i = 1 gives (0, 0,
            // 18), then come the two opposite points.
            float a = i * MathF.PI / 2f;
            var lamp = PrimitivePart.Add(obj.Transform, $"Beacon {i + 1}", PrimitiveMesh.Sphere, new Vector3(MathF.Cos(a) * 18f, 0f, MathF.Sin(a) * 18f),
                new Vector3(2.2f, 2.2f, 2.2f), new Color(1f, 0.45f, 0.3f));
            var light = lamp.SceneObject.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.4f, 0.25f);
            light.Range = 45f;
            // Each light goes to two places: its own BeaconBulb, and the array that the single
            // lightstimer on the prop receives once all four slots are filled.
            lights[i] = light;
            lamp.SceneObject.AddComponent<BeaconBulb>().Lamp = light;
        }
        obj.AddComponent<lightstimer>().lights = lights;
    }

    /// <summary>
    /// FollowCamera moves the emitter over the main camera, so the prop's own place does not decide
    /// where the rain falls. The rainonoff script sits on the prop and holds the child, so
    /// switching the child off does not deactivate the object that carries the script.
    /// </summary>
    private static void Rain(SceneObject obj)
    {
        var rain = new SceneObject("Rain");
        rain.Transform.SetParent(obj.Transform, false);
        var ps = rain.AddComponent<ParticleSystem>();
        // At 260 drops a second, each living 1.2 s at most, about 312 are alive at once, which
        // fits under 400. A higher rate or longer lifetime may need a higher cap.
        ps.MaxParticles = 400;
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.EmissionRate = 260f;
        ps.BurstCount = 0;
        ps.StartLifetimeMin = 0.8f;
        ps.StartLifetimeMax = 1.2f;
        // With the lifetimes above, a drop covers from 20 m (25 × 0.8) to about 38 m (32 × 1.2),
        // measured along its path from an emitter 25 m over the camera.
        ps.StartSpeedMin = 25f;
        ps.StartSpeedMax = 32f;
        ps.StartSizeMin = 0.05f;
        ps.StartSizeMax = 0.09f;
        ps.EndSizeFactor = 1f;
        ps.ConeAngleDegrees = 60f;
        ps.StartColor = new Color(0.75f, 0.8f, 0.9f, 0.55f);
        ps.EndColor = new Color(0.75f, 0.8f, 0.9f, 0.3f);
        // The cone points down, so the drops fall round the aircraft.
        rain.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        rain.AddComponent<FollowCamera>();
        obj.AddComponent<rainonoff>().rainobjectz = rain;
    }

    private static void Crew(SceneObject obj, FlightMission.Prop p)
    {
        // The with expression copies the Guard look, so only this figure wears orange and the
        // shared look stays as it is.
        var body = HumanoidRig.Build(obj, CharacterLook.Guard with { Outfit = new Color(0.95f, 0.55f, 0.1f) });
        var player = obj.AddComponent<ClipPlayer>();
        player.Rig = body.Rig;
        player.AddClip(CharacterClips.Walk);
        player.Play(CharacterClips.Walk.Name);
        // The complement leaves the Player layer alone out of the controller's mask.
        obj.AddComponent<CharacterController>().LayerMask = ~LayerMask.Of(Layers.Player);
        var walker = obj.AddComponent<waypointhandle>();
        walker.patrolSpeed = 1.4f;
        walker.pauseDuration = 2f;
        walker.waypoint = Points(obj, p.Route);
    }

    private static void Marshal(SceneObject obj)
    {
        PrimitivePart.Add(obj.Transform, "Body", PrimitiveMesh.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.5f, 0.45f, 0.35f), new Color(0.95f, 0.8f, 0.1f));
        PrimitivePart.Add(obj.Transform, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.95f, 0f), new Vector3(0.28f, 0.28f, 0.28f), new Color(0.85f, 0.65f, 0.5f));
        var frames = new SceneObject("Wands");
        frames.Transform.SetParent(obj.Transform, false);
        frames.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        // Six poses of the lit wands, waved up and down in turn.
        for (int i = 0; i < RunAnim.Frames; i++)
        {
            var frame = new SceneObject($"Pose {i + 1}");
            frame.Transform.SetParent(frames.Transform, false);
            // The factor rises to 3 and falls again: over six frames it runs 0, 1, 2, 3, 2, 1 and
            // the angle -20, 15, 50, 85, 50, 15 degrees, so the last pose leads back to the first
            // without a jump. The 3 is half of six, so a different RunAnim.Frames needs a
            // different turning point.
            float angle = (i < 3 ? i : RunAnim.Frames - i) * 35f - 20f;
            foreach (float side in new[] { -1f, 1f })
            {
                var wand = PrimitivePart.Add(frame.Transform, "Wand", PrimitiveMesh.Cube, new Vector3(side * 0.55f, 0f, 0f), new Vector3(0.08f, 0.9f, 0.08f), new Color(1f, 0.35f, 0.1f));
                wand.Emission = new Color(0.9f, 0.3f, 0.05f);
                // Multiplying by side mirrors the angle, so both wands swing outward or inward
                // together.
                wand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * angle * MathF.PI / 180f);
            }
        }
        frames.AddComponent<RunAnim>();
    }

    private static void FuelTruck(SceneObject obj)
    {
        // The mark is a sibling of the prop with the same place and rotation, so it stays put if
        // the prop moves. It exists before carpositions, whose tag it carries, is attached.
        var mark = new SceneObject("Fuel Truck Mark") { Tag = carpositions.MarkTag };
        mark.Transform.SetParent(obj.Transform.Parent, false);
        mark.Transform.SetPositionAndRotation(obj.Transform.Position, obj.Transform.Rotation);
        var truck = new SceneObject("Fuel Truck");
        truck.Transform.SetParent(obj.Transform, false);
        PrimitivePart.Add(truck.Transform, "Cab", PrimitiveMesh.Cube, new Vector3(0f, 1.3f, 3f), new Vector3(2.4f, 2.2f, 2f), new Color(0.85f, 0.15f, 0.1f));
        // A cylinder stands upright and is 2 m tall at scale 1, so the quarter turn about x lays
        // it lengthwise and 2.6 makes it 5.2 m long: from z = -3.4 to 1.8, just behind the cab,
        // which starts at z = 2.
        PrimitivePart.Add(truck.Transform, "Tank", PrimitiveMesh.Cylinder, new Vector3(0f, 1.5f, -0.8f), new Vector3(2.2f, 2.6f, 2.2f), new Color(0.9f, 0.9f, 0.88f))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        obj.AddComponent<carpositions>();
    }

    private static void Hazard(SceneObject obj)
    {
        // Post and plate share one child, so the script gets the whole sign as a single object,
        // separate from the prop that carries the script.
        var sign = new SceneObject("Hazard");
        sign.Transform.SetParent(obj.Transform, false);
        PrimitivePart.Add(sign.Transform, "Post", PrimitiveMesh.Cube, new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 3f, 0.2f), new Color(0.4f, 0.4f, 0.4f));
        PrimitivePart.Add(sign.Transform, "Plate", PrimitiveMesh.Cube, new Vector3(0f, 3.2f, 0f), new Vector3(2.4f, 1.6f, 0.1f), new Color(1f, 0.15f, 0.1f)).Emission = new Color(0.3f, 0.02f, 0.02f);
        obj.AddComponent<landmineactivittt>().landminn = sign;
    }

    /// <summary>
    /// The moveGO on the prop carries bicycle and rider along together, while the ClipPlayer on the
    /// rider works the legs.
    /// </summary>
    private static void Cyclist(SceneObject obj, FlightMission.Prop p)
    {
        PrimitivePart.Add(obj.Transform, "Frame", PrimitiveMesh.Cube, new Vector3(0f, 0.7f, 0f), new Vector3(0.1f, 0.1f, 1.2f), new Color(0.1f, 0.4f, 0.85f));
        // The quarter turn about z lays each axle across the bicycle. A wheel 0.7 m across with
        // its centre 0.35 m up just touches the ground.
        foreach (float z in new[] { -0.55f, 0.55f })
            PrimitivePart.Add(obj.Transform, "Wheel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.35f, z), new Vector3(0.7f, 0.03f, 0.7f), new Color(0.1f, 0.1f, 0.1f))
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var rider = new SceneObject("Rider");
        rider.Transform.SetParent(obj.Transform, false);
        rider.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.1f);
        var body = HumanoidRig.Build(rider, CharacterLook.Prisoner with { Outfit = new Color(0.2f, 0.7f, 0.3f) });
        var player = rider.AddComponent<ClipPlayer>();
        player.Rig = body.Rig;
        player.AddClip(Pedal());
        player.Play(RaceClipName);
        var speed = rider.AddComponent<animatiospeedd>();
        speed.bike0 = player;
        var mover = obj.AddComponent<moveGO>();
        mover.waypoint = Points(obj, p.Route);
        mover.speed = 5f;
        // At 5 m/s this is 0.3 s of travel, far more than an ordinary frame's step, so the mover
        // does not jump over a waypoint.
        mover.minDistance = 1.5f;
    }

    /// <summary>
    /// Built for the first cyclist and shared by later ones, so a change to the clip reaches them
    /// all. The legs run half a cycle apart, one thigh at -70 while the other is at -30, and the
    /// keys at 0 and 4 are equal, so the loop closes without a jerk. Played five times over, the 4
    /// s cycle takes 0.8 s.
    /// </summary>
    private static AnimationClip? _pedal;

    // Legs turning the pedals; played five times over by the rider's speed.
    private static AnimationClip Pedal() => _pedal ??= new AnimationClip(RaceClipName, 4f, loop: true)
        .Rotate(HumanBone.LeftUpperLeg, (0f, new Vector3(-70f, 0f, 0f)), (2f, new Vector3(-30f, 0f, 0f)), (4f, new Vector3(-70f, 0f, 0f)))
        .Rotate(HumanBone.RightUpperLeg, (0f, new Vector3(-30f, 0f, 0f)), (2f, new Vector3(-70f, 0f, 0f)), (4f, new Vector3(-30f, 0f, 0f)))
        .Rotate(HumanBone.LeftLowerLeg, (0f, new Vector3(80f, 0f, 0f)), (2f, new Vector3(30f, 0f, 0f)), (4f, new Vector3(80f, 0f, 0f)))
        .Rotate(HumanBone.RightLowerLeg, (0f, new Vector3(30f, 0f, 0f)), (2f, new Vector3(80f, 0f, 0f)), (4f, new Vector3(30f, 0f, 0f)))
        .Rotate(HumanBone.Spine, (0f, new Vector3(25f, 0f, 0f)), (4f, new Vector3(25f, 0f, 0f)));

    /// <summary>
    /// Posts 12 m tall and centred at 6 m stand on the ground. The banner spans 9.5 to 12.5 m,
    /// which leaves an opening 17.4 m wide and 9.5 m high between the posts.
    /// </summary>
    private static void Sign(SceneObject obj)
    {
        var board = new SceneObject("Welcome Board");
        board.Transform.SetParent(obj.Transform, false);
        PrimitivePart.Add(board.Transform, "Left Post", PrimitiveMesh.Cube, new Vector3(-9f, 6f, 0f), new Vector3(0.6f, 12f, 0.6f), new Color(0.3f, 0.3f, 0.32f));
        PrimitivePart.Add(board.Transform, "Right Post", PrimitiveMesh.Cube, new Vector3(9f, 6f, 0f), new Vector3(0.6f, 12f, 0.6f), new Color(0.3f, 0.3f, 0.32f));
        PrimitivePart.Add(board.Transform, "Banner", PrimitiveMesh.Cube, new Vector3(0f, 11f, 0f), new Vector3(18f, 3f, 0.3f), new Color(0.1f, 0.6f, 0.3f)).Emission = new Color(0.05f, 0.25f, 0.1f);
        board.AddComponent<onstarttt>();
    }

    private static void Fan(SceneObject obj)
    {
        PrimitivePart.Add(obj.Transform, "Housing", PrimitiveMesh.Cube, new Vector3(0f, 3f, 0f), new Vector3(3.4f, 3.4f, 0.6f), new Color(0.45f, 0.47f, 0.5f));
        var rotor = new SceneObject("Fan Rotor");
        rotor.Transform.SetParent(obj.Transform, false);
        // The housing's face is at z = 0.3, so 0.4 keeps the blades just in front of it.
        rotor.Transform.LocalPosition = new Vector3(0f, 3f, 0.4f);
        // Each blade is a bar through the hub, so four bars at 0, 45, 90 and 135 degrees look like
        // eight arms. Steps of 90 degrees would lay the third bar over the first.
        for (int i = 0; i < 4; i++)
            PrimitivePart.Add(rotor.Transform, "Blade", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.3f, 2.8f, 0.05f), new Color(0.15f, 0.15f, 0.16f))
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4f);
        rotor.AddComponent<fanrotat>();
    }

    // A parked aircraft whose propeller turns over: the engine run-up by the windsock.
    private static void Windsock(SceneObject obj)
    {
        PrimitivePart.Add(obj.Transform, "Mast", PrimitiveMesh.Cube, new Vector3(0f, 3f, 0f), new Vector3(0.2f, 6f, 0.2f), new Color(0.9f, 0.9f, 0.9f));
        // Turned on its side, the cone is 3 m long (2 m × 1.5) and centred at x = 1.5, so it runs
        // from the mast out to x = 3.
        PrimitivePart.Add(obj.Transform, "Sock", PrimitiveMesh.Cone, new Vector3(1.5f, 5.6f, 0f), new Vector3(0.8f, 1.5f, 0.8f), new Color(1f, 0.45f, 0.1f))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var parked = new SceneObject("Parked Aircraft");
        parked.Transform.SetParent(obj.Transform, false);
        // The 10 m wing then spans x = 7 to 17, clear of the sock.
        parked.Transform.LocalPosition = new Vector3(12f, 0f, 0f);
        PrimitivePart.Add(parked.Transform, "Body", PrimitiveMesh.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(1.1f, 1.2f, 5f), new Color(0.2f, 0.35f, 0.75f));
        PrimitivePart.Add(parked.Transform, "Wing", PrimitiveMesh.Cube, new Vector3(0f, 1.9f, 0.3f), new Vector3(10f, 0.15f, 1.5f), new Color(0.9f, 0.9f, 0.9f));
        var prop = new SceneObject("Propeller");
        prop.Transform.SetParent(parked.Transform, false);
        prop.Transform.LocalPosition = new Vector3(0f, 1.2f, 2.6f);
        // The hub's x axis points along the aircraft, the axis this propeller turns about.
        prop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        // The blade is thin along local x, the axis it turns about. Its hub at z = 2.6 sits 0.1 m
        // ahead of the nose at 2.5.
        PrimitivePart.Add(prop.Transform, "Blade", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.05f, 1.9f, 0.16f), new Color(0.1f, 0.1f, 0.1f));
        prop.AddComponent<rotationsss>();
    }

    /// <summary>
    /// Unlike the balloon obstacle in MissionSetBuilder, this one gets no enemy tag and no Solid
    /// box here. The origin is at the basket's foot, so route heights are measured to there.
    /// </summary>
    private static void Balloon(SceneObject obj, FlightMission.Prop p)
    {
        PrimitivePart.Add(obj.Transform, "Envelope", PrimitiveMesh.Sphere, new Vector3(0f, 9f, 0f), new Vector3(12f, 14f, 12f), new Color(0.2f, 0.5f, 0.9f));
        PrimitivePart.Add(obj.Transform, "Basket", PrimitiveMesh.Cube, new Vector3(0f, 1f, 0f), new Vector3(2f, 1.6f, 2f), new Color(0.45f, 0.3f, 0.15f));
        var mover = obj.AddComponent<moveGO>();
        mover.waypoint = Points(obj, p.Route);
        mover.speed = 3f;
        mover.minDistance = 1f;
    }

    /// <summary>
    /// World places the prop on the water surface, and a hull 2 m high centred at 1 m has its
    /// underside at that level.
    /// </summary>
    private static void Boat(SceneObject obj, FlightMission.Prop p)
    {
        PrimitivePart.Add(obj.Transform, "Hull", PrimitiveMesh.Cube, new Vector3(0f, 1f, 0f), new Vector3(5f, 2f, 14f), new Color(0.9f, 0.9f, 0.92f));
        PrimitivePart.Add(obj.Transform, "Cabin", PrimitiveMesh.Cube, new Vector3(0f, 2.8f, -2f), new Vector3(3.5f, 1.8f, 4f), new Color(0.2f, 0.3f, 0.5f));
        var mover = obj.AddComponent<moveGO>();
        mover.waypoint = Points(obj, p.Route);
        mover.speed = 4f;
        mover.minDistance = 1f;
    }

    /// <summary>
    /// The markers hang under the owner's parent, because children of the owner would move along
    /// with it and never be reached. Each route place gets its own ground or water height, and an
    /// empty route gives an empty array.
    /// </summary>
    private static Transform[] Points(SceneObject owner, IReadOnlyList<Vector3> route)
    {
        var points = new Transform[route.Count];
        for (int i = 0; i < route.Count; i++)
        {
            var point = new SceneObject($"{owner.Name} Point {i + 1}");
            point.Transform.SetParent(owner.Transform.Parent, false);
            point.Transform.Position = MissionSetBuilder.World(route[i]);
            points[i] = point.Transform;
        }
        return points;
    }
}
