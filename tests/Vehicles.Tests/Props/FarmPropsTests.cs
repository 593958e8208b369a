/*
 * Checks the small scripts that bring the farm to life: walkers, a flip book, rain, lamps, a light
 * switch, exhaust smoke and a start sign. Each test builds the few objects its script needs in an
 * empty scene, sets a fixed frame length and runs simulated time up to the moments where the state
 * should change. Results are read shortly before and after such a moment, so the checks depend on
 * the frame length and on the time already run in the test.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Tests.Props;

[Collection(VehicleStateCollection.Name)]
public class FarmPropsTests
{
    private static HeadlessHost Host()
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        // The scene's builder does nothing, so the props under test are not disturbed by objects
        // of a real level.
        host.Engine.Scenes.Register("Empty", () => { });
        host.LoadScene("Empty");
        host.FrameSeconds = 0.02f;
        return host;
    }

    private static Transform Point(Vector3 at)
    {
        var p = new SceneObject("Point");
        p.Transform.Position = at;
        return p.Transform;
    }

    [Fact]
    public void APatroller_WaitsTwoSecondsAtEachPoint_AndWithoutLoop_StopsAtTheLast()
    {
        var host = Host();
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where the walker
        // must still stand at the end.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var walker = new SceneObject("Worker");
        walker.AddComponent<CharacterController>();
        var w = walker.AddComponent<waypointhandle>();
        w.waypoint = [Point(new Vector3(0f, 0f, 3f)), Point(new Vector3(3f, 0f, 3f))];
        w.pauseDuration = 2f;
        w.loop = false;
        // The wait timer leaves 0 when the walker reaches the first point, and the index moves on
        // when the wait is over. The time between the two is the pause of 2 seconds, with a margin
        // for a few frames of 0.02.
        Assert.True(host.RunUntil(() => w.curTime > 0f, 5f));
        float arrived = Time.Elapsed;
        Assert.True(host.RunUntil(() => w.currentWaypoint == 1, 5f));
        Assert.InRange(Time.Elapsed - arrived, 1.95f, 2.1f);
        // Index 2 is one past the last of the two points. Without loop it stays there, and the
        // walker must not move in the 3 seconds that follow.
        Assert.True(host.RunUntil(() => w.currentWaypoint == 2, 10f));
        var end = walker.Transform.Position;
        host.RunSeconds(3f);
        Assert.Equal(2, w.currentWaypoint);
        Assert.True(Vector3.Distance(end, walker.Transform.Position) < 1e-4f);
        Assert.InRange(walker.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void AWalkerWithOnePoint_TurnsToIt_AndStartsAgainAtIndexZero()
    {
        var host = Host();
        var bird = new SceneObject("Bird");
        var m = bird.AddComponent<moveGO>();
        m.speed = 5f;
        m.minDistance = 0.2f;
        m.waypoint = [Point(new Vector3(10f, 0f, 0f))];
        host.Step(5);
        Assert.True(Vector3.Dot(bird.Transform.Forward, Vector3.UnitX) > 0.99f);
        // At speed 5 the 10 units take about 2 seconds, well inside the limit of 5.
        Assert.True(host.RunUntil(() => Vector3.Distance(bird.Transform.Position, new Vector3(10f, 0f, 0f)) <= 0.2f, 5f));
        host.Step(2);
        // With one point, index 1 would lie outside the array, so it has to be back at 0 after
        // arriving.
        Assert.Equal(0, m.currentWaypoint);
    }

    [Fact]
    public void TheFlipBook_ShowsEachChildFor80Milliseconds_OnA480MillisecondCycle()
    {
        var host = Host();
        var book = new SceneObject("Book");
        for (int i = 0; i < 6; i++) new SceneObject($"Page {i}").Transform.SetParent(book.Transform, false);
        var anim = book.AddComponent<RunAnim>();
        host.FrameSeconds = 0.01f;
        host.Step(1);
        // Before the first page is due no child is shown, which reads as -1.
        Assert.Equal(-1, anim.Shown);
        var shown = new List<(float, int)>();
        int last = -1;
        // Six pages of 0.08 seconds make a cycle of 0.48, so one second has room for two whole
        // cycles, or twelve changes.
        while (Time.Elapsed < 1.0f)
        {
            host.Step();
            // Notes a page when it differs from the last one, together with its time, so the list
            // holds changes and not frames.
            if (anim.Shown != last) shown.Add((Time.Elapsed, last = anim.Shown));
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5], shown.Take(12).Select(s => s.Item2));
        // Entries 0 and 6 are both page 0, so the time between them is one full cycle.
        Assert.Equal(0.48f, shown[6].Item1 - shown[0].Item1, 2);
    }

    [Fact]
    public void Rain_Falls20Seconds_Pauses5_AndAgain()
    {
        var host = Host();
        var rain = new SceneObject("Rain");
        new SceneObject("Switch").AddComponent<rainonoff>().rainobjectz = rain;
        host.FrameSeconds = 0.1f;
        // The checks lie 0.2 seconds to either side of a change: at 19.8 it rains, at 20.2 it has
        // stopped, at 25.2 it rains again, at 44.8 it still does and at 45.2 it has stopped.
        // Staying off the exact moment keeps rounding of the 0.1 frames from mattering.
        host.RunSeconds(19.8f);
        Assert.True(rain.ActiveSelf);
        host.RunSeconds(0.4f);
        Assert.False(rain.ActiveSelf);
        host.RunSeconds(5f);
        Assert.True(rain.ActiveSelf);
        host.RunSeconds(19.6f);
        Assert.True(rain.ActiveSelf);
        host.RunSeconds(0.4f);
        Assert.False(rain.ActiveSelf);
    }

    [Fact]
    public void BarnLamps_HoldDimForASecond_AndBrightTheNext()
    {
        var host = Host();
        var lights = new Light[5];
        for (int i = 0; i < 5; i++) lights[i] = new SceneObject($"Lamp {i}").AddComponent<Light>();
        // The script changes the first four lamps; the fifth gets an intensity of its own to show
        // that it is left alone.
        lights[4].Intensity = 7f;
        new SceneObject("Barn").AddComponent<lightstimer>().lights = lights;
        host.FrameSeconds = 0.05f;
        // The lamps are read at 0.5, 1.5 and 2.5 seconds, the middle of each one-second phase,
        // away from the moments of change.
        host.RunSeconds(0.5f);
        Assert.All(lights.Take(4), l => Assert.Equal(lightstimer.Dim, l.Intensity));
        host.RunSeconds(1f);
        Assert.All(lights.Take(4), l => Assert.Equal(lightstimer.Bright, l.Intensity));
        host.RunSeconds(1f);
        Assert.All(lights.Take(4), l => Assert.Equal(lightstimer.Dim, l.Intensity));
        Assert.Equal(7f, lights[4].Intensity);
    }

    [Fact]
    public void TheHeadlightSwitch_TurnsBothSpotsOff_AndSetsTheSkyLight_ThenBackOn()
    {
        var host = Host();
        var spots = new Light[2];
        for (int i = 0; i < 2; i++)
            spots[i] = new SceneObject($"Spot {i}") { Tag = LightSwitch.SpotTag }.AddComponent<Light>();
        var sky = new SceneObject("Sky") { Tag = LightSwitch.SunTag }.AddComponent<Light>();
        var s = new SceneObject("Switch").AddComponent<LightSwitch>();
        // Gives the new switch a frame to start before it is used.
        host.Step();
        s.Switch();
        Assert.All(spots, l => Assert.False(l.Enabled));
        Assert.Equal(0.6f, sky.Intensity);
        s.Switch();
        Assert.All(spots, l => Assert.True(l.Enabled));
        Assert.Equal(0f, sky.Intensity);
    }

    [Fact]
    public void TheSmoke_FollowsTheRevs_AndTheStartSignShowsFromTwoToFiveSeconds()
    {
        var host = Host();
        var ps = new SceneObject("Exhaust").AddComponent<ParticleSystem>();
        var smoke = ps.SceneObject.AddComponent<smokeParticles>();
        smoke.exhaust = ps;
        smoke.exhaustRate = 30f;
        smoke.engineRevs = 0.5f;
        var sign = new SceneObject("Sign");
        sign.AddComponent<onstarttt>();
        host.FrameSeconds = 0.1f;
        host.Step();
        // Half revs give half the full rate: 0.5 times 30 is 15.
        Assert.Equal(15f, ps.EmissionRate);
        Assert.False(sign.ActiveSelf);
        // With the first step of 0.1 the clock now stands at about 2.2 seconds, just after the
        // sign appears; 3 more bring it to 5.2, just after it goes.
        host.RunSeconds(2.1f);
        Assert.True(sign.ActiveSelf);
        host.RunSeconds(3f);
        Assert.False(sign.ActiveSelf);
    }
}
