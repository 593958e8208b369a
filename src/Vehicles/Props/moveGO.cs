using System.Collections;
using System.Numerics;

using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>Walks (or drives, or flies) its route of waypoints for ever, facing the next point.</summary>
public sealed class moveGO : Behaviour
{
    public float speed = 3f;
    public float minDistance = 0.1f;
    public Transform[] waypoint = [];
    public int currentWaypoint;

    private bool _walking;

    protected override void Start()
    {
        if (waypoint.Length > 0) StartRoutine(Walk());
    }

    // One routine for the whole walk: reaching a point starts the leg to the next at once, in the same frame, as a
    // fresh routine would, without making a new one at every point.
    private IEnumerator Walk()
    {
        _walking = true;
        int legs = 0;
        while (_walking)
        {
            var target = waypoint[currentWaypoint].Position;
            float distance = Vector3.Distance(Transform.Position, target);
            if (distance > minDistance)
            {
                Transform.LookAt(target);
                Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
                distance = Vector3.Distance(Transform.Position, target);
            }
            // At most one new leg a frame: a walker standing on its only point waits for the next frame.
            if (distance <= minDistance)
            {
                GetNewWaypoint();
                if (++legs < 2) continue;
            }
            legs = 0;
            yield return null;
        }
    }

    public void GetNewWaypoint() => currentWaypoint = currentWaypoint + 1 >= waypoint.Length ? 0 : currentWaypoint + 1;
}
