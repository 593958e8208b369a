/*
 * Checks how AudioSource and AudioListener control voices, using the headless backend to observe
 * them. Each test creates a HeadlessHost before its source, acts on the source or listener, and
 * reads started clips, volumes and active voices from host.Audio. RunSeconds moves playback on,
 * which is what lets voices reach their end.
 */
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero because only the clip's length matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    [Fact]
    public void PlayRestarts_OneShotsOverlap_AndVoicesEndWithTheirClip()
    {
        var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Clip("loop", 0.5f);
        source.Loop = true;
        source.Play();
        source.Play();
        source.PlayOneShot(Clip("click", 0.05f), 0.5f);
        Assert.Equal(new[] { "loop", "loop", "click" }, host.Audio.Played.Select(p => p.ClipName));
        Assert.Equal(0.5f, host.Audio.Played[2].Volume);
        // Three starts leave two voices: the second Play replaced the first, while the one-shot
        // was added on top.
        Assert.Equal(2, host.Audio.ActiveVoiceCount);
        host.RunSeconds(1f);
        Assert.Equal(1, host.Audio.ActiveVoiceCount); // the loop goes on, the click has ended
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Volume_ReachesPlayingVoices_AndDisablingStopsEverything()
    {
        var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Clip("music", 5f);
        source.Play();
        source.Volume = 0.25f;
        // Volume was changed after Play, so the new value must be passed on to the voice already
        // sounding.
        Assert.Equal(0.25f, host.Audio.VolumeOf(1));
        source.Volume = 3f;
        // Values above full volume are clamped, so 3 reads back as 1.
        Assert.Equal(1f, source.Volume);
        source.SceneObject.SetActive(false);
        Assert.Equal(0, host.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Listener_SetsTheMasterVolumeAndPause_AndPausedVoicesDoNotAdvance()
    {
        var host = new HeadlessHost();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Clip("jingle", 0.5f);
        source.Play();
        AudioListener.Volume = 0.4f;
        AudioListener.Pause = true;
        Assert.Equal(0.4f, host.Audio.MasterVolume);
        // This is twice the clip's length, so the source can only still be playing if the pause
        // stopped its clock. The same second without the pause then ends it.
        host.RunSeconds(1f);
        Assert.True(source.IsPlaying);
        AudioListener.Pause = false;
        host.RunSeconds(1f);
        Assert.False(source.IsPlaying);
    }
}
