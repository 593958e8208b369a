using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>Identifiers of the animator parameters shared by the player and the guards.</summary>
public sealed class AnimatorHashes : Behaviour
{
    public static int _aim;
    public static int _forward;
    public static int _sideways;
    public static int _reloading;
    public static int _reload;
    public static int _leftHandIkWeightHandle;
    public static int _shoot;
    public static int _batCombo;
    public static int _punchCombo;
    public static int _crouching;
    public static int _leftHandIKWeight;
    public static int _rightHandIKWeight;
    public static int _takeDown;
    public static int _death;
    public static int _hit;
    public static int _speed;

    /// <summary>Not one of the shared names: selects the bat swings over the punches in the melee layer.</summary>
    public static int _weaponBlend;

    // The identifiers are pure functions of the names, so they are ready before any component starts; Start
    // only recomputes them, which keeps the rule that nothing depends on this component's order.
    static AnimatorHashes() => Compute();

    protected override void Awake() => Compute();

    /// <summary>Fills every identifier from its parameter name.</summary>
    public static void Compute()
    {
        _aim = Animator.StringToHash("Aim");
        _forward = Animator.StringToHash("Forward");
        _sideways = Animator.StringToHash("Sideways");
        _reloading = Animator.StringToHash("Reloading");
        _reload = Animator.StringToHash("Reload");
        _leftHandIkWeightHandle = Animator.StringToHash("LeftHandIKWeightOverride");
        _shoot = Animator.StringToHash("Shoot");
        _batCombo = Animator.StringToHash("Bat Combo");
        _punchCombo = Animator.StringToHash("Punch Combo");
        _crouching = Animator.StringToHash("Crouching");
        _leftHandIKWeight = Animator.StringToHash("IKWeightLeftHand");
        _rightHandIKWeight = Animator.StringToHash("IKWeightRightHand");
        _takeDown = Animator.StringToHash("TakeDown");
        _death = Animator.StringToHash("Death");
        _hit = Animator.StringToHash("Hit");
        _speed = Animator.StringToHash("Speed");
        _weaponBlend = Animator.StringToHash("Weapon Blend");
    }
}
