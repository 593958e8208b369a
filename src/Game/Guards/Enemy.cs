using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Navigation;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Guards;

/// <summary>
/// A prison guard: patrols or keeps a post, notices the player by sight, noise, touch or an alert inside its
/// domain, chases along navigation paths and attacks in melee; dies to hits or a take-down and is removed,
/// and counted by the roster, five seconds later.
/// </summary>
public sealed class Enemy : Behaviour, IPlayerTarget, IMapMarked
{
    public enum EnemyType
    {
        Fighting = 0,
        Shooting = 1,
    }

    public enum EnemyMovement
    {
        Patrolling = 0,
        Idle = 1,
    }

    public enum EnemyAttackType
    {
        Fist = 0,
        Danda = 1,
    }

    public EnemyType _enemyType = EnemyType.Fighting;
    public EnemyMovement _enemyMovementType = EnemyMovement.Patrolling;
    public EnemyAttackType _enemyAttackType = EnemyAttackType.Fist;
    public Enemy?[] _fellowsToAlert = Array.Empty<Enemy?>();
    public bool _doorKeys;
    public bool _canbeAlertedByOthers;
    public bool _canAlertFellows;
    public bool _sendDeathMessage = true;
    public bool _alertFellowStatus;
    public bool _localAlertStatus;
    public Transform? _enemyTakeDownLeftHand;
    public Transform? _enemyTakeDownRightHand;
    /// <summary>Where the player is held during a take-down, in the guard's local space.</summary>
    public Vector3 _takeDownCoordiantes;
    public SceneObject? _danda;
    public float _enemyHealth;
    public float _punchDemage;
    public float _batDemage;
    public bool _enemyDeath;
    public Vector3 _enemyInitialPositionCoordinates;
    public Vector3 _enemyInitialRotationCoordinates;
    public float _navMeshWalkingSpeed;
    public float _navMeshRunningSpeed;
    public float _animationWalkingSpeed;
    public float _animationRunningSpeed;
    public float _minfaceValueforMovement;
    public float _normalRotationSpeed;
    public float _enemyInSightRotationSpeed;
    public float _enemyDestinationStopDistance;
    public float _enemyPatrollingPointWait;
    public bool _loopPatrol;
    public Transform?[] _patrollingPoints = Array.Empty<Transform?>();

    /// <summary>The level file this guard was read from, so a fault of his data names it.</summary>
    public string SourceFile = "";
    public float _currentPatrollingPointWaitOffset;
    public int _enemySightMask = ~0;
    /// <summary>Full opening angle of the view cone, degrees.</summary>
    public float _enemySightAngle = 110f;
    public float _repathingIntensityOffset;
    public SphereCollider? _enemyFOVTrigger;
    public SceneObject? _fovZone;
    public bool _playerInSight;
    public bool _enemyCollided;
    public bool _playerInDomain;
    public bool _isplayinFOV;
    public bool _isCastHitting;
    public float _currentrepathingOffet;
    public float _enemyAttackIntensity;
    public float _enemyPunchDemage;
    public float _fightingDistance;
    public float _currentAttackIntensity;
    public ParticleSystem?[] _enemyHitEffect = Array.Empty<ParticleSystem?>();
    public AudioClip? _playerSightedAudioClip;
    public AudioClip?[] _enemyTakeHitClips = Array.Empty<AudioClip?>();
    public AudioClip?[] _enemyPunchSounds = Array.Empty<AudioClip?>();
    public AudioSource? _enemyTakeHitAudioSouce;
    public AudioSource? _generalEnemyAudioSource;
    public Animator? _localAnimator;
    public NavMeshPath? _localNavMeshPath;

    /// <summary>A dot and his view cone, whose rays stop where the floor cone's do.</summary>
    public MapMark? MapMark
    {
        get
        {
            var cone = _fovZone?.GetComponent<GuardViewCone>();
            return new MapMark(MapMarkKind.Guard, Transform)
            {
                ConeDegrees = _enemySightAngle,
                ConeMetres = cone?.Reach ?? GuardTuning.Standard.ConeLength,
                ConeProfile = cone?.RimFractions,
            };
        }
    }

    // A guard still switched off (a wing not yet opened) is not on the map either.
    public MapMarkState MapState =>
        (!_enemyDeath && SceneObject.ActiveInHierarchy ? MapMarkState.Shown : MapMarkState.Hidden)
        | (_playerInSight ? MapMarkState.Alert : MapMarkState.Hidden);
    public int _currentPatrolPointIndex = -1;
    public int _currentDestinationPathIndex = 1;
    public bool _genratePathStatus;
    /// <summary>Corners of the current path; only the first <see cref="WaypointCount"/> are in use (the array only grows).</summary>
    public Vector3[]? _waypointsPositions;
    public Transform? _playerTransform;
    public bool _sightAlertAlarmStatus;
    public CapsuleCollider? _localCapsuleCollider;
    public SphereCollider? _localSphereCollider;
    public int _currentHit;
    public Rigidbody? _localRigidbody;

    /// <summary>Seconds between the death and the removal of the body.</summary>
    public const float RemovalDelaySeconds = 5f;

    /// <summary>Seconds a bump keeps the guard aware of the player.</summary>
    public const float BumpMemorySeconds = 2f;

    /// <summary>Seconds after which a refused hit lets the combo count start again.</summary>
    public const float HitCountResetSeconds = 0.2f;

    /// <summary>Height above the feet of both ends of the line-of-sight cast.</summary>
    public const float SightHeightMetres = 0.5f;

    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int PunchComboId = Animator.StringToHash("Punch Combo");
    private static readonly int BatComboId = Animator.StringToHash("Bat Combo");
    private static readonly int DeathId = Animator.StringToHash("Death");
    private static readonly int WeaponBlendId = Animator.StringToHash("Weapon Blend");

    private static readonly Dice Dice = new(7);

    private int _waypointCount;

    /// <summary>Corners of the current path in use (the leading part of <see cref="_waypointsPositions"/>).</summary>
    public int WaypointCount => _waypointCount;

    protected override void Awake()
    {
        _localAnimator ??= GetComponent<Animator>();
        _localCapsuleCollider ??= GetComponent<CapsuleCollider>();
        _localSphereCollider ??= GetComponent<SphereCollider>();
        _localRigidbody ??= GetComponent<Rigidbody>();
    }

    protected override void Start() => Init();

    private void Init()
    {
        if (_danda != null) _danda.SetActive(_enemyAttackType == EnemyAttackType.Danda);
        // Animator, body and colliders were taken in Awake; the path object comes with the first query.
        _playerTransform = Gamemanager._playerTransform;
        // The melee layer blends fist and baton clips; a baton guard plays the baton ones.
        if (_localAnimator != null && _localAnimator.HasParameter(WeaponBlendId))
            _localAnimator.SetFloat(WeaponBlendId, _enemyAttackType == EnemyAttackType.Danda ? 1f : 0f);
        handleEnemyMotionMechanics();
    }

    private void handleEnemyMotionMechanics()
    {
        if (_enemyMovementType == EnemyMovement.Idle)
        {
            _enemyInitialPositionCoordinates = Transform.Position;
            _enemyInitialRotationCoordinates = Transform.EulerAngles;
            return;
        }
        if (_patrollingPoints.Length < 2)
        {
            // Accepted on purpose (he keeps his post), but the level's author should hear of it.
            Log.Error($"{(SourceFile.Length > 0 ? SourceFile : "a level")}: '{SceneObject.Name}' patrols with fewer than 2 patrol points; he stands still.");
            return;
        }
        _currentPatrolPointIndex = 0;
    }

    protected override void FixedUpdate()
    {
        if (_enemyDeath) return;
        _drove = false;
        _isCastHitting = canSeePlayer() || _enemyCollided || Noise > InputHandler.HearingThreshold || _localAlertStatus;
        handlePathtoPlayer();
        enemySight();
        patrol();
        if (!_drove) Halt();
    }

    /// <summary>The sight update and the movement dispatch, without the line-of-sight pre-pass and the re-path timer.</summary>
    public void CustomUpdate()
    {
        enemySight();
        patrol();
    }

    /// <summary>The movement dispatch alone.</summary>
    public void patrolling() => patrol();

    private static float Noise => InputHandler._scriptReference?._walkingSound ?? 0f;

    private float Dt => Time.FixedDeltaTime;

    // ---- Senses -----------------------------------------------------------------------------------

    /// <summary>Second step of sight: a clear line to the player, tried only after the cone (or a bump or noise) passed.</summary>
    public bool canSeePlayer()
    {
        if (!_isplayinFOV || _playerTransform == null) return false;
        var lift = new Vector3(0f, SightHeightMetres, 0f);
        if (!Physics.Linecast(Transform.Position + lift, _playerTransform.Position + lift, out var hit, _enemySightMask, QueryTriggers.Ignore))
            return false;
        return hit.SceneObject.Tag == Tags.Player;
    }

    /// <summary>True when the player stands inside the view cone (full 3-D angle, edge included).</summary>
    public bool isPlayerInSight()
    {
        if (_playerTransform == null) return false;
        float a = enemyToPlayerAngle(Transform.Forward, _playerTransform.Position - Transform.Position) * 57.29578f;
        return a <= _enemySightAngle * 0.5f;
    }

    /// <summary>Angle in radians between <paramref name="f"/> and <paramref name="v"/>; a vanishing v counts as 90°.</summary>
    public static float enemyToPlayerAngle(Vector3 f, Vector3 v)
    {
        var n = v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
        return MathF.Acos(Math.Clamp(Vector3.Dot(f, n), -1f, 1f));
    }

    private void enemySight()
    {
        bool d = _playerInDomain, a = _localAlertStatus, c = _isCastHitting;
        if ((d && !_playerInSight) || a)
        {
            bool f = isPlayerInSight() || _enemyCollided || Noise > InputHandler.HearingThreshold;
            _isplayinFOV = f;
            if (!c)
            {
                _playerInSight = false;
            }
            else if (a)
            {
                _playerInSight = true;
                firstSighting();
            }
            else
            {
                _playerInSight = f;
                if (f) firstSighting();
            }
        }
        else if (!d)
        {
            _playerInSight = false;
            _isplayinFOV = false;
        }
    }

    private void firstSighting()
    {
        if (_sightAlertAlarmStatus) return;
        if (_playerSightedAudioClip != null) generalAudioSourcePlayer(_playerSightedAudioClip);
        alertFellows();
        _sightAlertAlarmStatus = true;
    }

    private void alertFellows()
    {
        if (!_alertFellowStatus && _canAlertFellows)
        {
            foreach (var fellow in _fellowsToAlert) fellow?.alert();
        }
        _alertFellowStatus = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag != Tags.Player || _enemyCollided) return;
        _enemyCollided = true;
        Invoke(nameof(resetCollidedStatus), BumpMemorySeconds);
    }

    public void resetCollidedStatus() => _enemyCollided = false;

    // ---- Movement ---------------------------------------------------------------------------------

    private void handlePathtoPlayer()
    {
        _currentrepathingOffet -= Dt;
        if (_currentrepathingOffet > 0f || !_playerInSight || _playerTransform == null) return;
        Query(_playerTransform.Position);
        _genratePathStatus = false;
        TakeCorners();
        _currentDestinationPathIndex = 1;
        _currentrepathingOffet = _repathingIntensityOffset;
    }

    private void patrol()
    {
        if (_playerInSight) PathtoPlayer();
        else if (_enemyMovementType == EnemyMovement.Patrolling) getPatrolPath();
        else getInitialPosition();
    }

    private void getPatrolPath()
    {
        if (!_genratePathStatus)
        {
            if (_currentPatrolPointIndex < 0 || _currentPatrolPointIndex >= _patrollingPoints.Length) return;
            var point = _patrollingPoints[_currentPatrolPointIndex];
            if (point != null && Query(point.Position))
            {
                if (_currentPatrollingPointWaitOffset < _enemyPatrollingPointWait)
                {
                    SetSpeed(0f);
                    _currentPatrollingPointWaitOffset += Dt;
                    return;
                }
                _genratePathStatus = true;
                _currentDestinationPathIndex = 1;
                TakeCorners();
                _currentPatrollingPointWaitOffset = 0f;
            }
        }
        waypointLocomotion();
    }

    private void waypointLocomotion()
    {
        if (_waypointsPositions == null || _currentDestinationPathIndex < 0 || _currentDestinationPathIndex >= _waypointCount) return;
        var corner = _waypointsPositions[_currentDestinationPathIndex];
        if (Vector3.Distance(Transform.Position, corner) <= _enemyDestinationStopDistance)
        {
            if (_currentDestinationPathIndex + 1 < _waypointCount)
            {
                _currentDestinationPathIndex++;
                return;
            }
            SetSpeed(0f);
            _genratePathStatus = false;
            if (_currentPatrolPointIndex + 1 < _patrollingPoints.Length) _currentPatrolPointIndex++;
            else if (_loopPatrol) _currentPatrolPointIndex = 0;
            return;
        }
        smoothLookAt(_normalRotationSpeed);
        movePlayer(_navMeshWalkingSpeed, _animationWalkingSpeed);
    }

    private void getInitialPosition()
    {
        if (Vector3.Distance(Transform.Position, _enemyInitialPositionCoordinates) <= _enemyDestinationStopDistance)
        {
            SetSpeed(0f);
        }
        else if (_genratePathStatus)
        {
            waypointLocomotion();
        }
        else if (_currentPatrollingPointWaitOffset >= _enemyPatrollingPointWait)
        {
            Query(_enemyInitialPositionCoordinates);
            TakeCorners();
            _genratePathStatus = true;
            _currentPatrollingPointWaitOffset = 0f;
            waypointLocomotion();
        }
        else
        {
            _currentPatrollingPointWaitOffset += Dt;
            SetSpeed(0f);
        }
    }

    private void PathtoPlayer()
    {
        if (_waypointsPositions == null || _currentDestinationPathIndex < 0 || _currentDestinationPathIndex >= _waypointCount) return;
        smoothLookAt(_enemyInSightRotationSpeed);
        float d = _playerTransform == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, _playerTransform.Position);
        if (d > _fightingDistance && AttackLayerIdle)
        {
            movePlayer(_navMeshRunningSpeed, _animationRunningSpeed);
        }
        else
        {
            SetSpeed(0f);
            var health = PlayerHealthManager._instance;
            if (_currentAttackIntensity < 0f && health != null && health._currentHealth > 0f)
            {
                _localAnimator?.SetTrigger(_enemyAttackType == EnemyAttackType.Danda ? BatComboId : PunchComboId);
                _currentAttackIntensity = _enemyAttackIntensity;
            }
        }
        _currentAttackIntensity -= Dt;
    }

    private bool AttackLayerIdle =>
        _localAnimator == null || _localAnimator.LayerCount <= 2 || _localAnimator.GetCurrentAnimatorStateInfo(2).IsName("Idle");

    private void smoothLookAt(float _rotationSpeed)
    {
        if (_waypointsPositions == null || _currentDestinationPathIndex >= _waypointCount) return;
        var direction = _waypointsPositions[_currentDestinationPathIndex] - Transform.Position;
        if (direction.LengthSquared() < 1e-10f) return;
        var target = Mathx.LookRotation(direction);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(Dt * _rotationSpeed, 0f, 1f));
        Transform.LocalEulerAngles = new Vector3(0f, Transform.LocalEulerAngles.Y, 0f);
    }

    private void movePlayer(float _movementSpeed, float _animatonWalkingSpeed)
    {
        if (_waypointsPositions == null || _currentDestinationPathIndex >= _waypointCount) return;
        var toCorner = _waypointsPositions[_currentDestinationPathIndex] - Transform.Position;
        var u = toCorner.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toCorner);
        var forward = Transform.Forward;
        if (Vector3.Dot(forward, u) < _minfaceValueforMovement) return;
        SetSpeed(_animatonWalkingSpeed);
        Drive(forward * _movementSpeed);
    }

    private bool _drove;

    // The step along the facing is handed to the body as this step's velocity: the world moves it by exactly that
    // much in the open, and walls and other bodies still stop it. Without a body the transform is moved directly.
    private void Drive(Vector3 velocity)
    {
        _drove = true;
        var rb = _localRigidbody;
        if (rb == null || rb.IsKinematic || !rb.SceneObject.ActiveInHierarchy)
        {
            Transform.Position += velocity * Dt;
            return;
        }
        rb.Velocity = new Vector3(velocity.X, rb.Velocity.Y, velocity.Z);
    }

    private void Halt()
    {
        var rb = _localRigidbody;
        if (rb == null || rb.IsKinematic) return;
        var v = rb.Velocity;
        if (v.X != 0f || v.Z != 0f) rb.Velocity = new Vector3(0f, v.Y, 0f);
    }

    private void SetSpeed(float value) => _localAnimator?.SetFloat(SpeedId, value);

    private bool Query(Vector3 target)
    {
        _localNavMeshPath ??= new NavMeshPath();
        return Navigation.CalculatePath(Transform.Position, target, _localNavMeshPath);
    }

    // Copies the last query's corners; a failed query leaves the previous ones in place.
    private void TakeCorners()
    {
        if (_localNavMeshPath == null) return;
        if (_localNavMeshPath.Status != NavMeshPathStatus.Complete)
        {
            // A chase takes whatever the query produced: nothing, so the guard waits for the next re-path.
            if (_playerInSight) _waypointCount = 0;
            return;
        }
        int count = _localNavMeshPath.CornerCount;
        // The array only grows, so re-paths during a chase allocate nothing; the count says how much is in use.
        if (_waypointsPositions == null || _waypointsPositions.Length < count) _waypointsPositions = new Vector3[Math.Max(16, count)];
        _waypointCount = _localNavMeshPath.GetCorners(_waypointsPositions);
    }

    // ---- Fighting ---------------------------------------------------------------------------------

    /// <summary>Animation event of the guard's blows: the blow's sound, and damage if the player is still in reach.</summary>
    public void PlaySound(int _val)
    {
        if (_enemyPunchSounds.Length > 0)
        {
            var clip = _enemyPunchSounds[Dice.Next(_enemyPunchSounds.Length)];
            if (clip != null) generalAudioSourcePlayer(clip);
        }
        if (_playerTransform == null || _enemyDeath) return;
        if (Vector3.Distance(Transform.Position, _playerTransform.Position) < _fightingDistance)
            PlayerHealthManager._instance?.OnApplyDemage(_enemyPunchDemage);
    }

    /// <summary>Plays a clip once on the guard's general source (animation events).</summary>
    public void generalAudioSourcePlayer(AudioClip _localClip) => _generalEnemyAudioSource?.PlayOneShot(_localClip);

    /// <summary>One melee hit; <paramref name="_maxHit"/> is how many hits in a row this attack may land.</summary>
    public void hitEnemy(int _maxHit)
    {
        if (_enemyDeath) return;
        if (_currentHit > _maxHit)
        {
            _localAnimator?.ResetTrigger(AnimatorHashes._hit);
            Invoke(nameof(reset), HitCountResetSeconds);
            return;
        }
        _localAnimator?.SetTrigger(AnimatorHashes._hit);
        var bat = PlayerWeaponManager._instance?._playerWeaponType == PlayerWeaponManager.WeaponType.Bat;
        enemyHealthDemage(bat ? _batDemage : _punchDemage);
        _currentHit++;
    }

    /// <summary>Animation event of the flinch: hit effect and take-hit sound.</summary>
    public void PunchDemage() => playTakeDemageAudioSouce();

    private void playTakeDemageAudioSouce()
    {
        if (_enemyHitEffect.Length > 0) _enemyHitEffect[Dice.Next(_enemyHitEffect.Length)]?.Play(true);
        if (_enemyTakeHitAudioSouce != null && _enemyTakeHitClips.Length > 0)
        {
            var clip = _enemyTakeHitClips[Dice.Next(_enemyTakeHitClips.Length)];
            if (clip != null) _enemyTakeHitAudioSouce.PlayOneShot(clip);
        }
    }

    public void reset() => _currentHit = 0;

    /// <summary>Told where the player is by a fellow, a camera or the patrol car.</summary>
    public void alert()
    {
        if (!_localAlertStatus && _canbeAlertedByOthers) _localAlertStatus = true;
    }

    /// <summary>A camera withdraws its alert.</summary>
    public void resetAlert()
    {
        if (_localAlertStatus && _canbeAlertedByOthers) _localAlertStatus = false;
    }

    public void enemyHealthDemage(float _demageAmmount)
    {
        _enemyHealth -= _demageAmmount;
        if (_enemyHealth > 0f || _enemyDeath) return;
        _localAnimator?.SetTrigger(DeathId);
        if (_localRigidbody != null) _localRigidbody.IsKinematic = true;
        _enemyHealth = 0f;
        _enemyDeath = true;
        SwitchOffSenses();
        Invoke(nameof(enemyDeathConditions), RemovalDelaySeconds);
    }

    /// <summary>Silent kill from behind: no health involved.</summary>
    public void takeEnemyDown()
    {
        if (_enemyDeath) return;
        if (_localRigidbody != null) _localRigidbody.IsKinematic = true;
        _enemyDeath = true;
        _localAnimator?.SetTrigger(AnimatorHashes._takeDown);
        SwitchOffSenses();
        Invoke(nameof(enemyDeathConditions), RemovalDelaySeconds);
        Log.Info($"Guard '{SceneObject.Name}' taken down.");
    }

    /// <summary>Removes the body from the scene and reports the kill to the roster.</summary>
    public void enemyDeathConditions()
    {
        SceneObject.SetActive(false);
        if (_sendDeathMessage) EnemyManager._instance?.OnEnemyKill(_doorKeys);
    }

    private void SwitchOffSenses()
    {
        if (_localCapsuleCollider != null) _localCapsuleCollider.Enabled = false;
        if (_localSphereCollider != null) _localSphereCollider.Enabled = false;
        if (_enemyFOVTrigger != null) _enemyFOVTrigger.Enabled = false;
        _fovZone?.SetActive(false);
    }

    // As the prisoner's blows and take-down see him.
    bool IPlayerTarget.Unaware => !_playerInSight && !_enemyDeath;

    Vector3 IPlayerTarget.TakeDownPoint => _takeDownCoordiantes;

    Transform? IPlayerTarget.TakeDownLeftHand => _enemyTakeDownLeftHand;

    Transform? IPlayerTarget.TakeDownRightHand => _enemyTakeDownRightHand;
}
