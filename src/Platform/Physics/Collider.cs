using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>Base of every collider shape. A trigger reports overlaps and never pushes.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
