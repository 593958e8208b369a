/*
 * Expands level data into a flat list of primitives and lights, and tests where a player can
 * stand. Build adds floor slabs first, then walls, then props; each prop gets a PropBuilder that
 * appends its parts to the same two lists. Parts are laid out in the prop's local frame, and Add
 * and Light turn and move them into the world. IsWalkable then works on the finished model: floors
 * carry the player, and solid primitives at body height block. The overload taking LevelData
 * rebuilds the whole model per call, so build once and pass the model when asking repeatedly.
 */
using System.Numerics;
using Kelvarin.Game.Core;

namespace Kelvarin.Game.Levels;

/// <summary>Shape of a level primitive. Cylinders stand upright along their local Y axis.</summary>
public enum PrimitiveShape
{
    Box,
    Cylinder,
    Sphere,
}

/// <summary>
/// One drawable, collidable piece of a level. <see cref="Position"/> is the centre, <see cref="Size"/> the full
/// extents in the local frame (a cylinder's X is its diameter), rotations are about the vertical axis only.
/// </summary>
public sealed record LevelPrimitive(
    string Name,
    PrimitiveShape Shape,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Size,
    string Material,
    LevelColor Color,
    bool Emissive,
    bool Solid);

/// <summary>A level expanded into primitives, lights and its lighting settings.</summary>
public sealed record LevelModel(
    IReadOnlyList<LevelPrimitive> Primitives,
    IReadOnlyList<LevelLight> Lights,
    LevelLighting Lighting,
    IReadOnlyList<LevelFloor> Floors);

/// <summary>Turns level data into primitives to draw and collide, and answers walkability questions.</summary>
public static class LevelGeometry
{
    /// <summary>Thickness of the slab drawn under each floor.</summary>
    public const float FloorThicknessMetres = 0.2f;

    /// <summary>Height the player steps over without being blocked.</summary>
    public const float StepHeightMetres = 0.3f;

    /// <summary>Height of the player's body for the walkability test.</summary>
    public const float PlayerHeightMetres = 1.8f;

    /// <summary>Local extents a prop kind gets when its file gives no size.</summary>
    public static Vector3 DefaultSize(string kind) => kind switch
    {
        "crate" => new Vector3(1f, 1f, 1f),
        "barrel" => new Vector3(0.6f, 0.9f, 0.6f),
        "table" => new Vector3(2f, 0.78f, 0.9f),
        "bench" => new Vector3(1.8f, 0.45f, 0.4f),
        "chair" => new Vector3(0.45f, 0.9f, 0.45f),
        "bed" => new Vector3(0.9f, 0.55f, 2f),
        "bars" => new Vector3(3f, 2.6f, 0.06f),
        "toilet" => new Vector3(0.45f, 0.45f, 0.65f),
        "locker" => new Vector3(0.5f, 1.9f, 0.5f),
        "desk" => new Vector3(1.6f, 0.76f, 0.8f),
        "tower" => new Vector3(3f, 6f, 3f),
        "fence" => new Vector3(4f, 3f, 0.05f),
        "lamp" => new Vector3(0.8f, 0.1f, 0.3f),
        "lampPost" => new Vector3(0.5f, 4.5f, 0.5f),
        "kennel" => new Vector3(1.2f, 1.1f, 1.5f),
        "pillar" => new Vector3(0.6f, 3.6f, 0.6f),
        "block" => new Vector3(1f, 1f, 1f),
        _ => throw new ArgumentException($"unknown prop kind '{kind}'", nameof(kind)),
    };

    /// <summary>Expands floors, walls and props into primitives; lamps add their lights to the level's own.</summary>
    public static LevelModel Build(LevelData level)
    {
        var primitives = new List<LevelPrimitive>();
        // A copy, so that lights added by lamps do not end up in the level data and pile up when
        // it is built again.
        var lights = new List<LevelLight>(level.Lights);

        foreach (var floor in level.Floors)
        {
            // A floor's Y is its walking surface, so the slab hangs below it: at Y 0 its centre is
            // at -0.1 and its top at 0. The 2D Y becomes world Z.
            var centre = (floor.Min + floor.Max) * 0.5f;
            var extent = floor.Max - floor.Min;
            primitives.Add(Make(floor.Name, PrimitiveShape.Box, new Vector3(centre.X, floor.Y - FloorThicknessMetres * 0.5f, centre.Y),
                Quaternion.Identity, new Vector3(extent.X, FloorThicknessMetres, extent.Y), floor.Material, true));
        }

        for (var i = 0; i < level.Walls.Count; i++)
        {
            var wall = level.Walls[i];
            // Yaw is measured from +Z towards +X, hence X as the first argument of Atan2. A wall
            // from (0, 0) to (4, 0) gets a yaw of 90 degrees; with thickness 0.2 its box is 4.2
            // long and reaches 0.1 past both ends.
            var delta = wall.To - wall.From;
            var mid = (wall.From + wall.To) * 0.5f;
            // Walls run along their local Z; the extra thickness closes the corners where two walls meet.
            var yaw = MathF.Atan2(delta.X, delta.Y);
            primitives.Add(Make($"wall{i}", PrimitiveShape.Box, new Vector3(mid.X, wall.BaseY + wall.Height * 0.5f, mid.Y),
                Quaternion.CreateFromYawPitchRoll(yaw, 0, 0), new Vector3(wall.Thickness, wall.Height, delta.Length() + wall.Thickness),
                wall.Material, true));
        }

        // The number in the name is the index in the whole prop list, not a count per kind, so two
        // props cannot share a name prefix: a crate listed third becomes "crate2".
        for (var i = 0; i < level.Props.Count; i++)
            new PropBuilder(level.Props[i], $"{level.Props[i].Kind}{i}", primitives, lights, level.Walls).Build();

        return new LevelModel(primitives, lights, level.Lighting, level.Floors);
    }

    /// <summary>How near a wall, metres, a strip lamp's mounting point must be for the wall to hold it.</summary>
    public const float WallMountReachMetres = 0.6f;

    /// <summary>True when a wall at least as tall as <paramref name="mount"/> runs within <see cref="WallMountReachMetres"/> of it.</summary>
    public static bool HasWallMount(Vector3 mount, IReadOnlyList<LevelWall> walls)
    {
        var at = new Vector2(mount.X, mount.Z);
        foreach (var wall in walls)
        {
            // The mount has to lie between the wall's foot and top, ends included. A wall from 0
            // to 3 holds a lamp at 3 but not at 3.1.
            if (wall.BaseY > mount.Y || wall.BaseY + wall.Height < mount.Y) continue;
            var line = wall.To - wall.From;
            // Projects the point onto the wall's centre line and clamps to its ends; a wall of
            // almost no length counts as a point, which avoids dividing by zero. For a wall from
            // (0, 0) to (4, 0), the point (5, 0.5) gives 1.25, clamped to 1, so the distance is
            // taken from (4, 0).
            float t = line.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(at - wall.From, line) / line.LengthSquared(), 0f, 1f);
            // The distance runs from the centre line, so half the thickness is added to make the
            // reach count from the wall's face.
            if (Vector2.Distance(at, wall.From + line * t) <= wall.Thickness * 0.5f + WallMountReachMetres) return true;
        }
        return false;
    }

    /// <summary>True when a player of <paramref name="radius"/> standing at <paramref name="feet"/> is on a floor and inside nothing solid.</summary>
    public static bool IsWalkable(LevelData level, Vector3 feet, float radius) => IsWalkable(Build(level), feet, radius);

    /// <summary>Walkability against an already built level.</summary>
    public static bool IsWalkable(LevelModel model, Vector3 feet, float radius)
    {
        if (!OnFloor(model.Floors, feet, 0, 0))
            return false;
        // Four more points at the player's radius keep the body from hanging over an edge. Each
        // may rest on a different floor, so standing across a seam between two floors is allowed.
        if (!OnFloor(model.Floors, feet, radius, 0) || !OnFloor(model.Floors, feet, -radius, 0)
            || !OnFloor(model.Floors, feet, 0, radius) || !OnFloor(model.Floors, feet, 0, -radius))
            return false;

        // With feet at 0 the tested band is 0.3 to 1.8. Starting above the step height also keeps
        // the solid slab underfoot from blocking the player.
        var bodyBottom = feet.Y + StepHeightMetres;
        var bodyTop = feet.Y + PlayerHeightMetres;
        foreach (var primitive in model.Primitives)
        {
            if (!primitive.Solid)
                continue;
            var halfHeight = primitive.Size.Y * 0.5f;
            // Merely touching the band does not block: an obstacle whose top is exactly at step
            // height is stepped over.
            if (primitive.Position.Y + halfHeight <= bodyBottom || primitive.Position.Y - halfHeight >= bodyTop)
                continue;
            if (Overlaps(primitive, feet, radius))
                return false;
        }
        return true;
    }

    private static bool OnFloor(IReadOnlyList<LevelFloor> floors, Vector3 feet, float dx, float dz)
    {
        // Equal to the step height, so a neighbouring floor up to one step higher counts as
        // support and its slab still ends at or below the tested body.
        const float heightToleranceMetres = 0.3f;
        foreach (var floor in floors)
        {
            if (MathF.Abs(floor.Y - feet.Y) <= heightToleranceMetres && floor.Contains(feet.X + dx, feet.Z + dz))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Compares footprints in plan view only; the caller has already established that the heights
    /// overlap.
    /// </summary>
    private static bool Overlaps(LevelPrimitive primitive, Vector3 feet, float radius)
    {
        var offset = feet - primitive.Position;
        if (primitive.Shape != PrimitiveShape.Box)
        {
            // Anything but a box is treated as an upright circle with Size.X as its diameter, so
            // Size.Z has no effect. A barrel 0.6 wide blocks a player of radius 0.3 nearer than
            // 0.6.
            var reach = radius + primitive.Size.X * 0.5f;
            return offset.X * offset.X + offset.Z * offset.Z < reach * reach;
        }
        // The conjugate undoes the box's rotation, so the test can use axis-aligned half extents.
        // outX and outZ are the distances beyond the faces, 0 when within. For a 1 m crate and
        // radius 0.3, local (0.7, 0.7) gives 0.2 and 0.2: 0.08 is below 0.09, so they overlap.
        var local = Vector3.Transform(offset, Quaternion.Conjugate(primitive.Rotation));
        var outX = MathF.Max(MathF.Abs(local.X) - primitive.Size.X * 0.5f, 0);
        var outZ = MathF.Max(MathF.Abs(local.Z) - primitive.Size.Z * 0.5f, 0);
        return outX * outX + outZ * outZ < radius * radius;
    }

    private static LevelPrimitive Make(string name, PrimitiveShape shape, Vector3 position, Quaternion rotation, Vector3 size, string material, bool solid)
    {
        // The name must exist in the palette. That holds for the names written into PropBuilder as
        // well as those from the level file.
        var (color, emissive) = LevelPalette.Materials[material];
        return new LevelPrimitive(name, shape, position, rotation, size, material, color, emissive, solid);
    }

    /// <summary>Expands one prop in its own frame: origin at the centre of its base, facing local +Z.</summary>
    private readonly struct PropBuilder(LevelProp prop, string name, List<LevelPrimitive> primitives, List<LevelLight> lights, IReadOnlyList<LevelWall> walls)
    {
        /// <summary>
        /// Yaw comes in degrees; 90 turns a prop that faces +Z to face +X.
        /// </summary>
        private readonly Quaternion _rotation = Quaternion.CreateFromYawPitchRoll(prop.Yaw * MathF.PI / 180f, 0, 0);
        private readonly Vector3 _size = prop.Size ?? DefaultSize(prop.Kind);

        public void Build()
        {
            var s = _size;
            // Local Y 0 is the ground, so a part standing on it is centred at half its height.
            // Some parts go beyond the given size, and they still collide if solid.
            switch (prop.Kind)
            {
                case "crate":
                    Box("body", new(0, s.Y / 2, 0), s, Main("wood"));
                    // Stands 1 cm proud of the body on each side; faces in the same plane would
                    // flicker when drawn.
                    Box("band", new(0, s.Y / 2, 0), new(s.X + 0.02f, s.Y * 0.15f, s.Z + 0.02f), "metal");
                    break;
                case "barrel":
                    Cylinder("body", new(0, s.Y / 2, 0), s, Main("rust"));
                    Cylinder("lid", new(0, s.Y + 0.01f, 0), new(s.X * 0.9f, 0.02f, s.Z * 0.9f), "metal");
                    break;
                case "block":
                    Box("body", new(0, s.Y / 2, 0), s, Main("concrete"));
                    break;
                case "pillar":
                    Cylinder("shaft", new(0, s.Y / 2, 0), s, Main("concrete"));
                    Box("base", new(0, 0.1f, 0), new(s.X * 1.3f, 0.2f, s.Z * 1.3f), "concreteDark");
                    break;
                case "table":
                    // The top's surface is at s.Y and the legs end at its underside: at the
                    // default height of 0.78 the top spans 0.72 to 0.78 and the legs are 0.72
                    // tall.
                    Box("top", new(0, s.Y - 0.03f, 0), new(s.X, 0.06f, s.Z), Main("wood"));
                    Legs(s.X / 2 - 0.1f, s.Z / 2 - 0.1f, s.Y - 0.06f, 0.08f, "metal");
                    break;
                case "bench":
                    Box("seat", new(0, s.Y - 0.03f, 0), new(s.X, 0.06f, s.Z), Main("wood"));
                    Box("legLeft", new(-s.X / 2 + 0.15f, (s.Y - 0.06f) / 2, 0), new(0.06f, s.Y - 0.06f, s.Z * 0.8f), "metal");
                    Box("legRight", new(s.X / 2 - 0.15f, (s.Y - 0.06f) / 2, 0), new(0.06f, s.Y - 0.06f, s.Z * 0.8f), "metal");
                    break;
                case "chair":
                    // The seat height is fixed, so s.Y changes only the back, which fills the
                    // space from 0.45 up to s.Y. That needs an s.Y above 0.45. The back sits at -Z
                    // because the chair faces +Z.
                    Box("seat", new(0, 0.45f, 0), new(s.X, 0.05f, s.Z), Main("wood"));
                    Box("back", new(0, 0.45f + (s.Y - 0.45f) / 2, -s.Z / 2 + 0.03f), new(s.X, s.Y - 0.45f, 0.05f), Main("wood"));
                    Legs(s.X / 2 - 0.04f, s.Z / 2 - 0.04f, 0.43f, 0.04f, "metal");
                    break;
                case "bed":
                    Box("frame", new(0, 0.2f, 0), new(s.X, 0.12f, s.Z), Main("metal"));
                    Legs(s.X / 2 - 0.04f, s.Z / 2 - 0.04f, 0.2f, 0.05f, "metal");
                    // At the default height of 0.55 the mattress spans 0.23 to 0.52, sunk 3 cm
                    // into the frame, whose top is at 0.26.
                    Box("mattress", new(0, 0.2f + (s.Y - 0.2f) / 2, 0), new(s.X - 0.06f, s.Y - 0.26f, s.Z - 0.06f), "fabric");
                    Box("pillow", new(0, s.Y + 0.04f, s.Z / 2 - 0.25f), new(s.X * 0.6f, 0.1f, 0.3f), "linen", solid: false);
                    break;
                case "toilet":
                    // Width and depth both come from s.X to keep the bowl round; s.Z only shifts
                    // it forward.
                    Cylinder("bowl", new(0, s.Y * 0.45f, s.Z * 0.12f), new(s.X * 0.85f, s.Y * 0.9f, s.X * 0.85f), Main("ceramic"));
                    Box("seat", new(0, s.Y * 0.92f, s.Z * 0.12f), new(s.X * 0.9f, 0.04f, s.X * 0.9f), "ceramic", solid: false);
                    // The tank rises 0.35 above s.Y, so at the default 0.45 the toilet blocks up
                    // to 0.8.
                    Box("tank", new(0, s.Y + 0.1f, -s.Z / 2 + 0.1f), new(s.X, 0.5f, 0.2f), "ceramic");
                    break;
                case "locker":
                    Box("body", new(0, s.Y / 2, 0), s, Main("paintBlue"));
                    // Thin surface trim is not solid, so it does not widen the footprint the
                    // player collides with.
                    Box("seam", new(0, s.Y / 2, s.Z / 2), new(0.01f, s.Y * 0.9f, 0.01f), "metal", solid: false);
                    Box("vent", new(0, s.Y * 0.85f, s.Z / 2), new(s.X * 0.6f, 0.08f, 0.01f), "rubber", solid: false);
                    break;
                case "desk":
                    Box("top", new(0, s.Y - 0.025f, 0), new(s.X, 0.05f, s.Z), Main("wood"));
                    Box("pedestalLeft", new(-s.X / 2 + 0.2f, (s.Y - 0.05f) / 2, 0), new(0.4f, s.Y - 0.05f, s.Z - 0.05f), Main("wood"));
                    Box("panelRight", new(s.X / 2 - 0.03f, (s.Y - 0.05f) / 2, 0), new(0.05f, s.Y - 0.05f, s.Z - 0.05f), Main("wood"));
                    // The monitor and its stand rest on top of the desk, above s.Y, near the back
                    // edge; being non-solid, they leave collision to the desk itself.
                    Box("monitor", new(0, s.Y + 0.22f, -s.Z / 2 + 0.15f), new(0.55f, 0.34f, 0.05f), "screen", solid: false);
                    Box("stand", new(0, s.Y + 0.03f, -s.Z / 2 + 0.15f), new(0.2f, 0.06f, 0.15f), "rubber", solid: false);
                    break;
                case "bars":
                    Bars(s);
                    break;
                case "fence":
                    Fence(s);
                    break;
                case "tower":
                    Tower(s);
                    break;
                case "lamp":
                    // Position is the mounting point; the fitting hangs just below it. The levels have no ceilings,
                    // so only a lamp mounted on a wall shows its fitting: one in the open would float in the sky.
                    // Its light is kept either way.
                    if (HasWallMount(prop.Position, walls))
                        Box("fitting", new(0, -s.Y / 2, 0), s, "lamp", solid: false);
                    // The light sits 0.4 below the mounting point, clear of the default fitting,
                    // which ends 0.1 below it.
                    Light(new(0, -0.4f, 0), new LevelColor(1f, 0.93f, 0.8f), 1f, 9f);
                    break;
                case "lampPost":
                    Cylinder("pole", new(0, s.Y / 2, 0), new(0.14f, s.Y, 0.14f), Main("metal"));
                    Box("arm", new(0, s.Y - 0.05f, 0.35f), new(0.08f, 0.08f, 0.7f), "metal", solid: false);
                    // The head hangs at the end of the 0.7 m arm, and s.X sets only its diameter:
                    // 0.5 gives 0.35. The light is placed 0.3 lower, outside a head of that size.
                    Sphere("head", new(0, s.Y - 0.2f, 0.7f), new(s.X * 0.7f, s.X * 0.7f, s.X * 0.7f), "lamp");
                    Light(new(0, s.Y - 0.5f, 0.7f), new LevelColor(1f, 0.88f, 0.65f), 1.2f, 14f);
                    break;
                case "kennel":
                    // The three parts stack as shares of the height: body up to 0.70, roof from
                    // 0.70 to 0.86, ridge from 0.86 to 1.00. Changing one share means moving the
                    // others.
                    Box("body", new(0, s.Y * 0.35f, 0), new(s.X, s.Y * 0.7f, s.Z), Main("wood"));
                    Box("roof", new(0, s.Y * 0.78f, 0), new(s.X + 0.15f, s.Y * 0.16f, s.Z + 0.15f), "rust");
                    Box("ridge", new(0, s.Y * 0.93f, 0), new(s.X * 0.5f, s.Y * 0.14f, s.Z + 0.15f), "rust");
                    // A dark panel laid against the front face, not an opening; the body behind it
                    // stays solid.
                    Box("doorway", new(0, s.Y * 0.25f, s.Z / 2 + 0.005f), new(s.X * 0.45f, s.Y * 0.45f, 0.01f), "rubber", solid: false);
                    break;
                default:
                    // Reached only when a prop of unknown kind carries its own size; without one,
                    // DefaultSize has already thrown while the builder was being set up.
                    throw new ArgumentException($"unknown prop kind '{prop.Kind}'");
            }
        }

        /// <summary>
        /// The prop's material replaces the default only on parts that ask through this method;
        /// parts given a fixed name keep it.
        /// </summary>
        private string Main(string fallback) => prop.Material ?? fallback;

        /// <summary>
        /// x and z are the distances from the prop's centre to the leg centres, not the full
        /// spacing.
        /// </summary>
        private void Legs(float x, float z, float height, float width, string material)
        {
            var size = new Vector3(width, height, width);
            Box("leg0", new(-x, height / 2, -z), size, material);
            Box("leg1", new(x, height / 2, -z), size, material);
            Box("leg2", new(-x, height / 2, z), size, material);
            Box("leg3", new(x, height / 2, z), size, material);
        }

        // Bars run along local X from -length/2; the gap [offset, width] is left open for a cell door.
        private void Bars(Vector3 s)
        {
            const float spacingMetres = 0.18f;
            var length = s.X;
            var start = -length / 2;
            var (gapStart, gapEnd) = GapRange(start);
            var diameter = MathF.Min(s.Z, 0.06f);
            // A 3 m run gives 16.67 spacings, rounded to 17, so 18 bars. At least two are kept, or
            // the step below would divide by zero.
            var count = Math.Max(2, (int)MathF.Round(length / spacingMetres) + 1);
            // One diameter is taken off so that the outer bars end flush with the run: for 3 m and
            // 0.06 the step is 2.94 / 17, about 0.173.
            var step = (length - diameter) / (count - 1);
            for (var i = 0; i < count; i++)
            {
                var x = start + diameter / 2 + i * step;
                // Bars within one diameter of the opening are dropped as well, leaving room for
                // the jambs. Without a gap the infinite range makes this test false for every bar.
                if (x > gapStart - diameter && x < gapEnd + diameter)
                    continue;
                Cylinder($"bar{i}", new(x, s.Y / 2, 0), new(diameter, s.Y, diameter), Main("metal"));
            }
            // Runs unbroken above the opening, while the bottom rail is split so that nothing
            // crosses the doorway at foot level.
            Box("topRail", new(0, s.Y - 0.05f, 0), new(length, 0.1f, 0.1f), Main("metal"));
            Segments("bottomRail", start, length, gapStart, gapEnd, 0.05f, 0.1f, 0.1f, Main("metal"));
            if (prop.Gap is not null)
            {
                Box("jambLeft", new(gapStart - 0.04f, s.Y / 2, 0), new(0.08f, s.Y, 0.1f), Main("metal"));
                Box("jambRight", new(gapEnd + 0.04f, s.Y / 2, 0), new(0.08f, s.Y, 0.1f), Main("metal"));
            }
        }

        private void Fence(Vector3 s)
        {
            const float postSpacingMetres = 2.5f;
            var length = s.X;
            var start = -length / 2;
            var (gapStart, gapEnd) = GapRange(start);
            // This counts spans, and the loop below includes both ends, so there is one post more:
            // 4 m gives 2 spans and posts at -2, 0 and 2.
            var posts = Math.Max(1, (int)MathF.Ceiling(length / postSpacingMetres));
            for (var i = 0; i <= posts; i++)
            {
                var x = start + length * i / posts;
                if (x > gapStart + 0.05f && x < gapEnd - 0.05f)
                    continue;
                Cylinder($"post{i}", new(x, s.Y / 2, 0), new(0.08f, s.Y, 0.08f), "metal");
            }
            if (prop.Gap is not null)
            {
                // The regular posts rarely fall on the gap's edges, so the opening gets its own
                // pair to end the mesh on.
                Cylinder("postGapLeft", new(gapStart, s.Y / 2, 0), new(0.08f, s.Y, 0.08f), "metal");
                Cylinder("postGapRight", new(gapEnd, s.Y / 2, 0), new(0.08f, s.Y, 0.08f), "metal");
            }
            // The mesh is kept at least 2 cm thick however small s.Z is. Mesh and top rail are
            // both split, so a fence's opening is clear to its full height.
            Segments("mesh", start, length, gapStart, gapEnd, s.Y / 2, s.Y - 0.1f, MathF.Max(s.Z, 0.02f), Main("chainlink"));
            Segments("topRail", start, length, gapStart, gapEnd, s.Y - 0.03f, 0.06f, 0.06f, "metal");
        }

        private void Tower(Vector3 s)
        {
            const float cabinHeightMetres = 2.4f;
            // The cabin's height is fixed and the legs take up the rest, so s.Y has to exceed 2.4.
            // The default 6 puts the platform's underside at 3.6.
            var platformY = s.Y - cabinHeightMetres;
            var hx = s.X / 2;
            var hz = s.Z / 2;
            var legSize = new Vector3(0.25f, platformY, 0.25f);
            Box("leg0", new(-hx + 0.15f, platformY / 2, -hz + 0.15f), legSize, "metal");
            Box("leg1", new(hx - 0.15f, platformY / 2, -hz + 0.15f), legSize, "metal");
            Box("leg2", new(-hx + 0.15f, platformY / 2, hz - 0.15f), legSize, "metal");
            Box("leg3", new(hx - 0.15f, platformY / 2, hz - 0.15f), legSize, "metal");
            Box("platform", new(0, platformY + 0.1f, 0), new(s.X + 0.4f, 0.2f, s.Z + 0.4f), Main("concrete"));
            // The cabin stacks without gaps: for a height of 6 the platform ends at 3.8, the walls
            // at 4.8, the glass at 5.7 and the roof at 6. These offsets depend on one another and
            // on the cabin height.
            var wallY = platformY + 0.2f + 0.5f;
            Box("wallFront", new(0, wallY, hz), new(s.X, 1f, 0.12f), Main("concrete"));
            Box("wallBack", new(0, wallY, -hz), new(s.X, 1f, 0.12f), Main("concrete"));
            Box("wallLeft", new(-hx, wallY, 0), new(0.12f, 1f, s.Z), Main("concrete"));
            Box("wallRight", new(hx, wallY, 0), new(0.12f, 1f, s.Z), Main("concrete"));
            var glassY = platformY + 1.2f + 0.45f;
            Box("glassFront", new(0, glassY, hz), new(s.X, 0.9f, 0.04f), "glass", solid: false);
            Box("glassBack", new(0, glassY, -hz), new(s.X, 0.9f, 0.04f), "glass", solid: false);
            Box("glassLeft", new(-hx, glassY, 0), new(0.04f, 0.9f, s.Z), "glass", solid: false);
            Box("glassRight", new(hx, glassY, 0), new(0.04f, 0.9f, s.Z), "glass", solid: false);
            Box("roof", new(0, s.Y - 0.15f, 0), new(s.X + 0.6f, 0.3f, s.Z + 0.6f), "concreteDark");
            Light(new(0, platformY + 1.8f, 0), new LevelColor(1f, 0.9f, 0.7f), 0.8f, 10f);
        }

        private (float Start, float End) GapRange(float start)
        {
            // The inverted infinite range stands for "no gap": no x lies inside it, and Segments
            // recognises it by its start being above its end.
            if (prop.Gap is not { } gap)
                return (float.PositiveInfinity, float.NegativeInfinity);
            // The offset counts from the left end, not the centre: on a 3 m run, [1, 0.9] becomes
            // -0.5 to 0.4.
            return (start + gap.X, start + gap.X + gap.Y);
        }

        // A run along local X split around the gap, if any.
        private void Segments(string part, float start, float length, float gapStart, float gapEnd, float y, float height, float depth, string material)
        {
            var end = start + length;
            if (gapStart > gapEnd)
            {
                Box(part, new(0, y, 0), new(length, height, depth), material);
                return;
            }
            // Pieces of 1 cm or less are left out, so a gap starting at offset 0 has no left
            // piece. For a gap from -0.5 to 0.4 in 3 m, the left piece is 1.0 long at -1.0 and the
            // right one 1.1 long at 0.95.
            if (gapStart - start > 0.01f)
                Box(part + "Left", new((start + gapStart) / 2, y, 0), new(gapStart - start, height, depth), material);
            if (end - gapEnd > 0.01f)
                Box(part + "Right", new((gapEnd + end) / 2, y, 0), new(end - gapEnd, height, depth), material);
        }

        private void Box(string part, Vector3 local, Vector3 size, string material, bool solid = true) =>
            Add(part, PrimitiveShape.Box, local, size, material, solid);

        private void Cylinder(string part, Vector3 local, Vector3 size, string material, bool solid = true) =>
            Add(part, PrimitiveShape.Cylinder, local, size, material, solid);

        /// <summary>
        /// Spheres are added as non-solid, so the player passes through a lamp head.
        /// </summary>
        private void Sphere(string part, Vector3 local, Vector3 size, string material) =>
            Add(part, PrimitiveShape.Sphere, local, size, material, false);

        /// <summary>
        /// Rotates about the prop's origin first, then moves; the other order would swing the prop
        /// around the world's origin. The same rotation is stored on the part, and Overlaps relies
        /// on it. Names come out as "crate0.body".
        /// </summary>
        private void Add(string part, PrimitiveShape shape, Vector3 local, Vector3 size, string material, bool solid) =>
            primitives.Add(Make($"{name}.{part}", shape, prop.Position + Vector3.Transform(local, _rotation), _rotation, size, material, solid));

        /// <summary>
        /// The prop's own intensity replaces the default, but the range stays fixed by kind. An
        /// intensity of 0 still adds a light to the list.
        /// </summary>
        private void Light(Vector3 local, LevelColor color, float intensity, float range) =>
            lights.Add(new LevelLight(prop.Position + Vector3.Transform(local, _rotation), color, prop.Intensity ?? intensity, range));
    }
}
