using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Locks;

/// <summary>The door missions played headless from the objective to the decision, won and lost.</summary>
[Collection(GameStateCollection.Name)]
public class DoorMissionTests
{
    [Fact]
    public void TheFirstLock_IsWon_ByTakingOutTheGuard_AndPickingTheGate()
    {
        var m = LockMission.Start(2);
        m.TakeOut(m.Guard("corridorGuard"));
        var gate = m.Door("gate");
        m.WalkInto(gate);
        float clock = m.Manager._timer;
        m.Host.Step(30);
        Assert.Equal(clock, m.Manager._timer);
        m.PickTheLock();
        m.CloseNoticeAndAwaitWin();
        Assert.True(gate.IsOpen);
    }

    [Fact]
    public void TheFirstLock_IsLost_WhenTheCountdownRunsOut()
    {
        var m = LockMission.Start(2);
        m.TakeOut(m.Guard("corridorGuard"));
        m.WalkInto(m.Door("gate"));
        m.Until(() => m.Manager._gameDecision, 50f, "the countdown runs out");
        Assert.Equal("losee", PrefKeys.CheckStatus.Get());
        Assert.Equal("Count Down:000", m.Picking._countDownTimerReference!.Text);
    }
}
