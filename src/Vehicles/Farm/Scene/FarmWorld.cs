/*
 * Builds the farm's visible world from primitive parts, all in code: ground and lane, the field
 * with its pieces, obstacles, the farmyard and the rain. World Y is up and the ground's top lies
 * at zero, so flat mission points map to X and Z, and most parts are placed by half their height
 * to stand on it. Field works in the field's own axes, then rotates and shifts the result to the
 * field's centre. Obstacle makes the solid shapes and is reused for the hedges and the barn.
 * Farmyard sends its truck, birds and cyclist round through Mover, which lays out waypoints for
 * them.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Farm.Field;
using Kelvarin.Vehicles.Farm.Missions;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Farm.Scene;

/// <summary>The farm's ground, field, obstacles and the moving dressing around them.</summary>
public static class FarmWorld
{
    public static readonly Color Grass = new(0.36f, 0.55f, 0.24f);
    /// <summary>
    /// The starting paint of a field to be ploughed; a harvest field is filled with a separate
    /// colour inside Field.
    /// </summary>
    public static readonly Color Soil = new(0.55f, 0.40f, 0.26f);
    public static readonly Color Crop = new(0.92f, 0.76f, 0.26f);
    public static readonly Color Stubble = new(0.80f, 0.70f, 0.42f);
    public static readonly Color Clod = new(0.45f, 0.31f, 0.19f);

    /// <summary>Metres of field per texture pixel: the plough's marks are about this wide.</summary>
    public const float MetresPerPixel = 0.75f;

    public static void Ground()
    {
        var ground = new SceneObject("Ground");
        // The slab is 1 thick and centred at -0.5, which puts its top at zero, the level the other
        // heights here are measured from.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(1600f, 1f, 1600f);
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<MeshRenderer>().Color = Grass;
        // A farm lane along the south edge for the truck and the cyclist.
        var lane = new SceneObject("Lane");
        // Covers Z from -82 to -74, which holds both the truck's line at -80 and the cyclist's at
        // -76. It gets no collider, so vehicles rest on the ground beneath it.
        lane.Transform.Position = new Vector3(0f, 0.01f, -78f);
        lane.Transform.LocalScale = new Vector3(480f, 0.02f, 8f);
        lane.AddComponent<MeshRenderer>().Color = new Color(0.55f, 0.52f, 0.46f);
    }

    /// <summary>The field's painted ground and its 176 pieces; returns the painted texture.</summary>
    public static EditableTexture Field(FarmField field, bool harvest, List<SceneObject>? pieces = null)
    {
        var size = FieldLayout.GroundSize(field);
        var rot = FieldLayout.Rotation(field);
        var centre = new Vector3(field.Center.X, 0f, field.Center.Y);
        var plane = new SceneObject("Field Ground");
        // Raised by 0.02 so the painted plane does not flicker against the ground's top face.
        plane.Transform.Position = centre + new Vector3(0f, 0.02f, 0f);
        plane.Transform.Rotation = rot;
        // The plane mesh is 10 across, hence the division: a 60 wide field gets a scale of 6.
        plane.Transform.LocalScale = new Vector3(size.X / 10f, 1f, size.Y / 10f);
        var r = plane.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Plane;
        r.Color = Color.White;
        // One pixel per 0.75 of field, rounded up: a 60 wide field gives 80 pixels. The upper
        // clamp is reached at 384, and beyond that each pixel covers more ground than
        // MetresPerPixel says.
        int w = Math.Clamp((int)MathF.Ceiling(size.X / MetresPerPixel), 4, 512);
        int h = Math.Clamp((int)MathF.Ceiling(size.Y / MetresPerPixel), 4, 512);
        var tex = new EditableTexture(w, h);
        tex.Fill(harvest ? new Color(0.62f, 0.56f, 0.30f) : Soil);
        tex.Apply();
        r.Texture = tex;
        var box = plane.AddComponent<BoxCollider>();
        // Sized in the plane's local units, so the scale above stretches it over the whole field.
        // Its top is level with the plane and its bottom touches the ground.
        box.Size = new Vector3(10f, 0.02f, 10f);
        box.Center = new Vector3(0f, -0.01f, 0f);

        var (min, max) = FieldLayout.Extent(field);
        for (int row = 0; row < field.Rows.Count; row++)
        {
            var (offset, count) = field.Rows[row];
            if (harvest)
            {
                // One strip of stubble a row: it shows where the crop has been cut.
                float z0 = FieldLayout.PieceZ(field, offset), z1 = FieldLayout.PieceZ(field, offset + count - 1);
                var strip = new SceneObject($"Stubble {row + 1}");
                // The strip is placed in field axes, then turned and moved to the field's centre.
                // At this height it spans 0.02 to 0.18, resting on the painted plane with the crop
                // above it.
                strip.Transform.Position = centre + Vector3.Transform(new Vector3(FieldLayout.RowX(field, row), 0.1f, (z0 + z1) * 0.5f), rot);
                strip.Transform.Rotation = rot;
                // One extra spacing carries the strip half a step past the first and last piece:
                // with z0 at -7, z1 at 7 and spacing 2, it is 16 long.
                strip.Transform.LocalScale = new Vector3(1.1f, 0.16f, z1 - z0 + field.Spacing);
                strip.AddComponent<MeshRenderer>().Color = Stubble;
            }
            else
            {
                // A marker peg at the head of each furrow, taken up as the plough passes.
                var peg = new SceneObject($"Furrow Peg {row + 1}") { Tag = FieldTags.PloughMarker, Layer = FarmLayers.Piece };
                // Uses the field-wide min and not the row's own offset, so the pegs stand in one
                // straight line even where rows begin at different places. Pegs are not added to
                // the pieces list.
                peg.Transform.Position = centre + Vector3.Transform(new Vector3(FieldLayout.RowX(field, row), 0.35f, FieldLayout.PieceZ(field, min) - field.Spacing), rot);
                peg.Transform.LocalScale = new Vector3(0.15f, 0.7f, 0.15f);
                peg.AddComponent<MeshRenderer>().Color = new Color(0.85f, 0.15f, 0.1f);
                peg.AddComponent<BoxCollider>().IsTrigger = true;
            }
        }
        var positions = FieldLayout.Pieces(field);
        for (int i = 0; i < positions.Count; i++)
        {
            var piece = new SceneObject(harvest ? "Crop" : "Clod") { Tag = harvest ? FieldTags.Crop : FieldTags.Soil, Layer = FarmLayers.Piece };
            // FieldLayout.Pieces already gives world positions, so neither the centre nor the
            // rotation is applied again. The lift rests a clod on the plane, from 0.02 to 0.42.
            piece.Transform.Position = positions[i] + new Vector3(0f, harvest ? 0.55f : 0.22f, 0f);
            // Gives a scattered look that is the same on every build: the turns run 0, 37, 74, 21,
            // 58 and so on. A square block looks the same after 90 degrees, so the range stops
            // there.
            piece.Transform.Rotation = rot * Mathx.Euler(0f, (i * 37) % 90, 0f);
            piece.Transform.LocalScale = harvest ? new Vector3(0.9f, 0.9f, 0.9f) : new Vector3(0.8f, 0.4f, 0.8f);
            piece.AddComponent<MeshRenderer>().Color = harvest ? Crop : Clod;
            // A trigger reports contact without pushing back, so the pieces never hold up the tool
            // that passes through them.
            piece.AddComponent<BoxCollider>().IsTrigger = true;
            // The list is optional; the pieces are made either way, and are listed in the order of
            // the layout.
            pieces?.Add(piece);
        }
        // Hedges along the long sides, clear of the headlands where the machine turns.
        float side = size.X * 0.5f + 9f;
        // The step of 2 visits only -1 and 1, one hedge for each side.
        for (int s = -1; s <= 1; s += 2)
            Obstacle(new FarmObstacle(ObstacleKind.Hedge, Flat(centre + Vector3.Transform(new Vector3(s * side, 0f, 0f), rot)),
                new Vector3(1.2f, 1.3f, size.Y), field.Yaw));
        return tex;
    }

    /// <summary>
    /// Goes back from a world point to the flat form FarmObstacle takes, dropping the height.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The root stands on the ground and is never scaled, so the parts below are given in plain
    /// metres and turn together with the yaw. It is returned so that callers can rename it or
    /// attach things to it.
    /// </summary>
    public static SceneObject Obstacle(FarmObstacle o)
    {
        var root = new SceneObject(o.Kind.ToString());
        root.Transform.Position = new Vector3(o.Position.X, 0f, o.Position.Y);
        root.Transform.EulerAngles = new Vector3(0f, o.Yaw, 0f);
        var s = o.Size;
        switch (o.Kind)
        {
            case ObstacleKind.Tree:
                // The cylinder mesh is 2 high, so its Y scale is half the wanted height: a tree of
                // 8 has a trunk from 0 to 4.
                PrimitivePart.Add(root.Transform, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, s.Y * 0.25f, 0f), new Vector3(s.X * 0.18f, s.Y * 0.25f, s.Z * 0.18f), new Color(0.42f, 0.3f, 0.2f));
                PrimitivePart.Add(root.Transform, "Crown", PrimitiveMesh.Sphere, new Vector3(0f, s.Y * 0.68f, 0f), new Vector3(s.X, s.Y * 0.6f, s.Z), new Color(0.2f, 0.42f, 0.18f));
                // Only the trunk is boxed, so a machine can drive under the edge of the crown.
                Solid(root, new Vector3(0f, s.Y * 0.25f, 0f), new Vector3(s.X * 0.3f, s.Y * 0.5f, s.Z * 0.3f));
                break;
            case ObstacleKind.Pole:
                PrimitivePart.Add(root.Transform, "Post", PrimitiveMesh.Cylinder, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y * 0.5f, s.Z), new Color(0.4f, 0.32f, 0.25f));
                PrimitivePart.Add(root.Transform, "Crossbar", PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.92f, 0f), new Vector3(1.6f, 0.12f, 0.12f), new Color(0.35f, 0.28f, 0.22f));
                // The box follows the post alone; the crossbar has a fixed width of 1.6 and sticks
                // out of it.
                Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, s.Z));
                break;
            case ObstacleKind.Ditch:
                PrimitivePart.Add(root.Transform, "Water", PrimitiveMesh.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(s.X, 0.04f, s.Z), new Color(0.22f, 0.32f, 0.36f));
                PrimitivePart.Add(root.Transform, "Bank Left", PrimitiveMesh.Cube, new Vector3(-s.X * 0.5f - 0.3f, s.Y * 0.5f, 0f), new Vector3(0.6f, s.Y, s.Z), new Color(0.42f, 0.36f, 0.24f));
                PrimitivePart.Add(root.Transform, "Bank Right", PrimitiveMesh.Cube, new Vector3(s.X * 0.5f + 0.3f, s.Y * 0.5f, 0f), new Vector3(0.6f, s.Y, s.Z), new Color(0.42f, 0.36f, 0.24f));
                // One box covers the water and both banks, so the ditch blocks as a whole. With a
                // width of 3, the 0.6 wide banks reach 2.1 to each side, which is the 4.2 used
                // here.
                Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X + 1.2f, s.Y, s.Z));
                break;
            case ObstacleKind.Building:
                PrimitivePart.Add(root.Transform, "Walls", PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.5f, 0f), s, new Color(0.62f, 0.18f, 0.14f));
                // A square bar turned by 45 degrees, with its lower half sunk in the walls. Its
                // diagonal is about 1.06 times the width, so a building 12 wide gets slight eaves
                // and a ridge about 6.4 above the walls.
                var roof = PrimitivePart.Add(root.Transform, "Roof", PrimitiveMesh.Cube, new Vector3(0f, s.Y, 0f), new Vector3(s.X * 0.75f, s.X * 0.75f, s.Z * 1.04f), new Color(0.3f, 0.3f, 0.32f));
                roof.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
                // The door is on the -Z face, so a building with yaw 0 looks towards -Z.
                PrimitivePart.Add(root.Transform, "Door", PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.32f, -s.Z * 0.5f - 0.02f), new Vector3(s.X * 0.35f, s.Y * 0.64f, 0.05f), new Color(0.95f, 0.92f, 0.85f));
                Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), s);
                break;
            // Draws hedges, and also any kind that has no case of its own.
            default:
                PrimitivePart.Add(root.Transform, "Hedge", PrimitiveMesh.Cube, new Vector3(0f, s.Y * 0.5f, 0f), s, new Color(0.18f, 0.38f, 0.16f));
                Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), s);
                break;
        }
        return root;
    }

    /// <summary>
    /// Centre and size are in the root's local space, so the box turns with the obstacle's yaw.
    /// </summary>
    private static void Solid(SceneObject root, Vector3 centre, Vector3 size)
    {
        var c = root.AddComponent<BoxCollider>();
        c.Center = centre;
        c.Size = size;
    }

    /// <summary>The farmyard: barn with its blinking lamps, windmill, workers, truck, birds and the cyclist on the lane.</summary>
    public static void Farmyard(Vector3 yard, bool night)
    {
        var barn = Obstacle(new FarmObstacle(ObstacleKind.Building, new Vector2(yard.X, yard.Z), new Vector3(12f, 7f, 9f), 0f));
        barn.Name = "Barn";
        var lamps = new Light[4];
        for (int i = 0; i < 4; i++)
        {
            var lamp = new SceneObject($"Barn Lamp {i + 1}");
            lamp.Transform.SetParent(barn.Transform, false);
            // The lamps sit at X -4.5, -1.5, 1.5 and 4.5, and 0.3 in front of the door wall, which
            // is at -4.5 for a barn 9 deep.
            lamp.Transform.LocalPosition = new Vector3(-4.5f + i * 3f, 5.2f, -4.8f);
            var l = lamp.AddComponent<Light>();
            l.Color = new Color(1f, 0.8f, 0.45f);
            l.Range = night ? 14f : 6f;
            var bulb = PrimitivePart.Add(lamp.Transform, "Bulb", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.35f), new Color(1f, 0.85f, 0.5f));
            bulb.Emission = new Color(0.9f, 0.7f, 0.35f);
            lamps[i] = l;
        }
        barn.AddComponent<lightstimer>().lights = lamps;

        var mill = new SceneObject("Windmill");
        mill.Transform.Position = yard + new Vector3(18f, 0f, 6f);
        PrimitivePart.Add(mill.Transform, "Tower", PrimitiveMesh.Cylinder, new Vector3(0f, 6f, 0f), new Vector3(1.2f, 6f, 1.2f), new Color(0.85f, 0.85f, 0.82f));
        // The sails hang on a hub of their own so that fanrotat is attached to them and not to the
        // tower.
        var hub = new SceneObject("Sails");
        hub.Transform.SetParent(mill.Transform, false);
        hub.Transform.LocalPosition = new Vector3(0f, 11.5f, -0.9f);
        for (int i = 0; i < 4; i++)
        {
            var sail = PrimitivePart.Add(hub.Transform, $"Sail {i + 1}", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.6f, 5f, 0.08f), new Color(0.95f, 0.95f, 0.92f));
            sail.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 90f);
            // The blade mesh is centred on itself, so it is moved out by half its length in the
            // direction it was turned. Without this, all four would cross at their middles instead
            // of starting at the hub.
            sail.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 2.5f, 0f), Mathx.Euler(0f, 0f, i * 90f));
        }
        hub.AddComponent<fanrotat>();
        // The mill root is unscaled, so the box is given at the tower's full height of 12; the
        // sails are not covered by it.
        mill.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 12f, 1.4f);
        mill.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 6f, 0f);

        // Two workers on their rounds round the barn.
        for (int k = 0; k < 2; k++)
        {
            var route = new Transform[4];
            for (int i = 0; i < 4; i++)
            {
                var p = new SceneObject($"Worker {k + 1} Point {i + 1}");
                // The second worker's points are turned by 45 degrees, so the two routes do not
                // share corners: 0, 90, 180 and 270 against 45, 135, 225 and 315.
                float a = (i * 90f + k * 45f) * MathF.PI / 180f;
                p.Transform.Position = yard + new Vector3(MathF.Cos(a) * 11f, 0f, MathF.Sin(a) * 9f);
                route[i] = p.Transform;
            }
            var worker = Person($"Worker {k + 1}", k == 0 ? new Color(0.2f, 0.35f, 0.7f) : new Color(0.75f, 0.45f, 0.15f));
            worker.Transform.Position = route[0].Position;
            worker.AddComponent<CharacterController>();
            var walk = worker.AddComponent<waypointhandle>();
            walk.waypoint = route;
            walk.patrolSpeed = 1.4f;
            walk.pauseDuration = 2f;
        }

        // The truck on the lane and the birds overhead.
        Mover("Truck", Truck(), 9f, new Vector3(-220f, 0.1f, -80f), new Vector3(220f, 0.1f, -80f));
        var birds = new SceneObject("Birds");
        for (int i = 0; i < 3; i++)
            PrimitivePart.Add(birds.Transform, $"Bird {i + 1}", PrimitiveMesh.Cube, new Vector3(i * 1.5f - 1.5f, (i % 2) * 0.6f, -i * 1.2f), new Vector3(0.9f, 0.08f, 0.3f), new Color(0.15f, 0.15f, 0.17f));
        Mover("Birds", birds, 7f, yard + new Vector3(-30f, 24f, 20f), yard + new Vector3(30f, 26f, 40f), yard + new Vector3(10f, 22f, -30f));

        // The cyclist: pedalling legs as a six-frame flip-book, riding up and down the lane.
        var cyclist = Person("Cyclist", new Color(0.1f, 0.6f, 0.3f));
        PrimitivePart.Add(cyclist.Transform, "Bike Frame", PrimitiveMesh.Cube, new Vector3(0f, 0.6f, 0f), new Vector3(0.08f, 0.08f, 1.2f), new Color(0.8f, 0.1f, 0.1f));
        // The cylinder's axis points up, so it is tipped onto its side to roll along Z. A wheel
        // 0.7 across, centred at 0.35, just touches the ground.
        PrimitivePart.Add(cyclist.Transform, "Front Wheel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.35f, 0.55f), new Vector3(0.7f, 0.03f, 0.7f), Color.Black).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        PrimitivePart.Add(cyclist.Transform, "Rear Wheel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.35f, -0.55f), new Vector3(0.7f, 0.03f, 0.7f), Color.Black).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var legs = new SceneObject("Legs");
        legs.Transform.SetParent(cyclist.Transform, false);
        // Every pose is built now as a child of Legs, 60 degrees apart, so six frames make a full
        // turn. The right leg is 30 degrees ahead of the left in each: -150 and -120 in the first.
        for (int f = 0; f < RunAnim.Frames; f++)
        {
            var frame = new SceneObject($"Legs {f + 1}");
            frame.Transform.SetParent(legs.Transform, false);
            float a = f * 60f;
            var l = PrimitivePart.Add(frame.Transform, "Leg L", PrimitiveMesh.Cube, new Vector3(-0.12f, 0.75f, 0f), new Vector3(0.12f, 0.7f, 0.12f), new Color(0.15f, 0.15f, 0.3f));
            l.Transform.LocalEulerAngles = new Vector3(a - 150f, 0f, 0f);
            var r = PrimitivePart.Add(frame.Transform, "Leg R", PrimitiveMesh.Cube, new Vector3(0.12f, 0.75f, 0f), new Vector3(0.12f, 0.7f, 0.12f), new Color(0.15f, 0.15f, 0.3f));
            r.Transform.LocalEulerAngles = new Vector3(a + 30f - 150f, 0f, 0f);
        }
        legs.AddComponent<RunAnim>();
        var bike = cyclist.AddComponent<ClipPlayer>();
        // The clip has to be added before Play can find it, and both use the same name constant.
        bike.AddClip(new AnimationClip(animatiospeedd.RaceClip, 1f, true));
        bike.Play(animatiospeedd.RaceClip);
        cyclist.AddComponent<animatiospeedd>().bike0 = bike;
        Mover("Cyclist", cyclist, 4f, new Vector3(-60f, 0f, -76f), new Vector3(60f, 0f, -76f));
    }

    /// <summary>
    /// The figure's origin is at ground level, so callers place it by the point it stands on. It
    /// has no collider here; the workers get a CharacterController from the caller.
    /// </summary>
    private static SceneObject Person(string name, Color shirt)
    {
        var p = new SceneObject(name);
        PrimitivePart.Add(p.Transform, "Body", PrimitiveMesh.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 0.4f, 0.35f), shirt);
        PrimitivePart.Add(p.Transform, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.3f), new Color(0.9f, 0.72f, 0.58f));
        PrimitivePart.Add(p.Transform, "Hat", PrimitiveMesh.Cylinder, new Vector3(0f, 1.92f, 0f), new Vector3(0.45f, 0.04f, 0.45f), new Color(0.85f, 0.75f, 0.4f));
        return p;
    }

    private static SceneObject Truck()
    {
        var t = new SceneObject("Truck Body");
        PrimitivePart.Add(t.Transform, "Cab", PrimitiveMesh.Cube, new Vector3(0f, 1.5f, 2.2f), new Vector3(2.2f, 2f, 1.6f), new Color(0.2f, 0.4f, 0.75f));
        PrimitivePart.Add(t.Transform, "Load Bed", PrimitiveMesh.Cube, new Vector3(0f, 1.4f, -0.8f), new Vector3(2.3f, 1.6f, 4.2f), new Color(0.8f, 0.78f, 0.7f));
        // Even numbers go on the left and odd on the right, with the first two at the front under
        // the cab and the last two at the back.
        for (int i = 0; i < 4; i++)
            PrimitivePart.Add(t.Transform, $"Wheel {i + 1}", PrimitiveMesh.Cylinder, new Vector3(i % 2 == 0 ? -1.1f : 1.1f, 0.45f, i < 2 ? 2f : -1.8f), new Vector3(0.9f, 0.15f, 0.9f), Color.Black)
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        return t;
    }

    /// <summary>
    /// Needs at least two points, because the body starts on the first and heads for index 1. The
    /// waypoints are separate objects and not children of the body, since they would otherwise
    /// travel along with it and never be reached.
    /// </summary>
    private static void Mover(string name, SceneObject body, float speed, params Vector3[] points)
    {
        var route = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject($"{name} Point {i + 1}");
            p.Transform.Position = points[i];
            route[i] = p.Transform;
        }
        body.Transform.Position = points[0];
        var move = body.AddComponent<moveGO>();
        move.speed = speed;
        move.minDistance = 0.5f;
        move.waypoint = route;
        move.currentWaypoint = 1;
    }

    /// <summary>Rain that falls round the camera, switched on and off by <see cref="rainonoff"/>.</summary>
    public static void Rain(Transform follow)
    {
        var rain = new SceneObject("Rain");
        // Attached to the camera with local offsets, so the rain stays 8 above and 6 ahead of it
        // wherever it goes.
        rain.Transform.SetParent(follow, false);
        rain.Transform.LocalPosition = new Vector3(0f, 8f, 6f);
        // Turns the emitter's forward direction downwards, so the drops fall.
        rain.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var ps = rain.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.BurstCount = 0;
        // At 160 drops a second living at most 0.7 seconds, about 112 exist at once, well under
        // the limit of 200. Each travels between 7 and 12.6 before it ends.
        ps.EmissionRate = 160f;
        ps.MaxParticles = 200;
        ps.StartSpeedMin = 14f;
        ps.StartSpeedMax = 18f;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 0.7f;
        ps.StartSizeMin = 0.04f;
        ps.StartSizeMax = 0.06f;
        ps.EndSizeFactor = 1f;
        ps.ConeAngleDegrees = 35f;
        ps.StartColor = new Color(0.75f, 0.8f, 0.9f, 0.7f);
        ps.EndColor = new Color(0.75f, 0.8f, 0.9f, 0.3f);
        ps.Seed = 3;
        ps.PlayOnAwake = true;
        // The switch lives on its own object, so turning the rain object off does not turn off the
        // component that has to bring it back.
        var switcher = new SceneObject("Rain Switch");
        switcher.AddComponent<rainonoff>().rainobjectz = rain;
    }
}
