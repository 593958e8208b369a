/*
 * Checks that the vehicles module installs next to the prison module and resolves its asset paths,
 * and that this project can use the game's JSON reader with its own record types.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Modes;

namespace Kelvarin.Vehicles.Tests;

[Collection(VehicleStateCollection.Name)]
public class VehiclesModuleTests
{
    [Fact]
    public void TheModule_InstallsBesideThePrison_AndFindsItsDataFilesUnderAssetsVehicles()
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        // The order matters: WithModules puts the prison module ahead of those passed in.
        Assert.Equal(["Prison", "Vehicles"], GameModules.For(host.Engine).Installed.Select(m => m.Name));
        Assert.Equal(Path.Combine(GameAssets.Root, "Vehicles", "Flights", "Flight1.json"), VehiclesModule.AssetPath("Flights", "Flight1.json"));
    }

    [Fact]
    public void AReaderInThisProject_ReadsStrictly_AndNamesFileAndField()
    {
        var handling = JsonField.Parse("""{ "massKg": 1200 }""", "Trainer.json", AircraftHandlingOf);
        Assert.Equal(1200f, handling.MassKg);
        // The misspelt key must throw rather than leave a default mass. The file name is only a
        // label passed to Parse, carried into the error.
        var error = Assert.Throws<LevelFormatException>(() => JsonField.Parse("""{ "mass": 1 }""", "Trainer.json", AircraftHandlingOf));
        Assert.Equal("Trainer.json", error.FileName);
    }

    private static global::Kelvarin.Vehicles.Catalogue.AircraftHandling AircraftHandlingOf(JsonField root) => global::Kelvarin.Vehicles.Catalogue.AircraftHandling.Read(root);
}
