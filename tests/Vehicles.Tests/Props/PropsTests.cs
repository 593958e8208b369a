/*
 * Drives the vehicle scene components through a headless engine and checks angles, active flags,
 * light values and waypoint indices after a known amount of simulated time. Each test creates its
 * host first, because that resets class-level state, then builds its scene objects, sets the
 * component fields and steps the host. Run times within a test add up, so each assertion depends
 * on the steps before it. The collection keeps these tests from running in parallel, since state
 * such as the mission number is shared.
 */
using System.Numerics;

using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Tests.Props;

[Collection(VehicleStateCollection.Name)]
public class PropsTests
{
    /// <summary>
    /// Recovers the signed turn in degrees from the quaternion's vector part along the axis and its
    /// W, so the axis must have unit length.
    /// </summary>
    private static float AngleAbout(Transform t, Vector3 axis) =>
        2f * MathF.Atan2(Vector3.Dot(new Vector3(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z), axis), t.LocalRotation.W) * 180f / MathF.PI;

    [Fact]
    public void TheTurners_TurnPerFrame_AndOuterPerSecond()
    {
        var host = VehicleTestHost.Create();
        host.FrameSeconds = 1f / 30f;
        var prop = new SceneObject("Prop").AddComponent<fanrotat2>();
        var ring = new SceneObject("Ring").AddComponent<outer>();
        host.Step(5);
        // Five frames giving 40 degrees means 8 degrees a frame whatever the frame length, while
        // the ring turns 10 degrees a second: 10 × 5/30, about 1.67.
        Assert.Equal(40f, AngleAbout(prop.Transform, Vector3.UnitZ), 2);
        Assert.Equal(10f * 5f / 30f, AngleAbout(ring.Transform, Vector3.UnitZ), 2);
    }

    [Fact]
    public void RunAnim_ShowsEachOfSixFrames_ForItsTime()
    {
        var host = VehicleTestHost.Create();
        host.FrameSeconds = 0.01f;
        var root = new SceneObject("Flip");
        for (int i = 0; i < 6; i++) new SceneObject($"F{i}").Transform.SetParent(root.Transform, false);
        root.AddComponent<RunAnim>();
        // Returns the lowest active child index, or -1 while all six are hidden.
        int Shown()
        {
            for (int i = 0; i < 6; i++) if (root.Transform.GetChild(i).SceneObject.ActiveSelf) return i;
            return -1;
        }
        host.Step(2);
        Assert.Equal(-1, Shown());
        // One child at a time, in order, each for about its 0.08 s: a cycle of about half a second.
        var seen = new List<int>();
        // Sixty steps of 0.01 s cover 0.6 s, longer than the 0.48 s cycle, so the list also
        // catches the wrap back to frame 0.
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            int shown = Shown();
            // Records an index only when it changes and skips moments with nothing shown, so a
            // frame held over several steps counts once.
            if (shown >= 0 && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 0], seen.Take(7));
    }

    [Fact]
    public void RainAndBeacons_KeepTheirCycles()
    {
        var host = VehicleTestHost.Create();
        var rain = new SceneObject("Rain");
        new SceneObject("Weather").AddComponent<rainonoff>().rainobjectz = rain;
        var lights = new Light[5];
        for (int i = 0; i < 5; i++) lights[i] = new SceneObject($"L{i}").AddComponent<Light>();
        // The fifth light gets an odd value of its own, so the later check for 7 shows that the
        // timer has left it alone.
        lights[4].Intensity = 7f;
        new SceneObject("Beacons").AddComponent<lightstimer>().lights = lights;
        host.RunSeconds(0.5f);
        Assert.True(rain.ActiveSelf);
        Assert.Equal(0.6f, lights[0].Intensity);
        host.RunSeconds(1f);
        Assert.Equal(3f, lights[3].Intensity);
        Assert.Equal(7f, lights[4].Intensity);
        host.RunSeconds(1f);
        Assert.Equal(0.6f, lights[2].Intensity);
        // The clock now reads 0.5 + 1 + 1 + 18 = 20.5 s, in the dry spell; five more seconds bring
        // the rain back by 25.5 s.
        host.RunSeconds(18f);
        Assert.False(rain.ActiveSelf);
        host.RunSeconds(5f);
        Assert.True(rain.ActiveSelf);
    }

    [Fact]
    public void LightSwitch_FlipsTheTwoSpotlights_AndTheSunOpposite()
    {
        var host = VehicleTestHost.Create();
        var sun = new SceneObject("Sun") { Tag = LightSwitch.SunTag }.AddComponent<Light>();
        var a = new SceneObject("A") { Tag = LightSwitch.SpotTag }.AddComponent<Light>();
        var b = new SceneObject("B") { Tag = LightSwitch.SpotTag }.AddComponent<Light>();
        // The switch is handed no light references; the tags set above are what mark the sun and
        // the two spotlights.
        var s = new SceneObject("Switch").AddComponent<LightSwitch>();
        host.Step();
        s.Switch();
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.Equal(0.6f, sun.Intensity);
        s.Switch();
        Assert.True(a.Enabled && b.Enabled);
        Assert.Equal(0f, sun.Intensity);
    }

    [Fact]
    public void AWalker_WaitsAtEachPoint_AndStopsAtTheLastWithoutLoop()
    {
        var host = VehicleTestHost.Create();
        var ground = new SceneObject("Ground");
        // A box 1 unit high centred at -0.5 puts its top at y = 0, level with both waypoints.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var p0 = new SceneObject("P0").Transform;
        p0.Position = new Vector3(0f, 0f, 3f);
        var p1 = new SceneObject("P1").Transform;
        p1.Position = new Vector3(3f, 0f, 3f);
        var walker = new SceneObject("Walker");
        walker.AddComponent<CharacterController>();
        var w = walker.AddComponent<waypointhandle>();
        w.waypoint = [p0, p1];
        w.pauseDuration = 2f;
        w.loop = false;
        // Checks fall at 1.5, 3.5 and 9.5 s. The 2 s pause holds the index at 0 for the first, and
        // without looping it ends at 2, one past the last point.
        host.RunSeconds(1.5f);
        Assert.Equal(0, w.currentWaypoint);
        host.RunSeconds(2f);
        Assert.Equal(1, w.currentWaypoint);
        host.RunSeconds(6f);
        Assert.Equal(2, w.currentWaypoint);
        var still = walker.Transform.Position;
        host.RunSeconds(1f);
        // Exact equality is intended: once the route is over the walker must not drift at all.
        Assert.Equal(still, walker.Transform.Position);
        Assert.True(Vector3.Distance(still, p1.Position) < 0.6f);
    }

    [Fact]
    public void AWalkerOfOnePoint_GoesBackToIndexZero_OnArriving()
    {
        var host = VehicleTestHost.Create();
        var p = new SceneObject("P").Transform;
        p.Position = new Vector3(0f, 0f, 2f);
        var m = new SceneObject("Boat").AddComponent<moveGO>();
        m.waypoint = [p];
        m.minDistance = 0.2f;
        host.RunSeconds(1.5f);
        Assert.Equal(0, m.currentWaypoint);
        Assert.True(Vector3.Distance(m.Transform.Position, p.Position) < 0.5f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheHazard_ShowsInEveryMissionButTheFirst(int mission, bool shown)
    {
        var host = VehicleTestHost.Create();
        // Set after Create, whose reset could otherwise wipe it, and before the step that lets the
        // component act on it.
        GuiManagers.lvlNumber = mission;
        var mine = new SceneObject("Mine");
        new SceneObject("Field").AddComponent<landmineactivittt>().landminn = mine;
        host.Step();
        Assert.Equal(shown, mine.ActiveSelf);
    }
}
