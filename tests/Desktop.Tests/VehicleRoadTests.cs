using System.Diagnostics;
using System.Globalization;

namespace Kelvarin.Desktop.Tests;

/// <summary>A player's road in the window from the splash through FLY or FARM to the loading of a vehicle mission's scene.</summary>
public class VehicleRoadTests
{
    // As the prison's road: the app-open advert after the splash is closed at 10.8 s, the menu comes 2 s later.
    private const float MenuUp = 13.5f;

    /// <summary>Clicks from the menu on, each a button name at a time in seconds.</summary>
    private static string[] Clicks(params (string Button, float At)[] clicks) =>
        clicks.SelectMany(c => new[] { "--click", string.Create(CultureInfo.InvariantCulture, $"{c.Button}@{c.At:0.##}") }).ToArray();

    [NeedsVirtualDisplayFact]
    public void AFreshPlayer_FliesFromTheSplash_ThroughFlyAndTheLevelList_ToFlightOnesLoading_InFiveClicksFromTheMenu()
    {
        (string, float)[] road =
        [
            ("FlyButton", MenuUp), ("FlightPlayButton", MenuUp + 1f), ("1", MenuUp + 2f),
            // The garage opens on the aircraft for flight 1; SELECT goes straight to its briefing and its fee.
            ("Select0", MenuUp + 4f), ("BriefingStartButton", MenuUp + 5f),
        ];
        Assert.True(road.Length <= 5, "the road from the menu to a vehicle mission's loading bar takes at most five clicks");
        // The briefing's start asks for an interstitial over the loading bar, closed after its countdown.
        string log = Run(null, ["--keys", "Escape@10.8", .. Clicks(road), "--keys", EscapeAt(MenuUp + 10.5f), "--after", Seconds(MenuUp + 18f)]);
        AssertRoad(log, "Splash", "MainMenu", "FlightMenu", "LevelsMenu", "MainMenu", "Flight");
        Assert.Contains("Flight 1: First Flight, vehicle 0 (Trainer).", log);
    }

    [NeedsVirtualDisplayFact]
    public void APlayerWithATractor_FarmsFromTheSplash_ThroughFarmAndItsMachines_ToFarmMissionOnesLoading_InFiveClicks()
    {
        (string, float)[] road =
        [
            ("FarmButton", MenuUp), ("FarmPlayButton", MenuUp + 1f), ("Machine 1", MenuUp + 1.6f),
            ("Mission 1", MenuUp + 3f), ("BriefingStartButton", MenuUp + 4f),
        ];
        Assert.True(road.Length <= 5);
        string log = Run(["i	unlock1	1", "i	totalCash	700"], ["--keys", "Escape@10.8", .. Clicks(road), "--keys", EscapeAt(MenuUp + 9.5f), "--after", Seconds(MenuUp + 17f)]);
        AssertRoad(log, "Splash", "MainMenu", "Main Menu", "MainMenu", "GamePlay");
        Assert.Contains("Farm mission 1, vehicle 1 (Field Hand): plough.", log);
    }

    /// <summary>
    /// Flight 1 from the garage, as a player plays it, at ten frames a game second: the level list's 1 opens the garage on
    /// the trainer, SELECT and START (its interstitial closed) run the loading bar into the flight, FLY on the instructions,
    /// and then the scripted pilot works the stick, throttle, gear and brakes alone: the take-off, the three rings, the
    /// landing in the zone. The complete panel's interstitial closed, NEXT goes back to the garage's list with flight 2 open.
    /// </summary>
    [NeedsVirtualDisplayFact]
    public void FlightOne_FromTheGarage_IsFlownThroughTheControls_ToItsCompletePanel_AndNextReturnsToTheGaragesList()
    {
        (string, float)[] clicks =
        [
            ("1", 1f), ("Select0", 8f), ("BriefingStartButton", 9.5f), ("InstructionPlayButton", 50f), ("NextButton", 323f),
        ];
        var profile = new List<string>();
        string log = Run(null, ["--scene", "LevelsMenu", "--shot-fps", "10", "--pilot", .. Clicks(clicks),
            "--keys", "Escape@16", "--keys", "Escape@318", "--after", "329"], saved => profile.AddRange(saved));
        AssertRoad(log, "LevelsMenu", "MainMenu", "Flight", "MainMenu");
        // Lift-off (the pop-up zone), the slow-down zone on final, then the landing that completes it.
        int taken = log.IndexOf("Scripted pilot: flight 1 taken from", StringComparison.Ordinal);
        int liftOff = log.IndexOf("triger popup is enter", StringComparison.Ordinal);
        int final = log.LastIndexOf("speed slow kero", StringComparison.Ordinal);
        int done = log.IndexOf("Scripted pilot: flight 1 complete at", StringComparison.Ordinal);
        Assert.True(taken >= 0 && taken < liftOff && liftOff < final && final < done, log);
        Assert.Contains("rings 3 of 3, stars 0 of 0, the aircraft on its wheels.", log);
        Assert.DoesNotContain("The aircraft crashed", log);
        // The win is saved: the trainer's highest flight is 1, which opens flight 2 in its list.
        Assert.Contains("i\tlevels0\t1", profile);
    }

    private static string EscapeAt(float seconds) => string.Create(CultureInfo.InvariantCulture, $"Escape@{seconds:0.##}");

    private static string Seconds(float seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture);

    private static void AssertRoad(string log, params string[] scenes)
    {
        int at = 0;
        foreach (var scene in scenes)
        {
            int found = log.IndexOf($" INFO Scene '{scene}' loaded.", at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"scene '{scene}' was not loaded in order:\n{log}");
            at = found + 1;
        }
    }

    /// <summary>
    /// Runs the game in a virtual display until its screenshot, with saved values (lines of the preference file) first;
    /// <paramref name="saved"/> is given the preference file's lines after the run.
    /// </summary>
    private static string Run(string[]? prefs, string[] options, Action<string[]>? saved = null)
    {
        var work = Directory.CreateTempSubdirectory("kelvarin-vehicles-");
        try
        {
            var shot = Path.Combine(work.FullName, "shot.png");
            var profile = Path.Combine(work.FullName, "profile");
            if (prefs != null)
            {
                Directory.CreateDirectory(profile);
                File.WriteAllLines(Path.Combine(profile, "prefs.txt"), new[] { "kelvarin-prefs 1" }.Concat(prefs));
            }
            var start = new ProcessStartInfo(WindowSmokeTests.FindOnPath("xvfb-run")!)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", Path.Combine(AppContext.BaseDirectory, "kelvarin"), "--size", "1280x720", "--screenshot", shot, "--profile", profile })
                start.ArgumentList.Add(arg);
            foreach (var arg in options) start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "the game did not quit after its screenshot");
            string log = stderr.Result + stdout.Result;
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{log}");
            Assert.DoesNotContain(" ERROR ", log);
            Assert.True(new FileInfo(shot).Length > 20_000, "the screenshot is suspiciously small");
            saved?.Invoke(File.ReadAllLines(Path.Combine(profile, "prefs.txt")));
            return log;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
