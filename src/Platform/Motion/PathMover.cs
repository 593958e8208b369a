using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Motion;

/// <summary>
/// Drives its object along a path of world-space waypoints at a steady speed, in scaled game time: around and
/// around when <see cref="Loop"/> is set, otherwise once to the last point, where it halts and raises
/// <see cref="Finished"/>. It turns the object to face where it is going.
/// </summary>
public sealed class PathMover : Behaviour
{
    private readonly List<Vector3> _points = new();
    private int _target;
    private bool _moving = true;
    private bool _placed;

    /// <summary>Metres per second along the path.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>After the last point, go on to the first (true) or halt there (false).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Turns the object's heading toward the next point, degrees per second; 0 or less turns at once.</summary>
    public float TurnDegreesPerSecond { get; set; } = 120f;

    /// <summary>Whether it still moves: false once stopped or after the end of an open path.</summary>
    public bool IsMoving => _moving;

    /// <summary>Index of the waypoint it is heading for.</summary>
    public int TargetIndex => _target;

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Raised once when an open path reaches its last point.</summary>
    public event Action<PathMover>? Finished;

    /// <summary>Replaces the path; the object starts on the first point on its next update, heading for the second.</summary>
    public void SetPath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points.Clear();
        for (int i = 0; i < points.Count; i++) _points.Add(points[i]);
        _target = 0;
        _placed = false;
        _moving = true;
    }

    /// <summary>Halts where it stands; nothing moves it again until <see cref="Resume"/>.</summary>
    public void Stop() => _moving = false;

    /// <summary>Goes on from where it stopped, toward the same waypoint (nothing after the end of an open path).</summary>
    public void Resume()
    {
        if (_target < _points.Count) _moving = true;
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Moves by <paramref name="deltaSeconds"/> of travel (the frame's update does this with the scaled frame time).</summary>
    public void Advance(float deltaSeconds)
    {
        if (!_moving || _points.Count == 0) return;
        if (!_placed)
        {
            _placed = true;
            Transform.Position = _points[0];
            _target = _points.Count > 1 ? 1 : 0;
            FaceAt(_points[_target], 0f);
            if (_points.Count == 1) { End(); return; }
        }
        float budget = MathF.Max(0f, deltaSeconds) * MathF.Max(0f, Speed);
        var at = Transform.Position;
        // A path whose points all coincide would spin here for ever; one lap's worth of corners is plenty.
        for (int corners = 0; budget > 0f && corners <= _points.Count; corners++)
        {
            var goal = _points[_target];
            float gap = Vector3.Distance(at, goal);
            if (gap > budget)
            {
                at += (goal - at) * (budget / gap);
                break;
            }
            at = goal;
            budget -= gap;
            if (_target + 1 < _points.Count) _target++;
            else if (Loop) _target = 0;
            else
            {
                Transform.Position = at;
                End();
                return;
            }
        }
        Transform.Position = at;
        FaceAt(_points[_target], deltaSeconds);
    }

    private void End()
    {
        _moving = false;
        _target = _points.Count;
        Finished?.Invoke(this);
    }

    private void FaceAt(Vector3 goal, float deltaSeconds)
    {
        var flat = goal - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-8f) return;
        float want = MathF.Atan2(flat.X, flat.Z) * (180f / MathF.PI);
        float have = Transform.EulerAngles.Y;
        float turn = Mathx.DeltaAngle(have, want);
        float step = TurnDegreesPerSecond > 0f && deltaSeconds > 0f ? TurnDegreesPerSecond * deltaSeconds : float.PositiveInfinity;
        if (MathF.Abs(turn) > step) turn = MathF.Sign(turn) * step;
        Transform.EulerAngles = new Vector3(0f, have + turn, 0f);
    }
}
