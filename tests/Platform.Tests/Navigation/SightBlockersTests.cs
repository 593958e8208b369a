using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Navigation;

namespace Kelvarin.Platform.Tests.Navigation;

public class SightBlockersTests
{
    // A wall 4 m long (x from -2 to 2), 0.2 m thick, standing 5 m north of the origin; a crate turned 45 degrees to the east.
    private static readonly SightBlockers Room = new([
        (new Vector3(0f, 1.5f, 5f), new Vector3(4f, 3f, 0.2f), Quaternion.Identity),
        (new Vector3(6f, 0.5f, 0f), new Vector3(1f, 1f, 1f), Mathx.Euler(0f, 45f, 0f)),
    ]);

    public static TheoryData<Vector2, Vector2, float, float> Rays => new()
    {
        // Straight at the wall: stopped at its near face.
        { Vector2.Zero, Vector2.UnitY, 10f, 4.9f },
        // Past its end: the full reach.
        { new Vector2(2.5f, 0f), Vector2.UnitY, 10f, 10f },
        // Short of it: the full (short) reach.
        { Vector2.Zero, Vector2.UnitY, 3f, 3f },
        // At the turned crate: its corner points west, half a diagonal from its centre.
        { Vector2.Zero, Vector2.UnitX, 10f, 6f - MathF.Sqrt(0.5f) },
        // Away from everything.
        { Vector2.Zero, -Vector2.UnitY, 10f, 10f },
        // From inside the wall: it does not blind the watcher.
        { new Vector2(0f, 5f), Vector2.UnitY, 10f, 10f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Cast_StopsAtTheFirstFace_AndOnlyThere(Vector2 from, Vector2 direction, float reach, float expected) =>
        Assert.Equal(expected, Room.Cast(from, direction, reach), 3);

    [Fact]
    public void Fan_CutsOnlyTheRaysThatMeetTheWall()
    {
        Span<float> lengths = stackalloc float[5];
        // From west round to east through north, reach 8: north meets the wall, east the crate, the rest run free.
        Room.Fan(Vector2.Zero, -MathF.PI / 2f, MathF.PI / 2f, 8f, lengths);
        Assert.Equal(8f, lengths[0], 3);
        Assert.Equal(8f, lengths[1], 3);
        Assert.Equal(4.9f, lengths[2], 3);
        Assert.Equal(8f, lengths[3], 3);
        Assert.Equal(6f - MathF.Sqrt(0.5f), lengths[4], 3);
        Assert.True(Room.Clear(Vector2.Zero, new Vector2(0f, 4.5f)));
        Assert.False(Room.Clear(Vector2.Zero, new Vector2(0f, 6f)));
        Assert.Equal(8f, SightBlockers.None.Cast(Vector2.Zero, Vector2.UnitY, 8f));
    }
}
