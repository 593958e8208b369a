using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>
/// Carries the running prisoner from <see cref="From"/> to <see cref="To"/> as the escape bar fills, so he reaches the
/// door as it shuts (at <see cref="ArriveAt"/> of the bar) rather than running on the spot.
/// </summary>
public sealed class RunToDoor : Behaviour
{
    /// <summary>The share of the bar at which he is at the door: the door swings shut past 94 %.</summary>
    public const float ArriveAt = 0.95f;

    public UiProgressBar? Bar;
    public Vector2 From;
    public Vector2 To;

    private UiRect? _rect;

    protected override void Awake()
    {
        _rect = GetComponent<UiRect>() ?? throw new InvalidOperationException($"{this} needs a rect to move.");
        _rect.AnchoredPosition = From;
    }

    protected override void LateUpdate()
    {
        if (Bar == null || _rect == null) return;
        float span = Bar.MaxValue - Bar.MinValue;
        float t = span > 0f ? Math.Clamp((Bar.Value - Bar.MinValue) / span / ArriveAt, 0f, 1f) : 0f;
        _rect.AnchoredPosition = Vector2.Lerp(From, To, t);
    }
}
