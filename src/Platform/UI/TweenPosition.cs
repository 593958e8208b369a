using System.Numerics;

namespace Kelvarin.Platform.UI;

/// <summary>Moves its object's local position between two points.</summary>
public sealed class TweenPosition : Tweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    protected override void Sample(float factor) => Transform.LocalPosition = Vector3.Lerp(From, To, factor);
}
