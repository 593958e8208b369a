/*
 * Times the build of a mission's navigation mesh and path queries on a synthetic 60 m field, then
 * prints both as a table. Run drives it: BestMilliseconds times the builds, Field makes the query
 * mesh, ReachablePairs picks end points joined by a path, and MeasureQueries times exactly those
 * pairs. Both random generators have fixed seeds, so obstacles and pairs repeat and results stay
 * comparable.
 */
using System.Diagnostics;
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Navigation;

namespace Kelvarin.Bench;

/// <summary>Navigation mesh build time of the biggest mission, and the cost and allocation of one path query.</summary>
public static class NavigationBenchmark
{
    /// <summary>Prints the results; true when the arguments ask for this benchmark alone ("navigation").</summary>
    public static bool Run(string[] args)
    {
        // The argument does not decide whether the benchmark runs, only what is returned to the
        // caller.
        var only = args.Contains("navigation");
        var level = LevelFile.Load(GameAssets.LevelPath("15"));
        var model = LevelGeometry.Build(level);
        // The geometry model is made before the clock starts, so this is the mesh build alone. The
        // next call starts from the level data and pays for the geometry each time.
        double build = BestMilliseconds(() => LevelNavigation.Build(model), 10);
        double withGeometry = BestMilliseconds(() => LevelNavigation.Build(level), 10);
        // BestMilliseconds throws its meshes away, so one more is built to read the polygon count.
        var mission = LevelNavigation.Build(model);

        var field = Field();
        var pairs = ReachablePairs(field, 1000);
        var (micros, bytes, queries) = MeasureQueries(field, pairs);

        Console.WriteLine($"{"navigation",-60} {"value",10} {"bytes",12} {"count",8}");
        Console.WriteLine($"{$"build, mission 15 ({mission.PolygonCount} polygons), ms",-60} {build,10:0.00} {"",12} {10,8}");
        Console.WriteLine($"{"build, mission 15 from its data (geometry incl.), ms",-60} {withGeometry,10:0.00} {"",12} {10,8}");
        Console.WriteLine($"{$"path query, 60 m field ({field.PolygonCount} polygons), µs/query",-60} {micros,10:0.000} {bytes,12:0.00} {queries,8}");
        return only;
    }

    private static double BestMilliseconds(Func<NavMesh> build, int runs)
    {
        // One untimed call keeps JIT and first-use costs out of the timed runs.
        build();
        double best = double.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            build();
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return best;
    }

    // 60 x 60 m: an outer wall, walls with doorways across it, and crates, pillars and barrels scattered about.
    private static NavMesh Field()
    {
        var random = new Random(15);
        var input = new NavMeshBuildInput();
        input.Areas.Add(new NavWalkableArea(Vector2.Zero, new Vector2(60f, 60f), 0f));
        void Wall(Vector2 from, Vector2 to)
        {
            var d = to - from;
            var mid = (from + to) * 0.5f;
            // The box is long in Z, and the yaw turns +Z onto the wall's direction: (0,0) to
            // (60,0) gives Atan2(60, 0), a quarter turn. The extra 0.3 m of length carries each
            // end 0.15 m past its point, so walls meeting at a corner leave no notch.
            input.Obstacles.Add(NavObstacle.Box(new Vector3(mid.X, 1.5f, mid.Y), new Vector3(0.3f, 3f, d.Length() + 0.3f), MathF.Atan2(d.X, d.Y)));
        }
        Wall(new(0, 0), new(60, 0));
        Wall(new(60, 0), new(60, 60));
        Wall(new(60, 60), new(0, 60));
        Wall(new(0, 60), new(0, 0));
        for (int i = 1; i < 4; i++)
        {
            // Each cross wall leaves two 2 m doorways between its end points. For i = 1, at Z =
            // 15, the pieces span X 0 to 14, 16 to 40 and 42 to 60; the first doorway moves 6 m
            // along with each i.
            float at = i * 15f;
            Wall(new(0, at), new(8f + i * 6f, at));
            Wall(new(10f + i * 6f, at), new(40f, at));
            Wall(new(42f, at), new(60f, at));
            Wall(new(at, 0), new(at, 5f + i * 4f));
        }
        Wall(new(20f, 20f), new(35f, 35f));
        for (int i = 0; i < 300; i++)
        {
            // Points fall between 2 and 58 m, clear of the outer wall's line. Below, each centre
            // is raised by half the obstacle's height so that it stands on the ground. Only the
            // box draws a third number, so changing the mix of kinds shifts all later positions.
            var p = new Vector3(2f + random.NextSingle() * 56f, 0f, 2f + random.NextSingle() * 56f);
            switch (i % 3)
            {
                case 0:
                    input.Obstacles.Add(NavObstacle.Box(p + new Vector3(0f, 0.5f, 0f), Vector3.One, random.NextSingle() * MathF.Tau));
                    break;
                case 1:
                    input.Obstacles.Add(NavObstacle.Cylinder(p + new Vector3(0f, 1.8f, 0f), 0.6f, 3.6f));
                    break;
                default:
                    input.Obstacles.Add(NavObstacle.Cylinder(p + new Vector3(0f, 0.45f, 0f), 0.6f, 0.9f));
                    break;
            }
        }
        return NavMesh.Build(input);
    }

    private static (Vector3 From, Vector3 To)[] ReachablePairs(NavMesh mesh, int count)
    {
        var random = new Random(7);
        var path = new NavMeshPath();
        var pairs = new List<(Vector3, Vector3)>();
        // Failed draws are simply repeated, so the mesh must have connected ground or this loop
        // does not end.
        while (pairs.Count < count)
        {
            var a = new Vector3(random.NextSingle() * 60f, 0f, random.NextSingle() * 60f);
            var b = new Vector3(random.NextSingle() * 60f, 0f, random.NextSingle() * 60f);
            // The out arguments overwrite a and b, so the stored pair holds the sampled points
            // rather than the raw random ones.
            if (mesh.SamplePosition(a, 0f, out a) && mesh.SamplePosition(b, 0f, out b) && mesh.CalculatePath(a, b, path))
                pairs.Add((a, b));
        }
        return pairs.ToArray();
    }

    private static (double Micros, double Bytes, int Queries) MeasureQueries(NavMesh mesh, (Vector3 From, Vector3 To)[] pairs)
    {
        var path = new NavMeshPath();
        // An untimed pass over the same pairs warms up the query code. The single path object is
        // reused throughout, so creating it is not in the byte count.
        foreach (var (from, to) in pairs) mesh.CalculatePath(from, to, path);
        const int rounds = 5;
        double best = double.MaxValue;
        long bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            foreach (var (from, to) in pairs) mesh.CalculatePath(from, to, path);
            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, elapsed.TotalMicroseconds / pairs.Length);
        }
        // Time is the best round's, but bytes are averaged over all of them: 1000 pairs in 5
        // rounds divide by 5000 queries.
        return (best, (double)bytes / (rounds * pairs.Length), rounds * pairs.Length);
    }
}
