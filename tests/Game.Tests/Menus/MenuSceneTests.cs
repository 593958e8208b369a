/*
 * Checks what holds for the menu scene as a whole: which menu the saved layout builds, that both
 * layouts reach the settings, that the keyboard can work the classic menu, and that the cursor is
 * released. The tests load the scene on a headless host and look for the manager or object that
 * should be present.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

using static Kelvarin.Game.Tests.Menus.MenuHost;

namespace Kelvarin.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public class MenuSceneTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("classic", false)]
    [InlineData("panels", true)]
    [InlineData("something else", false)]
    public void TheMenuScene_HoldsTheMenuTheLayoutNames_ClassicByDefault(string? layout, bool panels)
    {
        // Open is not used here because it always writes a layout, and the null case needs the
        // value left unset.
        var host = GameTestHost.Create();
        if (layout != null) PrefKeys.MenuLayout.Set(layout);
        host.LoadScene(SceneNames.MainMenu);
        Assert.Equal(panels, SceneObject.FindObjectOfType<GuiManagers>() != null);
        Assert.Equal(!panels, SceneObject.FindObjectOfType<MainMenuManager>() != null);
        // The name is the key under which the choice is saved, so renaming it would lose existing
        // settings.
        Assert.Equal("menulayout", PrefKeys.MenuLayout.Name);
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void TheSettingsButton_OpensTheSettingsScreen(string layout)
    {
        var host = Open(layout);
        Assert.True(Active("SettingsButton"));
        host.ClickButton("SettingsButton");
        host.Step();
        Assert.True(SettingsScreen.IsOpen);
    }

    [Fact]
    public void TheKeyboard_WorksTheMenu_ArrowsMoveTheRing_EnterPresses()
    {
        var host = Open();
        void Tap(Key key)
        {
            host.Input.Tap(key);
            host.Step(2);
        }
        // The ring is looked up once and followed through every window, so it must survive the
        // change from main menu to list to description.
        var ring = Find<FocusRing>();
        Tap(Key.Down);
        Assert.Equal("PlayButton", ring.Focused?.Name);
        Tap(Key.Down);
        Assert.Equal("SettingsButton", ring.Focused?.Name);
        Tap(Key.Down);
        Assert.Equal("SoundOnButton", ring.Focused?.Name);
        Tap(Key.Right);
        Assert.Equal("RateButton", ring.Focused?.Name);
        Tap(Key.Up);
        Assert.Equal("PracticeButton", ring.Focused?.Name);
        Tap(Key.Left);
        Assert.Equal("SettingsButton", ring.Focused?.Name);
        // Returns from the settings button to the play button, so the Enter that follows opens the
        // selection.
        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.Equal(1, Find<MainMenuManager>()._openedWindowStack);

        // In the list the ring finds the open mission, and Enter opens its description.
        Tap(Key.Down);
        Assert.Equal("1", ring.Focused?.Name);
        Tap(Key.Enter);
        Assert.True(Active("Description Panel"));
        Tap(Key.Down);
        Tap(Key.Right);
        Assert.Equal("StartButton", ring.Focused?.Name);
    }

    [Fact]
    public void TheCursor_IsFreedInTheMenu()
    {
        var host = GameTestHost.Create();
        // Locked beforehand, so that the false result can only come from loading the menu.
        Input.CursorLocked = true;
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        Assert.False(Input.CursorLocked);
    }
}
