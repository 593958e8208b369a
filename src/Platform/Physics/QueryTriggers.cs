namespace Kelvarin.Platform.Physics;

/// <summary>Whether a ray or line cast may stop at trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
