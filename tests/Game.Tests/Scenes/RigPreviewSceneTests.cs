/*
 * Builds the rig preview scene on a bare host, without installing the game, and checks its camera
 * and the animation state of its characters.
 */
using Kelvarin.Game.Characters;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Tests.Scenes;

[Collection(GameStateCollection.Name)]
public class RigPreviewSceneTests
{
    [Fact]
    public void Preview_HasACamera_AndThreeAnimatedCharacters_OneOfThemPunching()
    {
        ClassState.ResetAll();
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(RigPreviewScene.Name, RigPreviewScene.Build);
        host.LoadScene(RigPreviewScene.Name);
        host.RunSeconds(1.5f);

        Assert.NotNull(Camera.Main);
        var animators = new List<Animator>();
        foreach (var name in new[] { "Idle Prisoner", "Walking Guard", "Punching Prisoner" })
            animators.Add(SceneObject.Find(name)!.GetComponent<Animator>()!);
        Assert.Equal(0.5f, animators[1].GetFloat("Forward"));
        // Layer 3 may be back in Idle between two punches, so the test waits up to a second for
        // another state and does not look at one frame only.
        Assert.True(host.RunUntil(() => animators[2].GetCurrentAnimatorStateInfo(3).Name != "Idle", 1f), "the puncher keeps punching");
    }
}
