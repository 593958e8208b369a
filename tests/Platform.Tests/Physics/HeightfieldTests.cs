/*
 * Tests casts against a heightfield collider, the inputs it refuses, and the fact that bodies pass
 * through it. Ramp builds the shared ground, flat for x below 0 and rising at 45 degrees beyond,
 * so expected distances and normals can be worked out by hand. Casts go through the static physics
 * API, which needs the PhysicsFixture made first in each test.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

using PhysicsApi = Kelvarin.Platform.Physics.Physics;

namespace Kelvarin.Platform.Tests.Physics;

public class HeightfieldTests
{
    // A 4 × 4-cell field, 10 m cells, from (-20, 0, -20): a ramp rising 1 m per metre of x beyond x = 0, flat before.
    private static HeightfieldCollider Ramp(PhysicsFixture f)
    {
        var obj = new SceneObject("Ground");
        obj.Transform.Position = new Vector3(-20f, 0f, -20f);
        var heights = new float[25];
        // Heights are stored row by row, with columns along x. Column 2 lies at x = 0, so each row
        // reads 0, 0, 0, 10, 20.
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 5; col++) heights[row * 5 + col] = MathF.Max(0f, (col - 2) * 10f);
        HeightfieldCollider field;
        using (f.Host.Engine.BeginBuild())
        {
            field = obj.AddComponent<HeightfieldCollider>();
            field.SetHeights(heights, 5, 5, 10f);
        }
        f.Steps(1);
        return field;
    }

    /// <summary>
    /// On the ramp the surface height equals x. The level ray at y = 4 therefore hits at x = 4, 19
    /// m from x = -15. The slanting ray meets it where 30 - t = -18 + t, so t = 24 along each axis
    /// and the length is 24 times the square root of 3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Rays => new()
    {
        // name, origin, direction, distance, normal
        { "straight down on the flat", new(-5, 50, 3), -Vector3.UnitY, 50f, Vector3.UnitY },
        { "straight down on the ramp", new(5, 50, -7), -Vector3.UnitY, 45f, Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { "level into the ramp's face", new(-15, 4, 12), Vector3.UnitX, 19f, Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { "slanting across several cells onto the ramp", new(-18, 30, -18), Vector3.Normalize(new Vector3(1, -1, 1)), MathF.Sqrt(3f) * 24f, Vector3.Normalize(new Vector3(-1, 1, 0)) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_HitTheSurface_WithItsUpwardNormal(string name, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var f = new PhysicsFixture();
        var field = Ramp(f);
        Assert.True(PhysicsApi.Raycast(origin, direction, out var hit, 500f), name);
        Assert.Same(field, hit.Collider);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Dot(hit.Normal, normal) > 0.999f, $"{name}: normal {hit.Normal}");
        Assert.Equal(field.HeightAt(hit.Point), hit.Point.Y, 2);
    }

    [Fact]
    public void Misses_RaysBesideOrAboveIt_AndLineCastsThatStopShort()
    {
        var f = new PhysicsFixture();
        Ramp(f);
        // The field ends at x = 20, so x = 30 has no ground below it.
        Assert.False(PhysicsApi.Raycast(new Vector3(30, 50, 0), -Vector3.UnitY, out _, 500f));
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 50, 0), Vector3.UnitY, out _, 500f));
        // The first segment ends 1 m above the flat part and the second 1 m below it, so only the
        // second crosses the surface.
        Assert.False(PhysicsApi.Linecast(new Vector3(-5, 50, 0), new Vector3(-5, 1, 0), out _));
        Assert.True(PhysicsApi.Linecast(new Vector3(-5, 50, 0), new Vector3(-5, -1, 0), out _));
    }

    [Fact]
    public void ABodyOverIt_FallsThrough_ForOnlyCastsMeetTheGround()
    {
        var f = new PhysicsFixture();
        Ramp(f);
        var ball = PhysicsFixture.Body<SphereCollider>("Ball", new Vector3(-5, 2, 0));
        f.Steps(100);
        Assert.True(ball.Transform.Position.Y < -5f, $"y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void SetHeights_RefusesAWrongCountOrANonFiniteHeight()
    {
        var f = new PhysicsFixture();
        var field = Ramp(f);
        // A 2 × 2 grid needs four heights and gets five. The next call has the right count but a
        // NaN, and the last has valid heights but a cell size of zero.
        Assert.Throws<ArgumentException>(() => field.SetHeights(new float[5], 2, 2, 1f));
        Assert.Throws<ArgumentException>(() => field.SetHeights([0f, 0f, float.NaN, 0f], 2, 2, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => field.SetHeights(new float[4], 2, 2, 0f));
    }
}
