using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Farm.Field;
using Kelvarin.Vehicles.Farm.Missions;
using Kelvarin.Vehicles.Farm.Scene;

namespace Kelvarin.Vehicles.Tests.Farm;

/// <summary>
/// A scripted driver that plays a farm mission through the keys alone: W for the gas, A and D to turn the wheel. It
/// reads where the field's rows and the goal are and follows a path of lanes over them, never placing the machine.
/// </summary>
public sealed class FarmDriver(HeadlessHost host, FarmScene.Built built)
{
    private const float Lookahead = 6f;
    private readonly List<Vector3> _path = new();
    private int _next;

    public void Plan()
    {
        _path.Clear();
        var m = built.Mission;
        if (m.Goal is { } g)
        {
            _path.Add(new Vector3(g.Position.X, 0f, g.Position.Y));
            return;
        }
        var field = m.Field!;
        var rot = FieldLayout.Rotation(field);
        var c = new Vector3(field.Center.X, 0f, field.Center.Y);
        var (min, max) = FieldLayout.Extent(field);
        float z0 = FieldLayout.PieceZ(field, min) - 9f, z1 = FieldLayout.PieceZ(field, max) + 9f;
        // Every other row out, the rest back: turns between rows two apart, wide enough for the machine.
        var order = new List<int>();
        for (int r = 0; r < field.Rows.Count; r += 2) order.Add(r);
        for (int r = field.Rows.Count - 1 - (field.Rows.Count % 2 == 1 ? 1 : 0); r >= 1; r -= 2) order.Add(r);
        bool up = true;
        foreach (int r in order)
        {
            float x = FieldLayout.RowX(field, r);
            float a = up ? z0 : z1, b = up ? z1 : z0;
            for (int k = 0; k <= 8; k++) _path.Add(c + Vector3.Transform(new Vector3(x, 0f, a + (b - a) * k / 8f), rot));
            up = !up;
        }
    }

    /// <summary>One frame of driving: keys for this frame, then the frame.</summary>
    public void Step()
    {
        var t = built.Machine.Root.Transform;
        var pos = t.Position with { Y = 0f };
        while (_next < _path.Count - 1 && Vector3.Distance(pos, _path[_next]) < Lookahead) _next++;
        var target = _path[_next];
        var to = target - pos;
        var fwd = t.Forward with { Y = 0f };
        float error = Mathx.SignedAngle(Vector3.Normalize(fwd), Vector3.Normalize(to), Vector3.UnitY);
        var wheel = built.Wheel;
        float wanted = Math.Clamp(error * 6f, -wheel.maximumSteeringAngle, wheel.maximumSteeringAngle);
        host.Input.Release(Key.A);
        host.Input.Release(Key.D);
        if (wheel.wheelAngle < wanted - 12f) host.Input.Hold(Key.D);
        else if (wheel.wheelAngle > wanted + 12f) host.Input.Hold(Key.A);
        host.Input.Hold(Key.W);
        host.Step();
    }

    public int Remaining => _path.Count - _next;
}
