/*
 * Checks the door, lock-picking and keypad rules on screens and doors built in a headless engine,
 * without a full mission. Start builds both screens and installs a recording Host as
 * DoorHost.Current; Rig.Door then adds doors that report to it. Tests open a screen with init, act
 * through its methods or through keys, and advance frames to let countdowns, tweens and delays
 * run. The recorded call list is the main evidence of what a door told the mission, and in which
 * order. A notification sets the global time scale to zero, so a test that needs game time after a
 * door has opened must set it back to one.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Locks;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Locks;

/// <summary>The door's, the lock-picking screen's and the keypad's rules, on the real screens with a recording mission.</summary>
[Collection(GameStateCollection.Name)]
public class LockRulesTests
{
    /// <summary>
    /// Plays the mission's part for the doors: it only writes down what it is told, so a test can
    /// compare the whole sequence. A win or loss is recorded but changes nothing else, which lets
    /// one test lose several times.
    /// </summary>
    private sealed class Host : IDoorHost
    {
        public ClassLockPicking? ClassicLock { get; init; }
        public DigitalLock? Keypad { get; init; }
        public readonly List<string> Calls = new();

        public void OnPickLocking() => Calls.Add("locking");
        public void OnPickLockingComplete() => Calls.Add("complete");
        public void displayNotificaitonDialog(string message)
        {
            Calls.Add("notice: " + message);
            // Stops game time while the notice is up; delays that run on game time wait until a
            // test restores the scale.
            Time.TimeScale = 0f;
        }
        public void OnDoorDecision(bool won) => Calls.Add(won ? "win" : "lose");
        public bool Decided { get; set; }
    }

    private sealed class Rig
    {
        public required HeadlessHost Engine;
        public required Host Mission;
        public required ClassLockPicking Picking;
        public required DigitalLock Keypad;

        /// <summary>
        /// Each call makes a new door under a new level object, 10 m along Z, and lets one frame
        /// pass. When the call is an argument to init, that frame is over before the countdown
        /// starts, so the screen still opens with its full time.
        /// </summary>
        public DoorFactory.Door Door(DoorManager.LockType type, float seconds = 45f, bool wins = false)
        {
            var doorLock = type == DoorManager.LockType.Digital ? LevelDoorLock.Keypad : LevelDoorLock.Picking;
            var data = new LevelDoor("testDoor", new Vector3(0f, 0f, 10f), 0f, 2f, 2.6f, doorLock, seconds, true, wins, [], []);
            var door = DoorFactory.Create(data, new SceneObject("Level").Transform);
            Engine.Step();
            return door;
        }

        public void Step(int frames = 1) => Engine.Step(frames);
    }

    private static Rig Start()
    {
        var host = GameTestHost.Create();
        var camera = new SceneObject("Camera");
        var picking = LockScreens.BuildPicking(camera.Transform);
        var keypad = LockScreens.BuildKeypad();
        var mission = new Host { ClassicLock = picking, Keypad = keypad };
        // Set before the first frame and before any door exists, so nothing can report to a host
        // left by another test.
        DoorHost.Current = mission;
        host.Step();
        return new Rig { Engine = host, Mission = mission, Picking = picking, Keypad = keypad };
    }

    /// <summary>Stops the sliding pick with its tip at <paramref name="x"/> across the lock.</summary>
    private static void PutTipAt(ClassLockPicking screen, float x)
    {
        var pick = screen._tweenReference!;
        // With the tween still running, the next frame would slide the pick away from the chosen
        // spot.
        pick.Enabled = false;
        // The tip lies PickLength to the right of the pick's own origin, so the origin goes that
        // far left of the wanted x; height and depth stay those of the tween's start.
        pick.Transform.LocalPosition = new Vector3(x - LockScreens.PickLength, pick.From.Y, pick.From.Z);
    }

    /// <summary>
    /// Calls the handler directly, without a key or a frame. The first raising step happens inside
    /// the call, so its effects can be asserted straight after.
    /// </summary>
    private static void Touch(Rig rig, float tipX)
    {
        PutTipAt(rig.Picking, tipX);
        rig.Picking.containerTouched();
    }

    /// <summary>
    /// Reads the pins' own flags, giving indices in ascending order; the screen's PinsUp is a
    /// separate count, and tests compare the two.
    /// </summary>
    private static int[] PinsUp(ClassLockPicking screen) =>
        screen._locks.Select((p, i) => (p, i)).Where(t => t.p._lockStatus).Select(t => t.i).ToArray();

    // Door

    [Fact]
    public void Door_Success_SlidesTheLeaf_SwitchesItsLists_ObjectInBothEndsOff_WinsTwoSecondsAfterTheNotice()
    {
        var rig = Start();
        var door = rig.Door(DoorManager.LockType.Classic, wins: true);
        var on = new SceneObject("on");
        on.SetActive(false);
        var off = new SceneObject("off");
        var both = new SceneObject("both");
        both.SetActive(false);
        // One object sits in both lists. It ends inactive only if the deactivation list is applied
        // after the activation list.
        door.Manager!._objectToActivate = [on, both];
        door.Manager._objectsToDActivate = [off, both];

        rig.Picking.init(door.Manager, 45f, 3f);
        door.Manager.unlockingState();
        door.Manager.OnUnlockDoor();
        // The exact list also shows that the mission hears of completion before the notice goes
        // up.
        Assert.Equal(["locking", "complete", "notice: Lock Opened Successfully."], rig.Mission.Calls);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.False(both.ActiveSelf);
        Assert.False(door.Switch.ActiveSelf);
        Assert.True(door.IsOpen);

        // The notice holds game time still: no win however long it stays open.
        rig.Step(300);
        // Game time stands still, so these 300 frames must not use up any of the delay before the
        // win.
        Assert.DoesNotContain("win", rig.Mission.Calls);
        // Stands in for the player closing the notice; 1.9 s and then 0.2 s more put the
        // two-second mark between the two checks.
        Time.TimeScale = 1f;
        rig.Engine.RunSeconds(1.9f);
        Assert.DoesNotContain("win", rig.Mission.Calls);
        rig.Engine.RunSeconds(0.2f);
        Assert.Equal("win", rig.Mission.Calls[^1]);
        Assert.Equal(door.Leaf.To, door.Leaf.Transform.LocalPosition);
    }

    [Fact]
    public void Door_WithoutTheWinFlag_OnlyOpens_AndFailureLoses_AndDeactivatesTheTrigger()
    {
        var rig = Start();
        var door = rig.Door(DoorManager.LockType.Digital);
        door.Manager!.OnUnlockDoor();
        // Without this the notice would hold time still, and three seconds without a win would
        // prove nothing.
        Time.TimeScale = 1f;
        rig.Engine.RunSeconds(3f);
        Assert.DoesNotContain("win", rig.Mission.Calls);

        var failed = rig.Door(DoorManager.LockType.Classic);
        failed.Manager!.OnGameOver();
        Assert.False(failed.Switch.ActiveSelf);
        Assert.False(failed.IsOpen);
        // Both doors report to the same mission, so the list holds the opened door's calls and
        // then the failed one's. There is no "locking", since unlockingState was not called.
        Assert.Equal(["complete", "notice: Lock Opened Successfully.", "complete", "lose"], rig.Mission.Calls);
    }

    [Fact]
    public void Door_PlayerWalkingIn_OpensItsOwnLock_OnceWhileTheScreenIsUp()
    {
        var rig = Start();
        var door = rig.Door(DoorManager.LockType.Digital, seconds: 60f);
        var player = new SceneObject("Prisoner") { Tag = Tags.Player, Layer = Layers.Player };
        var body = player.AddComponent<Platform.Physics.Rigidbody>();
        // The rig has no floor, so gravity would pull the body down past the door.
        body.UseGravity = false;
        player.AddComponent<Platform.Physics.CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
        // The door stands at z = 10, so he starts 3 m short of it and outside its volume; 9.5 is
        // inside.
        player.Transform.Position = new Vector3(0f, 0f, 7f);
        rig.Step(3);
        Assert.Empty(rig.Mission.Calls);
        player.Transform.Position = new Vector3(0f, 0f, 9.5f);
        // The overlap is found by the physics, which needs frames to run after the move.
        rig.Step(3);
        Assert.Equal(["locking"], rig.Mission.Calls);
        Assert.True(rig.Keypad.SceneObject.ActiveSelf);
        Assert.False(rig.Picking.SceneObject.ActiveSelf);
        // A few frames have already been taken from the 60 s, so the label reads 59 and the last
        // digit is left open.
        Assert.StartsWith("Time:05", rig.Keypad._countDownTimer!.Text);

        // Out and back in: the screen stays, the countdown is not started over.
        player.Transform.Position = new Vector3(0f, 0f, 6f);
        rig.Step(30);
        player.Transform.Position = new Vector3(0f, 0f, 9.5f);
        rig.Step(3);
        Assert.Equal(["locking"], rig.Mission.Calls);
        // At 60 frames a second at least 33 frames have passed since opening, about 0.55 s, which
        // leaves less than 59.5 s. A countdown begun again on re-entry would still stand at about
        // 59.95 s.
        Assert.True(rig.Keypad._countDownTime < 59.5f, $"{rig.Keypad._countDownTime} s left");
    }

    // Lock picking

    public static TheoryData<string, float[], float, int[]> PinWindows => new()
    {
        // The tip swings back a little as the pick tilts, so "between" is a little right of the middle.
        { "between pins", [], LockScreens.PinX[0] + 0.075f, [] },
        { "under one pin", [], LockScreens.PinX[2] + 0.01f, [2] },
        { "at a window's edge", [], LockScreens.PinX[3] - LockScreens.PinWindow + 0.001f, [3] },
        { "under overlapping pins", [0.07f, 0.07f], (LockScreens.PinX[0] + LockScreens.PinX[1]) * 0.5f, [0, 1] },
    };

    /// <summary>
    /// A row gives a label, window widths to override, the tip's x and the pins expected up. An
    /// empty width list keeps the built windows. In the overlap row the first two pins are widened
    /// to 0.07 so that both hold the midpoint between them.
    /// </summary>
    [Theory]
    [MemberData(nameof(PinWindows))]
    public void Touch_PushesEveryPinWhoseWindowHoldsTheTip(string where, float[] offsets, float tipX, int[] pushed)
    {
        var rig = Start();
        var door = rig.Door(DoorManager.LockType.Classic);
        rig.Picking.init(door.Manager!, 45f, 3f);
        // Only the first pins are overridden, as many as the row lists; this comes after init so
        // that opening the screen cannot undo it.
        for (int i = 0; i < offsets.Length; i++) rig.Picking._locks[i]._offset = offsets[i];
        rig.Step();
        Touch(rig, tipX);
        // A full raise and lower takes about 0.44 s, so one second is enough for the cycle to end.
        rig.Engine.RunSeconds(1f);
        Assert.True(pushed.SequenceEqual(PinsUp(rig.Picking)), $"{where}: pushed {string.Join(",", PinsUp(rig.Picking))}");
        Assert.Equal(pushed.Length, rig.Picking.PinsUp);
        // The cycle ended: the pick is level and sliding again.
        Assert.False(rig.Picking._pickingStatus);
        // Holds for the row that pushes no pin as well: a miss still runs the whole cycle and
        // gives the pick back to its tween.
        Assert.True(rig.Picking._tweenReference!.Enabled);
        Assert.Equal(Quaternion.Identity, rig.Picking._tweenReference.Transform.LocalRotation);
    }

    [Fact]
    public void Touch_RaisesStepByStep_ThenLowers_AndATouchDuringACycleChangesNothing_APinAlreadyUpIsIgnored()
    {
        var rig = Start();
        var screen = rig.Picking;
        rig.Picking.init(rig.Door(DoorManager.LockType.Classic).Manager!, 45f, 3f);
        rig.Step();
        Touch(rig, LockScreens.PinX[1]);
        var pick = screen._tweenReference!.Transform;
        Assert.Equal(screen._pinIncrementalValue, Mathx.ToEuler(pick.LocalRotation).Z, 3);
        Assert.False(screen._tweenReference.Enabled);
        // The cycle is still running, so this touch must be dropped; the angle checked next would
        // be too large if it added a step.
        screen.containerTouched();
        Assert.False(screen._tweenReference.Enabled);
        // Two and a half intervals add two steps to the one made by the touch, three in all.
        // Stopping midway between steps keeps frame rounding from changing the count.
        rig.Engine.RunSeconds(screen._damping * 2.5f);
        Assert.Equal(screen._pinIncrementalValue * 3f, Mathx.ToEuler(pick.LocalRotation).Z, 3);
        rig.Engine.RunSeconds(1f);
        Assert.Equal(1, screen.PinsUp);

        // The same pin again: already up, not counted twice.
        Touch(rig, LockScreens.PinX[1]);
        rig.Engine.RunSeconds(1f);
        Assert.Equal(1, screen.PinsUp);
        Assert.Equal(screen._locks[1]._referenceTween!.To, screen._locks[1]._referenceTween!.Transform.LocalPosition);
    }

    [Fact]
    public void FifthPin_OpensTheLockMidRaise_TheBoltsEndOpensTheDoor_AndReopeningStartsAfresh()
    {
        var rig = Start();
        var screen = rig.Picking;
        var door = rig.Door(DoorManager.LockType.Classic);
        screen.init(door.Manager!, 45f, 3f);
        rig.Step();
        for (int i = 0; i < 4; i++)
        {
            // Each cycle must finish before the next touch, since a touch during a cycle is
            // ignored.
            Touch(rig, LockScreens.PinX[i]);
            rig.Engine.RunSeconds(1f);
        }
        // Four of the five pins are not enough.
        Assert.False(screen._localDecision);
        Touch(rig, LockScreens.PinX[4]);
        // Opened in the very first raising step, with the cycle still running.
        Assert.True(screen._localDecision);
        Assert.True(screen._pickingStatus);
        Assert.False(screen._tweenReference!.SceneObject.ActiveSelf);
        float left = screen._countDownTime;
        rig.Engine.RunSeconds(0.5f);
        // The countdown stops with the decision, so the player cannot run out of time while the
        // bolt is still moving.
        Assert.Equal(left, screen._countDownTime);
        Assert.True(screen.SceneObject.ActiveSelf);
        rig.Engine.RunSeconds(1.5f);
        // The door opens only when the bolt has finished: the screen is still up after 0.5 s and
        // gone by 2 s.
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.True(door.IsOpen);
        Assert.Contains("notice: Lock Opened Successfully.", rig.Mission.Calls);

        // Another door: no pins up, the pick back at its start and level.
        Time.TimeScale = 1f;
        // The third argument becomes the pick's slide duration, checked below as 2.
        screen.init(rig.Door(DoorManager.LockType.Classic).Manager!, 30f, 2f);
        Assert.Equal(0, screen.PinsUp);
        Assert.Empty(PinsUp(screen));
        Assert.All(screen._locks, p => Assert.Equal(p._referenceTween!.From, p._referenceTween.Transform.LocalPosition));
        Assert.True(screen._tweenReference.SceneObject.ActiveSelf);
        Assert.Equal(2f, screen._tweenReference.Duration);
        Assert.False(screen._localDecision);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void ARaiseAndLowerCycle_TakesTheSameGameTime_AtAnyFrameRate(float frameSeconds)
    {
        var rig = Start();
        rig.Engine.FrameSeconds = frameSeconds;
        rig.Picking.init(rig.Door(DoorManager.LockType.Classic).Manager!, 45f, 3f);
        rig.Step();
        // Far to the left of the pins, so none is pushed and the lock cannot open and cut the
        // cycle short.
        Touch(rig, -5f);
        float from = Time.Elapsed;
        // The limit of 3 s only keeps a cycle that does not end from hanging the test; the range
        // below is the real check. With 0.1 s frames the bound is 0.55 s, so several steps must
        // fit in one frame: at one step a frame, the 11 steps would take about 1.1 s.
        Assert.True(rig.Engine.RunUntil(() => !rig.Picking._pickingStatus, 3f));
        // Up past 14 degrees and back in 3-degree steps every 0.04 s: about 0.44 s, give or take a frame.
        Assert.InRange(Time.Elapsed - from, 0.35f, 0.44f + frameSeconds + 0.01f);
    }

    [Fact]
    public void Reopening_AfterTheScreenClosedWithThePickSlidingBack_StartsThePickAtItsStart()
    {
        var rig = Start();
        var screen = rig.Picking;
        var pick = screen._tweenReference!;
        screen.init(rig.Door(DoorManager.LockType.Classic).Manager!, 45f, 1f);
        // Past the far end and on its way back.
        rig.Engine.RunSeconds(1.4f);
        Assert.False(pick.PlaysForward);
        // Less than a second left loses on the next frame, which closes the screen while the tween
        // still runs backwards.
        screen._countDownTime = 0.5f;
        rig.Step();
        Assert.False(screen.SceneObject.ActiveSelf);

        screen.init(rig.Door(DoorManager.LockType.Classic).Manager!, 45f, 1f);
        // Checked before a frame passes, so init itself must have put the pick back.
        Assert.Equal(pick.From, pick.Transform.LocalPosition);
        rig.Step();
        Assert.True(pick.PlaysForward);
        Assert.True(pick.Transform.LocalPosition.X > pick.From.X);
    }

    [Fact]
    public void Countdown_ShowsD3_AndWithLessThanASecondLeftShowsZeroAndLosesInThatFrame()
    {
        var rig = Start();
        var screen = rig.Picking;
        screen.init(rig.Door(DoorManager.LockType.Classic).Manager!, 45f, 3f);
        Assert.Equal("Count Down:045", screen._countDownTimerReference!.Text);
        rig.Step();
        // One frame leaves about 44.98 s, and the label drops the fraction instead of rounding.
        Assert.Equal("Count Down:044", screen._countDownTimerReference.Text);
        // One frame of 1/60 s takes this to about 0.992 s, just under a second, so zero is shown
        // and the lock is lost although time remains.
        screen._countDownTime = 1.0f + 1f / 120f;
        rig.Step();
        Assert.Equal("Count Down:000", screen._countDownTimerReference.Text);
        Assert.Equal("lose", rig.Mission.Calls[^1]);
        Assert.False(screen.SceneObject.ActiveSelf);

        // 0.4 s left when the screen opens: lost at the first frame.
        screen.init(rig.Door(DoorManager.LockType.Classic).Manager!, 0.4f, 3f);
        Assert.Equal("Count Down:000", screen._countDownTimerReference.Text);
        rig.Step();
        // The label shows zero as soon as the screen opens, but the loss waits for a frame. Two
        // losses in all means each opening reported exactly one.
        Assert.Equal(2, rig.Mission.Calls.Count(c => c == "lose"));
    }

    [Fact]
    public void Space_IsTheTouch()
    {
        var rig = Start();
        rig.Picking.init(rig.Door(DoorManager.LockType.Classic).Manager!, 45f, 3f);
        rig.Step();
        PutTipAt(rig.Picking, LockScreens.PinX[0]);
        rig.Engine.Input.Tap(Key.Space);
        rig.Step();
        // After a single frame the cycle is running and the pin already counts, because the first
        // raising step pushes it.
        Assert.True(rig.Picking._pickingStatus);
        Assert.Equal(1, rig.Picking.PinsUp);
    }

    // Keypad

    [Fact]
    public void Keypad_DrawsThreeDistinctCodesInRange_AfreshAtEveryOpening()
    {
        var rig = Start();
        // A fixed seed makes the 200 openings draw the same codes on every run, so the counts
        // below cannot vary.
        DigitalLock.Dice = new Dice(1);
        var seen = new HashSet<(int, int, int, int)>();
        for (int i = 0; i < 200; i++)
        {
            rig.Keypad.init(rig.Door(DoorManager.LockType.Digital).Manager!, 60f);
            var p = rig.Keypad._passwords!;
            Assert.Equal(3, p.Distinct().Count());
            // Four digits without exception, which is as many as the entry field takes.
            Assert.All(p, c => Assert.InRange(c, 1000, 9998));
            Assert.InRange(rig.Keypad._rightPasswordIndex, 0, 2);
            // The screen shows all three codes in the order drawn; only _rightPasswordIndex tells
            // which one opens the door.
            Assert.Equal(p.Select(c => c.ToString()), rig.Keypad._combinations.Select(l => l!.Text));
            seen.Add((p[0], p[1], p[2], rig.Keypad._rightPasswordIndex));
            rig.Keypad.SceneObject.SetActive(false);
        }
        // A few chance repeats are allowed, but codes kept from the previous opening would leave
        // far fewer than 190.
        Assert.True(seen.Count > 190);
        // Each of the three places must hold the right code at least once.
        Assert.Equal(3, seen.Select(s => s.Item4).Distinct().Count());
    }

    [Fact]
    public void Keypad_Entry_MessagesAndDigits_FourAtMost_BackspaceOnAMessage()
    {
        var rig = Start();
        var pad = rig.Keypad;
        pad.init(rig.Door(DoorManager.LockType.Digital).Manager!, 60f);
        GameObjectKey(pad, 1);
        Assert.Equal("1", pad._passwordField!.Text);
        // The entry is full after the 4, so the 5 is dropped.
        foreach (var d in new[] { 2, 3, 4, 5 }) GameObjectKey(pad, d);
        Assert.Equal("1234", pad._passwordString);
        pad.OnBackSpace();
        Assert.Equal("123", pad._passwordString);

        // A digit typed on a whole message replaces it, as it does on the prompt.
        pad.setPasswordString(DigitalLock.DeniedText);
        GameObjectKey(pad, 7);
        Assert.Equal("7", pad._passwordString);
        pad.setPasswordString(DigitalLock.DeniedText);
        pad.OnBackSpace();
        // Backspace does not clear a message but cuts its last letter. What is left no longer
        // matches a message, so it counts as a typed entry of 12 characters, and the next digit is
        // refused as over the limit of four.
        Assert.Equal("Access Denie", pad._passwordString);
        GameObjectKey(pad, 7);
        Assert.Equal("Access Denie", pad._passwordString);
        // Nine more cuts leave "Acc"; at three characters there is room for one digit again.
        foreach (var _ in Enumerable.Range(0, 9)) pad.OnBackSpace();
        GameObjectKey(pad, 7);
        Assert.Equal("Acc7", pad._passwordString);
    }

    /// <summary>
    /// Presses a key through the object the pad keeps for it; the index in _digitKeys is the digit
    /// itself.
    /// </summary>
    private static void GameObjectKey(DigitalLock pad, int digit) => pad.OnDigitEnter(pad._digitKeys[digit]);

    [Fact]
    public void Keypad_ThreeWrongTriesLose_EnterOnThePromptCostsATry_TheRightCodeAtTheLastTryOpensTwoSecondsLater()
    {
        var rig = Start();
        var pad = rig.Keypad;
        var door = rig.Door(DoorManager.LockType.Digital);
        pad.init(door.Manager!, 60f);
        // The prompt is compared like any other entry, so Enter on it is a wrong try: 3 becomes 2.
        pad.OnReturn();
        Assert.Equal(("Access Denied", "Try:2"), (pad._passwordField!.Text, pad._triesCount!.Text));
        // An entry that is too short costs a try as well, which leaves the last one for the right
        // code.
        pad.setPasswordString("12");
        pad.OnReturn();
        Assert.Equal("Try:1", pad._triesCount.Text);
        pad.setPasswordString(pad.RightCode.ToString());
        pad.OnReturn();
        Assert.Equal("Access Granted", pad._passwordField.Text);
        float left = pad._countDownTime;
        rig.Engine.RunSeconds(1.9f);
        Assert.Equal(left, pad._countDownTime);
        // Keys still click after the grant: digits change nothing, enter is ignored.
        GameObjectKey(pad, 5);
        // A second Enter must neither cost a try nor start the two-second delay again: the door
        // still opens 2.1 s after the first.
        pad.OnReturn();
        Assert.Equal("Access Granted", pad._passwordString);
        Assert.False(door.IsOpen);
        rig.Engine.RunSeconds(0.2f);
        Assert.True(door.IsOpen);
        Assert.False(pad.SceneObject.ActiveSelf);

        // The notice closed.
        Time.TimeScale = 1f;
        var second = rig.Door(DoorManager.LockType.Digital);
        pad.init(second.Manager!, 60f);
        Assert.Equal(("Enter Code", "Try:3"), (pad._passwordField.Text, pad._triesCount.Text));
        // The first Enter is pressed on the prompt, the next two on the denied message; each costs
        // a try, and the third loses.
        for (int i = 0; i < 3; i++) pad.OnReturn();
        Assert.Equal("lose", rig.Mission.Calls[^1]);
        Assert.False(pad.SceneObject.ActiveSelf);
        Assert.False(second.Switch.ActiveSelf);
    }

    [Fact]
    public void Keypad_TimeRunsOutToZero_AndLoses_TypedKeysWorkLikeTheButtons()
    {
        var rig = Start();
        var pad = rig.Keypad;
        pad.init(rig.Door(DoorManager.LockType.Digital).Manager!, 2.5f);
        // The 2.5 s are cut to whole seconds for the label.
        Assert.Equal("Time:002", pad._countDownTimer!.Text);
        rig.Engine.Input.Tap(Key.Digit4);
        rig.Step();
        rig.Engine.Input.Tap(Key.Digit2);
        rig.Step();
        Assert.Equal("42", pad._passwordString);
        rig.Engine.Input.Tap(Key.Backspace);
        rig.Step();
        Assert.Equal("4", pad._passwordString);
        rig.Engine.Input.Tap(Key.Enter);
        rig.Step();
        // "4" is not the code, so Enter from the keyboard costs a try just as OnReturn does.
        Assert.Equal("Try:2", pad._triesCount!.Text);
        // With the four key frames about 1.67 s have passed at 60 frames a second. Some 0.83 s
        // remain, and as on the picking screen, less than a second shows as zero and loses.
        rig.Engine.RunSeconds(1.6f);
        Assert.Equal("Time:000", pad._countDownTimer.Text);
        Assert.Equal("lose", rig.Mission.Calls[^1]);
        Assert.False(pad.SceneObject.ActiveSelf);
    }
}
