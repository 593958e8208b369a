using System.Collections;
using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>Walks (or drives, or flies) its route of waypoints for ever, facing the next point.</summary>
public sealed class moveGO : Behaviour
{
    public float speed = 3f;
    public float minDistance = 0.1f;
    public Transform[] waypoint = [];
    public int currentWaypoint;

    private Routine? _walk;

    protected override void Start()
    {
        if (waypoint.Length > 0) _walk = StartRoutine(Walk(currentWaypoint));
    }

    private IEnumerator Walk(int index)
    {
        float distance = Vector3.Distance(Transform.Position, waypoint[index].Position);
        while (distance > minDistance && index == currentWaypoint)
        {
            distance = Vector3.Distance(Transform.Position, waypoint[index].Position);
            Transform.LookAt(waypoint[index].Position);
            Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
            if (distance <= minDistance) GetNewWaypoint();
            yield return null;
        }
    }

    public void GetNewWaypoint()
    {
        currentWaypoint = currentWaypoint + 1 >= waypoint.Length ? 0 : currentWaypoint + 1;
        _walk = StartRoutine(Walk(currentWaypoint));
    }
}
