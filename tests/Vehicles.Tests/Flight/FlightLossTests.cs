using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Manager;
using Kelvarin.Vehicles.Flight.Missions;
using Kelvarin.Vehicles.Flight.Triggers;
using Kelvarin.Vehicles.Flight.World;

namespace Kelvarin.Vehicles.Tests.Flight;

[Collection(VehicleStateCollection.Name)]
public class FlightLossTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<int> Missions => FlightPilotTests.Missions;

    /// <summary>
    /// Hands off the controls: on a runway the clock runs out, in the air the aircraft glides into the ground. Either way
    /// the mission fails once, with the fail panel three seconds after the decision.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryFlight_IsLost_WhenThePilotDoesNothing(int mission)
    {
        var run = new FlightRun(mission);
        if (run.Manager.Startpanelinstrctn!.ActiveSelf) run.Host.ClickButton("InstructionPlayButton");
        bool inAir = run.Built.Mission.StartAirspeed > 0f;
        float limit = run.Manager.timermain;
        bool failed = run.Host.RunUntil(() => run.Failed, limit + 6f);
        string how = inAir ? $"crash ({run.Plane.Cause})" : "time-out";
        output.WriteLine($"flight {mission}: lost by {how} after {limit - run.Manager.timermain:F1} s");
        Assert.True(failed, $"flight {mission} was not lost");
        Assert.False(run.Completed);
        if (inAir) Assert.True(run.Plane.IsCrashed, "an aircraft left alone in the air comes down");
        else
        {
            // The clock ran out; the fail panel's effects then tumble the aircraft, as every failure does.
            Assert.True(run.Manager.timermain <= 0f);
            Assert.Equal("00:00", run.Manager.timermaintext!.Text);
        }
    }

    /// <summary>
    /// Every flight lost on purpose, by the pilot working the controls alone: holding over the field until the clock runs
    /// out, landing with the gear up or steeply without the flare, flying into a mountainside or one of the flight's
    /// obstacles, or staying low in its low-altitude volume until thirty seconds there add up. The loss is the one the
    /// manager hears first and the fail panel names, and nothing else goes with it: a low loss in one piece, a crash before
    /// the clock ran out, no completion after.
    /// </summary>
    [Theory]
    [InlineData(1, FlightLoss.TimeOut)]
    [InlineData(2, FlightLoss.BellyLanding)]
    [InlineData(3, FlightLoss.HardLanding)]
    [InlineData(4, FlightLoss.LowAltitude)]
    [InlineData(5, FlightLoss.LowAltitude)]
    [InlineData(6, FlightLoss.BellyLanding)]
    [InlineData(7, FlightLoss.Obstacle)]
    [InlineData(8, FlightLoss.LowAltitude)]
    [InlineData(9, FlightLoss.BellyLanding)]
    [InlineData(10, FlightLoss.TimeOut)]
    [InlineData(11, FlightLoss.HardLanding)]
    [InlineData(12, FlightLoss.Obstacle)]
    [InlineData(13, FlightLoss.Obstacle)]
    [InlineData(14, FlightLoss.Terrain)]
    [InlineData(15, FlightLoss.TimeOut)]
    [InlineData(16, FlightLoss.LowAltitude)]
    [InlineData(17, FlightLoss.Terrain)]
    [InlineData(18, FlightLoss.Obstacle)]
    [InlineData(19, FlightLoss.TimeOut)]
    [InlineData(20, FlightLoss.LowAltitude)]
    public void ThePilot_LosesEveryFlight_OneWay_ThroughTheControls(int mission, FlightLoss way)
    {
        var run = new FlightRun(mission);
        var m = run.Built.Mission;
        var pilot = way switch
        {
            FlightLoss.TimeOut => Holding(m, run.Host.Input),
            FlightLoss.BellyLanding => Route(m, run.Host.Input).Land(MissionRoute.Runway(m).Threshold, MissionRoute.Runway(m).Direction, LandingFault.GearUp),
            FlightLoss.HardLanding => Route(m, run.Host.Input).Land(MissionRoute.Runway(m).Threshold, MissionRoute.Runway(m).Direction, LandingFault.Steep),
            FlightLoss.Obstacle => IntoObstacle(run, m),
            FlightLoss.Terrain => IntoHillside(run, m),
            _ => LowPasses(m, run.Host.Input, run.Plane.Transform.Position),
        };
        float limit = run.Manager.timermain;
        run.Fly(limit + 10f, pilot);
        output.WriteLine(run.Log.ToString());
        if (Environment.GetEnvironmentVariable("FLIGHT_LOGS") is { } folder) File.WriteAllText(Path.Combine(folder, $"loss{mission}.txt"), run.Log.ToString());
        output.WriteLine($"flight {mission}: lost by {run.Manager.Loss} after {limit - run.Manager.timermain:F1} s, crash {run.Plane.Cause}");

        Assert.True(run.Failed, $"flight {mission} was not lost");
        Assert.False(run.Completed, $"flight {mission} was completed as well");
        Assert.Equal(way, run.Manager.Loss);
        Assert.Equal(FlightLosses.Text(way), run.Manager.LossText!.Text);
        var low = SceneObject.Find("Low Altitude 1")?.GetComponent<trigerlowalitude>();
        switch (way)
        {
            case FlightLoss.TimeOut:
                Assert.True(run.Manager.timermain <= 0f);
                Assert.False(run.Plane.IsCrashed, $"crashed: {run.Plane.Cause}");
                break;
            case FlightLoss.LowAltitude:
                // Lost by the volume, in one piece: a crash would have come first and named its cause.
                Assert.True(low!.onetime);
                Assert.False(run.Plane.IsCrashed, $"crashed: {run.Plane.Cause}");
                break;
            default:
                Assert.Equal(way.ToString(), run.Plane.Cause.ToString());
                Assert.True(run.Plane.GetComponent<oncollsionenterfail>()!.isadshow);
                Assert.True(run.Manager.timermain > 0f, "the clock ran out first");
                break;
        }
        // Long enough for a wreck in a stay zone to have stayed its ten seconds: a lost flight is not won after all.
        run.Host.RunSeconds(12f);
        Assert.False(run.Completed, $"flight {mission} was completed after it was lost");
    }

    /// <summary>Off the ground if need be, then the mission's route up to its final approach.</summary>
    private static ScriptedPilot Route(FlightMission m, ScriptedInput input)
    {
        var pilot = new ScriptedPilot(input);
        var fixes = MissionRoute.Fixes(m, out _, out _, out float climb);
        if (m.StartAirspeed <= 0f) pilot.TakeOff(climb);
        foreach (var (at, speed, within) in fixes) pilot.FlyTo(at, speed, within);
        return pilot;
    }

    /// <summary>The route, then round and round a square over the landing field, never landing.</summary>
    private static ScriptedPilot Holding(FlightMission m, ScriptedInput input)
    {
        var pilot = Route(m, input);
        var (threshold, _) = MissionRoute.Runway(m);
        const float half = 1300f;
        var corners = new[] { new Vector3(-half, 0f, -half), new Vector3(half, 0f, -half), new Vector3(half, 0f, half), new Vector3(-half, 0f, half) };
        float altitude = 0f;
        for (int i = 0; i < corners.Length; i++)
            altitude = MathF.Max(altitude, HighestGround(threshold + corners[i], threshold + corners[(i + 1) % corners.Length]) + 120f);
        for (int lap = 0; lap < 40; lap++)
            foreach (var c in corners) pilot.FlyTo((threshold + c) with { Y = altitude }, MissionRoute.CruiseSpeed);
        return pilot;
    }

    /// <summary>From the start straight at the flight's first obstacle that stands still, at a third of its height, and on.</summary>
    private static ScriptedPilot IntoObstacle(FlightRun run, FlightMission m)
    {
        var o = m.Obstacles.First(o => o.Route.Count == 0);
        var foot = MissionSetBuilder.World(o.At);
        // A turbine's mast is thin: its rotor's sweep, at the top, is what a pilot meets.
        var aim = o.Kind == "turbine" ? foot + new Vector3(0f, o.Size.Y, 0f) : foot + new Vector3(0f, o.Size.Y * 0.3f, 0f);
        var start = run.Plane.Transform.Position;
        var line = Vector3.Normalize(new Vector3(aim.X - start.X, 0f, aim.Z - start.Z));
        return new ScriptedPilot(run.Host.Input).FlyTo(aim, 38f, within: 4f).FlyTo(aim + line * 600f, 38f);
    }

    /// <summary>
    /// Level at the nearest mountainside that rises steeply (over 35 degrees) out of lower ground, at a height 30 m over all
    /// the ground before it; the nearer it lies to the way the aircraft heads, the better.
    /// </summary>
    private static readonly float Steep = MathF.Tan(35f * MathF.PI / 180f);

    private static ScriptedPilot IntoHillside(FlightRun run, FlightMission m)
    {
        var start = run.Plane.Transform.Position;
        float heading = m.Start.Yaw;
        (Vector3 Aim, float Cost)? best = null;
        for (int a = 0; a < 72; a++)
        {
            float yaw = a * 5f;
            var ray = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
            float turn = MathF.Abs(((yaw - heading) % 360f + 540f) % 360f - 180f);
            // A face to turn to would be met in the turn, at an angle.
            if (turn > 40f) continue;
            float before = float.NegativeInfinity;
            for (float r = 150f; r <= 3500f; r += 10f)
            {
                var p = start + ray * r;
                float g = MissionSetBuilder.Ground(p.X, p.Z);
                float ahead = MissionSetBuilder.Ground(p.X + ray.X * 40f, p.Z + ray.Z * 40f);
                float h = before + 30f;
                if (r > 300f && ahead - g > Steep * 40f && g < h && ahead > h + 10f)
                {
                    float cost = r + 20f * turn + 10f * MathF.Abs(h - start.Y);
                    if (best == null || cost < best.Value.Cost) best = ((p + ray * 100f) with { Y = h }, cost);
                    break;
                }
                before = MathF.Max(before, g);
                if (before + 30f > start.Y + 300f) break;
            }
        }
        Assert.True(best != null, $"flight {m.Slot}: no steep mountainside within 3.5 km");
        run.Log.AppendLine($"into the mountainside at {best.Value.Aim}");
        return new ScriptedPilot(run.Host.Input).FlyTo(best.Value.Aim, MissionRoute.CruiseSpeed, within: 5f);
    }

    /// <summary>
    /// Down into the low-altitude volume and along it, then round beyond its end and back along it, as often as it takes,
    /// at one height inside it. The turns are flown slowly on the side of the lower ground, high enough to clear it, far
    /// enough out that the descent back is done by the time the volume begins. The canyon's volume is flown along the
    /// canyon, which the pilot follows out to the eastern field to turn.
    /// </summary>
    private static ScriptedPilot LowPasses(FlightMission m, ScriptedInput input, Vector3 start)
    {
        var pilot = new ScriptedPilot(input);
        var low = m.LowAltitude[0];
        float top = MissionSetBuilder.World(low.At).Y + low.Size.Y;
        var (approach, passes) = LowPlan(m, start);
        if (approach is { } via) pilot.FlyTo(via, PassSpeed);
        for (int i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            foreach (var p in pass) pilot.FlyTo(p, PassSpeed, within: 80f);
            if (i + 1 < passes.Count) UTurn(pilot, pass[^2], pass[^1], top);
        }
        return pilot;
    }

    private const float PassSpeed = 34f;
    private const float TurnSpeed = 30f;
    // At the turn's speed and the pilot's 30 degree bank, with a margin.
    private const float TurnRadius = 200f;

    // How far past the end, how high, and to which side a turn after a pass ending at `end` goes; infinitely high when the
    // climb out to it or the descent back cannot clear the ground on the way.
    private static (float Out, float Height, float Side) TurnAfter(Vector3 from, Vector3 end, float top)
    {
        var dir = Vector3.Normalize((end - from) with { Y = 0f });
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float out_ = 500f, side = 1f, height = end.Y;
        for (int i = 0; i < 6; i++)
        {
            var far = end + dir * (out_ + TurnRadius);
            float l = TurnGround(far, dir, -right), r = TurnGround(far, dir, right);
            side = l < r ? -1f : 1f;
            height = MathF.Max(end.Y, MathF.Max(MathF.Min(l, r), HighestGround(end, far)) + 35f);
            // The descent back from the turn's height into the volume is done by the time the pass begins.
            out_ = MathF.Max(500f, PassSpeed * DescentSeconds(height, end.Y, top) + 50f);
        }
        var back = end + dir * out_;
        bool clears = ClimbClears(end, back + dir * TurnRadius, height) && DescentClears(back with { Y = height }, end);
        return (out_, clears ? height : float.PositiveInfinity, side);
    }

    // Whether a climb at 3 m/s from `from` toward `height` stays 8 m over the ground on the way to `to`.
    private static bool ClimbClears(Vector3 from, Vector3 to, float height)
    {
        float h = from.Y, length = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        for (float d = 0f; d < length; d += 17f)
        {
            var p = Vector3.Lerp(from, to, d / length);
            if (h < MissionSetBuilder.Ground(p.X, p.Z) + 8f) return false;
            h = MathF.Min(height, h + 1.5f);
        }
        return true;
    }

    // On past the end of a pass while climbing clear of the ground round the turn, slowly round on the lower side, back
    // onto the axis, and down along it toward the end, which starts the next pass.
    private static void UTurn(ScriptedPilot pilot, Vector3 from, Vector3 end, float top)
    {
        var dir = Vector3.Normalize((end - from) with { Y = 0f });
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var (out_, height, side) = TurnAfter(from, end, top);
        var back = end + dir * out_;
        var turn = back + dir * TurnRadius;
        pilot.FlyTo(turn with { Y = height }, PassSpeed, within: 100f);
        pilot.FlyTo((turn + dir * TurnRadius + right * (side * TurnRadius)) with { Y = height }, TurnSpeed, within: 100f);
        pilot.FlyTo((turn + right * (side * TurnRadius * 2f)) with { Y = height }, TurnSpeed, within: 100f);
        pilot.FlyTo(back with { Y = height }, TurnSpeed, within: 100f);
    }

    // The highest ground the turn passes over, round to one side of its axis.
    private static float TurnGround(Vector3 far, Vector3 dir, Vector3 side)
    {
        float highest = float.NegativeInfinity;
        for (float f = -TurnRadius; f <= 1.5f * TurnRadius; f += 50f)
            for (float s = -50f; s <= 2.4f * TurnRadius; s += 50f)
            {
                var p = far + dir * f + side * s;
                highest = MathF.Max(highest, MissionSetBuilder.Ground(p.X, p.Z));
            }
        return highest;
    }

    // Seconds the pilot takes from <paramref name="from"/> down into the volume under <paramref name="top"/>, sinking toward
    // <paramref name="to"/> as it does: an eighth of the gap a second, 5 m/s at most.
    private static float DescentSeconds(float from, float to, float top)
    {
        float t = 0f;
        for (float h = from; h > top - 1f && t < 120f; t += 0.1f) h += Math.Clamp(0.12f * (to - h), -5f, 4f) * 0.1f;
        return t;
    }

    // Whether the pilot, sinking toward the end's height as it does, stays 8 m over the ground on the way straight there.
    private static bool DescentClears(Vector3 from, Vector3 to)
    {
        float height = from.Y, length = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        const float step = 0.5f;
        for (float d = 0f; d < length; d += PassSpeed * step)
        {
            var p = Vector3.Lerp(from, to, d / length);
            if (height < MissionSetBuilder.Ground(p.X, p.Z) + 8f) return false;
            height += Math.Clamp(0.12f * (to.Y - height), -5f, 4f) * step;
        }
        return true;
    }

    // The passes, as many as forty seconds take: along one side of the volume and back, at one height that clears the
    // ground by 10 m and the volume's top by 6 m all along it. Of the sides and ways that can be flown so (one at least, or
    // the volume cannot be flown in and this fails), the one whose turns and way in pass over the lowest ground. The way
    // in is straight down from the start where that clears the ground, else over the high ground to a point well back
    // on the axis. The canyon's volume is flown from its western mouth on along the canyon to its eastern one, and back.
    private static (Vector3? Approach, List<List<Vector3>> Passes) LowPlan(FlightMission m, Vector3 start)
    {
        var low = m.LowAltitude[0];
        var centre = MissionSetBuilder.World(low.At);
        float top = centre.Y + low.Size.Y;
        float altitude = top - 6f;
        float yaw = low.Yaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var across = new Vector3(forward.Z, 0f, -forward.X);
        (Vector3? Approach, List<List<Vector3>> Passes)? best = null;
        float bestScore = float.PositiveInfinity;
        var refused = new List<string>();
        foreach (var (axis, length) in new[] { (forward, low.Size.Z), (across, low.Size.X) })
            foreach (float way in new[] { 1f, -1f })
            {
                float reach = length * 0.5f - 30f;
                var a = (centre - axis * (way * reach)) with { Y = altitude };
                var b = (centre + axis * (way * reach)) with { Y = altitude };
                float ground = HighestGround(a, b);
                if (ground + 10f > altitude)
                {
                    refused.Add($"{length:F0} m side: the ground under it rises to {ground - centre.Y:F0} m over its floor");
                    continue;
                }
                if (m.Slot == 8 && (axis != forward || way < 0f)) continue;
                var there = new List<Vector3> { a, b };
                if (m.Slot == 8) there.AddRange(CanyonOnFrom(b));
                var back = Enumerable.Reverse(there).ToList();
                int count = Math.Min(8, (int)MathF.Ceiling(40f / (2f * reach / PassSpeed)));
                var passes = Enumerable.Range(0, count).Select(i => i % 2 == 0 ? there : back).ToList();
                // The score: the highest a turn or the way in has to go, and a little for every turn.
                float score = 20f * passes.Count;
                for (int i = 0; i + 1 < passes.Count; i++) score = MathF.Max(score, TurnAfter(passes[i][^2], passes[i][^1], top).Height + 20f * passes.Count);
                Vector3? approach = null;
                var along = Vector3.Normalize((b - a) with { Y = 0f });
                var toA = Vector3.Normalize((a - start) with { Y = 0f });
                if (!DescentClears(start, a) || Vector3.Dot(toA, along) < MathF.Cos(40f * MathF.PI / 180f))
                {
                    // Only a way in that meets the axis from behind: a turn onto it would be flown while sinking.
                    var toVia = Vector3.Normalize((a - along * 900f - start) with { Y = 0f });
                    if (Vector3.Dot(toVia, along) < MathF.Cos(60f * MathF.PI / 180f))
                    {
                        refused.Add($"{length:F0} m side {(way > 0f ? "one way" : "the other")}: no straight way in");
                        continue;
                    }
                    // The turn onto the axis sweeps some 500 m round the point it is flown from.
                    var via = a - along * 900f;
                    float over = MathF.Max(HighestGround(start, via), HighestAround(via, 500f)) + 40f;
                    approach = via with { Y = MathF.Max(altitude, over) };
                    score = DescentClears(approach.Value, a) ? MathF.Max(score, approach.Value.Y + 20f * passes.Count) : float.PositiveInfinity;
                }
                refused.Add($"{length:F0} m side {(way > 0f ? "one way" : "the other")}: score {score:F0}");
                if (score < bestScore)
                {
                    bestScore = score;
                    best = (approach, passes);
                }
            }
        Assert.True(best != null, $"flight {m.Slot}: the low-altitude volume, {low.Size.Y:F0} m tall, cannot be flown in along either side: {string.Join("; ", refused)}");
        return best.Value;
    }

    // From the canyon's volume on down the canyon, 30 m over its floor, to the open ground at its eastern mouth.
    private static IEnumerable<Vector3> CanyonOnFrom(Vector3 end)
    {
        FlightTerrain.DistanceToPath(end.X, end.Z, FlightTerrain.Canyon, out float run);
        float covered = 0f;
        for (int i = 1; i < FlightTerrain.Canyon.Length; i++)
        {
            var p = FlightTerrain.Canyon[i];
            covered += Vector2.Distance(FlightTerrain.Canyon[i - 1], p);
            if (covered > run + 100f) yield return new Vector3(p.X, MissionSetBuilder.Ground(p.X, p.Y) + 30f, p.Y);
        }
    }

    private static float HighestAround(Vector3 centre, float radius)
    {
        float highest = float.NegativeInfinity;
        for (float x = -radius; x <= radius; x += 50f)
            for (float z = -radius; z <= radius; z += 50f)
                if (x * x + z * z <= radius * radius) highest = MathF.Max(highest, MissionSetBuilder.Ground(centre.X + x, centre.Z + z));
        return highest;
    }

    private static float HighestGround(Vector3 a, Vector3 b)
    {
        float highest = float.NegativeInfinity;
        for (int i = 0; i <= 100; i++)
        {
            var p = Vector3.Lerp(a, b, i / 100f);
            highest = MathF.Max(highest, MissionSetBuilder.Ground(p.X, p.Z));
        }
        return highest;
    }
}
