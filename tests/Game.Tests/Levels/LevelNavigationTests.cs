/*
 * Checks the navigation mesh built from level geometry against LevelGeometry.IsWalkable, which
 * serves as an independent judge of the same ground. Missions are sampled at random points and
 * along random paths, while small rooms and two named levels check what should block a route.
 * Build takes either the level data or a finished model, and CalculatePath fills a path object
 * that the tests reuse between calls.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Navigation;

namespace Kelvarin.Game.Tests.Levels;

public class LevelNavigationTests
{
    // A hair under the agent's 0.3 m: the mesh keeps every point of its cells about a radius clear.
    private const float CheckRadiusMetres = 0.27f;

    private static readonly LevelLighting Lighting = new(new LevelColor(0.5f, 0.5f, 0.5f), 0.4f, -Vector3.UnitY,
        new LevelColor(1, 1, 1), 0.8f, new LevelColor(0, 0, 0), 0.01f);

    /// <summary>
    /// The walls come from the caller, so a test can leave the room open or divide it. The floor
    /// covers the full 10 by 10 at height 0.
    /// </summary>
    private static LevelData Room(LevelWall[] walls, params LevelProp[] props) => new("Room", new Vector2(10, 10), Lighting,
        [new LevelFloor("room", Vector2.Zero, new Vector2(10, 10), 0, "concrete")], walls, props, [], []);

    public static TheoryData<int> Missions => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryMission_Builds_AndItsMeshIsWalkableGround(int mission)
    {
        var model = LevelGeometry.Build(LevelFile.Load(GameAssets.LevelPath(mission.ToString())));
        var mesh = LevelNavigation.Build(model);

        Assert.True(mesh.PolygonCount > 0);
        // Seeding with the mission number makes the same points come up on each run, so a failure
        // can be repeated.
        var random = new Random(mission);
        int onMesh = 0;
        // A floor's corners are in plan, so their Y is the world's Z. The largest corner bounds
        // the area in which points are drawn.
        var size = new Vector2(model.Floors.Max(f => f.Max.X), model.Floors.Max(f => f.Max.Y));
        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.NextSingle() * size.X, 0f, random.NextSingle() * size.Y);
            // With a search distance of 0 a point must already lie on the mesh, and one inside a
            // wall or off the floor is skipped instead of being moved.
            if (!mesh.SamplePosition(p, 0f, out var on))
                continue;
            onMesh++;
            Assert.True(LevelGeometry.IsWalkable(model, on, CheckRadiusMetres), $"mission {mission}: {on} is on the mesh but not walkable");
        }
        // Without this count, a mesh that covered almost nothing would pass, as hardly any point
        // would be checked.
        Assert.True(onMesh > 200, $"mission {mission}: only {onMesh} of 2000 points on the mesh");

        // Paths between random points stay on walkable ground from corner to corner.
        var path = new NavMeshPath();
        int found = 0;
        // Pairs that miss the mesh or have no route between them cost a try but are no failure.
        // Five routes must turn up within 200 tries.
        for (int tries = 0; found < 5 && tries < 200; tries++)
        {
            var a = new Vector3(random.NextSingle() * size.X, 0f, random.NextSingle() * size.Y);
            var b = new Vector3(random.NextSingle() * size.X, 0f, random.NextSingle() * size.Y);
            if (!mesh.SamplePosition(a, 0f, out a) || !mesh.SamplePosition(b, 0f, out b) || !mesh.CalculatePath(a, b, path))
                continue;
            found++;
            AssertWalkable(model, path, $"mission {mission}");
        }
        Assert.Equal(5, found);
    }

    private static void AssertWalkable(LevelModel model, NavMeshPath path, string where, float stepMetres = 0.1f)
    {
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            float length = Vector3.Distance(corners[i - 1], corners[i]);
            // Tests points along the leg at fixed steps: a leg of 0.25 m with a step of 0.1 is
            // tested at 0, 0.1 and 0.2, and its end is the start of the next leg. A thin obstacle
            // between two corners is caught only if a step lands near it.
            for (float d = 0f; d <= length; d += stepMetres)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], d / length);
                Assert.True(LevelGeometry.IsWalkable(model, p, CheckRadiusMetres), $"{where}: {p} on the path is not walkable");
            }
        }
    }

    [Fact]
    public void Mission1_PathDownTheCellBlock_IsWalkableAllTheWay()
    {
        var level = LevelFile.Load(GameAssets.LevelPath("1"));
        var model = LevelGeometry.Build(level);
        var mesh = LevelNavigation.Build(level);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(10, 0, 4), new Vector3(10, 0, 26), path));

        // The end points lie on the mesh already, so the path must begin and end exactly there and
        // not at a nearby point.
        Assert.Equal(new Vector3(10, 0, 4), path.Corners[0]);
        Assert.Equal(new Vector3(10, 0, 26), path.Corners[^1]);
        AssertWalkable(model, path, "mission 1", 0.05f);
    }

    [Theory]
    [InlineData("crate", null, true)]
    [InlineData("pillar", null, true)]
    [InlineData("table", null, true)]
    [InlineData("bench", "1.8,0.25,0.4", false)]
    [InlineData("lamp", null, false)]
    public void Props_BlockByTheirSolidPartsInTheBodyBand(string kind, string? size, bool blocks)
    {
        // Attribute arguments cannot hold a Vector3, so the size travels as text. A null leaves
        // the prop to its default size.
        var parts = size?.Split(',').Select(float.Parse).ToArray();
        var prop = new LevelProp(kind, new Vector3(5, kind == "lamp" ? 2.5f : 0f, 5), 30, parts is null ? null : new Vector3(parts[0], parts[1], parts[2]),
            null, null, null);

        var mesh = LevelNavigation.Build(Room([], prop));

        // The prop stands at (5, 5), so the mesh has a hole at that point exactly when the prop
        // blocks. The bench is only 0.25 high and the lamp hangs at 2.5, and neither cuts the
        // mesh.
        Assert.Equal(!blocks, mesh.SamplePosition(new Vector3(5, 0, 5), 0f, out _));
    }

    [Fact]
    public void WallAcrossTheRoom_SplitsIt_AndAGapInItJoinsIt()
    {
        var path = new NavMeshPath();
        var closed = LevelNavigation.Build(Room([new LevelWall(new Vector2(0, 5), new Vector2(10, 5), 3, 0.3f, "brick", 0)]));
        // This wall stops at x = 7 and leaves 3 m open. The route must therefore have a corner
        // past 7.3, the wall's end plus the agent's 0.3 m radius.
        var open = LevelNavigation.Build(Room([new LevelWall(new Vector2(0, 5), new Vector2(7, 5), 3, 0.3f, "brick", 0)]));

        Assert.False(closed.CalculatePath(new Vector3(2, 0, 2), new Vector3(2, 0, 8), path));
        Assert.True(open.CalculatePath(new Vector3(2, 0, 2), new Vector3(2, 0, 8), path));
        Assert.Contains(path.Corners.ToArray(), c => c.X > 7.3f);
    }

    /// <summary>Mission 13's exit keypad lies beyond the control room: with the control door shut, no way leads to it.</summary>
    [Fact]
    public void ControlRoom_TheExitIsReachedOnlyThroughTheControlDoor()
    {
        var level = LevelFile.Load(GameAssets.LevelPath("13"));
        var start = new Vector3(30, 0, 6);
        var exitFront = new Vector3(30, 0, 50.5f);
        var path = new NavMeshPath();

        Assert.True(LevelNavigation.Build(level).CalculatePath(start, exitFront, path));
        // Start and exit both lie at x = 30, so a corner beyond 33.3 shows that the route went out
        // through the doorway at x = 33.
        Assert.Contains(path.Corners.ToArray(), c => c.X > 33.3f);

        // The shut control door stands in its doorway, from (33, 31) to (33, 33).
        var shut = level with { Walls = [.. level.Walls, new LevelWall(new Vector2(33, 31), new Vector2(33, 33), 4, 0.3f, "brick", 0)] };
        Assert.False(LevelNavigation.Build(shut).CalculatePath(start, exitFront, path));
    }
}
