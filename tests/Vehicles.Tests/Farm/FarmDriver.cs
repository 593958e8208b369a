using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Farm.Field;
using Kelvarin.Vehicles.Farm.Scene;

namespace Kelvarin.Vehicles.Tests.Farm;

/// <summary>
/// A scripted driver that plays a farm mission through the keys alone: W for the gas (let go, the machine brakes), A
/// and D to turn the wheel. It reads where the field's rows and the goal are, lays a path up and down every row with a
/// looped turn at each end wide enough for the machine's lock, and follows it by pure pursuit; it never places the
/// machine. It slows for the turns, as a careful player does.
/// </summary>
public sealed class FarmDriver(HeadlessHost host, FarmScene.Built built)
{
    private const float PointSpacing = 1f;
    private const float Headland = 9f;
    private readonly List<Vector3> _path = new();
    private readonly List<bool> _turning = new();
    private int _closest;
    private float _wheelbase, _lockDegrees, _minRadius;

    public float LaneSpeed { get; set; } = 5.5f;
    public float TurnSpeed { get; set; } = 3.2f;

    public void Plan()
    {
        var d = built.Machine.Drive;
        _wheelbase = MathF.Abs(d.WheelFL!.Transform.LocalPosition.Z - d.WheelRL!.Transform.LocalPosition.Z);
        _lockDegrees = d.lowSpeedSteerAngel;
        _minRadius = _wheelbase / MathF.Tan(_lockDegrees * MathF.PI / 180f);
        _path.Clear();
        _turning.Clear();
        var m = built.Mission;
        var here = built.Machine.Root.Transform.Position with { Y = 0f };
        if (m.Goal is { } g)
        {
            Line(here, new Vector3(g.Position.X, 0f, g.Position.Y), false);
            return;
        }
        var field = m.Field!;
        var rot = FieldLayout.Rotation(field);
        var c = new Vector3(field.Center.X, 0f, field.Center.Y);
        var (min, max) = FieldLayout.Extent(field);
        float z0 = FieldLayout.PieceZ(field, min) - Headland, z1 = FieldLayout.PieceZ(field, max) + Headland;
        Vector3 World(float x, float z) => c + Vector3.Transform(new Vector3(x, 0f, z), rot);
        var u = Vector3.Transform(Vector3.UnitZ, rot);
        float radius = MathF.Max(field.RowSpacing * 0.5f, _minRadius * 1.5f);
        Line(here, World(FieldLayout.RowX(field, 0), z0), false);
        for (int r = 0; r < field.Rows.Count; r++)
        {
            bool up = r % 2 == 0;
            float x = FieldLayout.RowX(field, r);
            var a = World(x, up ? z0 : z1);
            var b = World(x, up ? z1 : z0);
            Line(a, b, false);
            if (r + 1 < field.Rows.Count) Loop(b, World(FieldLayout.RowX(field, r + 1), up ? z1 : z0), up ? u : -u, radius);
        }
    }

    private void Line(Vector3 a, Vector3 b, bool turning)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / PointSpacing));
        for (int k = 0; k <= n; k++)
        {
            _path.Add(Vector3.Lerp(a, b, k / (float)n));
            _turning.Add(turning);
        }
    }

    // A turn from the end of one row into the next, the way it came: out, round a circle wider than the machine's
    // tightest, and back in line with the new row.
    private void Loop(Vector3 from, Vector3 to, Vector3 along, float radius)
    {
        var side = to - from;
        float gap = side.Length();
        var s = side / gap;
        var centre = (from + to) * 0.5f + along * radius;
        var first = centre - s * radius;
        Line(from, first, true);
        int steps = (int)MathF.Ceiling(MathF.PI * radius / PointSpacing);
        for (int k = 1; k < steps; k++)
        {
            float t = MathF.PI * k / steps;
            _path.Add(centre + (-s * MathF.Cos(t) + along * MathF.Sin(t)) * radius);
            _turning.Add(true);
        }
        Line(centre + s * radius, to, true);
    }

    /// <summary>One frame of driving: keys for this frame, then the frame.</summary>
    public void Step()
    {
        var t = built.Machine.Root.Transform;
        var pos = t.Position with { Y = 0f };
        // The closest point of the path ahead, searched a little way on so a loop never short-cuts to the next row.
        int best = _closest;
        float bestDistance = float.MaxValue;
        for (int i = _closest; i < Math.Min(_path.Count, _closest + 25); i++)
        {
            float dd = Vector3.DistanceSquared(pos, _path[i]);
            if (dd < bestDistance) { bestDistance = dd; best = i; }
        }
        _closest = best;
        float speed = built.Machine.Body.Velocity.Length();
        float lookahead = MathF.Max(_minRadius * 0.9f, 3f + speed * 0.6f);
        int target = Math.Min(_path.Count - 1, _closest + (int)(lookahead / PointSpacing));
        var to = _path[target] - pos;
        var fwd = Vector3.Normalize(t.Forward with { Y = 0f });
        float alpha = Mathx.SignedAngle(fwd, to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : fwd, Vector3.UnitY) * MathF.PI / 180f;
        float steer = MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / MathF.Max(to.Length(), 1f)) * 180f / MathF.PI;
        var wheel = built.Wheel;
        float wanted = Math.Clamp(steer / _lockDegrees, -1f, 1f) * wheel.maximumSteeringAngle;

        bool turning = false;
        for (int i = _closest; i < Math.Min(_path.Count, _closest + 10); i++) turning |= _turning[i];
        float limit = turning || MathF.Abs(alpha) > 0.5f ? TurnSpeed : LaneSpeed;
        bool a = wheel.wheelAngle > wanted + 10f, d = wheel.wheelAngle < wanted - 10f, w = speed < limit;
        Set(Key.A, a);
        Set(Key.D, d);
        Set(Key.W, w);
        host.Step();
    }

    private void Set(Key key, bool held)
    {
        if (held) host.Input.Hold(key);
        else host.Input.Release(key);
    }

    /// <summary>Path points left to drive.</summary>
    public int Remaining => _path.Count - _closest;
}
