using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Navigation;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Guards;

/// <summary>View cones stop at walls: what is drawn on the floor is where the guard or camera can see.</summary>
[Collection(GameStateCollection.Name)]
public class SightCutTests
{
    [Fact]
    public void GuardCone_StopsAtTheYardWall_AndRunsOnPastItsEnd()
    {
        // The yard's wall at x = 14 from z = 9 to 15; the guard 4 m west of it looking east at its middle.
        var wall = new SightBlockers([(new Vector3(14f, 1.3f, 12f), new Vector3(0.3f, 2.6f, 6f), Quaternion.Identity)]);
        var (yard, guards) = GuardYard.Open(new Vector3(2f, 0f, 2f), 0f, GuardYard.Entry("watcher", new Vector3(10f, 0f, 12f), 90f));
        var cone = guards[0]._fovZone!.GetComponent<GuardViewCone>()!;
        yard.Host.Step();
        Assert.All(cone.RimFractions, f => Assert.Equal(1f, f, 3));

        cone.SetBlockers(wall);
        yard.Host.Step();
        var rim = cone.RimFractions;
        int middle = rim.Length / 2;
        Assert.Equal(3.85f, rim[middle] * cone.Reach, 2);
        // The cone's edges pass the wall's ends and run their full length.
        Assert.Equal(1f, rim[0], 3);
        Assert.Equal(1f, rim[^1], 3);
        var mesh = guards[0]._fovZone!.GetComponent<Platform.Rendering.SpriteRenderer>()!.Mesh!;
        Assert.Equal(3.85f, mesh.Vertices[middle + 1].Length(), 2);
    }

    [Fact]
    public void CameraPatch_IsCutByAWall_AndTheCameraDoesNotSeeBehindIt_UntilThePrisonerStepsOut()
    {
        var host = GameTestHost.Create();
        var playerObj = new SceneObject("Prisoner") { Tag = Tags.Player };
        playerObj.Transform.Position = new Vector3(20f, 1f, -20f);
        playerObj.AddComponent<Rigidbody>().UseGravity = false;
        var capsule = playerObj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        using (host.Engine.BeginBuild()) new SceneObject("Gamemanager").AddComponent<Gamemanager>();

        // Mounted 3 m up looking north at the floor from 1 m to 5 m ahead, 3 m wide; a wall across its right half at z = 3.
        var colour = new LevelColor(1f, 1f, 0f, 0.3f);
        var data = new LevelCamera("Cut", new Vector3(0f, 3f, 0f), 0f, 0f, 0f, 4f, 1f, 4f, 3f, colour, colour, false, false, ["nobody"]);
        var camera = SurveillanceCameraFactory.Create(data, Array.Empty<Enemy>());
        var cut = camera.GetComponent<CameraViewCut>()!;
        cut.SetBlockers(new SightBlockers([(new Vector3(1.25f, 1.5f, 3f), new Vector3(2.5f, 3f, 0.2f), Quaternion.Identity)]));
        host.Step();

        var left = cut.Cut[0];
        var right = cut.Cut[CameraViewCut.Columns - 1];
        Assert.Equal(1f, left, 3);
        Assert.True(right < 0.6f, $"the right edge is cut ({right})");

        playerObj.Transform.Position = new Vector3(1f, 0f, 4.2f);
        host.RunSeconds(0.3f);
        Assert.False(camera._playerSighted, "behind the wall");
        playerObj.Transform.Position = new Vector3(-1f, 0f, 4.2f);
        host.RunSeconds(0.3f);
        Assert.True(camera._playerSighted, "stepped out of the wall's shadow");
    }
}
