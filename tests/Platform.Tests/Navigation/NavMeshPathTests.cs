/*
 * Checks the path object that navigation queries fill: how its corners are copied into a caller's
 * array, and what a path of no length looks like. One path is refilled by several queries, so the
 * array's reuse depends on how the corner count changes between them.
 */
using System.Numerics;

using Kelvarin.Platform.Navigation;

namespace Kelvarin.Platform.Tests.Navigation;

public class NavMeshPathTests
{
    /// <summary>
    /// A 2 m cube in the middle blocks the straight line at z = 5, while z = 1 stays clear.
    /// </summary>
    private static NavMesh Floor()
    {
        var input = new NavMeshBuildInput();
        input.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(10f, 10f), 0f));
        input.Obstacles.Add(NavObstacle.Box(new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f), 0f));
        return NavMesh.Build(input);
    }

    [Fact]
    public void CopyCorners_ReusesAnArrayOfTheRightLength_AndReplacesOneOfAnyOther()
    {
        var mesh = Floor();
        var path = new NavMeshPath();
        Vector3[] mine = null!;

        mesh.CalculatePath(new Vector3(1f, 0f, 5f), new Vector3(9f, 0f, 5f), path);
        Assert.Equal(path.CornerCount, path.CopyCorners(ref mine));
        var first = mine;
        Assert.Equal(path.Corners.ToArray(), mine);

        // The same route backwards has as many corners, so the array must be refilled in place.
        // The count is checked first because the reuse depends on it.
        mesh.CalculatePath(new Vector3(9f, 0f, 5f), new Vector3(1f, 0f, 5f), path);
        Assert.Equal(mine.Length, path.CornerCount);
        path.CopyCorners(ref mine);
        Assert.Same(first, mine);

        mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 1f), path);
        path.CopyCorners(ref mine);
        Assert.NotSame(first, mine);
        Assert.Equal(2, mine.Length);
    }

    [Fact]
    public void SameStartAndEnd_IsACompleteTwoCornerPath()
    {
        var path = new NavMeshPath();

        Assert.True(Floor().CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 1f), path));

        // Start and end are both kept although they coincide.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(0f, path.Length());
    }
}
