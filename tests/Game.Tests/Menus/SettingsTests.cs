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
            host.Engine.DisplayChanger = m => asked = m;
            host.ClickButton("WindowMode");
            Assert.Equal(new DisplayMode(true, 1280, 720), asked); // the host is asked at once
            host.ClickButton("Resolution");
            host.ClickButton("MenuLayout");
            host.ClickButton("SettingsControlsTab");
            host.ClickButton("Bind Crouch Keys");
            Tap(host, Key.X);
            host.ClickButton("Bind Crouch Pad");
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
        Assert.False(Controls.Bindings.TryRebind(GameAction.Crouch, Binding.Of(MouseButton.Left), out var conflict));
        Assert.Equal(GameAction.Attack, conflict);
        Assert.True(Controls.Bindings.TryRebind(GameAction.Fire, Binding.Of(MouseButton.Left), out _));

        host.ClickButton("Bind Crouch Keys");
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

    [Fact]
    public void OpeningTheSettings_LeavesTheMasterVolumeOnItsSlider_WhateverTheSwitchesStartWith()
    {
        var host = GameTestHost.Create();
        host.LoadScene("AdsPreview");
        host.Engine.Prefs.SetFloat("soundslider", 0.4f);
        host.Engine.Prefs.SetInt("soundd", 20);
        host.Step();
        SettingsScreenBuilder.Open();
        host.Step(2);
        Assert.Equal(0.4f, AudioListener.Volume);
        Assert.True(SceneObject.Find("SoundOffButton") is { ActiveSelf: true });
        host.ClickButton("MuteButton");
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal("muted", host.Engine.Prefs.GetString("Sound"));
    }

    [Fact]
    public void SavedBindingsThatCannotBeRead_KeepTheDefaults()
    {
        var host = GameTestHost.Create();
        host.Engine.Prefs.SetString("bindCrouch", "Key:Nope Key:X");
        host.Engine.Prefs.SetString("bindRun", "Key:Z Pad:A");
        Controls.Bindings.Load();
        Assert.Equal([Binding.Of(Key.C), Binding.Of(GamepadButton.B)], Controls.Bindings.For(GameAction.Crouch));
        Assert.Equal([Binding.Of(Key.Z), Binding.Of(GamepadButton.A)], Controls.Bindings.For(GameAction.Run));
        Assert.False(Binding.TryParse("Key:Backspace Key:X", out _));
        Assert.True(Binding.TryParse(Binding.Of(GamepadButton.LeftTrigger).Code, out var lt) && lt == GamepadButton.LeftTrigger);
    }
}
