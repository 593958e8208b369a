using Kelvarin.Game;
using Kelvarin.Game.Modes;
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

    /// <summary>A headless engine with the prison module and <paramref name="modules"/> installed as the desktop program installs them.</summary>
    public static HeadlessHost WithModules(params IGameModule[] modules)
    {
        ClassState.ResetAll();
        var host = new HeadlessHost();
        KelvarinGame.Install(host.Engine, [new PrisonModule(), .. modules]);
        return host;
    }
}
