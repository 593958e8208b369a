using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>The bone table of one character; the bind pose is captured when it is built.</summary>
public sealed class Rig
{
    internal const int BoneCount = (int)HumanBone.RightFoot + 1;

    private readonly Transform?[] _bones = new Transform?[BoneCount];
    private readonly Quaternion[] _bindRotations = new Quaternion[BoneCount];
    private readonly Vector3[] _bindPositions = new Vector3[BoneCount];
    private readonly Vector3[] _forwardLocal = new Vector3[BoneCount];

    /// <summary>Builds the table and records each bone's current local pose as its bind pose.</summary>
    public Rig(IReadOnlyDictionary<HumanBone, Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        foreach (var (bone, t) in bones)
        {
            if ((uint)bone >= BoneCount) throw new ArgumentOutOfRangeException(nameof(bones), $"Unknown bone {bone}.");
            _bones[(int)bone] = t ?? throw new ArgumentException($"Rig bone {bone} has no transform.", nameof(bones));
        }
        var hips = _bones[(int)HumanBone.Hips];
        Root = hips?.Parent ?? hips;
        var rootForward = Root?.Forward ?? Vector3.UnitZ;
        for (int i = 0; i < BoneCount; i++)
        {
            var t = _bones[i];
            _bindRotations[i] = t?.LocalRotation ?? Quaternion.Identity;
            _bindPositions[i] = t?.LocalPosition ?? Vector3.Zero;
            // The character's facing in each bone's own frame, so look-at knows which way a bone "faces".
            _forwardLocal[i] = t == null ? Vector3.UnitZ : Vector3.Transform(rootForward, Quaternion.Inverse(t.Rotation));
        }
    }

    public Transform? this[HumanBone bone] => (uint)bone < BoneCount ? _bones[(int)bone] : null;

    /// <summary>The hips' parent (the character's own object), or the hips when they have none.</summary>
    public Transform? Root { get; }

    public bool Has(HumanBone bone) => this[bone] != null;

    public Quaternion BindRotation(HumanBone bone) => _bindRotations[(int)bone];

    public Vector3 BindPosition(HumanBone bone) => _bindPositions[(int)bone];

    internal Vector3 ForwardLocal(HumanBone bone) => _forwardLocal[(int)bone];

    /// <summary>Puts every bone at bind pose × <paramref name="pose"/>.</summary>
    internal void Apply(Pose pose)
    {
        for (int i = 0; i < BoneCount; i++)
        {
            var t = _bones[i];
            if (t == null) continue;
            t.LocalRotation = _bindRotations[i] * pose.Rotations[i];
            t.LocalPosition = _bindPositions[i] + pose.Offsets[i];
        }
    }
}
