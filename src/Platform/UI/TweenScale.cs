using System.Numerics;

namespace Kelvarin.Platform.UI;

/// <summary>Scales its object between two local scales.</summary>
public sealed class TweenScale : Tweener
{
    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    protected override void Sample(float factor) => Transform.LocalScale = Vector3.Lerp(From, To, factor);
}
