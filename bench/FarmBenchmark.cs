using Kelvarin.Game;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Bench;

/// <summary>A farm mission in steady driving: the machine rolls across the field with all 176 pieces standing.</summary>
public static class FarmBenchmark
{
    /// <summary>Farm mission 1 with vehicle <paramref name="vehicle"/>, gas held: the warm-up brings it to speed, then it
    /// drives along the first row and on past it (the clock of mission 1 runs for minutes).</summary>
    public static HeadlessHost Host(int vehicle)
    {
        ClassState.ResetAll();
        var host = new HeadlessHost(rethrowExceptions: true);
        KelvarinGame.Install(host.Engine, [new Game.PrisonModule(), new Vehicles.VehiclesModule()]);
        host.Engine.Prefs.SetInt("carselectednow", vehicle);
        GuiManagers.lvlNumber = 1;
        host.LoadScene("GamePlay");
        host.Step();
        host.Input.Hold(Key.W);
        return host;
    }

    public static IEnumerable<FrameBenchmark.Result> Run()
    {
        foreach (var (vehicle, what) in new[] { (1, "tractor ploughing"), (2, "harvester cutting") })
        {
            var host = Host(vehicle);
            yield return FrameBenchmark.Measure($"GamePlay, farm mission 1, {what} ({host.Engine.ObjectCount} objects)", host, warmupFrames: 120, frames: 3000);
            yield return FrameBenchmark.Measure($"GamePlay, farm mission 1, {what}, past the field", host, warmupFrames: 0, frames: 3000);
        }
    }
}
