/*
 * Tests a surveillance camera built by the game's factory against a movable player and three
 * guards with different alert settings. Build assembles that scene and returns it as a Rig; tests
 * teleport the player in or out of view, let time run, and call AssertWatching or AssertDetected
 * to check the whole state at once. Entering the view starts a detection, and leaving it schedules
 * a return to normal five seconds later. The alarm is a static flag of the game manager, so it is
 * checked separately from the camera.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Guards;

[Collection(GameStateCollection.Name)]
public class CameraTests
{
    private static readonly LevelColor Green = new(0f, 1f, 0f, 0.3f);
    private static readonly LevelColor Red = new(1f, 0f, 0f, 0.4f);

    // Mounted 3 m up, looking at the floor from 1 m to 5 m ahead, 3 m wide.
    private static readonly Vector3 Mount = new(0f, 3f, 0f);
    /// <summary>
    /// Three metres ahead lies between the near and far edges of the view; Away is far behind the
    /// mount, so moving between the two is a clean entry or exit.
    /// </summary>
    private static readonly Vector3 InView = new(0f, 1f, 3f);
    private static readonly Vector3 Away = new(20f, 1f, -20f);

    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required Gamemanager Manager;
        public required CCTV_Camera Camera;
        public required Enemy[] Guards;
        public required Transform Player;

        public bool Detected => Camera._playerSighted;

        /// <summary>
        /// Teleports the player, then runs the host so that physics can report the entry or exit.
        /// With zero seconds only the position changes, and the caller must advance time itself.
        /// </summary>
        public void MovePlayer(Vector3 position, float seconds = 0.1f)
        {
            Player.Position = position;
            Host.RunSeconds(seconds);
        }
    }

    private static Rig Build(float sweepFrom = 0f, float sweepTo = 0f, bool alarm = false, bool alarmLoses = true,
        bool loseOnAlarm = true, Vector3? playerAt = null, string playerTag = Tags.Player)
    {
        var host = GameTestHost.Create();
        var playerObj = new SceneObject("Prisoner") { Tag = playerTag };
        playerObj.Transform.Position = playerAt ?? Away;
        var body = playerObj.AddComponent<Rigidbody>();
        // Without gravity the body stays at the height it was placed, as there is no floor in this
        // scene.
        body.UseGravity = false;
        var capsule = playerObj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;

        Gamemanager manager;
        using (host.Engine.BeginBuild())
        {
            manager = new SceneObject("Gamemanager").AddComponent<Gamemanager>();
        }
        // Set before the first step, so the manager runs no frame with a different setting.
        manager._loseOnAlarm = loseOnAlarm;

        // Alertable, not alertable, dead: the guard's own AI stays out of these tests.
        var guards = new Enemy[3];
        for (int i = 0; i < guards.Length; i++)
        {
            guards[i] = new SceneObject("Guard " + i).AddComponent<Enemy>();
            // A disabled guard does not act by itself, so a change in its alert status comes from
            // the camera.
            guards[i].Enabled = false;
        }
        guards[0]._canbeAlertedByOthers = true;
        guards[2]._canbeAlertedByOthers = true;
        guards[2]._enemyDeath = true;

        // A sweep from 0 to 0 is the default, which keeps the view fixed straight ahead for the
        // tests that move the player instead.
        var data = new LevelCamera("Yard", Mount, 0f, sweepFrom, sweepTo, 4f, 1f, 4f, 3f, Green, Red, alarm, alarmLoses, Array.Empty<string>());
        var camera = SurveillanceCameraFactory.Create(data, guards);
        // One frame lets the new components start before a test looks at them.
        host.Step();
        return new Rig { Host = host, Manager = manager, Camera = camera, Guards = guards, Player = playerObj.Transform };
    }

    /// <summary>
    /// Colour, rotation, sighting flag and guard alert must all have returned together; one of them
    /// left behind fails the check. Only the first guard is read, as he is the one a detection
    /// alerts.
    /// </summary>
    private static void AssertWatching(Rig r)
    {
        Assert.False(r.Detected);
        Assert.Equal(new Color(0f, 1f, 0f, 0.3f), r.Camera._fovSpriteRenderer!.Color);
        Assert.True(r.Camera._cameraRotationComponent!.Enabled);
        Assert.False(r.Guards[0]._localAlertStatus);
    }

    /// <summary>
    /// Only the alertable living guard may react; the one not open to alerts and the dead one must
    /// stay unalerted.
    /// </summary>
    private static void AssertDetected(Rig r)
    {
        Assert.True(r.Detected);
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), r.Camera._fovSpriteRenderer!.Color);
        Assert.False(r.Camera._cameraRotationComponent!.Enabled);
        Assert.True(r.Guards[0]._localAlertStatus);
        Assert.False(r.Guards[1]._localAlertStatus);
        Assert.False(r.Guards[2]._localAlertStatus);
    }

    /// <summary>
    /// Uses the defaults of Build, where the alarm is off but its lose flag is on, so the two flags
    /// are seen to be carried over separately.
    /// </summary>
    [Fact]
    public void Factory_SetsTheCameraUpFromItsRecord()
    {
        var r = Build(-40f, 40f);
        var c = r.Camera;
        Assert.Equal(4f, c._cameraRotationSpeed);
        Assert.Equal(4f, c._cameraRotationComponent!.Duration);
        Assert.Equal(3, c._enemiesToAlert.Length);
        Assert.True(c._camSightedLoseStatus);
        Assert.False(c._indenpendentTriggerAlarm);
        Assert.NotNull(c._fovSpriteRenderer!.Mesh);
        Assert.Equal("CCTV Yard", c.Transform.Parent!.SceneObject.Name);
        // The lens looks down at the floor ahead.
        var head = c.Transform.Find("Head")!;
        Assert.True(head.Forward.Y < -0.3f && head.Forward.Z > 0.3f);
        AssertWatching(r);
    }

    [Fact]
    public void SweepingVolume_PassesOverAStandingPlayer_DetectsAndStops_ThenReturnsFiveSecondsAfterTheyLeave()
    {
        // The player stands off to the side the sweep turns towards.
        var aside = new Vector3(2.2f, 1f, 2.2f);
        var r = Build(-45f, 45f, playerAt: aside);
        Assert.False(r.Detected);
        Assert.True(r.Host.RunUntil(() => r.Detected, 4f));
        AssertDetected(r);
        var stoppedAt = r.Camera.Transform.Rotation;
        // Two seconds with an unchanged rotation show that the camera stays where it found him.
        r.Host.RunSeconds(2f);
        Assert.Equal(stoppedAt, r.Camera.Transform.Rotation);

        r.MovePlayer(Away);
        // With the 0.1 s of the move this is 4.9 s after leaving, still detected; another 0.2 s
        // passes the five-second mark.
        r.Host.RunSeconds(4.8f);
        AssertDetected(r);
        r.Host.RunSeconds(0.2f);
        AssertWatching(r);
        r.Host.RunSeconds(0.5f);
        Assert.NotEqual(stoppedAt, r.Camera.Transform.Rotation);

        // After standing still for seconds, the resumed volume still finds the player.
        r.MovePlayer(aside, 0f);
        Assert.True(r.Host.RunUntil(() => r.Detected, 8f));
    }

    /// <summary>
    /// The manager is set to lose on an alarm in each row, so the last one shows the camera's flag
    /// deciding: the alarm rises, yet no loss is recorded. Without an alarm the lose flag has no
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "no")]
    [InlineData(true, true, true, "losee")]
    [InlineData(true, false, true, "no")]
    public void Detection_RaisesTheAlarmOnlyWhenSet_AndItLosesWithTheCamerasLoseFlag(bool alarm, bool alarmLoses, bool raised, string decision)
    {
        var r = Build(alarm: alarm, alarmLoses: alarmLoses);
        r.MovePlayer(InView);
        AssertDetected(r);
        Assert.Equal(raised, Gamemanager._alarmStatus);
        // The outcome is stored with a delay, so it is read only after 2.5 s.
        r.Host.RunSeconds(2.5f);
        Assert.Equal(decision, Prefs.GetString("checkstatus"));
    }

    [Fact]
    public void ReturnToNormal_LeavesTheAlarmUp()
    {
        // Losing is switched off so that the raised alarm does not end the mission while the five
        // seconds run.
        var r = Build(alarm: true, loseOnAlarm: false);
        r.MovePlayer(InView);
        r.MovePlayer(Away, 5.2f);
        AssertWatching(r);
        Assert.True(Gamemanager._alarmStatus);
    }

    [Fact]
    public void ReEnteringWithinFiveSeconds_StillReturnsOnTime_AndDetectsAgainOnlyAfterLeavingAndEntering()
    {
        var r = Build();
        r.MovePlayer(InView);
        r.MovePlayer(Away, 2f);
        // Four seconds have now passed since the exit. Coming back did not cancel the return,
        // which falls due a second later with the player still in view.
        r.MovePlayer(InView, 2f);
        AssertDetected(r);
        r.Host.RunSeconds(1.2f);
        AssertWatching(r);
        // Standing inside is not enough to be seen again, because the detection hangs on the
        // moment of entering.
        r.Host.RunSeconds(3f);
        AssertWatching(r);

        r.MovePlayer(Away);
        r.MovePlayer(InView);
        AssertDetected(r);
    }

    [Fact]
    public void LeavingSeveralTimes_SchedulesSeveralReturns_EachTheSame()
    {
        var r = Build();
        r.MovePlayer(InView);
        r.MovePlayer(Away, 1f);
        r.MovePlayer(InView, 1f);
        // Counted from the first exit, the second comes at about 2 s and this ends past 5 s. The
        // first return has run, while the second is pending until about 7 s.
        r.MovePlayer(Away, 3.2f);
        AssertWatching(r);
        Assert.True(r.Camera.IsInvoking(nameof(CCTV_Camera.setCameraBacktoNormal)));
        r.Host.RunSeconds(2f);
        AssertWatching(r);
        Assert.False(r.Camera.IsInvoking());
    }

    [Fact]
    public void UntaggedColliders_NeitherTriggerNorEndADetection()
    {
        var r = Build(playerTag: "Untagged");
        r.MovePlayer(InView, 1f);
        Assert.False(r.Detected);

        var intruder = r.Player;
        // The detection is started by hand, so the untagged body's exit can be tested alone: six
        // seconds later no return has been made.
        r.Camera.setPlayerSighted();
        intruder.Position = Away;
        r.Host.RunSeconds(6f);
        AssertDetected(r);
    }
}
