using System.Numerics;

using Jitter2.Collision;

namespace Kelvarin.Platform.Physics;

// Queries: rays and line casts through the broad phase, and through the triggers kept out of it.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _queryMask;
    private bool _queryHitsTriggers;

    /// <summary>
    /// The nearest surface along a ray. A ray that starts inside a collider does not hit that collider: it reports the
    /// next surface it reaches (a zero-length hit carries no usable normal).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || _disposed) return false;
        return Cast(origin, direction / length, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>The first surface on the segment from <paramref name="start"/> to <paramref name="end"/>, by the rules of <see cref="Raycast"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers,
                         QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        var d = end - start;
        float length = d.Length();
        if (!(length > 1e-12f) || _disposed) return false;
        return Cast(start, d / length, length, layerMask, triggers, out hit);
    }

    // ---- Queries -----------------------------------------------------------------------------------

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        _queryMask = layerMask;
        _queryHitsTriggers = triggers == QueryTriggers.Collide;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (_queryHitsTriggers && _looseTriggers.Count > 0)
        {
            float best = found ? lambda : maxDistance;
            for (int i = 0; i < _looseTriggers.Count; i++)
            {
                var loose = _looseTriggers[i];
                if (loose.Shape == null || (layerMask & (1 << loose.SceneObject.Layer)) == 0) continue;
                if (!loose.Shape.RayCast(origin, direction, out var looseNormal, out float looseLambda) || looseLambda > best) continue;
                best = looseLambda;
                proxy = loose.Shape;
                normal = looseNormal;
                lambda = looseLambda;
                found = true;
            }
        }
        if (!found || proxy is not ColliderShape shape) return false;
        Vector3 n = normal;
        hit = new RaycastHit
        {
            Collider = shape.Owner,
            Point = origin + direction * lambda,
            Normal = Vector3.Normalize(n),
            Distance = lambda,
        };
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (_queryMask & (1 << s.Owner.SceneObject.Layer)) != 0 && (_queryHitsTriggers || !s.Owner.ShapeTrigger) &&
        (_queryExcluded == null || s.RigidBody != _queryExcluded);

    // A zero normal means the ray started inside this shape.
    private static bool AcceptHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;
}
