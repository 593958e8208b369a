using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

// Pose blending: states sampled into poses, cross-fades and layers blended over each other, and clip curves the same way.
public sealed partial class Animator
{
    private int[] _curveParameters = Array.Empty<int>();
    private int[] _curveHashes = Array.Empty<int>();

    private readonly Pose _final = new();
    private readonly Pose _layerPose = new();
    private readonly Pose _nextPose = new();
    private readonly Pose _scratch = new();

    // ---- Motions ------------------------------------------------------------------------------------------

    private float TreeValue(StateRuntime s) => s.TreeParameter < 0 ? 0f : _values[s.TreeParameter];

    /// <summary>Seconds one pass of the state takes; empty and zero-length motions count as one second.</summary>
    private float LengthOf(StateRuntime s)
    {
        float length;
        if (s.Def.Clip != null) length = s.Def.Clip.Length;
        else if (s.Def.Tree is { } tree)
        {
            tree.Weights(TreeValue(s), out int lo, out int hi, out float w);
            length = Mathx.LerpUnclamped(tree.Clip(lo).Length, tree.Clip(hi).Length, w);
        }
        else length = 0f;
        return length > 1e-5f ? length : 1f;
    }

    private bool IsLooping(StateRuntime s)
    {
        if (s.Def.Clip != null) return s.Def.Clip.Loop;
        if (s.Def.Tree is { } tree) return tree.Clip(0).Loop;
        return false;
    }

    /// <summary>
    /// Samples a state into <paramref name="into"/>. Bones its clips leave unkeyed, and every bone of an empty
    /// state, keep the pose of the layers below, so an idle upper layer passes the base layer through.
    /// </summary>
    private void SamplePose(StateRuntime s, float normalizedTime, Pose into)
    {
        var below = _final;
        if (s.Def.Clip is { } clip)
        {
            clip.Sample(clip.ClipTime(normalizedTime * clip.Length), into, below);
            return;
        }
        if (s.Def.Tree is not { } tree)
        {
            into.CopyFrom(below);
            return;
        }
        tree.Weights(TreeValue(s), out int lo, out int hi, out float w);
        var a = tree.Clip(lo);
        a.Sample(a.ClipTime(normalizedTime * a.Length), into, below);
        if (hi == lo || w <= 0f) return;
        var b = tree.Clip(hi);
        b.Sample(b.ClipTime(normalizedTime * b.Length), _scratch, below);
        into.BlendToward(_scratch, w);
    }

    private void BuildPose()
    {
        // The base layer samples over the bind pose; each higher layer samples over what the layers below made.
        _final.SetBind();
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            if (l.Current < 0) continue;
            if (li > 0 && l.Weight <= 0f) continue;
            SamplePose(l.States[l.Current], l.CurrentTime, _layerPose);
            if (l.Next >= 0)
            {
                SamplePose(l.States[l.Next], l.NextTime, _nextPose);
                _layerPose.BlendToward(_nextPose, l.NextShare);
            }
            // The base layer always owns the whole body; higher layers override their masked bones.
            if (li == 0) _final.CopyFrom(_layerPose);
            else _final.BlendToward(_layerPose, l.Weight, l.Def.Mask);
        }
    }

    // ---- Curves ---------------------------------------------------------------------------------------------

    private void WriteCurves()
    {
        for (int c = 0; c < _curveParameters.Length; c++)
        {
            int hash = _curveHashes[c];
            float value = 0f;
            for (int li = 0; li < _layers.Length; li++)
            {
                var l = _layers[li];
                if (l.Current < 0) continue;
                float nextShare = l.NextShare;
                float covered = 0f, sum = 0f;
                CurveOf(l.States[l.Current], l.CurrentTime, hash, 1f - nextShare, ref sum, ref covered);
                if (l.Next >= 0) CurveOf(l.States[l.Next], l.NextTime, hash, nextShare, ref sum, ref covered);
                if (covered <= 0f) continue;
                // Shares of motions without the curve keep what the layers below gave.
                float layerValue = sum + (1f - covered) * value;
                value = li == 0 ? layerValue : Mathx.Lerp(value, layerValue, l.Weight);
            }
            int pi = _curveParameters[c];
            _values[pi] = _types[pi] == AnimatorParameterType.Float ? value : MathF.Round(value);
        }
    }

    private void CurveOf(StateRuntime s, float normalizedTime, int hash, float share, ref float sum, ref float covered)
    {
        if (share <= 0f) return;
        if (s.Def.Clip is { } clip)
        {
            AddCurve(clip, normalizedTime, hash, share, ref sum, ref covered);
            return;
        }
        if (s.Def.Tree is not { } tree) return;
        tree.Weights(TreeValue(s), out int lo, out int hi, out float w);
        AddCurve(tree.Clip(lo), normalizedTime, hash, share * (1f - w), ref sum, ref covered);
        if (hi != lo) AddCurve(tree.Clip(hi), normalizedTime, hash, share * w, ref sum, ref covered);
    }

    private static void AddCurve(AnimationClip clip, float normalizedTime, int hash, float share, ref float sum, ref float covered)
    {
        if (share <= 0f) return;
        int ci = clip.FindCurve(hash);
        if (ci < 0) return;
        sum += share * clip.SampleCurve(ci, clip.ClipTime(normalizedTime * clip.Length));
        covered += share;
    }
}
