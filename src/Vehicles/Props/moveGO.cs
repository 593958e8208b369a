using System.Collections;
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>Walks its object round its waypoints for ever: turns to face the next, moves forward at <see cref="speed"/>.</summary>
public sealed class moveGO : Behaviour
{
    public float speed = 3f;
    public float minDistance = 0.1f;
    public Transform[] waypoint = [];
    public int currentWaypoint;

    protected override void Start()
    {
        if (waypoint.Length > 0) StartRoutine(Walk());
    }

    // One routine for the whole round: a fresh routine at every waypoint allocated in steady flight. At a waypoint the
    // walk turns to the next one in the same frame, and stops for good if that one is already within reach.
    private IEnumerator Walk()
    {
        var point = waypoint[currentWaypoint];
        float distance = Vector3.Distance(Transform.Position, point.Position);
        while (distance > minDistance)
        {
            point = waypoint[currentWaypoint];
            distance = Vector3.Distance(Transform.Position, point.Position);
            Transform.LookAt(point.Position);
            Transform.Translate(Vector3.UnitZ * speed * Time.DeltaTime);
            if (distance <= minDistance)
            {
                GetNewWaypoint();
                distance = Vector3.Distance(Transform.Position, waypoint[currentWaypoint].Position);
                continue;
            }
            yield return null;
        }
    }

    public void GetNewWaypoint() => currentWaypoint = currentWaypoint + 1 >= waypoint.Length ? 0 : currentWaypoint + 1;
}
