using System.Numerics;

using Kelvarin.Game;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Vehicles;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Bench;

/// <summary>The trainer in steady flight over the test field, flown by the scripted pilot, with its HUD and the chase view.</summary>
public static class FlightBenchmark
{
    public static FrameBenchmark.Result Run()
    {
        ClassState.ResetAll();
        var host = new HeadlessHost(rethrowExceptions: true);
        KelvarinGame.Install(host.Engine, [new PrisonModule(), new VehiclesModule()]);
        host.LoadScene(FlightTestScene.Name);
        host.Step();
        var plane = SceneObject.Find("Trainer")!.GetComponent<Airplane>()!;
        var pilot = new ScriptedPilot(host.Input).TakeOff(150f).FlyTo(new Vector3(0f, 150f, 40000f), 45f);
        host.FrameDone += () => pilot.Fly(plane, host.FrameSeconds);
        // The take-off and climb take about a minute and a half; the measure starts in level flight.
        host.Step(90 * 60);
        return FrameBenchmark.Measure($"FlightTest, the trainer in level flight ({host.Engine.ObjectCount} objects)", host);
    }
}
