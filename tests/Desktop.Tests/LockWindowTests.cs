using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelvarin.Desktop.Tests;

/// <summary>
/// Beaten down at a lock, in the window: the prisoner sprints to the lock of mission 3 (pick) or 5 (keypad), where the
/// guard beats him to the ground. The first run finds the moment he falls; the second, the same scripted run, presses
/// the lock's keys in the second before the failed panel opens and again under it, then shoots the panel over the
/// standing lock. The two launches also draw two different keypad code sets.
/// </summary>
public partial class LockWindowTests
{
    private const string Fps = "30";

    [GeneratedRegex(@"Mission (\d+) lost \((\w+)\) at ([0-9.]+) s\.")]
    private static partial Regex LostLine();

    [GeneratedRegex(@"Keypad codes drawn: ([0-9, ]+)\.")]
    private static partial Regex CodesLine();

    private static string[] Sprint(int mission) =>
        ["--mission", mission.ToString(CultureInfo.InvariantCulture), "--shot-fps", Fps, "--click", "ObjectiveOK@0.5", "--keys", "W@0.6-12"];

    private static string At(string what, double seconds) => FormattableString.Invariant($"{what}@{seconds:0.###}");

    [NeedsVirtualDisplayTheory]
    [InlineData(3)]
    [InlineData(5)]
    public void BeatenDownAtALock_TheFailedPanelOpensOverTheStandingLock_AndItsKeysDoNothing(int mission)
    {
        // Where he falls: the lose panel follows a second later.
        string first = Run(Sprint(mission).Concat(["--after", "45"]).ToArray(), Shot(mission, "first"));
        var lost = LostLine().Match(first);
        Assert.True(lost.Success, $"mission {mission} was not lost:\n{first}");
        Assert.Equal("Health", lost.Groups[2].Value);
        double fell = double.Parse(lost.Groups[3].Value, CultureInfo.InvariantCulture);

        var keys = new List<string>(Sprint(mission));
        // Before the panel: a code, Enter and the pick's Space, none of which the held lock may take.
        double t = fell + 0.15;
        foreach (var key in new[] { "1", "2", "3", "4", "Enter", "Space" }) keys.AddRange(["--keys", At(key, t += 0.1)]);
        // Under the panel: digits and Space again (Enter now belongs to the panel's RESTART).
        t = fell + 1.6;
        foreach (var key in new[] { "5", "6", "Space" }) keys.AddRange(["--keys", At(key, t += 0.1)]);
        keys.AddRange(["--after", At("", fell + 2.6)[1..]]);
        var shot = Shot(mission, "panel");
        string second = Run(keys.ToArray(), shot);

        var again = LostLine().Match(second);
        Assert.True(again.Success, second);
        Assert.Equal(lost.Value, again.Value);
        Assert.Single(Regex.Matches(second, " INFO Scene 'Gameplay' loaded."));
        if (mission == 5)
        {
            var codes = (CodesLine().Match(first).Groups[1].Value, CodesLine().Match(second).Groups[1].Value);
            Assert.NotEqual("", codes.Item1);
            Assert.NotEqual(codes.Item1, codes.Item2);
        }
        Assert.True(new FileInfo(shot).Length > 20_000);
    }

    // Left in the temporary folder to be looked at.
    private static string Shot(int mission, string what) => Path.Combine(Path.GetTempPath(), $"kelvarin-lock-mission{mission}-{what}.png");

    private static string Run(string[] options, string shot)
    {
        var work = Directory.CreateTempSubdirectory("kelvarin-lock-");
        try
        {
            var start = new ProcessStartInfo(WindowSmokeTests.FindOnPath("xvfb-run")!)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", Path.Combine(AppContext.BaseDirectory, "kelvarin"), "--size", "1280x720",
                "--screenshot", shot, "--profile", Path.Combine(work.FullName, "profile") })
                start.ArgumentList.Add(arg);
            foreach (var arg in options) start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "the game did not quit after its screenshot");
            string log = stderr.Result + stdout.Result;
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{log}");
            Assert.DoesNotContain(" ERROR ", log);
            return log;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
