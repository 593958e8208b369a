/*
 * Exercises a pool of three copies: handing them out, running dry, timed returns, pausing and
 * enabling again. ThreeCopies builds the pool in a fresh host, the tests fire objects or effects
 * and let host time run, and InUse counts the copies that are active. Time scale is static state,
 * so the class sits in the shared game-state collection.
 */
using System.Numerics;

using Kelvarin.Game.Player.Pools;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public class PoolTests
{
    private static (HeadlessHost Host, Pool Pool) ThreeCopies(float seconds = 1f)
    {
        var host = GameTestHost.Create();
        var template = new Prefab("Spark", () => new SceneObject("Spark"));
        var obj = new SceneObject("Pool");
        // The pool makes its copies when it is enabled, so the object stays inactive until
        // template, count and return time are set.
        obj.SetActive(false);
        var pool = obj.AddComponent<Pool>();
        pool._templateReference = template;
        pool._instancesToCreate = 3;
        pool._reEnablingTime = seconds;
        obj.SetActive(true);
        host.Step();
        return (host, pool);
    }

    private static int InUse(Pool pool) => pool._pools.Count(p => p._objectReference.ActiveSelf);

    [Fact]
    public void AFourthRequest_IsDropped_UntilTheFirstReturn_WhichFreesCopyZero()
    {
        var (host, pool) = ThreeCopies();
        Assert.Equal(3, pool._pools.Count);
        Assert.Equal(0, InUse(pool));
        // Three requests use up the copies; the fourth finds index -1 and changes nothing.
        for (int i = 0; i < 4; i++) pool.firePoolObject(new Vector3(i, 0f, 0f), new Vector3(i, 0f, 5f));
        Assert.Equal(3, InUse(pool));
        Assert.Equal(-1, pool.getAvailableObjectIndex());

        host.RunSeconds(1.05f);
        Assert.Equal(0, InUse(pool));
        pool.firePoolObject(new Vector3(7f, 0f, 0f), new Vector3(7f, 0f, 9f));
        Assert.True(pool._pools[0]._objectReference.ActiveSelf);
        Assert.Equal(new Vector3(7f, 0f, 0f), pool._pools[0]._objectReference.Transform.Position);
    }

    [Fact]
    public void Returns_TakeTheOldestFirst_AndPutItBackAtTheOrigin()
    {
        var (host, pool) = ThreeCopies();
        pool.firePoolEffect(new Vector3(1f, 0f, 0f), Vector3.UnitY);
        host.RunSeconds(0.5f);
        pool.firePoolEffect(new Vector3(2f, 0f, 0f), Vector3.UnitY);
        // Copy 0 left at 0 s and is due at 1 s, copy 1 left at 0.5 s and is due at 1.5 s. At 1.05
        // s just the first is back.
        host.RunSeconds(0.55f);
        Assert.False(pool._pools[0]._objectReference.ActiveSelf);
        Assert.True(pool._pools[1]._objectReference.ActiveSelf);
        Assert.Equal(Vector3.Zero, pool._pools[0]._objectReference.Transform.Position);
        Assert.True(pool._pools[0]._availabilityStatus);
    }

    [Fact]
    public void NothingReturns_WhileTheGameIsPaused()
    {
        var (host, pool) = ThreeCopies(0.5f);
        pool.firePoolObject(Vector3.Zero, Vector3.UnitZ);
        Time.TimeScale = 0f;
        // Two seconds is four times the return time, so the copy stays out only if the wait
        // follows scaled time.
        host.RunSeconds(2f);
        Assert.Equal(1, InUse(pool));
        Time.TimeScale = 1f;
        host.RunSeconds(0.6f);
        Assert.Equal(0, InUse(pool));
    }

    [Fact]
    public void EnablingThePoolAgain_AddsAsManyCopies()
    {
        var (host, pool) = ThreeCopies();
        pool.SceneObject.SetActive(false);
        pool.SceneObject.SetActive(true);
        host.Step();
        // Enabling adds three copies to the three already listed, because disabling does not clear
        // the list.
        Assert.Equal(6, pool._pools.Count);
    }
}
