using Kelvarin.Bench;
using Kelvarin.Game;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

if (NavigationBenchmark.Run(args)) return;
if (args.Length > 0 && args[0] == "alloc")
{
    // Which types a mission's frames allocate, sampled by the runtime.
    using var sampler = new AllocationSampler();
    var probe = args.Length > 1 && args[1] == "farm" ? FarmBenchmark.Host(2) : CarBenchmark.Host(args.Length > 1 ? int.Parse(args[1]) : 7);
    probe.Step(600);
    sampler.Start();
    probe.Step(20000);
    sampler.Stop();
    foreach (var (type, count) in sampler.Top(15)) Console.WriteLine($"{count,6} {type}");
    return;
}
if (args.Length > 0 && args[0] == "flight-alloc")
{
    // Which types a flight mission's steady frames allocate ("flight-alloc N [hands-off]").
    FlightMissionBenchmark.HandsOff = args.Length > 2 && args[2] == "hands-off";
    using var sampler = new AllocationSampler();
    FlightMissionBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 11, frames: 60000, sampler: sampler);
    foreach (var (type, count) in sampler.Top(15)) Console.WriteLine($"{count,6} {type}");
    return;
}
if (args.Length > 0 && args[0] == "farm")
{
    foreach (var farm in FarmBenchmark.Run())
        Console.WriteLine($"{farm.Name,-60} {farm.MicrosecondsPerFrame,10:0.00} {farm.BytesPerFrame,12:0.00} {farm.Frames,8}");
    return;
}
if (args.Length > 0 && args[0] == "flight-mission")
{
    // Just a flight mission in steady flight ("flight-mission N hands-off": the scene without the pilot).
    FlightMissionBenchmark.HandsOff = args.Length > 2 && args[2] == "hands-off";
    var mission = FlightMissionBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : 11);
    Console.WriteLine($"{mission.Name,-60} {mission.MicrosecondsPerFrame,10:0.00} {mission.BytesPerFrame,12:0.00} {mission.Frames,8}");
    return;
}
if (args.Length > 0 && args[0] == "flight")
{
    var flight = FlightBenchmark.Run();
    Console.WriteLine($"{flight.Name,-60} {flight.MicrosecondsPerFrame,10:0.00} {flight.BytesPerFrame,12:0.00} {flight.Frames,8}");
    return;
}
if (args.Length > 0 && args[0] == "car")
{
    // Just the patrol-car mission, for a quick look while tuning it.
    var car = CarBenchmark.Run(args.Length > 1 ? int.Parse(args[1]) : CarBenchmark.DogCount);
    Console.WriteLine($"{car.Name,-60} {car.MicrosecondsPerFrame,10:0.00} {car.BytesPerFrame,12:0.00} {car.Frames,8}");
    return;
}
var results = new List<FrameBenchmark.Result>();
// "quick" plays each mission 25 s instead of 105 s.
bool quick = args.Contains("quick");

{
    var host = new HeadlessHost(rethrowExceptions: true);
    results.Add(FrameBenchmark.Measure("empty engine", host));
}

{
    var host = new HeadlessHost(rethrowExceptions: true);
    for (int i = 0; i < 1000; i++) new SceneObject($"idle {i}").AddComponent<IdleBehaviour>();
    results.Add(FrameBenchmark.Measure("1,000 idle behaviours", host));
}

// Every mission played by the scripted prisoner, so the frames measured are of a mission in play.
var live = new List<(int Mission, BenchPrisoner Prisoner)>();
for (int index = 0; index < Kelvarin.Game.Mission.MissionTable.MissionCount; index++)
{
    var (host, prisoner) = BenchPrisoner.Start(index);
    results.Add(FrameBenchmark.Measure($"Gameplay, mission {index + 1} played ({host.Engine.ObjectCount} objects)", host,
        warmupFrames: 300, frames: quick ? 1200 : 6000));
    live.Add((index + 1, prisoner));
}
results.Add(CarBenchmark.Run());
results.AddRange(FarmBenchmark.Run());
results.Add(FlightBenchmark.Run());
results.Add(FlightMissionBenchmark.Run());
results.AddRange(PlayerBenchmark.Run());
results.AddRange(GuardBenchmark.Run());

Console.WriteLine($"{"scene",-60} {"µs/frame",10} {"bytes/frame",12} {"frames",8}");
foreach (var r in results)
    Console.WriteLine($"{r.Name,-60} {r.MicrosecondsPerFrame,10:0.00} {r.BytesPerFrame,12:0.00} {r.Frames,8}");

Console.WriteLine($"{"mission played",-60} {"live s",10} {"decided s",12} {"guards out",10}");
foreach (var (mission, p) in live)
    Console.WriteLine($"{"mission " + mission,-60} {p.LiveFrames / 60.0,10:0.0} {p.DecidedFrames / 60.0,12:0.0} {p.TakenOut,10}");

var physics = PhysicsBenchmark.Run();
Console.WriteLine($"{"physics",-60} {"µs/step",10} {"bytes/step",12} {"steps",8}");
Console.WriteLine($"{physics.Name,-60} {physics.MicrosecondsPerFrame,10:0.00} {physics.BytesPerFrame,12:0.00} {physics.Frames,8}");

/// <summary>A behaviour with an empty per-frame update: the engine's own cost of calling it.</summary>
internal sealed class IdleBehaviour : Behaviour
{
    protected override void Update() { }
}
