/*
 * Assembles the flight scene under one root object, working from the heights, places and sizes
 * that FlightTerrain gives. Build runs one helper per kind of scenery; most of them gather boxes,
 * quads or cones in a MeshBuilder and turn it into a scene object at the end. The height grid and
 * the ground chunk meshes stay in static fields, so a later build reuses them and makes only new
 * objects around them, while the other meshes are made afresh. Ground and forests come in a fine
 * and a coarse version, and a DistanceLod on their parent object switches between the two. Town
 * and forests draw from fixed seeds, so their layout repeats from build to build.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Flight.World;

/// <summary>
/// Builds the landscape of the flight scene: the ground (drawn in chunks, hit through its heightfield), sea, lake and river,
/// the airfields with their paint and lights, the town and harbour, forests, the sun and the fog. Drawn in a few dozen meshes.
/// </summary>
public static class FlightWorld
{
    public const string GroundName = "Ground";
    public const string SunName = "Sun";
    public const string SunTag = "dir";

    /// <summary>
    /// What the caller gets to work with after a build. FieldBeacons holds the home field's lights
    /// only; the other airfields have none.
    /// </summary>
    public sealed record Parts(SceneObject Root, HeightfieldCollider Ground, Light Sun, Light[] FieldBeacons);

    /// <summary>
    /// Null until first asked for. Heights hands out this same array each time, so callers must
    /// only read it: a write would change the ground of later builds.
    /// </summary>
    private static float[]? _heights;
    /// <summary>
    /// Both chunk arrays are row by row, chunk (cx, cz) at cz * ChunksPerSide + cx, and are filled
    /// together in BuildGround.
    /// </summary>
    private static Mesh[]? _near;
    private static Mesh[]? _far;

    /// <summary>The sampled ground, made once per run: every flight flies over the same land.</summary>
    public static float[] Heights => _heights ??= FlightTerrain.SampleGrid();

    /// <summary>
    /// The helpers don't read one another's results. They fit together because they share
    /// FlightTerrain's figures, so a change there moves ground and scenery alike.
    /// </summary>
    public static Parts Build()
    {
        var root = new SceneObject("Flight World");
        var ground = BuildGround(root.Transform);

        Sea(root.Transform);

        var lake = new SceneObject("Lake");
        lake.Transform.SetParent(root.Transform, false);
        // LakeCentre is a point in the plane, so its Y is the world's z.
        lake.Transform.LocalPosition = new Vector3(FlightTerrain.LakeCentre.X, FlightTerrain.LakeLevel, FlightTerrain.LakeCentre.Y);
        // The scale is a full width: 2 * (420 + 70) = 980 m. Where the basin is at its highest, 24
        // m, the bank climbs past the 14 m water level about 450 m out, so the disc's rim at 490 m
        // is hidden in the ground.
        lake.Transform.LocalScale = new Vector3(2f * (FlightTerrain.LakeRadius + 70f), 0.02f, 2f * (FlightTerrain.LakeRadius + 70f));
        var lakeRenderer = lake.AddComponent<MeshRenderer>();
        lakeRenderer.Mesh = PrimitiveMesh.Cylinder;
        lakeRenderer.Color = new Color(0.18f, 0.40f, 0.55f);

        River(root.Transform);
        var beacons = new List<Light>();
        // Only the home field is handed the list; null tells AirfieldMeshes to place no beacons.
        foreach (var field in FlightTerrain.Airfields) AirfieldMeshes(root.Transform, field, field == FlightTerrain.HomeField ? beacons : null);
        Town(root.Transform);
        Forests(root.Transform);

        var sunObject = new SceneObject(SunName) { Tag = SunTag };
        sunObject.Transform.SetParent(root.Transform, false);
        // The light looks down and to the north-west, which puts the sun in the south-east, about
        // 50 degrees above the horizon.
        sunObject.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.75f, 0.5f)));
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 1f;
        return new Parts(root, ground, sun, beacons.ToArray());
    }

    private static HeightfieldCollider BuildGround(Transform parent)
    {
        var heights = Heights;
        var groundObject = new SceneObject(GroundName) { Tag = Tags.Ground };
        groundObject.Transform.SetParent(parent, false);
        // The grid starts at its south-west corner, so the object moves there: sample (row 160,
        // col 160) then lies at -4000 + 160 * 25 = 0 on both axes, the middle of the map.
        groundObject.Transform.LocalPosition = new Vector3(-FlightTerrain.HalfSize, 0f, -FlightTerrain.HalfSize);
        var collider = groundObject.AddComponent<HeightfieldCollider>();
        collider.SetHeights(heights, FlightTerrain.Samples, FlightTerrain.Samples, FlightTerrain.CellSize);

        int per = TerrainChunks.ChunksPerSide;
        // The chunk meshes are built in the first call only; later builds hang new renderers on
        // the same meshes.
        if (_near == null || _far == null)
        {
            _near = new Mesh[per * per];
            _far = new Mesh[per * per];
            for (int cz = 0; cz < per; cz++)
                for (int cx = 0; cx < per; cx++)
                {
                    _near[cz * per + cx] = TerrainChunks.Build(heights, cx, cz, 1);
                    _far[cz * per + cx] = TerrainChunks.Build(heights, cx, cz, TerrainChunks.FarStep);
                }
        }
        var drawn = new SceneObject("Ground Chunks");
        drawn.Transform.SetParent(parent, false);
        var lod = drawn.AddComponent<DistanceLod>();
        // DistanceLod walks the three arrays with one index, so they must have equal length and
        // the same order.
        lod.Near = new MeshRenderer[per * per];
        lod.Far = new MeshRenderer?[per * per];
        lod.Centres = new Vector3[per * per];
        for (int i = 0; i < per * per; i++)
        {
            lod.Near[i] = Chunk(drawn.Transform, $"Chunk {i} Near", _near[i]);
            var far = Chunk(drawn.Transform, $"Chunk {i} Far", _far[i]);
            // Near starts on and far off; DistanceLod sets the right one at its first LateUpdate
            // with a camera, at its default distance of 950 m.
            far.Enabled = false;
            lod.Far[i] = far;
            // Undoes the cz * per + cx numbering: the remainder is the column, the quotient the
            // row.
            lod.Centres[i] = TerrainChunks.Centre(i % per, i / per);
        }
        return collider;
    }

    /// <summary>
    /// The object gets no offset of its own, so the mesh's vertices must already carry the chunk's
    /// place on the map.
    /// </summary>
    private static MeshRenderer Chunk(Transform parent, string name, Mesh mesh)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Custom;
        r.CustomMesh = mesh;
        return r;
    }

    /// <summary>Sea tiles of this many metres a side, kept only where the ground dips below sea level.</summary>
    public const float SeaTileMetres = 500f;

    /// <summary>How far past the land the sea runs, to the horizon in every direction.</summary>
    public const float SeaReachMetres = 8000f;

    // The sea only where there is sea: a plane under all the land would be filled, then hidden, pixel by pixel.
    private static void Sea(Transform parent)
    {
        var b = new MeshBuilder();
        var water = new Color(0.16f, 0.36f, 0.52f);
        float h = FlightTerrain.HalfSize, far = SeaReachMetres;
        // Round the land: four strips out to the horizon.
        SeaQuad(b, -far, -far, far, -h, water);
        SeaQuad(b, -far, h, far, far, water);
        // West and east strips stop at the land's north and south edges. The other two already run
        // the full 16 km, and water laid twice at the corners would lie in the same plane.
        SeaQuad(b, -far, -h, -h, h, water);
        SeaQuad(b, h, -h, far, h, water);
        // Over the land: the tiles where the ground goes under.
        for (float x = -h; x < h; x += SeaTileMetres)
            for (float z = -h; z < h; z += SeaTileMetres)
                if (SeaShows(x, z, x + SeaTileMetres, z + SeaTileMetres)) SeaQuad(b, x, z, x + SeaTileMetres, z + SeaTileMetres, water);
        b.ToObject("Sea", parent);
    }

    private static void SeaQuad(MeshBuilder b, float x0, float z0, float x1, float z1, Color water)
    {
        float y = FlightTerrain.SeaLevel;
        b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), Vector3.UnitY, water);
    }

    // Anywhere in the tile the ground (sampled every cell) is below the water.
    private static bool SeaShows(float x0, float z0, float x1, float z1)
    {
        // Both ends are included, 21 samples a side for a 500 m tile, so neighbours each test
        // their shared edge. Ground up to half a metre above the sea counts as well, which keeps
        // the tiles right at the shoreline.
        for (float x = x0; x <= x1; x += FlightTerrain.CellSize)
            for (float z = z0; z <= z1; z += FlightTerrain.CellSize)
                if (FlightTerrain.Height(x, z) <= FlightTerrain.SeaLevel + 0.5f) return true;
        return false;
    }

    private static void River(Transform parent)
    {
        var b = new MeshBuilder();
        var water = new Color(0.20f, 0.42f, 0.56f);
        var path = FlightTerrain.River;
        // The terrain's banks start to rise 45 m from the river's course, so a ribbon reaching 42
        // m to each side stays over the level bed.
        const float half = 42f;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var c = path[i + 1];
            // Short pieces let the water follow the falling bed. The first leg is about 922 m
            // long: 922 / 60 rounds up to 16 pieces of some 58 m.
            int steps = (int)MathF.Ceiling(Vector2.Distance(a, c) / 60f);
            for (int s = 0; s < steps; s++)
            {
                var p0 = Vector2.Lerp(a, c, s / (float)steps);
                var p1 = Vector2.Lerp(a, c, (s + 1) / (float)steps);
                var dir = Vector2.Normalize(p1 - p0);
                var side = new Vector2(dir.Y, -dir.X) * half;
                // A little wider at the joints, so the turns leave no gap.
                var ext = dir * 8f;
                // Heights are taken at the true ends, not at the stretched ones. Each piece
                // reaches 8 m past both ends, so neighbours overlap by 16 m.
                float y0 = WaterLevel(p0), y1 = WaterLevel(p1);
                b.Quad(new Vector3(p0.X - side.X - ext.X, y0, p0.Y - side.Y - ext.Y), new Vector3(p0.X + side.X - ext.X, y0, p0.Y + side.Y - ext.Y),
                       new Vector3(p1.X + side.X + ext.X, y1, p1.Y + side.Y + ext.Y), new Vector3(p1.X - side.X + ext.X, y1, p1.Y - side.Y + ext.Y),
                       Vector3.UnitY, water);
            }
        }
        b.ToObject("River", parent);
    }

    /// <summary>
    /// Water stands 1.6 m over the bed: a bed at 3 m gives 4.6 m. The lower limit keeps it 5 cm
    /// above the sea, as the two surfaces would flicker if they lay in one plane.
    /// </summary>
    private static float WaterLevel(Vector2 p) => MathF.Max(FlightTerrain.Height(p.X, p.Y) + 1.6f, FlightTerrain.SeaLevel + 0.05f);

    /// <summary>
    /// Places are given as metres along and across the runway through Airfield.At, and boxes that
    /// must line up with it also take the heading. The lights need a mesh of their own because
    /// Unlit is set for a whole renderer.
    /// </summary>
    private static void AirfieldMeshes(Transform parent, Airfield field, List<Light>? beacons)
    {
        var b = new MeshBuilder();
        var asphalt = new Color(0.22f, 0.23f, 0.24f);
        var paint = new Color(0.95f, 0.95f, 0.92f);
        float y = field.Centre.Y;
        var along = field.Along;
        var across = field.Across;
        // The layers differ by centimetres so no two tops coincide: asphalt ends at y + 0.05,
        // paint at y + 0.07, taxiway and apron at y + 0.03, the links at y + 0.02.
        b.Box(new Vector3(field.Centre.X, y - 0.1f, field.Centre.Z), new Vector3(field.Width, 0.3f, field.Length), asphalt, field.HeadingDegrees);
        // Centre-line dashes and threshold bars.
        for (float d = -field.Length * 0.5f + 60f; d < field.Length * 0.5f - 60f; d += 50f)
            b.Box(field.At(d) + new Vector3(0f, 0.06f, 0f), new Vector3(0.8f, 0.02f, 24f), paint, field.HeadingDegrees);
        // On a 30 m runway s goes from -12.5 to 11.5, nine bars at each end. A bar covers 4 to 24
        // m from the end, clear of the first dash, which begins at 48 m.
        foreach (float end in new[] { -1f, 1f })
            for (float s = -field.Width * 0.5f + 2.5f; s < field.Width * 0.5f - 1.5f; s += 3f)
                b.Box(field.At(end * (field.Length * 0.5f - 14f), s) + new Vector3(0f, 0.06f, 0f), new Vector3(1.5f, 0.02f, 20f), paint, field.HeadingDegrees);
        float taxiSide = field.Width * 0.5f + 45f;
        b.Box(field.At(0f, taxiSide) + new Vector3(0f, -0.12f, 0f), new Vector3(14f, 0.3f, field.Length * 0.8f), new Color(0.28f, 0.28f, 0.29f), field.HeadingDegrees);
        // Three links, at -0.3, 0 and 0.3 of the length. Each runs from the runway's edge to the
        // taxiway's centre line and passes under the taxiway, whose top is 1 cm higher.
        for (float d = -field.Length * 0.3f; d <= field.Length * 0.3f; d += field.Length * 0.3f)
            b.Box(field.At(d, (field.Width * 0.5f + taxiSide) * 0.5f) + new Vector3(0f, -0.13f, 0f), new Vector3(taxiSide - field.Width * 0.5f, 0.3f, 12f), new Color(0.28f, 0.28f, 0.29f), field.HeadingDegrees);
        // Apron, hangars and the tower beside the taxiway.
        var apron = field.At(field.Length * 0.15f, taxiSide + 55f);
        b.Box(apron + new Vector3(0f, -0.12f, 0f), new Vector3(90f, 0.3f, 110f), new Color(0.33f, 0.33f, 0.33f), field.HeadingDegrees);
        b.Box(field.At(field.Length * 0.15f - 25f, taxiSide + 130f) + new Vector3(0f, 7f, 0f), new Vector3(36f, 14f, 30f), new Color(0.60f, 0.62f, 0.64f), field.HeadingDegrees);
        b.Box(field.At(field.Length * 0.15f + 25f, taxiSide + 130f) + new Vector3(0f, 7f, 0f), new Vector3(36f, 14f, 30f), new Color(0.55f, 0.42f, 0.30f), field.HeadingDegrees);
        var tower = field.At(-field.Length * 0.1f, taxiSide + 60f);
        b.Box(tower + new Vector3(0f, 9f, 0f), new Vector3(6f, 18f, 6f), new Color(0.85f, 0.85f, 0.82f), field.HeadingDegrees);
        // The shaft ends at 18 m and the cab spans 18 to 22 m; the first beacon sits at 23 m, so
        // these heights must change together.
        b.Box(tower + new Vector3(0f, 20f, 0f), new Vector3(9f, 4f, 9f), new Color(0.25f, 0.40f, 0.50f), field.HeadingDegrees);
        b.ToObject(field.Name, parent);

        // Edge lights, drawn unlit so they show at night as by day.
        var lights = new MeshBuilder();
        // Pairs are counted from the threshold end: 1400 m gives 24 pairs, the last 20 m short of
        // the far end.
        for (float d = -field.Length * 0.5f; d <= field.Length * 0.5f; d += 60f)
            foreach (float side in new[] { -1f, 1f })
                lights.Box(field.At(d, side * (field.Width * 0.5f + 1.5f)) + new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), new Color(1f, 0.93f, 0.55f));
        // Green marks the end where a landing along the heading begins, red the far end.
        foreach (float end in new[] { -1f, 1f })
            for (float s = -field.Width * 0.5f; s <= field.Width * 0.5f; s += 4f)
                lights.Box(field.At(end * (field.Length * 0.5f + 4f), s) + new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f),
                    end < 0f ? new Color(0.3f, 1f, 0.4f) : new Color(1f, 0.25f, 0.2f));
        lights.ToObject(field.Name + " Lights", parent).Unlit = true;

        if (beacons == null) return;
        // The home field's four beacons: the tower top and the runway's corners, blinking together.
        Vector3[] spots =
        [
            tower + new Vector3(0f, 23f, 0f),
            field.At(-field.Length * 0.5f, -field.Width) + new Vector3(0f, 3f, 0f),
            field.At(field.Length * 0.5f, -field.Width) + new Vector3(0f, 3f, 0f),
            field.At(field.Length * 0.5f, field.Width) + new Vector3(0f, 3f, 0f),
        ];
        for (int i = 0; i < spots.Length; i++)
        {
            var obj = new SceneObject($"Beacon {i + 1}");
            obj.Transform.SetParent(parent, false);
            obj.Transform.LocalPosition = spots[i];
            var light = obj.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.35f, 0.2f);
            light.Range = 40f;
            beacons.Add(light);
        }
    }

    private static void Town(Transform parent)
    {
        var b = new MeshBuilder();
        // The numbers are drawn in plot order, so one more draw, or one plot skipped or added,
        // changes the buildings after it.
        var rng = new Random(7);
        var strip = FlightTerrain.TownStrip;
        for (float x = -420f; x <= 420f; x += 55f)
        {
            for (float z = -420f; z <= 420f; z += 55f)
            {
                // The terrain is level at 8 m out to 450 m from the town's centre. Plots stop at
                // 430 m, so the fixed height below matches the ground.
                if (x * x + z * z > 430f * 430f) continue;
                var p = new Vector3(FlightTerrain.TownCentre.X + x, 8f, FlightTerrain.TownCentre.Y + z);
                // Keep clear of the strip and its approaches.
                if (MathF.Abs(p.X - strip.Centre.X) < 110f) continue;
                // Footprints stay under 34 m on plots 55 m apart, leaving at least 21 m between
                // walls.
                float w = 16f + rng.NextSingle() * 18f, d = 16f + rng.NextSingle() * 18f;
                // Buildings within 150 m of the centre reach up to 46 m, the others up to 20 m.
                float h = 6f + rng.NextSingle() * (x * x + z * z < 150f * 150f ? 40f : 14f);
                float shade = 0.55f + rng.NextSingle() * 0.3f;
                b.Box(p + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), new Color(shade, shade * 0.95f, shade * 0.88f));
                b.Box(p + new Vector3(0f, h + 0.6f, 0f), new Vector3(w + 1f, 1.2f, d + 1f), new Color(0.55f, 0.28f, 0.22f));
            }
        }
        // The harbour: quays and two cranes on the shore south of the town.
        var quay = new Vector3(FlightTerrain.TownCentre.X + 250f, 2f, -2250f);
        // Both blocks stand from sea level to 4 m. The second runs 140 m out to the south from the
        // quay's edge.
        b.Box(quay, new Vector3(420f, 4f, 40f), new Color(0.50f, 0.50f, 0.48f));
        b.Box(quay + new Vector3(-150f, 0f, -80f), new Vector3(30f, 4f, 160f), new Color(0.50f, 0.50f, 0.48f));
        b.ToObject("Town", parent);
    }

    /// <summary>Forest groups per side of the map: each a square of about a kilometre, drawn near or far as a whole.</summary>
    public const int ForestGroups = 8;

    /// <summary>Within this distance of a group's centre its trees are drawn whole; beyond, as one slim cone each.</summary>
    public const float ForestNearMetres = 1300f;

    /// <summary>
    /// Clumps of up to nine trees are scattered round a 260 m grid, and each tree goes into two
    /// builders: whole in near, a single cone in far.
    /// </summary>
    private static void Forests(Transform parent)
    {
        const int groups = ForestGroups;
        var near = new MeshBuilder[groups * groups];
        var far = new MeshBuilder[groups * groups];
        for (int i = 0; i < near.Length; i++)
        {
            near[i] = new MeshBuilder();
            far[i] = new MeshBuilder();
        }
        // How many numbers are drawn depends on which points TreeGround accepts, so a change to
        // its limits also reshuffles the trees that follow.
        var rng = new Random(11);
        float span = 2f * FlightTerrain.HalfSize / groups;
        for (float gx = -FlightTerrain.HalfSize + 150f; gx < FlightTerrain.HalfSize; gx += 260f)
        {
            for (float gz = -FlightTerrain.HalfSize + 150f; gz < FlightTerrain.HalfSize; gz += 260f)
            {
                float px = gx + (rng.NextSingle() - 0.5f) * 180f, pz = gz + (rng.NextSingle() - 0.5f) * 180f;
                // The noise leaves broad clearings between the woods. The clump's middle must be
                // fit for trees, and each tree is tested again at its own spot.
                if (FlightTerrain.Fbm(px / 600f, pz / 600f, 2, 97) < 0.05f || !TreeGround(px, pz)) continue;
                // With 1000 m groups, px = 2350 gives (2350 + 4000) / 1000, group 6. The clump's
                // middle decides for the whole clump, so a tree up to 45 m away may stand just
                // over the border.
                int gi = Math.Clamp((int)((px + FlightTerrain.HalfSize) / span), 0, groups - 1);
                int gk = Math.Clamp((int)((pz + FlightTerrain.HalfSize) / span), 0, groups - 1);
                var whole = near[gk * groups + gi];
                var slim = far[gk * groups + gi];
                for (int t = 0; t < 9; t++)
                {
                    float tx = px + (rng.NextSingle() - 0.5f) * 90f, tz = pz + (rng.NextSingle() - 0.5f) * 90f;
                    if (!TreeGround(tx, tz)) continue;
                    float h = FlightTerrain.Height(tx, tz);
                    float size = 7f + rng.NextSingle() * 7f;
                    var leaves = new Color(0.16f + rng.NextSingle() * 0.06f, 0.34f, 0.14f);
                    // The trunk's ends are never seen: under the crown and in the ground.
                    whole.Post(new Vector3(tx, h + size * 0.2f, tz), new Vector3(1f, size * 0.4f, 1f), new Color(0.35f, 0.25f, 0.15f));
                    // Both versions end at the same height, so the switch doesn't change the
                    // skyline. For size 10 the trunk reaches 4 m, the crown spans 3 to 13 m, and
                    // the slim cone spans 0 to 13 m.
                    whole.Cone(new Vector3(tx, h + size * 0.3f, tz), size * 0.35f, size, leaves, 5);
                    // Far off a tree is a few pixels: three faces from the ground up give the same dark point.
                    slim.Cone(new Vector3(tx, h, tz), size * 0.38f, size * 1.3f, leaves, 3);
                }
            }
        }
        var forests = new SceneObject("Forests");
        forests.Transform.SetParent(parent, false);
        var lod = forests.AddComponent<DistanceLod>();
        lod.NearMetres = ForestNearMetres;
        var nearRenderers = new List<MeshRenderer>();
        var farRenderers = new List<MeshRenderer?>();
        var centres = new List<Vector3>();
        for (int i = 0; i < near.Length; i++)
        {
            // Groups without trees get no renderers. The three lists grow together, so their
            // entries still match although i no longer gives the position in them.
            if (near[i].TriangleCount == 0) continue;
            nearRenderers.Add(near[i].ToObject($"Forest {i}", forests.Transform));
            var coarse = far[i].ToObject($"Forest {i} Far", forests.Transform);
            coarse.Enabled = false;
            farRenderers.Add(coarse);
            // Middle of the group's square: i = 10 is column 2, row 1, so x = -1500 and z = -2500.
            // DistanceLod ignores the height.
            centres.Add(new Vector3(-FlightTerrain.HalfSize + (i % groups + 0.5f) * span, 0f, -FlightTerrain.HalfSize + (i / groups + 0.5f) * span));
        }
        lod.Near = nearRenderers.ToArray();
        lod.Far = farRenderers.ToArray();
        lod.Centres = centres.ToArray();
    }

    // Trees keep off water, rock, snow, the town and every airfield.
    private static bool TreeGround(float x, float z)
    {
        float h = FlightTerrain.Height(x, z);
        if (h < 6f || h > 380f) return false;
        if (Vector2.Distance(new Vector2(x, z), FlightTerrain.TownCentre) < 600f) return false;
        // 540 m from the centre, beyond the 490 m to which the lake is drawn.
        if (Vector2.Distance(new Vector2(x, z), FlightTerrain.LakeCentre) < FlightTerrain.LakeRadius + 120f) return false;
        if (FlightTerrain.DistanceToPath(x, z, FlightTerrain.River, out _) < 90f) return false;
        // 130 m from the canyon's line, past the walls, which end at 115 m.
        if (FlightTerrain.DistanceToPath(x, z, FlightTerrain.Canyon, out _) < FlightTerrain.CanyonHalfWidth + 60f) return false;
        foreach (var field in FlightTerrain.Airfields)
        {
            // Dropping the centre's height leaves a level offset, so the two dot products are
            // plain distances along and across the runway.
            var rel = new Vector3(x, 0f, z) - field.Centre with { Y = 0f };
            // For the home field this clears 1050 m each way along the centre line and 300 m to
            // each side, which takes in the hangars.
            if (MathF.Abs(Vector3.Dot(rel, field.Along)) < field.Length * 0.5f + 350f && MathF.Abs(Vector3.Dot(rel, field.Across)) < 300f) return false;
        }
        // Compares the rise over 10 m to the east and to the north. Rises of 5 and 3 m give 34 and
        // pass; 5 and 4 m give 41 and fail. The limit is a slope of about 32 degrees.
        float slopeX = FlightTerrain.Height(x + 10f, z) - h, slopeZ = FlightTerrain.Height(x, z + 10f) - h;
        return slopeX * slopeX + slopeZ * slopeZ < 40f;
    }
}
