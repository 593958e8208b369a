using Kelvarin.Game;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Vehicles.Tests;

/// <summary>Tests that touch the game's class-level state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class VehicleStateCollection
{
    public const string Name = "Vehicle state";
}

public static class VehicleTestHost
{
    /// <summary>A headless engine with the game installed and fresh class-level state; <paramref name="install"/> adds a vehicle part.</summary>
    public static HeadlessHost Create(Action<Engine>? install = null)
    {
        ClassState.ResetAll();
        var host = new HeadlessHost();
        KelvarinGame.Install(host.Engine);
        install?.Invoke(host.Engine);
        return host;
    }
}
