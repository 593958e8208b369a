/*
 * Checks the humanoid body in its rest pose, with no animation played: that all bones exist, their
 * heights and sides, the layer of each part, and how a pistol or bat sits in a hand socket. Build
 * makes a fresh body for each test, and the tests read world positions from it. The character
 * faces +Z with its right side at +X, and the numeric ranges rest on its root standing at the
 * origin.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Game.Tests.Characters;

[Collection(GameStateCollection.Name)]
public class HumanoidRigTests
{
    /// <summary>
    /// Not 0, so that a part which failed to take over its parent's layer would stand out.
    /// </summary>
    private const int CharacterLayer = 9;

    /// <summary>
    /// Static state is reset and a host created before any scene object is made. The root gets its
    /// layer before the rig is built, because the parts take the layer from their parent as they
    /// are added.
    /// </summary>
    private static (SceneObject root, HumanoidBody body) Build(CharacterLook look)
    {
        ClassState.ResetAll();
        _ = new HeadlessHost();
        var root = new SceneObject("Character") { Layer = CharacterLayer };
        return (root, HumanoidRig.Build(root, look));
    }

    [Fact]
    public void Body_HasEveryBone_AndEveryPartKeepsTheParentsLayer()
    {
        var (root, body) = Build(CharacterLook.Guard);
        foreach (var bone in Enum.GetValues<HumanBone>())
        {
            Assert.True(body.Rig.Has(bone), $"missing {bone}");
            Assert.Same(body.Bone(bone), body.Rig[bone]);
        }
        // The weapons are added before the check, so their parts must take the layer through the
        // hand sockets too.
        HumanoidRig.AddPistol(body.RightHandSocket);
        HumanoidRig.AddBat(body.LeftHandSocket);
        AssertLayer(root.Transform);

        static void AssertLayer(Transform t)
        {
            Assert.True(t.SceneObject.Layer == CharacterLayer, $"'{t.SceneObject.Name}' is on layer {t.SceneObject.Layer}");
            for (int i = 0; i < t.ChildCount; i++) AssertLayer(t.GetChild(i));
        }
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Body_StandsOnItsFeet_AboutOnePointEightTall_FacingPlusZ(CharacterLook look)
    {
        var (_, body) = Build(look);
        float Y(HumanBone b) => body.Bone(b).Position.Y;

        Assert.InRange(Y(HumanBone.LeftFoot), 0.02f, 0.12f);
        Assert.InRange(Y(HumanBone.RightFoot), 0.02f, 0.12f);
        Assert.True(Y(HumanBone.Hips) < Y(HumanBone.Chest) && Y(HumanBone.Chest) < Y(HumanBone.Neck) && Y(HumanBone.Neck) < Y(HumanBone.Head));
        Assert.InRange(Y(HumanBone.Head), 1.5f, 1.7f);
        // A hand between the hips and the lower leg means that the arms hang down; the weapon
        // tests below depend on this pose.
        Assert.True(Y(HumanBone.RightHand) < Y(HumanBone.Hips) && Y(HumanBone.RightHand) > Y(HumanBone.RightLowerLeg));
        // The character's right is +X.
        Assert.True(body.Bone(HumanBone.RightUpperArm).Position.X > 0.15f && body.Bone(HumanBone.LeftUpperArm).Position.X < -0.15f);
        Assert.True(body.Bone(HumanBone.RightFoot).Position.X > 0f && body.Bone(HumanBone.LeftFoot).Position.X < 0f);

        var head = body.Head;
        var nose = head.Find("Nose")!;
        Assert.True(nose.Position.Z > head.Position.Z + 0.08f, "the nose marks the front");
        // The topmost part depends on the look: a look with a cap has a "Cap" on its head, any
        // other has "Hair".
        var top = head.Find(look.Cap != null ? "Cap" : "Hair")!;
        Assert.True(top.Position.Y > head.Position.Y + 0.1f);

        Assert.True(Vector3.Distance(body.RightHandSocket.Position, body.RightHand.Position) < 0.1f);
        Assert.True(Vector3.Distance(body.LeftHandSocket.Position, body.LeftHand.Position) < 0.1f);
    }

    public static TheoryData<CharacterLook> Looks() => new() { CharacterLook.Prisoner, CharacterLook.Guard };

    [Fact]
    public void Pistol_MuzzleSitsAtTheBarrelTip_FacingAlongTheForearm()
    {
        var (_, body) = Build(CharacterLook.Prisoner);
        var pistol = HumanoidRig.AddPistol(body.RightHandSocket);
        var muzzle = pistol.Transform.Find("Muzzle")!;
        var barrel = pistol.Transform.Find("Barrel")!;

        // The direction from elbow to hand, scaled to length 1 so that its dot product with the
        // muzzle's forward is a cosine. Above 0.99 means within about 8 degrees.
        var forearm = Vector3.Normalize(body.RightHand.Position - body.Bone(HumanBone.RightLowerArm).Position);
        Assert.True(Vector3.Dot(muzzle.Forward, forearm) > 0.99f);
        // Only the sign counts here: a positive value puts the muzzle further along the forearm
        // than the barrel's centre.
        Assert.True(Vector3.Dot(muzzle.Position - barrel.Position, forearm) > 0f, "the muzzle is past the barrel's middle");
        Assert.Same(body.RightHandSocket, pistol.Transform.Parent);
    }

    [Fact]
    public void Bat_RunsAlongTheGripAxis_OutOfTheFist()
    {
        var (_, body) = Build(CharacterLook.Prisoner);
        var bat = HumanoidRig.AddBat(body.RightHandSocket);
        var barrel = bat.Transform.Find("Barrel")!;
        var grip = bat.Transform.Find("Grip")!;

        // With the arm hanging, the grip axis points forward: the barrel is ahead of the hand, the grip in it.
        Assert.True(barrel.Position.Z - body.RightHand.Position.Z > 0.2f);
        Assert.True(Vector3.Distance(grip.Position, body.RightHandSocket.Position) < 0.05f);
        // The barrel's length runs along its own up axis, so that axis must point forward, not the
        // barrel's forward axis.
        Assert.True(Vector3.Dot(barrel.Up, Vector3.UnitZ) > 0.99f);
    }
}
