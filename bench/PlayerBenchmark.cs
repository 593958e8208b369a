using System.Numerics;

using Kelvarin.Game;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Bench;

/// <summary>The prisoner in the practice yard: his components, animation and physics per frame, standing and running in circles.</summary>
public static class PlayerBenchmark
{
    public static IEnumerable<FrameBenchmark.Result> Run()
    {
        yield return Measure("practice yard, prisoner standing", running: false);
        yield return Measure("practice yard, prisoner running and turning", running: true);
    }

    private static FrameBenchmark.Result Measure(string name, bool running)
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Desktop;
        var host = new HeadlessHost(rethrowExceptions: true);
        KelvarinGame.Install(host.Engine);
        host.LoadScene("PracticeYard");
        host.Step(2);
        host.Engine.Post(() => Gamemanager._gameManagerInstance!.OnObjectiveOK());
        host.Step(2);
        // A steady turn of the camera keeps him running in a circle inside the yard.
        if (running) host.Input.Hold(Key.W);
        var turner = new SceneObject("Bench Turner").AddComponent<BenchTurner>();
        turner.Input = host.Input;
        turner.Active = running;
        return FrameBenchmark.Measure($"{name} ({host.Engine.ObjectCount} objects)", host);
    }

    private sealed class BenchTurner : Behaviour
    {
        public ScriptedInput? Input;
        public bool Active;

        protected override void Update()
        {
            if (Active) Input?.MoveMouse(new Vector2(6f, 0f));
        }
    }
}
