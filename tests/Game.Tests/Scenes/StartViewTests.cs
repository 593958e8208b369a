using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Scenes;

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
        var camera = new StandInFollowCamera();
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(entry.StartYaw * MathF.PI / 180f, 0f, 0f));
        var head = entry.StartPosition + Vector3.UnitY * camera.LookHeight;
        var eye = entry.StartPosition - forward * camera.Distance + Vector3.UnitY * camera.Height;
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
