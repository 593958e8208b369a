/*
 * Feeds damaged copies of the shipped level files to the loader and plays those it accepts. For
 * each mutant the test writes the bytes into a temporary assets folder and loads them under a time
 * limit; it then counts a proper refusal or hands the level to PlayLevel, which runs it headless
 * and returns the first problem or null. Failures are collected and reported together at the end,
 * so one bad mutant does not hide the others. GameAssets.Root is static and points at the copy
 * meanwhile, so it has to be put back whatever happens.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Tests.Reliability;

/// <summary>
/// Hostile level files: every mutant either loads into a level that builds and runs without an error, or is refused
/// with a format error naming the file, for every level file the game ships. The count is a few per level here;
/// bench/reliability.sh runs ten thousand.
/// </summary>
[Collection(GameStateCollection.Name)]
public class LevelFuzzTests
{
    /// <summary>
    /// An unset variable, text that is no number, zero and negative values all give the fallback,
    /// so counts and times stay at 1 or more.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) && value > 0 ? value : fallback;

    /// <summary>Every level file the game ships: "1" … "15" and "Practice".</summary>
    public static List<string> EveryLevel() =>
        Directory.GetFiles(Path.Combine(GameAssets.Root, "Levels"), "Level*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["Level".Length..])
            .OrderBy(n => int.TryParse(n, out var i) ? i : int.MaxValue).ThenBy(n => n, StringComparer.Ordinal)
            .ToList();

    [Fact]
    public async Task Mutants_OfEveryLevelFile_AreRefusedCleanly_OrBuildAndPlayTenSeconds()
    {
        var levels = EveryLevel();
        Assert.Contains("Practice", levels);
        Assert.Contains(MissionTable.MissionCount.ToString(), levels);
        // A few per level here; bench/reliability.sh asks for thousands in all.
        int perLevel = Math.Max(1, (Setting("KELVARIN_FUZZ_MUTANTS", 4 * levels.Count) + levels.Count - 1) / levels.Count);
        // A fixed seed by default, so that a failure can be repeated with the same settings.
        int seed = Setting("KELVARIN_FUZZ_SEED", 15);
        float runSeconds = Setting("KELVARIN_FUZZ_RUN_SECONDS", 10);
        var assets = CopyAssets();
        var originalRoot = GameAssets.Root;
        var failures = new List<string>();
        int refused = 0, loaded = 0, mutants = 0;
        var mutator = new LevelMutator(seed);
        try
        {
            GameAssets.Root = assets;
            foreach (var level in levels)
            {
                var path = GameAssets.LevelPath(level);
                // Read from the real assets folder, so a mutant starts from the shipped text and
                // not from the mutant before it.
                var original = File.ReadAllText(Path.Combine(originalRoot, "Levels", $"Level{level}.json"));
                // perLevel is the requested total shared among the levels and rounded up: with 16
                // levels, 64 gives 4 each and 65 gives 5. The mutant number keeps counting across
                // levels.
                for (int n = 0; n < perLevel; n++, mutants++)
                {
                    var (bytes, what) = mutator.Mutate(original);
                    File.WriteAllBytes(path, bytes);

                    // Loading on a worker task lets the test give up waiting after 2 s and record
                    // a hang as a failure instead of hanging itself.
                    var load = Task.Run(() => LevelFile.Load(path));
                    if (await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(2))) != load)
                    {
                        failures.Add($"#{mutants} Level{level} {what}: load took over 2 s");
                        continue;
                    }
                    // A failed task wraps its error in an AggregateException, so the real one is
                    // the inner exception.
                    if (load.Exception?.InnerException is { } error)
                    {
                        // A refusal only counts when it is the format error, names this very file
                        // and stays under 400 characters. Any other exception, or a format error
                        // missing one of these, is a failure.
                        if (error is LevelFormatException format && format.FileName == $"Level{level}.json" && format.Message.Length < 400) refused++;
                        else failures.Add($"#{mutants} Level{level} {what}: {error.GetType().Name}: {Short(error.Message)}");
                        continue;
                    }
                    loaded++;
                    var problem = PlayLevel(level, runSeconds);
                    if (problem != null) failures.Add($"#{mutants} Level{level} {what}: {problem}");
                }
                // Puts the level back before the next one is mutated, so only one file in the
                // folder is damaged at a time.
                File.WriteAllText(path, original);
            }
        }
        finally
        {
            GameAssets.Root = originalRoot;
            Directory.Delete(assets, recursive: true);
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {mutants} mutants failed:\n{string.Join("\n", failures.Take(30))}");
        // Guards the test itself. With 64 mutants, more than 16 must be refused and at least 2
        // must load; otherwise the mutations are too harsh or too mild to try both paths.
        Assert.True(refused > mutants / 4 && loaded >= Math.Max(2, mutants / 40), $"refused {refused}, loaded {loaded}: the mutants miss one side");
    }

    /// <summary>Plays level <paramref name="level"/> ("1" … "15" or "Practice") in its scene; the first exception or error line, or null.</summary>
    internal static string? PlayLevel(string level, float seconds) =>
        level == Kelvarin.Game.Practice.PracticeYard.LevelNumber
            ? PlayLevel(0, seconds, SceneNames.PracticeYard)
            : PlayLevel(int.Parse(level) - 1, seconds);

    /// <summary>Plays the mission on the level now in the assets folder; the first exception or error line, or null.</summary>
    internal static string? PlayLevel(int missionIndex, float seconds, string scene = SceneNames.Gameplay)
    {
        // Errors the game only logs are gathered here, since a level can run to its end without an
        // exception and still have gone wrong.
        var errors = new List<string>();
        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.Written += Capture;
        var echo = Log.EchoToStandardError;
        // Errors are expected by the dozen here, so the echo is off while the level plays. The
        // finally block restores the old setting and the log handler on the early returns too.
        Log.EchoToStandardError = false;
        try
        {
            var host = GameTestHost.Create(missionIndex);
            host.LoadScene(scene);
            host.Step();
            // Checked after a single step and before the objective is accepted, so a level that
            // was never built is reported as such and not as a missing button.
            if (Gamemanager._gameManagerInstance?.LevelObject == null) return "the level did not build";
            host.ClickButton("ObjectiveOK");
            host.RunSeconds(seconds);
            var objects = new List<Kelvarin.Platform.Core.SceneObject>();
            host.Engine.CollectObjects(objects);
            foreach (var o in objects)
            {
                var p = o.Transform.Position;
                // One sum covers three coordinates, because a NaN or an infinity in any of them
                // makes the sum non-finite as well.
                if (!float.IsFinite(p.X + p.Y + p.Z)) return $"'{o.Name}' stands at {p}";
            }
        }
        catch (Exception ex)
        {
            // Prefers the inner message, which tells more when the error was wrapped, but names
            // the type of the outer exception.
            return $"{ex.GetType().Name}: {Short(ex.InnerException?.Message ?? ex.Message)}";
        }
        finally
        {
            Log.Written -= Capture;
            Log.EchoToStandardError = echo;
        }
        // A patroller with too few points is accepted on purpose and says so.
        var real = errors.Where(e => !e.Contains("fewer than 2 patrol points", StringComparison.Ordinal)).ToList();
        // Only the first remaining error is returned, as later ones often follow from it.
        return real.Count == 0 ? null : $"logged: {Short(real[0])}";
    }

    /// <summary>
    /// Copies the mission table and the Levels folder from the current root into a new folder with
    /// a unique name, so runs do not collide. The caller owns the folder and has to delete it.
    /// </summary>
    internal static string CopyAssets()
    {
        var target = Path.Combine(Path.GetTempPath(), $"kelvarin-fuzz-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(target, "Levels"));
        File.Copy(GameAssets.MissionTablePath, Path.Combine(target, "Missions.json"));
        foreach (var file in Directory.GetFiles(Path.Combine(GameAssets.Root, "Levels")))
            File.Copy(file, Path.Combine(target, "Levels", Path.GetFileName(file)));
        return target;
    }

    /// <summary>
    /// Cuts at 200 characters, so a long message from one mutant does not swamp the joint report.
    /// </summary>
    private static string Short(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
