/*
 * Turns the held trigger into timed shots. FixedUpdate copies the trigger from StateManager,
 * counts _timer down between actions, and when it runs out either fires, clicks or reloads,
 * depending on the rounds left and on _emptyGun. A shot takes its bullet from the shared pool and
 * throws out a casing. Reload animation and sound go through HandleAnimations, while the round
 * count is kept here.
 */
using Kelvarin.Game.Player.Pools;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Player;

/// <summary>The gun: a held trigger fires once per fire interval from a 30-round magazine, clicks when empty, then reloads.</summary>
public sealed class HandleShooting : Behaviour
{
    public Animator? _pistolAnimator;
    public bool _autoShoot;
    public StateManager? _states;
    public Animator? _weaponAnimator;
    public float _fireRate = 0.18f;
    public Transform? _bulletSpawnPoint;
    public ParticleSystem? _muzzleParticle;
    public Prefab? _casingTemplate;
    public int _currentBullts = 30;
    public int _magzineSize = 30;
    public bool _shoot;
    public bool _dontShoot;
    public bool _emptyGun;
    public float _timer;
    public Pool? _bulletsPool;
    public bool _shot;

    protected override void Start()
    {
        _states = GetComponent<StateManager>();
        _currentBullts = _magzineSize;
        var pools = PoolInstanceManager._poolReferences;
        // The pool is looked up only here, so PoolInstanceManager must have its references ready
        // before this Start; otherwise shoot() returns without a bullet.
        _bulletsPool = pools != null ? pools[(int)PoolInstanceManager.PoolType.Bullets] : null;
    }

    protected override void FixedUpdate()
    {
        if (_states == null || !_states._gunEquipped) return;
        _shoot = _states._shoot;
        if (!_shoot)
        {
            // Releasing the trigger drops the remaining wait, so the next press acts on its first
            // physics step.
            _timer = -1f;
            _weaponAnimator?.SetBool(AnimatorHashes._shoot, false);
            return;
        }
        if (_timer > 0f)
        {
            // The weapon animator's flag goes up on the first waiting step after a shot and down
            // on the next, giving a one-step pulse.
            _weaponAnimator?.SetBool(AnimatorHashes._shoot, _shot);
            _shot = false;
            // The wait ends on a whole step: at 0.05 s per step, 0.18 falls to 0.13, 0.08, 0.03
            // and -0.02, and the fifth step acts.
            _timer -= Time.DeltaTime;
            return;
        }

        _weaponAnimator?.SetBool(AnimatorHashes._shoot, false);
        if (_currentBullts <= 0)
        {
            // An empty magazine takes two passes: the first clicks and sets _emptyGun, the next
            // starts the reload. The flag outlasts a released trigger, so the following press goes
            // straight to the reload.
            if (_emptyGun)
            {
                _states._handleAnim?.startReload();
                // The count is full as soon as the reload starts, without waiting for the
                // animation.
                _currentBullts = _magzineSize;
            }
            else
            {
                _states._audioManager?.playEffect(CharacterAudioManager.Effects.Empty_Gun);
                _emptyGun = true;
            }
        }
        else
        {
            _emptyGun = false;
            _states._audioManager?.playGunSound();
            _muzzleParticle?.Play(true);
            _pistolAnimator?.SetTrigger(AnimatorHashes._shoot);
            shoot();
            _shot = true;
            _currentBullts--;
        }
        _timer = _fireRate;
    }

    /// <summary>Reloads a magazine that is not full (the reload key); an empty one reloads by itself.</summary>
    public void ManualReload()
    {
        if (_states == null || !_states._gunEquipped || _states._reloading || _currentBullts >= _magzineSize) return;
        _states._handleAnim?.startReload();
        _currentBullts = _magzineSize;
        // Clears the click already made, so the next time the magazine runs dry it clicks again
        // before reloading.
        _emptyGun = false;
    }

    /// <summary>Sends one pooled bullet from the muzzle toward the aimed point.</summary>
    public void shoot()
    {
        if (_bulletsPool == null || _bulletSpawnPoint == null || _states == null) return;
        _bulletsPool.firePoolObject(_bulletSpawnPoint.Position, _states._lookHitPosition);
        EjectCasing();
    }

    // The one object a shot makes: its case, flung out to the right, which removes itself (SelfDestroy).
    private void EjectCasing()
    {
        if (_casingTemplate == null || _bulletSpawnPoint == null) return;
        var muzzle = _bulletSpawnPoint;
        var casing = SceneObject.Instantiate(_casingTemplate, muzzle.Position - muzzle.Forward * 0.08f + muzzle.Right * 0.03f, muzzle.Rotation);
        // Copies of EffectPrefabs.Casing are built inactive and would stay hidden without this.
        casing.SetActive(true);
        // 1.6 to the right and 1.2 up combine to a launch speed of 2.
        if (casing.GetComponent<Platform.Physics.Rigidbody>() is { } body) body.Velocity = muzzle.Right * 1.6f + muzzle.Up * 1.2f;
    }
}
