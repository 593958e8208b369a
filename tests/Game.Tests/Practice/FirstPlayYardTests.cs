/*
 * Plays short scenes in the practice yard through real input, physics and animation, and measures
 * the outcome from bone, body and camera positions. PracticeYard.Open gives each test its own
 * yard; Until steps it towards a condition within a time limit, and RunSeconds lets a set time
 * pass. The two camera tests first let the rig settle, place an obstacle relative to its current
 * line of view, and remove it again to see the camera return.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Practice;

/// <summary>In the yard: how the two bodies meet in a take-down, how the prisoner goes down at zero health, and the camera behind a prop.</summary>
[Collection(GameStateCollection.Name)]
public class FirstPlayYardTests
{
    /// <summary>
    /// The take-down test compares these bones of the prisoner with the guard's list below. Arms
    /// are in neither, so the hold itself does not count as the bodies touching.
    /// </summary>
    private static readonly HumanBone[] Torso = { HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Head };
    private static readonly HumanBone[] Body =
    {
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Head,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot,
    };

    [Fact]
    public void TakeDown_KeepsTheBodiesApart_AndTheGuardFallsAwayFromThePrisoner()
    {
        var yard = PracticeYard.Open();
        var dummy = yard.Dummy;
        yard.Host.Input.Hold(Key.W);
        yard.Until(() => yard.States._canTakeDown, 4f, "the take-down is offered behind the dummy");
        yard.Host.Input.Release(Key.W);
        yard.Host.Input.Tap(Key.E);
        yard.Until(() => yard.States._takingDown, 1f, "the neck-break plays");

        var prisoner = yard.Player.GetComponent<Animator>()!;
        var guard = dummy.GetComponent<Animator>()!;
        // Taken while the guard still stands; the fall is measured against this spot and direction
        // at the end.
        var root = dummy.Transform.Position;
        var forward = dummy.Transform.Forward;
        float nearest = float.MaxValue;
        string where = "";
        // The whole clip, until the body lies still: no bone of the guard's comes inside the prisoner's torso.
        for (int frame = 0; frame < 180; frame++)
        {
            yard.Host.Step();
            foreach (var mine in Torso)
            foreach (var his in Body)
            {
                // Distances run between bone centres, not skin, which is why the limit further
                // down is 0.3 m and not zero. The closest pair is kept with its frame for the
                // failure message.
                float d = Vector3.Distance(prisoner.GetBoneTransform(mine)!.Position, guard.GetBoneTransform(his)!.Position);
                if (d < nearest) (nearest, where) = (d, $"{his} of the guard at {mine} in frame {frame}");
            }
            // The take-down point is local to the dummy, so TransformPoint turns it into the place
            // in the world where the prisoner must stand, within 5 cm.
            Assert.True(Vector3.Distance(yard.Player.Transform.Position, dummy.Transform.TransformPoint(dummy._takeDownCoordiantes)) < 0.05f,
                "the grab keeps the prisoner at the take-down's distance");
            if (!yard.States._takingDown) break;
        }
        Assert.True(nearest > 0.3f, $"closest approach {nearest:F2} m: {where}");
        // Behind the dummy is negative Z, hence the sign.
        Assert.Equal(GuardFactory.TakeDownDistance, -dummy._takeDownCoordiantes.Z);

        yard.Host.RunSeconds(1.5f);
        // He lies face down in front of where he stood, his feet where they were.
        var hips = guard.GetBoneTransform(HumanBone.Hips)!.Position;
        var head = guard.GetBoneTransform(HumanBone.Head)!.Position;
        // The dot product with the old forward gives metres in front of where he stood. The head
        // lies farther out than the hips, so he points away from the prisoner, who stood behind
        // him.
        Assert.True(Vector3.Dot(hips - root, forward) > 0.6f, $"hips {Vector3.Dot(hips - root, forward):F2} m in front");
        Assert.True(Vector3.Dot(head - root, forward) > 1.2f, $"head {Vector3.Dot(head - root, forward):F2} m in front");
        Assert.True(head.Y < 0.45f, $"head at {head.Y:F2} m");
    }

    [Fact]
    public void ZeroHealth_FellsThePrisoner_AndHeTakesNoMoreInput()
    {
        var yard = PracticeYard.Open();
        var anim = yard.Player.GetComponent<Animator>()!;
        yard.Health.OnApplyDemage(150f);
        // No step runs between the blow and these checks, so death and the reason for losing have
        // to be settled within the call.
        Assert.True(yard.States._dead);
        Assert.Equal(Gamemanager.LoseReason.Health, Gamemanager._gameManagerInstance!._loseReason);

        // W stays down for the rest of the test, so movement that still listened to input would
        // show up in the distance below.
        yard.Host.Input.Hold(Key.W);
        var start = yard.Player.Transform.Position;
        yard.Host.RunSeconds(0.9f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(PlayerAnimatorController.DeathState));
        Assert.True(Vector3.Distance(start, yard.Player.Transform.Position) < 0.1f, "he does not walk on");
        // Down on the floor before the lose panel opens, a second after the decision.
        Assert.True(anim.GetBoneTransform(HumanBone.Head)!.Position.Y - yard.Player.Transform.Position.Y < 0.6f);
        Assert.False(Gamemanager._gameManagerInstance._dialogs[(int)Gamemanager.Dialogs.Lose]!.ActiveSelf);

        yard.Health.OnApplyDemage(10f);
        // Brings the time since the fatal blow to 1.4 s, past the one-second delay, so the panel
        // must be open by now.
        yard.Host.RunSeconds(0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(PlayerAnimatorController.DeathState), "a later blow does not stand him up");
        Assert.True(Gamemanager._gameManagerInstance._dialogs[(int)Gamemanager.Dialogs.Lose]!.ActiveSelf);
    }

    [Fact]
    public void PillarBetweenCameraAndPrisoner_PullsTheCameraIn_UntilHeIsInView()
    {
        var yard = PracticeYard.Open();
        // Gives the camera time to settle, since the pillar is placed from its position.
        yard.Host.RunSeconds(0.5f);
        var camera = yard.Rig._camTransform!;
        var chest = yard.Player.Transform.Position + Vector3.UnitY * 1.2f;
        var pivot = yard.Rig._pivot!.Position;
        // A slim pillar across the line from his chest to the camera, clear of the line from the pivot over his shoulder.
        var onChestLine = Vector3.Lerp(chest, camera.Position, 0.6f);
        var onPivotLine = Vector3.Lerp(pivot, camera.Position, 0.6f);
        var away = Vector3.Normalize(new Vector3(onChestLine.X - onPivotLine.X, 0f, onChestLine.Z - onPivotLine.Z));
        var pillar = new SceneObject("Test Pillar");
        pillar.Transform.Position = new Vector3(onChestLine.X, 1.5f, onChestLine.Z) + away * 0.05f;
        pillar.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3f, 0.2f);
        yard.Host.Step();
        // The ray stops at the camera, so walls behind it do not count. The player's layer is left
        // out because the ray from the chest starts at his own body, and triggers do not block
        // sight.
        bool Blocked(Vector3 from) =>
            Physics.Raycast(from, Vector3.Normalize(camera.Position - from), out _, Vector3.Distance(from, camera.Position), LayerMask.AllExcept(Kelvarin.Game.Core.Layers.Player), QueryTriggers.Ignore);
        Assert.False(Blocked(yard.Rig._pivot.Position), "the pillar stays off the pivot's line");

        yard.Host.RunSeconds(1f);
        // Chest and pivot are read again here, so that the check uses where they are after the
        // second has passed.
        chest = yard.Player.Transform.Position + Vector3.UnitY * 1.2f;
        Assert.False(Blocked(chest), $"the camera at {camera.Position} still looks at the pillar");
        // Pulling in has a floor: the camera may not come closer than the nearest distance, give
        // or take 1 cm.
        Assert.True(Vector3.Distance(yard.Rig._pivot.Position, camera.Position) > InputHandler.NearestCameraDistance - 0.01f);

        SceneObject.Destroy(pillar);
        yard.Host.RunSeconds(1f);
        Assert.InRange(Vector3.Distance(yard.Rig._pivot.Position, camera.Position), PlayerFactory.CameraDistance - 0.1f, PlayerFactory.CameraDistance + 0.1f);
    }

    [Fact]
    public void LampPostJustBesideTheCamerasLine_PullsTheCameraIn_AsAWallDoes()
    {
        var yard = PracticeYard.Open();
        yard.Host.RunSeconds(0.5f);
        var camera = yard.Rig._camTransform!;
        var pivot = yard.Rig._pivot!;
        // The undisturbed distance serves twice: as the measure of how far the camera is pulled
        // in, and as the value it must return to.
        float normal = Vector3.Distance(pivot.Position, camera.Position);
        // A lamp post's pole halfway back, 0.15 m beside the pivot's line, on the side away from his chest's line:
        // no single line from the pivot or his chest meets it, but the camera passing it would fill the view with it.
        var side = pivot.TransformDirection(Vector3.UnitX);
        var chest = yard.Player.Transform.Position + Vector3.UnitY * 1.2f;
        // If the chest lies towards +side, the dot product is positive and the side is flipped,
        // which puts the pole on the far side of the pivot's line.
        if (Vector3.Dot(chest - pivot.Position, side) > 0f) side = -side;
        var middle = Vector3.Lerp(pivot.Position, camera.Position, 0.5f);
        var pole = new SceneObject("Test Pole");
        // Dropping Y and normalising again makes the offset a level 0.15 m. The pole is 0.14 m
        // wide, so even a corner reaches only about 0.1 m from its centre and stops short of the
        // line. Centred at 2.25 m, it stands from 0 to 4.5 m.
        pole.Transform.Position = new Vector3(middle.X, 2.25f, middle.Z) + Vector3.Normalize(side with { Y = 0f }) * 0.15f;
        pole.AddComponent<BoxCollider>().Size = new Vector3(0.14f, 4.5f, 0.14f);
        yard.Host.Step();
        bool Blocked(Vector3 from) =>
            Physics.Raycast(from, Vector3.Normalize(camera.Position - from), out _, Vector3.Distance(from, camera.Position), LayerMask.AllExcept(Kelvarin.Game.Core.Layers.Player), QueryTriggers.Ignore);
        // Without these two checks the test could pass through the plain line-of-sight rule, and
        // would not show that the camera allows for its own width.
        Assert.False(Blocked(pivot.Position), "the pole stays off the pivot's line");
        Assert.False(Blocked(chest), "the pole stays off the chest's line");

        yard.Host.RunSeconds(1f);
        // The pole stands halfway along the line, so less than half the normal distance means the
        // camera has come in front of it.
        Assert.True(Vector3.Distance(pivot.Position, camera.Position) < normal * 0.5f, $"the camera stays {Vector3.Distance(pivot.Position, camera.Position):0.00} m back, behind the pole");

        SceneObject.Destroy(pole);
        yard.Host.RunSeconds(1f);
        Assert.InRange(Vector3.Distance(pivot.Position, camera.Position), normal - 0.1f, normal + 0.1f);
    }
}
