using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>A worker on his rounds: walks his waypoints on a character controller, waits at each, and starts again.</summary>
public sealed class waypointhandle : Behaviour
{
    public Transform[] waypoint = [];
    public float patrolSpeed = 3f;
    public bool loop = true;
    public float dampingLook = 6f;
    public float pauseDuration;
    public float curTime;
    public int currentWaypoint;
    public static int cwp;
    public CharacterController? character;
    public float time = 50f;

    static waypointhandle() => ClassState.Register(static () => cwp = 0);

    protected override void Start() => character = GetComponent<CharacterController>();

    protected override void Update()
    {
        if (time > 1f) time = MathF.Max(1f, time - Time.DeltaTime);
        if (currentWaypoint < waypoint.Length) Patrol();
        else if (loop)
        {
            cwp = 0;
            currentWaypoint = 0;
        }
    }

    private void Patrol()
    {
        var own = Transform.Position;
        var point = waypoint[currentWaypoint].Position;
        var target = new Vector3(point.X, own.Y, point.Z);
        var d = target - own;
        if (d.Length() >= 0.5f)
        {
            var look = Mathx.LookRotation(d);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Mathx.Clamp01(Time.DeltaTime * dampingLook));
            var step = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d) * (patrolSpeed * Time.DeltaTime);
            if (character != null) character.Move(step);
            else Transform.Position += step;
            return;
        }
        if (curTime == 0f) curTime = Time.Elapsed;
        if (Time.Elapsed - curTime >= pauseDuration)
        {
            cwp++;
            curTime = 0f;
            currentWaypoint++;
        }
    }
}
