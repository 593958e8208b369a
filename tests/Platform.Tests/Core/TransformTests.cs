/*
 * Pins the conventions that scene transforms and the quaternion helper must share: +Z is forward,
 * +X is right, and angles are in degrees. The tests that use scene objects create a headless host
 * first, then set a pose and read back directions or positions derived from it. Results are
 * compared by distance, because rotations leave small float errors.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Platform.Tests.Core;

public class TransformTests
{
    [Fact]
    public void YawRotatesForwardClockwiseSeenFromAbove_AndChildrenFollowTheirParent()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        AssertClose(Vector3.UnitX, parent.Transform.Forward);
        AssertClose(-Vector3.UnitZ, parent.Transform.Right);

        // The parent's forward is now world +X, so a local offset of 2 along Z lands at 10 + 2 =
        // 12 on X.
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.SetParent(null, keepWorldPose: true);
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void LookAt_FacesTheTarget_AndEulerAnglesRoundTrip()
    {
        _ = new HeadlessHost();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 5));
        AssertClose(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.EulerAngles = new Vector3(20, 45, 10);
        var e = o.Transform.EulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(45f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
    }

    [Fact]
    public void QuaternionProduct_AppliesTheRightOperandFirst()
    {
        // The order shows in the result: yawing first would turn +Z to +X, which a pitch about X
        // leaves alone, giving +X instead of -Y.
        var yaw = Mathx.Euler(0, 90, 0);
        var pitch = Mathx.Euler(90, 0, 0);
        // Pitching down first, then yawing: forward ends pointing down.
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, yaw * pitch));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
