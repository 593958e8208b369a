using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;

namespace Kelvarin.Game.Tests.Scenes;

public class StartViewTests
{
    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < MissionTable.MissionCount; i++) data.Add(i);
        return data;
    }

    /// <summary>The camera behind the prisoner at the start must see him, not the back of a wall.</summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void AtTheStart_NothingSolidStandsBetweenTheCameraAndThePrisoner(int index)
    {
        var entry = MissionTable.Load(GameAssets.MissionTablePath)[index];
        var model = LevelGeometry.Build(LevelFile.Load(GameAssets.LevelPath(entry.LevelNumber)));
        // The follow rig at the start: yaw of the start point, the pivot over the right shoulder, tilted down.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, entry.StartYaw * MathF.PI / 180f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, PlayerFactory.StartTiltDegrees * MathF.PI / 180f);
        var head = entry.StartPosition + Vector3.Transform(PlayerFactory.CameraPivotStanding, yaw);
        var eye = head + Vector3.Transform(new Vector3(0f, 0f, -PlayerFactory.CameraDistance), yaw * tilt);
        for (int s = 0; s <= 20; s++)
        {
            var p = Vector3.Lerp(head, eye, s / 20f);
            foreach (var prim in model.Primitives)
            {
                if (!prim.Solid) continue;
                var local = Vector3.Transform(p - prim.Position, Quaternion.Conjugate(prim.Rotation));
                var half = prim.Size * 0.5f + new Vector3(0.1f);
                bool inside = MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
                Assert.False(inside, $"Mission {index + 1}: '{prim.Name}' blocks the start view at {p}.");
            }
        }
    }
}
