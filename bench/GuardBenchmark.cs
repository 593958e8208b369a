using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Game;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Bench;

/// <summary>
/// Fifty alerted guards chasing the prisoner round a 60 m square yard with walls: the cost of one physics step
/// (one frame at 50 frames per second), with the guards' animation and without it.
/// </summary>
public static class GuardBenchmark
{
    public const int GuardCount = 50;

    public static IEnumerable<FrameBenchmark.Result> Run()
    {
        yield return Measure(animated: true);
        yield return Measure(animated: false);
    }

    private static FrameBenchmark.Result Measure(bool animated)
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Desktop;
        var host = new HeadlessHost(rethrowExceptions: true) { FrameSeconds = 0.02f };
        KelvarinGame.Install(host.Engine);
        host.LoadScene("PracticeYard");
        host.Step(2);
        host.Engine.Post(() => Gamemanager._gameManagerInstance!.OnObjectiveOK());
        host.Step(2);

        // Swap the yard for the big field, its navigation and its guards.
        Gamemanager._gameManagerInstance!.LevelObject!.SetActive(false);
        foreach (var dummy in Collect<Enemy>(host)) dummy.SceneObject.SetActive(false);
        var data = Field();
        var model = LevelGeometry.Build(data);
        var level = LevelPrefabs.Build("Bench", data, model, LevelNavigation.Build(model));
        LevelPrefabs.Install(level);
        host.Step(2);

        var player = Gamemanager._playerTransform!;
        player.Position = new Vector3(30f, 0f, 30f);
        var health = PlayerHealthManager._instance!;
        health._playerMaxHealth = health._currentHealth = float.MaxValue;
        var guards = level.GetComponent<LevelContents>()!.Actors!.Guards;
        foreach (var guard in guards) guard.alert();
        if (!animated)
            foreach (var animator in Collect<Animator>(host)) animator.Enabled = false;

        // The prisoner runs in a wide circle so the chase never settles into a crowd standing still.
        host.Input.Hold(Key.W);
        new SceneObject("Bench Turner").AddComponent<Turner>().Input = host.Input;
        string what = animated ? "animated" : "animation off";
        return FrameBenchmark.Measure($"{GuardCount} guards chasing on 60 m x 60 m, per step ({what})", host, warmupFrames: 300, frames: 3000);
    }

    private static List<T> Collect<T>(HeadlessHost host) where T : Behaviour
    {
        var list = new List<T>();
        host.Engine.CollectComponents(list);
        return list;
    }

    /// <summary>A 60 m yard with a cross of walls and doorways; guards spread on a grid, each alerted and allowed to be.</summary>
    private static LevelData Field()
    {
        var walls = new List<LevelWall>
        {
            new(new Vector2(0, 0), new Vector2(60, 0), 4, 0.3f, "brick", 0),
            new(new Vector2(0, 60), new Vector2(60, 60), 4, 0.3f, "brick", 0),
            new(new Vector2(0, 0), new Vector2(0, 60), 4, 0.3f, "brick", 0),
            new(new Vector2(60, 0), new Vector2(60, 60), 4, 0.3f, "brick", 0),
            new(new Vector2(10, 20), new Vector2(26, 20), 3, 0.3f, "concrete", 0),
            new(new Vector2(34, 20), new Vector2(50, 20), 3, 0.3f, "concrete", 0),
            new(new Vector2(10, 40), new Vector2(26, 40), 3, 0.3f, "concrete", 0),
            new(new Vector2(34, 40), new Vector2(50, 40), 3, 0.3f, "concrete", 0),
        };
        var props = new List<LevelProp>();
        for (int i = 0; i < 12; i++)
            props.Add(new LevelProp("crate", new Vector3(8f + (i % 4) * 14f, 0f, 10f + (i / 4) * 18f), 0f, null, null, null, null));
        var guards = new List<LevelGuard>();
        for (int i = 0; i < GuardCount; i++)
        {
            var at = new Vector3(4f + (i % 10) * 5.6f, 0f, 5f + (i / 10) * 12f);
            // Each guard watches the 20 m square he stands in, as a room's guard does; being alerted, he chases anywhere.
            float sx = MathF.Floor(at.X / 20f) * 20f, sz = MathF.Floor(at.Z / 20f) * 20f;
            var everywhere = new LevelBox(new Vector3(sx, -0.5f, sz), new Vector3(sx + 20f, 3f, sz + 20f));
            guards.Add(new LevelGuard($"g{i}", at, 0f, false, i % 2 == 0, false, Array.Empty<Vector3>(), false, Array.Empty<string>(),
                false, true, false, true, everywhere, GuardTuning.Standard));
        }
        var lighting = new LevelLighting(new LevelColor(0.5f, 0.5f, 0.5f), 0.4f, -Vector3.UnitY, new LevelColor(1, 1, 1), 0.8f,
            new LevelColor(0.3f, 0.3f, 0.3f), 0f);
        return new LevelData("Bench Field", new Vector2(60, 60), lighting,
            new[] { new LevelFloor("field", Vector2.Zero, new Vector2(60, 60), 0, "concrete") }, walls, props,
            Array.Empty<LevelLight>(), Array.Empty<LevelMarker>())
        {
            Actors = LevelActors.None with { Guards = guards },
        };
    }

    private sealed class Turner : Behaviour
    {
        public ScriptedInput? Input;

        protected override void Update() => Input?.MoveMouse(new Vector2(3f, 0f));
    }
}
