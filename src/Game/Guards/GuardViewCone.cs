using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Navigation;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Guards;

/// <summary>
/// A guard's floor cone: pale while he has not noticed the prisoner, red once he has. Its rays stop at the edge of his
/// domain and at the level's walls and tall props, so the fan covers exactly the floor where he can notice someone;
/// the mesh is reshaped in place whenever he moves or turns.
/// </summary>
public sealed class GuardViewCone : Behaviour
{
    private Enemy? _enemy;
    private SpriteRenderer? _sprite;
    private LevelBox _domain;
    private float _reach;
    private float _halfAngleRadians;
    private SightBlockers _blockers = SightBlockers.None;
    private float[] _rim = Array.Empty<float>();
    private float[] _fractions = Array.Empty<float>();
    private Vector3 _shapedAt = new(float.NaN);
    private float _shapedYaw = float.NaN;

    /// <summary>The cone's length before the domain's edge or a wall cuts it, metres.</summary>
    public float Reach => _reach;

    /// <summary>Each rim ray's length as a share of <see cref="Reach"/>, from one edge of the cone to the other.</summary>
    public float[] RimFractions => _fractions;

    public void Bind(Enemy enemy, SpriteRenderer sprite, LevelBox domain, float reach)
    {
        _enemy = enemy;
        _sprite = sprite;
        _domain = domain;
        _reach = reach;
        _halfAngleRadians = enemy._enemySightAngle * 0.5f * MathF.PI / 180f;
        int rim = sprite.Mesh == null ? 0 : sprite.Mesh.Vertices.Length - 1;
        _rim = new float[rim];
        _fractions = new float[rim];
        Array.Fill(_fractions, 1f);
    }

    /// <summary>The walls that cut the cone (null: none); it is reshaped on the next frame.</summary>
    public void SetBlockers(SightBlockers? blockers)
    {
        _blockers = blockers ?? SightBlockers.None;
        _shapedAt = new Vector3(float.NaN);
    }

    protected override void LateUpdate()
    {
        if (_enemy == null || _sprite == null) return;
        _sprite.Color = _enemy._playerInSight ? GuardFactory.ConeAlert : GuardFactory.ConeCalm;
        var mesh = _sprite.Mesh;
        if (mesh == null) return;
        var at = _enemy.Transform.Position;
        float yaw = _enemy.Transform.EulerAngles.Y;
        if (Vector3.DistanceSquared(at, _shapedAt) < 1e-4f && MathF.Abs(yaw - _shapedYaw) < 0.2f) return;
        _shapedAt = at;
        _shapedYaw = yaw;
        Shape(mesh.Vertices, at, yaw * MathF.PI / 180f);
        mesh.MarkChanged();
    }

    // Vertex 0 is the apex; vertices 1..n lie on the rim from one edge of the cone to the other.
    private void Shape(Vector3[] vertices, Vector3 at, float yawRadians)
    {
        int rim = vertices.Length - 1;
        if (_rim.Length != rim)
        {
            _rim = new float[rim];
            _fractions = new float[rim];
        }
        _blockers.Fan(new Vector2(at.X, at.Z), yawRadians - _halfAngleRadians, yawRadians + _halfAngleRadians, _reach, _rim);
        for (int i = 0; i < rim; i++)
        {
            float local = rim == 1 ? 0f : -_halfAngleRadians + 2f * _halfAngleRadians * i / (rim - 1);
            float world = yawRadians + local;
            float length = MathF.Min(_rim[i], ToEdge(at, MathF.Sin(world), MathF.Cos(world)));
            _fractions[i] = _reach > 0f ? length / _reach : 0f;
            vertices[i + 1] = new Vector3(MathF.Sin(local) * length, 0f, MathF.Cos(local) * length);
        }
    }

    /// <summary>Distance along (dx, dz) from <paramref name="at"/> to the domain's edge; 0 from outside it.</summary>
    private float ToEdge(Vector3 at, float dx, float dz)
    {
        var min = _domain.Min;
        var max = _domain.Max;
        if (at.X < min.X || at.X > max.X || at.Z < min.Z || at.Z > max.Z) return 0f;
        float t = float.PositiveInfinity;
        if (dx > 1e-6f) t = MathF.Min(t, (max.X - at.X) / dx);
        else if (dx < -1e-6f) t = MathF.Min(t, (min.X - at.X) / dx);
        if (dz > 1e-6f) t = MathF.Min(t, (max.Z - at.Z) / dz);
        else if (dz < -1e-6f) t = MathF.Min(t, (min.Z - at.Z) / dz);
        return t;
    }
}
