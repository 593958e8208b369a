/*
 * Runs a guard dog against a prisoner in a headless host and checks when it wakes, runs, bites,
 * stops or is held back. Most tests call Build, which makes the ground, the prisoner and one dog
 * and plays the first frame; they then advance the host and read the clip name, the dog's position
 * and the prisoner's health. The kennel test starts a whole mission instead, and the fade test
 * only checks a volume formula. Positions are in metres with the dog starting at the origin, so
 * distances can be read straight from the coordinates.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Guards;

/// <summary>
/// The guard test classes name the same collection, so xUnit does not run them at the same time as
/// one another.
/// </summary>
[Collection(GameStateCollection.Name)]
public class DogTests
{
    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required EnemyAI Dog;
        public required Transform Player;
        public required PlayerHealthManager Health;

        /// <summary>
        /// Read anew at each call, so a condition passed to RunUntil sees the clip of the current
        /// frame.
        /// </summary>
        public string? Clip => Dog.anim!.CurrentClip;
    }

    // The dog at the origin facing +Z, waking at 6 m, biting at 1 m; the prisoner stands still unless a test moves him.
    private static Rig Build(Vector3 player, int activation = 6, int attack = 1)
    {
        var host = GameTestHost.Create();
        var ground = new SceneObject("Ground");
        // A box 1 m thick centred at -0.5 has its top at height 0, where the dog and the prisoner
        // are placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var playerObj = new SceneObject("Prisoner") { Tag = Tags.Player };
        playerObj.Transform.Position = player;
        var health = playerObj.AddComponent<PlayerHealthManager>();
        // The tests count on the last two numbers: 2 m run per second and 10 health taken per
        // bite.
        var dog = DogFactory.Create(new LevelChaser("rex", Vector3.Zero, 0f, activation, attack, 2f, 10f), null);
        // The dog gets its target before the first step, so that frame can already measure the
        // distance.
        dog.player = playerObj.Transform;
        host.Step();
        return new Rig { Host = host, Dog = dog, Player = playerObj.Transform, Health = health };
    }

    [Fact]
    public void Dog_ReadsAsADog_OnFourLegs_WithItsThreeClips()
    {
        var r = Build(new Vector3(0f, 0f, 20f));
        foreach (var bone in new[] { DogBones.FrontLeftUpper, DogBones.FrontRightUpper, DogBones.HindLeftUpper, DogBones.HindRightUpper, DogBones.Jaw, DogBones.Tail })
            Assert.True(r.Dog.anim!.Rig!.Has(bone), $"{bone}");
        Assert.NotNull(r.Dog.anim!.GetClip(DogClips.RunName));
        Assert.NotNull(r.Dog.anim.GetClip(DogClips.BiteName));
        // At 20 m the prisoner is well beyond the 6 m wake distance, so the dog must still be
        // idle.
        Assert.Equal(DogClips.IdleName, r.Clip);
    }

    [Theory]
    [InlineData(6.05f, false)]
    [InlineData(6f, true)]
    public void Chase_StartsAtExactlyTheActivationDistance(float distance, bool chases)
    {
        var r = Build(new Vector3(0f, 0f, distance));
        // Build has already played a frame in which a dog at 6 m may have moved, so the body goes
        // back to the origin and the next frame measures the distance under test.
        r.Dog.enemy!.Position = Vector3.Zero;
        // The first frame decides: the dog either starts its run or stays asleep on its spot.
        r.Host.Step();
        Assert.Equal(chases ? DogClips.RunName : DogClips.IdleName, r.Clip);
        Assert.Equal(chases, r.Dog.Transform.Position.Z > 0.01f);
    }

    [Fact]
    public void Dog_TurnsAndRunsAtThePrisoner_AndBitesAtExactlyTheAttackDistance()
    {
        var r = Build(new Vector3(4f, 0f, 0f), activation: 6, attack: 2);
        r.Host.Step(2);
        Assert.Equal(DogClips.RunName, r.Clip);
        // The dog has 2 m to cover, from 4 m down to its attack distance of 2 m, which takes about
        // a second of the three allowed.
        r.Host.RunUntil(() => r.Clip == DogClips.BiteName, 3f);
        Assert.Equal(DogClips.BiteName, r.Clip);
        float gap = Vector3.Distance(r.Player.Position, r.Dog.Transform.Position);
        // Movement comes in steps, so the last one may end a little inside 2 m; more than 10 cm
        // would mean the dog ran on.
        Assert.InRange(gap, 1.9f, 2f);
        Assert.True(r.Dog.Transform.Forward.X > 0.9f, "it faces the prisoner");
        // While it bites the body is frozen, so physics can neither slide nor turn it.
        Assert.Equal(RigidbodyConstraints.FreezeAll, r.Dog._body!.Constraints);

        // Exactly on the attack distance: still a bite, and no step closer.
        r.Dog.Transform.Position = r.Player.Position - new Vector3(2f, 0f, 0f);
        r.Host.Step();
        Assert.Equal(DogClips.BiteName, r.Clip);
        Assert.Equal(2f, Vector3.Distance(r.Player.Position, r.Dog.Transform.Position), 3);
    }

    [Fact]
    public void EachBite_TakesATenthOfThePrisonersHealth_WithItsSound()
    {
        var r = Build(new Vector3(0f, 0f, 0.9f));
        // At 0.9 m the dog bites from the start. Just past the first snap one bite has landed: 100
        // - 10 = 90.
        r.Host.RunSeconds(DogClips.SnapSeconds + 0.05f);
        Assert.Equal(90f, r.Health._currentHealth, 3);
        Assert.Contains(r.Host.Audio.Played, p => p.ClipName == SoundLibrary.DogBite.Name);
        // Two whole bite cycles on, the clock is again just past a snap, so two more bites have
        // landed: 90 - 20 = 70.
        r.Host.RunSeconds(DogClips.BiteSeconds * 2f);
        Assert.Equal(70f, r.Health._currentHealth, 3);

        // Out of reach before the snap: the jaws close on nothing.
        r.Player.Position = new Vector3(0f, 0f, 30f);
        // A full cycle contains one snap, so unchanged health shows that the reach is checked when
        // the jaws close.
        r.Host.RunSeconds(DogClips.BiteSeconds);
        Assert.Equal(70f, r.Health._currentHealth, 3);
    }

    [Fact]
    public void PrisonerWhoLeaves_StopsTheChaseAtOnce_UnlessTheDogIsSetOnHim_AndADeadDogDoesNothing()
    {
        var r = Build(new Vector3(0f, 0f, 5f));
        r.Host.RunSeconds(0.5f);
        r.Player.Position = new Vector3(0f, 0f, 40f);
        // The drawn pose catches up with the body's last step.
        r.Host.Step(3);
        var stoppedAt = r.Dog.Transform.Position;
        // The positions are compared exactly, which is why the pose had to settle before it was
        // stored.
        r.Host.RunSeconds(1f);
        Assert.Equal(stoppedAt, r.Dog.Transform.Position);
        // Losing the prisoner stops the movement but not the clip, so the clip name alone does not
        // tell whether the dog moves.
        Assert.Equal(DogClips.RunName, r.Clip);

        // With this flag the dog runs although the prisoner is 40 m off, far beyond the 6 m wake
        // distance. A second's run is about 2 m, so 1.5 m leaves room for the start.
        r.Dog.isfire = true;
        r.Host.RunSeconds(1f);
        Assert.True(r.Dog.Transform.Position.Z > stoppedAt.Z + 1.5f);

        // The flag set above stays on, so this also shows that death wins over it.
        r.Dog.isDie = true;
        r.Host.Step(3);
        var deadAt = r.Dog.Transform.Position;
        r.Host.RunSeconds(1f);
        Assert.Equal(deadAt, r.Dog.Transform.Position);
    }

    [Theory]
    [InlineData("wall", 0.3f)]
    [InlineData("fence", 0.05f)]
    public void AWokenDog_RunsAtThePrisonerThroughItsBody_AndAWallOrFenceBetweenHolds_It(string what, float thickness)
    {
        var r = Build(new Vector3(0f, 0f, 6f), activation: 8);
        var barrier = new SceneObject(what);
        // Centred at 1.5 m and 3 m high, the barrier stands on the ground. Its near face is at z
        // 2.85 for the wall and 2.975 for the fence.
        barrier.Transform.Position = new Vector3(0f, 1.5f, 3f);
        barrier.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, thickness);
        r.Host.RunSeconds(1f);
        // Two metres a second, the prisoner's way.
        Assert.InRange(r.Dog.Transform.Position.Z, 1.6f, 2.5f);
        // Five seconds at 2 m/s would carry an unhindered dog 10 m, well past the prisoner at 6 m,
        // so only the barrier can keep it short.
        r.Host.RunSeconds(4f);
        Assert.Equal(DogClips.RunName, r.Clip);
        Assert.True(r.Dog.Transform.Position.Z < 3f - thickness / 2f, $"the dog got through the {what} to z {r.Dog.Transform.Position.Z:0.00}");
        Assert.Equal(100f, r.Health._currentHealth);
    }

    [Fact]
    public void TheKennels_ARunsFenceHoldsItsWokenDog()
    {
        var m = Locks.LockMission.Start(8);
        var dog = m.Actors.Dogs.Single(d => d.SceneObject.Name.Contains("westDog"));
        // In the lane beside the west run, within the dog's wake circle, the run's fence between them.
        m.Place(new Vector3(20f, 0f, 24f), Vector3.UnitZ);
        m.Host.RunSeconds(5f);
        // A sleeping dog would also stay inside its run, so waking is checked first to give the
        // position check a meaning.
        Assert.True(dog.IsChasing || dog.anim!.CurrentClip == DogClips.RunName, "the dog woke");
        Assert.True(dog.Transform.Position.X < 18f, $"the dog left its run, at {dog.Transform.Position}");
    }

    /// <summary>
    /// The share is the square of what is left of the reach: at 10 m of 20 that is 0.5 * 0.5 =
    /// 0.25. From the full reach outward it stays at 0 instead of rising again.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 0.25f)]
    [InlineData(20f, 0f)]
    [InlineData(35f, 0f)]
    public void Sounds_FadeWithDistanceFromThePrisoner(float metres, float share) =>
        Assert.Equal(share, DistanceFade.Share(metres, 20f), 4);
}
