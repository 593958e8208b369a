/*
 * Loads the farm's gameplay scene in a headless host, once for each of two selectable machines,
 * and holds W to see it drive. The selection and the level are static settings, so they are
 * written before the scene loads.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Farm;
using Kelvarin.Vehicles.Farm.Scene;

namespace Kelvarin.Vehicles.Tests.Farm;

[Collection(VehicleStateCollection.Name)]
public class FarmSmokeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void W_DrivesTheMachineForward(int vehicle)
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        PrefKeys.CarSelectedNow.Set(vehicle);
        GuiManagers.lvlNumber = 1;
        host.LoadScene(SceneNames.FarmGameplay);
        // Lets the machine settle, so the drop onto its wheels is not counted as travel.
        host.Step(30);
        var built = FarmScene.Last!;
        var start = built.Machine.Root.Transform.Position;
        host.Input.Hold(Key.W);
        host.RunSeconds(4f);
        var moved = built.Machine.Root.Transform.Position - start;
        var forward = Vector3.Dot(moved, built.Machine.Root.Transform.Forward);
        Assert.True(forward > 3f, $"moved {moved} (forward {forward})");
        // Catches a machine that sank through the ground or was thrown into the air.
        Assert.InRange(built.Machine.Root.Transform.Position.Y, -0.3f, 0.6f);
    }
}
