using System.Diagnostics;

namespace Kelvarin.Desktop.Tests;

/// <summary>A fact that runs only where a virtual display can be started.</summary>
public sealed class NeedsVirtualDisplayFactAttribute : FactAttribute
{
    public NeedsVirtualDisplayFactAttribute()
    {
        if (WindowSmokeTests.FindOnPath("xvfb-run") == null) Skip = "xvfb-run is not installed";
    }
}

/// <summary>A theory that runs only where a virtual display can be started.</summary>
public sealed class NeedsVirtualDisplayTheoryAttribute : TheoryAttribute
{
    public NeedsVirtualDisplayTheoryAttribute()
    {
        if (WindowSmokeTests.FindOnPath("xvfb-run") == null) Skip = "xvfb-run is not installed";
    }
}

public class WindowSmokeTests
{
    internal static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [NeedsVirtualDisplayFact]
    public void TheGame_OpensItsWindow_DrawsAMission_AndSavesAScreenshot() =>
        RunAndShoot("--scene", "Gameplay", "--after", "1");

    [NeedsVirtualDisplayFact]
    public void ScriptedKeys_WalkThePrisonerToTheDummy_AndTakeHimDown_InTheWindow()
    {
        string log = RunAndShoot("--scene", "PracticeYard", "--click", "ObjectiveOK@0.5", "--keys", "W@0.6-2.6", "--keys", "E@2.8", "--after", "3.4");
        Assert.Contains(" INFO Guard 'Practice Dummy' taken down.", log);
    }

    [NeedsVirtualDisplayFact]
    public void ASmaller3DView_IsStretchedUnderTheInterface_WithEachAntialiasing()
    {
        foreach (var antialias in new[] { "off", "fxaa", "msaa" })
        {
            string log = RunAndShoot("--mission", "12", "--click", "ObjectiveOK@0.5", "--after", "1.5", "--render-scale", "60",
                "--antialias", antialias, "--frame-stats");
            Assert.Contains("render-scale: mode=fixed scale=0.60 changes=0", log);
        }
        string auto = RunAndShoot("--mission", "1", "--click", "ObjectiveOK@0.5", "--after", "2", "--render-scale", "auto", "--frame-stats");
        Assert.Contains("render-scale: mode=auto", auto);
    }

    [NeedsVirtualDisplayFact]
    public void AnInterstitial_IsDrawnOverTheAdvertPreview_InTheWindow() =>
        RunAndShoot("--scene", "AdsPreview", "--click", "Show Interstitial@1.5", "--after", "2.5");

    [NeedsVirtualDisplayFact]
    public void ARecordedRun_ReplaysInTheWindow_ToTheSameStateAtEveryFrame()
    {
        var work = Directory.CreateTempSubdirectory("kelvarin-replay-");
        try
        {
            var file = Path.Combine(work.FullName, "run.replay");
            RunAndShoot("--scene", "PracticeYard", "--click", "ObjectiveOK@0.5", "--keys", "W@0.6-2", "--keys", "Look:200,0@1-2",
                "--keys", "Mouse1@2.2", "--after", "2.5", "--record", file);

            var (code, log) = RunGame(["--replay", file, "--profile", Path.Combine(work.FullName, "profile")]);

            Assert.True(code == 0, $"exit code {code}:\n{log}");
            Assert.Contains("replay matched the recorded state at all 150 frames", log);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static (int Code, string Log) RunGame(string[] options)
    {
        var start = new ProcessStartInfo(FindOnPath("xvfb-run")!)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", Path.Combine(AppContext.BaseDirectory, "kelvarin"), "--size", "1280x720" })
            start.ArgumentList.Add(arg);
        foreach (var arg in options) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "the game did not quit");
        return (process.ExitCode, stderr.Result + stdout.Result);
    }

    [NeedsVirtualDisplayFact]
    public void RealRoadLoops_ThroughTheSplashAdvertsAndPausePanel_HoldNoMoreNativeObjects()
    {
        // Splash, its advert closed, PLAY, mission 1's start, its objective, a pause (with its interstitial), MAIN MENU
        // through the return splash: three times, as a player's buttons take them.
        var work = Directory.CreateTempSubdirectory("kelvarin-road-");
        try
        {
            var (code, log) = RunGame(["--scene-loop-road", "3", "--profile", Path.Combine(work.FullName, "profile")]);
            Assert.True(code == 0, $"exit code {code}:\n{log}");
            var loops = System.Text.RegularExpressions.Regex.Matches(log,
                    @"scene-loop: loop=\d+ rss_kb=\d+ managed_kb=\d+ gpu_meshes=(\d+) ui_textures=(\d+) sounds=(\d+) music_streams=(\d+)")
                .Select(m => string.Join(" ", Enumerable.Range(1, 4).Select(g => m.Groups[g].Value))).ToList();
            Assert.Equal(3, loops.Count);
            Assert.Contains("Interstitial ad full screen content opened", log);
            Assert.True(loops[2] == loops[1], $"meshes, textures, sounds and music streams held after each loop: {string.Join(" | ", loops)}");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    [NeedsVirtualDisplayFact]
    public void MenuToMissionLoops_LeaveNoMeshesOrTexturesBehindOnTheGpu()
    {
        var work = Directory.CreateTempSubdirectory("kelvarin-loop-");
        try
        {
            var (code, log) = RunGame(["--scene", "MainMenu", "--scene-loop", "6", "--profile", Path.Combine(work.FullName, "profile")]);
            Assert.True(code == 0, $"exit code {code}:\n{log}");
            var loops = System.Text.RegularExpressions.Regex.Matches(log, @"scene-loop: loop=(\d+) .* gpu_meshes=(\d+) ui_textures=(\d+)")
                .Select(m => (Meshes: int.Parse(m.Groups[2].Value), Textures: int.Parse(m.Groups[3].Value))).ToList();
            Assert.Equal(6, loops.Count);
            // Each mission builds its level afresh; the copies of the last one's must go, not pile up loop by loop.
            Assert.True(loops[5].Meshes <= loops[1].Meshes, $"meshes held: {string.Join(", ", loops.Select(l => l.Meshes))}");
            Assert.True(loops[5].Textures <= loops[1].Textures, $"textures held: {string.Join(", ", loops.Select(l => l.Textures))}");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    // The splash's escape bar ends at 5.4 s with the app-open advert, closed at 10.8 s once its close button shows;
    // the menu comes 2 s later.
    private static readonly string[] SplashToMenu = { "--keys", "Escape@10.8" };

    [NeedsVirtualDisplayFact]
    public void ANewPlayer_GoesFromTheSplash_ThroughTheClassicMenu_IntoMissionOne()
    {
        string log = RunAndShoot(null, SplashToMenu.Concat(new[]
        {
            "--click", "PlayButton@13.5", "--click", "1@14", "--click", "StartButton@16", "--click", "ObjectiveOK@21", "--after", "21.5",
        }).ToArray());
        AssertRoad(log, "Splash", "MainMenu", "Gameplay");
    }

    [NeedsVirtualDisplayFact]
    public void ANewPlayer_GoesFromTheSplash_ThroughThePanelMenu_IntoMissionOne()
    {
        // The briefing's start asks for an interstitial over the loading bar: closed after its countdown, the
        // bar runs its 5.4 s into the mission.
        string log = RunAndShoot(new[] { "s	menulayout	panels" }, SplashToMenu.Concat(new[]
        {
            "--click", "PlayButton@13.5", "--click", "1@14", "--click", "BriefingStartButton@15", "--keys", "Escape@20.5",
            "--click", "ObjectiveOK@28", "--after", "29",
        }).ToArray());
        AssertRoad(log, "Splash", "MainMenu", "Gameplay");
        Assert.Contains("Interstitial ad full screen content opened", log);
    }

    [NeedsVirtualDisplayFact]
    public void AfterMissionOneIsWon_MissionTwoIsOpenInTheList()
    {
        string log = RunAndShoot(new[] { "i	Unlock Levels	2", "i	Cash	250" }, SplashToMenu.Concat(new[]
        {
            "--click", "PlayButton@13.5", "--click", "2@14", "--click", "DescriptionBackButton@14.6", "--after", "15",
        }).ToArray());
        // A locked button ignores the click: the orders and their BACK would be missing, an error in the log.
        AssertRoad(log, "Splash", "MainMenu");
    }

    /// <summary>
    /// Keys that win mission 1 from its objective, pressed at <paramref name="ok"/>: crouched (quiet enough for the
    /// guard's hearing) the prisoner waits by his start, outside the guard's beat, while the guard walks down the
    /// east side and back up the west; then follows him up the west side and takes him down while he waits at the
    /// top of it. Game time stands still under the dialogs, so the steps count from the objective, and scripted runs
    /// step a fixed time per frame, so the guard is in the same place every run. E is tapped over the whole pause:
    /// the take-down answers only once the prisoner is close behind.
    /// </summary>
    internal static string[] WinMissionOne(float ok)
    {
        var keys = new List<string>
        {
            "--click", At("ObjectiveOK", ok), "--keys", At("C", ok + 1.5f),
            "--keys", Span("W", ok + 25.5f, ok + 34f), "--keys", Span("A", ok + 34f, ok + 35.7f), "--keys", Span("W", ok + 35.7f, ok + 41f),
        };
        for (float e = 38f; e <= 41.5f; e += 0.25f) keys.AddRange(new[] { "--keys", At("E", ok + e) });
        // The notice of the roster, then the complete panel's interstitial, closed once its countdown has run.
        keys.AddRange(new[] { "--click", At("NotificationOK", ok + 43.5f), "--keys", At("Escape", ok + 53f) });
        return keys.ToArray();
    }

    private static string At(string what, float seconds) => FormattableString.Invariant($"{what}@{seconds:0.##}");

    private static string Span(string what, float from, float to) => FormattableString.Invariant($"{what}@{from:0.##}-{to:0.##}");

    // Whole roads draw a frame every 1/20 s: the mission's minute would take too long at 60. The splash's escape bar
    // counts frames, so at that pace its app-open advert closes at 21.8 s and the menu follows.
    private static readonly string[] SlowRoadSplashToMenu = { "--shot-fps", "20", "--keys", "Escape@21.8" };

    [NeedsVirtualDisplayFact]
    public void ANewPlayersWholeRoad_ThroughTheClassicMenu_WinsMissionOne_AndFindsMissionTwoOpen()
    {
        string log = RunAndShoot(null, SlowRoadSplashToMenu
            .Concat(new[] { "--click", "PlayButton@25", "--click", "1@25.5", "--click", "StartButton@27.5" })
            .Concat(WinMissionOne(32.5f))
            // NEXT opens the selection; a locked mission 2 would ignore its click, and the orders' BACK would be missing.
            .Concat(new[] { "--click", "NextButton@86.5", "--click", "2@89", "--click", "DescriptionBackButton@89.6", "--after", "90" })
            .ToArray());
        AssertRoad(log, "Splash", "MainMenu", "Gameplay", "MainMenu");
        Assert.Contains(" INFO Guard 'Guard cellGuard' taken down.", log);
        Assert.Contains(" INFO Mission 1 won; the next mission is open.", log);
    }

    [NeedsVirtualDisplayFact]
    public void ANewPlayersWholeRoad_ThroughThePanelMenu_WinsMissionOne_AndFindsMissionTwoOpen()
    {
        // The briefing's start brings an interstitial, closed after its countdown; the escape bar then runs into
        // the mission.
        string log = RunAndShoot(new[] { "s	menulayout	panels" }, SlowRoadSplashToMenu
            .Concat(new[] { "--click", "PlayButton@25", "--click", "1@25.5", "--click", "BriefingStartButton@26.5", "--keys", "Escape@32" })
            .Concat(WinMissionOne(50f))
            // NEXT opens the list under the cash panel that greets a winner; closing it asks for an interstitial, which
            // the frequency cap holds back (the briefing's came 79 s before), so the list stays as it is.
            .Concat(new[]
            {
                "--click", "NextButton@104", "--click", "CashCloseButton@105",
                "--click", "2@106", "--click", "BriefingBackButton@106.6", "--after", "107",
            })
            .ToArray());
        AssertRoad(log, "Splash", "MainMenu", "Gameplay", "MainMenu");
        Assert.Contains(" INFO Guard 'Guard cellGuard' taken down.", log);
        Assert.Contains(" INFO Mission 1 won; the next mission is open.", log);
        Assert.Single(InterstitialsShown(log));
    }

    [NeedsVirtualDisplayFact]
    public void ANewPlayersRoad_ThroughBothMenus_WithAPauseALossAndARestart_ShowsOneInterstitialIn90Seconds()
    {
        string log = RunAndShoot(null, SlowRoadSplashToMenu.Concat(new[]
        {
            // The classic menu into mission 1; a pause brings the first interstitial, closed once it may be.
            "--click", "PlayButton@25", "--click", "1@25.5", "--click", "StartButton@27.5", "--click", "ObjectiveOK@32.5",
            "--click", "PauseButton@34", "--keys", "Escape@39.5", "--click", "ResumeButton@40.5",
            // A second pause asks again, held back by the cap; RESTART, then the prisoner walks into the guard's fists.
            "--click", "PauseButton@42", "--click", "RestartButton@43", "--click", "ObjectiveOK@45", "--keys", "W@46-80",
            // The failed panel asks (held back); MAIN MENU, then the settings switch to the panel menu, applied on BACK.
            "--click", "LoseMainMenuButton@82", "--click", "SettingsButton@84", "--click", "MenuLayout@85", "--click", "SettingsBack@86",
            // The briefing's START asks (held back); the escape bar runs into the mission; past 90 s a pause brings the second.
            "--click", "PlayButton@88", "--click", "1@88.5", "--click", "BriefingStartButton@90", "--click", "ObjectiveOK@110",
            "--click", "PauseButton@126", "--after", "128",
        }).ToArray());
        AssertRoad(log, "Splash", "MainMenu", "Gameplay", "Gameplay", "MainMenu", "MainMenu", "Gameplay");
        Assert.Contains(" INFO Mission 1 lost (Health) at ", log);
        var shown = InterstitialsShown(log);
        Assert.Equal(2, shown.Count);
        Assert.True(shown[1] - shown[0] >= 90f, $"two interstitials {shown[1] - shown[0]:0.0} s apart:\n{log}");
        // The pause, the loss and the briefing each asked, and heard that none was ready.
        Assert.Equal(3, CountOf(log, " ERROR Interstitial ad is not ready yet."));
    }

    /// <summary>When each interstitial went up, in real seconds of the run, as the frequency cap logs them.</summary>
    private static List<float> InterstitialsShown(string log)
    {
        var at = new List<float>();
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(log, @"Interstitial on screen at ([0-9.]+) s of real time"))
            at.Add(float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        return at;
    }

    private static int CountOf(string log, string line) => log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    private static void AssertRoad(string log, params string[] scenes)
    {
        int at = 0;
        foreach (var scene in scenes)
        {
            int found = log.IndexOf($" INFO Scene '{scene}' loaded.", at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"scene '{scene}' was not loaded in order:\n{log}");
            at = found;
        }
    }

    /// <summary>Runs the game in a virtual display until its screenshot; returns what it wrote to its console.</summary>
    private static string RunAndShoot(params string[] options) => RunAndShoot(null, options);

    /// <summary>As above, with saved values (lines of the preference file) in the profile beforehand.</summary>
    private static string RunAndShoot(string[]? prefs, string[] options)
    {
        var work = Directory.CreateTempSubdirectory("kelvarin-smoke-");
        try
        {
            var shot = Path.Combine(work.FullName, "shot.png");
            if (prefs != null)
            {
                Directory.CreateDirectory(Path.Combine(work.FullName, "profile"));
                File.WriteAllLines(Path.Combine(work.FullName, "profile", "prefs.txt"), new[] { "kelvarin-prefs 1" }.Concat(prefs));
            }
            var exe = Path.Combine(AppContext.BaseDirectory, "kelvarin");
            var start = new ProcessStartInfo(FindOnPath("xvfb-run")!)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", exe, "--size", "1280x720", "--screenshot", shot, "--profile", Path.Combine(work.FullName, "profile") })
                start.ArgumentList.Add(arg);
            foreach (var arg in options) start.ArgumentList.Add(arg);

            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "the game did not quit after its screenshot");
            string log = stderr.Result + stdout.Result;
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{log}");
            // A request the frequency cap holds back is logged by the coordinator as not ready: the expected answer.
            Assert.DoesNotContain(" ERROR ", log.Replace(" ERROR Interstitial ad is not ready yet.", ""));

            var bytes = File.ReadAllBytes(shot);
            Assert.True(bytes.Length > 20_000, $"the screenshot is suspiciously small ({bytes.Length} bytes)");
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            return log;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
