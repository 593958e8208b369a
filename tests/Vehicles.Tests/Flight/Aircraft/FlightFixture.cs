/*
 * Sets up the small world in which the flight tests run: an engine, a flat runway and one
 * aircraft. Tests work the aircraft directly and move time on only through the stepping methods.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Tests.Flight.Aircraft;

/// <summary>A headless engine at one physics step per frame with a long flat runway and a trainer resting at its start, facing +z.</summary>
internal sealed class FlightFixture
{
    public FlightFixture(AircraftHandling? handling = null, Vector3? start = null, float speed = 0f, VehicleEntry? look = null)
    {
        // With frames as long as a physics step, a number of steps is also a number of physics
        // steps.
        Host = new HeadlessHost { FrameSeconds = Time.FixedStepSeconds };
        // Scene objects are created without naming an engine, so this one must be current before
        // the first of them.
        Host.Engine.MakeCurrent();
        var ground = new SceneObject("Ground");
        // The box is 10 m thick and centred at -5, which puts the runway's surface at height 0.
        ground.Transform.Position = new Vector3(0f, -5f, 1500f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 10f, 4000f);
        // A catalogue entry's handling wins over one passed in, and the trainer's is the last
        // resort.
        var h = look?.Aircraft ?? handling ?? AircraftHandling.Trainer;
        var at = start ?? new Vector3(0f, AircraftFactory.RestingY(h, 0f), 0f);
        Plane = look != null
            ? AircraftFactory.Build(look.Name, look, at, Quaternion.Identity)
            : AircraftFactory.Build("Trainer", h, at, Quaternion.Identity);
        if (speed > 0f) Plane.Body.Velocity = new Vector3(0f, 0f, speed);
        Host.Step(1);
    }

    public HeadlessHost Host { get; }

    public Airplane Plane { get; }

    public Vector3 Position => Plane.Body.Position;

    public void Steps(int count) => Host.Step(count);

    /// <summary>
    /// Rounded, so that a float quotient just under a whole number does not lose a step.
    /// </summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Time.FixedStepSeconds));

    /// <summary>Steps until the condition holds; false when <paramref name="seconds"/> pass first.</summary>
    public bool Until(Func<bool> condition, float seconds)
    {
        int steps = (int)(seconds / Time.FixedStepSeconds);
        for (int i = 0; i < steps; i++)
        {
            if (condition()) return true;
            Host.Step(1);
        }
        // Looks once more, so that the last step counts too.
        return condition();
    }
}
