using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>Bone rotations and offsets relative to the bind pose, one slot per bone.</summary>
internal sealed class Pose
{
    public readonly Quaternion[] Rotations = new Quaternion[Rig.BoneCount];
    public readonly Vector3[] Offsets = new Vector3[Rig.BoneCount];

    public void SetBind()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Rig.BoneCount);
        Array.Copy(other.Offsets, Offsets, Rig.BoneCount);
    }

    /// <summary>Moves this pose toward <paramref name="other"/> by <paramref name="t"/>, on every bone or only on masked ones.</summary>
    public void BlendToward(Pose other, float t, bool[]? mask = null)
    {
        if (t <= 0f) return;
        t = Mathx.Clamp01(t);
        for (int i = 0; i < Rig.BoneCount; i++)
        {
            if (mask != null && !mask[i]) continue;
            Rotations[i] = t >= 1f ? other.Rotations[i] : Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
            Offsets[i] = t >= 1f ? other.Offsets[i] : Vector3.Lerp(Offsets[i], other.Offsets[i], t);
        }
    }
}
