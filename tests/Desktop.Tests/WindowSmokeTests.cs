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

    /// <summary>Runs the game in a virtual display until its screenshot; returns what it wrote to its console.</summary>
    private static string RunAndShoot(params string[] options)
    {
        var work = Directory.CreateTempSubdirectory("kelvarin-smoke-");
        try
        {
            var shot = Path.Combine(work.FullName, "shot.png");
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
            Assert.DoesNotContain(" ERROR ", log);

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
