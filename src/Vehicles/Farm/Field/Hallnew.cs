/*
 * Casts a ray along the object's own down direction each frame and destroys the nearest object hit
 * within reach if it carries the marker tag.
 */
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>Removes the plough markers the plough passes over.</summary>
public sealed class Hallnew : Behaviour
{
    public object? sourceTex;
    public object? sourceRect;
    public RaycastHit hit;
    public int mipmapCount;
    public float reach = 4f;

    protected override void Update()
    {
        // Triggers are included explicitly, so a marker whose collider is a trigger is found too.
        if (!Physics.Raycast(Transform.Position, -Transform.Up, out hit, reach, Physics.DefaultRaycastLayers, QueryTriggers.Collide)) return;
        var obj = hit.Collider.SceneObject;
        if (obj.CompareTag(FieldTags.PloughMarker)) SceneObject.Destroy(obj);
    }
}
