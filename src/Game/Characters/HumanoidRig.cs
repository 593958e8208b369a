/*
 * Assembles a humanoid from primitive shapes hung on a hierarchy of bone objects, and puts a bat
 * or pistol into a hand socket. Build works outward from the hips, because a bone needs its
 * parent's transform first; the bones collect in one dictionary, which becomes the lookup and rig
 * of the returned HumanoidBody. Each arm also yields a socket, the point where AddBat and
 * AddPistol later attach a prop. Positions are local to the parent, so moving one joint shifts
 * whatever hangs below it.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Characters;

/// <summary>Builds the primitive humanoid body (about 1.8 m, feet at the origin, facing +Z) and its hand-held props.</summary>
public static class HumanoidRig
{
    /// <summary>
    /// Matches the leg chain, so the soles rest at the origin: 0.06 to the hip joint, 0.42 thigh,
    /// 0.4 shin and 0.07 down to the underside of the shoe add up to 0.95. Change a leg length and
    /// this must change with it, or the feet float or sink.
    /// </summary>
    public const float HipsHeight = 0.95f;

    private static readonly Color BatWood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color BatGrip = new(0.16f, 0.1f, 0.06f);
    private static readonly Color GunMetal = new(0.15f, 0.15f, 0.17f);
    private static readonly Color GunDark = new(0.06f, 0.06f, 0.07f);
    private static readonly Color EyeDark = new(0.08f, 0.06f, 0.05f);

    // Every bone binds with no rotation, so a clip's Euler keys read in the parent's axes:
    // +X tips a bone's top forward (or swings a hanging limb back), +Y turns it right, +Z rolls it toward +X.
    public static HumanoidBody Build(SceneObject parent, CharacterLook look)
    {
        // Both checks run before any object is created, so a null argument leaves nothing
        // half-built under the parent.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(look);
        // Filled by Bone as the body grows, then kept by HumanoidBody as its own lookup. Its Hips,
        // Chest, Head and hand properties index it directly, so leaving one of those bones out
        // would make the property throw.
        var bones = new Dictionary<HumanBone, Transform>();
        int layer = parent.Layer;

        var hips = Bone(bones, HumanBone.Hips, parent.Transform, new Vector3(0f, HipsHeight, 0f));
        PrimitivePart.Add(hips, "Pelvis", PrimitiveMesh.Capsule, new Vector3(0f, -0.02f, 0f), new Vector3(0.34f, 0.12f, 0.21f), look.Outfit);
        // The pattern both tests for a colour and unwraps it; with a null Belt no part is added.
        if (look.Belt is { } belt)
            PrimitivePart.Add(hips, "Belt", PrimitiveMesh.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.34f, 0.025f, 0.22f), belt);

        var spine = Bone(bones, HumanBone.Spine, hips, new Vector3(0f, 0.1f, 0f));
        PrimitivePart.Add(spine, "Waist", PrimitiveMesh.Capsule, new Vector3(0f, 0.08f, 0f), new Vector3(0.31f, 0.13f, 0.19f), look.Outfit);

        // Heights add up along the chain: 0.95 + 0.1 + 0.2 puts the chest joint at 1.25, and the
        // neck and head offsets bring the head joint to 1.61.
        var chest = Bone(bones, HumanBone.Chest, spine, new Vector3(0f, 0.2f, 0f));
        PrimitivePart.Add(chest, "Torso", PrimitiveMesh.Capsule, new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.17f, 0.24f), look.Outfit);

        var neck = Bone(bones, HumanBone.Neck, chest, new Vector3(0f, 0.28f, 0f));
        PrimitivePart.Add(neck, "Neck", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.1f, 0.05f, 0.1f), look.Skin);

        var head = Bone(bones, HumanBone.Head, neck, new Vector3(0f, 0.08f, 0f));
        PrimitivePart.Add(head, "Skull", PrimitiveMesh.Sphere, new Vector3(0f, 0.11f, 0f), new Vector3(0.22f, 0.25f, 0.23f), look.Skin);
        // Nose and eyes in front, hair or cap over the top and back: the facing reads from every side.
        PrimitivePart.Add(head, "Nose", PrimitiveMesh.Cube, new Vector3(0f, 0.09f, 0.115f), new Vector3(0.04f, 0.055f, 0.05f), look.Skin * 0.82f);
        PrimitivePart.Add(head, "Left Eye", PrimitiveMesh.Cube, new Vector3(-0.045f, 0.135f, 0.1f), new Vector3(0.03f, 0.025f, 0.02f), EyeDark);
        PrimitivePart.Add(head, "Right Eye", PrimitiveMesh.Cube, new Vector3(0.045f, 0.135f, 0.1f), new Vector3(0.03f, 0.025f, 0.02f), EyeDark);
        // A cap takes the place of the hair, so look.Hair goes undrawn for a look that has one,
        // such as the guard.
        if (look.Cap is { } cap)
        {
            PrimitivePart.Add(head, "Cap", PrimitiveMesh.Cylinder, new Vector3(0f, 0.2f, -0.005f), new Vector3(0.245f, 0.05f, 0.25f), cap);
            PrimitivePart.Add(head, "Cap Brim", PrimitiveMesh.Cube, new Vector3(0f, 0.17f, 0.12f), new Vector3(0.2f, 0.02f, 0.1f), cap * 0.8f);
        }
        else
        {
            // Centred 0.035 above and 0.025 behind the skull's centre, so it covers the crown and
            // back while the face stays clear.
            PrimitivePart.Add(head, "Hair", PrimitiveMesh.Sphere, new Vector3(0f, 0.145f, -0.025f), new Vector3(0.235f, 0.21f, 0.225f), look.Hair);
        }

        // The limbs come after the trunk because they hang from the chest and hips created above.
        var rightSocket = Arm(bones, chest, look, right: true);
        var leftSocket = Arm(bones, chest, look, right: false);
        Leg(bones, hips, look, right: true);
        Leg(bones, hips, look, right: false);

        // Runs last because SetLayer reaches only children that exist by then, sockets included.
        // The props are added later and so set their own layer.
        foreach (var t in bones.Values) SetLayer(t, layer);
        return new HumanoidBody(parent, bones, rightSocket, leftSocket);
    }

    /// <summary>A bat held in the fist: it runs along the grip axis (the hand's forward when the arm hangs).</summary>
    public static SceneObject AddBat(Transform socket)
    {
        ArgumentNullException.ThrowIfNull(socket);
        var bat = Holder("Bat", socket);
        // Cylinders stand along +Y; a quarter turn about X lays them along the grip.
        var along = Mathx.Euler(90f, 0f, 0f);
        // Positions are in the holder's unrotated axes, so distance along the bat is Z, while the
        // scale is in the cylinder's own axes, so length is Y. The rotation turns the part in
        // place and does not move its centre.
        var wood = PrimitivePart.Add(bat.Transform, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.33f), new Vector3(0.06f, 0.32f, 0.06f), BatWood);
        wood.Transform.LocalRotation = along;
        var handle = PrimitivePart.Add(bat.Transform, "Handle", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.02f), new Vector3(0.04f, 0.1f, 0.04f), BatWood * 0.9f);
        handle.Transform.LocalRotation = along;
        // Wider than the handle, 0.05 against 0.04, so it shows around the handle instead of being
        // buried in it.
        var grip = PrimitivePart.Add(bat.Transform, "Grip", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, -0.01f), new Vector3(0.05f, 0.07f, 0.05f), BatGrip);
        grip.Transform.LocalRotation = along;
        SetLayer(bat.Transform, socket.SceneObject.Layer);
        return bat;
    }

    /// <summary>A pistol in the fist: barrel along the forearm, grip in the palm, and a <c>Muzzle</c> child facing the line of fire.</summary>
    public static SceneObject AddPistol(Transform socket)
    {
        ArgumentNullException.ThrowIfNull(socket);
        var pistol = Holder("Pistol", socket);
        // Seen from the hand, the forearm runs along -Y and the back of the fist faces +Z.
        PrimitivePart.Add(pistol.Transform, "Grip", PrimitiveMesh.Cube, new Vector3(0f, 0.005f, -0.005f), new Vector3(0.035f, 0.05f, 0.11f), GunDark);
        PrimitivePart.Add(pistol.Transform, "Slide", PrimitiveMesh.Cube, new Vector3(0f, -0.055f, 0.07f), new Vector3(0.04f, 0.2f, 0.05f), GunMetal);
        // Starts inside the slide and sticks out beyond it: the slide ends at -0.055 - 0.1 =
        // -0.155 and the barrel at -0.17 - 0.035 = -0.205.
        PrimitivePart.Add(pistol.Transform, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, -0.17f, 0.07f), new Vector3(0.022f, 0.035f, 0.022f), GunDark);
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(pistol.Transform, false);
        // The tip of the barrel, so this must follow any change to the barrel's position or
        // length.
        muzzle.Transform.LocalPosition = new Vector3(0f, -0.205f, 0.07f);
        // A quarter turn about X takes the muzzle's forward from +Z to -Y, the way the barrel
        // points; without it the muzzle would face out of the back of the fist.
        muzzle.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        SetLayer(pistol.Transform, socket.SceneObject.Layer);
        return pistol;
    }

    /// <summary>
    /// Builds one arm from shoulder to fist and returns its socket. The limb hangs straight down in
    /// the bind pose, so below the shoulder the joints step only along -Y.
    /// </summary>
    private static Transform Arm(Dictionary<HumanBone, Transform> bones, Transform chest, CharacterLook look, bool right)
    {
        // Mirrors the X offsets: the body faces +Z with its right on +X, so the right upper arm
        // starts at 0.1 + 0.11 = 0.21 from the centre line and the left at -0.21.
        float side = right ? 1f : -1f;
        var shoulder = Bone(bones, right ? HumanBone.RightShoulder : HumanBone.LeftShoulder, chest, new Vector3(0.1f * side, 0.22f, 0f));
        PrimitivePart.Add(shoulder, "Deltoid", PrimitiveMesh.Sphere, new Vector3(0.075f * side, -0.01f, 0f), new Vector3(0.14f, 0.13f, 0.14f), look.Outfit);

        var upper = Bone(bones, right ? HumanBone.RightUpperArm : HumanBone.LeftUpperArm, shoulder, new Vector3(0.11f * side, 0f, 0f));
        PrimitivePart.Add(upper, "Sleeve", PrimitiveMesh.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.105f, 0.15f, 0.105f), look.Outfit);

        var lower = Bone(bones, right ? HumanBone.RightLowerArm : HumanBone.LeftLowerArm, upper, new Vector3(0f, -0.29f, 0f));
        PrimitivePart.Add(lower, "Forearm", PrimitiveMesh.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.09f, 0.14f, 0.09f), look.Outfit);
        PrimitivePart.Add(lower, "Wrist", PrimitiveMesh.Cylinder, new Vector3(0f, -0.245f, 0f), new Vector3(0.07f, 0.025f, 0.07f), look.Skin);

        var hand = Bone(bones, right ? HumanBone.RightHand : HumanBone.LeftHand, lower, new Vector3(0f, -0.27f, 0f));
        PrimitivePart.Add(hand, "Fist", PrimitiveMesh.Sphere, new Vector3(0f, -0.06f, 0.005f), new Vector3(0.085f, 0.11f, 0.1f), look.Skin);

        var socket = new SceneObject(right ? "Right Hand Socket" : "Left Hand Socket");
        socket.Transform.SetParent(hand, false);
        // Sits close to the fist's centre, so a prop built around its own origin appears gripped.
        socket.Transform.LocalPosition = new Vector3(0f, -0.065f, 0.01f);
        return socket.Transform;
    }

    /// <summary>
    /// Mirrors by side as Arm does, but returns nothing because no item attaches to a foot. The
    /// offsets here are the ones HipsHeight has to match.
    /// </summary>
    private static void Leg(Dictionary<HumanBone, Transform> bones, Transform hips, CharacterLook look, bool right)
    {
        float side = right ? 1f : -1f;
        var upper = Bone(bones, right ? HumanBone.RightUpperLeg : HumanBone.LeftUpperLeg, hips, new Vector3(0.1f * side, -0.06f, 0f));
        PrimitivePart.Add(upper, "Thigh", PrimitiveMesh.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.15f, 0.22f, 0.15f), look.Outfit);

        var lower = Bone(bones, right ? HumanBone.RightLowerLeg : HumanBone.LeftLowerLeg, upper, new Vector3(0f, -0.42f, 0f));
        PrimitivePart.Add(lower, "Shin", PrimitiveMesh.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.21f, 0.12f), look.Outfit);

        var foot = Bone(bones, right ? HumanBone.RightFoot : HumanBone.LeftFoot, lower, new Vector3(0f, -0.4f, 0f));
        PrimitivePart.Add(foot, "Shoe", PrimitiveMesh.Cube, new Vector3(0f, -0.035f, 0.05f), new Vector3(0.11f, 0.07f, 0.25f), look.Shoes);
    }

    /// <summary>
    /// Creates a joint and records it under its slot. A slot used twice would silently replace the
    /// earlier entry, leaving the first object in the scene but out of the rig.
    /// </summary>
    private static Transform Bone(Dictionary<HumanBone, Transform> bones, HumanBone bone, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(bone.ToString());
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        bones[bone] = obj.Transform;
        return obj.Transform;
    }

    /// <summary>
    /// An empty object at the socket that groups a prop's parts, so the caller can handle the whole
    /// prop through one object.
    /// </summary>
    private static SceneObject Holder(string name, Transform socket)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(socket, false);
        return obj;
    }

    /// <summary>
    /// Sets the layer on the object and, by recursion, on its whole subtree as it stands at the
    /// time of the call.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
