/*
 * Drives a CharacterController by calling Move directly and checks the pose it ends in. Obstacles
 * are stepped into the world before the walker is created, and each Move takes effect at once,
 * with no physics step between calls.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Platform.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void Move_FollowsTheGroundUpAStep_AndStopsShortOfAWall()
    {
        var f = new PhysicsFixture();
        f.Ground();
        PhysicsFixture.StaticBox("Step", new Vector3(0f, 0.15f, 3f), new Vector3(4f, 0.3f, 2f));
        PhysicsFixture.StaticBox("Wall", new Vector3(0f, 1.5f, 8f), new Vector3(4f, 3f, 1f));
        f.Steps(1);
        var walker = new SceneObject("Walker").AddComponent<CharacterController>();
        // 30 moves of 0.1 m reach z = 3, the middle of the step, which spans z 2 to 4 with its top
        // at 0.3.
        for (int i = 0; i < 30; i++) walker.Move(new Vector3(0f, 0f, 0.1f));
        Assert.Equal(0.3f, walker.Transform.Position.Y, 3);
        Assert.True(walker.IsGrounded);
        bool blocked = false;
        for (int i = 0; i < 60; i++) blocked |= walker.Move(new Vector3(0f, 0f, 0.1f));
        Assert.True(blocked);
        // The wall's near face is at 8 - 0.5 = 7.5. Unblocked, the 60 moves would have ended at z
        // = 9.
        Assert.Equal(7.5f - walker.Radius, walker.Transform.Position.Z, 2);
        Assert.Equal(0f, walker.Transform.Position.Y, 3);
    }

    [Fact]
    public void Move_IgnoresANonFiniteMotion()
    {
        var f = new PhysicsFixture();
        f.Ground();
        f.Steps(1);
        var walker = new SceneObject("Walker").AddComponent<CharacterController>();
        walker.Move(new Vector3(float.NaN, 0f, 1f));
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }
}
