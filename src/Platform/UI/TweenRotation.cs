using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>Turns its object's local rotation between two sets of Euler angles (degrees).</summary>
public sealed class TweenRotation : Tweener
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>The angles at the current factor; interpolated per axis, so a sweep may pass 180 degrees.</summary>
    public Vector3 Value => Vector3.Lerp(From, To, Factor);

    protected override void Sample(float factor) =>
        Transform.LocalRotation = Mathx.Euler(Vector3.Lerp(From, To, factor));
}
