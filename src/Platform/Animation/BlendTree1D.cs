/*
 * Picks the two neighbouring clips, and the weight between them, for one float value. The
 * constructor validates the children and splits them into two parallel arrays sharing an index,
 * which nothing here changes afterwards. Weights searches the thresholds and returns indices that
 * Clip resolves to clips.
 */
namespace Kelvarin.Platform.Animation;

/// <summary>A motion whose clips are blended by one float parameter (thresholds ascending).</summary>
public sealed class BlendTree1D
{
    private readonly float[] _thresholds;
    private readonly AnimationClip[] _clips;

    public BlendTree1D(string parameterName, params (float threshold, AnimationClip clip)[] children)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        if (children == null || children.Length == 0)
            throw new ArgumentException($"Blend tree on '{parameterName}' needs at least one clip.", nameof(children));
        ParameterName = parameterName;
        ParameterHash = Animator.StringToHash(parameterName);
        _thresholds = new float[children.Length];
        _clips = new AnimationClip[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            // The negated comparison rejects NaN as well as equal or falling thresholds, so the
            // divisor in Weights cannot be zero.
            if (i > 0 && !(children[i].threshold > children[i - 1].threshold))
                throw new ArgumentException($"Blend tree on '{parameterName}': threshold {i} ({children[i].threshold}) must be above the one before it.", nameof(children));
            _thresholds[i] = children[i].threshold;
            _clips[i] = children[i].clip ?? throw new ArgumentException($"Blend tree on '{parameterName}': clip {i} is missing.", nameof(children));
        }
    }

    public string ParameterName { get; }

    internal int ParameterHash { get; }

    internal int Count => _clips.Length;

    internal AnimationClip Clip(int index) => _clips[index];

    /// <summary>The two clips around <paramref name="value"/> and the weight of the upper one.</summary>
    internal void Weights(float value, out int lower, out int upper, out float upperWeight)
    {
        int n = _thresholds.Length;
        // Negated so that a NaN value also falls back to the first clip.
        if (n == 1 || !(value > _thresholds[0]))
        {
            lower = upper = 0;
            upperWeight = 0f;
            return;
        }
        if (value >= _thresholds[n - 1])
        {
            lower = upper = n - 1;
            upperWeight = 0f;
            return;
        }
        // The value is now strictly between the first and last thresholds, so the scan stops in
        // bounds. With thresholds 0, 2, 6 and value 3, i ends at 1 and the upper weight is (3 - 2)
        // / (6 - 2) = 0.25.
        int i = 0;
        while (_thresholds[i + 1] < value) i++;
        lower = i;
        upper = i + 1;
        upperWeight = (value - _thresholds[i]) / (_thresholds[i + 1] - _thresholds[i]);
    }
}
