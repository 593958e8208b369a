/*
 * Drives the settings screen by keys, pad and clicks, and checks what it changes: key bindings,
 * volumes, display mode and menu layout, both in effect and in the saved preferences. Hosts come
 * from GameOn, GameTestHost, MenuHost or PracticeYard, depending on whether a test needs a file
 * behind the preferences, a simple host, the main menu or a playable yard. The open screen,
 * Controls and AudioListener are reached through static members, so a test that wants to see only
 * saved values must reset class state before it builds a second host.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Player;
using Kelvarin.Game.Scenes;
using Kelvarin.Game.Tests.Practice;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Storage;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public class SettingsTests
{
    /// <summary>
    /// Acts as one program start. Class state is reset first, so a second call on the same file can
    /// know only what was saved; the input override follows the reset, which could otherwise clear
    /// it.
    /// </summary>
    private static HeadlessHost GameOn(PreferenceStore prefs)
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Mobile;
        var host = new HeadlessHost(prefs: prefs);
        KelvarinGame.Install(host.Engine);
        return host;
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Tap(key);
        host.Step();
    }

    /// <summary>
    /// Clicks the slider at a fraction t of its width, 0 at the left edge and 1 at the right,
    /// halfway up. A slider 200 wide at X 100 with t 0.25 is clicked at X 150. The rectangle is
    /// read at the time of the call, so the slider's page must be showing.
    /// </summary>
    private static void SlideTo(HeadlessHost host, string slider, float t)
    {
        var rect = SceneObject.Find(slider)!.GetComponent<UiRect>()!.PixelRect;
        host.ClickAt(new System.Numerics.Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2f));
    }

    [Fact]
    public void Settings_AreRememberedAcrossARestartOfTheProgram()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kelvarin-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "prefs");
        try
        {
            var host = GameOn(PreferenceStore.Open(file));
            host.Engine.Prefs.SetInt("Level", 0);
            host.LoadScene("Gameplay");
            host.Step();
            host.ClickButton("ObjectiveOK");
            host.ClickButton("PauseButton");
            host.ClickButton("SettingsButton");
            Assert.NotNull(SettingsScreen.Current);

            SlideTo(host, "MusicVolume", 0.25f);
            SlideTo(host, "MouseSensitivity", 1f);
            host.ClickButton("InvertY");
            DisplayMode? asked = null;
            // Records the request in place of a real display change. It must be set before the
            // click, since the mode is asked for during the click itself.
            host.Engine.DisplayChanger = m => asked = m;
            host.ClickButton("WindowMode");
            Assert.Equal(new DisplayMode(true, 1280, 720), asked); // the host is asked at once
            host.ClickButton("Resolution");
            host.ClickButton("MenuLayout");
            host.ClickButton("SettingsControlsTab");
            host.ClickButton("Bind Crouch Keys");
            Tap(host, Key.X);
            host.ClickButton("Bind Crouch Pad");
            // Keys and pad are bound separately: X replaces the keyboard entry and this button the
            // pad entry, which is why Crouch later holds both.
            host.Input.HoldPad(GamepadButton.RightStick);
            host.Step();
            host.ClickButton("SettingsBack");
            Assert.Null(SettingsScreen.Current);
            Assert.InRange(AudioMix.Gain(AudioGroup.Music), 0.2f, 0.3f);
            Assert.True(host.Engine.Prefs.Save());

            // A new program on the same profile folder.
            var again = GameOn(PreferenceStore.Open(file));
            Assert.Equal([Binding.Of(Key.X), Binding.Of(GamepadButton.RightStick)], Controls.Bindings.For(GameAction.Crouch));
            Assert.Equal([Binding.Of(Key.Q), Binding.Of(GamepadButton.LeftBumper)], Controls.Bindings.For(GameAction.SwapWeapon));
            Assert.InRange(AudioMix.Gain(AudioGroup.Music), 0.2f, 0.3f);
            Assert.Equal(1f, AudioMix.Gain(AudioGroup.Effects));
            Assert.Equal(Controls.MaxSensitivity, Controls.Sensitivity);
            Assert.True(Controls.InvertY);
            Assert.Equal(new DisplayMode(true, 2560, 1440), DisplaySettings.Saved); // the step after the window's 1920x1080
            Assert.Equal("panels", GameSettings.MenuLayout);
            Assert.Equal("panels", again.Engine.Prefs.GetString("menulayout"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ARebindingTakesEffectInPlay_AndAConflictingOneIsRefused()
    {
        var yard = PracticeYard.Open();
        var host = yard.Host;
        Tap(host, Key.Escape);
        host.Step(); // the cursor is freed in the frame after the pause
        host.ClickButton("SettingsButton");
        var screen = SettingsScreen.Current!;
        host.ClickButton("SettingsControlsTab");

        host.ClickButton("Bind Crouch Keys");
        Tap(host, Key.Q);
        Assert.Equal("Q is already used by Swap weapon; nothing changed.", screen.StatusText);
        Assert.Equal(Binding.Of(Key.C), Controls.Bindings.For(GameAction.Crouch)[0]);

        // Menu keys live apart from play keys, and the blow shares the click with the trigger.
        Assert.Null(Controls.Bindings.UserOf(GameAction.MenuBack, Binding.Of(GamepadButton.B)));
        // Pad B is also Crouch's default, yet the check above, made for MenuBack, finds no other
        // user. The left button is refused for Crouch because Attack has it, but Fire may take it
        // although Attack does.
        Assert.False(Controls.Bindings.TryRebind(GameAction.Crouch, Binding.Of(MouseButton.Left), out var conflict));
        Assert.Equal(GameAction.Attack, conflict);
        Assert.True(Controls.Bindings.TryRebind(GameAction.Fire, Binding.Of(MouseButton.Left), out _));

        host.ClickButton("Bind Crouch Keys");
        // Backspace ends the listening without binding anything, so the next try has to start with
        // a new click on the bind button.
        Tap(host, Key.Backspace);
        Assert.Equal("Nothing changed.", screen.StatusText);
        host.ClickButton("Bind Crouch Keys");
        Tap(host, Key.X);
        Assert.Equal("Crouch: X.", screen.StatusText);
        Assert.Equal("X", SceneObject.Find("Bind Crouch Keys Caption")!.GetComponent<UiLabel>()!.Text);
        Tap(host, Key.Escape);
        Assert.Null(SettingsScreen.Current);
        Assert.True(SceneObject.Find("Pause Dialog") is { ActiveSelf: true }); // the Escape that closed them resumes nothing
        host.ClickButton("ResumeButton");

        // The old key is tried first: had C still worked, the player would already be crouching
        // and X would prove nothing.
        Tap(host, Key.C);
        host.Step(3);
        Assert.False(yard.States._crouching);
        Tap(host, Key.X);
        host.Step(3);
        Assert.True(yard.States._crouching);

        Tap(host, Key.Escape);
        host.Step();
        host.ClickButton("SettingsButton");
        host.ClickButton("SettingsControlsTab");
        host.ClickButton("ResetControls");
        Assert.Equal(Binding.Of(Key.C), Controls.Bindings.For(GameAction.Crouch)[0]);
    }

    [Fact]
    public void TheGamepad_Moves_Looks_AndPauses()
    {
        var yard = PracticeYard.Open();
        var host = yard.Host;
        // Up is negative on a stick axis: -0.7 reads as 0.7 towards MoveForward, unscaled by the
        // dead zone, while 0.1 sideways lies inside it and reads exactly 0. A full push of the
        // right stick gives StickLookUnitsPerSecond for each second, so 0.1 s yields a tenth of
        // it.
        host.Input.SetPadAxis(GamepadAxis.LeftY, -0.7f);
        host.Input.SetPadAxis(GamepadAxis.LeftX, 0.1f); // inside the dead zone
        host.Input.SetPadAxis(GamepadAxis.RightY, -1f);
        host.Step();
        Assert.Equal(0.7f, Controls.Axis(GameAction.MoveBack, GameAction.MoveForward), 3);
        Assert.Equal(0f, Controls.Axis(GameAction.MoveLeft, GameAction.MoveRight));
        float up = Controls.Look(0.1f).Y;
        Assert.Equal(Controls.StickLookUnitsPerSecond * 0.1f, up, 3);
        Controls.InvertY = true;
        Assert.Equal(-up, Controls.Look(0.1f).Y, 3);
        Assert.True(Controls.Held(GameAction.MenuUp));

        host.Input.HoldPad(GamepadButton.Start);
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(SceneObject.Find("Pause Dialog") is { ActiveSelf: true });
    }

    /// <summary>
    /// Right and Left only move the focus between the tabs; the page changes on Enter. On a slider
    /// the same two keys change the value instead, so the focus has to come down before Left can
    /// take the music from 1 to 0.95.
    /// </summary>
    [Fact]
    public void TheSettingsScreen_IsWorkedWithTheMenuKeys()
    {
        var host = GameTestHost.Create();
        host.LoadScene("AdsPreview");
        host.Step();
        var screen = SettingsScreenBuilder.Open();
        host.Step();
        Assert.Equal("SettingsGeneralTab", screen.FocusedName);
        Tap(host, Key.Right);
        Assert.Equal("SettingsControlsTab", screen.FocusedName);
        Tap(host, Key.Enter);
        Assert.Equal(SettingsScreen.ControlsPage, screen.Page);
        Tap(host, Key.Left);
        Tap(host, Key.Enter);
        Assert.Equal(SettingsScreen.GeneralPage, screen.Page);

        // Down to the music slider; left lowers it a twentieth.
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal("MusicVolume", screen.FocusedName);
        Tap(host, Key.Left);
        Assert.Equal(0.95f, host.Engine.Prefs.GetFloat("musicvolume"), 3);
        Tap(host, Key.Escape);
        Assert.Null(SettingsScreen.Current);
    }

    /// <summary>
    /// The menu below has its own focus ring, worked by the same keys. It must stay without a
    /// focus: otherwise Right and Enter could also press a menu button behind the settings.
    /// </summary>
    [Fact]
    public void OverTheMainMenu_TheKeysWorkTheSettingsAlone_NotTheMenusFocusRingToo()
    {
        var host = MenuHost.Open();
        host.ClickButton("SettingsButton");
        host.Step();
        var screen = SettingsScreen.Current!;
        Tap(host, Key.Right);
        Tap(host, Key.Enter);
        Assert.Equal(SettingsScreen.ControlsPage, screen.Page);
        Assert.Equal("SettingsControlsTab", screen.FocusedName);
        Assert.Null(SceneObject.FindObjectOfType<FocusRing>()!.Focused);
    }

    /// <summary>
    /// "soundd" holds 20 for off and 10 for on, and "soundslider" the volume that comes back, 0.4
    /// here. The mute button is a separate switch: it silences the sound while the on/off pair
    /// keeps showing ON, whereas both off rows end with 20 saved.
    /// </summary>
    [Theory]
    [InlineData(20, "off")]          // saved off: the screen says OFF and nothing is heard, also after the slider settles
    [InlineData(10, "press off")]    // switched off in the first two seconds: the settling slider does not undo it
    [InlineData(10, "mute")]         // muted with the toggle: silent; unmuted: the slider's volume again
    public void TheSoundSettings_SayWhatIsHeard(int saved, string step)
    {
        var host = GameTestHost.Create();
        host.LoadScene("AdsPreview");
        host.Engine.Prefs.SetFloat("soundslider", 0.4f);
        host.Engine.Prefs.SetInt("soundd", saved);
        host.Step();
        SettingsScreenBuilder.Open();
        host.Step(2);
        // SettingsSoundOnButton is the one visible while the sound is on, so clicking it switches
        // the sound off.
        if (step == "press off") host.ClickButton("SettingsSoundOnButton");
        if (step == "mute") host.ClickButton("MuteButton");
        host.RunSeconds(2.5f);

        bool silent = step != "on";
        Assert.Equal(silent ? 0f : 0.4f, AudioListener.Volume);
        Assert.Equal(step == "mute", SceneObject.Find("SettingsSoundOnButton") is { ActiveSelf: true });
        Assert.Equal(step != "mute", SceneObject.Find("SettingsSoundOffButton") is { ActiveSelf: true });
        if (step == "mute")
        {
            Assert.Equal("muted", host.Engine.Prefs.GetString("Sound"));
            host.ClickButton("UnmuteButton");
            Assert.Equal(0.4f, AudioListener.Volume);
        }
        else Assert.Equal(20, host.Engine.Prefs.GetInt("soundd"));

        // A mission start keeps the switches' silence.
        host.Engine.Prefs.SetInt("soundd", 20);
        // The mute row has just been unmuted, so off was written above for all rows, to bring each
        // of them to the mission start with the same saved state.
        SettingsScreen.Current?.Close();
        host.LoadScene(SceneNames.Gameplay);
        host.Step(2);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void TheSettingsScreen_IsOpaque_OneRingShows_AndLeftRightMoveTheSliderOnly()
    {
        var host = MenuHost.Open();
        var ring = SceneObject.FindObjectOfType<FocusRing>()!;
        Tap(host, Key.Down); // the menu's ring comes onto its first button
        host.ClickButton("SettingsButton");
        host.Step();
        var screen = SettingsScreen.Current!;
        Assert.Equal(1f, SceneObject.Find("Settings Panel")!.GetComponent<UiImage>()!.Color.A);
        Assert.Equal(1f, SceneObject.Find("Settings Backdrop")!.GetComponent<UiImage>()!.Color.A);
        // includeInactive finds the image even while it is hidden. The ring counts as hidden when
        // the image is disabled or when it or a parent is inactive, so both flags are read.
        var ringImage = ring.SceneObject.GetComponentInChildren<UiImage>(includeInactive: true)!;
        Assert.False(ringImage.Enabled && ringImage.SceneObject.ActiveInHierarchy);

        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal("MasterVolume", screen.FocusedName);
        var master = SceneObject.Find("MasterVolume")!.GetComponent<UiSlider>()!;
        var music = SceneObject.Find("MusicVolume")!.GetComponent<UiSlider>()!;
        float before = master.Value, musicBefore = music.Value;
        // Two presses rule out a first Left that lowers the slider and a second that moves the
        // focus. Music must keep its value and the scene must stay the main menu, or the keys have
        // leaked to a neighbour or to the menu below.
        Tap(host, Key.Left);
        Tap(host, Key.Left);
        Assert.Equal("MasterVolume", screen.FocusedName);
        Assert.True(master.Value < before);
        Assert.Equal(musicBefore, music.Value);
        Assert.Equal("MainMenu", host.Engine.Scenes.ActiveSceneName);
        Assert.False(ringImage.Enabled && ringImage.SceneObject.ActiveInHierarchy);

        // Closed, the menu's ring comes back where it was.
        Tap(host, Key.Escape);
        host.Step();
        Assert.True(ringImage.Enabled && ringImage.SceneObject.ActiveInHierarchy);
        Assert.NotNull(ring.Focused);
    }

    /// <summary>
    /// Two mechanisms can silence the game: the settings pair works through the volume, the menu's
    /// switch through AudioListener.Pause. Turning the sound on at either place has to lift the
    /// silence made at the other, or one screen would say ON over silence. A button named for OFF
    /// is the one shown while the sound is off, so clicking it turns the sound on.
    /// </summary>
    [Fact]
    public void TheMenusSwitchAndTheSettingsPair_SayTheSame_AndEitherTurnedOnBringsTheSoundBack()
    {
        // The pair saved off: the classic menu's switch says OFF too; turned on there, the sound comes back.
        var host = MenuHost.Open("classic", () => PrefKeys.SoundOnOff.Set(SoundOnOffKey.Off));
        var menu = SceneObject.FindObjectOfType<MainMenuManager>()!;
        Assert.True(menu.soundoff!.ActiveSelf && !menu.soundon!.ActiveSelf);
        host.ClickButton("SoundOffButton");
        Assert.Equal((SoundOnOffKey.On, false), (PrefKeys.SoundOnOff.Get(), AudioListener.Pause));
        Assert.True(AudioListener.Volume > 0f);

        // The menu's switch off (the audio paused): the settings' pair says OFF; turned on there, the audio runs again.
        host.ClickButton("SoundOnButton");
        Assert.True(AudioListener.Pause);
        host.ClickButton("SettingsButton");
        host.Step(2);
        var pair = SceneObject.FindObjectOfType<Kelvarin.Game.FrontEnd.soundsbtn>()!;
        Assert.True(pair.sof!.ActiveSelf && !pair.so!.ActiveSelf);
        // By its name, as a scripted click finds it: the menu's own OFF lies under the settings.
        host.ClickButton("SettingsSoundOffButton");
        Assert.False(AudioListener.Pause);
        Assert.Equal(MenuMuteKey.SoundOn, PrefKeys.SoundStatus.Get());
        SettingsScreen.Current!.Close();
        host.Step(2);
        Assert.True(menu.soundon.ActiveSelf && !menu.soundoff.ActiveSelf);
    }

    /// <summary>
    /// The two layouts are different components: going back replaces MainMenuManager by
    /// GuiManagers, so a reference taken from the old menu must not be used afterwards.
    /// </summary>
    [Fact]
    public void TheMenuLayoutChosen_AppliesOnBack()
    {
        var host = MenuHost.Open("classic");
        host.ClickButton("SettingsButton");
        host.Step();
        host.ClickButton("MenuLayout");
        host.ClickButton("SettingsBack");
        host.Step(2);
        Assert.NotNull(SceneObject.FindObjectOfType<GuiManagers>());
        Assert.Null(SceneObject.FindObjectOfType<MainMenuManager>());
        Assert.True(MenuHost.Active("Main Panel"));
    }

    /// <summary>
    /// A saved line is taken or dropped as a whole: "Key:Nope" spoils the readable Key:X beside it,
    /// and Crouch keeps C and pad B. The line for Run is judged by itself and is used.
    /// </summary>
    [Fact]
    public void SavedBindingsThatCannotBeRead_KeepTheDefaults()
    {
        var host = GameTestHost.Create();
        host.Engine.Prefs.SetString("bindCrouch", "Key:Nope Key:X");
        host.Engine.Prefs.SetString("bindRun", "Key:Z Pad:DPadRight");
        Controls.Bindings.Load();
        Assert.Equal([Binding.Of(Key.C), Binding.Of(GamepadButton.B)], Controls.Bindings.For(GameAction.Crouch));
        Assert.Equal([Binding.Of(Key.Z), Binding.Of(GamepadButton.DPadRight)], Controls.Bindings.For(GameAction.Run));
        Assert.False(Binding.TryParse("Key:Backspace Key:X", out _));
        // What Code writes, TryParse must read back as the same binding, or a saved binding would
        // be lost at the next start.
        Assert.True(Binding.TryParse(Binding.Of(GamepadButton.LeftTrigger).Code, out var lt) && lt == GamepadButton.LeftTrigger);
    }

    /// <summary>
    /// Each row gives the reason shown when an assertion fails, the preference key and the saved
    /// text. Key:23 is worth a row because a .NET enum parse accepts numbers as well as names. S
    /// clashes with the default of MoveBack, and Backspace is kept for cancelling a rebinding.
    /// </summary>
    public static TheoryData<string, string, string> BadSavedBindings => new()
    {
        { "empty", "bindMoveForward", "" },
        { "a number for a name", "bindMoveForward", "Key:23" },
        { "a space inside", "bindMoveForward", "Key: W" },
        { "the key of Back", "bindMoveForward", "Key:S" },
        { "the mouse on a menu action", "bindMenuAccept", "Mouse:Left" },
        { "the cancel key", "bindCrouch", "Key:Backspace" },
    };

    [Theory]
    [MemberData(nameof(BadSavedBindings))]
    public void ABadOrClashingSavedBinding_CostsOnlyItself_AndIsLogged(string why, string key, string saved)
    {
        var host = GameTestHost.Create();
        var errors = new List<string>();
        void Note(Platform.Diagnostics.LogLevel level, string line) => errors.Add(line);
        // Log.Written is static, so the handler is removed in the finally block; left attached, it
        // would go on collecting lines after this test.
        Platform.Diagnostics.Log.Written += Note;
        try
        {
            host.Engine.Prefs.SetString(key, saved);
            host.Engine.Prefs.SetString("bindRun", "Key:Z");
            Controls.Bindings.Load();
        }
        finally
        {
            Platform.Diagnostics.Log.Written -= Note;
        }

        var action = GameActions.All.Single(a => "bind" + a.Name == key);
        Assert.True(Controls.Bindings.IsDefault(action), why);
        // Matters for the Key:S row: the action that owned S must not lose it to the refused line.
        Assert.True(Controls.Bindings.IsDefault(GameAction.MoveBack), why);
        Assert.Equal([Binding.Of(Key.Z)], Controls.Bindings.For(GameAction.Run));
        Assert.Contains(errors, e => e.Contains(action.ToString()) && e.Contains("keeps its default keys"));
    }

    /// <summary>
    /// Saved lines are weighed against each other, not one at a time against the defaults: Forward
    /// on S alone would clash with Back's default S, but Back has moved to W. A line is also the
    /// action's whole list, so naming one key leaves just that key.
    /// </summary>
    [Fact]
    public void SavedBindingsThatSwapTwoKeys_AreBothKept_AndClashingLinesGiveWayUntilNoKeyIsShared()
    {
        var host = GameTestHost.Create();
        host.Engine.Prefs.SetString("bindMoveForward", "Key:S");
        host.Engine.Prefs.SetString("bindMoveBack", "Key:W");
        Controls.Bindings.Load();
        Assert.Equal([Binding.Of(Key.S)], Controls.Bindings.For(GameAction.MoveForward));
        Assert.Equal([Binding.Of(Key.W)], Controls.Bindings.For(GameAction.MoveBack));

        // Three lines in a ring of clashes (Forward S, Back C, Crouch S): lines give way until no two actions share a key.
        host.Engine.Prefs.SetString("bindMoveBack", "Key:C");
        host.Engine.Prefs.SetString("bindCrouch", "Key:S");
        // Falling back can cause a new clash. If Crouch gave up S it would return to C, which Back
        // now holds; Back would return to S, which Forward holds. So one pass over the lines need
        // not be enough.
        Controls.Bindings.Load();
        foreach (var action in new[] { GameAction.MoveForward, GameAction.MoveBack, GameAction.Crouch })
            foreach (var binding in Controls.Bindings.For(action))
                Assert.Null(Controls.Bindings.UserOf(action, binding));
        Assert.True(Controls.Bindings.IsDefault(GameAction.MoveForward));
    }

    [Fact]
    public void AStrayClickWhileWaitingForAMenuKey_BindsNothing_AndResetPutsEveryActionBack()
    {
        var host = MenuHost.Open();
        host.ClickButton("SettingsButton");
        host.Step();
        var screen = SettingsScreen.Current!;
        host.ClickButton("SettingsControlsTab");
        host.ClickButton("Bind Crouch Keys");
        Tap(host, Key.X);
        Assert.Equal(Binding.Of(Key.X), Controls.Bindings.For(GameAction.Crouch)[0]);

        // Listen is called directly to wait for a keyboard key for a menu action. Such actions
        // take no mouse button, so the click must leave the default in place.
        screen.Listen(GameAction.MenuAccept, gamepad: false);
        host.Step();
        host.ClickAt(new System.Numerics.Vector2(960f, 20f));
        Assert.True(Controls.Bindings.IsDefault(GameAction.MenuAccept));

        host.ClickButton("ResetControls");
        Assert.Equal("Every action is back on its default keys.", screen.StatusText);
        Assert.All(GameActions.All, a => Assert.True(Controls.Bindings.IsDefault(a), a.ToString()));
        Tap(host, Key.Enter);
        Assert.True(Controls.Bindings.IsDefault(GameAction.MenuAccept));
    }
}
