using System.Numerics;

using Kelvarin.Game.Player;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Guards;

/// <summary>
/// A guard: what the player's fists, bat and take-down act on. It takes hits, dies and is removed five seconds
/// later; seeing, hearing, patrol and attacks come with the guard roster.
/// </summary>
public sealed class Enemy : Behaviour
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
    public int _currentPatrolPointIndex = -1;
    public int _currentDestinationPathIndex = 1;
    public bool _genratePathStatus;
    public Vector3[]? _waypointsPositions;
    public Transform? _playerTransform;
    public bool _sightAlertAlarmStatus;
    public CapsuleCollider? _localCapsuleCollider;
    public SphereCollider? _localSphereCollider;
    public int _currentHit;
    public Rigidbody? _localRigidbody;

    /// <summary>Seconds between the death and the removal of the body.</summary>
    public const float RemovalDelaySeconds = 5f;

    private static readonly Random Dice = new(7);

    protected override void Awake()
    {
        _localAnimator ??= GetComponent<Animator>();
        _localCapsuleCollider ??= GetComponent<CapsuleCollider>();
        _localSphereCollider ??= GetComponent<SphereCollider>();
        _localRigidbody ??= GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        if (_danda != null) _danda.SetActive(_enemyAttackType == EnemyAttackType.Danda);
    }

    /// <summary>One melee hit; <paramref name="_maxHit"/> is how many hits in a row this attack may land.</summary>
    public void hitEnemy(int _maxHit)
    {
        if (_enemyDeath) return;
        if (_currentHit > _maxHit)
        {
            _localAnimator?.ResetTrigger(AnimatorHashes._hit);
            Invoke(nameof(reset), 0.2f);
            return;
        }
        _localAnimator?.SetTrigger(AnimatorHashes._hit);
        var bat = PlayerWeaponManager._instance?._playerWeaponType == PlayerWeaponManager.WeaponType.Bat;
        enemyHealthDemage(bat ? _batDemage : _punchDemage);
        _currentHit++;
        PunchDemage();
    }

    /// <summary>Hit effect and take-hit sound.</summary>
    public void PunchDemage()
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
        _localAnimator?.SetTrigger("Death");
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
    }

    /// <summary>Removes the body from the scene.</summary>
    public void enemyDeathConditions() => SceneObject.SetActive(false);

    private void SwitchOffSenses()
    {
        if (_localCapsuleCollider != null) _localCapsuleCollider.Enabled = false;
        if (_localSphereCollider != null) _localSphereCollider.Enabled = false;
        if (_enemyFOVTrigger != null) _enemyFOVTrigger.Enabled = false;
        _fovZone?.SetActive(false);
    }
}
