/*
 * Checks how HostOptions.Parse turns command-line arguments into options, and how ScriptedKeys
 * plays a key script that was parsed from them. Parse either returns options with a null error, or
 * returns null with a message, and the tests cover both outcomes. What the arguments leave open
 * comes from defaults or, through ApplySaved, from the saved window state. The last test carries
 * the parsed keys on into ScriptedKeys and steps it frame by frame, so that part of the parser's
 * output is judged by its effect.
 */
using Kelvarin.Platform.Input;

namespace Kelvarin.Desktop.Tests;

/// <summary>The command line is parsed without a window, so bad options fail before anything opens.</summary>
public class HostOptionsTests
{
    [Fact]
    public void NoArguments_GiveTheDefaults()
    {
        var o = HostOptions.Parse([], out var error);

        Assert.NotNull(o);
        Assert.Null(error);
        Assert.Equal("Splash", o!.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Fullscreen);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.ProfileDirectory);
    }

    /// <summary>
    /// Both paths are given relative and come back absolute, resolved against the current
    /// directory. The options need a parse each, because --replay together with --record is
    /// refused.
    /// </summary>
    [Fact]
    public void RecordAndReplay_TakeFullPaths()
    {
        var record = HostOptions.Parse(["--record", "runs/a.replay"], out _);
        var replay = HostOptions.Parse(["--replay", "runs/a.replay"], out _);

        Assert.Equal(Path.GetFullPath("runs/a.replay"), record!.RecordPath);
        Assert.Equal(Path.GetFullPath("runs/a.replay"), replay!.ReplayPath);
    }

    [Fact]
    public void EveryOption_IsRead_AndTheLastWindowModeWins()
    {
        // The window switches contradict each other on purpose. With --fullscreen last, a parser
        // that let any earlier --windowed decide would fail the Fullscreen check.
        var o = HostOptions.Parse(
            ["--scene", "Gameplay", "--profile", "/tmp/p", "--size", "1920x1080", "--fullscreen", "--windowed", "--fullscreen",
             "--screenshot", "shots/a.png", "--after", "2.5"], out _);

        Assert.NotNull(o);
        Assert.Equal("Gameplay", o!.Scene);
        Assert.Equal("/tmp/p", o.ProfileDirectory);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal(Path.GetFullPath("shots/a.png"), o.ScreenshotPath);
        // 2.5 s at the default 60 frames a second: 2.5 * 60 = 150.
        Assert.Equal(150, o.ScreenshotFrames);
    }

    /// <summary>
    /// The saved state is full screen at 1600x900 in each row, so a different expectation shows
    /// what the arguments overrode. Mode and size are overridden separately: --windowed still takes
    /// the saved size, and --size 800x600 still takes the saved full screen.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, 1600, 900)]
    [InlineData(new[] { "--windowed" }, false, 1600, 900)]
    [InlineData(new[] { "--size", "800x600" }, true, 800, 600)]
    public void TheSavedWindow_IsUsed_WhereTheCommandLineSaysNothing(string[] args, bool fullscreen, int width, int height)
    {
        var o = HostOptions.Parse(args, out _)!;
        o.ApplySaved(fullscreen: true, 1600, 900);
        Assert.Equal((fullscreen, width, height), (o.Fullscreen, o.Width, o.Height));
    }

    /// <summary>
    /// The setting is kept as normalised text, not as a number: Auto is lowered to auto and 60%
    /// loses its sign.
    /// </summary>
    [Theory]
    [InlineData("auto", "auto")]
    [InlineData("Auto", "auto")]
    [InlineData("80", "80")]
    [InlineData("60%", "60")]
    public void RenderScale_IsAutoOrAPercentage(string given, string kept) =>
        Assert.Equal(kept, HostOptions.Parse(["--render-scale", given], out _)!.RenderScale);

    /// <summary>
    /// A following option is not taken as a value, so --scene --fullscreen lacks one, while -1 and
    /// -5x700 are read as values and then refused. NaN, infinities and 1e40, which is beyond
    /// float's range, must be turned away although they look like numbers. Other rows pair options
    /// that depend on each other (--after and --dump-frame need --screenshot) or exclude each other
    /// (--replay with --keys, --record or --pilot).
    /// </summary>
    [Theory]
    [InlineData(new[] { "--render-scale", "30" }, "--render-scale: '30' is not 'auto' or a percentage from 50 to 100")]
    [InlineData(new[] { "--render-scale" }, "--render-scale needs a value")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--fullscreen" }, "--scene needs a value")]
    [InlineData(new[] { "--size", "1280" }, "--size: '1280'")]
    [InlineData(new[] { "--size", "10x10" }, "--size: '10x10'")]
    [InlineData(new[] { "--size", "-5x700" }, "--size: '-5x700'")]
    [InlineData(new[] { "--screenshot", "a.jpg" }, "must end in .png")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "soon" }, "--after: 'soon'")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "-1" }, "--after: '-1'")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "NaN" }, "--after: 'NaN'")]
    [InlineData(new[] { "--after", "2" }, "--after needs --screenshot")]
    [InlineData(new[] { "--click", "ObjectiveOK" }, "--click: 'ObjectiveOK'")]
    [InlineData(new[] { "--click", "@2" }, "--click: '@2'")]
    [InlineData(new[] { "--keys", "W" }, "--keys: 'W' has no @time")]
    [InlineData(new[] { "--keys", "Jump@1" }, "--keys: 'Jump@1' 'Jump' is not a key")]
    [InlineData(new[] { "--keys", "W@3-1" }, "--keys: 'W@3-1' '3-1' is not a time span")]
    [InlineData(new[] { "--keys", "Look:5@1" }, "--keys: 'Look:5@1' a look needs pixels and a span")]
    [InlineData(new[] { "--input", "tilt" }, "--input: 'tilt' is not 'desktop' or 'mobile'")]
    [InlineData(new[] { "--keys", "W@" }, "--keys: 'W@' has no time after @")]
    [InlineData(new[] { "--keys", "@" }, "--keys: '@' has no @time")]
    [InlineData(new[] { "--keys", "Look:NaN,0@1-2" }, "--keys: 'Look:NaN,0@1-2' a look moves at most")]
    [InlineData(new[] { "--keys", "Look:1e40,0@1-2" }, "--keys: 'Look:1e40,0@1-2' a look moves at most")]
    [InlineData(new[] { "--keys", "Look:0,-Infinity@1-2" }, "--keys: 'Look:0,-Infinity@1-2' a look moves at most")]
    [InlineData(new[] { "--keys", "W@1-" }, "--keys: 'W@1-' '1-' is not a time span")]
    [InlineData(new[] { "--keys", "W@NaN" }, "--keys: 'W@NaN' 'NaN' is not a time")]
    [InlineData(new[] { "--record" }, "--record needs a value")]
    [InlineData(new[] { "--replay", "a.replay", "--keys", "W@1" }, "--replay plays the recorded input")]
    [InlineData(new[] { "--replay", "a.replay", "--record", "b.replay" }, "--replay plays the recorded input")]
    [InlineData(new[] { "--replay", "a.replay", "--pilot" }, "--replay plays the recorded input")]
    [InlineData(new[] { "--mission", "0" }, "--mission: '0' is not a mission number from 1 to 15")]
    [InlineData(new[] { "--mission", "16" }, "--mission: '16'")]
    [InlineData(new[] { "--mission", "+3" }, "--mission: '+3'")]
    [InlineData(new[] { "--antialias", "8x" }, "--antialias: '8x' is not 'off', 'msaa', 'fxaa' or 'auto'")]
    [InlineData(new[] { "--dump-frame", "f.bin" }, "--dump-frame needs --screenshot")]
    public void BadOptions_AreRefused_WithAMessageNamingThem(string[] args, string expected)
    {
        var o = HostOptions.Parse(args, out var error);

        Assert.Null(o);
        // Many rows hold just a part of the message, so this looks for a substring. Rewording a
        // message in the parser breaks the rows that quote the changed part.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Clicks_NameAButtonAndATime_InTheOrderGiven()
    {
        // The name may contain a space, as in Mission 1@2, and a repeated --click adds to the list
        // instead of replacing the earlier one.
        var o = HostOptions.Parse(new[] { "--click", "ObjectiveOK@0.5", "--click", "Mission 1@2" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(new[] { ("ObjectiveOK", 0.5f), ("Mission 1", 2f) }, o.Clicks);
    }

    /// <summary>
    /// Seconds turn into 60 Hz frames with a floor of one: 0 s would give 0 frames and 0.01 s gives
    /// 0.6, yet both come out as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(1f, 60)]
    public void ScreenshotFrames_RunAtLeastOneFixedFrame(float seconds, int frames)
    {
        // Invariant formatting keeps the decimal point in 0.01 on a machine whose culture writes a
        // comma.
        var o = HostOptions.Parse(["--screenshot", "a.png", "--after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _);

        Assert.Equal(frames, o!.ScreenshotFrames);
    }

    /// <summary>
    /// --mission alone moves the scene from its default, Splash, to Gameplay. A named scene wins on
    /// either side of it: the last row names MainMenu after --mission 15.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mission", "12" }, "Gameplay", 12)]
    [InlineData(new[] { "--scene", "PracticeYard", "--mission", "3" }, "PracticeYard", 3)]
    [InlineData(new[] { "--mission", "15", "--scene", "MainMenu" }, "MainMenu", 15)]
    public void Mission_ChoosesTheMission_AndStartsItUnlessASceneIsNamed(string[] args, string scene, int mission)
    {
        var o = HostOptions.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(mission, o.Mission);
    }

    [Fact]
    public void MeasuringOptions_AreRead()
    {
        // --screenshot is included because --dump-frame is refused without it.
        var o = HostOptions.Parse(["--fps", "--frame-stats", "--antialias", "fxaa", "--screenshot", "a.png", "--dump-frame", "f.bin"], out var error)!;
        Assert.Null(error);
        Assert.True(o.ShowFps && o.FrameStats);
        Assert.Equal("fxaa", o.Antialias);
        Assert.Equal(Path.GetFullPath("f.bin"), o.DumpFramePath);
        Assert.False(HostOptions.Parse([], out _)!.ShowFps);
    }

    /// <summary>
    /// 9 and 241 lie just outside the range of 10 to 240, and 2.5 is not whole. The accepted row
    /// runs 2 s at 20 frames a second, which makes 40 frames. The frame count of 0 in the refused
    /// rows is not read.
    /// </summary>
    [Theory]
    [InlineData("20", 2f, 40, null)]
    [InlineData("9", 1f, 0, "--shot-fps: '9' is not a whole number of frames between 10 and 240")]
    [InlineData("241", 1f, 0, "--shot-fps: '241' is not a whole number of frames between 10 and 240")]
    [InlineData("2.5", 1f, 0, "--shot-fps: '2.5' is not a whole number of frames between 10 and 240")]
    public void ShotFps_SetsTheScreenshotRunsStep_WithinItsRange(string fps, float after, int frames, string? message)
    {
        var o = HostOptions.Parse(["--screenshot", "a.png", "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--shot-fps", fps], out var error);

        Assert.Equal(message, error);
        // A refused row has no options to inspect. The step checked below is written for 20 frames
        // a second, so another accepted rate would need its own expected step.
        if (message != null) return;
        Assert.Equal(frames, o!.ScreenshotFrames);
        Assert.Equal(1f / 20f, o.ScreenshotStepSeconds);
    }

    /// <summary>
    /// Parse runs first and sets error, which is passed on only if the result was null. Options
    /// returned along with a message would therefore fail the comparison.
    /// </summary>
    [Fact]
    public void ShotFps_NeedsAScreenshotRun() =>
        Assert.Equal("--shot-fps needs --screenshot FILE", HostOptions.Parse(["--shot-fps", "30"], out var error) == null ? error : null);

    [Fact]
    public void Help_IsRecognised()
    {
        // Help comes back as parsed options, not as a refusal; a null result would throw here.
        Assert.True(HostOptions.Parse(["--help"], out _)!.ShowHelp);
    }

    [Fact]
    public void ScriptedKeys_HoldTapClickAndLook_OverTheRealInput()
    {
        var o = HostOptions.Parse(new[] { "--keys", "W@0.5-1", "--keys", "E@0.6", "--keys", "Mouse2@0.5-0.8", "--keys", "Look:60,0@0.5-1.1", "--input", "mobile" }, out var error)!;
        Assert.Null(error);
        Assert.Equal("mobile", o.InputMode);
        var keys = new Input.ScriptedKeys(new NoInput(), o.Keys);
        var frame = new InputFrame();
        float look = 0f;
        var pressedE = new List<int>();
        // 70 steps of 1/60 s reach about 1.17 s, past the look's end at 1.1 s, so its whole
        // movement is summed.
        for (int i = 0; i < 70; i++)
        {
            // Time moves before the poll, so pass i is polled at (i + 1) / 60 s.
            keys.Advance(1f / 60f);
            Clear(frame);
            keys.Poll(frame);
            look += frame.MouseDelta.X;
            if (frame.KeysPressed.Contains(Key.E)) pressedE.Add(i);
            // Pass 40 is at 41/60 = 0.683 s, inside the spans of both W (0.5-1) and Mouse2
            // (0.5-0.8); pass 62 is at 1.05 s, after both. Mouse buttons are indexed from 0, so
            // Mouse2 is 1.
            if (i == 40) Assert.True(frame.KeysHeld[(int)Key.W] && frame.MouseHeld[1]);
            if (i == 62) Assert.False(frame.KeysHeld[(int)Key.W] || frame.MouseHeld[1]);
        }
        Assert.Single(pressedE);
        Assert.Equal(60f, look, 0);
    }

    /// <summary>
    /// The same frame is reused for each pass. Emptying it first means that a held key or a mouse
    /// movement seen after a poll was put there by that poll.
    /// </summary>
    private static void Clear(InputFrame f)
    {
        Array.Clear(f.KeysHeld);
        Array.Clear(f.MouseHeld);
        Array.Clear(f.MousePressed);
        f.KeysPressed.Clear();
        f.MouseDelta = System.Numerics.Vector2.Zero;
    }

    /// <summary>
    /// Stands in for the real devices and leaves the frame untouched, so the input the test sees
    /// comes from the script.
    /// </summary>
    private sealed class NoInput : IInputSource
    {
        public void Poll(InputFrame frame) { }

        public void SetCursorLocked(bool locked) { }
    }
}
