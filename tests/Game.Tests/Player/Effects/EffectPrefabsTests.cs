/*
 * Instantiates the bullet, impact, muzzle flash and damage prefabs in a headless host and inspects
 * their particle systems, line and mesh. Copies come out inactive, so a test that needs particles
 * switches the copy on itself: the impacts and the damage effect play on activation, while the
 * muzzle flash waits for a call to Play. ByName turns the names in the theory data into prefabs,
 * and Systems gathers the particle systems of a copy and its children.
 */
using System.Numerics;

using Kelvarin.Game.Player.Effects;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Tests.Player.Effects;

public class EffectPrefabsTests
{
    /// <summary>
    /// The number is how many particle systems the whole copy holds, children included. Names stand
    /// in for the prefabs because DamageEffect is a method that needs a colour; ByName supplies it.
    /// </summary>
    public static TheoryData<string, int> PlayedOnActivation => new()
    {
        { nameof(EffectPrefabs.MetalImpact), 2 },
        { nameof(EffectPrefabs.WoodImpact), 2 },
        { nameof(EffectPrefabs.DamageEffect), 2 },
    };

    /// <summary>
    /// A name without an arm of its own comes out as the damage effect, so a new prefab needs an
    /// arm here before its name goes into the test data.
    /// </summary>
    private static Prefab ByName(string name) => name switch
    {
        nameof(EffectPrefabs.Bullet) => EffectPrefabs.Bullet,
        nameof(EffectPrefabs.MetalImpact) => EffectPrefabs.MetalImpact,
        nameof(EffectPrefabs.WoodImpact) => EffectPrefabs.WoodImpact,
        nameof(EffectPrefabs.MuzzleFlash) => EffectPrefabs.MuzzleFlash,
        _ => EffectPrefabs.DamageEffect(EffectPrefabs.BloodColor),
    };

    /// <summary>
    /// Inactive children must be included, since the copies are searched before they are switched
    /// on; without the flag the list could be empty and the checks over it would pass without
    /// testing anything.
    /// </summary>
    private static List<ParticleSystem> Systems(SceneObject obj)
    {
        var list = new List<ParticleSystem>();
        obj.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Theory]
    [InlineData(nameof(EffectPrefabs.Bullet))]
    [InlineData(nameof(EffectPrefabs.MetalImpact))]
    [InlineData(nameof(EffectPrefabs.WoodImpact))]
    [InlineData(nameof(EffectPrefabs.MuzzleFlash))]
    [InlineData(nameof(EffectPrefabs.DamageEffect))]
    public void Copy_ComesOutInactive_AtThePoseAsked(string name)
    {
        var host = new HeadlessHost();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        var copy = SceneObject.Instantiate(ByName(name), new Vector3(1f, 2f, 3f), rotation);
        host.Step();

        Assert.False(copy.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        Assert.All(Systems(copy), ps => Assert.False(ps.IsPlaying));
    }

    [Theory]
    [MemberData(nameof(PlayedOnActivation))]
    public void Impact_PlaysEverySystemWhenActivated_AndAgainFromThePool(string name, int systems)
    {
        var host = new HeadlessHost();
        var copy = SceneObject.Instantiate(ByName(name), Vector3.Zero, Quaternion.Identity);
        var all = Systems(copy);
        Assert.Equal(systems, all.Count);

        copy.SetActive(true);
        // Particles are counted with no step after the activation, so the burst has to be emitted
        // by the activation itself.
        Assert.All(all, ps => Assert.True(ps.AliveCount > 0, $"{ps.Name} did not play"));

        // The effects must run out by themselves within 1.5 s. Only then does the second
        // activation show that a reused copy starts again, rather than still playing from the
        // first time.
        host.RunSeconds(1.5f);
        Assert.All(all, ps => Assert.False(ps.IsPlaying, $"{ps.Name} is still playing"));
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.All(all, ps => Assert.True(ps.IsPlaying));
    }

    [Fact]
    public void Impacts_SprayAlongTheSurfaceNormal()
    {
        var host = new HeadlessHost();
        // Forward turned to world up: a hit on a floor.
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var metal = SceneObject.Instantiate(EffectPrefabs.MetalImpact, Vector3.Zero, up);
        var wood = SceneObject.Instantiate(EffectPrefabs.WoodImpact, Vector3.Zero, up);
        metal.SetActive(true);
        wood.SetActive(true);

        var sparks = metal.GetComponent<ParticleSystem>()!;
        // Velocities are read before any step, so gravity has not yet slowed the sparks and the
        // sign of Y shows the direction of emission alone.
        foreach (var p in sparks.Particles) Assert.True(p.Velocity.Y > 0f);
        Assert.True(sparks.Additive);
        Assert.True(sparks.Gravity > 0f);
        var dust = wood.GetComponent<ParticleSystem>()!;
        foreach (var p in dust.Particles) Assert.True(p.Velocity.Y > 0f);
        Assert.False(dust.Additive);
        // The slowest spark is compared with the fastest dust, so the two speed ranges may not
        // overlap at all.
        Assert.True(dust.StartSpeedMax < sparks.StartSpeedMin, "wood dust should be slower than sparks");
    }

    [Fact]
    public void MuzzleFlash_WaitsForPlay_ThenPlaysItsChildSparks()
    {
        var host = new HeadlessHost();
        var gun = new SceneObject("gun");
        var flash = SceneObject.Instantiate(EffectPrefabs.MuzzleFlash, Vector3.Zero, Quaternion.Identity, gun.Transform);
        var core = flash.GetComponent<ParticleSystem>()!;
        var all = Systems(flash);
        Assert.Equal(2, all.Count);
        Assert.All(all, ps => Assert.True(ps.Additive));

        // Activation alone must leave the flash silent, unlike the impacts; the gun keeps the copy
        // as a child and starts it through the root system.
        flash.SetActive(true);
        Assert.All(all, ps => Assert.False(ps.IsPlaying));

        core.Play(withChildren: true);
        Assert.All(all, ps => Assert.True(ps.AliveCount > 0));
    }

    [Fact]
    public void Bullet_HasABrightSlugAndALocalTracerBehindIt()
    {
        var host = new HeadlessHost();
        // A quarter turn about Y carries +Z to +X. With the bullet at (0, 1, 0), the local tail
        // point (0, 0, -0.1) therefore lands at (-0.1, 1, 0) in the world.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var bullet = SceneObject.Instantiate(EffectPrefabs.Bullet, new Vector3(0f, 1f, 0f), rotation);
        var tracer = bullet.GetComponent<LineRenderer>()!;
        var slug = bullet.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;

        Assert.False(tracer.UseWorldSpace);
        Assert.True(tracer.Unlit);
        Assert.Equal(2, tracer.PositionCount);
        Assert.Equal(new Vector3(0f, 0f, -0.1f), tracer.GetPosition(1));
        // Flying along +X, the tail of the tracer trails 0.1 m behind.
        var tail = tracer.GetWorldPosition(1);
        Assert.Equal(-0.1f, tail.X, 4);
        Assert.Equal(1f, tail.Y, 4);
        Assert.True(slug.Unlit);
        var scale = slug.Transform.LocalScale;
        Assert.True(scale.Z > 2f * scale.X, "the slug should be elongated along its flight");
    }

    [Fact]
    public void DamageEffect_UsesTheColourAtChestHeight()
    {
        var host = new HeadlessHost();
        var tint = new Color(0.3f, 0f, 0f);
        var copy = SceneObject.Instantiate(EffectPrefabs.DamageEffect(tint), new Vector3(5f, 0f, 0f), Quaternion.Identity);
        // Relies on the search order: the droplets have to be the first system found in the copy.
        var droplets = Systems(copy).First();

        Assert.Equal(tint, droplets.StartColor);
        Assert.Equal(EffectPrefabs.ChestHeightMetres, droplets.Transform.Position.Y, 4);
        // Two calls with the same colour must still give copies with particle systems of their
        // own.
        Assert.NotSame(Systems(copy)[0], Systems(SceneObject.Instantiate(EffectPrefabs.DamageEffect(tint)))[0]);
    }
}
