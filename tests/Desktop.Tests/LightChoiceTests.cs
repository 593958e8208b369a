using System.Numerics;

using Kelvarin.Desktop.Rendering;

namespace Kelvarin.Desktop.Tests;

public class LightChoiceTests
{
    // A floor slab 40 m long, 4 m wide and 0.2 m thick, centred on the origin; lamps 3.6 m over it reach 6 m.
    private static readonly ObjectBounds Slab = new(
        Matrix4x4.CreateScale(40f, 0.2f, 4f), new Vector3(0.5f), Vector3.Zero, 0.866f * 40f);

    private static int[] Pick(in ObjectBounds bounds, Vector3[] lamps, float range, int cap = 8)
    {
        var chosen = new int[cap];
        int n = LightChoice.Pick(bounds, lamps, Enumerable.Repeat(range, lamps.Length).ToArray(), chosen, new float[cap]);
        return chosen[..n].Order().ToArray();
    }

    [Fact]
    public void ALongSlab_KeepsTheLampsOverItsEnds_AndDropsThoseOutOfReach()
    {
        Vector3[] lamps = [new(-18f, 3.6f, 0f), new(0f, 3.6f, 0f), new(18f, 3.6f, 0f), new(26f, 3.6f, 0f), new(0f, 3.6f, 9f)];

        // The end lamps are 18 m from the slab's centre but 3.5 m over its surface.
        Assert.Equal([0, 1, 2], Pick(Slab, lamps, 6f));
    }

    [Fact]
    public void ATurnedBox_IsMeasuredInItsOwnFrame()
    {
        // The slab turned a quarter round Y now runs along Z.
        var turned = new ObjectBounds(Matrix4x4.CreateScale(40f, 0.2f, 4f) * Matrix4x4.CreateRotationY(MathF.PI / 2f), new Vector3(0.5f), Vector3.Zero, 34.64f);

        Assert.Equal([1], Pick(turned, [new(18f, 3.6f, 0f), new(0f, 3.6f, 18f)], 6f));
    }

    [Fact]
    public void WithMoreLampsThanTheShaderTakes_TheNearestAreKept()
    {
        var ball = new ObjectBounds(Vector3.Zero, 0.5f);
        var lamps = Enumerable.Range(0, 6).Select(i => new Vector3(1f + i, 0f, 0f)).ToArray();

        Assert.Equal([0, 1, 2], Pick(ball, lamps, 10f, cap: 3));
        Assert.Equal([0, 1, 2, 3], Pick(ball, lamps, 4f));
    }

    [Fact]
    public void UnknownBounds_MayBeReachedByAnyLamp()
    {
        var unknown = new ObjectBounds(Vector3.Zero, -1f);

        Assert.Equal([0, 1], Pick(unknown, [new(500f, 0f, 0f), new(0f, 0f, -900f)], 1f));
    }
}
