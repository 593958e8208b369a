/*
 * Adds a punch-or-bat combo layer to a controller. A trigger starts step "1", repeated triggers
 * chain on to "3", and a step left to finish returns to "Idle". The controller must declare the
 * two triggers and the blend parameter, which are only referred to by name here.
 */
using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Characters;

/// <summary>The three-step combo layer shared by the player and the guards: "Idle", "1", "2", "3".</summary>
internal static class MeleeLayer
{
    public const string WeaponBlend = "Weapon Blend";
    public const string PunchCombo = "Punch Combo";
    public const string BatCombo = "Bat Combo";

    /// <summary>Past this point of a step, a repeated trigger chains into the next step.</summary>
    public const float ChainExitTime = 0.8f;

    public const float CrossFadeSeconds = 0.1f;

    public static void Add(AnimatorController controller, string name = "Melee")
    {
        var layer = controller.AddLayer(name, 1f, CharacterMasks.UpperBody);
        var idle = layer.AddState("Idle", (AnimationClip?)null);
        var steps = new AnimatorState[3];
        // Weapon Blend picks the clip, 0 for punch and 1 for bat; the trigger's name does not.
        for (int i = 0; i < 3; i++)
            steps[i] = layer.AddState((i + 1).ToString(), new BlendTree1D(WeaponBlend, (0f, CharacterClips.Punch(i + 1)), (1f, CharacterClips.Bat(i + 1))));

        foreach (var trigger in new[] { PunchCombo, BatCombo })
        {
            // No exit time, so the first blow starts at once.
            idle.AddTransition(steps[0]).When(trigger, ConditionMode.If).Duration(CrossFadeSeconds);
            for (int i = 0; i < 2; i++)
                steps[i].AddTransition(steps[i + 1]).When(trigger, ConditionMode.If).ExitTime(ChainExitTime).Duration(CrossFadeSeconds);
        }
        foreach (var step in steps) step.AddTransition(idle).ExitTime(1f).Duration(CrossFadeSeconds);
    }
}
