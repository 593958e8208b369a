using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Tests.Locks;

namespace Kelvarin.Game.Tests.Player;

/// <summary>The take-down reach ahead of the prisoner is his, but not his body: what looks for him answers the body alone.</summary>
[Collection(GameStateCollection.Name)]
public class ReachTests
{
    [Fact]
    public void ADoor_OpensItsLockWhenTheBodyArrives_NotWhenTheReachAheadOfItDoes()
    {
        var m = LockMission.Start(2);
        var door = m.Door("gate").Root.Transform;
        float face = DoorFactory.LeafThickness / 2f + DoorFactory.TriggerReach;

        // The reach (1.2 m ahead) well into the door's volume, the body (0.3 m round) short of it.
        m.Place(door.Position - door.Forward * (face + 0.8f), door.Forward);
        m.Host.Step(3);
        Assert.False(m.Manager._pickingLock, "the reach opened the lock");

        m.Place(door.Position - door.Forward * (face + 0.1f), door.Forward);
        m.Host.Step(3);
        Assert.True(m.Manager._pickingLock);
    }

    [Fact]
    public void TheReach_HasItsOwnTagAndLayer_MeetingOnlyTheGuards()
    {
        var m = LockMission.Start(2);
        var reach = m.Player.Find("Reach")!.SceneObject;
        Assert.Equal((Tags.PlayerReach, Layers.PlayerReach), (reach.Tag, reach.Layer));
        foreach (var (layer, _) in Layers.Named)
            Assert.Equal(layer == Layers.Guard, Layers.Collide(Layers.PlayerReach, layer));
    }
}
