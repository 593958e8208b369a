/*
 * Shows that instantiating a level's template leaves global state alone, while LevelPrefabs.Place
 * installs the level's mesh and lighting. The order matters: the copy is checked first, while no
 * mesh is installed, and Place comes after it. The state is global, so the class joins the game
 * state collection.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Navigation;

namespace Kelvarin.Game.Tests.Levels;

[Collection(GameStateCollection.Name)]
public class LevelPrefabsTests
{
    [Fact]
    public void ACopyOfTheTemplate_LeavesTheScene_WhilePlacingTheLevelInstallsItsMeshAndLighting()
    {
        var host = GameTestHost.Create();
        host.Engine.MakeCurrent();
        var render = host.Engine.Render;
        var fogBefore = render.FogDensity;

        var template = Resources.Load(SceneNames.LevelResource("1"));
        Assert.NotNull(template);
        var copy = SceneObject.Instantiate(template!, Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(copy.GetComponent<LevelContents>()!.Navigation);
        Assert.Null(Navigation.Mesh);
        Assert.Equal(fogBefore, render.FogDensity);

        var placed = LevelPrefabs.Place("1");
        var contents = placed!.GetComponent<LevelContents>()!;
        // The installed mesh must be the placed copy's own object, not an equal one built again.
        Assert.Same(contents.Navigation, Navigation.Mesh);
        Assert.Equal(0.008f, render.FogDensity, 4);
        Assert.Equal(contents.Model!.Lighting.AmbientIntensity, render.AmbientIntensity);
        // An unknown level number gives null, not an exception.
        Assert.Null(LevelPrefabs.Place("99"));
    }
}
