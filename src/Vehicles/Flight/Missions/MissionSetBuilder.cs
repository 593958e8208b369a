/*
 * Turns a mission's data into one tree of scene objects, ready to be shown. Build makes an
 * inactive root, puts the sky and arrow settings on it, adds the flying goals, obstacles, trigger
 * zones, landing zone and props, and ties the ring gates and landing marker into a
 * CheckpointChain. Places in the data go through World, which MissionRoute and FlightProps also
 * use, so the route, the props and the set agree on heights. Trigger zones start from Volume,
 * while obstacles combine drawn Parts with separate Solid boxes. Ring and star meshes are cached
 * in static fields and shared between sets.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Flight.Triggers;
using Kelvarin.Vehicles.Flight.World;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>Builds one mission's object set from its data, hidden until the manager shows it: rings, stars, obstacles, volumes, the landing zone and its props.</summary>
public static class MissionSetBuilder
{
    /// <summary>
    /// These tags are taken from the scripts' own constants, so a changed value there reaches the
    /// objects built here.
    /// </summary>
    public const string EnemyTag = oncollsionenterfail.EnemyTag;
    public const string StarTag = firecollide.StarTag;
    public const string DestinationTag = lookarrow.DestinationTag;
    public const string TargetTag = lookarrow.TargetTag;

    private static readonly Color RingColour = new(1f, 0.55f, 0.08f);
    /// <summary>
    /// Colours the glint cone on top of a ring. The stripes on the ring itself are vertex colours
    /// set in RingMesh.
    /// </summary>
    private static readonly Color RingStripe = new(1f, 0.95f, 0.85f);
    private static readonly Color StarColour = new(1f, 0.85f, 0.15f);

    private static Mesh? _star;
    /// <summary>
    /// Keyed by the ring radius in tenths of a metre, as computed in RingMesh.
    /// </summary>
    private static readonly Dictionary<int, Mesh> Rings = new();

    /// <summary>The height of the ground, or of the water over it, at (x, z).</summary>
    public static float Ground(float x, float z)
    {
        // Water only ever raises the result. Within the lake's radius plus a 60 m margin, a bed at
        // 12 under a lake level of 20 gives 20, while a bank at 35 stays 35.
        float h = MathF.Max(FlightTerrain.Height(x, z), FlightTerrain.SeaLevel);
        if (Vector2.Distance(new Vector2(x, z), FlightTerrain.LakeCentre) < FlightTerrain.LakeRadius + 60f) h = MathF.Max(h, FlightTerrain.LakeLevel);
        return h;
    }

    /// <summary>A place of the data ("at": east, above the ground or water, north) in the world.</summary>
    public static Vector3 World(Vector3 at) => new(at.X, Ground(at.X, at.Z) + at.Y, at.Z);

    /// <summary>
    /// Returns the root still inactive, and the caller decides when to show it. The sun goes to
    /// MissionSky, and the radio is the audio source that ring gates and some hints speak through.
    /// </summary>
    public static SceneObject Build(FlightMission m, Light sun, AudioSource towerRadio)
    {
        var root = new SceneObject($"Flight {m.Slot} Objects");
        // This comes before any component is added: FollowMode writes its preference in OnEnable,
        // so on an active root it could write while the set is being built, before Mode has its
        // value.
        root.SetActive(false);
        var sky = root.AddComponent<MissionSky>();
        sky.Sky = m.Sky;
        sky.Sun = sun;
        root.AddComponent<FollowMode>().Mode = m.AllFollow;
        var t = root.Transform;

        // Gates keep the order of the data, because the chain receives them as an ordered array. A
        // mission without rings gives an empty array.
        var gates = new triggerrrrrrtetttstt[m.Rings.Count];
        for (int i = 0; i < m.Rings.Count; i++) gates[i] = Ring(t, m.Rings[i], i, towerRadio);
        for (int i = 0; i < m.Stars.Count; i++) Star(t, m.Stars[i], i);
        for (int i = 0; i < m.Obstacles.Count; i++) Obstacle(t, m.Obstacles[i], i);
        for (int i = 0; i < m.Hints.Count; i++) Hint(t, m.Hints[i], i, towerRadio);
        for (int i = 0; i < m.LowAltitude.Count; i++) Low(t, m.LowAltitude[i], i);
        var finish = Landing(t, m.Landing, towerRadio);
        // The chain is filled only now because it needs both the gates and the marker that Landing
        // returns.
        var chain = root.AddComponent<CheckpointChain>();
        chain.Gates = gates;
        chain.Finish = finish;
        for (int i = 0; i < m.Props.Count; i++) FlightProps.Build(t, m.Props[i], i, m.Slot);
        return root;
    }

    /// <summary>
    /// The data gives the middle of the volume's floor, while a box collider is centred on its
    /// object, so the object is lifted by half the height: a 40 m high volume on ground at 12 is
    /// centred at 32. Local y = 0 is therefore mid-height, which Marker and Landing count on.
    /// Callers add the script that reacts.
    /// </summary>
    private static SceneObject Volume(Transform parent, string name, FlightMission.Volume v)
    {
        var obj = new SceneObject(name) { Layer = FlightLayers.Volume };
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = World(v.At) + new Vector3(0f, v.Size.Y * 0.5f, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, v.Yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = v.Size;
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>
    /// Unlike a volume, a ring is placed by its centre, so At.Y is the height of the opening's
    /// middle over the ground. The returned gate is this ring's link in the checkpoint chain.
    /// </summary>
    private static triggerrrrrrtetttstt Ring(Transform parent, FlightMission.Ring ring, int index, AudioSource radio)
    {
        var obj = new SceneObject($"Ring {index + 1}") { Layer = FlightLayers.Volume };
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = World(ring.At);
        obj.Transform.EulerAngles = new Vector3(0f, ring.Yaw, 0f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Custom;
        r.CustomMesh = RingMesh(ring.Radius);
        r.Color = RingColour;
        r.Emission = new Color(0.20f, 0.09f, 0.01f);
        // A sphere inside the rim: only a pass through the opening reaches it.
        var sense = obj.AddComponent<SphereCollider>();
        // For a 20 m ring the sphere has a radius of 17 m, which leaves 3 m to the rim's centre
        // line. It also reaches 17 m before and behind the ring, so the gate can be triggered a
        // little before the ring's plane.
        sense.Radius = ring.Radius * 0.85f;
        sense.IsTrigger = true;
        var gate = obj.AddComponent<triggerrrrrrtetttstt>();
        gate.planesource = radio;
        gate.planeairportnear = SoundLibrary.Help;
        obj.AddComponent<outer>();

        var glint = new SceneObject("Ring Glint");
        glint.Transform.SetParent(obj.Transform, false);
        // The cone is 4.8 m tall (2 m × 2.4), so a centre 2.5 m above the ring's radius stands its
        // base almost exactly on top of the rim.
        glint.Transform.LocalPosition = new Vector3(0f, ring.Radius + 2.5f, 0f);
        glint.Transform.LocalScale = new Vector3(1.6f, 2.4f, 1.6f);
        var g = glint.AddComponent<MeshRenderer>();
        g.Mesh = PrimitiveMesh.Cone;
        g.Color = RingStripe;
        g.Emission = new Color(0.5f, 0.35f, 0.1f);
        glint.AddComponent<Kelvarin.Vehicles.Flight.Pickups.ringone>();
        return gate;
    }

    private static Mesh RingMesh(float radius)
    {
        // Radii that round to the same tenth share one mesh: 20.0 and 20.04 both give key 200, and
        // whichever comes first sets the shape. As the mesh is shared, recolouring one gate must
        // go through its renderer and not through the mesh.
        int key = (int)MathF.Round(radius * 10f);
        if (Rings.TryGetValue(key, out var mesh)) return mesh;
        // White paint under the renderer's colour; the stripes stay lighter when the gate turns green.
        mesh = new MeshBuilder().Torus(radius, MathF.Max(0.5f, radius * 0.07f), Color.White, new Color(1f, 1f, 1f) * 1f, 28, 6).ToMesh();
        // A segment has 6 sides of 4 vertices, 24 in all, so i / 24 is the segment number and
        // every fourth segment turns grey: vertices 0 to 23, 96 to 119 and so on, 7 of the 28
        // segments. The 6 must match the last argument of Torus, and a segment count divisible by
        // 4 keeps the spacing even where the ring closes.
        var colours = mesh.Colors;
        for (int i = 0; i < colours.Length; i++)
            if ((i / (6 * 4)) % 4 == 0) colours[i] = new Color(0.6f, 0.6f, 0.6f);
        Rings[key] = mesh;
        return mesh;
    }

    private static void Star(Transform parent, Vector3 at, int index)
    {
        var obj = new SceneObject($"Star {index + 1}") { Tag = StarTag, Layer = FlightLayers.Volume };
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = World(at);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Custom;
        // The first star builds the mesh and later ones reuse it, in this set and in others.
        r.CustomMesh = _star ??= StarMesh();
        r.Color = StarColour;
        r.Emission = new Color(0.45f, 0.35f, 0.05f);
        var sense = obj.AddComponent<SphereCollider>();
        // Twice the star's 3 m outer radius, so a near pass also touches it.
        sense.Radius = 6f;
        sense.IsTrigger = true;
        obj.AddComponent<outer>();
    }

    /// <summary>
    /// Ten wedges of 36 degrees run round the centre, their edges alternating between the outer and
    /// inner radius. The second edge of each wedge is the first edge of the next, so the outline
    /// closes without gaps.
    /// </summary>
    private static Mesh StarMesh()
    {
        var b = new MeshBuilder();
        const float outerR = 3f, innerR = 1.25f, depth = 0.6f;
        for (int i = 0; i < 10; i++)
        {
            // The added quarter turn points a tip straight up: wedge 0 runs from (0, 3) at 90
            // degrees to the notch of radius 1.25 at 126 degrees.
            float a0 = i * MathF.PI / 5f + MathF.PI / 2f, a1 = (i + 1) * MathF.PI / 5f + MathF.PI / 2f;
            float r0 = i % 2 == 0 ? outerR : innerR, r1 = i % 2 == 0 ? innerR : outerR;
            var p0 = new Vector3(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, 0f);
            var p1 = new Vector3(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, 0f);
            // The centre is pushed out 0.6 m on both sides while the outline stays at z = 0, which
            // gives the star its thickness. The back face swaps p0 and p1 so that its winding
            // faces the other way.
            b.Triangle(new Vector3(0f, 0f, depth), p0, p1, Vector3.UnitZ, Color.White);
            b.Triangle(new Vector3(0f, 0f, -depth), p1, p0, -Vector3.UnitZ, Color.White);
        }
        return b.ToMesh();
    }

    /// <summary>
    /// The origin is at the obstacle's foot, and each kind reads Size in its own way. The drawn
    /// shape and the solid boxes are set separately, so a change to one must be carried over to the
    /// other. An unlisted kind gets neither.
    /// </summary>
    private static void Obstacle(Transform parent, FlightMission.Obstacle o, int index)
    {
        var obj = new SceneObject($"{o.Kind} {index + 1}") { Tag = EnemyTag };
        obj.Transform.SetParent(parent, false);
        obj.Transform.Position = World(o.At);
        obj.Transform.EulerAngles = new Vector3(0f, o.Yaw, 0f);
        var s = o.Size;
        var grey = new Color(0.55f, 0.55f, 0.58f);
        switch (o.Kind)
        {
            case "spire":
                // Cones and cylinders are 2 m tall at scale 1, hence half of s.Y for the full
                // height. With a size of (30, 100, 30) the cone is 100 m high, while the box is 18
                // m wide and ends at 80 m, so the thin tip has no box.
                Part(obj.Transform, PrimitiveMesh.Cone, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y * 0.5f, s.Z), new Color(0.62f, 0.60f, 0.58f));
                Solid(obj, new Vector3(0f, s.Y * 0.4f, 0f), new Vector3(s.X * 0.6f, s.Y * 0.8f, s.Z * 0.6f));
                break;
            case "tower":
                Part(obj.Transform, PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.5f, 0f), s, new Color(0.50f, 0.55f, 0.62f));
                // A lamp 2 m high on the roof, from s.Y to s.Y + 2. The solid box ends at the
                // roof, below it.
                Part(obj.Transform, PrimitiveMesh.Cube, new Vector3(0f, s.Y + 1f, 0f), new Vector3(1f, 2f, 1f), new Color(1f, 0.2f, 0.1f)).Emission = new Color(0.8f, 0.1f, 0.05f);
                Solid(obj, new Vector3(0f, s.Y * 0.5f, 0f), s);
                break;
            case "turbine":
                Turbine(obj, s);
                break;
            case "boulder":
                Part(obj.Transform, PrimitiveMesh.Sphere, new Vector3(0f, s.Y * 0.5f, 0f), s, new Color(0.45f, 0.42f, 0.40f));
                Solid(obj, new Vector3(0f, s.Y * 0.5f, 0f), s * 0.8f);
                break;
            case "crane":
                Part(obj.Transform, PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, s.X), new Color(0.95f, 0.65f, 0.1f));
                // Centred at 0.3 of its length, the jib reaches 0.2 of s.Z behind the mast and 0.8
                // in front: 8 m and 32 m for a length of 40. Mast and jib get separate boxes, so
                // the air under the jib stays open.
                Part(obj.Transform, PrimitiveMesh.Cube, new Vector3(0f, s.Y, s.Z * 0.3f), new Vector3(s.X * 0.7f, s.X * 0.7f, s.Z), new Color(0.95f, 0.65f, 0.1f));
                Solid(obj, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, s.X));
                Solid(obj, new Vector3(0f, s.Y, s.Z * 0.3f), new Vector3(s.X * 0.7f, s.X * 0.7f, s.Z));
                break;
            case "ship":
                Part(obj.Transform, PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.3f, 0f), new Vector3(s.X, s.Y * 0.6f, s.Z), new Color(0.20f, 0.22f, 0.30f));
                Part(obj.Transform, PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.8f, -s.Z * 0.3f), new Vector3(s.X * 0.7f, s.Y * 0.5f, s.Z * 0.2f), new Color(0.9f, 0.9f, 0.9f));
                // One box covers the full size, so the air over the low deck in front of the
                // bridge counts as solid too.
                Solid(obj, new Vector3(0f, s.Y * 0.5f, 0f), s);
                Route(obj, o.Route, o.Speed);
                break;
            case "balloon":
                Part(obj.Transform, PrimitiveMesh.Sphere, new Vector3(0f, s.Y * 0.6f, 0f), new Vector3(s.X, s.Y * 0.8f, s.Z), new Color(0.85f, 0.2f, 0.25f));
                Part(obj.Transform, PrimitiveMesh.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(2f, 1.6f, 2f), new Color(0.45f, 0.3f, 0.15f));
                // The box is 85 percent of the envelope's size, and the basket below has no box of
                // its own.
                Solid(obj, new Vector3(0f, s.Y * 0.6f, 0f), new Vector3(s.X, s.Y * 0.8f, s.Z) * 0.85f);
                Route(obj, o.Route, o.Speed);
                break;
        }
        _ = grey;
    }

    /// <summary>
    /// Here s.X is the rotor's diameter and s.Y the hub's height; s.Z is not used.
    /// </summary>
    private static void Turbine(SceneObject obj, Vector3 s)
    {
        var white = new Color(0.92f, 0.93f, 0.95f);
        Part(obj.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.08f, s.Y * 0.5f, s.X * 0.08f), white);
        Solid(obj, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.1f, s.Y, s.X * 0.1f));
        var hub = new SceneObject("Rotor");
        hub.Transform.SetParent(obj.Transform, false);
        hub.Transform.LocalPosition = new Vector3(0f, s.Y, -s.X * 0.06f);
        Part(obj.Transform, PrimitiveMesh.Cube, new Vector3(0f, s.Y, 0f), new Vector3(s.X * 0.1f, s.X * 0.1f, s.X * 0.25f), white);
        for (int i = 0; i < 3; i++)
        {
            var blade = Part(hub.Transform, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(s.X * 0.06f, s.X * 0.5f, 0.4f), white);
            blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / 3f);
            // The offset is turned by the blade's own rotation, so the blade points outward from
            // the hub instead of being centred on it. With s.X = 40 each blade is 20 m long, has
            // its middle 10 m out and its tip at 20 m.
            blade.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, s.X * 0.25f, 0f), blade.Transform.LocalRotation);
        }
        hub.AddComponent<fanrotat2>();
        // The blades' disc is a volume: flying through it is as fatal as hitting the mast.
        var disc = new SceneObject("Rotor Disc") { Tag = EnemyTag, Layer = FlightLayers.Volume };
        // Hung on the obstacle and not on the hub, so the square box holds still while the rotor
        // turns. For s.X = 40 it is 36 m wide.
        disc.Transform.SetParent(obj.Transform, false);
        disc.Transform.LocalPosition = hub.Transform.LocalPosition;
        var sweep = disc.AddComponent<BoxCollider>();
        sweep.Size = new Vector3(s.X * 0.9f, s.X * 0.9f, 2f);
        sweep.IsTrigger = true;
    }

    /// <summary>
    /// Callers therefore halve the height for cones and cylinders but pass it whole for cubes and
    /// spheres. The renderer is returned so that they can set emission or rotation.
    /// </summary>
    private static MeshRenderer Part(Transform parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        // The unit cylinder and cone stand 2 m tall.
        return PrimitivePart.Add(parent, mesh.ToString(), mesh, position, scale, colour);
    }

    /// <summary>
    /// Each box sits on a child of its own, so it can be offset from the foot and one obstacle can
    /// have several. It is not a trigger, unlike the zones made by Volume.
    /// </summary>
    private static void Solid(SceneObject obj, Vector3 centre, Vector3 size)
    {
        var part = new SceneObject("Solid");
        part.Transform.SetParent(obj.Transform, false);
        part.Transform.LocalPosition = centre;
        part.AddComponent<BoxCollider>().Size = size;
        // The contact log and the solid marker every obstacle carries.
        part.AddComponent<collision>();
        part.AddComponent<Colliderfail>();
    }

    /// <summary>
    /// With no points the obstacle gets no mover and stands still. The points hang beside the
    /// obstacle, since as its children they would travel with it.
    /// </summary>
    private static void Route(SceneObject obj, IReadOnlyList<Vector3> route, float speed)
    {
        if (route.Count == 0) return;
        var points = new Transform[route.Count];
        for (int i = 0; i < route.Count; i++)
        {
            var p = new SceneObject($"{obj.Name} Point {i + 1}");
            p.Transform.SetParent(obj.Transform.Parent, false);
            p.Transform.Position = World(route[i]);
            points[i] = p.Transform;
        }
        // The reach distance set below is a quarter second of travel, but at least 0.1 m: speed 6
        // gives 1.5 m, speed 0.2 gives 0.1 m. It covers the step of a frame shorter than 0.25 s.
        var mover = obj.AddComponent<moveGO>();
        mover.waypoint = points;
        mover.speed = speed;
        // Wide enough that a frame's step never carries the mover past it.
        mover.minDistance = MathF.Max(0.1f, speed * 0.25f);
    }

    /// <summary>
    /// The kind picks the script, and any kind not named here falls to the red and green pair.
    /// MissionRoute.Points looks for the same "waypoint" text and aims at half the volume's height,
    /// which is this object's centre, so rename the kind in both places.
    /// </summary>
    private static void Hint(Transform parent, FlightMission.Volume v, int index, AudioSource radio)
    {
        var obj = Volume(parent, $"Hint {index + 1} ({v.Kind})", v);
        switch (v.Kind)
        {
            case "start":
                obj.AddComponent<collisionsdetect>();
                var start = obj.AddComponent<trigerstart>();
                start.planesource = radio;
                start.planeairportnear = SoundLibrary.Help;
                break;
            case "slowdown":
                var slow = obj.AddComponent<trigerforspeedslow>();
                slow.planesource = radio;
                slow.planeairportnear = SoundLibrary.Help;
                break;
            case "waypoint":
                obj.AddComponent<trigerrhitt>();
                Marker(obj.Transform, v.Size, new Color(0.3f, 0.75f, 1f));
                break;
            case "popup":
                obj.AddComponent<trigerpopups>();
                break;
            default:
                var enter = obj.AddComponent<trigerenter>();
                // Both poles stand on the same spot, and trigerenter is handed the two so that it
                // can tell them apart.
                enter.Redobject = Marker(obj.Transform, v.Size, new Color(1f, 0.2f, 0.15f));
                enter.greenobject = Marker(obj.Transform, v.Size, new Color(0.2f, 1f, 0.3f));
                break;
        }
    }

    // A beacon pole beside a volume, so a pilot sees where it stands.
    private static SceneObject Marker(Transform volume, Vector3 size, Color colour)
    {
        // Half of size.Y on a 2 m cylinder makes the pole as tall as the volume, and local y = 0
        // centres it on the volume. A volume 60 m wide has its pole at x = 32, just outside the
        // side face.
        var pole = PrimitivePart.Add(volume, "Marker", PrimitiveMesh.Cylinder, new Vector3(size.X * 0.5f + 2f, 0f, 0f), new Vector3(1.2f, size.Y * 0.5f, 1.2f), colour);
        pole.Emission = colour * 0.4f;
        return pole.SceneObject;
    }

    private static void Low(Transform parent, FlightMission.Volume v, int index)
    {
        var obj = Volume(parent, $"Low Altitude {index + 1}", v);
        obj.AddComponent<trigerlowalitude>();
    }

    /// <summary>
    /// Returns an empty marker at the zone's centre, not the zone itself, and Build gives it to the
    /// chain as its finish.
    /// </summary>
    private static SceneObject Landing(Transform parent, FlightMission.Volume v, AudioSource radio)
    {
        var obj = Volume(parent, $"Landing Zone ({v.Kind})", v);
        obj.Tag = DestinationTag;
        // Only the exact kind "stay" gets trigerlevelcomplte; every other kind gets the simple
        // script.
        if (v.Kind == "stay") obj.AddComponent<trigerlevelcomplte>();
        else obj.AddComponent<trigerlevelcomplteSimple>();
        _ = radio;
        // The striped zone painted on the ground.
        var paint = new MeshBuilder();
        var yellow = new Color(1f, 0.82f, 0.1f);
        var dark = new Color(0.12f, 0.12f, 0.12f);
        float half = v.Size.Z * 0.5f;
        // The object's centre is half the volume's height up, so this brings the paint down to 9
        // cm over the ground height at the zone's centre, where it does not flicker against the
        // surface.
        float y = -v.Size.Y * 0.5f + 0.09f;
        // Stripes are about 12 m deep and stretched to fill the zone exactly: 200 m gives 16
        // stripes of 12.5 m. The minimum of 2 keeps both colours in a short zone, so 20 m gives
        // two of 10 m.
        int stripes = Math.Max(2, (int)(v.Size.Z / 12f));
        for (int i = 0; i < stripes; i++)
        {
            float z0 = -half + i * v.Size.Z / stripes, z1 = z0 + v.Size.Z / stripes;
            var c = i % 2 == 0 ? yellow : dark;
            float w = v.Size.X * 0.5f;
            paint.Quad(new Vector3(-w, y, z0), new Vector3(w, y, z0), new Vector3(w, y, z1), new Vector3(-w, y, z1), Vector3.UnitY, c);
        }
        foreach (float side in new[] { -1f, 1f })
            paint.Box(new Vector3(side * v.Size.X * 0.5f, y, 0f), new Vector3(1.2f, 0.05f, v.Size.Z), yellow);
        var drawn = paint.ToObject("Landing Paint", obj.Transform);
        drawn.Transform.LocalPosition = Vector3.Zero;
        var marker = new SceneObject("Landing Marker");
        marker.Transform.SetParent(obj.Transform, false);
        return marker;
    }
}
