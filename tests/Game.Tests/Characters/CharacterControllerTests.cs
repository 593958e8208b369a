/*
 * Checks how the player and guard animator controllers are put together, without playing them:
 * layer order, layer names, IK pass, state names, clips and blend trees. The controllers are only
 * built and read, so no engine host is created here. Components address layers by index and states
 * by name, so a reordered layer or a renamed state has to fail here.
 */
using Kelvarin.Game.Characters;
using Kelvarin.Game.Guards;
using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Tests.Characters;

public class CharacterControllerTests
{
    /// <summary>
    /// Each row gives the controller, layer index, layer name, IK pass and the states in order.
    /// Only the player's base layer has the IK pass.
    /// </summary>
    public static TheoryData<string, int, string, bool, string[]> Layers() => new()
    {
        { "Player", 0, "Base", true, new[] { "Locomotion", "Crouch", "Break Neck", "Death" } },
        { "Player", 1, "Upper Body", false, new[] { "Idle", "Aim", "Reload" } },
        { "Player", 2, "Melee Extra", false, new[] { "Idle" } },
        { "Player", 3, "Melee", false, new[] { "Idle", "1", "2", "3" } },
        { "Guard", 0, "Base", false, new[] { "Locomotion", "TakenDown", "Death" } },
        { "Guard", 1, "Upper Body", false, new[] { "Idle", "Hit" } },
        { "Guard", 2, "Melee", false, new[] { "Idle", "1", "2", "3" } },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Controller_HasTheLayersAndStatesTheComponentsLookFor(string which, int index, string name, bool ikPass, string[] states)
    {
        var controller = which == "Player" ? PlayerAnimatorController.Build() : GuardAnimatorController.Build();
        // The count is checked as well, because an extra layer at the end would match no row and
        // go unnoticed.
        Assert.Equal(which == "Player" ? 4 : 3, controller.Layers.Count);
        var layer = controller.Layers[index];
        Assert.Equal(name, layer.Name);
        Assert.Equal(ikPass, layer.IkPass);
        Assert.Equal(states, layer.States.Select(s => s.Name));
    }

    [Fact]
    public void UpperLayersIdle_PlayNoClip_AndMeleeSteps_BlendFistsAndBat()
    {
        var controller = PlayerAnimatorController.Build();
        // Starts at 1 because the base layer has no "Idle" state. An idle layer without a clip
        // leaves the pose of the layers below untouched.
        for (int i = 1; i < controller.Layers.Count; i++) Assert.Null(controller.Layers[i].FindState("Idle")!.Clip);
        for (int step = 1; step <= 3; step++)
        {
            var tree = controller.Layers[3].FindState(step.ToString())!.Tree;
            Assert.NotNull(tree);
            Assert.Equal("Weapon Blend", tree!.ParameterName);
        }
    }

    [Fact]
    public void Controllers_AreNewEachBuild_ButShareTheCachedClips()
    {
        Assert.NotSame(PlayerAnimatorController.Build(), PlayerAnimatorController.Build());
        Assert.Same(CharacterClips.Walk, CharacterClips.Walk);
        // A clip reached through a fresh controller is the same object as the static one, so
        // changing a clip changes it for every controller that uses it.
        Assert.Same(PlayerAnimatorController.Build().Layers[0].FindState("Break Neck")!.Clip, CharacterClips.BreakNeck);
    }
}
