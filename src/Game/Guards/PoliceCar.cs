using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Motion;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Guards;

/// <summary>
/// The patrol car: drives its path until the player walks into its view volume, then, once only, halts, turns its
/// cone to the sighted colour, may raise the alarm (never a losing one) and drops its squad at the dispatch point
/// nearest the player. Sits on the car's root, beside its path mover and its view volume.
/// </summary>
public sealed class PoliceCar : Behaviour, IMapMarked
{
    public bool _canTriggerAlarm;
    public Color _enemySightedColor = Color.Clear;
    public SceneObject?[] _enemyReference = Array.Empty<SceneObject?>();
    public Transform?[] _instantiationPoints = Array.Empty<Transform?>();
    public SpriteRenderer? _localRenderer;
    public TweenRotation? _localTweenReference;
    public ClipPlayer? _localAnimationComponent;
    public PathMover? _localMovementReference;
    public bool _localEnemySighted;
    public Transform? _playerTransform;

    /// <summary>Rays of the car's beam on the map.</summary>
    public const int MapBeamRays = 17;

    /// <summary>A long box, and its beam: the floor patch of its view volume seen from the car's root.</summary>
    public MapMark? MapMark
    {
        get
        {
            var box = GetComponent<BoxCollider>();
            float near = box != null ? box.Center.Z - box.Size.Z * 0.5f : PoliceCarFactory.LengthMetres * 0.5f;
            float far = box != null ? box.Center.Z + box.Size.Z * 0.5f : near + 8f;
            float half = box != null ? box.Size.X * 0.5f : 2f;
            var profile = MapMark.BeamProfile(near, far, half, MapBeamRays, out float degrees, out float radius);
            return new MapMark(MapMarkKind.PoliceCar, Transform) { ConeDegrees = degrees, ConeMetres = radius, ConeProfile = profile };
        }
    }

    public MapMarkState MapState => MapMarkState.Shown | (_localEnemySighted ? MapMarkState.Alert : MapMarkState.Hidden);

    protected override void Start()
    {
        if (_instantiationPoints.Length == 0)
            throw new InvalidOperationException($"Police car '{Name}' needs at least one dispatch point (_instantiationPoints).");
        _playerTransform = Gamemanager._playerTransform;
        _localMovementReference = GetComponent<PathMover>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_localEnemySighted || other.SceneObject.Tag != Tags.Player) return;
        _playerTransform ??= Gamemanager._playerTransform;
        if (_canTriggerAlarm) Gamemanager._gameManagerInstance?.setAlarm(false);
        _localAnimationComponent?.Stop();
        if (_localRenderer != null) _localRenderer.Color = _enemySightedColor;
        if (_localTweenReference != null) _localTweenReference.Enabled = false;
        _localMovementReference?.Stop();
        setGuards();
        _localEnemySighted = true;
    }

    /// <summary>Places every squad member at the dispatch point nearest the player, frees him from the car, alerts and wakes him.</summary>
    public void setGuards()
    {
        var point = NearestPoint(_instantiationPoints, _playerTransform?.Position ?? Transform.Position);
        if (point == null) return;
        // Freed into the car's own parent (the level), keeping the pose, so the level still owns him.
        var holder = Transform.Parent;
        for (int i = 0; i < _enemyReference.Length; i++)
        {
            var member = _enemyReference[i];
            if (member == null) continue;
            member.Transform.SetParent(holder, true);
            member.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            member.GetComponent<Enemy>()?.alert();
            member.SetActive(true);
        }
    }

    /// <summary>The point nearest <paramref name="to"/> in 3-D; among equally near ones the first.</summary>
    public static Transform? NearestPoint(Transform?[] points, Vector3 to)
    {
        Transform? best = null;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (p == null) continue;
            float d = Vector3.DistanceSquared(p.Position, to);
            if (d < bestSq)
            {
                bestSq = d;
                best = p;
            }
        }
        return best;
    }
}
