/*
 * Covers the ways the game gets from its opening screens to the menu or a mission, and the small
 * animations shown meanwhile. BarScene isolates the escape bar in an otherwise empty engine and
 * counts scene loads, so its frame timing and its single hand-over can be checked exactly. Other
 * tests run the installed splash scene, including its advert and its shorter second showing, or
 * register a tiny scene around one component. Timing is checked from both sides: nothing has
 * happened just before the due moment, and it has happened just after.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.FrontEnd;

[Collection(GameStateCollection.Name)]
public class SplashTests
{
    /// <summary>An engine whose scene <paramref name="scene"/> holds only the escape bar; every scene load is counted.</summary>
    private sealed class BarScene
    {
        /// <summary>
        /// Filled by the constructor, while the bar, caption and doors below are filled by Build
        /// when the scene loads.
        /// </summary>
        public readonly HeadlessHost Host;
        public readonly List<string> Loads = new();
        public splashloading Bar = null!;
        public UiLabel Caption = null!;
        public SceneObject Open = null!, Shut = null!;

        /// <summary>
        /// When set, the canvas and the bar under it survive a scene load, which lets a test watch
        /// the bar after its hand-over.
        /// </summary>
        private readonly bool _keep;

        public BarScene(string scene, bool keep = false)
        {
            _keep = keep;
            // Class-level state is cleared before the engine exists, so nothing left by an earlier
            // test reaches the new scene.
            ClassState.ResetAll();
            Host = new HeadlessHost();
            foreach (var name in new[] { SceneNames.Splash, SceneNames.MainMenu, SceneNames.Gameplay })
            {
                var n = name;
                // The scene under test gets the bar and the other two stay empty, so a hand-over
                // has somewhere to go and brings no further loads of its own.
                Host.Engine.Scenes.Register(n, n == scene ? Build : () => { });
            }
            Host.Engine.Scenes.SceneLoaded += s => Loads.Add(s);
            Host.LoadScene(scene);
            // The load that opened the scene is dropped from the list, leaving only loads the bar
            // causes.
            Loads.Clear();
        }

        private void Build()
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            if (_keep) SceneObject.KeepAcrossScenes(canvas);
            var bar = new SceneObject("bar");
            bar.Transform.SetParent(canvas.Transform, false);
            // The progress bar goes on the object before splashloading, which works on the same
            // object.
            bar.AddComponent<UiProgressBar>();
            Caption = new SceneObject("caption").AddComponent<UiLabel>();
            Open = new SceneObject("open");
            Shut = new SceneObject("shut");
            foreach (var o in new[] { Caption.SceneObject, Open, Shut }) o.Transform.SetParent(canvas.Transform, false);
            // The caption and doors are assigned after the component is added but before the first
            // frame, so its frame updates find them.
            Bar = bar.AddComponent<splashloading>();
            Bar.LOADINDZ = Caption;
            Bar.opendoor = Open;
            Bar.closedoor = Shut;
        }
    }

    /// <summary>
    /// The steps add up to the frames in the name: 1, then 304 at 94%, 305 at 95% with the doors
    /// swapped, 323 at 100%, and 324 when onetime rises. The end is therefore acted on one frame
    /// after the bar is full.
    /// </summary>
    [Fact]
    public void EscapeBar_StartsAtZero_SwapsTheDoorsAtFrame305_AndFillsIn323Frames()
    {
        var s = new BarScene(SceneNames.Gameplay);
        s.Host.Step();
        Assert.Equal("Escaping .. 0%", s.Caption.Text);
        Assert.Equal("loadingz", PrefKeys.LoadingMusic.Get());
        s.Host.Step(303);
        Assert.Equal("Escaping .. 94%", s.Caption.Text);
        Assert.True(s.Open.ActiveSelf && !s.Shut.ActiveSelf);
        s.Host.Step();
        Assert.Equal("Escaping .. 95%", s.Caption.Text);
        Assert.True(!s.Open.ActiveSelf && s.Shut.ActiveSelf);
        s.Host.Step(18);
        Assert.Equal("Escaping .. 100%", s.Caption.Text);
        Assert.False(s.Bar.onetime);
        s.Host.Step();
        Assert.True(s.Bar.onetime);
    }

    [Fact]
    public void TheSplashsPrisoner_RunsTowardTheDoor_AndReachesItAsItShuts()
    {
        var host = GameTestHost.Create();
        host.LoadScene(SceneNames.Splash);
        var runner = SceneObject.Find("Running Prisoner")!.GetComponent<UiRect>()!;
        // Both rectangles are fetched before the loop, since the door can no longer be found by
        // name once it has shut.
        var door = SceneObject.Find("Open Door")!.GetComponent<UiRect>()!;
        var xs = new List<float>();
        // The loop ends when the open door stops being found, so the last recorded position
        // belongs to the frame in which it shut.
        while (SceneObject.Find("Open Door") != null)
        {
            host.Step();
            xs.Add(runner.PixelRect.Center.X);
        }
        // Every frame a little further right, until the frame the door shuts, when he stands at it.
        Assert.True(xs.Count > 250);
        // Each position is paired with the next one; equal neighbours are allowed, a step back is
        // not.
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.True(xs[^1] - xs[0] > 0.4f * host.Engine.ScreenWidth);
        // His right edge may overlap the door's left edge by at most one pixel and must stop less
        // than 20 pixels short of it.
        Assert.True(runner.PixelRect.Right <= door.PixelRect.X + 1f && door.PixelRect.X - runner.PixelRect.Right < 20f);
    }

    [Fact]
    public void EscapeBarInTheMenu_LoadsTheMissionAtItsEnd()
    {
        var s = new BarScene(SceneNames.MainMenu);
        // Counts the steps taken: the increment is skipped once a load is seen, so a load on step
        // 324 leaves 324. The limit of 400 stops the loop if no load comes.
        int frames = 0;
        while (s.Loads.Count == 0 && frames++ < 400) s.Host.Step();
        Assert.Equal(new[] { SceneNames.Gameplay }, s.Loads);
        Assert.InRange(frames, 323, 326);
    }

    [Fact]
    public void EscapeBarOnTheSplash_GoesToTheMenuTwoSecondsAfterItsEnd_OnlyOnce_ThoughItKeepsRunning()
    {
        // Kept across the load, the bar goes on running every frame: any second hand-over would show.
        var s = new BarScene(SceneNames.Splash, keep: true);
        // Frame 324 is where onetime rises, so the two-second wait is measured from here: nothing
        // at 1.9 s, exactly one load after another 4 s.
        s.Host.Step(324);
        Assert.True(s.Bar.onetime);
        Assert.Empty(s.Loads);
        s.Host.RunSeconds(1.9f);
        Assert.Empty(s.Loads);
        s.Host.RunSeconds(4f);
        Assert.Equal(new[] { SceneNames.MainMenu }, s.Loads);
    }

    [Fact]
    public void Reactivating_TheBar_StartsItFromZero_AndAllowsOneMoreHandOver()
    {
        var s = new BarScene(SceneNames.Gameplay);
        // 330 frames are a few more than the 324 the bar needs, so the first run is certainly
        // over.
        s.Host.Step(330);
        Assert.True(s.Bar.onetime);
        // Switching the object off and on resets the flag and the bar's value at once, before
        // another frame runs.
        s.Bar.SceneObject.SetActive(false);
        s.Bar.SceneObject.SetActive(true);
        Assert.False(s.Bar.onetime);
        Assert.Equal(0f, s.Bar.GetComponent<UiProgressBar>()!.Value);
        s.Host.Step();
        Assert.Equal("Escaping .. 0%", s.Caption.Text);
        s.Host.Step(330);
        Assert.True(s.Bar.onetime);
    }

    /// <summary>
    /// The halves show the rule: 12.5 goes down to 12 and 13.5 goes up to 14, both to the even
    /// neighbour. Rounding halves up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.0031f, "Escaping .. 0%")]
    [InlineData(0.125f, "Escaping .. 12%")]
    [InlineData(0.135f, "Escaping .. 14%")]
    [InlineData(1f, "Escaping .. 100%")]
    public void EscapeText_RoundsThePercentageHalfToEven(float value, string text) =>
        Assert.Equal(text, splashloading.TextFor(value));

    [Fact]
    public void TheSplashScene_RunsTheBar_ShowsTheAppOpenAdvert_ThenTheMenu_AndComesBackShort()
    {
        var host = GameTestHost.Create();
        var ads = Platform.Ads.AdServices.For(host.Engine);
        // Removes the loading delay, so an advert can be ready by the time the bar ends.
        ads.Settings.LoadLatencySeconds = 0f;
        host.LoadScene(SceneNames.Splash);
        Assert.NotNull(SceneObject.FindObjectOfType<splashloading>());
        host.Step();
        Assert.Equal(1f, PrefKeys.SoundSlider.Get());
        Assert.True(Menus.MenuHost.RunUntil(host, () => ads.Screen.FullScreenUp, 8f), "no app-open advert at the bar's end");
        // The advert comes up over the splash; the menu must not have loaded yet.
        Assert.Equal(SceneNames.Splash, host.Engine.Scenes.ActiveSceneName);
        // The advert is left up for 5.5 s before its close button is pressed, and only then is the
        // menu awaited.
        host.RunSeconds(5.5f);
        ads.Screen.PressClose();
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 3f));

        // Back from a mission: the short splash, with its counting bar, hands over after 3.5 s.
        host.LoadScene(SceneNames.Splash);
        // The second visit uses a different component: sliderr in place of splashloading, with a
        // hand-over between 3.4 s and 3.9 s.
        Assert.Null(SceneObject.FindObjectOfType<splashloading>());
        Assert.NotNull(SceneObject.FindObjectOfType<sliderr>());
        host.RunSeconds(3.4f);
        Assert.Equal(SceneNames.Splash, host.Engine.Scenes.ActiveSceneName);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 0.5f));
        Assert.Equal(1, PrefKeys.StartMarker.Get());
    }

    [Fact]
    public void TimedHandOvers_AndTheSkipButton_LoadTheMenu()
    {
        // Each component is paired with its own constant, so changing a delay moves the check with
        // it. A fresh engine per pair keeps one hand-over from being credited to another.
        foreach (var (add, seconds) in new (Action<SceneObject>, float)[]
                 {
                     (o => o.AddComponent<Splash>(), Splash.HandOverSeconds),
                     (o => o.AddComponent<splashscene>(), splashscene.HandOverSeconds),
                     (o => o.AddComponent<start>(), start.HandOverSeconds),
                 })
        {
            ClassState.ResetAll();
            var host = new HeadlessHost();
            host.Engine.Scenes.Register("Start", () => add(new SceneObject("hand-over")));
            host.Engine.Scenes.Register(SceneNames.MainMenu, () => { });
            host.LoadScene("Start");
            // Stops 0.05 s short of the due time, then allows 0.2 s, so the load must fall between
            // 0.05 s early and 0.15 s late.
            host.RunSeconds(seconds - 0.05f);
            Assert.Equal("Start", host.Engine.Scenes.ActiveSceneName);
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == SceneNames.MainMenu, 0.2f), $"{seconds} s hand-over");
        }
    }

    [Fact]
    public void SoundDefault_IsWrittenOnlyWhenMissing()
    {
        var host = GameTestHost.Create();
        // Zero is a real setting, silence, and must not be mistaken for a missing value and
        // replaced by the default.
        PrefKeys.SoundSlider.Set(0f);
        // The lower-case splash is a separate type from the Splash timed above; C# tells them
        // apart by case alone.
        host.Engine.Scenes.Register("Start", () => new SceneObject("s").AddComponent<splash>());
        host.LoadScene("Start");
        host.Step();
        Assert.Equal(0f, PrefKeys.SoundSlider.Get());
    }

    [Fact]
    public void FlipBook_ShowsOneFrameAtATime_HalfASecondEach_InALoop()
    {
        var host = GameTestHost.Create();
        SceneObject book = null!;
        host.Engine.Scenes.Register("Start", () =>
        {
            book = new SceneObject("book");
            // The frames are in place as children before the animation is added, and their order
            // is the order in which they are shown.
            for (int i = 0; i < 3; i++) new SceneObject($"f{i}").Transform.SetParent(book.Transform, false);
            book.AddComponent<startanim>();
        });
        host.LoadScene("Start");
        // Single also enforces one frame at a time: it throws when no child, or more than one, is
        // active.
        int Shown() => Enumerable.Range(0, 3).Single(i => book.Transform.Children[i].SceneObject.ActiveSelf);
        // Looked at in the middle of each half second.
        host.RunSeconds(0.25f);
        var seen = new List<int> { Shown() };
        for (int i = 0; i < 4; i++)
        {
            host.RunSeconds(startanim.FrameSeconds);
            seen.Add(Shown());
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen);
    }

    [Fact]
    public void TitleFill_CountingBar_AndIntroOverlays()
    {
        var host = GameTestHost.Create();
        UiImage title = null!;
        UiProgressBar bar = null!;
        SceneObject intro = null!;
        host.Engine.Scenes.Register("Start", () =>
        {
            var t = new SceneObject("title");
            title = t.AddComponent<UiImage>();
            t.AddComponent<Tiltleloading>();
            var b = new SceneObject("bar");
            bar = b.AddComponent<UiProgressBar>();
            bar.MaxValue = 100f;
            b.AddComponent<sliderr>().slider = bar;
            intro = new SceneObject("intro");
            intro.AddComponent<introo>();
        });
        host.LoadScene("Start");
        host.Step(10);
        // Ten frames fill 0.2 of the title, 0.02 a frame, while the counting bar shows 9, one
        // behind the frame count.
        Assert.Equal(0.2f, title.FillAmount, 3);
        Assert.Equal(9f, bar.Value);
        // At 110 frames both have had time to run past their ends, so this checks that they stop
        // at 1 and 100.
        host.Step(100);
        Assert.Equal(1f, title.FillAmount);
        Assert.Equal(100f, bar.Value);
        Assert.Equal(100, bar.GetComponent<sliderr>()!.num);
        Assert.True(intro.ActiveSelf);
        // The intro outlasts those 110 frames and hides itself within the next 1.2 s.
        host.RunSeconds(1.2f);
        Assert.False(intro.ActiveSelf);
    }
}
