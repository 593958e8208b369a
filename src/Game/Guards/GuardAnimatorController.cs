using Kelvarin.Game.Characters;
using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Guards;

/// <summary>A guard's animator: idle/walk/run on "Speed", a flinch on "Hit", the take-down and death falls, and the melee combo on layer 2.</summary>
public static class GuardAnimatorController
{
    public const string TakenDownState = "TakenDown";
    public const string DeathState = "Death";
    public const int AttackLayer = 2;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Guard");
        c.AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter(MeleeLayer.PunchCombo, AnimatorParameterType.Trigger)
            .AddParameter(MeleeLayer.BatCombo, AnimatorParameterType.Trigger)
            .AddParameter(MeleeLayer.WeaponBlend, AnimatorParameterType.Float)
            .AddParameter("Hit", AnimatorParameterType.Trigger)
            .AddParameter("TakeDown", AnimatorParameterType.Trigger)
            .AddParameter("Death", AnimatorParameterType.Trigger);

        var baseLayer = c.AddLayer("Base");
        var locomotion = baseLayer.AddState("Locomotion",
            new BlendTree1D("Speed", (0f, CharacterClips.Idle), (0.5f, CharacterClips.Walk), (1f, CharacterClips.Run)));
        // Both falls end the guard's part: no way back out of them.
        var takenDown = baseLayer.AddState(TakenDownState, CharacterClips.TakenDown);
        var death = baseLayer.AddState(DeathState, CharacterClips.Death);
        locomotion.AddTransition(takenDown).When("TakeDown", ConditionMode.If).Duration(0.15f);
        locomotion.AddTransition(death).When("Death", ConditionMode.If).Duration(0.1f);

        var upper = c.AddLayer("Upper Body", 1f, CharacterMasks.UpperBody);
        var idle = upper.AddState("Idle", (AnimationClip?)null);
        var hit = upper.AddState("Hit", CharacterClips.Hit);
        idle.AddTransition(hit).When("Hit", ConditionMode.If).Duration(0.05f);
        hit.AddTransition(hit).When("Hit", ConditionMode.If).Duration(0.05f).CanTransitionToSelf(true);
        hit.AddTransition(idle).ExitTime(1f).Duration(0.15f);
        hit.AddBehaviour(static () => new Sample());

        // Layer 2 is the attack layer: the guard only runs while its "Idle" plays.
        MeleeLayer.Add(c);
        return c;
    }
}
