/*
 * Turns a mission level's JSON text into a LevelData, throwing at the first rule the text breaks.
 * Load reads the text and hands it to Parse, which walks the document through JsonField nodes and
 * passes each section to a private reader. Errors are raised on the node that failed a check.
 * Order matters in places: the level size is read before the floors that must fit inside it, and a
 * prop's kind and size before its gap. The extension methods at the end check colours and material
 * names against the game's own rules.
 */
using System.Numerics;
using System.Text.Json;

using Kelvarin.Game.Core;

namespace Kelvarin.Game.Levels;

/// <summary>Reads and strictly checks mission level files (the format: docs/levels.md).</summary>
public static class LevelFile
{
    /// <summary>
    /// The actor section names are spread in from LevelActorsFile, so a section added there is
    /// accepted here without a second edit. A new section read by Parse itself must be added to
    /// this list.
    /// </summary>
    private static readonly string[] TopLevelFields =
        ["name", "size", "lighting", "floors", "walls", "props", "lights", "markers", .. LevelActorsFile.SectionNames];

    /// <summary>Reads and parses the level file at <paramref name="path"/>.</summary>
    public static LevelData Load(string path)
    {
        var fileName = Path.GetFileName(path);
        return Parse(JsonField.ReadFile(path, fileName), fileName);
    }

    /// <summary>Parses level JSON; <paramref name="fileName"/> is used in error messages.</summary>
    public static LevelData Parse(string json, string fileName)
    {
        // The elements read below are views into this document and stop working once it is
        // disposed, so everything, the actors included, has to be read before Parse returns.
        using var document = JsonField.ParseDocument(json, fileName);
        var root = new JsonField(fileName, "", document.RootElement);
        root.OnlyFields(TopLevelFields);

        var sizeNode = root.Field("size");
        var size = sizeNode.Vec2();
        if (size.X <= 0 || size.Y <= 0)
            throw sizeNode.Error("both sizes must be above 0");
        if (size.X > JsonField.MaxSize || size.Y > JsonField.MaxSize)
            throw sizeNode.Error($"both sizes must be at most {JsonField.MaxSize}");

        var floors = new List<LevelFloor>();
        foreach (var item in root.Field("floors").Items())
            floors.Add(ReadFloor(item, size));

        var walls = new List<LevelWall>();
        foreach (var item in root.Field("walls").Items())
            walls.Add(ReadWall(item));

        var props = new List<LevelProp>();
        foreach (var item in root.Field("props").Items())
            props.Add(ReadProp(item));

        var lights = new List<LevelLight>();
        foreach (var item in root.Field("lights").Items())
            lights.Add(ReadLight(item));

        var markers = new List<LevelMarker>();
        // Markers are optional: a file without them yields an empty list, not null.
        if (root.TryField("markers", out var markerList))
        {
            foreach (var item in markerList.Items())
            {
                item.OnlyFields("name", "position", "yaw");
                markers.Add(new LevelMarker(item.Field("name").NonEmptyString(), item.Field("position").Vec3(), item.Field("yaw").Number()));
            }
        }

        return new LevelData(root.Field("name").NonEmptyString(), size, ReadLighting(root.Field("lighting")),
            floors, walls, props, lights, markers)
        {
            Actors = LevelActorsFile.Read(root),
        };
    }

    private static LevelLighting ReadLighting(JsonField node)
    {
        node.OnlyFields("ambient", "ambientIntensity", "sun", "fog");
        var sun = node.Field("sun");
        sun.OnlyFields("direction", "color", "intensity");
        var fog = node.Field("fog");
        fog.OnlyFields("color", "density");

        var directionNode = sun.Field("direction");
        var direction = directionNode.Vec3();
        // A squared length of 1e-6 means 1 mm. Normalizing a zero vector would give NaN
        // components, so it is refused first; (0, -2, 0) is stored as (0, -1, 0).
        if (direction.LengthSquared() < 1e-6f)
            throw directionNode.Error("must not be a zero vector");

        return new LevelLighting(
            node.Field("ambient").Color(),
            node.Field("ambientIntensity").NonNegative(),
            Vector3.Normalize(direction),
            sun.Field("color").Color(),
            sun.Field("intensity").NonNegative(),
            fog.Field("color").Color(),
            fog.Field("density").NonNegative());
    }

    private static LevelFloor ReadFloor(JsonField node, Vector2 levelSize)
    {
        node.OnlyFields("name", "min", "max", "y", "material");
        var min = node.Field("min").Vec2();
        var maxNode = node.Field("max");
        var max = maxNode.Vec2();
        // Equality fails too, so a floor has a positive extent on both axes. The Y of these 2D
        // points is the world's Z.
        if (max.X <= min.X || max.Y <= min.Y)
            throw maxNode.Error("must be above min on both axes");
        // Allows for rounding at the border: in a level 20 wide, a max X of 20.005 passes and
        // 20.02 fails.
        const float toleranceMetres = 0.01f;
        if (min.X < -toleranceMetres || min.Y < -toleranceMetres || max.X > levelSize.X + toleranceMetres || max.Y > levelSize.Y + toleranceMetres)
            throw maxNode.Error($"floor leaves the level's size [{levelSize.X}, {levelSize.Y}]");
        return new LevelFloor(node.Field("name").NonEmptyString(), min, max, node.Field("y").Number(), node.Field("material").Material());
    }

    private static LevelWall ReadWall(JsonField node)
    {
        node.OnlyFields("from", "to", "height", "thickness", "material", "y");
        var from = node.Field("from").Vec2();
        var toNode = node.Field("to");
        var to = toNode.Vec2();
        // Ends less than 1 mm apart give no usable direction, and LevelGeometry.Build derives the
        // wall's yaw from it.
        if (Vector2.DistanceSquared(from, to) < 1e-6f)
            throw toNode.Error("must differ from 'from'");
        var baseY = node.TryField("y", out var yNode) ? yNode.Number() : 0f;
        return new LevelWall(from, to, node.Field("height").Size(), node.Field("thickness").Size(),
            node.Field("material").Material(), baseY);
    }

    private static LevelProp ReadProp(JsonField node)
    {
        node.OnlyFields("kind", "position", "yaw", "size", "material", "gap", "intensity");
        var kindNode = node.Field("kind");
        var kind = kindNode.String();
        // Checked before the gap is handled, because DefaultSize throws a plain ArgumentException
        // for an unknown kind, without the position in the file.
        if (!LevelPalette.PropKinds.Contains(kind))
            throw kindNode.Error($"unknown prop kind '{JsonField.Excerpt(kind)}'");

        // Stays null when the file gives no size, which tells LevelGeometry to use the kind's
        // default.
        Vector3? size = null;
        if (node.TryField("size", out var sizeNode))
        {
            size = sizeNode.SizeVec3();
        }

        Vector2? gap = null;
        if (node.TryField("gap", out var gapNode))
        {
            if (!LevelPalette.GapKinds.Contains(kind))
                throw gapNode.Error($"a '{kind}' has no gap");
            var value = gapNode.Vec2();
            // The gap is measured along the prop's X extent, given or default. On default 3 m
            // bars, [1, 0.9] ends at 1.9 and fits, while [2.5, 0.9] ends at 3.4 and is refused.
            var length = size?.X ?? LevelGeometry.DefaultSize(kind).X;
            if (value.X < 0 || value.Y <= 0 || value.X + value.Y > length + 1e-3f)
                throw gapNode.Error($"must be [offset, width] inside the length {length}");
            gap = value;
        }

        // Null keeps the brightness built into the prop kind; a given value replaces it.
        float? intensity = null;
        if (node.TryField("intensity", out var intensityNode))
        {
            if (!LevelPalette.LightKinds.Contains(kind))
                throw intensityNode.Error($"a '{kind}' gives no light");
            intensity = intensityNode.NonNegative();
        }

        return new LevelProp(
            kind,
            node.Field("position").Vec3(),
            node.TryField("yaw", out var yawNode) ? yawNode.Number() : 0f,
            size,
            node.TryField("material", out var materialNode) ? materialNode.Material() : null,
            gap,
            intensity);
    }

    private static LevelLight ReadLight(JsonField node)
    {
        node.OnlyFields("position", "color", "intensity", "range");
        return new LevelLight(node.Field("position").Vec3(), node.Field("color").Color(),
            node.Field("intensity").NonNegative(), node.Field("range").Size());
    }
}

/// <summary>The level file's own kinds of field: colours and materials.</summary>
internal static class LevelJsonFields
{
    public static LevelColor Color(this JsonField node)
    {
        // The kind is tested first because GetString throws on a number or an object, and such a
        // value should get this message instead.
        if (node.Value.ValueKind != JsonValueKind.String || !LevelColor.TryParse(node.Value.GetString()!, out var color))
            throw node.Error("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return color;
    }

    public static string Material(this JsonField node)
    {
        var name = node.String();
        // LevelGeometry looks materials up by name without a check of its own, so an unknown name
        // has to be stopped here.
        if (!LevelPalette.Materials.ContainsKey(name))
            throw node.Error($"unknown material '{JsonField.Excerpt(name)}'");
        return name;
    }
}
