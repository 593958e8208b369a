namespace Kelvarin.Platform.Animation;

/// <summary>A motion whose clips are blended by one float parameter (thresholds ascending).</summary>
public sealed class BlendTree1D
{
    public BlendTree1D(string parameterName, params (float threshold, AnimationClip clip)[] children)
    {
        ParameterName = parameterName;
    }

    public string ParameterName { get; }
}
