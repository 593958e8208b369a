/*
 * Steers the player's head and hands through the animator's IK pass. LateUpdate calls Sample while
 * the gun is equipped; it eases the weights, keeps the weapon holder at the shoulder and turns it
 * toward a helper object that trails the look position. OnAnimatorIK then applies whatever weights
 * Sample last left, or, without the gun, grips the take-down target's grab points during the
 * neck-break. Both rely on HandleAnimations having stored the current base state, and OnAnimatorIK
 * is also where _takingDown is set and cleared.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>
/// The player's hand IK: during the neck-break both hands go to the guard's grab points with the clip's weights
/// (and the take-down flag follows that state); with the gun, the head and hands follow the aim.
/// </summary>
public sealed class IkHandler : Behaviour
{
    public Animator? _anim;
    public StateManager? _states;
    public float _lookWeight = 1f;
    public float _bodyWeight = 0.8f;
    public float _headWeight = 1f;
    public float _clampWeight = 1f;
    public float _targetWeight;
    public Transform? _weaponHolder;
    public Transform? _rightShoulder;
    public Transform? _overrideLookTarget;
    public Transform? _rightHandIkTarget;
    public float _rightHandIkWeight;
    public Transform? _leftHandIkTarget;
    public float _leftHandIkWeight;
    public Transform? _aimHelper;
    public HandleAnimations? _localAnimationsHandler;
    public InputHandler? _localIputHandler;

    public const string BreakNeckState = "Break Neck";

    protected override void Start()
    {
        // The helper is a separate object not parented to the player, so OnDestroy has to remove
        // it.
        _aimHelper = new SceneObject("Aim Helper").Transform;
        _anim = GetComponent<Animator>();
        _states = GetComponent<StateManager>();
        _localAnimationsHandler = GetComponent<HandleAnimations>();
        _localIputHandler = GetComponent<InputHandler>();
    }

    protected override void LateUpdate()
    {
        if (_states != null && _states._gunEquipped) Sample();
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (_anim == null || _states == null) return;
        // The take-down flag follows the base layer with any weapon, so a take-down with the gun in hand
        // still holds the player still.
        bool breakNeck = _localAnimationsHandler != null && _localAnimationsHandler._currentBaseState.IsName(BreakNeckState);
        _states._takingDown = breakNeck;
        if (!_states._gunEquipped)
        {
            if (!breakNeck) return;
            // The target chosen for the take-down comes first; the general enemy reference is used
            // only when there is none.
            var enemy = _localIputHandler?.TakeDownTarget ?? _localIputHandler?._enemyReference;
            if (enemy == null) return;
            Grab(IkGoal.LeftHand, enemy.TakeDownLeftHand, _anim.GetFloat(AnimatorHashes._leftHandIKWeight));
            Grab(IkGoal.RightHand, enemy.TakeDownRightHand, _anim.GetFloat(AnimatorHashes._rightHandIKWeight));
            return;
        }

        _anim.SetLookAtWeight(_lookWeight, _bodyWeight, _headWeight, _headWeight, _clampWeight);
        // An override target, when assigned, replaces the look position for the head only; the
        // weapon holder still follows the helper.
        _anim.SetLookAtPosition(_overrideLookTarget != null ? _overrideLookTarget.Position : _states._lookPosition);
        if (_leftHandIkTarget != null) Grab(IkGoal.LeftHand, _leftHandIkTarget, _leftHandIkWeight);
        if (_rightHandIkTarget != null) Grab(IkGoal.RightHand, _rightHandIkTarget, _rightHandIkWeight);
    }

    private void Grab(IkGoal goal, Transform? target, float weight)
    {
        if (_anim != null) HandGoals.Grab(_anim, goal, target, weight);
    }

    /// <summary>Eases the gun's aiming weights and turns the weapon holder toward the aim.</summary>
    public void Sample()
    {
        if (_anim == null || _states == null || _aimHelper == null) return;
        if (!_states._gunEquipped || (_localAnimationsHandler != null && _localAnimationsHandler._currentBaseState.IsName(BreakNeckState))) return;
        float dt = Time.DeltaTime;
        // The call that finds the bone does not move the holder; that begins with the next one.
        // The upper arm stands in for a rig without a shoulder bone.
        if (_rightShoulder == null)
        {
            _rightShoulder = _anim.GetBoneTransform(HumanBone.RightShoulder) ?? _anim.GetBoneTransform(HumanBone.RightUpperArm);
        }
        else if (_weaponHolder != null)
        {
            _weaponHolder.Position = _rightShoulder.Position;
        }

        var toHelper = _aimHelper.Position - Transform.Position;
        // A helper practically at the player's position gives no usable direction, so it counts as
        // in front. Otherwise it must lie less than 90 degrees from forward, or the aim weight
        // eases to 0 rather than twisting the body backward.
        bool inFront = toHelper.LengthSquared() < 1e-10f || Mathx.Angle(toHelper, Transform.Forward) < 90f;
        _targetWeight = _states._aiming && !_states._reloading && inFront ? 1f : 0f;
        // Aiming eases in slowly and drops quickly: at 0.02 s per frame the weight closes 0.1 of
        // the gap while aiming and 0.6 otherwise. The clamp keeps a long frame from overshooting.
        float rate = _states._aiming ? 5f : 30f;
        _lookWeight = Mathx.Lerp(_lookWeight, _targetWeight, Mathx.Clamp01(dt * rate));
        _rightHandIkWeight = _lookWeight;
        // Unlike the right hand, this weight is not eased. A reload frees the left hand at once;
        // while aiming, the animator's value is taken off, so 0.25 leaves 0.75.
        _leftHandIkWeight = _states._reloading ? 0f : (_states._aiming ? 1f : 0f) - _anim.GetFloat(AnimatorHashes._leftHandIkWeightHandle);
        handleShoulderRotation(dt);
    }

    private void handleShoulderRotation(float dt)
    {
        if (_aimHelper == null || _states == null) return;
        // The helper covers only part of the distance per call, so the gun swings after the look
        // position instead of snapping. It moves after the in-front test, which therefore judges
        // the previous call's position.
        _aimHelper.Position = Vector3.Lerp(_aimHelper.Position, _states._lookPosition, Mathx.Clamp01(dt * 5f));
        _weaponHolder?.LookAt(_aimHelper.Position);
        // Turning the parent carries the right-hand target along with the aim.
        _rightHandIkTarget?.Parent?.LookAt(_aimHelper.Position);
    }

    protected override void OnDestroy()
    {
        // The helper may already have been destroyed separately, so that is checked first.
        if (_aimHelper != null && !_aimHelper.SceneObject.IsDestroyed) SceneObject.Destroy(_aimHelper.SceneObject);
    }
}
