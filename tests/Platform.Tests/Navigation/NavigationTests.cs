/*
 * Covers how long the current navigation mesh lives and what queries answer when there is none. A
 * HeadlessHost has to be created first, because Nav works on the mesh of the current engine and a
 * new host makes its own engine current. Meshes are compared by reference, so the tests can tell
 * whether a scene load kept, replaced or cleared one.
 */
using System.Numerics;

using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Navigation;

using Nav = Kelvarin.Platform.Navigation.Navigation;

namespace Kelvarin.Platform.Tests.Navigation;

public class NavigationTests
{
    private static NavMesh Floor()
    {
        var input = new NavMeshBuildInput();
        input.Areas.Add(new NavWalkableArea(new Vector2(0f, 0f), new Vector2(10f, 10f), 0f));
        return NavMesh.Build(input);
    }

    [Fact]
    public void WithoutAMesh_EveryQueryFails()
    {
        _ = new HeadlessHost();
        var path = new NavMeshPath();

        Assert.Null(Nav.Mesh);
        Assert.False(Nav.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(5f, 0f, 5f), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.False(Nav.SamplePosition(new Vector3(1f, 0f, 1f), 1f, out _));
    }

    [Fact]
    public void MeshSetByASceneBuilder_LastsUntilTheNextSceneLoads()
    {
        var host = new HeadlessHost();
        var mesh = Floor();
        host.Engine.Scenes.Register("WithMesh", () => Nav.Mesh = mesh);
        host.Engine.Scenes.Register("Bare", () => { });
        var path = new NavMeshPath();

        host.LoadScene("WithMesh");
        host.Step(3);
        Assert.Same(mesh, Nav.Mesh);
        Assert.True(Nav.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(5f, 0f, 5f), path));

        // The old scene's mesh has to go before the builder runs; clearing it afterwards would
        // wipe out the mesh the builder has just set.
        host.LoadScene("WithMesh");
        Assert.Same(mesh, Nav.Mesh);

        host.LoadScene("Bare");
        Assert.Null(Nav.Mesh);

        // Set during play, it belongs to the scene playing and goes with it.
        Nav.Mesh = mesh;
        host.LoadScene("WithMesh");
        host.Engine.Scenes.Register("Bare2", () => { });
        Nav.Mesh = mesh;
        host.LoadScene("Bare2");
        Assert.Null(Nav.Mesh);
    }

    [Fact]
    public void EachEngine_HasItsOwnMesh()
    {
        var first = new HeadlessHost();
        // The setter writes to the engine that is current now, the first one. Creating the second
        // host moves Nav.Mesh to the new engine, and MeshOf still reaches the mesh left on the
        // first.
        Nav.Mesh = Floor();
        var second = new HeadlessHost();

        Assert.Null(Nav.Mesh);
        Assert.NotNull(Nav.MeshOf(first.Engine));
        Assert.Null(Nav.MeshOf(second.Engine));
    }
}
