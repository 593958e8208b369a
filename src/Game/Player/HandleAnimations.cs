/*
 * Links StateManager and the animator in both directions. Update first reads back whether a combo
 * step is playing, passes on crouching, reads the reload flag, and then writes the aim and
 * locomotion parameters. handleWeapons and startReload only ask the animator for an action through
 * triggers, so _fighting and _reloading can change only when Update reads the animator again.
 * HandleShooting starts its reloads here, and IkHandler uses _currentBaseState to recognise the
 * neck-break.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>Feeds the player's animator from his state every frame and starts the melee combos and reloads.</summary>
public sealed class HandleAnimations : Behaviour
{
    public Animator? _anim;
    public StateManager? _states;
    public Vector3 _lookDirection;
    public InputHandler? _localInputHandle;
    /// <summary>The base layer's current state this frame; the hand IK reads it.</summary>
    public AnimatorStateInfo _currentBaseState;

    public static HandleAnimations? _instance;

    /// <summary>Damping time of the locomotion parameters, seconds.</summary>
    public const float LocomotionDampSeconds = 0.1f;

    static HandleAnimations() => ClassState.Register(static () => _instance = null);

    protected override void Start()
    {
        setClassInstance();
        setupAnimator();
    }

    public void setClassInstance() => _instance = this;

    public void setupAnimator()
    {
        _states = GetComponent<StateManager>();
        _anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (_anim == null || _states == null) return;
        _currentBaseState = _anim.GetCurrentAnimatorStateInfo(0);
        // The combo steps are looked for on layer 3, which needs at least four layers; with fewer,
        // _fighting is false and that layer is not queried.
        _states._fighting = _anim.LayerCount > 3 && IsComboStep(_anim.GetCurrentAnimatorStateInfo(3));
        handleCrouching();
        _states._reloading = _anim.GetBool(AnimatorHashes._reloading);
        _anim.SetBool(AnimatorHashes._aim, _states._aiming);

        float dt = Time.DeltaTime;
        if (_states._canRun)
        {
            // No new target is written during a combo step, so the forward parameter is left as it
            // was.
            if (_states._fighting) return;
            _anim.SetFloat(AnimatorHashes._forward, ForwardTarget(_states._horizontal, _states._vertical, _states._walk, _states._aiming), LocomotionDampSeconds, dt);
        }
        else
        {
            // Here the signed axes go in directly, so backward and sideways movement keep their
            // direction, which ForwardTarget would drop.
            _anim.SetFloat(AnimatorHashes._forward, _states._vertical, LocomotionDampSeconds, dt);
            _anim.SetFloat(AnimatorHashes._sideways, _states._horizontal, LocomotionDampSeconds, dt);
        }
    }

    /// <summary>The locomotion blend: 1 running, 0.5 walking, 0 standing, whatever the stick's deflection.</summary>
    public static float ForwardTarget(float horizontal, float vertical, bool walking, bool aiming)
    {
        float f = MathF.Abs(horizontal) + MathF.Abs(vertical);
        // Any input snaps to a fixed blend: horizontal 0.3 and vertical -0.2 sum to 0.5, which
        // becomes 1 when running and 0.5 when walking or aiming.
        if (f > 0f) f = walking || aiming ? 0.5f : 1f;
        return f;
    }

    private static bool IsComboStep(AnimatorStateInfo s) => s.IsName("1") || s.IsName("2") || s.IsName("3");

    public void handleCrouching()
    {
        if (_anim == null || _states == null) return;
        if (_anim.GetBool(AnimatorHashes._crouching) != _states._crouching) _anim.SetBool(AnimatorHashes._crouching, _states._crouching);
    }

    /// <summary>The attack button: the next step of the equipped melee weapon's combo.</summary>
    public void handleWeapons()
    {
        if (_anim == null || _states == null) return;
        if (_states._crouching || _states._takingDown || _states._dead) return;
        // The bat is tested first and wins if both flags are set; with neither, the attack button
        // does nothing.
        if (_states._batEquipped)
        {
            _anim.SetFloat(AnimatorHashes._weaponBlend, 1f);
            _anim.SetTrigger(AnimatorHashes._batCombo);
        }
        else if (_states._fistEquipped)
        {
            _anim.SetFloat(AnimatorHashes._weaponBlend, 0f);
            _anim.SetTrigger(AnimatorHashes._punchCombo);
        }
    }

    /// <summary>Starts a reload unless one is playing.</summary>
    public void startReload()
    {
        // This flag is the animator's value as of the last Update, not something set by this
        // method.
        if (_anim == null || _states == null || _states._reloading) return;
        _anim.SetTrigger(AnimatorHashes._reload);
        _states._audioManager?.playEffect(CharacterAudioManager.Effects.ReloadGun);
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying an older instance does not drop a
        // newer one.
        if (_instance == this) _instance = null;
    }
}
