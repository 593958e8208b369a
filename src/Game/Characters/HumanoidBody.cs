using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Characters;

/// <summary>A built humanoid: its rig, bone transforms and the hand sockets that hold items.</summary>
public sealed class HumanoidBody
{
    private readonly Dictionary<HumanBone, Transform> _bones;

    internal HumanoidBody(SceneObject root, Dictionary<HumanBone, Transform> bones, Transform rightHandSocket, Transform leftHandSocket)
    {
        Root = root;
        _bones = bones;
        Rig = new Rig(bones);
        RightHandSocket = rightHandSocket;
        LeftHandSocket = leftHandSocket;
    }

    /// <summary>The object the body was built under (origin at the feet).</summary>
    public SceneObject Root { get; }

    public Rig Rig { get; }

    /// <summary>A point in the right palm; held items go here.</summary>
    public Transform RightHandSocket { get; }

    /// <summary>A point in the left palm.</summary>
    public Transform LeftHandSocket { get; }

    public IReadOnlyDictionary<HumanBone, Transform> Bones => _bones;

    public Transform Hips => _bones[HumanBone.Hips];

    public Transform Chest => _bones[HumanBone.Chest];

    public Transform Head => _bones[HumanBone.Head];

    public Transform LeftHand => _bones[HumanBone.LeftHand];

    public Transform RightHand => _bones[HumanBone.RightHand];

    public Transform Bone(HumanBone bone) => _bones[bone];

    /// <summary>Adds an animator to the root playing <paramref name="controller"/> on this body's rig.</summary>
    public Animator Animate(AnimatorController controller)
    {
        var animator = Root.AddComponent<Animator>();
        animator.Rig = Rig;
        animator.Controller = controller;
        return animator;
    }
}
