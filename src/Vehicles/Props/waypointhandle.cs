/*
 * Each update walks towards the current point or waits at it; once the index has passed the last
 * point, a looping walker spends one update going back to index 0. The body moves straight at the
 * point while its facing eases round.
 */
using System.Numerics;

using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Props;

/// <summary>A walker on a character controller: goes from point to point of its route at <see cref="patrolSpeed"/>, waits <see cref="pauseDuration"/> at each, and starts again if it loops.</summary>
public sealed class waypointhandle : Behaviour
{
    public const float ArriveMetres = 0.5f;

    public Transform[] waypoint = [];
    public float patrolSpeed = 3f;
    public bool loop = true;
    public float dampingLook = 6f;
    public float pauseDuration;
    public float curTime;
    public int currentWaypoint;
    /// <summary>Points reached by every walker together; nothing reads it.</summary>
    public static int cwp;
    public CharacterController? character;
    public float time = 50f;

    static waypointhandle() => ClassState.Register(static () => cwp = 0);

    protected override void Start() =>
        character = GetComponent<CharacterController>() ?? throw new InvalidOperationException($"{this} needs a character controller.");

    protected override void Update()
    {
        if (time > 1f) time = MathF.Max(1f, time - Time.DeltaTime);
        // An empty route never gets to Patrol, so the walker stays put.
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
        var target = waypoint[currentWaypoint].Position;
        // Height is left out, so a point above or below the walker can still be reached.
        target.Y = own.Y;
        var d = target - own;
        if (d.Length() >= ArriveMetres)
        {
            var look = Mathx.LookRotation(d);
            // At 60 frames a second and a damping of 6, each frame covers a tenth of the remaining
            // turn.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * dampingLook, 0f, 1f));
            var step = d.Length() > 1e-5f ? Vector3.Normalize(d) * patrolSpeed * Time.DeltaTime : Vector3.Zero;
            character?.Move(step);
            return;
        }
        // Zero means no wait has begun; with a pause of 0 the test below passes in this same
        // frame.
        if (curTime == 0f) curTime = Time.Elapsed;
        if (Time.Elapsed - curTime >= pauseDuration)
        {
            cwp++;
            curTime = 0f;
            currentWaypoint++;
        }
    }
}
