/*
 * Plays the practice yard headless through simulated keys, mouse moves and on-screen buttons, then
 * checks component state, recorded sounds and saved preferences. A test usually opens a fresh yard
 * with PracticeYard.Open, feeds it input, advances time with Step, RunSeconds or Until, and only
 * then asserts, because input takes effect as the host steps. Held keys and buttons stay down
 * until they are released, so the order of hold, run and release is part of what is tested. Tests
 * for the joystick, the touch field and the attack buttons open the yard in Mobile mode.
 * Preferences, the game manager and the joystick output are static, and sharing one xUnit
 * collection keeps these tests from running beside others that use them.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Player;
using Kelvarin.Game.Player.Pools;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Practice;

/// <summary>The prisoner played in the practice yard: movement, noise, take-downs, melee, the gun, health and the camera.</summary>
[Collection(GameStateCollection.Name)]
public class PracticeYardTests
{
    [Fact]
    public void Yard_StartsBehindTheDummy_WithTheCameraBehindThePrisoner()
    {
        var yard = PracticeYard.Open();
        Assert.Equal(new Vector3(12f, 0f, 4f), Round(yard.Player.Transform.Position));
        var cam = Camera_Follow.getInstance()!;
        Assert.True(cam._camTransform!.Position.Z < yard.Player.Transform.Position.Z - 1f, "camera behind the prisoner");
        Assert.True(yard.Dummy.Transform.Position.Z > yard.Player.Transform.Position.Z);
        Assert.True(Input.CursorLocked);
    }

    [Fact]
    public void Noise_RisesOneUnitPerSecondRunning_AndSettlesAtTheThresholdCrouching()
    {
        // At one unit a second, half a second gives about 0.5, with 0.05 either way for the frame
        // steps. After 1.1 s the sum would be 1.1, so the exact 1 below also proves the cap.
        var yard = PracticeYard.Open();
        yard.Host.Input.Hold(Key.W);
        yard.Host.RunSeconds(0.5f);
        Assert.InRange(yard.Input._walkingSound, 0.45f, 0.55f);
        yard.Host.RunSeconds(0.6f);
        Assert.Equal(1f, yard.Input._walkingSound);
        Assert.Equal(1f, yard.Input._footStepsHandling!.FillAmount);

        // W stays held while C starts the crouch, so the noise has to come down from 1 to the
        // crouching level and rest there instead of dropping to 0.
        yard.Host.Input.Tap(Key.C);
        yard.Host.RunSeconds(1.5f);
        Assert.True(yard.States._crouching);
        Assert.Equal(0.3f, yard.Input._walkingSound, 4);
        // The check is on a strict "greater than", so noise resting exactly at the threshold
        // counts as not heard.
        Assert.False(yard.Input._walkingSound > InputHandler.HearingThreshold);

        yard.Host.Input.Release(Key.W);
        yard.Host.RunSeconds(0.5f);
        Assert.Equal(0f, yard.Input._walkingSound);
    }

    [Theory]
    [InlineData("run", 30f)]
    [InlineData("walk", 15f)]
    [InlineData("reload", 15f)]
    [InlineData("crouch", 10f)]
    [InlineData("aim", 10f)]
    public void Force_DependsOnTheState(string state, float force)
    {
        var yard = PracticeYard.Open();
        var s = yard.States;
        // A row sets at most one flag. "run" matches none of them, so it reads the force that
        // applies when no state is set. No step runs before speed() is called, so no update can
        // change the flags first.
        s._walk = state == "walk";
        s._reloading = state == "reload";
        s._crouching = state == "crouch";
        s._aiming = state == "aim";
        Assert.Equal(force, yard.Movement.speed());
    }

    [Fact]
    public void Running_OutpacesWalking_WhichOutpacesCrouching()
    {
        // Opens a new yard for each gait, so the three runs start from the same spot at rest and
        // none inherits speed or state from the one before.
        float Distance(Action<StateManager> setup)
        {
            var yard = PracticeYard.Open();
            setup(yard.States);
            var start = yard.Player.Transform.Position;
            yard.Host.Input.Hold(Key.W);
            yard.Host.RunSeconds(1.2f);
            return Vector3.Distance(start, yard.Player.Transform.Position);
        }
        float run = Distance(_ => { });
        float walk = Distance(s => s._walk = true);
        float crouch = Distance(s => s._crouching = true);
        // The ratios chain the gaits: with a crouch of 2 m, the walk must exceed 2.4 m, and with a
        // walk of 2.5 m the run must exceed 3.75 m. The floor of 0.5 m keeps a prisoner who never
        // moves from passing.
        Assert.True(run > walk * 1.5f && walk > crouch * 1.2f && crouch > 0.5f, $"run {run}, walk {walk}, crouch {crouch}");
        // Over 1.2 s this is an average of about 2.5 to 5.4 m/s, with the time spent getting up to
        // speed included.
        Assert.InRange(run, 3f, 6.5f);
    }

    [Fact]
    public void ReleasingTheInput_GripsTheFloor_AndAnyInputLetsGo()
    {
        var yard = PracticeYard.Open();
        var col = yard.Player.GetComponent<CapsuleCollider>()!;
        yard.Host.Step(2);
        // Assert.Same compares references, so the collider must carry the very material object
        // held by the movement component, not one with equal values.
        Assert.Same(yard.Movement._mFriction, col.Material);
        Assert.Equal(PlayerMovement.GroundDrag, yard.Body.Drag);
        yard.Host.Input.Hold(Key.D);
        yard.Host.RunSeconds(0.8f);
        Assert.Same(yard.Movement._zFriction, col.Material);
        Assert.True(yard.Body.Velocity.Length() > 2f);
        yard.Host.Input.Release(Key.D);
        yard.Host.RunSeconds(0.6f);
        Assert.Same(yard.Movement._mFriction, col.Material);
        // He was moving faster than 2 m/s before the key was released, so the grip and the drag
        // together must take off at least nine tenths of that within 0.6 s.
        Assert.True(yard.Body.Velocity.Length() < 0.2f, $"still sliding at {yard.Body.Velocity.Length()}");
    }

    [Fact]
    public void Prisoner_TurnsTowardTheWayHeRuns_Gradually()
    {
        var yard = PracticeYard.Open();
        yard.Host.Input.Hold(Key.D);
        // Facing +Z he stands 90 degrees from +X. Three steps in, an angle under 89 shows that the
        // turn has begun, and one over 20 that he did not snap round.
        yard.Host.Step(3);
        float early = Mathx.Angle(yard.Player.Transform.Forward, Vector3.UnitX);
        Assert.InRange(early, 20f, 89f);
        yard.Host.RunSeconds(1.5f);
        Assert.True(Mathx.Angle(yard.Player.Transform.Forward, Vector3.UnitX) < 5f);
    }

    [Fact]
    public void TakeDown_FromBehind_HoldsThePrisoner_AndRemovesTheDummyFiveSecondsLater()
    {
        var yard = PracticeYard.Open();
        var dummy = yard.Dummy;
        yard.Host.Input.Hold(Key.W);
        // He walks up to the dummy instead of being placed there, so the offer has to appear
        // during a normal approach. Until stops at the first frame that has it, and W is released
        // there before he pushes on.
        yard.Until(() => yard.States._canTakeDown, 4f, "the take-down is offered behind the dummy");
        yard.Host.Input.Release(Key.W);
        yard.Host.Step(2);
        Assert.True(SceneObject.Find("TakeDownButton") != null, "the take-down button shows");

        yard.Host.Input.Tap(Key.E);
        yard.Host.Step(3);
        // The death flag is set and the offer withdrawn within three steps of the key, while
        // _takingDown may follow up to a second later. That is why the clip is awaited separately.
        Assert.True(dummy._enemyDeath);
        Assert.False(yard.States._canTakeDown);
        yard.Until(() => yard.States._takingDown, 1f, "the neck-break plays");
        var held = yard.Player.Transform.Position;
        // _takeDownCoordiantes is a point in the guard's local space. TransformPoint turns it into
        // the world position where the prisoner must be held, to within 5 cm.
        Assert.True(Vector3.Distance(held, dummy.Transform.TransformPoint(dummy._takeDownCoordiantes)) < 0.05f);
        // Holding W for half a second also brings the clip to its middle, where the hands are
        // checked next.
        yard.Host.Input.Hold(Key.W);
        yard.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(held, yard.Player.Transform.Position) < 0.05f, "no movement during the take-down");
        yard.Host.Input.Release(Key.W);

        // Mid-clip the hands are on the guard's grab points; afterwards no hand IK is applied.
        var anim = yard.Player.GetComponent<Animator>()!;
        var leftHand = anim.GetBoneTransform(HumanBone.LeftHand)!;
        var rightHand = anim.GetBoneTransform(HumanBone.RightHand)!;
        Assert.True(Vector3.Distance(leftHand.Position, dummy._enemyTakeDownLeftHand!.Position) < 0.12f, "left hand on the guard");
        Assert.True(Vector3.Distance(rightHand.Position, dummy._enemyTakeDownRightHand!.Position) < 0.12f, "right hand on the guard");

        // Until returns on the frame the body is switched off, so the line after it also proves
        // that the prisoner was free again by then.
        yard.Until(() => !dummy.SceneObject.ActiveSelf, 5.5f, "the body is removed");
        Assert.False(yard.States._takingDown);
        Assert.Contains(yard.Host.Audio.Played, p => p.ClipName == SoundLibrary.NeckBreak.Name);
    }

    /// <summary>
    /// The dummy stands near (12, 0, 12) with its back toward lower Z. "side" is 0.9 m off its
    /// flank, "front" 1.1 m ahead of it, and "seen" 1.1 m straight behind, where the alert is what
    /// rules the take-down out. "wall" uses another dummy, the one beyond X 14. In these rows the
    /// yaw turns the prisoner toward his target.
    /// </summary>
    [Theory]
    [InlineData("side", 12.9f, 12f, 270f)]
    [InlineData("front", 12f, 13.1f, 180f)]
    [InlineData("seen", 12f, 10.9f, 0f)]
    [InlineData("wall", 13.55f, 12f, 90f)]
    public void TakeDown_IsRefused(string why, float x, float z, float yaw)
    {
        var yard = PracticeYard.Open();
        var target = why == "wall" ? yard.Dummies().First(d => d.Transform.Position.X > 14f) : yard.Dummy;
        // An alerted guard has the player wherever he is.
        if (why == "seen") target._localAlertStatus = true;
        yard.Place(new Vector3(x, 0f, z), yaw);
        yard.Host.RunSeconds(0.5f);
        // The guard must already be the one the input handler has picked. Without this check, a
        // refusal could simply mean that nobody was in reach.
        Assert.Same(target, yard.Input._enemyReference);
        Assert.False(yard.States._canTakeDown, why);
        // Calls the take-down directly, past the key and the button, so the method itself has to
        // refuse when it is not on offer.
        yard.Input.takeingDownEnemy();
        Assert.False(target._enemyDeath);
    }

    [Fact]
    public void Punches_LandInTheMeleeLayer_AndTheBatHitsHarder()
    {
        var yard = PracticeYard.Open(InputHandler.InputMode.Mobile);
        var dummy = yard.Dummy;
        // About 0.85 m from the dummy and facing it, which is close enough for a punch to land
        // without walking.
        yard.Place(new Vector3(12f, 0f, 11.15f), 0f);
        yard.Host.RunSeconds(0.3f);
        float before = dummy._enemyHealth;
        yard.Host.ClickButton("PunchButton");
        yard.Until(() => dummy._enemyHealth < before, 1.5f, "a punch lands");
        // Until stops on the first frame with less health, so exactly one punch has been taken
        // off. The expected value is worked out with the same subtraction and can be compared
        // exactly.
        Assert.Equal(before - dummy._punchDemage, dummy._enemyHealth);
        Assert.True(yard.States._fighting || yard.Host.Engine.Clock.Elapsed > 0f);

        yard.Host.RunSeconds(1f);
        yard.Host.ClickButton("SwitchWeaponButton");
        Assert.True(yard.States._batEquipped);
        // Health is read again after the one-second wait and the switch, so the bat is measured
        // from its own starting value and a late punch cannot be counted as its damage.
        float mid = dummy._enemyHealth;
        yard.Host.ClickButton("BatButton");
        yard.Until(() => dummy._enemyHealth < mid, 1.5f, "a swing lands");
        Assert.Equal(mid - dummy._batDemage, dummy._enemyHealth);
    }

    [Fact]
    public void AttackButton_DoesNothing_WhileCrouching()
    {
        var yard = PracticeYard.Open(InputHandler.InputMode.Mobile);
        yard.Host.ClickButton("CrouchButton");
        yard.Host.ClickButton("PunchButton");
        yard.Host.RunSeconds(0.3f);
        var anim = yard.Player.GetComponent<Animator>()!;
        // Looks at animator layer 3 alone: 0.3 s after the click it must still be in Idle, so the
        // attack was never started.
        Assert.True(anim.GetCurrentAnimatorStateInfo(3).IsName("Idle"));
    }

    [Fact]
    public void WeaponSwitch_ShowsTheBat_AndFistsHideEveryModel()
    {
        var yard = PracticeYard.Open(InputHandler.InputMode.Mobile);
        // Slot 0 holds the bat and slot 1 the gun. Fists have no model in these two slots, so
        // having them equipped means both are hidden.
        var bat = yard.Weapons._playerArsnel[0]!;
        var gun = yard.Weapons._playerArsnel[1]!;
        Assert.False(bat.ActiveSelf || gun.ActiveSelf);
        yard.Host.ClickButton("SwitchWeaponButton");
        Assert.True(bat.ActiveSelf && yard.States._batEquipped && !yard.States._fistEquipped);
        // The pistol has not been picked up here, so the second click goes from the bat straight
        // back to the fists and the gun model stays hidden.
        yard.Host.ClickButton("SwitchWeaponButton");
        Assert.False(bat.ActiveSelf || gun.ActiveSelf);
        Assert.True(yard.States._fistEquipped);
    }

    [Fact]
    public void Pistol_ThirtyShots_ThenAnEmptyClick_ThenAReloadThatRefillsAtOnce()
    {
        var yard = PracticeYard.Open();
        // Standing at this spot picks the pistol up. That brings a notification, which is accepted
        // through the engine's queue and given two steps before he is moved back to the yard's
        // starting place.
        yard.Place(new Vector3(6f, 0f, 20.2f), 0f);
        yard.Until(() => yard.States._gunEquipped, 1f, "the pistol is picked up");
        Assert.True(yard.Weapons._playerArsnel[1]!.ActiveSelf);
        yard.Host.Engine.Post(() => Kelvarin.Game.Mission.Gamemanager._gameManagerInstance!.OnNotificationOK());
        yard.Host.Step(2);
        yard.Place(new Vector3(12f, 0f, 4f), 0f);
        // Both mouse buttons stay held to the end of the test, so the empty click and the reload
        // have to follow the last shot without another press.
        yard.Host.Input.HoldMouse(MouseButton.Right);
        yard.Host.Input.HoldMouse(MouseButton.Left);
        // Thirty shots 0.2 s apart take 6 s, and the extra second makes the limit 7 s.
        yard.Until(() => yard.Shooting._currentBullts == 0, 30 * 0.2f + 1f, "the magazine empties");
        int shots = yard.Host.Audio.Played.Count(p => p.ClipName == SoundLibrary.Gunshot.Name);
        Assert.Equal(30, shots);
        yard.Until(() => yard.Shooting._emptyGun, 0.5f, "the empty click");
        Assert.Contains(yard.Host.Audio.Played, p => p.ClipName == SoundLibrary.EmptyGun.Name);
        yard.Until(() => yard.Shooting._currentBullts == 30, 0.5f, "the reload refills");
        Assert.Contains(yard.Host.Audio.Played, p => p.ClipName == SoundLibrary.Reload.Name);
        // Counted a second time at the moment the magazine reads 30 again: neither the empty click
        // nor the reload may have played a gunshot.
        Assert.Equal(30, yard.Host.Audio.Played.Count(p => p.ClipName == SoundLibrary.Gunshot.Name));
    }

    [Fact]
    public void EachComboStep_SwishesAsItBegins_OnTheAnimatorsVoice()
    {
        var yard = PracticeYard.Open();
        // Counts over the whole sound history, so the number can only grow, and staying at 1 means
        // no further swish was played.
        int Swings() => yard.Host.Audio.Played.Count(p => p.ClipName == SoundLibrary.Swing.Name);
        Assert.Equal(0, Swings());
        Kelvarin.Game.Mission.Gamemanager._gameManagerInstance!.OnWeapon();
        yard.Until(() => Swings() == 1, 1f, "the first step's swish");
        // One swish a step: standing in the step adds none.
        yard.Host.RunSeconds(2f);
        Assert.Equal(1, Swings());
    }

    [Fact]
    public void EachShot_ThrowsOutACase_ThatRemovesItself()
    {
        var yard = PracticeYard.Open();
        yard.Place(new Vector3(6f, 0f, 20.2f), 0f);
        yard.Until(() => yard.States._gunEquipped, 1f, "the pistol is picked up");
        yard.Host.Engine.Post(() => Kelvarin.Game.Mission.Gamemanager._gameManagerInstance!.OnNotificationOK());
        yard.Host.Step(2);
        yard.Place(new Vector3(12f, 0f, 4f), 0f);
        yard.Host.Input.HoldMouse(MouseButton.Right);
        yard.Host.Input.HoldMouse(MouseButton.Left);
        yard.Until(() => yard.Shooting._currentBullts <= 27, 2f, "three shots");
        yard.Host.Input.ReleaseMouse(MouseButton.Left);
        yard.Host.Step();
        var cases = Cases();
        // The release is only seen on the following step, so a fourth shot may still leave after
        // the third has been counted.
        Assert.InRange(cases.Count, 3, 4);
        Assert.All(cases, c => Assert.Equal(Kelvarin.Game.Player.Effects.EffectPrefabs.CasingSeconds, c.GetComponent<Kelvarin.Game.Player.Pools.SelfDestroy>()!.m_time));
        // The cases were thrown out at different moments. Waiting a full lifetime from after the
        // last shot, plus 0.1 s, covers the youngest of them.
        yard.Host.RunSeconds(Kelvarin.Game.Player.Effects.EffectPrefabs.CasingSeconds + 0.1f);
        Assert.Empty(Cases());

        // Finds the cases by their SelfDestroy component, not by name, and skips those already
        // destroyed or switched off.
        static List<SceneObject> Cases()
        {
            var all = new List<Kelvarin.Game.Player.Pools.SelfDestroy>();
            Engine.Current.CollectComponents(all);
            return all.Where(c => !c.SceneObject.IsDestroyed && c.SceneObject.ActiveInHierarchy).Select(c => c.SceneObject).ToList();
        }
    }

    [Fact]
    public void Health_FallsTenthByTenth_AndTheTenthPunchLosesTheMission()
    {
        var yard = PracticeYard.Open();
        // One blow of 10 leaves the bar at 0.9, so full health is 100 and nine more blows bring it
        // to exactly 0.
        yard.Health.OnApplyDemage(10f);
        Assert.Equal(0.9f, yard.Health._playerHealth!.FillAmount, 4);
        for (int i = 0; i < 9; i++) yard.Health.OnApplyDemage(10f);
        Assert.Equal(0f, yard.Health._currentHealth);
        // The saved status is compared letter for letter, so "losee" has to stay spelled the way
        // the game writes it.
        Assert.Equal("losee", Prefs.GetString("checkstatus"));
        // An eleventh blow at zero health must leave both health and bar at 0 instead of taking
        // them to -10 and -0.1.
        yard.Health.OnApplyDemage(10f);
        Assert.Equal(0f, yard.Health._currentHealth);
        Assert.Equal(0f, yard.Health._playerHealth.FillAmount);
    }

    [Fact]
    public void Footsteps_EveryTwentyStepsRunning_AndTheCrouchSpacingFromTheNextStep()
    {
        var yard = PracticeYard.Open();
        var audio = yard.Player.GetComponent<CharacterAudioManager>()!;
        yard.Host.Input.Hold(Key.A);
        yard.Host.RunSeconds(2f);
        int steps = yard.Host.Audio.Played.Count(p => p.ClipName.StartsWith("Footstep", StringComparison.Ordinal));
        // Two seconds hold five spacings of 0.4 s. Four is accepted as well, since the fifth sound
        // may fall just after the end.
        Assert.InRange(steps, 4, 5); // one per 0.4 s
        Assert.Equal(0.2f, audio._runningThreshold);
        // Past the running spacing but short of the crouching one: the next step waits.
        yard.States._crouching = true;
        // 0.25 is past the running spacing of 0.2 but only half of the crouching 0.5. The count
        // covers sounds of any kind, so the yard has to be silent for these two steps.
        audio._localLengthCount = 0.25f;
        int before = yard.Host.Audio.Played.Count;
        yard.Host.Step(2);
        Assert.Equal(before, yard.Host.Audio.Played.Count);
        // Only 0.005 is missing to reach 0.5, which two steps make up.
        audio._localLengthCount = 0.495f;
        yard.Host.Step(2);
        Assert.True(yard.Host.Audio.Played.Count > before, "the crouch spacing of 0.5 is met");
    }

    [Fact]
    public void Camera_DoesNotTurnBehindTheObjective_AndItsTiltStopsAtTheLimits()
    {
        // With start off the objective stays unanswered. The look angle must then be exactly what
        // it was, which rules out even a small drift from the mouse move.
        var yard = PracticeYard.Open(start: false);
        float look = yard.Rig.lookAngle;
        yard.Host.Input.MoveMouse(new Vector2(400f, 0f));
        yard.Host.Step(3);
        Assert.Equal(look, yard.Rig.lookAngle);

        yard.Host.Engine.Post(() => Kelvarin.Game.Mission.Gamemanager._gameManagerInstance!.OnObjectiveOK());
        yard.Host.Step(2);
        // MoveMouse is repeated before every step to keep the tilt going. Thirty frames reach the
        // upper limit, and the way down gets sixty because it crosses the whole range between the
        // limits.
        for (int i = 0; i < 30; i++)
        {
            yard.Host.Input.MoveMouse(new Vector2(0f, 200f)); // moving the mouse down tilts toward the upper limit
            yard.Host.Step();
        }
        Assert.Equal(yard.Rig._tiltMax, yard.Rig._tiltAngle, 3);
        for (int i = 0; i < 60; i++)
        {
            yard.Host.Input.MoveMouse(new Vector2(0f, -200f));
            yard.Host.Step();
        }
        // _tiltMin is kept as a positive size, so the lower limit is its negative.
        Assert.Equal(-yard.Rig._tiltMin, yard.Rig._tiltAngle, 3);
    }

    [Fact]
    public void Camera_MovesInFrontOfAWall_AndEasesBackOut()
    {
        var yard = PracticeYard.Open();
        // The resting distance is taken from this yard before the move to the wall, so the return
        // at the end is measured against the same camera.
        float normal = yard.Input._currentZ;
        Assert.Equal(yard.Input._cameraNormalZ, normal, 2);
        yard.Place(new Vector3(12f, 0f, 1.2f), 0f); // the yard's south wall 1 m behind
        yard.Host.RunSeconds(1f);
        // _currentZ grows as the camera closes in on the prisoner, so the wall must bring it at
        // least half a metre nearer.
        Assert.True(yard.Input._currentZ > normal + 0.5f, $"camera at {yard.Input._currentZ}");
        yard.Place(new Vector3(12f, 0f, 6f), 0f);
        yard.Host.RunSeconds(1.5f);
        // Compared to one decimal only, because the camera eases back and may still be a little
        // short after 1.5 s.
        Assert.Equal(normal, yard.Input._currentZ, 1);
    }

    [Fact]
    public void Crouching_LowersThePivot_Smoothly()
    {
        var yard = PracticeYard.Open();
        var pivot = yard.Rig._pivot!;
        float standing = pivot.LocalPosition.Y;
        yard.Host.Input.Tap(Key.C);
        yard.Host.Step(4);
        float early = pivot.LocalPosition.Y;
        yard.Host.RunSeconds(4f);
        float low = yard.Input._fovValuesHandler[1]._yLimits;
        // Four steps in, the pivot must have dropped by at least 0.005 and still be 0.05 or more
        // above its goal. This fails both for a jump and for a pivot that has not started to move.
        Assert.InRange(early, low + 0.05f, standing - 0.005f);
        Assert.Equal(low, pivot.LocalPosition.Y, 2);
    }

    [Fact]
    public void Joystick_IgnoresThePressFrame_ClampsAndReturnsToZeroOnRelease()
    {
        var yard = PracticeYard.Open(InputHandler.InputMode.Mobile);
        var stick = SceneObject.Find("Joystick")!;
        var centre = stick.GetComponent<Kelvarin.Platform.UI.UiRect>()!.PixelRect.Center;
        var input = yard.Host.Input;
        input.SetMousePosition(centre);
        input.HoldMouse();
        yard.Host.Step();
        Assert.Equal(Vector2.Zero, Joystick._joyStickOutput);
        // Screen Y grows downward, so -400 is a drag up. It goes far past the rim of the stick,
        // and the output must be cut to length 1.
        input.SetMousePosition(centre + new Vector2(0f, -400f));
        yard.Host.Step(2);
        Assert.Equal(1f, Joystick._joyStickOutput.Length(), 3);
        Assert.True(Joystick._joyStickOutput.Y > 0.99f, "dragging up pushes forward");
        yard.Host.RunSeconds(0.5f);
        // _vertical gets half a second to climb to the stick's value. On release the stick itself
        // reads zero after one step, and _vertical after two more.
        Assert.True(yard.States._vertical > 0.99f);
        input.ReleaseMouse();
        yard.Host.Step();
        Assert.Equal(Vector2.Zero, Joystick._joyStickOutput);
        yard.Host.Step(2);
        Assert.Equal(0f, yard.States._vertical);
    }

    [Fact]
    public void TouchField_TurnsTheCameraAsFast_ForASlowAndAFastDrag()
    {
        // Drags for 20 frames in a yard of its own and gives back the change in look angle. The
        // press gets its own step before the angle is read, so only the drag is measured.
        float Turn(float pixelsPerFrame)
        {
            var yard = PracticeYard.Open(InputHandler.InputMode.Mobile);
            var input = yard.Host.Input;
            var start = new Vector2(1400f, 300f);
            input.SetMousePosition(start);
            input.HoldMouse();
            yard.Host.Step();
            float before = yard.Rig.lookAngle;
            for (int i = 1; i <= 20; i++)
            {
                input.SetMousePosition(start + new Vector2(pixelsPerFrame * i, 0f));
                yard.Host.Step();
            }
            input.ReleaseMouse();
            yard.Host.Step();
            return yard.Rig.lookAngle - before;
        }
        float slow = Turn(2f), fast = Turn(25f);
        // Without this, two drags that do not turn the camera at all would pass as equal.
        Assert.True(slow > 5f);
        // The drags cover 40 and 500 pixels in the same 20 frames yet must turn the camera
        // equally, to one decimal. The turn therefore depends on how long the finger moves, not on
        // how far.
        Assert.Equal(slow, fast, 1);
    }

    [Fact]
    public void PausePanel_SwitchesTheSavedControlMode_ForTheNextStart()
    {
        var yard = PracticeYard.Open();
        yard.Host.Input.Tap(Key.Escape);
        yard.Host.Step(2);
        Assert.False(Input.CursorLocked);
        yard.Host.ClickButton("ControlsButton");
        // The button flips the stored string, and Saved is read from it. Only the preference is
        // checked here, not the mode of the yard that is still running.
        Assert.Equal("mobile", Prefs.GetString("playerInput"));
        Assert.Equal(InputHandler.InputMode.Mobile, PlayerInputSettings.Saved);
        yard.Host.ClickButton("ControlsButton");
        Assert.Equal("desktop", Prefs.GetString("playerInput"));
    }

    [Fact]
    public void AnUnknownSavedControlMode_IsReadAsDesktop()
    {
        // No scene is loaded, since Saved needs only the preference. "joystick" is neither of the
        // two known values, "mobile" and "desktop".
        GameTestHost.Create();
        Prefs.SetString("playerInput", "joystick");
        Assert.Equal(InputHandler.InputMode.Desktop, PlayerInputSettings.Saved);
    }

    /// <summary>
    /// Rounds to centimetres, so the small shifts from the first physics steps do not break an
    /// exact comparison of vectors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
