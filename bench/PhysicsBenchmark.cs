/*
 * Fills a scene with a ground slab, a capsule player and a grid of mixed bodies, then lets
 * FrameBenchmark time it. The host must exist before Build is called, because Build works on the
 * current engine instead of being given one. During the run Walker pushes the player, Mover slides
 * the kinematic boxes and ZoneCounter answers trigger callbacks, so the steps have contacts and
 * events to process.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Bench;

/// <summary>Measures one physics step of a capsule player pushed through 200 mixed bodies, and the bytes it allocates.</summary>
public static class PhysicsBenchmark
{
    /// <summary>Each frame is exactly one physics step, so the frame measurement is the step's cost.</summary>
    public static FrameBenchmark.Result Run(int warmupSteps = 500, int steps = 5000)
    {
        var host = new HeadlessHost(rethrowExceptions: true) { FrameSeconds = Time.FixedStepSeconds };
        Build();
        var world = PhysicsWorld.Of(host.Engine);
        // The label names the player separately, so he is taken off the body count.
        return FrameBenchmark.Measure($"player + {world.BodyCount - 1} bodies (frame incl.)", host, warmupSteps, steps);
    }

    private static void Build()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The slab is 1 m thick and centred at -0.5, which puts its top at Y = 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0f, 1f, -20f);
        using (Engine.Current.BeginBuild())
        {
            var rb = player.AddComponent<Rigidbody>();
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.Mass = 70f;
            player.AddComponent<CapsuleCollider>();
            player.AddComponent<Walker>();
        }

        // 199 more: walls, crates, balls, a few movers and trigger zones.
        int made = 1;
        // The count starts at one for the player, so i runs from 0 to 198. By its last digit that
        // gives 60 walls, 60 crates, 40 balls, 20 movers and 19 zones.
        for (int i = 0; made < 200; i++, made++)
        {
            // Bodies stand 5 m apart, 14 to a row: i = 17 is column 3 of row 1, so X = -20 and Z =
            // -30. X runs from -35 to 30 and Z from -35 to 35, inside the slab's 40 m half-width.
            float x = (i % 14 - 7) * 5f;
            float z = (i / 14 - 7) * 5f;
            var obj = new SceneObject($"Body {i}");
            obj.Transform.Position = new Vector3(x, 0.5f + (i % 3) * 0.2f, z);
            using (Engine.Current.BeginBuild())
            {
                switch (i % 10)
                {
                    // Walls get a collider but no Rigidbody, unlike the crates and balls.
                    case 0: case 1: case 2:
                        obj.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.3f);
                        break;
                    case 3: case 4: case 5:
                        obj.AddComponent<Rigidbody>();
                        obj.AddComponent<BoxCollider>();
                        break;
                    case 6: case 7:
                        obj.AddComponent<Rigidbody>();
                        obj.AddComponent<SphereCollider>();
                        break;
                    case 8:
                        // Kinematic, because Mover sets its position directly instead of pushing
                        // it with forces.
                        obj.AddComponent<Rigidbody>().IsKinematic = true;
                        obj.AddComponent<BoxCollider>();
                        obj.AddComponent<Mover>();
                        break;
                    default:
                        var zone = obj.AddComponent<BoxCollider>();
                        zone.Size = new Vector3(3f, 2f, 3f);
                        zone.IsTrigger = true;
                        obj.AddComponent<ZoneCounter>();
                        break;
                }
            }
        }
    }

    private sealed class Walker : Behaviour
    {
        private Rigidbody _body = null!;
        private int _step;

        protected override void Start() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            // Walks up and down the field, four seconds each way.
            float dir = _step++ / 200 % 2 == 0 ? 1f : -1f;
            // Steps 0 to 199 push towards +Z and 200 to 399 towards -Z. The sideways 0.3 keeps its
            // sign, so he is also pushed steadily towards +X and does not just retrace one line.
            _body.AddForce(new Vector3(0.3f, 0f, dir) * 900f);
            _body.Drag = 4f;
        }
    }

    private sealed class Mover : Behaviour
    {
        private Rigidbody _body = null!;
        private Vector3 _home;
        private float _t;

        protected override void Start()
        {
            _body = GetComponent<Rigidbody>()!;
            _home = _body.Position;
        }

        protected override void FixedUpdate()
        {
            _t += Time.FixedStepSeconds;
            // The offset is taken from the fixed starting point, not the last position, so errors
            // do not build up and the box stays within 1.5 m of home. Time advances by the fixed
            // step, so the motion depends only on the step count.
            _body.MovePosition(_home + new Vector3(MathF.Sin(_t) * 1.5f, 0f, 0f));
        }
    }

    /// <summary>
    /// Each handler is a bare increment, so the measurement reflects the cost of raising trigger
    /// events rather than work done in response.
    /// </summary>
    private sealed class ZoneCounter : Behaviour
    {
        public int Events;

        protected override void OnTriggerEnter(Collider other) => Events++;

        protected override void OnTriggerStay(Collider other) => Events++;

        protected override void OnTriggerExit(Collider other) => Events++;
    }
}
