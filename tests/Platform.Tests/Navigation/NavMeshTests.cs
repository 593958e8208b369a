/*
 * Builds small navigation meshes from flat rectangles and obstacles, then checks path queries,
 * nearest-point sampling, region joining and input checks against distances worked out by hand. In
 * a Vector2 here, X is world x and Y is world z; heights are given separately. A sample with a
 * reach of 0 asks whether the point itself is walkable, which is how most blocking is tested.
 * Tests leave the agent settings of the build input alone, so the expected clearances and step
 * heights rest on its defaults.
 */
using System.Numerics;

using Kelvarin.Platform.Navigation;
using Kelvarin.Platform.Tests.Diagnostics;

namespace Kelvarin.Platform.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// Must match the agent radius that the build input uses by default, since no test sets it.
    /// </summary>
    private const float RadiusMetres = 0.3f;

    // A 20 x 10 m room split by a wall from z = 0 to z = 7 at x = 10: the way round is past its end at z = 7.
    private static readonly NavObstacle Wall = NavObstacle.Box(new Vector3(10f, 1.5f, 3.5f), new Vector3(0.3f, 3f, 7f), 0f);

    private static NavMesh Room(params NavObstacle[] obstacles)
    {
        var input = new NavMeshBuildInput();
        input.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(20f, 10f), 0f));
        input.Obstacles.AddRange(obstacles);
        return NavMesh.Build(input);
    }

    /// <summary>
    /// Distance from a floor point to the wall's footprint, 0 inside it. The wall starts at the
    /// floor's edge, so z is measured past its far end alone. For (10.45, 7.4) the offsets are 0.3
    /// and 0.4, giving 0.5.
    /// </summary>
    private static float DistanceToWall(Vector2 p)
    {
        float ox = MathF.Max(MathF.Abs(p.X - 10f) - 0.15f, 0f), oz = MathF.Max(p.Y - 7f, 0f);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    [Fact]
    public void PathAroundWall_StartsAtStart_KeepsClearOfTheWall_AndIsPulledTight()
    {
        var mesh = Room(Wall);
        var path = new NavMeshPath();
        var start = new Vector3(5f, 0f, 3f);
        var end = new Vector3(15f, 0f, 3f);

        Assert.True(mesh.CalculatePath(start, end, path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var corners = path.Corners;
        Assert.Equal(start, corners[0]);
        Assert.Equal(end, corners[^1]);
        // The only bends are round the wall's end (its cleared outline there is rounded, so a few close corners).
        Assert.InRange(corners.Length, 3, 8);
        // Skips the two ends: any bend between them must lie near the wall's end, or the path is
        // not pulled tight.
        for (int i = 1; i < corners.Length - 1; i++)
            Assert.True(Vector2.Distance(new(corners[i].X, corners[i].Z), new(10f, 7f)) < 0.8f, string.Join(" ", corners.ToArray()));

        for (int i = 1; i < corners.Length; i++)
        {
            // Samples about 200 points per leg, since two clear corners can still have a leg that
            // cuts too close. The 0.03 m of slack below allows for the stepped or rounded outline
            // of the mesh.
            for (float t = 0f; t <= 1f; t += 0.005f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                var xz = new Vector2(p.X, p.Z);
                Assert.True(DistanceToWall(xz) >= RadiusMetres - 0.03f, $"{xz} is {DistanceToWall(xz):0.000} m from the wall");
                // Every point lies on a walkable cell of the mesh itself.
                Assert.True(mesh.SamplePosition(p, 0f, out var on) && Vector2.Distance(new(on.X, on.Z), xz) < 1e-4f, $"{xz} is off the mesh");
            }
        }

        // Round the wall's end: tight is the two straight legs past (10, 7 + radius); a grid staircase is far longer.
        float tight = 2f * Vector2.Distance(new Vector2(5f, 3f), new Vector2(10f, 7f + RadiusMetres));
        // 10 m across plus 4.3 m up and 4.3 m back gives 18.6 m, against about 13.2 m for the
        // tight route.
        float staircase = 10f + 2f * (7f + RadiusMetres - 3f);
        Assert.InRange(path.Length(), tight - 0.05f, tight + 0.4f);
        Assert.True(path.Length() < staircase - 2f);
    }

    [Fact]
    public void ClearLine_IsTwoCorners_AtTheFloorHeight()
    {
        var mesh = Room(Wall);
        var path = new NavMeshPath();

        // Both ends float slightly above the floor, yet the corners must come back at height 0.
        // The line at z = 9 passes clear of the wall's end at z = 7.
        Assert.True(mesh.CalculatePath(new Vector3(2f, 0.2f, 9f), new Vector3(18f, 0.1f, 9f), path));

        Assert.Equal([new Vector3(2f, 0f, 9f), new Vector3(18f, 0f, 9f)], path.Corners.ToArray());
    }

    [Fact]
    public void EndsJustBesideTheMesh_AreSnappedOnto_It()
    {
        var mesh = Room(Wall);
        var path = new NavMeshPath();

        // The floor's very edge is about 0.4 m beside the eroded mesh: inside the snap distance.
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, 9f), new Vector3(18f, 0.3f, 9f), path));

        var first = path.Corners[0];
        // The mesh begins one agent radius in from the floor's edge, plus a little for its grid.
        // The point moves straight inwards, so z keeps its value.
        Assert.InRange(first.X, 0.3f, 0.45f);
        Assert.Equal(9f, first.Z, 1e-4f);
        Assert.Equal(0f, first.Y);
    }

    /// <summary>
    /// Each row pairs one unusable end with one that is fine, so the failure has a single cause.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> FailingQueries => new()
    {
        { "start far beside the floor", new Vector3(-3f, 0f, 5f), new Vector3(15f, 0f, 5f) },
        { "end far above the floor", new Vector3(5f, 0f, 5f), new Vector3(15f, 2f, 5f) },
        { "end deep inside the wall", new Vector3(5f, 0f, 5f), new Vector3(10f, 0f, 3f) },
        { "end on an island", new Vector3(5f, 0f, 5f), new Vector3(35f, 0f, 5f) },
        { "start not a number", new Vector3(float.NaN, 0f, 5f), new Vector3(15f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(FailingQueries))]
    public void Failure_ClearsThePath_AndMarksItInvalid(string because, Vector3 from, Vector3 to)
    {
        var input = new NavMeshBuildInput();
        input.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(20f, 10f), 0f));
        // A second floor 10 m away from the first, with nothing to join them.
        input.Areas.Add(new NavWalkableArea(new Vector2(30f, 0f), new Vector2(40f, 10f), 0f));
        input.Obstacles.Add(Wall);
        var mesh = NavMesh.Build(input);
        var path = new NavMeshPath();
        // A successful query first, so that the path has corners for the failing one to clear.
        Assert.True(mesh.CalculatePath(new Vector3(2f, 0f, 9f), new Vector3(4f, 0f, 9f), path));

        Assert.False(mesh.CalculatePath(from, to, path), because);

        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // One region per floor: the wall does not split the first, because there is a way round
        // its end.
        Assert.Equal(2, mesh.RegionCount);
    }

    /// <summary>
    /// Bottom and top are heights above the floor. The low box starts at 0.2, below the top of the
    /// passable bench, but reaches 0.35: it blocks because its top passes the step height.
    /// </summary>
    [Theory]
    [InlineData("crate on the floor", 0f, 1f, true)]
    [InlineData("bench seat below step height", 0f, 0.25f, false)]
    [InlineData("lamp hung above head height", 1.9f, 2.2f, false)]
    [InlineData("beam at head height", 1.5f, 2.5f, true)]
    [InlineData("low box just over the step", 0.2f, 0.35f, true)]
    public void Obstacle_BlocksOnlyWhereItReachesTheBodyBand(string because, float bottom, float top, bool blocks)
    {
        // Repeated on a raised floor to show that heights count from the floor and not from world
        // zero.
        foreach (float floorY in new[] { 0f, 3f })
        {
            var input = new NavMeshBuildInput();
            input.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(10f, 10f), floorY));
            // Obstacles are placed by their centre: a beam from 1.5 to 2.5 above a floor at 3 is
            // centred at height 5.
            input.Obstacles.Add(NavObstacle.Box(new Vector3(5f, floorY + (bottom + top) / 2f, 5f), new Vector3(1f, top - bottom, 1f), 0.4f));
            input.Obstacles.Add(NavObstacle.Cylinder(new Vector3(2f, floorY + (bottom + top) / 2f, 2f), 0.5f, top - bottom));
            var mesh = NavMesh.Build(input);

            Assert.Equal(!blocks, mesh.SamplePosition(new Vector3(5f, floorY, 5f), 0f, out _));
            Assert.Equal(!blocks, mesh.SamplePosition(new Vector3(2f, floorY, 2f), 0f, out _));
            // A spot away from both obstacles stays walkable, so a blocked result cannot come from
            // an empty mesh.
            Assert.True(mesh.SamplePosition(new Vector3(8f, floorY, 8f), 0f, out _), because);
        }
    }

    [Fact]
    public void TurnedBox_BlocksItsTurnedFootprint()
    {
        // A 4 x 0.2 m plank turned 90°: it lies along z, so (5, 6.5) is blocked and (6.5, 5) is clear.
        var mesh = Room(NavObstacle.Box(new Vector3(5f, 1f, 5f), new Vector3(4f, 2f, 0.2f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f)));

        // Unturned, the plank would cover x from 3 to 7 and both answers would be reversed.
        Assert.False(mesh.SamplePosition(new Vector3(5f, 0f, 6.5f), 0f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(6.5f, 0f, 5f), 0f, out _));
    }

    /// <summary>
    /// Covers a step up, a step down and a rise too high to climb.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(-0.25f, true)]
    [InlineData(1f, false)]
    public void TwoFloors_JoinOnlyWithinStepHeight(float secondY, bool joined)
    {
        var input = new NavMeshBuildInput();
        input.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(10f, 10f), 0f));
        // Shares the edge x = 10 with the first floor, so height alone decides whether they join.
        input.Areas.Add(new NavWalkableArea(new Vector2(10f, 0f), new Vector2(20f, 10f), secondY));
        var mesh = NavMesh.Build(input);
        var path = new NavMeshPath();

        Assert.Equal(joined, mesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(15f, secondY, 5f), path));

        if (joined)
        {
            // Each end takes the height of its own floor, not one height for the whole path.
            Assert.Equal(secondY, path.Corners[^1].Y);
            Assert.Equal(0f, path.Corners[0].Y);
        }
        else
        {
            // The step's edge is a drop: each floor keeps a radius back from it.
            Assert.False(mesh.SamplePosition(new Vector3(9.9f, 0f, 5f), 0f, out _));
        }
    }

    [Fact]
    public void PlatformOnAFloor_IsWalkedOnTop_AndJoinedToTheFloorAroundIt()
    {
        var input = new NavMeshBuildInput();
        input.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(20f, 20f), 0f));
        input.Areas.Add(new NavWalkableArea(new Vector2(8f, 8f), new Vector2(12f, 12f), 0.15f));
        var mesh = NavMesh.Build(input);
        var path = new NavMeshPath();

        // Asked from floor level, 0.15 m below the platform's top: the reach of 0.2 covers the
        // gap, and the answer must be the top, not the floor underneath.
        Assert.True(mesh.SamplePosition(new Vector3(10f, 0f, 10f), 0.2f, out var top));
        Assert.Equal(0.15f, top.Y);
        Assert.True(mesh.CalculatePath(new Vector3(2f, 0f, 10f), new Vector3(10f, 0f, 10f), path));
        // The straight line climbs onto the platform at x = 8, but a step within reach adds no
        // corner.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(0.15f, path.Corners[1].Y);
    }

    [Fact]
    public void SamplePosition_FindsTheNearestPointWithinReach()
    {
        var mesh = Room(Wall);

        Assert.True(mesh.SamplePosition(new Vector3(10f, 0f, 3f), 1f, out var near));
        // The wall's face is 0.15 m from its centre line and the agent keeps 0.3 m more, so the
        // nearest point is at least 0.45 m away. The rest of the range leaves room for the grid.
        Assert.InRange(MathF.Abs(near.X - 10f), 0.45f, 0.6f);
        Assert.Equal(3f, near.Z, 1e-3f);
        // A reach of 0.3 falls short of that 0.45 m, so nothing is found.
        Assert.False(mesh.SamplePosition(new Vector3(10f, 0f, 3f), 0.3f, out _));
    }

    [Fact]
    public void RepeatedQueries_AllocateNothing()
    {
        var mesh = Room(Wall, NavObstacle.Cylinder(new Vector3(15f, 1f, 7f), 1f, 2f));
        var path = new NavMeshPath();
        // An unmeasured first query, so that buffers which grow on first use are not counted.
        mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(19f, 0f, 1f), path);

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                // Start and end vary with periods 5 and 7, so the 200 rounds cover all 35 pairs,
                // not one repeated query.
                mesh.CalculatePath(new Vector3(1f + i % 5, 0f, 1f), new Vector3(19f, 0f, 1f + i % 7), path);
                mesh.SamplePosition(new Vector3(10f, 0f, 3f), 1f, out _);
            }
        }));
    }

    [Fact]
    public void BadInput_IsRefused_NamingTheEntry()
    {
        var inverted = new NavMeshBuildInput();
        inverted.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(10f, 10f), 0f));
        // Its x range runs backwards, from 5 to 4, while z is in order. The valid entry before it
        // makes the message name index 1.
        inverted.Areas.Add(new NavWalkableArea(new Vector2(5f, 5f), new Vector2(4f, 9f), 0f));
        var notANumber = new NavMeshBuildInput();
        notANumber.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(10f, 10f), 0f));
        notANumber.Obstacles.Add(NavObstacle.Cylinder(new Vector3(float.NaN, 0f, 0f), 1f, 1f));

        Assert.Contains("Areas[1]", Assert.Throws<ArgumentException>(() => NavMesh.Build(inverted)).Message);
        Assert.Contains("Obstacles[0]", Assert.Throws<ArgumentException>(() => NavMesh.Build(notANumber)).Message);
        // Empty input is not an error: it builds a mesh without polygons.
        Assert.Equal(0, NavMesh.Build(new NavMeshBuildInput()).PolygonCount);
    }
}
