using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Navigation;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Guards;

/// <summary>
/// Cuts a surveillance camera's floor patch where walls and tall props stand between the camera's foot and the floor,
/// and answers whether the camera can see a point, so the drawn patch and the detection agree. Sits on the camera's
/// sweeping pivot; reshapes the view mesh in place as the pivot turns.
/// </summary>
public sealed class CameraViewCut : Behaviour
{
    /// <summary>Rays across the patch's width.</summary>
    public const int Columns = 12;

    private SpriteRenderer? _view;
    private Vector3 _lens;
    private float _near, _far, _half, _floor;
    private SightBlockers _blockers = SightBlockers.None;
    private readonly float[] _cut = new float[Columns];
    private Quaternion _shapedRotation = new(float.NaN, 0f, 0f, 0f);
    private Vector3 _shapedAt = new(float.NaN);

    /// <summary>Binds the view sprite and the patch: from <paramref name="near"/> to <paramref name="far"/> ahead, <paramref name="half"/> to each side, at local height <paramref name="floor"/>.</summary>
    public void Bind(SpriteRenderer view, Vector3 lens, float near, float far, float half, float floor)
    {
        _view = view;
        _lens = lens;
        _near = near;
        _far = far;
        _half = half;
        _floor = floor;
        var mesh = new Mesh
        {
            Vertices = new Vector3[1 + 2 * Columns],
            Normals = new Vector3[1 + 2 * Columns],
            Indices = new int[(Columns - 1) * 12 + 6],
        };
        Array.Fill(mesh.Normals, Vector3.UnitY);
        BuildIndices(mesh.Indices);
        view.Mesh = mesh;
        Array.Fill(_cut, 1f);
        Shape();
    }

    /// <summary>The walls that cut the patch (null: none).</summary>
    public void SetBlockers(SightBlockers? blockers)
    {
        _blockers = blockers ?? SightBlockers.None;
        _shapedAt = new Vector3(float.NaN);
    }

    /// <summary>Whether nothing tall stands on the floor between the camera's foot and <paramref name="point"/>.</summary>
    public bool CanSee(Vector3 point)
    {
        var foot = Transform.Position;
        return _blockers.Clear(new Vector2(foot.X, foot.Z), new Vector2(point.X, point.Z));
    }

    protected override void LateUpdate()
    {
        if (_view?.Mesh == null) return;
        var rotation = Transform.Rotation;
        var at = Transform.Position;
        if (MathF.Abs(Quaternion.Dot(rotation, _shapedRotation)) > 0.999999f && Vector3.DistanceSquared(at, _shapedAt) < 1e-6f) return;
        _shapedRotation = rotation;
        _shapedAt = at;
        if (_blockers.Count > 0)
        {
            var foot = new Vector2(at.X, at.Z);
            for (int i = 0; i < Columns; i++)
            {
                var local = FarPoint(i);
                float length = new Vector2(local.X, local.Z).Length();
                var world = Vector3.Transform(new Vector3(local.X, 0f, local.Z), rotation);
                var dir = new Vector2(world.X, world.Z);
                if (dir.LengthSquared() < 1e-10f || length < 1e-5f) { _cut[i] = 1f; continue; }
                _cut[i] = _blockers.Cast(foot, Vector2.Normalize(dir), length) / length;
            }
        }
        Shape();
    }

    /// <summary>Share of each column's ray left uncut, from the left edge to the right (updated in place).</summary>
    public float[] Cut => _cut;

    private Vector3 FarPoint(int i) => new(-_half + 2f * _half * i / (Columns - 1), _floor, _far);

    // Vertex 0 is the lens; then each column's near point and its (possibly cut) far point.
    private void Shape()
    {
        var mesh = _view!.Mesh!;
        var v = mesh.Vertices;
        v[0] = _lens;
        for (int i = 0; i < Columns; i++)
        {
            var far = FarPoint(i);
            float keep = _cut[i];
            var end = new Vector3(far.X * keep, _floor, far.Z * keep);
            var near = new Vector3(far.X, _floor, _near);
            // A wall nearer than the patch's near edge hides the whole column.
            if (end.Z < _near) near = end;
            v[1 + 2 * i] = near;
            v[2 + 2 * i] = end;
        }
        mesh.MarkChanged();
    }

    private static void BuildIndices(int[] idx)
    {
        int k = 0;
        for (int i = 0; i < Columns - 1; i++)
        {
            int n0 = 1 + 2 * i, f0 = n0 + 1, n1 = n0 + 2, f1 = n0 + 3;
            // The floor strip, then the curtains from the lens down to its near and far edges.
            idx[k++] = n0; idx[k++] = f0; idx[k++] = f1;
            idx[k++] = n0; idx[k++] = f1; idx[k++] = n1;
            idx[k++] = 0; idx[k++] = f0; idx[k++] = f1;
            idx[k++] = 0; idx[k++] = n0; idx[k++] = n1;
        }
        // The two sides.
        idx[k++] = 0; idx[k++] = 1; idx[k++] = 2;
        int last = 1 + 2 * (Columns - 1);
        idx[k++] = 0; idx[k++] = last; idx[k++] = last + 1;
    }
}
