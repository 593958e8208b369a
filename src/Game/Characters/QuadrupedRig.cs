using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Characters;

/// <summary>
/// Builds the primitive four-legged body of a guard dog (about 1 m nose to tail, 0.6 m at the shoulder, feet at the
/// origin, facing +Z) on the engine's bone table, the same way the humanoid is built: bones bind with no rotation,
/// so clip keys read in the parent's axes (+X swings a hanging leg back, +X on the head tips it down).
/// </summary>
public static class QuadrupedRig
{
    /// <summary>Height of the hips bone (the middle of the back) above the feet.</summary>
    public const float BackHeight = 0.55f;

    private static readonly Color Coat = new(0.72f, 0.52f, 0.3f);
    private static readonly Color Saddle = new(0.09f, 0.08f, 0.07f);
    private static readonly Color Muzzle = new(0.2f, 0.15f, 0.11f);
    private static readonly Color Nose = new(0.04f, 0.04f, 0.04f);
    private static readonly Color Teeth = new(0.95f, 0.93f, 0.86f);
    private static readonly Color Collar = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Eye = new(0.9f, 0.75f, 0.2f);

    public static Rig Build(SceneObject parent) => new(BuildBones(parent));

    /// <summary>The bones of the dog under <paramref name="parent"/>, by slot (see <see cref="DogBones"/>).</summary>
    public static Dictionary<HumanBone, Transform> BuildBones(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var bones = new Dictionary<HumanBone, Transform>();

        var hips = Bone(bones, DogBones.Body, parent.Transform, new Vector3(0f, BackHeight, 0f));
        PrimitivePart.Add(hips, "Haunch", PrimitiveMesh.Capsule, new Vector3(0f, -0.02f, -0.2f), new Vector3(0.26f, 0.13f, 0.28f), Coat);
        PrimitivePart.Add(hips, "Back", PrimitiveMesh.Capsule, new Vector3(0f, 0.06f, -0.02f), new Vector3(0.24f, 0.09f, 0.42f), Saddle);

        var chest = Bone(bones, DogBones.Chest, hips, new Vector3(0f, 0.02f, 0.18f));
        PrimitivePart.Add(chest, "Rib Cage", PrimitiveMesh.Capsule, new Vector3(0f, -0.02f, 0f), new Vector3(0.3f, 0.17f, 0.32f), Coat);

        var neck = Bone(bones, DogBones.Neck, chest, new Vector3(0f, 0.08f, 0.16f));
        PrimitivePart.Add(neck, "Neck", PrimitiveMesh.Capsule, new Vector3(0f, 0.06f, 0.05f), new Vector3(0.15f, 0.1f, 0.15f), Coat);
        PrimitivePart.Add(neck, "Collar", PrimitiveMesh.Cylinder, new Vector3(0f, 0.04f, 0.02f), new Vector3(0.17f, 0.025f, 0.17f), Collar);

        var head = Bone(bones, DogBones.Head, neck, new Vector3(0f, 0.15f, 0.1f));
        PrimitivePart.Add(head, "Skull", PrimitiveMesh.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.19f, 0.17f, 0.2f), Coat);
        PrimitivePart.Add(head, "Snout", PrimitiveMesh.Cube, new Vector3(0f, -0.01f, 0.14f), new Vector3(0.1f, 0.07f, 0.16f), Muzzle);
        PrimitivePart.Add(head, "Nose", PrimitiveMesh.Sphere, new Vector3(0f, 0.02f, 0.22f), new Vector3(0.045f, 0.035f, 0.035f), Nose);
        PrimitivePart.Add(head, "Left Eye", PrimitiveMesh.Sphere, new Vector3(-0.05f, 0.05f, 0.08f), new Vector3(0.03f, 0.03f, 0.02f), Eye);
        PrimitivePart.Add(head, "Right Eye", PrimitiveMesh.Sphere, new Vector3(0.05f, 0.05f, 0.08f), new Vector3(0.03f, 0.03f, 0.02f), Eye);
        // Pointed, upright ears: the silhouette reads as a dog from any side.
        var left = PrimitivePart.Add(head, "Left Ear", PrimitiveMesh.Cube, new Vector3(-0.06f, 0.12f, -0.02f), new Vector3(0.05f, 0.1f, 0.025f), Saddle);
        left.Transform.LocalRotation = Mathx.Euler(0f, 0f, 15f);
        var right = PrimitivePart.Add(head, "Right Ear", PrimitiveMesh.Cube, new Vector3(0.06f, 0.12f, -0.02f), new Vector3(0.05f, 0.1f, 0.025f), Saddle);
        right.Transform.LocalRotation = Mathx.Euler(0f, 0f, -15f);

        var jaw = Bone(bones, DogBones.Jaw, head, new Vector3(0f, -0.05f, 0.07f));
        PrimitivePart.Add(jaw, "Lower Jaw", PrimitiveMesh.Cube, new Vector3(0f, -0.005f, 0.07f), new Vector3(0.085f, 0.025f, 0.14f), Muzzle);
        PrimitivePart.Add(jaw, "Fangs", PrimitiveMesh.Cube, new Vector3(0f, 0.015f, 0.13f), new Vector3(0.07f, 0.02f, 0.015f), Teeth);

        var tail = Bone(bones, DogBones.Tail, hips, new Vector3(0f, 0.06f, -0.36f));
        var tailMesh = PrimitivePart.Add(tail, "Tail", PrimitiveMesh.Capsule, new Vector3(0f, 0.08f, -0.1f), new Vector3(0.05f, 0.13f, 0.05f), Saddle);
        tailMesh.Transform.LocalRotation = Mathx.Euler(-50f, 0f, 0f);

        float shoulder = BackHeight + chest.LocalPosition.Y - 0.08f, hipJoint = BackHeight - 0.05f;
        Leg(bones, chest, DogBones.FrontLeftUpper, DogBones.FrontLeftLower, new Vector3(-0.1f, -0.08f, 0.04f), shoulder, "Front Left");
        Leg(bones, chest, DogBones.FrontRightUpper, DogBones.FrontRightLower, new Vector3(0.1f, -0.08f, 0.04f), shoulder, "Front Right");
        Leg(bones, hips, DogBones.HindLeftUpper, DogBones.HindLeftLower, new Vector3(-0.1f, -0.05f, -0.24f), hipJoint, "Hind Left");
        Leg(bones, hips, DogBones.HindRightUpper, DogBones.HindRightLower, new Vector3(0.1f, -0.05f, -0.24f), hipJoint, "Hind Right");
        return bones;
    }

    // The upper bone sits at the shoulder or hip, the lower at the knee; the paw reaches the floor.
    private static void Leg(Dictionary<HumanBone, Transform> bones, Transform parent, HumanBone upper, HumanBone lower, Vector3 at, float hip, string name)
    {
        var u = Bone(bones, upper, parent, at);
        float upperLength = 0.24f;
        PrimitivePart.Add(u, name + " Thigh", PrimitiveMesh.Capsule, new Vector3(0f, -upperLength * 0.5f, 0f), new Vector3(0.09f, upperLength * 0.6f, 0.1f), Coat);
        var l = Bone(bones, lower, u, new Vector3(0f, -upperLength, 0f));
        float rest = MathF.Max(0.15f, hip - upperLength);
        PrimitivePart.Add(l, name + " Shin", PrimitiveMesh.Capsule, new Vector3(0f, -rest * 0.5f, 0f), new Vector3(0.06f, rest * 0.55f, 0.06f), Coat);
        PrimitivePart.Add(l, name + " Paw", PrimitiveMesh.Sphere, new Vector3(0f, -rest + 0.02f, 0.03f), new Vector3(0.08f, 0.045f, 0.11f), Saddle);
    }

    private static Transform Bone(Dictionary<HumanBone, Transform> bones, HumanBone bone, Transform parent, Vector3 localPosition)
    {
        var obj = new SceneObject(DogBones.NameOf(bone));
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        bones[bone] = obj.Transform;
        return obj.Transform;
    }
}
