/*
 * Measures the take-down and the prisoner's death on the animated skeletons themselves, in the
 * practice yard. The first test starts a take-down with real input, then steps frame by frame
 * while it tracks the closest approach between the two bodies, and finally checks where the guard
 * came to lie. The second takes the prisoner's health away in one blow and follows the fall, the
 * ignored input and the delayed lose panel. Both depend on exact timing, so the order and length
 * of the runs matter.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Practice;

/// <summary>How the two bodies meet in a take-down, and how the prisoner goes down at zero health.</summary>
[Collection(GameStateCollection.Name)]
public class TakeDownContactTests
{
    /// <summary>
    /// Only the prisoner's trunk and head are measured, since his arms have to touch the guard.
    /// Four bones against the guard's ten make 40 distances a frame.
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
        // Taken before the clip moves anything, so the fall is later measured from where the guard
        // stood and faced at the start.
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
                float d = Vector3.Distance(prisoner.GetBoneTransform(mine)!.Position, guard.GetBoneTransform(his)!.Position);
                // Keeps the pair and the frame along with the smallest distance, so a failure
                // names the bones that came too close.
                if (d < nearest) (nearest, where) = (d, $"{his} of the guard at {mine} in frame {frame}");
            }
            Assert.True(Vector3.Distance(yard.Player.Transform.Position, dummy.Transform.TransformPoint(dummy._takeDownCoordiantes)) < 0.05f,
                "the grab keeps the prisoner at the take-down's distance");
            if (!yard.States._takingDown) break;
        }
        Assert.True(nearest > 0.3f, $"closest approach {nearest:F2} m: {where}");
        // The grab point lies behind the guard, at negative local Z, hence the sign.
        Assert.Equal(GuardFactory.TakeDownDistance, -dummy._takeDownCoordiantes.Z);

        yard.Host.RunSeconds(1.5f);
        // He lies face down in front of where he stood, his feet where they were.
        var hips = guard.GetBoneTransform(HumanBone.Hips)!.Position;
        var head = guard.GetBoneTransform(HumanBone.Head)!.Position;
        // The dot product with the old forward direction gives the distance in front of his
        // starting point and ignores any shift to the side.
        Assert.True(Vector3.Dot(hips - root, forward) > 0.6f, $"hips {Vector3.Dot(hips - root, forward):F2} m in front");
        Assert.True(Vector3.Dot(head - root, forward) > 1.2f, $"head {Vector3.Dot(head - root, forward):F2} m in front");
        Assert.True(head.Y < 0.45f, $"head at {head.Y:F2} m");
    }

    [Fact]
    public void ZeroHealth_FellsThePrisoner_AndHeTakesNoMoreInput()
    {
        var yard = PracticeYard.Open();
        var anim = yard.Player.GetComponent<Animator>()!;
        // 150 is more than his full health, so a single blow has to kill him without leaving a
        // negative rest.
        yard.Health.OnApplyDemage(150f);
        Assert.True(yard.States._dead);
        Assert.Equal(Gamemanager.LoseReason.Health, Gamemanager._gameManagerInstance!._loseReason);

        yard.Host.Input.Hold(Key.W);
        var start = yard.Player.Transform.Position;
        // 0.9 s stays just short of the one-second wait before the lose panel, so he must already
        // be down while it is still closed. The later half second passes that mark, and the panel
        // must then be open.
        yard.Host.RunSeconds(0.9f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(PlayerAnimatorController.DeathState));
        Assert.True(Vector3.Distance(start, yard.Player.Transform.Position) < 0.1f, "he does not walk on");
        // Down on the floor before the lose panel opens, a second after the decision.
        Assert.True(anim.GetBoneTransform(HumanBone.Head)!.Position.Y - yard.Player.Transform.Position.Y < 0.6f);
        Assert.False(Gamemanager._gameManagerInstance._dialogs[(int)Gamemanager.Dialogs.Lose]!.ActiveSelf);

        // A blow after death must not restart any animation, so the death state is checked again
        // once time has passed.
        yard.Health.OnApplyDemage(10f);
        yard.Host.RunSeconds(0.5f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(PlayerAnimatorController.DeathState), "a later blow does not stand him up");
        Assert.True(Gamemanager._gameManagerInstance._dialogs[(int)Gamemanager.Dialogs.Lose]!.ActiveSelf);
    }
}
