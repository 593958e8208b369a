/*
 * Checks the vehicle catalogue in two ways. The first three tests load the shipped file and hold
 * it to the rules of the game: the order of kinds, the prices, dearer machines being better, and
 * wheels that fit the handling. The rest pass hand-written JSON to the parser and check the file
 * name, field path and problem it reports. Those texts are put together by the small helpers in
 * the middle, which surround one vehicle under test with valid ones.
 */
using Kelvarin.Game.Core;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Models;

namespace Kelvarin.Vehicles.Tests.Catalogue;

[Collection(VehicleStateCollection.Name)]
public class VehicleCatalogueTests
{
    [Fact]
    public void TheCatalogue_HoldsTwentyVehicles_OfTheKindsOfTheGarage_PricedAThousandANumber()
    {
        var entries = VehicleCatalogue.Load(VehicleCatalogue.DefaultPath);
        Assert.Equal(20, entries.Count);
        Assert.Equal(VehicleKind.Aircraft, entries[0].Kind);
        Assert.Equal(VehicleKind.Tractor, entries[1].Kind);
        Assert.Equal(VehicleKind.Harvester, entries[2].Kind);
        Assert.All(entries.Skip(3).Take(8), e => Assert.Equal(VehicleKind.Aircraft, e.Kind));
        // After the three starters and eight aircraft (3 to 10), odd numbers are tractors and even
        // ones harvesters: 11 is a tractor, 12 a harvester, and so on to 19, a tractor.
        for (int k = 11; k < 20; k++) Assert.Equal(k % 2 == 1 ? VehicleKind.Tractor : VehicleKind.Harvester, entries[k].Kind);
        for (int k = 0; k < 20; k++)
        {
            Assert.Equal(k, entries[k].Number);
            // Price follows from position, so vehicle 0 costs nothing and vehicle 19 costs 19000.
            // Moving an entry in the file means changing its number and price too.
            Assert.Equal(1000 * k, entries[k].Price);
            // Together these two checks demand exactly one kind of handling per vehicle; code
            // elsewhere in these tests relies on it when it picks whichever is not null.
            Assert.Equal(entries[k].IsAircraft, entries[k].Aircraft != null);
            Assert.Equal(!entries[k].IsAircraft, entries[k].Machine != null);
        }
        Assert.Equal(20, entries.Select(e => e.Name).Distinct().Count());
    }

    [Fact]
    public void DearerMachines_AreFasterWiderAndStronger_AndDearerAircraftPushHarder()
    {
        var entries = VehicleCatalogue.Load(VehicleCatalogue.DefaultPath);
        foreach (var kind in new[] { VehicleKind.Tractor, VehicleKind.Harvester })
        {
            // Filtering keeps catalogue order, and price rises with the number, so each neighbour
            // in the list is the next dearer machine of that kind: for tractors 1, 11, 13, 15, 17,
            // 19.
            var line = entries.Where(e => e.Kind == kind).Select(e => e.Machine!).ToList();
            for (int i = 1; i < line.Count; i++)
            {
                Assert.True(line[i].TopSpeedKmh > line[i - 1].TopSpeedKmh, $"{kind} {i}: top speed");
                Assert.True(line[i].WorkWidthMetres > line[i - 1].WorkWidthMetres, $"{kind} {i}: work width");
                Assert.True(line[i].MotorTorque > line[i - 1].MotorTorque, $"{kind} {i}: torque");
            }
        }
        var planes = entries.Where(e => e.IsAircraft).Select(e => e.Aircraft!).ToList();
        // Aircraft are compared only with the first one, not with their neighbours, so two dearer
        // aircraft may share a thrust or come in any order.
        Assert.All(planes.Skip(1), a => Assert.True(a.MaxThrustNewtons > planes[0].MaxThrustNewtons));
    }

    [Fact]
    public void EveryModel_HasTurningWheels_AndEveryPropellerAircraftItsPropellers_WithTheHandlingsWheelRadius()
    {
        foreach (var e in VehicleCatalogue.Load(VehicleCatalogue.DefaultPath))
        {
            // Both the spin and the name must match, so a part that spins as a wheel under another
            // name is not held to the ground check below.
            var wheels = e.Parts.Where(p => p.Spin == PartSpin.Wheel && p.Name.StartsWith("Wheel", StringComparison.Ordinal)).ToList();
            Assert.True(wheels.Count >= 3, e.Name);
            float radius = e.Aircraft?.WheelRadiusMetres ?? e.Machine!.WheelRadiusMetres;
            // One wheel of the handling's radius, to within a millimetre, is enough; nose or tail
            // wheels may be smaller or larger.
            Assert.Contains(wheels, w => Math.Abs(w.RadiusMetres - radius) < 1e-3f);
            // Every wheel stands on the ground.
            Assert.All(wheels, w => Assert.InRange(w.Position.Y - w.RadiusMetres, -0.01f, 0.01f));
            int props = e.Parts.Count(p => p.Spin == PartSpin.Propeller);
            // A jet is recognised only by "Jet" in its name, case included, so renaming one would
            // make this test ask it for propellers.
            if (e.IsAircraft && !e.Name.Contains("Jet", StringComparison.Ordinal)) Assert.True(props >= 1, e.Name);
        }
    }

    /// <summary>
    /// A part with all a cube needs. Its colour is a name, so it can be read only where the file's
    /// palette defines "body".
    /// </summary>
    private const string Part = """{"name": "Body", "shape": "cube", "at": [0, 1, 0], "size": [1, 1, 1], "colour": "body"}""";

    /// <summary>
    /// Puts the vehicle under test at index 0 and adds 19 valid tractors, giving the 20 the parser
    /// insists on. A refusal then comes from vehicle 0 and its path starts with vehicles[0].
    /// </summary>
    private static string File(string vehicle0, string others = "") =>
        "{\"colours\": {\"body\": [1, 0, 0]}, \"vehicles\": [" + vehicle0 + others + string.Concat(Enumerable.Repeat(
            ", {\"name\": \"V\", \"kind\": \"tractor\", \"machine\": {}, \"parts\": [" + Part + "]}", 19)) + "]}";

    private static string Plane(string parts = Part, string extra = "") =>
        "{\"name\": \"P\", \"kind\": \"aircraft\", \"aircraft\": {}" + extra + ", \"parts\": [" + parts + "]}";

    /// <summary>
    /// The path must match exactly, the problem only in part, so messages may be reworded around
    /// the quoted words. In the colour row, for example, [2, 0, 0] fails because 2 lies outside 0
    /// to 1, and the path stops at the colour, not at its first number.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "P", "kind": "boat", "aircraft": {}, "parts": []}""", "vehicles[0].kind", "unknown kind")]
    [InlineData("""{"name": "P", "kind": "aircraft", "machine": {}, "parts": []}""", "vehicles[0].machine", "write 'aircraft'")]
    [InlineData("""{"name": "P", "kind": "aircraft", "parts": []}""", "vehicles[0].aircraft", "missing field")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {"maxThrust": -1}, "parts": []}""", "vehicles[0].aircraft.maxThrust", "above 0")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {}, "parts": [{"name": "A", "shape": "star", "at": [0, 0, 0]}]}""", "vehicles[0].parts[0].shape", "unknown shape")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {}, "parts": [{"name": "A", "shape": "cube", "at": [0, 0, 0], "size": [1, 1, 1], "colour": "pink"}]}""", "vehicles[0].parts[0].colour", "unknown colour")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {}, "parts": [{"name": "A", "shape": "cube", "at": [0, 0, 0], "size": [1, 1, 1], "colour": [2, 0, 0]}]}""", "vehicles[0].parts[0].colour", "from 0 to 1")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {}, "parts": [{"name": "A", "shape": "pivot", "at": [0, 0, 0], "spin": "wheel"}]}""", "vehicles[0].parts[0]", "radius")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {}, "parts": [{"name": "A", "shape": "pivot", "at": [0, 0, 0], "parent": "B"}]}""", "vehicles[0].parts[0].parent", "no part 'B'")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {}, "parts": [{"name": "A", "shape": "pivot", "at": [0, 0, 0]}, {"name": "A", "shape": "pivot", "at": [0, 0, 0]}]}""", "vehicles[0].parts[1].name", "second part")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {}, "parts": [{"name": "A", "shape": "pivot", "at": [0, 0, 0], "size": [1, 1, 1]}]}""", "vehicles[0].parts[0].size", "no size")]
    [InlineData("""{"name": "P", "kind": "aircraft", "aircraft": {}, "wings": 2, "parts": []}""", "vehicles[0].wings", "unknown field")]
    public void AFaultyVehicle_IsRefused_NamingTheFileAndTheField(string vehicle, string field, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => VehicleCatalogue.Parse(File(vehicle), "Vehicles.json"));
        Assert.Equal("Vehicles.json", e.FileName);
        Assert.Equal(field, e.FieldPath);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void AFileWithoutTwentyVehicles_IsRefused()
    {
        // There is no palette here although the plane's part names the colour "body", so the wrong
        // count has to be reported ahead of the unknown colour.
        var e = Assert.Throws<LevelFormatException>(() => VehicleCatalogue.Parse("{\"vehicles\": [" + Plane() + "]}", "Vehicles.json"));
        Assert.Equal("vehicles", e.FieldPath);
        Assert.Contains("expected 20 vehicles, found 1", e.Problem);
        // The same plane is accepted once the palette and 19 more vehicles surround it, which
        // shows that the plane itself was not the fault.
        Assert.NotNull(VehicleCatalogue.Parse(File(Plane()), "Vehicles.json"));
    }
}
