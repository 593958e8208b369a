/*
 * Checks the table of collision layers, the physics matrix that Layers.Apply builds from it, and
 * that game sources name layers through the table. Each matrix case starts a new HeadlessHost,
 * applies the layers, then compares Layers.Collide with the physics world.
 */
using System.Text.RegularExpressions;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Core;

public class LayersTests
{
    [Fact]
    public void Layers_AreDistinctNamedAndInRange()
    {
        Assert.Equal(Layers.Named.Count, Layers.Named.Select(n => n.Layer).Distinct().Count());
        Assert.Equal(Layers.Named.Count, Layers.Named.Select(n => n.Name).Distinct().Count());
        // These are the shifts that give distinct bits in a 32-bit mask; 1 << 32 wraps round to 1.
        Assert.All(Layers.Named, n => Assert.InRange(n.Layer, 0, 31));
        Assert.Equal("Guard Sense", Layers.NameOf(Layers.GuardSense));
        // A number without a name falls back to "Layer" and the number.
        Assert.Equal("Layer 20", Layers.NameOf(20));
    }

    public static TheoryData<int, int, bool> Pairs => new()
    {
        { Layers.Sensor, Layers.Player, true },
        { Layers.Sensor, Layers.Guard, true },
        { Layers.Sensor, Layers.Default, false },
        { Layers.Sensor, Layers.Sensor, false },
        { Layers.Sensor, Layers.GuardSense, false },
        { Layers.GuardSense, Layers.Player, true },
        { Layers.GuardSense, Layers.Guard, false },
        { Layers.GuardSense, Layers.Default, false },
        { Layers.Player, Layers.Guard, true },
        { Layers.Player, Layers.Default, true },
        { Layers.Guard, Layers.Guard, true },
        { Layers.Default, 31, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Apply_SetsThePhysicsWorldToTheMatrix(int a, int b, bool meet)
    {
        var host = new HeadlessHost();
        var world = PhysicsWorld.Of(host.Engine);
        // The matrix lets these two meet, so Apply must also clear an ignore that was set earlier,
        // not just add its own.
        world.IgnoreLayerCollision(Layers.Player, Layers.Guard);

        Layers.Apply();

        Assert.Equal(meet, Layers.Collide(a, b));
        Assert.Equal(meet, world.LayersCollide(a, b));
        Assert.Equal(meet, world.LayersCollide(b, a));
    }

    [Fact]
    public void NoLayerIsNamedByItsNumberOutsideTheLayersTable()
    {
        // Finds such text as Layer = 8, 1 << 8 or AllExcept(3.
        var bare = new Regex(@"\bLayer\s*=\s*\d|\b1\s*<<\s*\d|\b(IgnoreLayerCollision|AllExcept|Of)\s*\(\s*\d");
        var found = SourceScan.Matches(bare, "Core/Layers.cs");
        Assert.True(found.Count == 0, "layer numbers outside Core/Layers.cs:\n" + string.Join("\n", found));
    }
}
