/*
 * Checks how a LineRenderer stores its points and turns them into world positions. UseWorldSpace
 * decides on reading whether a stored point is returned as it is or passed through the object's
 * transform, and PositionCount sets which indices are valid. Each test creates a HeadlessHost
 * before its scene objects.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Platform.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void LocalPoints_FollowTheObject_WorldPointsStayPut()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("tracer");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var line = obj.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0f, 0f, -0.1f));

        // World space is the default, so the object's position and rotation have no effect yet.
        Assert.Equal(new Vector3(0f, 0f, -0.1f), line.GetWorldPosition(1));

        // The stored points stay the same; the flag changes how they are read.
        line.UseWorldSpace = false;
        var p = line.GetWorldPosition(1);
        Assert.Equal(0.9f, p.X, 4);  // -0.1 along forward, which now points along +X
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(3f, p.Z, 4);
        // Point 0 was not set and is therefore zero, which lands on the object's own position.
        Assert.Equal(obj.Transform.Position, line.GetWorldPosition(0));
    }

    [Fact]
    public void PositionCount_GrowsKeepingPoints_AndGuardsIndices()
    {
        var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.One);
        line.PositionCount = 10;
        Assert.Equal(Vector3.One, line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(9));

        line.PositionCount = 1;
        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2)); // a shrunk-then-regrown point does not come back stale

        // With three points the last valid index is 2. The message must also contain the object's
        // name, so that the failing line can be found.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
        Assert.Contains("line", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }
}
