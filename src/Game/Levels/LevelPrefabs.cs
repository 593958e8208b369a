using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Navigation;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Levels;

/// <summary>The "Level/N" resources: a mission level file read, checked and turned into a template of lit scene objects.</summary>
public static class LevelPrefabs
{
    private static readonly Dictionary<string, LevelFormatException> Faults = new(StringComparer.Ordinal);

    static LevelPrefabs() => ClassState.Register(static () =>
    {
        lock (Faults) Faults.Clear();
    });

    /// <summary>Why level <paramref name="levelNumber"/> could not be loaded, when its file exists but is malformed; else null.</summary>
    public static LevelFormatException? Fault(string levelNumber)
    {
        lock (Faults) return Faults.GetValueOrDefault(levelNumber);
    }

    /// <summary>
    /// The template of level <paramref name="levelNumber"/>, or null when its file is missing. A malformed file is
    /// remembered (<see cref="Fault"/>) and reported to the registry as malformed.
    /// </summary>
    public static Prefab? Load(string levelNumber)
    {
        var path = GameAssets.LevelPath(levelNumber);
        if (!File.Exists(path)) return null;
        LevelData data;
        try
        {
            data = LevelFile.Load(path);
        }
        catch (LevelFormatException ex)
        {
            lock (Faults) Faults[levelNumber] = ex;
            throw new ResourceMalformedException(ex.Message, ex);
        }
        lock (Faults) Faults.Remove(levelNumber);
        var model = LevelGeometry.Build(data);
        // The mesh is built with the template, so every copy of the level walks the same one.
        var navigation = LevelNavigation.Build(model);
        var sight = LevelSight.Build(model);
        var batches = LevelBatches.Build(model.Primitives, model.Lights);
        return new Prefab(SceneNames.LevelResource(levelNumber), () => Build(levelNumber, data, model, navigation, sight, batches));
    }

    /// <summary>
    /// A copy of level <paramref name="levelNumber"/> with its navigation and lighting installed in the scene, or null
    /// (logged by the loader) when its resource is missing.
    /// </summary>
    public static SceneObject? Place(string levelNumber)
    {
        var template = Resources.Load(SceneNames.LevelResource(levelNumber));
        if (template == null) return null;
        var level = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Install(level);
        return level;
    }

    /// <summary>Makes <paramref name="level"/> the scene's level: its navigation mesh for path queries and its ambient light, fog and sky.</summary>
    public static void Install(SceneObject level)
    {
        var contents = level.GetComponent<LevelContents>();
        if (contents?.Model == null) return;
        if (contents.Navigation != null) Navigation.Mesh = contents.Navigation;
        var lighting = contents.Model.Lighting;
        var render = Engine.Current.Render;
        render.AmbientColor = ToColor(lighting.Ambient);
        render.AmbientIntensity = lighting.AmbientIntensity;
        render.FogColor = ToColor(lighting.FogColor);
        render.FogDensity = lighting.FogDensity;
        render.SkyColor = ToColor(lighting.FogColor);
    }

    /// <summary>Creates the level's objects under one root and places its guards and cameras; the scene's own settings are left to <see cref="Install"/>.</summary>
    public static SceneObject Build(string levelNumber, LevelData data, LevelModel model, NavMesh navigation, SightBlockers? sight = null,
        IReadOnlyList<LevelBatches.Batch>? batches = null)
    {
        sight ??= LevelSight.Build(model);
        batches ??= LevelBatches.Build(model.Primitives, model.Lights);
        var root = new SceneObject($"Level {levelNumber}: {data.Name}");
        var geometry = new SceneObject("Geometry");
        geometry.Transform.SetParent(root.Transform, false);
        var merged = new HashSet<int>(batches.SelectMany(b => b.Pieces));
        for (int i = 0; i < model.Primitives.Count; i++)
        {
            var p = model.Primitives[i];
            var obj = new SceneObject(p.Name);
            obj.Transform.SetParent(geometry.Transform, false);
            obj.Transform.LocalPosition = p.Position;
            obj.Transform.LocalRotation = p.Rotation;
            if (merged.Contains(i))
            {
                // Drawn by its batch; it keeps its size and collider here.
                obj.Transform.LocalScale = p.Shape == PrimitiveShape.Cylinder ? new Vector3(p.Size.X, p.Size.Y * 0.5f, p.Size.Z) : p.Size;
                if (p.Solid) AddCollider(obj, p);
                continue;
            }
            var r = obj.AddComponent<MeshRenderer>();
            switch (p.Shape)
            {
                case PrimitiveShape.Cylinder:
                    r.Mesh = PrimitiveMesh.Cylinder;
                    // The unit cylinder is 2 m tall.
                    obj.Transform.LocalScale = new Vector3(p.Size.X, p.Size.Y * 0.5f, p.Size.Z);
                    break;
                case PrimitiveShape.Sphere:
                    r.Mesh = PrimitiveMesh.Sphere;
                    obj.Transform.LocalScale = p.Size;
                    break;
                default:
                    r.Mesh = PrimitiveMesh.Cube;
                    obj.Transform.LocalScale = p.Size;
                    break;
            }
            var color = ToColor(p.Color);
            r.Color = color;
            if (p.Emissive) r.Emission = color;
            if (p.Solid) AddCollider(obj, p);
        }

        for (int b = 0; b < batches.Count; b++)
        {
            var obj = new SceneObject($"Batch {b}");
            obj.Transform.SetParent(geometry.Transform, false);
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Custom;
            r.CustomMesh = batches[b].Mesh;
            r.Emission = batches[b].Emission;
        }

        foreach (var l in model.Lights)
        {
            var obj = new SceneObject("Lamp Light");
            obj.Transform.SetParent(root.Transform, false);
            obj.Transform.LocalPosition = l.Position;
            var light = obj.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = ToColor(l.Color);
            light.Intensity = l.Intensity;
            light.Range = l.Range;
        }

        var lighting = model.Lighting;
        var sun = new SceneObject("Sun");
        sun.Transform.SetParent(root.Transform, false);
        var dir = lighting.SunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(lighting.SunDirection) : -Vector3.UnitY;
        sun.Transform.Rotation = Mathx.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = ToColor(lighting.SunColor);
        sunLight.Intensity = lighting.SunIntensity;

        var built = LevelActorsBuilder.Build(data.Actors, root.Transform, Path.GetFileName(GameAssets.LevelPath(levelNumber)), sight);
        var contents = root.AddComponent<LevelContents>();
        contents.Data = data;
        contents.Model = model;
        contents.Actors = built;
        contents.Navigation = navigation;
        contents.Sight = sight;
        return root;
    }

    /// <summary>The surface tag a bullet reads: metal sparks, wood and ground throw dust, anything else shows nothing.</summary>
    public static string SurfaceTag(string material) => material switch
    {
        "metal" or "rust" or "chainlink" => Tags.Metal,
        "wood" => Tags.Wood,
        "concrete" or "concreteDark" or "tile" or "grass" or "dirt" or "asphalt" => Tags.Ground,
        _ => SceneObject.Untagged,
    };

    // Colliders match the drawn shape; the object's scale carries the size, so the unit shapes are enough.
    private static void AddCollider(SceneObject obj, LevelPrimitive p)
    {
        obj.Tag = SurfaceTag(p.Material);
        switch (p.Shape)
        {
            case PrimitiveShape.Sphere:
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case PrimitiveShape.Cylinder:
                obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
                break;
            default:
                obj.AddComponent<BoxCollider>();
                break;
        }
    }

    private static Color ToColor(LevelColor c) => new(c.R, c.G, c.B, c.A);
}
