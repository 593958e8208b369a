/*
 * Opens menu and mission scenes on a headless host and checks that small visual and sound
 * components act where a player meets them. A typical test loads a scene, clicks buttons or taps
 * keys, advances frames, then reads the scene objects, the cursor, the stored preferences or the
 * listener volume. Much of that is reached through static members, so the class joins the
 * game-state collection, whose tests do not run in parallel. The texture copy needs no scene and
 * is checked directly on three pixels.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Game.Tests.Menus;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.FrontEnd;

/// <summary>The effects and the second sound pair stand in screens a player reaches, and act there.</summary>
[Collection(GameStateCollection.Name)]
public class PlacedEffectsTests
{
    /// <summary>
    /// The two messages tell a missing object from a missing component, which a bare null reference
    /// would not.
    /// </summary>
    private static T On<T>(string name) where T : class =>
        (SceneObject.Find(name) ?? throw new InvalidOperationException($"No {name} on screen.")).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}.");

    [Fact]
    public void TheClassicLoadingWindow_HidesTheCursor_AndLoopsItsFillAfterASecond()
    {
        var host = MenuHost.Open("classic");
        host.ClickButton("PlayButton");
        host.ClickButton("1");
        host.ClickButton("StartButton");
        host.RunSeconds(0.5f);
        // Half a second after the start click the window is up, but the object that carries the
        // fill is still hidden and the fill is empty.
        var loop = SceneObject.FindObjectOfType<imageColor>()!;
        Assert.True(Input.CursorHidden);
        Assert.False(loop.images!.ActiveSelf);
        Assert.Equal(0f, loop.ima!.FillAmount);

        // One value is kept per frame, 138 frames being 2.3 s at 60 a second, so that a drop
        // between neighbouring frames can be found afterwards.
        var fills = new List<float>();
        // Up to 2.8 s: past the restart at about 2.6 s, before the mission loads at 3 s.
        for (int i = 0; i < 138; i++)
        {
            host.Step();
            fills.Add(loop.ima.FillAmount);
        }
        Assert.True(loop.images.ActiveSelf && loop.image!.ActiveSelf);
        // It fills and starts again from empty, never reaching full.
        Assert.Contains(fills, f => f > 0.5f);
        // Each pair holds a frame's fill first and the previous frame's second, so First below
        // Second means the fill dropped. A fill that only grew would fail here.
        Assert.Contains(fills.Skip(1).Zip(fills), p => p.First < p.Second);
        Assert.All(fills, f => Assert.True(f < imageColor.RestartAt));

        // This brings the total to 3.3 s, past the load at 3 s, and the mission has to show the
        // cursor again.
        host.RunSeconds(0.5f);
        Assert.Equal(SceneNames.Gameplay, host.Engine.Scenes.ActiveSceneName);
        Assert.False(Input.CursorHidden);
    }

    [Fact]
    public void DesktopPlay_LocksTheCursorWhilePlayed_AndFreesItForThePausePanel()
    {
        // The mode must be given, because the host is created in mobile mode by default.
        var host = GameTestHost.Create(mode: InputHandler.InputMode.Desktop);
        host.LoadScene(SceneNames.Gameplay);
        host.Step();
        Assert.NotNull(SceneObject.FindObjectOfType<CursorLockHide>());
        // Loading the mission does not lock the cursor by itself; the lock is expected only after
        // the Enter tap.
        Assert.False(Input.CursorLocked);
        host.Input.Tap(Key.Enter);
        host.Step(2);
        Assert.True(Input.CursorLocked);
        host.Input.Tap(Key.Escape);
        host.Step(2);
        Assert.True(SceneObject.Find("Pause Dialog") is { ActiveSelf: true });
        Assert.False(Input.CursorLocked);
    }

    /// <summary>
    /// The three pixels probe an exact match: opaque pure green turns red, while a red channel of
    /// 0.01 or an alpha of 0.5 is enough to leave a pixel unchanged.
    /// </summary>
    [Fact]
    public void TheTextureCopy_TurnsOnlyPureGreenRed()
    {
        var source = new UiTexture(3, 1);
        source.SetPixel(0, 0, new Color(0f, 1f, 0f, 1f));
        source.SetPixel(1, 0, new Color(0.01f, 1f, 0f, 1f));
        source.SetPixel(2, 0, new Color(0f, 1f, 0f, 0.5f));
        var copy = TextureExtention.CopyTexture2D(source);
        Assert.Equal([Color.Red, new Color(0.01f, 1f, 0f, 1f), new Color(0f, 1f, 0f, 0.5f)], copy.Pixels);
        Assert.True(copy.PointFilter && copy.ClampWrap);
        Assert.NotSame(source, copy);
    }

    [Fact]
    public void TheResultPanels_ShowTheBadgeGreenForAWin_RedForALoss_UnderAPulsingStrip()
    {
        var host = GameTestHost.Create();
        Color BadgeOn(string panel)
        {
            // Single makes the test fail on a missing or doubled badge as well as on a wrong
            // colour; the first pixel is taken as the badge's colour.
            var images = new List<UiImage>();
            host.Engine.CollectComponents(images);
            return images.Single(i => i.SceneObject.Name == "Result Badge" && i.Transform.Parent!.SceneObject.Name == panel).Texture!.Pixels[0];
        }
        // Set before the scene loads, so that no simulated loading delay holds up the adverts.
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        host.LoadScene(SceneNames.Gameplay);
        host.Step();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), BadgeOn("Win Dialog Panel"));
        Assert.Equal(Color.Red, BadgeOn("Lose Dialog Panel"));

        host.ClickButton("ObjectiveOK");
        Gamemanager._gameManagerInstance!.OnGameDecision(Gamemanager.GameStates.Lose);
        Assert.True(MenuHost.RunUntil(host, () => SceneObject.Find("Lose Dialog") != null, 5f));
        MenuHost.SettleAds(host);
        var ads = AdServices.For(host.Engine);
        // The loss may or may not have brought up a full-screen advert, so it is dismissed only
        // when there is one.
        if (ads.Screen.FullScreenUp) ads.Screen.Dismiss();
        var strip = On<UiImage>("Failed Strip");
        Assert.NotNull(strip.SceneObject.GetComponent<Colorpingpong>());
        var seen = new HashSet<Color>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Comparing with the wave at the current clock, frame by frame, catches a wrong phase
            // or palette as well as a pulse that has stopped.
            Assert.Equal(PingPong.RedToWhite(PingPong.Wave(Time.Elapsed)), strip.Color);
            seen.Add(strip.Color);
        }
        // Without this, a strip and a clock that both stood still would pass the loop.
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void TheClassicListsNextMission_PulsesItsNameMagentaAndBlack()
    {
        // With the unlock value at 3, the entry named 3 is the one that should pulse.
        var host = MenuHost.Open("classic", () => PrefKeys.UnlockLevels.Set(3));
        host.ClickButton("PlayButton");
        host.Step();
        var pulsing = SceneObject.FindObjectOfType<TEXT_GREEN_BLACK>()!;
        Assert.Equal("3", pulsing.Transform.Parent!.SceneObject.Name);
        var caption = pulsing.SceneObject.GetComponent<UiLabel>()!;
        Assert.Equal(PingPong.MagentaToBlack(PingPong.Wave(Time.Elapsed)), caption.Color);
    }

    [Fact]
    public void ThePausePanelsSoundPair_IsTheSettingsSwitch()
    {
        var host = GameTestHost.Create();
        host.LoadScene(SceneNames.Gameplay);
        host.Step();
        host.ClickButton("ObjectiveOK");
        host.ClickButton("PauseButton");
        host.Step();
        Assert.NotNull(SceneObject.FindObjectOfType<mutesounds>());
        // Pressing the button named for sound on switches the sound off: it stores 20, silences
        // the listener and brings up the other button of the pair.
        host.ClickButton("PauseSoundOnButton");
        Assert.Equal((20, 0f), (PrefKeys.SoundOnOff.Get(), AudioListener.Volume));
        Assert.True(SceneObject.Find("PauseSoundOffButton") is { ActiveSelf: true });
        host.ClickButton("SettingsButton");
        host.Step(2);
        // The settings screen opens on the same stored switch, so it shows its off button and
        // leaves the volume at zero.
        Assert.True(SceneObject.Find("SettingsSoundOffButton") is { ActiveSelf: true });
        Assert.Equal(0f, AudioListener.Volume);
        Kelvarin.Game.Menus.SettingsScreen.Current!.Close();
        host.Step();
        host.ClickButton("PauseSoundOffButton");
        Assert.Equal(10, PrefKeys.SoundOnOff.Get());
        // Only a volume above zero is required here, not a particular level.
        Assert.True(AudioListener.Volume > 0f);
    }
}
