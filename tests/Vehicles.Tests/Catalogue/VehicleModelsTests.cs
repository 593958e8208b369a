/*
 * Builds the model of every catalogue entry and compares its renderers, wheels and named parts
 * with the entry's part list. It then steps the trainer through frames, first at rest and then
 * with a ground speed and propeller speed set, to check how far and about which axis its parts
 * turn.
 */
using System.Numerics;

using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Models;

namespace Kelvarin.Vehicles.Tests.Catalogue;

[Collection(VehicleStateCollection.Name)]
public class VehicleModelsTests
{
    [Fact]
    public void EveryVehicle_BuildsItsParts_AndTheSpinnerTurnsWheelsWithSpeedAndPropellersWithRpm()
    {
        var host = VehicleTestHost.Create();
        var colours = new HashSet<Kelvarin.Platform.Core.Color>();
        foreach (var entry in VehicleCatalogue.Entries)
        {
            var model = VehicleModels.Build(entry, null);
            Assert.Equal(entry.Name, model.Root.Name);
            var renderers = new List<MeshRenderer>();
            model.Root.GetComponentsInChildren(renderers);
            // Parts without a shape only carry other parts or a spin, so they add no renderer.
            Assert.Equal(entry.Parts.Count(p => p.Shape != null), renderers.Count);
            Assert.Equal(entry.Parts.Count(p => p.Spin == PartSpin.Wheel), model.Wheels.Count);
            Assert.NotNull(model.Part(entry.Parts[^1].Name));
            colours.Add(entry.Parts.First(p => p.Shape != null).Colour);
        }
        // The first part, the body, has a colour of its own on every vehicle.
        Assert.Equal(20, colours.Count);

        var trainer = VehicleModels.Build(VehicleCatalogue.Get(0), null);
        var wheel = trainer.Wheels[0];
        var prop = trainer.Propellers[0];
        var before = (wheel.LocalRotation, prop.LocalRotation);
        host.Step(10);
        // With no speed set, ten frames must leave both rotations exactly as they were.
        Assert.Equal(before, (wheel.LocalRotation, prop.LocalRotation));

        // 1 m/s on a wheel of radius r turns it 1/r radians a second.
        float radius = trainer.Spinner.WheelRadii[0];
        trainer.Spinner.GroundSpeed = 1f;
        trainer.Spinner.PropellerRpm = 100f;
        host.Step(6);
        // The angle between two rotations is twice the arc cosine of their dot product. Rounding
        // can push that just past 1, where the arc cosine is not a number, hence the clamp. Six
        // frames make 0.1 s, so a radius of 0.25 m would give 0.4 radians.
        float turned = 2f * MathF.Acos(Math.Clamp(Quaternion.Dot(before.Item1, wheel.LocalRotation), -1f, 1f));
        Assert.InRange(turned, 0.1f / radius * 0.95f, 0.1f / radius * 1.05f);
        Assert.NotEqual(before.Item2, prop.LocalRotation);
        // The wheel turns about its axle, the vehicle's x axis.
        var axle = Vector3.Transform(Vector3.UnitX, wheel.LocalRotation * Quaternion.Inverse(before.Item1));
        Assert.True(Vector3.Distance(axle, Vector3.UnitX) < 1e-3f);
    }
}
