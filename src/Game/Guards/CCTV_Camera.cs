using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Guards;

/// <summary>
/// A surveillance camera: sweeps under its rotation tween, and when the player walks into its view volume
/// stops, shows its detected colour, may raise the alarm and alerts its guards; five seconds after the
/// player has left it returns to normal and calms them. Sits on the object of the view-volume trigger.
/// </summary>
public sealed class CCTV_Camera : Behaviour, IMapMarked
{
    public SpriteRenderer? _fovSpriteRenderer;
    public TweenRotation? _cameraRotationComponent;
    public Enemy?[] _enemiesToAlert = Array.Empty<Enemy?>();
    public float _cameraRotationSpeed;
    public Color _normalColor = Color.Clear;
    public Color _enemyDetectedColor = Color.Clear;
    public bool _indenpendentTriggerAlarm;
    public bool _camSightedLoseStatus = true;
    public bool _playerSighted;

    /// <summary>Game seconds between the player leaving the view volume and the return to normal.</summary>
    public const float ReturnDelaySeconds = 5f;

    /// <summary>The camera's floor view drawn on the map as a narrow sector of about its reach.</summary>
    public const float MapConeDegrees = 40f;

    public const float MapConeMetres = 7f;

    /// <summary>A square on its view, with the view's sector cut by the walls as the floor patch is.</summary>
    public MapMark? MapMark => _fovSpriteRenderer is { } view
        ? new MapMark(MapMarkKind.Camera, view.Transform)
        {
            ConeDegrees = MapConeDegrees,
            ConeMetres = MapConeMetres,
            ConeProfile = GetComponent<CameraViewCut>()?.Cut,
        }
        : null;

    public MapMarkState MapState =>
        (SceneObject.ActiveInHierarchy ? MapMarkState.Shown : MapMarkState.Hidden) | (_playerSighted ? MapMarkState.Alert : MapMarkState.Hidden);

    protected override void Start()
    {
        if (_fovSpriteRenderer == null || _cameraRotationComponent == null)
            throw new InvalidOperationException($"Camera '{Name}' needs its view sprite (_fovSpriteRenderer) and its sweep tween (_cameraRotationComponent).");
        cameraSetup();
    }

    /// <summary>Gives the sweep its duration (the same as at start).</summary>
    public void cameraSetup() => _cameraRotationComponent!.Duration = _cameraRotationSpeed;

    private CameraViewCut? _viewCut;
    private bool _enteredInShadow;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_playerSighted && other.SceneObject.Tag == Tags.Player) Watch(other);
    }

    // A prisoner who walked into the volume in a wall's shadow is seen when he steps out of it; otherwise only an
    // entry counts.
    protected override void OnTriggerStay(Collider other)
    {
        if (_enteredInShadow && !_playerSighted && other.SceneObject.Tag == Tags.Player) Watch(other);
    }

    private void Watch(Collider other)
    {
        _viewCut ??= GetComponent<CameraViewCut>();
        _enteredInShadow = _viewCut != null && !_viewCut.CanSee(other.Transform.Position);
        if (!_enteredInShadow) setPlayerSighted();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == Tags.Player) _enteredInShadow = false;
        // Every exit while detected schedules its own return; each does the same thing.
        if (_playerSighted && other.SceneObject.Tag == Tags.Player) Invoke(nameof(setCameraBacktoNormal), ReturnDelaySeconds);
    }

    /// <summary>The detection: alarm if set, detected colour, the sweep stops, the guards are alerted.</summary>
    public void setPlayerSighted()
    {
        if (_indenpendentTriggerAlarm) Gamemanager._gameManagerInstance?.setAlarm(_camSightedLoseStatus);
        _playerSighted = true;
        if (_fovSpriteRenderer != null) _fovSpriteRenderer.Color = _enemyDetectedColor;
        if (_cameraRotationComponent != null) _cameraRotationComponent.Enabled = false;
        alertEnemies(true);
    }

    /// <summary>The return to normal: normal colour, the sweep resumes, the guards are calmed. The alarm stays.</summary>
    public void setCameraBacktoNormal()
    {
        _playerSighted = false;
        if (_fovSpriteRenderer != null) _fovSpriteRenderer.Color = _normalColor;
        _cameraRotationComponent?.PlayForward();
        alertEnemies(false);
    }

    /// <summary>Alerts (true) or calms (false) every listed guard that is still alive.</summary>
    public void alertEnemies(bool _alertStatus)
    {
        for (int i = 0; i < _enemiesToAlert.Length; i++)
        {
            var guard = _enemiesToAlert[i];
            if (guard == null || guard._enemyDeath) continue;
            if (_alertStatus) guard.alert();
            else guard.resetAlert();
        }
    }
}
