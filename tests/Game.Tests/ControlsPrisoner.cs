using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Navigation;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests;

/// <summary>
/// A prisoner played only through the controls: it plans its way on the navigation mesh but moves with the movement
/// keys and the mouse, crouches, runs, takes down and swings with the keys and buttons a player has, and works the
/// lock screens with their keys. It looks only at what a player sees: the guards where they stand and face, their
/// "!", the cameras' sweeps, the car, the dogs, the notices and the lock screens. It never reads a keypad's right
/// code or a guard's timers, and never moves the prisoner by hand.
/// </summary>
public sealed class ControlsPrisoner : ScriptedPrisoner
{
    public required Gamemanager Manager;
    public required LevelActorsBuilder.Built Actors;

    /// <summary>How many times something raised the alarm on him: a guard's "!", a camera, the car's lights, a dog.</summary>
    public int Detections { get; private set; }

    public int TakenDown { get; private set; }

    /// <summary>Game seconds since the objective was accepted.</summary>
    public float GameSeconds => Manager._timer is var left && _limit > 0f ? _limit - left : 0f;

    /// <summary>Where a sweeping camera's patch is near enough to the way ahead to wait for the next gap.</summary>
    public float CameraMargin = 0.6f;

    /// <summary>How far a guard's look is taken to reach, for a prisoner judging from what he sees.</summary>
    public float GuardSightMetres = 13f;

    /// <summary>How long, in seconds, he waits in all for a guard's back before he goes at him openly.</summary>
    public float Patience = float.PositiveInfinity;

    /// <summary>Whether he turns to fight a guard who is on him; a sprinter runs on regardless.</summary>
    public bool Defends = true;

    /// <summary>How far ahead, in metres, he checks the way for a guard looking at it before each step.</summary>
    public float LookAhead = 1.2f;

    private float _limit;
    private bool _wasSeen;
    private readonly NavMeshPath _path = new();
    private Vector3 _pathGoal = new(float.NaN);
    private int _corner;
    private float _replanAt;
    private long _crouchTapFrame = -10;
    private readonly HashSet<Enemy> _counted = [];

    public static ControlsPrisoner Start(int index)
    {
        var (host, manager, player, states, actors) = Open(index);
        var p = new ControlsPrisoner { Host = host, Manager = manager, Player = player, States = states, Actors = actors };
        p._limit = manager._timer;
        host.FrameDone += p.Observe;
        return p;
    }

    public Enemy Guard(string name) => Actors.Guards.Single(g => g.Name.Contains(name));

    public DoorFactory.Door Door(string name) => Actors.Doors.Single(d => d.Name == name);

    /// <summary>What happened, in game time: who saw him, whom he took down.</summary>
    public readonly List<string> Events = [];

    private string? SeenNow()
    {
        foreach (var g in Actors.Guards)
            if (!g._enemyDeath && g.SceneObject.ActiveInHierarchy && g._playerInSight) return g.Name;
        foreach (var c in Actors.Cameras)
            if (c._playerSighted) return c.Transform.Parent!.SceneObject.Name;
        foreach (var d in Actors.Dogs)
            if (d.IsChasing) return d.SceneObject.Name;
        return Actors.PoliceCar is { _localEnemySighted: true } ? "the car" : null;
    }

    private Vector3 _lastAt = new(float.NaN);
    private readonly float[] _fastest = [0f, 0f];

    /// <summary>How fast he has been seen to go, crouched or on his feet, in metres a second.</summary>
    public float Pace(bool crouched) => _fastest[crouched ? 1 : 0] is var v && v > 0.5f ? v : crouched ? 1.0f : 3.0f;

    private void Observe()
    {
        WatchSweeps();
        var at = Player.Position with { Y = 0f };
        if (!float.IsNaN(_lastAt.X) && Host.FrameSeconds > 0f)
        {
            float speed = Vector3.Distance(at, _lastAt) / Host.FrameSeconds;
            int k = States._crouching ? 1 : 0;
            if (speed < 8f) _fastest[k] = MathF.Max(_fastest[k], speed);
        }
        _lastAt = at;
        var seen = SeenNow();
        if (seen != null && !_wasSeen)
        {
            Detections++;
            Events.Add($"{GameSeconds:0.0} s: seen by {seen} at {Player.Position} (health {PlayerHealthManager._instance?._currentHealth:0})");
        }
        _wasSeen = seen != null;
        foreach (var g in Actors.Guards)
            if (g._enemyDeath && _counted.Add(g))
            {
                TakenDown++;
                Events.Add($"{GameSeconds:0.0} s: {g.Name} down");
            }
    }

    private void Fail(string what) =>
        throw new Xunit.Sdk.XunitException($"{what}; {string.Join("; ", Events)} (at {Player.Position}, game time {GameSeconds:0.0} s, decided {Manager._gameDecision} ({PrefKeys.CheckStatus.Get()}, {Manager._loseReason}, lock open {Manager._pickingLock}, alarm {Gamemanager._alarmStatus}), health {PlayerHealthManager._instance?._currentHealth})");

    // ---- The controls --------------------------------------------------------------------------------

    private void Set(Key key, bool on)
    {
        if (on) Host.Input.Hold(key);
        else Host.Input.Release(key);
    }

    public void ReleaseKeys()
    {
        _steering = false;
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) Host.Input.Release(key);
    }

    public void Crouch(bool on)
    {
        long frame = Host.Engine.Clock.FrameCount;
        if (States._crouching != on && frame - _crouchTapFrame > 3)
        {
            Host.Input.Tap(Key.C);
            _crouchTapFrame = frame;
        }
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>
    /// One frame of walking along <paramref name="direction"/>: the mouse turns the view toward it, and the movement
    /// keys of the eight ways nearest to it (as seen by the camera) are held.
    /// </summary>
    public void Steer(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f)
        {
            ReleaseKeys();
            return;
        }
        var camera = Platform.Rendering.Camera.Main!.Transform;
        var f = camera.Forward with { Y = 0f };
        float error = Wrap(Yaw(direction) - Yaw(f));
        // A hand on the mouse: a steady pull toward the way ahead, never a flick.
        Host.Input.MoveMouse(new Vector2(Math.Clamp(error * 0.6f, -25f, 25f), 0f));
        int sector = (int)MathF.Round(error / 45f);
        bool w = sector is -1 or 0 or 1, s = sector is 4 or -4 or 3 or -3, d = sector is 1 or 2 or 3, a = sector is -1 or -2 or -3;
        Set(Key.W, w);
        Set(Key.S, s);
        Set(Key.D, d);
        Set(Key.A, a);
    }

    // ---- What he sees ----------------------------------------------------------------------------------

    private IEnumerable<Enemy> LiveGuards() =>
        Actors.Guards.Where(g => !g._enemyDeath && g.SceneObject.ActiveInHierarchy);

    /// <summary>Whether a guard who is looking this way would see <paramref name="point"/>: in front of him, near, with nothing between.</summary>
    public bool InAGuardsView(Vector3 point, Enemy? except = null) => GuardViewing(point, except) != null;

    /// <summary>The first guard who, looking as he looks now, would see <paramref name="point"/>.</summary>
    public Enemy? GuardViewing(Vector3 point, Enemy? except = null, Enemy? only = null)
    {
        foreach (var g in LiveGuards())
        {
            if (g == except || (only != null && g != only)) continue;
            var to = point - g.Transform.Position;
            to.Y = 0f;
            float d = to.Length();
            if (d > GuardSightMetres || d < 0.01f) continue;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(g.Transform.Forward with { Y = 0f })), -1f, 1f)) * (180f / MathF.PI);
            if (angle > g._enemySightAngle * 0.5f + 12f) continue;
            if (!Blocked(g.Transform.Position, point)) return g;
        }
        return null;
    }

    private static bool Blocked(Vector3 from, Vector3 to)
    {
        var lift = new Vector3(0f, Enemy.SightHeightMetres, 0f);
        if (!Physics.Linecast(from + lift, to + lift, out var hit, Physics.DefaultRaycastLayers, QueryTriggers.Ignore)) return false;
        return hit.SceneObject.Tag != Tags.Player && hit.SceneObject.Tag != Tags.Enemy;
    }

    private bool CameraWatches(Vector3 point)
    {
        foreach (var c in Actors.Cameras)
            if (Locks.LockMission.Watches(c, point, CameraMargin)) return true;
        return false;
    }

    // ---- Walking ---------------------------------------------------------------------------------------

    /// <summary>Plans on the navigation mesh and takes one frame's step toward <paramref name="goal"/>; true once there.</summary>
    private bool StepToward(Vector3 goal, float within = 0.35f)
    {
        var at = Player.Position;
        var flat = goal - at;
        flat.Y = 0f;
        if (flat.Length() < within)
        {
            ReleaseKeys();
            return true;
        }
        float now = Host.Engine.Clock.Elapsed;
        if (float.IsNaN(_pathGoal.X) || Vector3.Distance(goal, _pathGoal) > 0.4f || now >= _replanAt)
        {
            _pathGoal = goal;
            _replanAt = now + 0.5f;
            _corner = 0;
            if (!Navigation.CalculatePath(at, goal, _path) || _path.CornerCount == 0) _path.Clear();
        }
        Vector3 next = goal;
        var corners = _path.Corners;
        while (_corner < corners.Length)
        {
            var c = corners[_corner] - at;
            c.Y = 0f;
            if (c.Length() > 0.3f) { next = corners[_corner]; break; }
            _corner++;
        }
        // Caught on a corner or a prop: a step to the side, as a player does.
        if (now >= _stuckCheckAt)
        {
            if (Vector3.Distance(at, _stuckFrom) < 0.15f && _steering) _sidestepUntil = now + 0.4f;
            _stuckFrom = at;
            _stuckCheckAt = now + 1f;
        }
        var way = next - at;
        if (now < _sidestepUntil) way = new Vector3(way.Z, 0f, -way.X) + way * 0.3f;
        Steer(way);
        _steering = true;
        return false;
    }

    private float _stuckCheckAt, _sidestepUntil;
    private Vector3 _stuckFrom;
    private bool _steering;

    /// <summary>
    /// Walks to <paramref name="goal"/>, crouched or on his feet; while <paramref name="hold"/> says so he stands still
    /// (a guard looking his way, a camera about to sweep his path).
    /// </summary>
    public void GoTo(Vector3 goal, bool crouched, float seconds = 60f, float within = 0.35f, Func<bool>? hold = null)
    {
        float until = Host.Engine.Clock.Elapsed + seconds;
        while (true)
        {
            Enemy? onHim = null;
            Walk(goal, crouched, until - Host.Engine.Clock.Elapsed, within, hold, () => Defends && (onHim = Attacker()) != null);
            if (onHim == null) return;
            // A guard who has seen him and come close: no hiding from him now.
            Fight(onHim);
        }
    }

    /// <summary>A guard who knows where he is and is close enough to hit him, if any.</summary>
    private Enemy? Attacker() =>
        LiveGuards().FirstOrDefault(g => (g._playerInSight || g._localAlertStatus) &&
            Vector3.Distance(g.Transform.Position with { Y = 0f }, Player.Position with { Y = 0f }) < 3f);

    private void Walk(Vector3 goal, bool crouched, float seconds, float within, Func<bool>? hold, Func<bool> interrupt)
    {
        try
        {
            Until(() =>
            {
                if (Manager._gameDecision) Fail($"the mission ended on the way to {goal}");
                // A notice is up (the last guard is counted, a door opened) or a lock screen: the walk is over.
                if (Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!.ActiveSelf || Manager._pickingLock) return true;
                if (interrupt()) return true;
                Crouch(crouched);
                if (hold != null && hold())
                {
                    ReleaseKeys();
                    return false;
                }
                return StepToward(goal, within);
            }, seconds, $"walking to {goal} from {Player.Position}");
        }
        catch (Xunit.Sdk.XunitException e) when (!e.Message.Contains("car at"))
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}; now at {Player.Position}, car at {Actors.PoliceCar?.Transform.Position}, held {hold?.Invoke()} ({_holdReason}), sweeps {string.Join(",", _sweeps.Select(k => $"{k.Key.Transform.Parent!.SceneObject.Name}:{k.Value.Period:0.00}"))}");
        }
        finally { ReleaseKeys(); }
    }

    /// <summary>Walks crouched to <paramref name="goal"/>, keeping still while a guard looks at the way ahead.</summary>
    public void Creep(Vector3 goal, float seconds = 90f) =>
        GoTo(goal, crouched: true, seconds, hold: () => AheadIsWatched(goal, 1.2f));

    private bool AheadIsWatched(Vector3 goal, float ahead, bool cameras = true)
    {
        var at = Player.Position;
        var to = goal - at;
        to.Y = 0f;
        if (to.Length() < 0.05f) return false;
        var dir = Vector3.Normalize(to);
        var step = at + dir * MathF.Min(ahead, to.Length());
        // Not into a guard's look; and in one already but unnoticed, not a step nearer to him.
        if (GuardViewing(step) is { } watcher)
        {
            if (GuardViewing(at, only: watcher) == null) return true;
            var w = watcher.Transform.Position with { Y = 0f };
            if (Vector3.Distance(step with { Y = 0f }, w) < Vector3.Distance(at with { Y = 0f }, w) - 0.05f) return true;
        }
        // A camera's patch about to slide over the next steps (unless it is as near where he stands), or the car
        // coming down the road ahead.
        const float reach = 1.2f;
        if (cameras && !CameraWatches(at))
            for (float d = 0f; d <= ahead + reach; d += 0.4f)
                if (CameraWatches(at + dir * d)) return true;
        return CarNear(step) && !CarNear(at);
    }

    /// <summary>Whether the patrol car is near enough to <paramref name="point"/> on the road for its lights to reach it soon.</summary>
    private bool CarNear(Vector3 point)
    {
        var car = Actors.PoliceCar;
        if (car?._localMovementReference is not { } mover || !car.SceneObject.ActiveInHierarchy) return false;
        var road = mover.Points;
        float fromRoad = float.MaxValue;
        for (int i = 0; i < road.Count; i++)
        {
            var a = road[i];
            var b = road[(i + 1) % road.Count];
            fromRoad = MathF.Min(fromRoad, DistanceToSegment(point, a, b));
        }
        return fromRoad < 5f && Vector3.Distance(car.Transform.Position with { Y = 0f }, point with { Y = 0f }) < 24f;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = (b - a) with { Y = 0f };
        var ap = (p - a) with { Y = 0f };
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return (ap - ab * t).Length();
    }

    /// <summary>
    /// Goes through <paramref name="waypoints"/>, timing the cameras as a careful player does: at each waypoint he
    /// watches the sweeps go to and fro, learns their rhythm, and sets off only when, by what he saw one sweep ago,
    /// no patch will cross the way to the next waypoint (nor his reach ahead) while he walks it; the car must be far.
    /// </summary>
    public void Sneak(float seconds, bool crouched, params Vector3[] waypoints)
    {
        foreach (var point in waypoints) SneakLeg(seconds, crouched, point);
    }

    /// <summary>
    /// Waits where he stands until, by the sweeps' rhythm, the whole way through <paramref name="path"/> stays clear
    /// while he walks it, then walks it without stopping.
    /// </summary>
    public void SneakLeg(float seconds, bool crouched, params Vector3[] path)
    {
        const float reach = 1.2f, carClear = 22f, spacing = 0.25f;
        var car = Actors.PoliceCar;
        float pace = Pace(crouched);
        var from = Player.Position with { Y = 0f };
        // Points every quarter metre along the way, and his reach past its end.
        var samples = new List<Vector3>();
        var prev = from;
        foreach (var p in path.Select(p => p with { Y = 0f }))
        {
            float len = Vector3.Distance(prev, p);
            for (float d = 0f; d < len; d += spacing) samples.Add(Vector3.Lerp(prev, p, d / len));
            prev = p;
        }
        var lastDir = samples.Count > 0 ? Vector3.Normalize(prev - samples[^1] + new Vector3(1e-5f, 0f, 0f)) : Vector3.UnitZ;
        for (float d = 0f; d <= reach + spacing; d += spacing) samples.Add(prev + lastDir * d);
        int count = samples.Count;
        float length = (count - 1) * spacing;
        var history = new Dictionary<CCTV_Camera, List<(float Time, bool[] Watched)>>();
        float since = Host.Engine.Clock.Elapsed;
        bool going = false;
        bool Hold()
        {
            if (going) return false;
            float now = Host.Engine.Clock.Elapsed;
            foreach (var c in Actors.Cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                var w = new bool[count];
                for (int i = 0; i < count; i++) w[i] = Locks.LockMission.Watches(c, samples[i], CameraMargin);
                if (!history.TryGetValue(c, out var h)) history[c] = h = [];
                h.Add((now, w));
            }
            if (car != null)
                foreach (var point in samples)
                    if (Vector3.Distance(car.Transform.Position with { Y = 0f }, point) < carClear) return true;
            if (AheadIsWatched(path[0], LookAhead, cameras: false)) { _holdReason = "ahead"; return true; }
            float walk = length / (pace * 0.8f);
            foreach (var (c, h) in history)
            {
                // A camera that has him already (its patch red on him): hiding from it is over; get away.
                if (c._playerSighted) continue;
                // Already standing where this patch passes: waiting only lets it find him; go while it is off the way.
                if (h.Any(e => e.Watched[0]))
                {
                    var last = h[^1].Watched;
                    if (last.Take(Math.Min(count, 12)).Any(x => x)) { _holdReason = "in a sweep"; return true; }
                    continue;
                }
                if (!h.Any(e => e.Watched.Any(x => x)))
                {
                    // Not once on the way in a whole sweep: no matter.
                    if (now - since > (SweepPeriod(c) ?? 12f)) continue;
                    _holdReason = "watching";
                    return true;
                }
                if (SweepPeriod(c) is not { } period || now - since < period + 0.2f) { _holdReason = "learning"; return true; }
                for (float t = 0f; t <= walk; t += 1f / 30f)
                {
                    // What the patch did as many whole sweeps ago as bring that moment into what he saw.
                    var then = Nearest(h, now + t - period * (MathF.Floor(t / period) + 1f));
                    float slow = pace * 0.8f * t, fast = pace * 1.1f * t;
                    int lo = Math.Max(0, (int)((slow - 0.5f) / spacing)), hi = Math.Min(count - 1, (int)((fast + reach) / spacing) + 1);
                    for (int i = lo; i <= hi; i++)
                        if (then[i]) { _holdReason = $"{c.Transform.Parent!.SceneObject.Name} at {t:0.0} s, {i * spacing:0.0} m"; return true; }
                }
            }
            going = true;
            Events.Add($"{GameSeconds:0.0} s: off from {Player.Position} to {path[^1]} at {pace:0.0} m/s");
            return false;
        }
        foreach (var point in path)
            GoTo(point, crouched, seconds, within: 0.5f, hold: Hold);
        Events.Add($"{GameSeconds:0.0} s: at {Player.Position}");
    }

    private string _holdReason = "";

    private static bool[] Nearest(List<(float Time, bool[] Watched)> history, float time)
    {
        int lo = 0, hi = history.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (history[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return history[lo].Watched;
    }

    private readonly Dictionary<CCTV_Camera, (float Yaw, float Turn, float LastEnd, float Period)> _sweeps = [];

    /// <summary>The time a camera takes to sweep there and back, as seen by watching it turn; null until seen twice.</summary>
    private float? SweepPeriod(CCTV_Camera c) => _sweeps.TryGetValue(c, out var s) && s.Period > 0f ? s.Period : null;

    private void WatchSweeps()
    {
        float now = Host.Engine.Clock.Elapsed;
        foreach (var c in Actors.Cameras)
        {
            float yaw = Yaw(c.Transform.Forward);
            if (!_sweeps.TryGetValue(c, out var s))
            {
                _sweeps[c] = (yaw, 0f, -1f, 0f);
                continue;
            }
            float turn = Wrap(yaw - s.Yaw);
            if (MathF.Abs(turn) < 1e-4f) { _sweeps[c] = s with { Yaw = yaw }; continue; }
            float period = s.Period, lastEnd = s.LastEnd;
            // Turning back from the same end again: one whole sweep.
            if (s.Turn > 0f && turn < 0f)
            {
                // A sweep held up (a camera stops on what it sees) only looks longer: keep the shortest.
                if (lastEnd >= 0f) period = period > 0f ? MathF.Min(period, now - lastEnd) : now - lastEnd;
                lastEnd = now;
            }
            _sweeps[c] = (yaw, turn, lastEnd, period);
        }
    }

    /// <summary>
    /// A way to <paramref name="goal"/> on a half-metre grid of the walkable floor that keeps out of every standing
    /// guard's look (a patrolling guard's look moves, and is waited out instead); the corners where it turns.
    /// </summary>
    public List<Vector3> PlanAround(Vector3 goal, float cell = 0.5f)
    {
        var start = Player.Position with { Y = 0f };
        goal = goal with { Y = 0f };
        float minX = MathF.Min(start.X, goal.X) - 14f, minZ = MathF.Min(start.Z, goal.Z) - 14f;
        int nx = (int)((MathF.Max(start.X, goal.X) + 14f - minX) / cell) + 1, nz = (int)((MathF.Max(start.Z, goal.Z) + 14f - minZ) / cell) + 1;
        Vector3 At(int i, int j) => new(minX + i * cell, 0f, minZ + j * cell);
        var posts = LiveGuards().Where(g => g._enemyMovementType == Enemy.EnemyMovement.Idle).ToArray();
        var open = new bool[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var p = At(i, j);
                if (!Navigation.SamplePosition(p, cell * 0.5f, out var on) || (on - p).Length() > cell * 0.5f) continue;
                bool watched = false;
                foreach (var g in posts)
                {
                    var to = (p - g.Transform.Position) with { Y = 0f };
                    if (to.Length() > GuardSightMetres + 1f) continue;
                    float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(g.Transform.Forward with { Y = 0f })), -1f, 1f)) * (180f / MathF.PI);
                    if (angle <= g._enemySightAngle * 0.5f + 15f && !Blocked(g.Transform.Position, p)) { watched = true; break; }
                }
                open[i, j] = !watched;
            }
        (int, int) Cell(Vector3 p) => (Math.Clamp((int)MathF.Round((p.X - minX) / cell), 0, nx - 1), Math.Clamp((int)MathF.Round((p.Z - minZ) / cell), 0, nz - 1));
        var (si, sj) = Cell(start);
        var (gi, gj) = Cell(goal);
        open[si, sj] = open[gi, gj] = true;
        var cost = new float[nx, nz];
        var came = new (int, int)[nx, nz];
        for (int i = 0; i < nx; i++) for (int j = 0; j < nz; j++) cost[i, j] = float.MaxValue;
        var queue = new PriorityQueue<(int, int), float>();
        cost[si, sj] = 0f;
        queue.Enqueue((si, sj), 0f);
        var lift = new Vector3(0f, 0.4f, 0f);
        while (queue.TryDequeue(out var c, out _))
        {
            var (ci, cj) = c;
            if (ci == gi && cj == gj) break;
            for (int di = -1; di <= 1; di++)
                for (int dj = -1; dj <= 1; dj++)
                {
                    int ni = ci + di, nj = cj + dj;
                    if ((di == 0 && dj == 0) || ni < 0 || nj < 0 || ni >= nx || nj >= nz || !open[ni, nj]) continue;
                    float step = MathF.Sqrt(di * di + dj * dj) * cell;
                    float next = cost[ci, cj] + step;
                    if (next >= cost[ni, nj]) continue;
                    if (Physics.Linecast(At(ci, cj) + lift, At(ni, nj) + lift, out _, Physics.DefaultRaycastLayers, QueryTriggers.Ignore)) continue;
                    cost[ni, nj] = next;
                    came[ni, nj] = (ci, cj);
                    queue.Enqueue((ni, nj), next + Vector2.Distance(new(ni, nj), new(gi, gj)) * cell);
                }
        }
        var way = new List<Vector3>();
        if (cost[gi, gj] == float.MaxValue) return way;
        for (var c = (gi, gj); c != (si, sj); c = came[c.Item1, c.Item2]) way.Add(At(c.Item1, c.Item2));
        way.Reverse();
        // Keep a point every two metres or so; the walk between them is straight and clear.
        return way.Where((_, k) => k % 4 == 3 || k == way.Count - 1).ToList();
    }

    // ---- Guards ----------------------------------------------------------------------------------------

    /// <summary>
    /// Takes the guard out: creeps up behind him and takes him down when the button shows; if he turns and sees him,
    /// stands, draws the bat and beats him down.
    /// </summary>
    public void TakeOut(Enemy guard, float seconds = 120f)
    {
        bool offered = false;
        float waited = 0f;
        if (guard._enemyMovementType == Enemy.EnemyMovement.Idle)
        {
            // A guard at his post looks one way: come round out of his look to his back.
            var back = Vector3.Normalize(guard.Transform.Forward with { Y = 0f });
            foreach (var point in PlanAround(guard.Transform.Position - back * 0.8f))
            {
                if (guard._playerInSight || guard._localAlertStatus) break;
                GoTo(point, crouched: true, seconds, within: 0.3f, hold: () => AheadIsWatched(point, 1.2f));
            }
        }
        Until(() =>
        {
            if (Manager._gameDecision) Fail($"the mission ended stalking {guard.Name}");
            if (guard._enemyDeath) return true;
            if (guard._playerInSight || guard._localAlertStatus) return true;
            Crouch(true);
            if (States._canTakeDown && !States._takingDown)
            {
                ReleaseKeys();
                Host.Input.Tap(Key.E);
                offered = true;
                return true;
            }
            var back = guard.Transform.Forward with { Y = 0f };
            back = Vector3.Normalize(back);
            var behind = guard.Transform.Position - back * 0.7f;
            var at = Player.Position;
            var fromGuard = (at - guard.Transform.Position) with { Y = 0f };
            if (fromGuard.Length() > 2.5f && Vector3.Dot(Vector3.Normalize(fromGuard), back) > -0.2f)
            {
                // In front of him or beside him: round his flank first, well out of his look.
                var right = new Vector3(back.Z, 0f, -back.X);
                float side = Vector3.Dot(fromGuard, right) >= 0f ? 1f : -1f;
                var flank = guard.Transform.Position + right * (side * 4.5f) - back * 2.5f;
                if (!Navigation.SamplePosition(flank, 1.5f, out flank)) flank = guard.Transform.Position + right * (-side * 4.5f) - back * 2.5f;
                behind = flank;
            }
            float gap = Vector3.Distance(at with { Y = 0f }, guard.Transform.Position with { Y = 0f });
            if (gap < 1.6f)
            {
                // Close behind him: face the way he faces, as the take-down wants.
                Steer(behind - at + back * 0.6f);
                return false;
            }
            if (AheadIsWatched(behind, LookAhead))
            {
                ReleaseKeys();
                // Kept waiting too long for his back: go at him openly.
                return (waited += Host.FrameSeconds) > Patience;
            }
            StepToward(behind, 0.2f);
            return false;
        }, seconds, $"creeping up behind {guard.Name}");
        ReleaseKeys();
        if (offered)
        {
            Until(() => guard._enemyDeath || guard._playerInSight, 1f, $"{guard.Name} goes down");
            if (guard._enemyDeath)
            {
                Until(() => !States._takingDown, 4f, "the neck-break ends");
                return;
            }
        }
        if (!guard._enemyDeath) Fight(guard);
    }

    /// <summary>Stands, draws the bat, faces the guard and swings until he falls.</summary>
    public void Fight(Enemy guard, float seconds = 30f)
    {
        Crouch(false);
        Host.Step(4);
        if (!States._batEquipped) Host.Input.Tap(Key.Q);
        try
        {
            Until(() =>
            {
                if (Manager._gameDecision) Fail($"the mission ended fighting {guard.Name}");
                var to = guard.Transform.Position - Player.Position;
                to.Y = 0f;
                if (to.Length() > 1.1f) StepToward(guard.Transform.Position, 0.9f);
                else
                {
                    // Face him with the mouse and a nudge, and swing.
                    Steer(to);
                    if (to.Length() < 0.8f) ReleaseKeys();
                }
                if (Host.Engine.Clock.FrameCount % 20 == 0 && to.Length() < 1.6f) Host.Input.ClickMouse();
                return guard._enemyDeath;
            }, seconds, $"{guard.Name} falls to the bat");
        }
        finally { ReleaseKeys(); }
    }

    // ---- Locks -----------------------------------------------------------------------------------------

    /// <summary>Walks to the door's front and into it until its lock screen opens.</summary>
    public void WalkInto(DoorFactory.Door door, bool crouched = false, float seconds = 60f)
    {
        var forward = door.Root.Transform.Forward with { Y = 0f };
        forward = Vector3.Normalize(forward);
        var front = door.Root.Transform.Position - forward * 1.6f;
        if (Manager._pickingLock) return;
        // Under a camera, timed to its sweep like any other leg.
        if (Defends && Actors.Cameras.Any(c => c.IsActiveAndEnabled)) SneakLeg(seconds, crouched, front);
        else GoTo(front, crouched, seconds, within: 0.4f);
        try
        {
            Until(() =>
            {
                if (Manager._gameDecision) Fail($"the mission ended at door {door.Name}");
                Steer(door.Root.Transform.Position - Player.Position);
                return Manager._pickingLock;
            }, 6f, $"walking into door {door.Name} opens its lock");
        }
        finally { ReleaseKeys(); }
    }

    /// <summary>Watches the pick on the screen and presses Space whenever its tip is under a pin not yet up.</summary>
    public void PickTheLock(float seconds = 50f)
    {
        var screen = Manager._classicLockReference!;
        Until(() =>
        {
            if (screen._localDecision) return true;
            if (!screen._pickingStatus && Locks.LockMission.TipUnderFreePin(screen)) Host.Input.Tap(Key.Space);
            return screen._localDecision;
        }, seconds, "the lock is picked");
    }

    /// <summary>Types the codes the keypad shows, one after another, until it grants access.</summary>
    public void TryTheCodes()
    {
        var keypad = Manager._digitalLockReference!;
        foreach (var label in keypad._combinations)
        {
            var code = label!.Text;
            foreach (var c in code)
            {
                Host.Input.Tap(Key.Digit0 + (c - '0'));
                Host.Step();
            }
            Host.Input.Tap(Key.Enter);
            Host.Step();
            if (keypad._passwordString == DigitalLock.GrantedText) return;
            Until(() => keypad._passwordString != DigitalLock.DeniedText || Manager._gameDecision, 3f, "the keypad clears after a wrong code");
        }
        Fail("no code shown on the keypad opened it");
    }

    /// <summary>Runs flat out along the shortest way to <paramref name="goal"/>, looking at nothing on the way.</summary>
    public void Dash(Vector3 goal, float seconds = 60f)
    {
        Defends = false;
        GoTo(goal, crouched: false, seconds, within: 0.5f);
    }

    /// <summary>Opens the door by whichever lock it has.</summary>
    public void Open(DoorFactory.Door door, bool crouched = false)
    {
        WalkInto(door, crouched);
        if (Manager._digitalLockReference is { } k && k.SceneObject.ActiveSelf) TryTheCodes();
        else PickTheLock();
    }

    /// <summary>Closes a notice when one shows, as a player clicks its OK.</summary>
    public void CloseNotice(float seconds = 8f)
    {
        var notice = Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!;
        Until(() => notice.ActiveSelf || Manager._gameDecision, seconds, "a notification");
        if (!notice.ActiveSelf) return;
        Host.Step(2);
        Host.ClickButton("NotificationOK");
        Host.Step();
    }

    /// <summary>Closes the last notice, if one shows, and waits for the win.</summary>
    public void AwaitWin()
    {
        var notice = Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!;
        Until(() => Manager._gameDecision || notice.ActiveSelf, 10f, "the mission's last notice");
        if (notice.ActiveSelf)
        {
            Host.Step(2);
            Host.ClickButton("NotificationOK");
        }
        Until(() => Manager._gameDecision, 4f, "the decision");
        Assert.Equal("winn", PrefKeys.CheckStatus.Get());
    }
}
