using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Tests.Reliability;

/// <summary>
/// Hostile level files: every mutant either loads into a level that builds and runs without an error, or is refused
/// with a format error naming the file. The count is small here; bench/reliability.sh runs ten thousand.
/// </summary>
[Collection(GameStateCollection.Name)]
public class LevelFuzzTests
{
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) && value > 0 ? value : fallback;

    [Fact]
    public async Task Mutants_AreRefusedCleanly_OrBuildAndRun()
    {
        int mutants = Setting("KELVARIN_FUZZ_MUTANTS", 300);
        int seed = Setting("KELVARIN_FUZZ_SEED", 15);
        float runSeconds = Setting("KELVARIN_FUZZ_RUN_FRAMES", 180) / 60f;
        var assets = CopyAssets();
        var originalRoot = GameAssets.Root;
        var failures = new List<string>();
        int refused = 0, loaded = 0;
        var levels = new[] { "1", "2", "4", "8", "11", "15" };
        var mutator = new LevelMutator(seed);
        try
        {
            GameAssets.Root = assets;
            for (int i = 0; i < mutants; i++)
            {
                var level = levels[i % levels.Length];
                var path = GameAssets.LevelPath(level);
                var original = File.ReadAllText(Path.Combine(originalRoot, "Levels", $"Level{level}.json"));
                var (bytes, what) = mutator.Mutate(original);
                File.WriteAllBytes(path, bytes);

                var load = Task.Run(() => LevelFile.Load(path));
                if (await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(2))) != load)
                {
                    failures.Add($"#{i} Level{level} {what}: load took over 2 s");
                    continue;
                }
                if (load.Exception?.InnerException is { } error)
                {
                    if (error is LevelFormatException format && format.FileName == $"Level{level}.json" && format.Message.Length < 400) refused++;
                    else failures.Add($"#{i} Level{level} {what}: {error.GetType().Name}: {Short(error.Message)}");
                    continue;
                }
                loaded++;
                var problem = PlayLevel(int.Parse(level) - 1, runSeconds);
                if (problem != null) failures.Add($"#{i} Level{level} {what}: {problem}");
            }
        }
        finally
        {
            GameAssets.Root = originalRoot;
            Directory.Delete(assets, recursive: true);
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {mutants} mutants failed:\n{string.Join("\n", failures.Take(30))}");
        Assert.True(refused > mutants / 4 && loaded > mutants / 20, $"refused {refused}, loaded {loaded}: the mutants miss one side");
    }

    /// <summary>Plays the mission on the level now in the assets folder; the first exception or error line, or null.</summary>
    internal static string? PlayLevel(int missionIndex, float seconds)
    {
        var errors = new List<string>();
        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.Written += Capture;
        var echo = Log.EchoToStandardError;
        Log.EchoToStandardError = false;
        try
        {
            var host = GameTestHost.Create(missionIndex);
            host.LoadScene("Gameplay");
            host.Step();
            if (Gamemanager._gameManagerInstance?.LevelObject == null) return "the level did not build";
            host.ClickButton("ObjectiveOK");
            host.RunSeconds(seconds);
            var objects = new List<Kelvarin.Platform.Core.SceneObject>();
            host.Engine.CollectObjects(objects);
            foreach (var o in objects)
            {
                var p = o.Transform.Position;
                if (!float.IsFinite(p.X + p.Y + p.Z)) return $"'{o.Name}' stands at {p}";
            }
        }
        catch (Exception ex)
        {
            return $"{ex.GetType().Name}: {Short(ex.InnerException?.Message ?? ex.Message)}";
        }
        finally
        {
            Log.Written -= Capture;
            Log.EchoToStandardError = echo;
        }
        // A patroller with too few points is accepted on purpose and says so.
        var real = errors.Where(e => !e.Contains("fewer than 2 patrol points", StringComparison.Ordinal)).ToList();
        return real.Count == 0 ? null : $"logged: {Short(real[0])}";
    }

    internal static string CopyAssets()
    {
        var target = Path.Combine(Path.GetTempPath(), $"kelvarin-fuzz-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(target, "Levels"));
        File.Copy(GameAssets.MissionTablePath, Path.Combine(target, "Missions.json"));
        foreach (var file in Directory.GetFiles(Path.Combine(GameAssets.Root, "Levels")))
            File.Copy(file, Path.Combine(target, "Levels", Path.GetFileName(file)));
        return target;
    }

    private static string Short(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
