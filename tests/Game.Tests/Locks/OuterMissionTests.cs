/*
 * Plays three missions on a headless host, from the first guard to the win or lose decision,
 * driven through LockMission. Each test starts a mission, places or walks the prisoner through the
 * map, and then reads the manager, the actors and the static alarm flag. The winning runs follow a
 * fixed route whose order matters, since guards must be down before the doors behind them are
 * tried. The losing runs put the prisoner straight in front of a dog, a car or a camera and wait
 * for the outcome.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Tests.Locks;

/// <summary>The kennels, the outer wall and the great escape played headless from the objective to the decision.</summary>
[Collection(GameStateCollection.Name)]
public class OuterMissionTests
{
    private const int Kennels = 8, OuterWall = 13, GreatEscape = 14;

    /// <summary>
    /// Checks the decision, the saved status and the reason together, because a decision alone
    /// could equally be a win. The saved word really is spelled "losee", so the literal must match
    /// the stored value exactly.
    /// </summary>
    private static void AssertLost(LockMission m, Gamemanager.LoseReason reason)
    {
        Assert.True(m.Manager._gameDecision);
        Assert.Equal("losee", PrefKeys.CheckStatus.Get());
        Assert.Equal(reason, m.Manager._loseReason);
    }

    /// <summary>
    /// Single throws when no dog or more than one matches, so the name fragment must pick out
    /// exactly one dog.
    /// </summary>
    private static EnemyAI Dog(LockMission m, string name) => m.Actors.Dogs.Single(d => d.SceneObject.Name.Contains(name));

    [Fact]
    public void Kennels_IsWon_UpTheLane_WithoutWakingADog()
    {
        var m = LockMission.Start(Kennels);
        Assert.Equal(3, m.Actors.Dogs.Count);
        // Where each dog lies on the map: a dog that woke has left it.
        static Vector2 Ground(EnemyAI d) => new(d.Transform.Position.X, d.Transform.Position.Z);
        // ToArray reads the positions now. Left lazy, the query would run at the final check and
        // compare each dog with itself.
        var kennelled = m.Actors.Dogs.Select(Ground).ToArray();

        m.TakeOut(m.Guard("southLaneGuard"));
        m.TakeOut(m.Guard("northLaneGuard"));
        m.Place(new Vector3(25f, 0f, 12f), Vector3.UnitZ);
        m.SneakThrough(30f, new Vector3(25f, 0f, 42f));
        m.WalkInto(m.Door("kennelDoor"));
        m.TypeTheCode();
        m.CloseNoticeAndAwaitWin();

        // Zip pairs the dogs by index, so this relies on the list keeping its order during the
        // run. Height is left out, and up to 0.01 of drift on the ground is tolerated.
        Assert.All(m.Actors.Dogs.Zip(kennelled), p => Assert.True(Vector2.Distance(Ground(p.First), p.Second) < 0.01f, $"{p.First.SceneObject.Name} stayed asleep"));
        Assert.Equal(PlayerHealthManager._instance!._playerMaxHealth, PlayerHealthManager._instance._currentHealth);
    }

    [Fact]
    public void Kennels_IsLost_ToTheDogs_WhenThePrisonerClimbsIntoTheirRun()
    {
        var m = LockMission.Start(Kennels);
        var dog = Dog(m, "westDog");
        var start = dog.Transform.Position;
        // Six units along X from the dog, facing back along X towards it.
        m.Place(start + new Vector3(6f, 0f, 0f), -Vector3.UnitX);
        m.Until(() => dog.IsChasing, 1f, "the dog wakes");
        m.Until(() => m.Manager._gameDecision, 60f, "the dog bites the prisoner down");
        AssertLost(m, Gamemanager.LoseReason.Health);
        // Vector3 is a value type, so start still holds the first position and the comparison
        // shows that the dog really moved.
        Assert.NotEqual(start, dog.Transform.Position);
    }

    [Fact]
    public void OuterWall_IsWon_ThroughTheCompoundAndTheBermGap_BetweenTheCarsRounds()
    {
        var m = LockMission.Start(OuterWall);
        Assert.NotNull(m.Actors.PoliceCar);
        Assert.Equal(4, m.Actors.Cameras.Count);
        Assert.Equal(3, m.Actors.Dogs.Count);

        m.TakeOut(m.Guard("compoundGuard"));
        m.Place(new Vector3(35f, 0f, 36.5f), Vector3.UnitZ);
        m.SneakThrough(120f, new Vector3(35f, 0f, 52.5f), new Vector3(29f, 0f, 59f), new Vector3(29f, 0f, 61.8f));
        m.TakeOut(m.Guard("gateGuard"));
        m.WalkInto(m.Door("wallGate"));
        m.PickTheLock();
        m.CloseNoticeAndAwaitWin();
        // Winning does not by itself show that he went unseen, so the alarm and the car's own
        // sighting flag are checked as well.
        Assert.False(Gamemanager._alarmStatus);
        Assert.False(m.Actors.PoliceCar!._localEnemySighted);
    }

    [Fact]
    public void OuterWall_IsLost_ToTheSquad_WhenThePrisonerIsCaughtOnTheRoad()
    {
        var m = LockMission.Start(OuterWall);
        m.Host.RunSeconds(2f);
        var car = m.Actors.PoliceCar!.Transform;
        // The distance is counted from the car's position: half its length, then 5 more, so a
        // change to LengthMetres keeps the same gap. The prisoner faces the oncoming car.
        m.Place(car.Position + car.Forward * (PoliceCarFactory.LengthMetres * 0.5f + 5f), -car.Forward);
        m.Until(() => m.Actors.PoliceCar!._localEnemySighted, 1f, "the car sees the prisoner");
        m.Until(() => m.Manager._gameDecision, 90f, "the squad beats the prisoner down");
        AssertLost(m, Gamemanager.LoseReason.Health);
    }

    [Fact]
    public void OuterWall_ATowerCamera_RaisesTheAlarm_AndCallsTheGuards_ButDoesNotEndTheMission()
    {
        var m = LockMission.Start(OuterWall);
        // The tower's name is on the camera's parent, not on the camera itself.
        var cam = m.Actors.Cameras.Single(c => c.Transform.Parent!.SceneObject.Name.Contains("northWestTower"));
        var view = cam.GetComponent<Platform.Physics.BoxCollider>()!;
        // The condition also acts: every check moves the prisoner to the centre of the camera's
        // view box, dropped to ground level. The view sweeps, so a single placement would soon be
        // left behind.
        m.Until(() =>
        {
            // Stands where the sweeping camera looks, as someone lingering at the road's corner would.
            m.Place(cam.Transform.TransformPoint(view.Center) with { Y = 0f }, Vector3.UnitX);
            return Gamemanager._alarmStatus;
        }, 3f, "the tower camera raises the alarm");
        // Gives the guards a frame to take up the alarm before one of them is checked.
        m.Host.Step();
        Assert.True(m.Guard("gateGuard")._localAlertStatus, "the gate guard is called");
        m.Place(new Vector3(35f, 0f, 30f), Vector3.UnitZ);
        // Four seconds is twice the delay after which the same alarm ends the great escape, so an
        // undecided game here shows that this mission treats the alarm differently.
        m.Host.RunSeconds(4f);
        Assert.False(m.Manager._gameDecision);
    }

    [Fact]
    public void GreatEscape_IsWon_KeysGateCamerasCarAndDogs_ToTheMainGate()
    {
        var m = LockMission.Start(GreatEscape);
        var inner = m.Door("innerGate");
        // The gate's switch starts off. It is checked again once the key holders are down and the
        // notice is closed, and only then is the gate walked into.
        Assert.False(inner.Switch.ActiveSelf);

        // Out of the cell block and into the yard, where the two key holders walk.
        m.TakeOut(m.Guard("blockGuard"));
        m.TakeOut(m.Guard("keyHolder1"));
        m.TakeOut(m.Guard("keyHolder2"));
        m.CloseNotice();
        Assert.True(inner.Switch.ActiveSelf);
        m.WalkInto(inner);
        m.PickTheLock();
        m.CloseNotice();
        // Picking this lock is only a step on the way, unlike the wall gate of the outer wall,
        // where the same action leads to the win.
        Assert.False(m.Manager._gameDecision);

        // Through the control wing between the sweeps, over the road between the car's rounds, past the dogs.
        m.Place(new Vector3(56f, 0f, 31f), Vector3.UnitZ);
        m.SneakThrough(180f,
            new Vector3(56f, 0f, 38.6f), new Vector3(60.5f, 0f, 38.6f), new Vector3(60.5f, 0f, 41.5f), new Vector3(64.5f, 0f, 41.5f),
            new Vector3(64.5f, 0f, 49.2f), new Vector3(60f, 0f, 49.2f), new Vector3(56f, 0f, 49.2f), new Vector3(56f, 0f, 51.5f),
            new Vector3(56f, 0f, 58f), new Vector3(40f, 0f, 64f), new Vector3(40f, 0f, 71.5f));
        m.WalkInto(m.Door("mainGate"));
        m.TypeTheCode();
        m.CloseNoticeAndAwaitWin();
        Assert.False(Gamemanager._alarmStatus);
    }

    [Fact]
    public void GreatEscape_IsLost_TwoSecondsAfterAControlWingCameraSeesThePrisoner()
    {
        var m = LockMission.Start(GreatEscape);
        var cam = m.Actors.Cameras.Single(c => c.Transform.Parent!.SceneObject.Name.Contains("hallCam"));
        // In the middle of the hall, straight ahead of the camera: its sweep comes over him within a round.
        m.Place(new Vector3(48.5f, 0f, 38f), -Vector3.UnitX);
        m.Until(() => Gamemanager._alarmStatus, 8f, "the camera raises the alarm");
        Assert.True(cam._playerSighted);
        // Together with the next wait this brackets the delay: still undecided at 1.5 s, decided
        // by about 2.5 s, so an ending 2 s after the alarm fits with half a second to spare on
        // either side.
        m.Host.RunSeconds(1.5f);
        Assert.False(m.Manager._gameDecision);
        m.Until(() => m.Manager._gameDecision, 1f, "the mission ends 2 s after the alarm");
        AssertLost(m, Gamemanager.LoseReason.Alarm);
    }
}
