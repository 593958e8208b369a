/*
 * Checks how the menu, loading and gameplay loops get their volumes from the scene name, the pause
 * flag, the loading flag and the master volume. The first tests call the MusicVolumes functions
 * directly; the later ones run a Bgsoundscript in a headless host. Those set preferences, load a
 * scene, step frames so the player reacts, then read the volumes on its audio sources or the
 * host's list of played clips. The player, the preferences and the music factory switch are
 * reached through statics, so each test builds its own host before touching them.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Tests.FrontEnd;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static player and
/// preferences need.
/// </summary>
[Collection(GameStateCollection.Name)]
public class BgsoundscriptTests
{
    /// <summary>
    /// Every row uses a master volume of 0.7. The start scene gets 0.2 instead of the master, "NO"
    /// counts the same as "no", and "done" silences gameplay without bringing the menu music back.
    /// </summary>
    [Theory]
    [InlineData("splash", "", 0.2f, 0f)]
    [InlineData("MainMenu", "", 0.7f, 0f)]
    [InlineData("Gameplay", "no", 0f, 0.7f)]
    [InlineData("Gameplay", "NO", 0f, 0.7f)]
    [InlineData("Gameplay", "done", 0f, 0f)]
    public void MusicVolumes_FollowTheSceneAndThePauseFlag(string scene, string paused, float menu, float gameplay)
    {
        var (m, g) = MusicVolumes.For(scene, paused, 0.7f);
        Assert.Equal(menu, m);
        Assert.Equal(gameplay, g);
    }

    [Theory]
    [InlineData("Splash")] // scene names compare exactly: the start scene is not "splash"
    [InlineData("LevelsMenu")]
    public void MusicVolumes_LeaveOtherScenesAlone(string scene)
    {
        // Null differs from 0 here: 0 silences a source, while null gives no volume for it at all.
        var (m, g) = MusicVolumes.For(scene, "", 0.7f);
        Assert.Null(m);
        Assert.Null(g);
    }

    [Theory]
    [InlineData("loadingz", 0.6f)]
    [InlineData("no", 0f)]
    [InlineData("", 0f)]
    public void LoadingSound_PlaysAtTheMasterVolumeOnlyWhenAskedFor(string dogbgs, float expected) =>
        Assert.Equal(expected, MusicVolumes.Loading(dogbgs, 0.6f));

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void AfterTheSplash_TheMenuPlaysItsMusicAlone_AndItsLoadingPanelItsLoopAlone(string layout)
    {
        // The splash's escape bar leaves the loading loop asked for.
        var host = Kelvarin.Game.Tests.Menus.MenuHost.Open(layout, () => PrefKeys.LoadingMusic.Set(LoadingMusicKey.Wanted));
        var player = Bgsoundscript.instance!;
        // These local functions read the source again on each call, so the same pair can be
        // compared before and after the clicks.
        float menu() => player.bgs!.GetComponent<AudioSource>()!.Volume;
        float loading() => player.dogbg!.GetComponent<AudioSource>()!.Volume;
        float v = PrefKeys.SoundSlider.Get();
        // The loading loop must be silent here even though the callback had set its flag to
        // Wanted.
        Assert.Equal((v, 0f), (menu(), loading()));

        if (layout != "panels") return;
        PrefKeys.TotalCash.Set(1000);
        host.ClickButton("PlayButton");
        host.ClickButton("1");
        host.ClickButton("BriefingStartButton");
        // The volumes are read only after a further frame, in which the player can take up what
        // the clicks changed.
        host.Step();
        Assert.Equal((0f, v), (menu(), loading()));
    }

    [Fact]
    public void ASecondSoundPlayer_IsRemovedBeforeItsFirstFrame_AndTheFirstKeepsPlaying()
    {
        var host = GameTestHost.Create();
        host.LoadScene("Splash");
        host.Step();
        var first = Bgsoundscript.instance!;
        // Baseline for the last assertion: one more looping record after the scene change would
        // mean a second player had started its music.
        int musicStarts = host.Audio.Played.Count(p => p.Loop);

        host.Engine.Scenes.LoadScene("Gameplay");
        host.Step(2);
        Assert.Same(first, Bgsoundscript.instance);
        Assert.False(first.IsDestroyed);
        var all = new List<Bgsoundscript>();
        host.Engine.CollectComponents(all);
        Assert.Single(all);
        // The newcomer's music never started (the siren of the mission is not a loop yet: it waits for an alarm).
        Assert.Equal(musicStarts, host.Audio.Played.Count(p => p.Loop));
    }

    [Fact]
    public void FirstFrame_WritesTheMasterVolumeOnlyWhenMissing()
    {
        // With no stored value the first frame writes 1. The second host stores 0.3 before its
        // scene loads, and that value must survive the same frame.
        var host = GameTestHost.Create();
        host.LoadScene("Splash");
        host.Step();
        Assert.Equal(1f, Prefs.GetFloat("soundslider"));

        var again = GameTestHost.Create();
        again.Engine.Prefs.SetFloat("soundslider", 0.3f);
        again.LoadScene("Splash");
        again.Step();
        Assert.Equal(0.3f, Prefs.GetFloat("soundslider"));
    }

    [Fact]
    public void InGameplay_PausedSilencesTheMusic_AndClearingItRestoresIt()
    {
        var host = GameTestHost.Create();
        host.Engine.Prefs.SetFloat("soundslider", 0.8f);
        host.LoadScene("Gameplay");
        host.Step();
        var player = Bgsoundscript.instance!;
        var gameplay = player.gameplaysound!.GetComponent<AudioSource>()!;
        var menu = player.bgs!.GetComponent<AudioSource>()!;
        var loading = player.dogbg!.GetComponent<AudioSource>()!;
        Assert.Equal(0.8f, gameplay.Volume);
        Assert.Equal(0f, menu.Volume);

        // The player picks up flag changes on a frame, so each write is followed by a step before
        // the volume is read.
        Prefs.SetString("pausedgame", "done");
        host.Step();
        Assert.Equal(0f, gameplay.Volume);
        Prefs.SetString("pausedgame", "no");
        host.Step();
        Assert.Equal(0.8f, gameplay.Volume);

        // The loading loop has its own flag: it stays at 0 through the pause changes and rises to
        // the master volume once "dogbgs" is "loadingz".
        Assert.Equal(0f, loading.Volume);
        Prefs.SetString("dogbgs", "loadingz");
        host.Step();
        Assert.Equal(0.8f, loading.Volume);
    }

    [Fact]
    public void EveryOperation_PlaysItsOwnClipOnce()
    {
        var host = GameTestHost.Create();
        host.LoadScene("Splash");
        host.Step();
        var p = Bgsoundscript.instance!;
        var calls = new (Action Play, AudioClip? Clip)[]
        {
            (p.clicksoundplay, p.impact), (p.helpplay, p.help), (p.hurdle_completeplay, p.hurdle_complete),
            (p.completedsoundplayed, p.completedsound), (p.completedsecondplayed, p.completedsecond),
            (p.failedsoundplayed, p.failedsound), (p.Prisamalarmplayed, p.Prisamalarm), (p.startclickplay, p.starclick),
            (p.ringclickplay, p.ringclick), (p.explusionsoundplay, p.explusionsound),
        };
        // The records below identify a clip by name, so the ten names must differ or a method
        // playing another's clip would pass.
        Assert.Equal(10, calls.Select(c => c.Clip!.Name).Distinct().Count());
        foreach (var (play, clip) in calls)
        {
            // The list already holds earlier sounds such as the music loops. Its count is the
            // index the next record will get, so indexing with it fails if nothing was played.
            int before = host.Audio.Played.Count;
            play();
            Assert.Equal(new PlayRecord(clip!.Name, 1f, false), host.Audio.Played[before]);
        }
    }

    [Fact]
    public void MusicLoops_MadeOffTheMainThread_ReachTheirSources_AndLoop()
    {
        // Set before the scene loads, because the player and its sources are created there. It is
        // static, so the finally block must reset it or later tests would run with it on.
        SoundPlayerFactory.MusicOffMainThread = true;
        try
        {
            var host = GameTestHost.Create();
            host.LoadScene("Splash");
            var p = Bgsoundscript.instance!;
            var sources = WaitForMusic(host, p);

            // The expected order matches the order in which WaitForMusic collects the sources:
            // menu, loading, gameplay.
            Assert.Equal(
                new[] { SoundLibrary.MenuMusic, SoundLibrary.LoadingSound, SoundLibrary.GameplayMusic },
                sources.Select(s => s.Clip));
            foreach (var clip in sources.Select(s => s.Clip!))
                Assert.Contains(host.Audio.Played, r => r.ClipName == clip.Name && r.Loop);
        }
        finally
        {
            SoundPlayerFactory.MusicOffMainThread = false;
        }
    }

    /// <summary>Steps until the player's three music sources have their loops (bounded; they take well under a second).</summary>
    private static AudioSource[] WaitForMusic(Platform.Hosting.HeadlessHost host, Bgsoundscript player)
    {
        var sources = new[] { player.bgs!, player.dogbg!, player.gameplaysound! }.Select(o => o.GetComponent<AudioSource>()!).ToArray();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // On a timeout the loop just ends and the sources are returned as they are, so a missing
        // clip shows up in the caller's comparison.
        while (sources.Any(s => s.Clip == null) && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            // Frames must keep running for a finished loop to reach its source; the short sleep
            // leaves time for the work on the other thread.
            host.Step();
            Thread.Sleep(5);
        }
        return sources;
    }
}
