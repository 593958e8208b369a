using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>Anything the engine advances once per frame after the late updates (UI tweens).</summary>
public interface ITween
{
    /// <summary>The behaviour whose lifetime bounds the tween.</summary>
    Behaviour Owner { get; }

    void Step(float scaledDelta, float unscaledDelta);
}
