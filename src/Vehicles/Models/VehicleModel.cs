using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Models;

/// <summary>A built vehicle model: its root, the parts that turn, and the spinner that turns them.</summary>
public sealed class VehicleModel(SceneObject root, IReadOnlyList<Transform> wheels, IReadOnlyList<Transform> propellers, PartSpinner spinner)
{
    public SceneObject Root { get; } = root;

    /// <summary>Wheel pivots (and a harvester's reel), turning about their own x axis.</summary>
    public IReadOnlyList<Transform> Wheels { get; } = wheels;

    /// <summary>Propeller pivots, turning about their own z axis (the vehicle's forward).</summary>
    public IReadOnlyList<Transform> Propellers { get; } = propellers;

    /// <summary>Set its ground speed and engine revolutions to turn the wheels and propellers.</summary>
    public PartSpinner Spinner { get; } = spinner;

    /// <summary>The part named <paramref name="name"/> anywhere under the root, or null.</summary>
    public Transform? Part(string name) => Find(Root.Transform, name);

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        foreach (var child in t.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }
}
