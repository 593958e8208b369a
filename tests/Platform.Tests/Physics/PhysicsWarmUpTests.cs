/*
 * Checks that PhysicsWarmUp, running on another thread, leaves the stepped world untouched: the
 * same pile is simulated alone and beside it, and the final positions must match exactly, with no
 * tolerance.
 */
using System.Numerics;

using Kelvarin.Platform.Physics;

namespace Kelvarin.Platform.Tests.Physics;

public class PhysicsWarmUpTests
{
    // A small pile stepped by the engine; returns every body's final position.
    private static Vector3[] Pile(Action? alongside)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bodies = new List<Collider>();
        for (int i = 0; i < 6; i++)
            bodies.Add(i % 2 == 0
                ? PhysicsFixture.Body<BoxCollider>($"Box {i}", new Vector3(0.3f * i, 1f + i, 0f))
                : PhysicsFixture.Body<CapsuleCollider>($"Capsule {i}", new Vector3(0.3f * i, 1f + i, 0.2f)));
        // Started before the steps so the two can overlap. Waiting afterwards also rethrows a
        // failed assertion from the task, which would otherwise be lost.
        var other = alongside == null ? null : Task.Run(alongside);
        f.Steps(150);
        other?.Wait();
        return bodies.Select(b => b.Transform.Position).ToArray();
    }

    [Fact]
    public void ItsOwnWorld_SteppedOnAnotherThread_LeavesTheGamesWorldExactlyAsItWouldBe()
    {
        var alone = Pile(null);
        var beside = Pile(() =>
        {
            for (int i = 0; i < 5; i++) Assert.Equal(90, PhysicsWarmUp.Run());
        });

        Assert.Equal(alone, beside);
    }
}
