/*
 * Builds the prisoner's state machine in code: parameters first, then a whole-body base layer,
 * then masked layers for aiming, reloading and melee. Game code drives it by setting parameters,
 * and the transitions pick the states. The layers run their states independently, so he can walk
 * on the base layer while reloading on the upper one.
 */
using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Characters;

/// <summary>The prisoner's animator: locomotion and crouch, the neck-break take-down, the death fall, aim and reload, and the melee combo.</summary>
public static class PlayerAnimatorController
{
    public const string BaseLayer = "Base";
    public const string UpperBodyLayer = "Upper Body";
    public const string MeleeExtraLayer = "Melee Extra";
    public const string MeleeLayerName = "Melee";
    public const string BreakNeckState = "Break Neck";
    public const string DeathState = "Death";
    public const string DeathTrigger = "Death";

    /// <summary>Normalized time at which the take-down hands back to locomotion.</summary>
    public const float BreakNeckExitTime = 0.95f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Player");
        // Conditions and blend trees find parameters by these strings, so a renamed one must
        // change in both places. The melee names are declared here because MeleeLayer.Add does not
        // declare them.
        c.AddParameter("Aim", AnimatorParameterType.Bool)
            .AddParameter("Forward", AnimatorParameterType.Float)
            .AddParameter("Sideways", AnimatorParameterType.Float)
            .AddParameter("Reloading", AnimatorParameterType.Bool)
            .AddParameter("Reload", AnimatorParameterType.Trigger)
            .AddParameter("LeftHandIKWeightOverride", AnimatorParameterType.Float)
            .AddParameter("Shoot", AnimatorParameterType.Bool)
            .AddParameter(MeleeLayer.BatCombo, AnimatorParameterType.Trigger)
            .AddParameter(MeleeLayer.PunchCombo, AnimatorParameterType.Trigger)
            .AddParameter("Crouching", AnimatorParameterType.Bool)
            .AddParameter(CharacterClips.LeftHandIkCurve, AnimatorParameterType.Float)
            .AddParameter(CharacterClips.RightHandIkCurve, AnimatorParameterType.Float)
            .AddParameter("TakeDown", AnimatorParameterType.Trigger)
            .AddParameter(DeathTrigger, AnimatorParameterType.Trigger)
            .AddParameter(MeleeLayer.WeaponBlend, AnimatorParameterType.Float);

        // No mask, so this layer poses the legs as well; it is also the layer that asks for the IK
        // pass.
        var baseLayer = c.AddLayer(BaseLayer, 1f, null, ikPass: true);
        var locomotion = baseLayer.AddState("Locomotion",
            new BlendTree1D("Forward", (0f, CharacterClips.Idle), (0.5f, CharacterClips.Walk), (1f, CharacterClips.Run)));
        // Both upper points hold the same clip, so crouching has no run: Forward at 0.75 gives a
        // plain crouch walk, where locomotion gives half walk, half run.
        var crouch = baseLayer.AddState("Crouch",
            new BlendTree1D("Forward", (0f, CharacterClips.CrouchIdle), (0.5f, CharacterClips.CrouchWalk), (1f, CharacterClips.CrouchWalk)));
        var breakNeck = baseLayer.AddState(BreakNeckState, CharacterClips.BreakNeck);
        locomotion.AddTransition(crouch).When("Crouching", ConditionMode.If).Duration(0.25f);
        crouch.AddTransition(locomotion).When("Crouching", ConditionMode.IfNot).Duration(0.25f);
        baseLayer.AddAnyStateTransition(breakNeck).When("TakeDown", ConditionMode.If).Duration(0.15f);
        // Leads to locomotion even when Crouching is set; the crouch transition above then takes
        // over.
        breakNeck.AddTransition(locomotion).ExitTime(BreakNeckExitTime).Duration(0.2f);
        // At zero health he falls and stays down; nothing leaves this state.
        var death = baseLayer.AddState(DeathState, CharacterClips.Death);
        // Starts from any base state without waiting for an exit time, so death can cut a
        // take-down short.
        baseLayer.AddAnyStateTransition(death).When(DeathTrigger, ConditionMode.If).Duration(0.1f);

        var upper = c.AddLayer(UpperBodyLayer, 1f, CharacterMasks.UpperBody);
        var upperIdle = upper.AddState("Idle", (AnimationClip?)null);
        var aim = upper.AddState("Aim", CharacterClips.Aim);
        var reload = upper.AddState("Reload", CharacterClips.Reload);
        upperIdle.AddTransition(aim).When("Aim", ConditionMode.If).Duration(0.12f);
        aim.AddTransition(upperIdle).When("Aim", ConditionMode.IfNot).Duration(0.15f);
        upperIdle.AddTransition(reload).When("Reload", ConditionMode.If).Duration(0.12f);
        aim.AddTransition(reload).When("Reload", ConditionMode.If).Duration(0.12f);
        // Returns to idle rather than aim; if Aim is still set, the idle transition raises the
        // weapon again.
        reload.AddTransition(upperIdle).ExitTime(1f).Duration(0.15f);

        c.AddLayer(MeleeExtraLayer, 1f, CharacterMasks.Arms).AddState("Idle", (AnimationClip?)null);
        MeleeLayer.Add(c, MeleeLayerName);
        return c;
    }
}
