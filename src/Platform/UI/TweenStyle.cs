namespace Kelvarin.Platform.UI;

/// <summary>How a tween carries on when it reaches an end.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end, disables itself and raises its finished event.</summary>
    Once,

    /// <summary>Jumps back to the other end and plays again.</summary>
    Loop,

    /// <summary>Turns round at each end.</summary>
    PingPong,
}
