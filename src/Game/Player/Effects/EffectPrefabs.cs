using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Player.Pools;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Player.Effects;

/// <summary>
/// Templates of the gunplay and damage visuals. Every copy is built inactive: pools keep them hidden and show
/// one by activating it, which plays its particles.
/// </summary>
public static class EffectPrefabs
{
    /// <summary>Height of the damage puff above the object it is placed on (the player's feet).</summary>
    public const float ChestHeightMetres = 1.3f;

    /// <summary>Dark red of the default damage droplets.</summary>
    public static readonly Color BloodColor = new(0.45f, 0.02f, 0.02f);

    // Each copy gets its own seed so pooled impacts do not all spray the same pattern.
    private static int _copies;

    /// <summary>A small glowing slug with a short tracer behind it; the integrator adds the moving part.</summary>
    public static Prefab Bullet { get; } = new("Effects/Bullet", BuildBullet);

    /// <summary>Sparks and a tiny flash off metal, sprayed along the object's forward (the surface normal).</summary>
    public static Prefab MetalImpact { get; } = new("Effects/MetalImpact", BuildMetalImpact);

    /// <summary>Dust and splinters off wood, sprayed along the object's forward (the surface normal).</summary>
    public static Prefab WoodImpact { get; } = new("Effects/WoodImpact", BuildWoodImpact);

    /// <summary>A bright core with child sparks along forward; not played on activation, call Play(withChildren).</summary>
    public static Prefab MuzzleFlash { get; } = new("Effects/MuzzleFlash", BuildMuzzleFlash);

    /// <summary>The player being hit: droplets of <paramref name="color"/> and a dust puff at chest height.</summary>
    /// <summary>The brass case the pistol throws out with each shot: a one-off that removes itself.</summary>
    public static Prefab Casing { get; } = new("Effects/Casing", BuildCasing);

    /// <summary>Seconds a thrown case lies on the floor before it goes.</summary>
    public const float CasingSeconds = 1.5f;

    public static Prefab DamageEffect(Color color) => new("Effects/DamageEffect", () => BuildDamageEffect(color));

    private static SceneObject BuildBullet()
    {
        var root = new SceneObject("Bullet");
        var body = new SceneObject("Slug");
        body.Transform.SetParent(root.Transform, false);
        // The slug is scaled on a child so the tracer, in the root's space, keeps true lengths.
        body.Transform.LocalScale = new Vector3(0.025f, 0.025f, 0.07f);
        var mesh = body.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Sphere;
        mesh.Color = new Color(1f, 0.95f, 0.7f);
        mesh.Emission = new Color(1f, 0.85f, 0.4f);
        mesh.Unlit = true;

        var tracer = root.AddComponent<LineRenderer>();
        tracer.UseWorldSpace = false;
        tracer.PositionCount = 2;
        tracer.SetPosition(0, Vector3.Zero);
        tracer.SetPosition(1, new Vector3(0f, 0f, -0.1f));
        tracer.Width = 0.02f;
        tracer.StartColor = new Color(1f, 1f, 0.85f);
        tracer.EndColor = new Color(1f, 0.8f, 0.3f, 0f);
        tracer.Unlit = true;
        return Finish(root);
    }

    private static SceneObject BuildCasing()
    {
        // Out of the casts' way, and too light to push anything it lands on.
        var root = new SceneObject("Casing") { Layer = Layers.IgnoreRaycast };
        root.Transform.LocalScale = new Vector3(0.012f, 0.02f, 0.012f);
        var mesh = root.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Cylinder;
        mesh.Color = new Color(0.85f, 0.66f, 0.25f);
        mesh.Emission = new Color(0.2f, 0.15f, 0.05f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.01f;
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<SelfDestroy>().m_time = CasingSeconds;
        return Finish(root);
    }

    private static SceneObject BuildMetalImpact()
    {
        var root = new SceneObject("MetalImpact");
        var sparks = root.AddComponent<ParticleSystem>();
        Setup(sparks, burst: 18, lifetime: (0.15f, 0.45f), speed: (3f, 7f), size: (0.02f, 0.045f), cone: 60f);
        sparks.Additive = true;
        sparks.Gravity = 9.81f;
        sparks.Drag = 0.5f;
        sparks.StartColor = new Color(1f, 0.9f, 0.6f);
        sparks.EndColor = new Color(1f, 0.4f, 0.05f, 0f);

        var flash = Child(root, "Flash");
        Setup(flash, burst: 2, lifetime: (0.05f, 0.08f), speed: (0f, 0.1f), size: (0.18f, 0.26f), cone: 180f);
        flash.Additive = true;
        flash.EndSizeFactor = 0.6f;
        flash.StartColor = new Color(1f, 0.95f, 0.8f);
        flash.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        return Finish(root);
    }

    private static SceneObject BuildWoodImpact()
    {
        var root = new SceneObject("WoodImpact");
        var dust = root.AddComponent<ParticleSystem>();
        Setup(dust, burst: 12, lifetime: (0.4f, 0.8f), speed: (0.4f, 1.2f), size: (0.1f, 0.2f), cone: 50f);
        dust.EndSizeFactor = 2.2f;
        dust.Drag = 2f;
        dust.StartColor = new Color(0.55f, 0.5f, 0.45f, 0.7f);
        dust.EndColor = new Color(0.6f, 0.58f, 0.55f, 0f);

        var splinters = Child(root, "Splinters");
        Setup(splinters, burst: 8, lifetime: (0.3f, 0.6f), speed: (1.5f, 3.5f), size: (0.02f, 0.04f), cone: 45f);
        splinters.Gravity = 9.81f;
        splinters.EndSizeFactor = 0.8f;
        splinters.StartColor = new Color(0.45f, 0.3f, 0.15f);
        splinters.EndColor = new Color(0.35f, 0.25f, 0.15f, 0f);
        return Finish(root);
    }

    private static SceneObject BuildMuzzleFlash()
    {
        var root = new SceneObject("MuzzleFlash");
        var core = root.AddComponent<ParticleSystem>();
        Setup(core, burst: 3, lifetime: (0.04f, 0.07f), speed: (0.2f, 1f), size: (0.12f, 0.22f), cone: 10f);
        core.PlayOnAwake = false;
        core.Additive = true;
        // Rides with the gun: a flash left hanging in the air behind a moving player looks wrong.
        core.SimulateInWorldSpace = false;
        core.EndSizeFactor = 0.5f;
        core.StartColor = new Color(1f, 0.95f, 0.75f);
        core.EndColor = new Color(1f, 0.55f, 0.1f, 0f);

        var sparks = Child(root, "Sparks");
        Setup(sparks, burst: 8, lifetime: (0.05f, 0.15f), speed: (4f, 8f), size: (0.015f, 0.035f), cone: 15f);
        sparks.PlayOnAwake = false;
        sparks.Additive = true;
        sparks.StartColor = new Color(1f, 0.85f, 0.5f);
        sparks.EndColor = new Color(1f, 0.4f, 0.05f, 0f);
        return Finish(root);
    }

    private static SceneObject BuildDamageEffect(Color color)
    {
        var root = new SceneObject("DamageEffect");
        var puff = new SceneObject("Droplets");
        puff.Transform.SetParent(root.Transform, false);
        puff.Transform.LocalPosition = new Vector3(0f, ChestHeightMetres, 0f);
        var droplets = puff.AddComponent<ParticleSystem>();
        Setup(droplets, burst: 16, lifetime: (0.3f, 0.6f), speed: (1.2f, 2.8f), size: (0.03f, 0.07f), cone: 70f);
        droplets.Gravity = 6f;
        droplets.EndSizeFactor = 0.7f;
        droplets.StartColor = color;
        droplets.EndColor = color.WithAlpha(0f);

        var dust = Child(puff, "Dust");
        Setup(dust, burst: 6, lifetime: (0.3f, 0.6f), speed: (0.3f, 0.8f), size: (0.12f, 0.2f), cone: 90f);
        dust.EndSizeFactor = 2f;
        dust.Drag = 2f;
        dust.StartColor = new Color(0.5f, 0.45f, 0.42f, 0.4f);
        dust.EndColor = new Color(0.55f, 0.5f, 0.48f, 0f);
        return Finish(root);
    }

    private static ParticleSystem Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<ParticleSystem>();
    }

    private static void Setup(ParticleSystem ps, int burst, (float Min, float Max) lifetime, (float Min, float Max) speed,
        (float Min, float Max) size, float cone)
    {
        ps.PlayOnAwake = true;
        ps.BurstCount = burst;
        ps.MaxParticles = Math.Max(burst, 4);
        ps.StartLifetimeMin = lifetime.Min;
        ps.StartLifetimeMax = lifetime.Max;
        ps.StartSpeedMin = speed.Min;
        ps.StartSpeedMax = speed.Max;
        ps.StartSizeMin = size.Min;
        ps.StartSizeMax = size.Max;
        ps.ConeAngleDegrees = cone;
        ps.Duration = lifetime.Max;
        ps.Seed = Interlocked.Increment(ref _copies);
    }

    private static SceneObject Finish(SceneObject root)
    {
        root.SetActive(false);
        return root;
    }
}
