/*
 * Checks the rules that decide a flight by opening it through FlightRun, setting up a situation by
 * hand and stepping the host until the result can be read. Zones, rings and the low-altitude
 * volume are entered by teleporting a small probe, while enemy contact moves the aircraft itself
 * and the pause and power tests use keys and buttons. Results are read from the manager's panels
 * and clock and from the PrefKeys values, which outlive a single object and are shared state.
 * Waits are measured in game time, so their lengths matter: a panel can show seconds after the
 * event that caused it.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight;
using Kelvarin.Vehicles.Flight.Manager;
using Kelvarin.Vehicles.Flight.Pickups;
using Kelvarin.Vehicles.Flight.Triggers;

namespace Kelvarin.Vehicles.Tests.Flight;

/// <summary>The manager, the mission volumes and the pickups, in the real flight scene, with a probe carried by hand into the volumes.</summary>
[Collection(VehicleStateCollection.Name)]
public class FlightRulesTests
{
    /// <summary>
    /// The probe is kinematic, so it stays where a test puts it instead of falling, and its tag and
    /// layer are what let it stand in for the player in the volumes. It starts 500 units up; the
    /// caller must move it to the place under test.
    /// </summary>
    private static SceneObject Probe()
    {
        var probe = new SceneObject("Probe") { Tag = Tags.PlayerTest, Layer = FlightLayers.Sense };
        probe.Transform.Position = new Vector3(0f, 500f, 0f);
        using (Engine.Current.BeginBuild())
        {
            probe.AddComponent<Rigidbody>().IsKinematic = true;
            var box = probe.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
        }
        return probe;
    }

    /// <summary>
    /// The name must exist in the scene: the ! operator checks nothing at run time, so a wrong name
    /// ends the test with a null reference.
    /// </summary>
    private static Vector3 Centre(string name) => SceneObject.Find(name)!.Transform.Position;

    /// <summary>
    /// Counts from the start of this run's host. Both tests that use it expect 3 after one loss, so
    /// a failure sequence that ran twice would show up in the number.
    /// </summary>
    private static int Explosions(FlightRun run) => run.Host.Audio.Played.Count(p => p.ClipName == nameof(SoundLibrary.Explosion));

    [Fact]
    public void TheInstructionPanel_ShowsInTheFirstFlightOfARunOnly_AndTheClockRunsBehindIt()
    {
        var run = new FlightRun(2);
        Assert.True(run.Manager.Startpanelinstrctn!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        run.Host.RunSeconds(1f);
        // One second in, the clock stands close to 329. The label reads 05:28, that is 328 whole
        // seconds, so fractions are dropped rather than rounded.
        Assert.InRange(run.Manager.timermain, 328.9f, 329.1f);
        Assert.Equal("05:28", run.Manager.timermaintext!.Text);
        run.Host.ClickButton("InstructionPlayButton");
        run.Manager.onRestart();
        run.Host.Step(2);
        // Read through the static instance, because run.Manager still refers to the manager of the
        // scene that was open before the restart.
        Assert.False(Gamemanagermain.instance!.Startpanelinstrctn!.ActiveSelf);
        // Without the panel the head-movement hint comes at once: 61 frames hidden, then 111 shown.
        run.Host.Step(64);
        Assert.True(Gamemanagermain.instance.headmovementzz!.ActiveSelf);
        // 2 + 64 frames is past the 61 hidden ones, so the hint is up. Another 115 makes 181, past
        // 61 + 111 = 172, so it must be gone.
        run.Host.Step(115);
        Assert.False(Gamemanagermain.instance.headmovementzz.ActiveSelf);
    }

    [Fact]
    public void TheStayZone_CompletesAfterTenSecondsInAll_OverSeparateVisits_AndRecordsTheVehiclesProgress()
    {
        var run = new FlightRun(2, vehicle: 3);
        // With one mission already recorded for vehicle 3, winning mission 2 should move its count
        // from 1 to 2.
        PrefKeys.VehicleLevels(3).Set(1);
        var probe = Probe();
        var zone = Centre("Landing Zone (stay)");
        probe.Transform.Position = zone;
        run.Host.RunSeconds(9f);
        probe.Transform.Position = zone + new Vector3(0f, 300f, 0f);
        run.Host.RunSeconds(1f);
        Assert.Equal(0, PrefKeys.FlightFinish.Get());
        probe.Transform.Position = zone;
        // 9 + 1.5 = 10.5 seconds inside in all. If leaving the zone cleared the count, this second
        // visit would be far too short to complete.
        run.Host.RunSeconds(1.5f);
        Assert.Equal(10, PrefKeys.FlightFinish.Get());
        // The clock must stop when the zone completes, not when the panel appears, so it is
        // sampled here and compared again after the wait for the panel.
        float frozen = run.Manager.timermain;
        run.Host.RunSeconds(3.2f);
        Assert.True(run.Completed);
        Assert.Equal(frozen, run.Manager.timermain);
        Assert.Equal(2, PrefKeys.VehicleLevels(3).Get());
        Assert.Equal(5, PrefKeys.CompletedScore.Get());
        Assert.Equal(2, PrefKeys.Unlocked.Get());
        // Staying on changes nothing more; NEXT asks the garage for its list and goes to the menu.
        run.Host.RunSeconds(5f);
        Assert.Equal(5, PrefKeys.CompletedScore.Get());
        run.Host.ClickButton("NextButton");
        run.Host.Step(2);
        // NEXT asked for the list (10) and the garage in the menu took it up (100).
        Assert.Equal(NextMissionKey.ActedOn, PrefKeys.OpenNextMission.Get());
        Assert.Equal(SceneNames.MainMenu, run.Host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheTouchZone_CompletesAtTheFirstTouch_AndASecondTouchDoesNothing()
    {
        // The win registers within 0.2 seconds of contact, as FlightFinish turning 10, and the
        // panel is given a further 3.2 seconds to show.
        var run = new FlightRun(1);
        var probe = Probe();
        var zone = Centre("Landing Zone (touch)");
        probe.Transform.Position = zone;
        run.Host.RunSeconds(0.2f);
        Assert.Equal(10, PrefKeys.FlightFinish.Get());
        run.Host.RunSeconds(3.2f);
        Assert.True(run.Completed);
        // Half a second well above the zone ends the first contact, so that coming back is a new
        // touch. The score of 5 and the count of 1 show that it was not rewarded again.
        probe.Transform.Position = zone + new Vector3(0f, 300f, 0f);
        run.Host.RunSeconds(0.5f);
        probe.Transform.Position = zone;
        run.Host.RunSeconds(4f);
        Assert.Equal(5, PrefKeys.CompletedScore.Get());
        Assert.Equal(1, PrefKeys.VehicleLevels(0).Get());
    }

    /// <summary>The first outcome stands: a lost flight is not won by a touch after, nor a won one lost by a report after.</summary>
    [Fact]
    public void AFlightDecided_StaysDecided()
    {
        var lost = new FlightRun(1);
        // Calling the time-out handler directly loses the flight without running the clock down.
        // The probe is created only afterwards, so the loss is certain to come first.
        lost.Manager.ontimerstop();
        lost.Host.RunSeconds(0.2f);
        Probe().Transform.Position = Centre("Landing Zone (touch)");
        lost.Host.RunSeconds(4f);
        Assert.True(lost.Failed);
        Assert.False(lost.Completed);
        Assert.Equal(0, PrefKeys.FlightFinish.Get());
        Assert.Equal(FlightLoss.TimeOut, lost.Manager.Loss);
        Assert.Equal(0, PrefKeys.VehicleLevels(0).Get());

        var won = new FlightRun(1);
        Probe().Transform.Position = Centre("Landing Zone (touch)");
        won.Host.RunSeconds(0.2f);
        // The touch has had 0.2 seconds to register before this loss is reported. Loss must still
        // be null at the end, so the late report leaves no trace, not even its cause.
        won.Manager.onlevelfail(FlightLoss.Obstacle);
        won.Host.RunSeconds(4f);
        Assert.True(won.Completed);
        Assert.False(won.Failed);
        Assert.Null(won.Manager.Loss);
        Assert.Equal(1, PrefKeys.VehicleLevels(0).Get());
    }

    [Fact]
    public void LowAltitude_WarnsAfterFiveSecondsInAll_HidesOnLeaving_AndFailsOnceAfterThirty()
    {
        var run = new FlightRun(4);
        // This flight starts in the air; held still, the aircraft cannot crash while the probe does the flying.
        run.Plane.Body.IsKinematic = true;
        var probe = Probe();
        var low = Centre("Low Altitude 1");
        probe.Transform.Position = low;
        // Just past the five-second mark, so the warning is up. These seconds also count towards
        // the thirty.
        run.Host.RunSeconds(5.2f);
        Assert.True(run.Manager.lowalitude!.ActiveSelf);
        probe.Transform.Position = low + new Vector3(0f, 400f, 0f);
        run.Host.RunSeconds(0.2f);
        Assert.False(run.Manager.lowalitude.ActiveSelf);
        probe.Transform.Position = low;
        // 5.2 + 25 = 30.2 seconds inside over the two visits, yet the fail panel is still hidden
        // at this point; it must show within the next five seconds.
        run.Host.RunSeconds(25f);
        Assert.False(run.Failed);
        run.Host.RunSeconds(5f);
        Assert.True(run.Failed);
        // The probe stays inside for ten seconds after the loss, which would bring out a repeated
        // failure as extra explosions.
        run.Host.RunSeconds(10f);
        Assert.Equal(3, Explosions(run));
    }

    [Fact]
    public void ARingGate_CountsOncePerSecond_AndStaysGreen()
    {
        var run = new FlightRun(1);
        var probe = Probe();
        var ring = SceneObject.Find("Ring 1")!;
        var gate = ring.GetComponent<triggerrrrrrtetttstt>()!;
        var centre = ring.Transform.Position;
        // The argument is the time from this entry to the next: 0.1 seconds at the ring, the rest
        // 200 units above it. It must therefore be greater than 0.1.
        void Pass(float apart)
        {
            probe.Transform.Position = centre;
            run.Host.RunSeconds(0.1f);
            probe.Transform.Position = centre + new Vector3(0f, 200f, 0f);
            run.Host.RunSeconds(apart - 0.1f);
        }
        // Entries fall at 0, 0.5 and 2.0 seconds. The one at 0.5 is too soon after the first to
        // count, giving 1; the one at 2.0 counts, giving 2.
        Pass(0.5f);
        Pass(1.5f);
        Assert.Equal(1, PrefKeys.RingCount.Get());
        Pass(0.5f);
        Assert.Equal(2, PrefKeys.RingCount.Get());
        // The probe is outside the ring by now, so Passed is a lasting mark and not a sign of
        // being inside.
        Assert.True(gate.Passed);
        Assert.Equal("2", SceneObject.Find("RingCount")!.GetComponent<Kelvarin.Platform.UI.UiLabel>()!.Text);
    }

    [Fact]
    public void TouchingAnEnemyTwice_FailsTheMissionOnce()
    {
        var run = new FlightRun(12);
        var disc = SceneObject.Find("Rotor Disc")!;
        var contact = run.Plane.GetComponent<oncollsionenterfail>()!;
        // The aircraft is moved instead of a probe, because the contact component under test sits
        // on it. Lifting it 300 units and bringing it back makes a second, separate contact about
        // 0.6 seconds after the first.
        run.Plane.Transform.Position = disc.Transform.Position;
        run.Host.RunSeconds(0.3f);
        run.Plane.Transform.Position = disc.Transform.Position + new Vector3(0f, 300f, 0f);
        run.Host.RunSeconds(0.3f);
        run.Plane.Transform.Position = disc.Transform.Position;
        run.Host.RunSeconds(4f);
        Assert.True(contact.isadshow);
        Assert.True(run.Failed);
        Assert.Equal(3, Explosions(run));
    }

    [Fact]
    public void Escape_PausesAndResumes_AndThePauseHoldsTheClock()
    {
        var run = new FlightRun(2);
        run.Host.ClickButton("InstructionPlayButton");
        run.Host.Step();
        run.Host.Input.Tap(Kelvarin.Platform.Input.Key.Escape);
        run.Host.Step();
        Assert.True(run.Manager.pausepanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("done", PrefKeys.PausedGame.Get());
        float held = run.Manager.timermain;
        // Frames go on being stepped during the pause; only game time stands still. The clock must
        // therefore match exactly, not roughly.
        run.Host.Step(60);
        Assert.Equal(held, run.Manager.timermain);
        // The same key undoes the pause, and the stored flag has to follow the panel: "done" while
        // paused, "NO" once resumed.
        run.Host.Input.Tap(Kelvarin.Platform.Input.Key.Escape);
        run.Host.Step();
        Assert.False(run.Manager.pausepanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("NO", PrefKeys.PausedGame.Get());
    }

    [Fact]
    public void ThePowerButton_StepsOneTwoThreeAndRound_WithItsFactorsAndDrag()
    {
        var run = new FlightRun(2);
        var power = SceneObject.Find("powerupscript")!.GetComponent<powerupscript>()!;
        run.Host.ClickButton("InstructionPlayButton");
        var body = run.Plane.Body;
        // The drag is read after a step here and after each change of power, so that the scene has
        // had a frame to apply the current level to the body.
        run.Host.Step();
        Assert.Equal(0.25f, body.Drag);
        run.Host.ClickButton("PowerButton");
        run.Host.Step();
        Assert.Equal(2f, PrefKeys.EnginePowerLevel.Get());
        Assert.Equal(1.5f, PrefKeys.ThrustFactor.Get());
        Assert.Equal(0.15f, body.Drag);
        // Two clicks without a frame between them must both count: level 2 goes to 3 and then
        // round to 1, which brings back the drag of 0.25 and the thrust factor of 1.
        run.Host.ClickButton("PowerButton");
        run.Host.ClickButton("PowerButton");
        run.Host.Step();
        Assert.Equal(1f, power.powerplusz);
        Assert.Equal(0.25f, body.Drag);
        Assert.Equal(1f, PrefKeys.ThrustFactor.Get());
        Assert.Equal(0.75f, PrefKeys.TiltFactor.Get());
        Assert.Equal("1", power.powertext!.Text);
    }

    [Fact]
    public void TheCompletePanel_ShowsThePickupLines_AndItsBonusReachesTheWallet()
    {
        var run = new FlightRun(1);
        // A known starting balance makes the bonus visible: 300 plus one ring at 100 gives 400.
        PrefKeys.TotalCash.Set(300);
        var probe = Probe();
        probe.Transform.Position = Centre("Ring 1");
        run.Host.RunSeconds(0.2f);
        probe.Transform.Position = Centre("Landing Zone (touch)");
        run.Host.RunSeconds(3.5f);
        Assert.True(run.Completed);
        Assert.Equal("1*100=100", SceneObject.Find("Win Rings")!.GetComponent<Kelvarin.Platform.UI.UiLabel>()!.Text);
        Assert.Equal("0*100=0", SceneObject.Find("Win Stars")!.GetComponent<Kelvarin.Platform.UI.UiLabel>()!.Text);
        // The money arrives after the lines are shown, hence this extra wait. The five seconds
        // further on prove that it is paid once and not on every later frame.
        run.Host.RunSeconds(2.2f);
        Assert.Equal(100, PrefKeys.CurrentCash.Get());
        Assert.Equal(400, PrefKeys.TotalCash.Get());
        run.Host.RunSeconds(5f);
        Assert.Equal(400, PrefKeys.TotalCash.Get());
    }

    [Fact]
    public void AMissionOutsideTheSlots_ShowsNoSet_AndFailsAtOnceByTimeOut()
    {
        // Slots count from 1, so mission 0 matches none of them and no object set may be switched
        // on. The wait leaves time for the fail panel to show.
        var run = new FlightRun(0);
        run.Host.RunSeconds(3.5f);
        Assert.True(run.Failed);
        for (int slot = 1; slot <= FlightSlots.Count; slot++) Assert.False(run.Manager.ObjectSet(slot)!.ActiveSelf);
    }

    [Theory]
    [InlineData("tilt", true)]
    [InlineData("joystick", false)]
    [InlineData("manual", false)]
    public void TheHintSequence_RunsFromTwoSecondsIn_AndTiltArmsItsSecondRunOnTheFirstFrame(string controls, bool second)
    {
        var run = new FlightRun(3, controls: controls);
        var m = run.Manager;
        // Tilt schedules the second run in its first update, in the same frame as the first: both fall due at 2 s.
        Assert.Equal(second, m.oncetimee);
        Assert.True(m.IsInvoking(nameof(Gamemanagermain.trottleoff)));
        run.Host.ClickButton("InstructionPlayButton");
        // Stops just short of the two-second mark; the 0.4 seconds that follow cross it. The later
        // checks fall at about 5.2 and 7.2 seconds, just after the changes due at 5 and 7.
        run.Host.RunSeconds(1.8f);
        Assert.False(m.trottlehandupsimg!.ActiveSelf);
        run.Host.RunSeconds(0.4f);
        Assert.True(m.trottleupimgtxt!.ActiveSelf && m.trottlehandupsimg.ActiveSelf && m.trotlespeedupimg!.ActiveSelf);
        // Each step schedules the one after it, so once trottleoff has run it is no longer pending
        // and trottlehandoff is.
        Assert.False(m.IsInvoking(nameof(Gamemanagermain.trottleoff)));
        Assert.True(m.IsInvoking(nameof(Gamemanagermain.trottlehandoff)));
        // Three seconds on, the lever hint gives way to the tilt hint; two more and every hint is gone.
        run.Host.RunSeconds(3f);
        Assert.False(m.trottleupimgtxt.ActiveSelf || m.trotlespeedupimg.ActiveSelf);
        Assert.True(m.tiltbackimgtxt!.ActiveSelf && m.trottlehandupsimg.ActiveSelf);
        run.Host.RunSeconds(2f);
        Assert.False(m.trottleupimgtxt.ActiveSelf || m.trottlehandupsimg.ActiveSelf || m.tiltbackimgtxt.ActiveSelf);
        // Neither run comes back: the tilt mode arms its second run once per scene.
        foreach (var step in new[] { nameof(Gamemanagermain.trottleoff), nameof(Gamemanagermain.trottlehandoff), nameof(Gamemanagermain.tiltbackimgtxtinv) })
            Assert.False(m.IsInvoking(step), step);
        run.Host.RunSeconds(8f);
        Assert.False(m.trottlehandupsimg.ActiveSelf || m.tiltbackimgtxt.ActiveSelf);
        Assert.Equal(second, m.oncetimee);
    }
}
