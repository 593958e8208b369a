using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>The bone table of one character; the bind pose is captured when it is built.</summary>
public sealed class Rig
{
    private readonly Transform?[] _bones = new Transform?[BoneCount];

    internal const int BoneCount = (int)HumanBone.RightFoot + 1;

    public Rig(IReadOnlyDictionary<HumanBone, Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        foreach (var (bone, t) in bones) _bones[(int)bone] = t;
    }

    public Transform? this[HumanBone bone] => (uint)bone < BoneCount ? _bones[(int)bone] : null;

    public bool Has(HumanBone bone) => this[bone] != null;
}
