/*
 * Checks that NaN, infinity and a zero quaternion are turned away where they are written, at the
 * transform, the rigid body and the camera, rather than spreading into later frames. Each test
 * opens a LogCapture keyed to its object's name, sets a good state, writes bad values and then
 * compares the state with what it was. The capture has to open before the bad writes, because the
 * number of errors it holds is part of the result.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.Tests.Diagnostics;
using Kelvarin.Platform.Tests.Physics;

namespace Kelvarin.Platform.Tests.Core;

/// <summary>NaN and infinity never enter a pose: the object keeps its last good value and says so once.</summary>
public class FinitePoseTests
{
    private static readonly float[] Bad = [float.NaN, float.PositiveInfinity, float.NegativeInfinity];

    /// <summary>
    /// Each row puts the bad value into one component and leaves the others finite, so a setter
    /// that checks only some components fails its row. The zero quaternion row ignores the value:
    /// all its parts are finite, yet it has no length and describes no rotation.
    /// </summary>
    public static TheoryData<string, Action<Transform, float>> TransformSetters => new()
    {
        { "local position", (t, v) => t.LocalPosition = new Vector3(1f, v, 0f) },
        { "position", (t, v) => t.Position = new Vector3(v, 0f, 0f) },
        { "local rotation", (t, v) => t.LocalRotation = new Quaternion(0f, v, 0f, 1f) },
        { "rotation", (t, v) => t.Rotation = new Quaternion(v, 0f, 0f, 1f) },
        { "euler angles", (t, v) => t.EulerAngles = new Vector3(0f, v, 0f) },
        { "zero quaternion", (t, _) => t.Rotation = default },
        { "scale", (t, v) => t.LocalScale = new Vector3(v, 1f, 1f) },
        { "translate", (t, v) => t.Translate(new Vector3(0f, 0f, v)) },
        { "look at", (t, v) => t.LookAt(new Vector3(v, 0f, 5f)) },
    };

    [Theory]
    [MemberData(nameof(TransformSetters))]
    public void Transform_RefusesNonFiniteValues_KeepsItsPose_AndLogsOnce(string what, Action<Transform, float> set)
    {
        var marker = $"Pose probe {what}";
        var host = new Kelvarin.Platform.Hosting.HeadlessHost();
        host.Engine.MakeCurrent();
        using var log = new LogCapture(marker);
        var obj = new SceneObject(marker);
        // A pose away from the defaults shows that refusal keeps the old values; a setter that
        // reset to zero or identity would fail the comparison.
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var pose = (obj.Transform.Position, obj.Transform.Rotation, obj.Transform.LocalScale);

        // All three values go to the same object, so the single error expected below also proves
        // that the second and third refusals are silent.
        foreach (var v in Bad) set(obj.Transform, v);

        Assert.Equal(pose, (obj.Transform.Position, obj.Transform.Rotation, obj.Transform.LocalScale));
        Assert.Contains(marker, Assert.Single(log.Errors));
    }

    [Fact]
    public void Body_GivenNaN_NeverReachesThePhysicsStep()
    {
        using var log = new LogCapture("NaN ball");
        var f = new PhysicsFixture();
        f.Ground();
        var ball = PhysicsFixture.Body<SphereCollider>("NaN ball", new Vector3(0f, 2f, 0f)).AttachedRigidbody!;
        f.Steps(5);

        ball.Velocity = new Vector3(float.NaN, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        ball.AddForce(new Vector3(0f, float.NaN, 0f), ForceMode.Impulse);
        ball.AddTorque(new Vector3(float.NaN, 0f, 0f));
        ball.MovePosition(new Vector3(float.NaN, 0f, 0f));
        ball.Position = new Vector3(0f, float.NegativeInfinity, 0f);
        f.Steps(100);

        var p = ball.Transform.Position;
        // One sum tests three numbers: a NaN or an infinity in X, Y or Z leaves the sum
        // non-finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"the ball is at {p}");
        // The ball started at height 2, so this range fails if it hung in the air or fell through
        // the ground.
        Assert.InRange(p.Y, 0.3f, 0.7f);
        // Six bad writes through different members of one body still give one error.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Camera_RefusesANonFiniteFieldOfView()
    {
        var host = new Kelvarin.Platform.Hosting.HeadlessHost();
        host.Engine.MakeCurrent();
        using var log = new LogCapture("NaN camera");
        var camera = new SceneObject("NaN camera").AddComponent<Camera>();
        camera.FieldOfView = 70f;

        camera.FieldOfView = float.NaN;

        Assert.Equal(70f, camera.FieldOfView);
        Assert.Single(log.Errors);
    }
}
