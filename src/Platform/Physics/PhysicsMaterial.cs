namespace Kelvarin.Platform.Physics;

/// <summary>Surface properties of a collider: friction and bounciness, and how they combine with the other surface's.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Friction of colliders that have no material.</summary>
    public const float DefaultFriction = 0.6f;

    public string Name { get; set; } = "Material";

    public float StaticFriction { get; set; } = DefaultFriction;

    /// <summary>The friction contacts use.</summary>
    public float DynamicFriction { get; set; } = DefaultFriction;

    /// <summary>0 (no bounce) to 1 (full bounce).</summary>
    public float Bounciness { get; set; }

    /// <summary>Also used for bounciness.</summary>
    public FrictionCombine FrictionCombine { get; set; } = FrictionCombine.Average;

    public override string ToString() => Name;
}
