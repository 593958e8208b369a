using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// Steps a small world of its own (boxes, capsules and spheres falling onto a floor and each other, a ray cast now and
/// then) so that the physics code a mission meets in its first steps, much of it generic over value types and so out of
/// reach of compiling ahead by reflection, is compiled on the thread that calls this rather than in the frame that
/// starts the mission. The world is thrown away; the game's own world is not touched. Body numbers come from a counter
/// shared by every world, which the deterministic solver does not depend on.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Builds, steps and frees the practice world; returns the steps taken.</summary>
    public static int Run(int steps = 90)
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        try
        {
            var floor = world.CreateRigidBody();
            floor.AddShape(Wrapped(new BoxShape(30f, 1f, 30f)), MassInertiaUpdateMode.Preserve);
            floor.MotionType = MotionType.Static;
            floor.Position = new JVector(0f, -0.5f, 0f);
            var wall = world.CreateRigidBody();
            wall.AddShape(Wrapped(new BoxShape(1f, 3f, 10f)), MassInertiaUpdateMode.Preserve);
            wall.MotionType = MotionType.Static;
            wall.Position = new JVector(2f, 1.5f, 0f);
            for (int i = 0; i < 12; i++)
            {
                var body = world.CreateRigidBody();
                RigidBodyShape shape = (i % 3) switch
                {
                    0 => new BoxShape(0.6f),
                    1 => new CapsuleShape(0.3f, 1f),
                    _ => new SphereShape(0.4f),
                };
                body.AddShape(Wrapped(shape));
                body.Position = new JVector(0.4f * (i % 4) + 0.5f, 0.8f + 0.9f * i, 0.3f * (i % 2));
                body.Velocity = new JVector(1.5f, 0f, 0f);
            }
            var mover = world.CreateRigidBody();
            mover.AddShape(Wrapped(new CapsuleShape(0.4f, 1.2f)));
            mover.MotionType = MotionType.Kinematic;
            mover.Position = new JVector(-3f, 1f, 0f);
            mover.Velocity = new JVector(2f, 0f, 0f);
            for (int s = 0; s < steps; s++)
            {
                world.Step(0.02f, false);
                world.DynamicTree.RayCast(new JVector(0f, 10f, 0f), new JVector(0f, -1f, 0f), null, null, out _, out _, out _);
                world.DynamicTree.RayCast(new JVector(-5f, 1f, 0f), new JVector(1f, 0f, 0f), 20f, null, null, out _, out _, out _);
            }
            return steps;
        }
        finally
        {
            world.Dispose();
        }
    }

    // The game's bodies carry their shapes wrapped in a placed copy; the same wrapping takes the same code.
    private static RigidBodyShape Wrapped(RigidBodyShape inner) => new TransformedShape(inner, JVector.Zero, JMatrix.Identity);
}
