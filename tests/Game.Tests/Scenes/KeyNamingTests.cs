/*
 * Checks that on-screen texts follow the key bindings and the input mode, and that the practice
 * yard is reachable and has its own dialog. Each test creates a host with a mission and a mode,
 * changes bindings or preferences, loads a scene and reads labels by object name through Text.
 * Bindings are static, so a change applies to whatever scene reads them next.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Player;
using Kelvarin.Game.Practice;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Scenes;

/// <summary>Orders and hints name the keys bound now, and the practice yard's dialog is its own.</summary>
[Collection(GameStateCollection.Name)]
public class KeyNamingTests
{
    private static string Text(string name) => SceneObject.Find(name)!.GetComponent<UiLabel>()!.Text;

    [Theory]
    [InlineData(InputHandler.InputMode.Desktop, "Keep low (K)", "T takes him down")]
    [InlineData(InputHandler.InputMode.Mobile, "Keep low (CROUCH)", "TAKE DOWN takes him down")]
    public void MissionOnesOrders_NameTheCrouchAndTakeDownKeys_BoundNow(InputHandler.InputMode mode, string crouch, string takeDown)
    {
        var host = GameTestHost.Create(0, mode);
        // Both keys are rebound before the scene loads, since the orders are read right after its
        // first frame. The mobile row rebinds them too, yet must name the on-screen buttons.
        Controls.Bindings.Rebind(GameAction.Crouch, Key.K);
        Controls.Bindings.Rebind(GameAction.TakeDown, Key.T);
        host.LoadScene(SceneNames.Gameplay);
        host.Step();
        string orders = Text("Objective Dialog Body");
        Assert.Contains(crouch, orders);
        Assert.Contains(takeDown, orders);
        // A brace left in the text would mean a placeholder was not filled in.
        Assert.DoesNotContain("{", orders);
    }

    [Fact]
    public void TheHudsKeyHints_FollowARebindingAtOnce()
    {
        var host = GameTestHost.Create(0, InputHandler.InputMode.Desktop);
        host.LoadScene(SceneNames.Gameplay);
        host.Step(2);
        Assert.Equal("C", Text("CrouchButton Key"));
        // Here the scene is already running, and a single frame must be enough for the label to
        // change, both on rebinding and on reset.
        Controls.Bindings.Rebind(GameAction.Crouch, Key.K);
        host.Step();
        Assert.Equal("K", Text("CrouchButton Key"));
        Controls.Bindings.Reset(GameAction.Crouch);
        host.Step();
        Assert.Equal("C", Text("CrouchButton Key"));
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void BothMainMenus_HaveAPracticeEntry_ThatOpensTheYard(string layout)
    {
        var host = GameTestHost.Create(0, InputHandler.InputMode.Mobile);
        // The layout has to be stored before the menu loads, as the scene is built from it.
        PrefKeys.MenuLayout.Set(layout);
        host.LoadScene(SceneNames.MainMenu);
        host.RunSeconds(1f);
        host.ClickButton(FrontEndParts.PracticeButtonName);
        host.Step(2);
        Assert.Equal(SceneNames.PracticeYard, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ThePracticeYardsDialog_HasItsOwnTitle_ItsKeys_AndItsHintClearOfTheOrders()
    {
        var host = GameTestHost.Create(2, InputHandler.InputMode.Desktop);
        host.LoadScene(SceneNames.PracticeYard);
        host.Step();
        Assert.Equal(PracticeYard.Title, Text("Objective Dialog Title"));
        Assert.StartsWith("WASD to move", Text("Objective Dialog Body"));

        var body = SceneObject.Find("Objective Dialog Body")!.GetComponent<UiRect>()!.PixelRect;
        var hint = SceneObject.Find("Objective Hint")!.GetComponent<UiRect>()!.PixelRect;
        var start = SceneObject.Find("ObjectiveOK")!.GetComponent<UiRect>()!.PixelRect;
        // Y grows downwards, so a bottom at or above the next top means orders, hint and START
        // stand one under the other without overlap.
        Assert.True(body.Bottom <= hint.Y, $"the hint {hint} overlaps the orders {body}");
        Assert.True(hint.Bottom <= start.Y, $"the hint {hint} overlaps START {start}");
    }
}
