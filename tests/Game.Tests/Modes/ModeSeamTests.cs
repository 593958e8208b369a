/*
 * Checks that a game module can add a menu entry, a screen and key bindings through the module
 * interface alone, in both menu layouts. FakeModule supplies one of each and counts its installs
 * and presses. The Menu helper resets the static state, installs the prison module with or without
 * the fake one, and opens the main menu. The tests then click buttons or tap keys and look at
 * which objects are active, where the focus is and what was bound or saved.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Modes;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

using static Kelvarin.Game.Tests.Menus.MenuHost;

namespace Kelvarin.Game.Tests.Modes;

/// <summary>A module as small as the seam allows: one menu entry, one menu screen, one action group of its own moment.</summary>
public sealed class FakeModule : IGameModule
{
    /// <summary>
    /// Serves as the name of the screen and of its object in the scene, so the tests can look the
    /// object up by it.
    /// </summary>
    public const string Screen = "Fake Screen";
    /// <summary>
    /// The actions are static and so the same for every FakeModule. Their names also form the pref
    /// keys: FakeThrottle is saved under "bindFakeThrottle".
    /// </summary>
    public static readonly GameAction Throttle = new("FakeThrottle");
    public static readonly GameAction Brake = new("FakeBrake");

    /// <summary>
    /// The group has a moment of its own, which lets its keys repeat the prison's without a
    /// conflict.
    /// </summary>
    private static readonly ActionGroup Group = new("Fake", new ActionMoment("Fake driving"),
    [
        new(Throttle, "Throttle", [Binding.Of(Key.T), Binding.Of(GamepadButton.RightTrigger)]),
        new(Brake, "Brake", [Binding.Of(Key.B), Binding.Of(GamepadButton.LeftTrigger)]),
    ]);

    public int Presses;
    public int Installs;
    public bool ShowAtStart;

    public string Name => "Fake";

    public void Install(Engine engine)
    {
        // Counted to prove that the module is installed once only.
        Installs++;
        engine.Scenes.Register("FakeScene", () => new SceneObject("Fake Scene Root"));
    }

    /// <summary>
    /// Each read builds a new list, but the handler keeps hold of this module, so Presses counts on
    /// the instance the test holds.
    /// </summary>
    public IReadOnlyList<ModeEntry> MenuEntries =>
    [
        new("FakeButton", "FAKE", menu =>
        {
            Presses++;
            menu.ShowScreen(Screen);
        }),
    ];

    public IReadOnlyList<MenuScreen> MenuScreens =>
    [
        new(Screen, (root, menu) =>
        {
            // The root arrives empty; the module puts in its own backdrop, title and way back to
            // the main menu.
            root.SceneObject.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.9f);
            UiKit.Label("Fake Title", root, UiKit.Top, new Vector2(0f, 100f), new Vector2(800f, 80f), "FAKE", 60f);
            UiKit.Button("FakeBackButton", root, UiKit.Bottom, new Vector2(0f, -60f), new Vector2(300f, 100f), "BACK", menu.ShowMain);
        }) { ShowAtStart = () => ShowAtStart },
    ];

    public IReadOnlyList<ActionGroup> ActionGroups => [Group];
}

[Collection(GameStateCollection.Name)]
public class ModeSeamTests
{
    /// <summary>
    /// The order matters here. The static state is reset before anything is set, and the engine is
    /// made current before prefs runs, because that callback writes through Engine.Current. Both
    /// come before the install, which reads the saved bindings. The layout has to be stored before
    /// the menu scene loads.
    /// </summary>
    private static HeadlessHost Menu(string layout, FakeModule? module, Action? prefs = null)
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Mobile;
        var host = new HeadlessHost();
        IGameModule[] modules = module == null ? [new PrisonModule()] : [new PrisonModule(), module];
        host.Engine.MakeCurrent();
        prefs?.Invoke();
        KelvarinGame.Install(host.Engine, modules);
        // Removes the loading delay from the ads, so that they do not depend on how many frames a
        // test steps.
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        PrefKeys.MenuLayout.Set(layout);
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        return host;
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        // The two frames let the press be read and the menu react before the test looks.
        host.Input.Tap(key);
        host.Step(2);
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void AModulesEntry_IsOnTheMenu_AndOpensItsScreenBuiltInTheMenuScene_AndBackComesBack(string layout)
    {
        var fake = new FakeModule();
        var host = Menu(layout, fake);
        Assert.Equal(1, fake.Installs);
        Assert.True(host.Engine.Scenes.Exists("FakeScene"));
        Assert.True(Active("FakeButton") && Active("PlayButton"));
        Assert.Equal("FAKE", SceneObject.Find("FakeButton")!.GetComponentInChildren<UiLabel>()!.Text);
        // Built with the menu, hidden until asked for.
        Assert.False(Active(FakeModule.Screen) || Active("Fake Title"));

        host.ClickButton("FakeButton");
        Assert.Equal(1, fake.Presses);
        Assert.True(Active(FakeModule.Screen) && Active("Fake Title"));
        // The screen takes the place of the main menu and does not lie over it, so the main
        // buttons must be gone.
        Assert.False(Active("PlayButton") || Active("FakeButton"));

        host.ClickButton("FakeBackButton");
        Assert.True(Active("PlayButton") && Active("FakeButton"));
        Assert.False(Active(FakeModule.Screen));

        // The menus' back key leaves the screen, and opens no quit dialog on the way.
        host.ClickButton("FakeButton");
        Tap(host, Key.Escape);
        Assert.False(Active(FakeModule.Screen));
        Assert.True(Active("PlayButton"));
        // The two layouts name their quit dialog differently, so the name to look for depends on
        // the layout.
        Assert.False(Active(layout == "panels" ? "Exit Dialog" : "Quit Dialog"));
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void TheFocusRing_ReachesTheEntry_AndEnterPressesIt(string layout)
    {
        var fake = new FakeModule();
        var host = Menu(layout, fake);
        var ring = Find<FocusRing>();
        // The ring starts on PLAY, as without modules; the entries stand to its right.
        Tap(host, Key.Down);
        // The first key press only brings the ring onto PLAY, and the next one moves it.
        Assert.Equal("PlayButton", ring.Focused?.Name);
        Tap(host, Key.Right);
        Assert.Equal("FakeButton", ring.Focused?.Name);
        Tap(host, Key.Enter);
        Assert.Equal(1, fake.Presses);
        Assert.True(Active(FakeModule.Screen));
        Tap(host, Key.Down);
        // Once the screen is open, the ring must find the screen's own button and not one of the
        // hidden menu.
        Assert.Equal("FakeBackButton", ring.Focused?.Name);
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void AScreen_CanShowAtStart(string layout)
    {
        // The property is set before the menu is built, as the screen asks for it when the menu
        // starts.
        Menu(layout, new FakeModule { ShowAtStart = true });
        Assert.True(Active(FakeModule.Screen));
        Assert.False(Active("PlayButton"));
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void WithoutAnotherModule_TheMenuHasNoModeParts(string layout)
    {
        Menu(layout, null);
        Assert.True(Active("PlayButton") && Active("SettingsButton"));
        Assert.False(Active("Mode Entries") || Active("Mode Screens Canvas"));
        // Equal counts mean that no group beyond the prison's own is registered, so nothing was
        // left behind by an earlier test.
        Assert.Equal(Controls.PrisonGroups.Count, GameActions.Groups.Count);
    }

    [Fact]
    public void TheModulesActions_AreOnTheControlsPage_AndConflictOnlyWithinTheirMoment()
    {
        // The binding is saved before the install, as if by an earlier session, and must win over
        // the default T.
        var host = Menu("classic", new FakeModule(), SaveThrottleOnZ);
        Assert.Equal([Binding.Of(Key.Z)], Controls.Bindings.For(FakeModule.Throttle)); // saved by name, read at install
        Assert.Equal("Fake", GameActions.GroupOf(FakeModule.Brake).Name);

        host.ClickButton("SettingsButton");
        host.Step();
        var screen = SettingsScreen.Current!;
        host.ClickButton("SettingsControlsTab");
        // The module's section comes after the prison's, on a page of its own when theirs fill the first.
        for (int page = 1; page < screen.ControlPageCount && !Active("Bind FakeThrottle Keys"); page++) host.ClickButton("ControlsNextPage");
        // The paging stops at the last page whether or not the row was found, so a missing row
        // fails here and does not loop for ever.
        Assert.True(Active("Bind FakeThrottle Keys") && Active("Bind FakeBrake Pad"));
        Assert.Equal("Throttle", SceneObject.Find("Bind FakeThrottle Name")!.GetComponent<UiLabel>()!.Text);
        Assert.Equal("Z", SceneObject.Find("Bind FakeThrottle Keys Caption")!.GetComponent<UiLabel>()!.Text);

        // C is the prison's crouch, read at another moment: the brake may have it.
        host.ClickButton("Bind FakeBrake Keys");
        Tap(host, Key.C);
        Assert.Equal("Brake: C.", screen.StatusText);
        // The key comes first in the list and the pad binding after it.
        Assert.Equal(Binding.Of(Key.C), Controls.Bindings.For(FakeModule.Brake)[0]);
        // Z is the throttle's: refused.
        host.ClickButton("Bind FakeBrake Keys");
        Tap(host, Key.Z);
        Assert.Equal("Z is already used by Throttle; nothing changed.", screen.StatusText);
        // The refused Z left C in place, and changing the key did not touch the pad's trigger.
        Assert.Equal("Key:C Pad:LeftTrigger", host.Engine.Prefs.GetString("bindFakeBrake"));
    }

    private static void SaveThrottleOnZ() => Engine.Current.Prefs.SetString("bindFakeThrottle", "Key:Z");

    [Fact]
    public void ModulesAndTheirParts_AreRefusedTwice_AndTheResetDropsTheirActions()
    {
        ClassState.ResetAll();
        var host = new HeadlessHost();
        var modules = GameModules.For(host.Engine);
        modules.Add(new FakeModule());
        // A second object of the same module is refused too, so it is not enough for the instance
        // to be a different one.
        Assert.Throws<InvalidOperationException>(() => modules.Add(new FakeModule()));
        // The action itself may belong to one group only; another group name, moment and button do
        // not help.
        Assert.Throws<InvalidOperationException>(() => GameActions.Register(new ActionGroup("Other", ActionMoment.Menus,
            [new(FakeModule.Throttle, "Again", [Binding.Of(GamepadButton.A)])])));
        Assert.Throws<ArgumentException>(() => new GameAction("bad name"));
        // Modules are kept for each engine separately, so a new engine starts with none.
        Assert.Empty(GameModules.For(new HeadlessHost().Engine).Installed);

        Assert.True(GameActions.IsRegistered(FakeModule.Throttle));
        ClassState.ResetAll();
        // The registered actions are static and outlive an engine, so the reset has to drop the
        // module's, while the prison's own stay available.
        Assert.False(GameActions.IsRegistered(FakeModule.Throttle));
        Assert.True(GameActions.IsRegistered(GameAction.Crouch));
    }
}
