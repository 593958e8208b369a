/*
 * Each physics step moves the transform, then tests the stretch just covered for a hit. Enabling
 * takes velocity and start point from the transform, so position and rotation must be set before
 * the object is activated. A hit deactivates the object, and the next activation starts it afresh.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Player.Pools;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Player;

/// <summary>A pooled bullet: flies straight, and on its first hit shows a metal or wood impact and goes out. It does no damage.</summary>
public sealed class Bullet : Behaviour
{
    public float _bulletSpeed = 60f;
    public Vector3 _velocityVector;
    public Vector3 _lastPosition;
    public Vector3 _currentPosition;
    public RaycastHit _hit;
    public LineRenderer? _lineRenderer;

    private static readonly Vector3 ShortTracer = new(0f, 0f, -0.1f);
    private static readonly Vector3 LongTracer = new(0f, 0f, -0.8f);

    protected override void OnEnable()
    {
        _lineRenderer ??= GetComponentInChildren<LineRenderer>(true);
        _velocityVector = Transform.Forward * _bulletSpeed;
        _lastPosition = Transform.Position;
        SetTracer(ShortTracer);
    }

    protected override void FixedUpdate()
    {
        Transform.Position += _velocityVector * Time.DeltaTime;
        _currentPosition = Transform.Position;
        // Testing the whole segment catches thin colliders that a step would jump over: at speed
        // 60, a 0.02 s step covers 1.2 units.
        if (Physics.Linecast(_lastPosition, _currentPosition, out _hit))
        {
            var pools = PoolInstanceManager._poolReferences;
            var tag = _hit.SceneObject.Tag;
            // Stays null for other tags or when the pools are missing; the bullet then goes out
            // without an impact.
            Pool? effect = null;
            if (tag == Tags.Metal) effect = pools?[(int)PoolInstanceManager.PoolType.MetalImpact];
            else if (tag == Tags.Wood || tag == Tags.Ground) effect = pools?[(int)PoolInstanceManager.PoolType.WoodImpact];
            effect?.firePoolEffect(_hit.Point, _hit.Normal);
            SceneObject.SetActive(false);
            return;
        }
        // Advances only after a miss, so successive segments join without gaps.
        _lastPosition = _currentPosition;
        SetTracer(LongTracer);
    }

    protected override void OnDisable() => SetTracer(ShortTracer);

    private void SetTracer(Vector3 tail)
    {
        if (_lineRenderer == null) return;
        // Index 1 needs two points to exist.
        if (_lineRenderer.PositionCount < 2) _lineRenderer.PositionCount = 2;
        _lineRenderer.SetPosition(1, tail);
    }
}
