/*
 * Checks how an aircraft's handling is read from JSON: fields left out keep the trainer's values,
 * while an unknown or out-of-range field is refused with an error naming the file and the field.
 */
using Kelvarin.Game.Core;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Tests.Catalogue;

public class AircraftHandlingTests
{
    private static AircraftHandling Read(string json)
    {
        // The document is disposed as this method returns, so the handling must be read out of it
        // completely before then.
        using var doc = JsonField.ParseDocument(json, "vehicles.json");
        return AircraftHandling.Read(new JsonField("vehicles.json", "vehicles[3].aircraft", doc.RootElement));
    }

    [Fact]
    public void MissingFields_KeepTheTrainers_AndGivenOnesAreRead()
    {
        var h = Read("""{ "maxThrust": 3000, "liftSlope": 5, "crashSinkRate": 5 }""");
        Assert.Equal(3000f, h.MaxThrustNewtons);
        Assert.Equal(5f, h.LiftSlope);
        Assert.Equal(5f, h.CrashSinkRate);
        Assert.Equal(AircraftHandling.Trainer.PropellerSpeed, h.PropellerSpeed);
        // Comparing against the trainer with just three values replaced also catches a change to a
        // field not checked above.
        Assert.Equal(AircraftHandling.Trainer with { MaxThrustNewtons = 3000f, LiftSlope = 5f, CrashSinkRate = 5f }, h);
    }

    [Theory]
    [InlineData("""{ "thrust": 3000 }""", "thrust")]
    [InlineData("""{ "gearDrag": -1 }""", "gearDrag")]
    [InlineData("""{ "stallAngle": 60 }""", "stallAngle")]
    public void ABadField_IsRefused_NamingTheFileAndTheField(string json, string field)
    {
        var e = Assert.Throws<LevelFormatException>(() => Read(json));
        Assert.Equal("vehicles.json", e.FileName);
        Assert.Contains(field, e.Message);
    }
}
