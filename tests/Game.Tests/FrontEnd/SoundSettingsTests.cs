/*
 * Checks the sound and control settings components one at a time in a small scene that also holds
 * the game's sound player. Scene registers and loads that scene, then returns before any frame has
 * run, so a test can write preferences first and let the components read them on the first step.
 * Tests then change a control or call its handler and compare the stored preference with the
 * listener volume or the visible objects. Preferences and volume outlive a single component, which
 * is why both are checked.
 */
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.FrontEnd;

[Collection(GameStateCollection.Name)]
public class SoundSettingsTests
{
    /// <summary>
    /// The build action runs during LoadScene, so locals assigned inside it are filled by the time
    /// the host is returned. No frame is stepped here; callers rely on that to store values
    /// beforehand.
    /// </summary>
    private static HeadlessHost Scene(Action build)
    {
        var host = GameTestHost.Create();
        host.Engine.Scenes.Register("Settings Test", () =>
        {
            SoundPlayerFactory.Create();
            build();
        });
        host.LoadScene("Settings Test");
        return host;
    }

    [Fact]
    public void VolumeSlider_WritesNothingForTwoSeconds_ThenFollowsTheSlider()
    {
        UiSlider? slider = null;
        var host = Scene(() =>
        {
            var obj = new SceneObject("Volume");
            slider = obj.AddComponent<UiSlider>();
            obj.AddComponent<soundmanager>().soundslider = slider;
        });
        // Stored after loading but before the first frame, which is when the slider and the
        // listener take it over.
        host.Engine.Prefs.SetFloat("soundslider", 0.4f);
        host.Step();
        Assert.Equal(0.4f, slider!.Value);
        Assert.Equal(0.4f, AudioListener.Volume);

        slider.Value = 0.9f;
        // Two checks bracket the two-second hold: about 1.9 s after the start the old 0.4 is still
        // stored, and 0.2 s later the slider's 0.9 has been saved and applied.
        host.RunSeconds(1.9f);
        Assert.Equal(0.4f, host.Engine.Prefs.GetFloat("soundslider"));
        host.RunSeconds(0.2f);
        Assert.Equal(0.9f, host.Engine.Prefs.GetFloat("soundslider"));
        Assert.Equal(0.9f, AudioListener.Volume);

        // A switch beside the slider keeps its effect until the slider moves again.
        AudioListener.Volume = 0f;
        host.Step(3);
        Assert.Equal(0f, AudioListener.Volume);
        // Moving the slider is what makes it write again; one frame is enough for 0.5 to replace
        // the silence.
        slider.Value = 0.5f;
        host.Step();
        Assert.Equal(0.5f, AudioListener.Volume);
    }

    /// <summary>
    /// A missing value and 10 both start with sound on and leave 10 stored, 20 starts silent, and 7
    /// leaves the volume and the stored number alone.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1f, 10)]
    [InlineData(10, true, 1f, 10)]
    [InlineData(20, false, 0f, 20)]
    [InlineData(7, null, 0.3f, 7)] // an unknown value changes nothing
    public void SoundPair_StartsFromTheStoredSwitch(int? stored, bool? on, float volume, int after)
    {
        soundsbtn? pair = null;
        var host = Scene(() =>
        {
            pair = new SceneObject("Pair").AddComponent<soundsbtn>();
            pair.so = new SceneObject("On");
            pair.sof = new SceneObject("Off");
        });
        // For a null case the key is left unwritten, so the component meets a missing preference
        // rather than a zero.
        if (stored is { } s) host.Engine.Prefs.SetInt("soundd", s);
        // A level that neither switch position produces, so the row for 7 can show that the volume
        // was not touched.
        AudioListener.Volume = 0.3f;
        host.Step();
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(after, host.Engine.Prefs.GetInt("soundd"));
        // The row without an expected state skips this check, as an unknown value sets neither
        // button.
        if (on is { } o) Assert.Equal(o, pair!.so!.ActiveSelf);

        // The handler names run against their effect: soundon is the press on the visible On
        // object and mutes, storing 20 and showing Off. soudoff reverses it, storing 10 at full
        // volume.
        pair!.soundon();
        Assert.Equal((20, 0f, false, true), (host.Engine.Prefs.GetInt("soundd"), AudioListener.Volume, pair.so!.ActiveSelf, pair.sof!.ActiveSelf));
        pair.soudoff();
        Assert.Equal((10, 1f, true, false), (host.Engine.Prefs.GetInt("soundd"), AudioListener.Volume, pair.so.ActiveSelf, pair.sof.ActiveSelf));
    }

    [Fact]
    public void MuteToggle_LastsUntilItsSceneStartsAgain()
    {
        var host = Scene(() => new SceneObject("Mute").AddComponent<mutescript>());
        // A stored mute does not survive the start: the first frame overwrites it with enabled.
        host.Engine.Prefs.SetString("Sound", "muted");
        host.Step();
        Assert.Equal("enabled", host.Engine.Prefs.GetString("Sound"));
        var toggle = SceneObject.Find("Mute")!.GetComponent<mutescript>()!;
        toggle.onClick();
        Assert.Equal(("muted", 0f, true), (host.Engine.Prefs.GetString("Sound"), AudioListener.Volume, toggle.muted));
        // Loading the same scene again builds a new mutescript, whose start clears the mute made
        // by the click.
        host.LoadScene("Settings Test");
        host.Step();
        Assert.Equal(("enabled", 1f), (host.Engine.Prefs.GetString("Sound"), AudioListener.Volume));
    }

    [Fact]
    public void ControlSwitch_AlternatesTiltAndJoystick_AndNeverPicksManual()
    {
        soundmanagerGP? gp = null;
        var host = Scene(() =>
        {
            gp = new SceneObject("GP").AddComponent<soundmanagerGP>();
            gp.joystick = new SceneObject("Joy");
            gp.tilt1 = new SceneObject("Tilt1");
            gp.tilt2 = new SceneObject("Tilt2");
        });
        host.Step();
        // With nothing stored beforehand, the first frame settles on the joystick, so the first
        // switch below gives tilt.
        Assert.Equal("joystick", host.Engine.Prefs.GetString("controlcheck"));
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            gp!.switchcontrol();
            seen.Add(host.Engine.Prefs.GetString("controlcheck"));
        }
        Assert.Equal(["tilt", "joystick", "tilt", "joystick"], seen);
        // Manual control is reached only through its own button here, and it hides the joystick
        // and both tilt objects.
        gp!.manualcntbtn();
        Assert.False(gp.joystick!.ActiveSelf || gp.tilt1!.ActiveSelf || gp.tilt2!.ActiveSelf);
        gp.tiltcntbtn();
        Assert.True(gp.tilt1!.ActiveSelf && gp.tilt2!.ActiveSelf && !gp.joystick.ActiveSelf);
    }

    [Fact]
    public void MusicAndEffectsVolumes_ScaleTheirOwnSources_WhilePlaying()
    {
        // The empty build is enough, because the sound player that Scene creates already supplies
        // the music source.
        var host = Scene(() => { });
        host.Step();
        var music = Bgsoundscript.instance!.bgs!.GetComponent<AudioSource>()!;
        Assert.Equal(AudioGroup.Music, music.Group);
        var effect = new SceneObject("Hum").AddComponent<AudioSource>();
        effect.Clip = Kelvarin.Game.Core.SoundLibrary.Click;
        host.Step();
        // Different gains for the two groups show which one a source obeys: the effect plays at
        // 0.5, while music at volume 1 times gain 0 comes out silent.
        AudioMix.SetGain(AudioGroup.Effects, 0.5f);
        AudioMix.SetGain(AudioGroup.Music, 0f);
        effect.Play();
        // The last entry in the played list is the sound just started, so each check must follow
        // its own Play.
        Assert.Equal(0.5f, host.Audio.Played[^1].Volume, 3);
        music.Volume = 1f;
        music.Play();
        Assert.Equal(0f, host.Audio.Played[^1].Volume);
    }
}
