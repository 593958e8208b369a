/*
 * Checks how LevelGeometry turns level data into placed primitives and lights, and what IsWalkable
 * then makes of them. Small cases build a 10 by 10 room with one wall and the props under test,
 * and find the resulting parts by name, such as "wall0" or "lamp0.fitting". The shipped levels go
 * through the same Build call for rules that hold on real data: lamp fittings near a wall, and
 * walkable mission starts and door spots.
 */
using System.Numerics;
using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;

namespace Kelvarin.Game.Tests.Levels;

public class LevelGeometryTests
{
    private static readonly LevelLighting Lighting = new(new LevelColor(0.5f, 0.5f, 0.5f), 0.4f, -Vector3.UnitY,
        new LevelColor(1, 1, 1), 0.8f, new LevelColor(0, 0, 0), 0.01f);

    /// <summary>
    /// The wall crosses the whole room at z = 5, from height 0 to 4, and is 0.3 thick, so its faces
    /// lie at z = 4.85 and 5.15. The coordinates in the tests below depend on these numbers.
    /// </summary>
    private static LevelData Room(params LevelProp[] props) => new("Room", new Vector2(10, 10), Lighting,
        [new LevelFloor("room", Vector2.Zero, new Vector2(10, 10), 0, "concrete")],
        [new LevelWall(new Vector2(0, 5), new Vector2(10, 5), 4, 0.3f, "brick", 0)],
        props, [], []);

    private static LevelProp Prop(string kind, float x, float z, float yaw = 0, Vector3? size = null, Vector2? gap = null) =>
        new(kind, new Vector3(x, 0, z), yaw, size, null, gap, null);

    [Fact]
    public void Build_FloorIsSlabTopAtY_WallIsBoxAlongItsSegment()
    {
        var model = LevelGeometry.Build(Room());

        var floor = model.Primitives.Single(p => p.Name == "room");
        // A primitive's position is its centre, so half the height is added to reach the top
        // surface, where the floor's y belongs.
        Assert.Equal(0f, floor.Position.Y + floor.Size.Y / 2, 4);
        Assert.Equal(new Vector3(5, 0 - LevelGeometry.FloorThicknessMetres / 2, 5), floor.Position);

        var wall = model.Primitives.Single(p => p.Name == "wall0");
        Assert.Equal(new Vector3(5, 2, 5), wall.Position);
        // The size is thickness, height, length. The length is 10.3 for a segment of 10, half the
        // thickness more at either end.
        Assert.Equal(new Vector3(0.3f, 4, 10.3f), wall.Size);
        // The box's length lies on its local Z axis, which must turn onto world X. The absolute
        // value accepts a wall that runs either way.
        var along = Vector3.Transform(Vector3.UnitZ, wall.Rotation);
        Assert.Equal(1f, MathF.Abs(along.X), 4);
        Assert.Equal(LevelPalette.Materials["brick"].Color, wall.Color);
    }

    [Theory]
    [InlineData("bed", new[] { "frame", "mattress", "pillow" })]
    [InlineData("table", new[] { "top", "leg0", "leg1", "leg2", "leg3" })]
    [InlineData("tower", new[] { "leg0", "leg3", "platform", "roof", "glassFront" })]
    [InlineData("lampPost", new[] { "pole", "head" })]
    [InlineData("kennel", new[] { "body", "roof" })]
    public void Build_PropExpandsIntoItsParts(string kind, string[] parts)
    {
        // Part names are the kind, the prop's index and the part, so the only prop gives names
        // like "bed0.frame". Parts not listed in the row are allowed.
        var names = LevelGeometry.Build(Room(Prop(kind, 5, 2))).Primitives.Select(p => p.Name).ToList();

        foreach (var part in parts)
            Assert.Contains($"{kind}0.{part}", names);
    }

    [Fact]
    public void Build_LampsAddLightsAndEmissiveParts_RotatedWithTheProp()
    {
        var model = LevelGeometry.Build(Room(Prop("lampPost", 2, 2, yaw: 90)));

        var light = Assert.Single(model.Lights);
        // Yaw 90 turns the arm from +Z to +X, so the head and its light sit east of the pole.
        Assert.True(light.Position.X > 2.5f && MathF.Abs(light.Position.Z - 2) < 0.01f);
        Assert.True(model.Primitives.Single(p => p.Name == "lampPost0.head").Emissive);
    }

    /// <summary>The levels have no ceilings: a strip lamp shows its fitting only on a wall, and gives its light anywhere.</summary>
    [Theory]
    [InlineData(5f, 3.6f, 5.4f, true)]    // against the wall's face
    [InlineData(5f, 3.6f, 2f, false)]     // in the open, 3 m from it
    [InlineData(5f, 4.5f, 5.4f, false)]   // above the wall's top
    public void StripLamp_ShowsItsFittingOnlyOnAWall_AndKeepsItsLight(float x, float y, float z, bool fitted)
    {
        // The fitted lamp at z = 5.4 is 0.25 from the wall's face at 5.15 and below its top at 4.
        // The lamp at height 4.5 has the same plan position but no wall behind it.
        var model = LevelGeometry.Build(Room(new LevelProp("lamp", new Vector3(x, y, z), 0, null, null, null, null)));

        Assert.Single(model.Lights);
        Assert.Equal(fitted, model.Primitives.Any(p => p.Name == "lamp0.fitting"));
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.LevelNumbers), MemberType = typeof(LevelFileTests))]
    public void ShippedLevel_HangsNoLampFittingInTheOpen(int number)
    {
        var level = LevelFile.Load(TestAssets.Level(number));
        var model = LevelGeometry.Build(level);
        // Distance in plan from a point to the wall's side. The point is projected on the segment
        // and t is clamped to its ends: for a wall from (0, 5) to (10, 5), 0.3 thick, the point
        // (12, 5) gives t = 1.2, cut to 1, and 2 - 0.15 = 1.85. The small floor on the divisor
        // avoids dividing by zero for a segment without length.
        static float Distance(Vector2 p, LevelWall w)
        {
            var line = w.To - w.From;
            float t = Math.Clamp(Vector2.Dot(p - w.From, line) / MathF.Max(line.LengthSquared(), 1e-6f), 0f, 1f);
            return Vector2.Distance(p, w.From + line * t) - w.Thickness / 2;
        }
        foreach (var fitting in model.Primitives.Where(p => p.Material == "lamp" && p.Name.EndsWith(".fitting")))
        {
            var at = new Vector2(fitting.Position.X, fitting.Position.Z);
            // One wall must meet both conditions: its top reaches the fitting's height, and its
            // side is within 1 m in plan.
            Assert.True(level.Walls.Any(w => w.BaseY + w.Height >= fitting.Position.Y && Distance(at, w) <= 1f),
                $"level {number}: {fitting.Name} at {fitting.Position} hangs in the open");
        }
        // Every strip lamp still lights the floor under it, fitting or none.
        foreach (var lamp in level.Props.Where(p => p.Kind == "lamp"))
            Assert.Contains(model.Lights, l => Vector3.Distance(l.Position, lamp.Position) < 0.5f);
    }

    [Fact]
    public void Bars_BlockThePlayerExceptAtTheDoorGap()
    {
        // Bars 3 m long along X centred on x = 5, with a 1 m opening from 1 m to 2 m along them.
        var level = Room(Prop("bars", 5, 2, size: new Vector3(3, 2.6f, 0.06f), gap: new Vector2(1, 1)));
        var model = LevelGeometry.Build(level);

        // The bars run from x = 3.5 to 6.5 and the opening from 4.5 to 5.5. A body of radius 0.3
        // at x = 5 covers 4.7 to 5.3 and fits, while at 4 and 6.2 it meets the bars on either
        // side.
        Assert.True(LevelGeometry.IsWalkable(model, new Vector3(5, 0, 2), 0.3f));
        Assert.False(LevelGeometry.IsWalkable(model, new Vector3(4, 0, 2), 0.3f));
        Assert.False(LevelGeometry.IsWalkable(model, new Vector3(6.2f, 0, 2), 0.3f));
        Assert.DoesNotContain(model.Primitives, p => p.Shape == PrimitiveShape.Cylinder && MathF.Abs(p.Position.X - 5) < 0.45f);
    }

    [Theory]
    [InlineData(2, 0, 2, true)]
    [InlineData(7, 0, 7.5f, false)]   // inside the crate
    [InlineData(7, 0, 6.8f, false)]   // overlapping the crate's edge
    [InlineData(5, 0, 5.3f, false)]   // against the wall
    [InlineData(0.2f, 0, 2, false)]   // hanging over the floor's edge
    [InlineData(12, 0, 2, false)]     // off the floor
    [InlineData(2, 2, 2, false)]      // no floor at that height
    public void IsWalkable_NeedsFloorUnderfootAndNothingSolid(float x, float y, float z, bool expected)
    {
        // The test radius of 0.4 decides the edge cases: at x = 0.2 the body reaches to -0.2, past
        // the floor, and at z = 5.3 it is only 0.15 from the wall's face.
        var level = Room(Prop("crate", 7, 7.5f));

        Assert.Equal(expected, LevelGeometry.IsWalkable(level, new Vector3(x, y, z), 0.4f));
    }

    /// <summary>
    /// These are positions in the mission table and start at 0, unlike the level numbers, which
    /// start at 1.
    /// </summary>
    public static TheoryData<int> MissionIndices => new(Enumerable.Range(0, MissionTable.MissionCount));

    [Theory]
    [MemberData(nameof(MissionIndices))]
    public void MissionStart_AndDoorSpots_AreWalkable(int index)
    {
        var mission = MissionTable.Load(TestAssets.Missions)[index];
        // The level is chosen by the mission's own LevelNumber, which is text, and not by the
        // table index.
        var level = LevelFile.Load(TestAssets.Level(int.Parse(mission.LevelNumber)));
        var model = LevelGeometry.Build(level);

        Assert.True(LevelGeometry.IsWalkable(model, mission.StartPosition, 0.4f), $"start of mission {mission.LevelNumber}");
        // Door spots are recognised by marker name alone, so a marker with another ending is not
        // checked here.
        foreach (var marker in level.Markers.Where(m => m.Name.EndsWith("Door") || m.Name.EndsWith("Gate") || m.Name == "barrier"))
            Assert.True(LevelGeometry.IsWalkable(model, marker.Position, 0.4f), $"{marker.Name} of level {mission.LevelNumber}");
        // Missions whose TargetGuards is "0" or "2" need a winDoor marker, with level 2 as the
        // exception.
        if (mission.TargetGuards is "0" or "2" && mission.LevelNumber != "2")
            Assert.NotNull(level.FindMarker("winDoor"));
    }
}
