/*
 * Checks the minimap and the marks over guards' heads, both on a bare canvas with hand-made
 * targets. For the map, MapFixture builds the panel, the player mark and the view; a test calls
 * SetLevel first, which fixes the projection from metres to panel units, then tracks targets,
 * moves them and steps the host so the blips catch up. For the sight marks, SightScene sets up a
 * canvas and a camera, and guards get their sight flag set by hand. Expected positions come from
 * the view's own projection or the main camera.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Hud;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public class MinimapTests
{
    private const float PanelUnits = 300f;
    /// <summary>
    /// Slack in canvas units for a coordinate that should be zero but comes out of sine and cosine.
    /// </summary>
    private const float Eps = 0.01f;

    /// <summary>A canvas with the mission's 300×300 map panel and its player mark, as the mission screen builds them.</summary>
    private sealed class MapFixture
    {
        public readonly HeadlessHost Host = GameTestHost.Create();
        public readonly UiImage Panel;
        public readonly Transform Mark;
        public readonly MinimapView View;

        /// <summary>
        /// The host's field initialiser runs before this body, so the host already exists when the
        /// first UI object is made. The mark must be a child of the panel, as its position is given
        /// relative to it.
        /// </summary>
        public MapFixture()
        {
            var canvas = UiKit.Canvas("Canvas");
            Panel = UiKit.Panel("Minimap", canvas.Transform, UiKit.TopLeft, new Vector2(24f, 132f), new Vector2(PanelUnits, PanelUnits));
            Mark = UiKit.Panel("Player Map Mark", Panel.Transform, UiKit.Center, Vector2.Zero, new Vector2(22f, 22f)).Transform;
            View = Panel.SceneObject.AddComponent<MinimapView>();
        }

        /// <summary>
        /// A plain object stands in for an actor: a blip reads only the position, heading and
        /// active state that these tests change.
        /// </summary>
        public static Transform Target(string name, float x, float z, float yaw)
        {
            var t = new SceneObject(name).Transform;
            t.Position = new Vector3(x, 0f, z);
            t.EulerAngles = new Vector3(0f, yaw, 0f);
            return t;
        }

        /// <summary>
        /// Throws with the piece's name when it is missing, so a failed test says which one was not
        /// drawn.
        /// </summary>
        public UiImage Piece(string name) =>
            View.LevelLayer!.Find(name)?.SceneObject.GetComponent<UiImage>() ?? throw new Xunit.Sdk.XunitException($"no map piece '{name}'");
    }

    /// <summary>
    /// The yaw is given in degrees, as in level files, and turned into radians for the quaternion.
    /// </summary>
    private static LevelPrimitive Prim(string name, PrimitiveShape shape, Vector3 at, float yaw, Vector3 size, bool solid = true) =>
        new(name, shape, at, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f), size, "concrete", new LevelColor(0.5f, 0.5f, 0.5f), false, solid);

    private static LevelModel Model(Vector2 size, params LevelPrimitive[] primitives)
    {
        var lighting = new LevelLighting(new LevelColor(1f, 1f, 1f), 1f, -Vector3.UnitY, new LevelColor(1f, 1f, 1f), 1f, new LevelColor(0f, 0f, 0f), 0f);
        var floor = new LevelFloor("yard", Vector2.Zero, size, 0f, "concrete");
        // The slab is 0.2 m thick with its middle at -0.1 m, so its top lies level with the floor
        // at height 0. It reaches from the origin to the level's far corner and carries the
        // floor's name, which lets the plan test tell the drawn floor from the skipped slab.
        var slab = Prim("yard", PrimitiveShape.Box, new Vector3(size.X / 2f, -0.1f, size.Y / 2f), 0f, new Vector3(size.X, 0.2f, size.Y));
        return new LevelModel(primitives.Prepend(slab).ToList(), Array.Empty<LevelLight>(), lighting, new[] { floor });
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(20f, 40f)]
    [InlineData(80f, 30f)]
    public void TheLevel_FillsThePanelLessItsMargin_InProportion_NorthUp(float width, float depth)
    {
        var f = new MapFixture();
        var size = new Vector2(width, depth);
        f.View.SetLevel(Model(size), size);

        // The floor covering the whole level spans the panel's inner square along its longer side, centred on the other.
        var panel = f.Panel.Rect.ReferenceRect;
        var floor = f.Piece("Floor yard").Rect.ReferenceRect;
        // The margin is taken off on both sides. For the 80 by 30 m level the floor is as wide as
        // this and 30/80 of it high; for 20 by 40 m the height is the full side instead.
        float inner = PanelUnits - 2f * MinimapView.MarginUnits;
        Assert.Equal(inner, MathF.Max(floor.Width, floor.Height), 2);
        Assert.Equal(width / depth, floor.Width / floor.Height, 3);
        Assert.Equal(panel.Center.X, floor.Center.X, 2);
        Assert.Equal(panel.Center.Y, floor.Center.Y, 2);

        // South-west corner bottom-left, north-east corner top-right.
        var p = f.View.Projection;
        // Map coordinates start at the panel's centre and y grows downwards, so the south-west
        // corner has negative x and positive y.
        Assert.Equal(new Vector2(-floor.Width / 2f, floor.Height / 2f), p.ToMap(0f, 0f));
        Assert.Equal(new Vector2(floor.Width / 2f, -floor.Height / 2f), p.ToMap(width, depth));
    }

    [Fact]
    public void ThePlan_DrawsTallSolidsLightAndTurned_LowSolidsDimmer_AndSkipsTheFloorSlabAndLoosePieces()
    {
        var f = new MapFixture();
        var size = new Vector2(20f, 20f);
        f.View.SetLevel(Model(size,
            Prim("wall0", PrimitiveShape.Box, new Vector3(10f, 2f, 10f), 45f, new Vector3(0.3f, 4f, 20f)),
            Prim("table1.top", PrimitiveShape.Box, new Vector3(4f, 0.75f, 4f), 0f, new Vector3(2f, 0.06f, 1f)),
            Prim("bars2.bar0", PrimitiveShape.Cylinder, new Vector3(15f, 1.3f, 15f), 0f, new Vector3(0.06f, 2.6f, 0.06f)),
            Prim("lamp3.fitting", PrimitiveShape.Box, new Vector3(5f, 3f, 5f), 0f, new Vector3(0.8f, 0.1f, 0.3f), solid: false)), size);

        // Sizes in metres times this give the size on the panel.
        float k = f.View.Projection.UnitsPerMetre;
        var wall = f.Piece("wall0");
        Assert.Equal(MinimapView.TallColor, wall.Color);
        Assert.Equal(45f, wall.Rect.RotationDegrees, 1);
        // The piece keeps its own unturned width and depth; the 45 degrees are applied by the
        // rectangle's rotation alone.
        Assert.Equal(new Vector2(0.3f * k, 20f * k), wall.Rect.SizeDelta);
        // The wall stands at (10, 10), the middle of a 20 m level, which is the centre of the
        // panel.
        Assert.Equal(Vector2.Zero, wall.Rect.AnchoredPosition);

        var table = f.Piece("table1.top");
        Assert.Equal(MinimapView.LowColor, table.Color);
        Assert.Equal(f.View.Projection.ToMap(4f, 4f), table.Rect.AnchoredPosition);

        var bar = f.Piece("bars2.bar0");
        Assert.Equal(ImageShape.Circle, bar.Shape);
        Assert.Equal(MinimapView.TallColor, bar.Color);
        // To scale the bar would be under one unit wide: 300 units over 20 m is at most 15 per
        // metre, and 15 times 0.06 is 0.9. A lower limit on the size has to keep it visible.
        Assert.True(bar.Rect.SizeDelta.X >= 2f, "a thin bar still shows");

        // The lamp is not solid, so it is no obstacle and has no place on the plan.
        Assert.Null(f.View.LevelLayer!.Find("lamp3.fitting"));
        Assert.Null(f.View.LevelLayer!.Find("yard"));
        Assert.Equal(4, f.View.LevelLayer!.ChildCount); // the floor, the table, the wall, the bar
    }

    // The sector sweeps clockwise from twelve o'clock, so it turns back by half its opening to centre on the heading.
    [Theory]
    [InlineData(0f, 110f, 305f)]
    [InlineData(90f, 110f, 35f)]
    [InlineData(180f, 60f, 150f)]
    [InlineData(270f, 360f, 90f)]
    public void AGuardBlip_FollowsItsTarget_AndItsConeIsCentredOnTheHeading(float yaw, float cone, float expectedTurn)
    {
        var f = new MapFixture();
        var size = new Vector2(20f, 30f);
        f.View.SetLevel(Model(size), size);
        var guard = MapFixture.Target("Guard", 5f, 25f, 0f);
        var blip = f.View.Track(guard, MinimapBlipKind.Guard, cone, 8f);
        // Blips are added after the player's mark, yet the mark must remain the last child,
        // because later siblings are drawn on top.
        Assert.Equal(f.Panel.Transform.ChildCount - 1, f.Mark.GetSiblingIndex()); // the player's mark stays on top

        // Moved and turned after tracking began, so the blip has to read its target anew on each
        // step and not keep the place it started from.
        guard.Position = new Vector3(12f, 0f, 7f);
        guard.EulerAngles = new Vector3(0f, yaw, 0f);
        f.Host.Step();

        var p = f.View.Projection;
        Assert.True(blip.Shown);
        Assert.Equal(p.ToMap(12f, 7f), blip.MapPosition);
        Assert.Equal(p.ToMap(12f, 7f), blip.Cone.Rect.AnchoredPosition);
        Assert.Equal(yaw, blip.HeadingDegrees, 2);
        // The turn is the heading less half the opening, brought into 0 to 360: 0 - 55 gives 305,
        // 90 - 55 gives 35, 180 - 30 gives 150 and 270 - 180 gives 90.
        Assert.Equal(expectedTurn, blip.Cone.Rect.RotationDegrees, 1);
        Assert.Equal(cone / 360f, blip.Cone.FillAmount, 4);
        Assert.Equal(FillMethod.Radial, blip.Cone.FillMethod);
        // The cone is a sector of a full circle image, so its rectangle measures the diameter:
        // twice the 8 m reach, in panel units.
        Assert.Equal(2f * 8f * p.UnitsPerMetre, blip.Cone.Rect.SizeDelta.X, 3);
    }

    [Fact]
    public void TheCarAndADog_HaveTheirOwnMarks_AndACutConeDrawsItsRays()
    {
        var f = new MapFixture();
        var size = new Vector2(40f, 40f);
        f.View.SetLevel(Model(size), size);
        var car = f.View.Track(MapFixture.Target("Car", 10f, 10f, 90f), MinimapBlipKind.PoliceCar, 90f, 12f);
        var dog = f.View.Track(MapFixture.Target("Dog", 30f, 30f, 0f), MinimapBlipKind.Dog, 360f, 6f);
        // A beam from 2.3 m to 11.3 m ahead and 2.5 m to either side, sampled by nine rays. The
        // profile holds each ray's length as a fraction of the longest possible one, returned as
        // the radius.
        var beam = MapMark.BeamProfile(2.3f, 11.3f, 2.5f, 9, out float degrees, out float radius);
        car.ConeProfile = beam;
        f.Host.Step();

        // The car is a long box turned to its heading; the dog a small dot with its wake circle all round.
        Assert.Equal(ImageShape.Rectangle, car.Mark.Shape);
        Assert.True(car.Mark.Rect.SizeDelta.Y > car.Mark.Rect.SizeDelta.X);
        Assert.Equal(90f, car.Mark.Rect.RotationDegrees, 1);
        Assert.Equal(MinimapBlip.CarColor, car.Mark.Color);
        Assert.Same(beam, car.Cone.RadialProfile);
        Assert.Equal(ImageShape.Circle, dog.Mark.Shape);
        Assert.Equal(MinimapBlip.DogColor, dog.Mark.Color);
        Assert.Equal(1f, dog.Cone.FillAmount, 4);

        // The beam: a rectangle seen from the car, so its middle ray reaches the far edge and its edge rays the corners.
        Assert.Equal(2f * MathF.Atan2(2.5f, 2.3f) * 180f / MathF.PI, degrees, 2);
        // The far corners are the farthest points, about 11.57 m away.
        Assert.Equal(MathF.Sqrt(11.3f * 11.3f + 2.5f * 2.5f), radius, 3);
        // Ray 4 is the middle one of nine and meets the far edge at 11.3 m, about 0.976 of the
        // radius. The outer rays end at the near corners, 3.4 m away, about 0.29.
        Assert.Equal(11.3f / radius, beam[4], 3);
        Assert.Equal(MathF.Sqrt(2.3f * 2.3f + 2.5f * 2.5f) / radius, beam[0], 3);
        Assert.Equal(beam[0], beam[^1], 4);
    }

    [Fact]
    public void AConeByThePanelsEdge_IsShortenedToStayInsideIt()
    {
        var f = new MapFixture();
        var size = new Vector2(20f, 30f);
        f.View.SetLevel(Model(size), size);
        // He stands 9 m west of the level's middle, so the room left for his cone is half the
        // panel less those 9 m to scale.
        var guard = MapFixture.Target("Guard", 1f, 15f, 90f);
        var blip = f.View.Track(guard, MinimapBlipKind.Guard, 110f, 8f);
        f.Host.Step();
        var half = f.View.Projection.HalfPanel;
        float radius = blip.Cone.Rect.SizeDelta.X * 0.5f;
        Assert.True(radius < 8f * f.View.Projection.UnitsPerMetre, "shortened near the west edge");
        // The limit is the panel's edge, not the level's: the level is deeper than wide, so free
        // strips remain at its sides and the cone may reach into them.
        Assert.True(blip.MapPosition.X - radius >= -half.X - 0.01f, "the whole circle of the cone fits the panel");
    }

    [Fact]
    public void ThePlayerMark_FollowsThePlayer_WithItsNotchOnTheRimTowardsTheHeading()
    {
        var f = new MapFixture();
        var size = new Vector2(20f, 20f);
        f.View.SetLevel(Model(size), size);
        var player = MapFixture.Target("Player", 10f, 10f, 0f);
        f.View.SetPlayer(player, f.Mark);
        Assert.Equal(f.Panel.Transform.ChildCount - 1, f.Mark.GetSiblingIndex()); // drawn over the plan and the blips

        player.Position = new Vector3(15f, 0f, 10f);
        player.EulerAngles = new Vector3(0f, 90f, 0f);
        f.Host.Step();

        var markRect = f.Mark.SceneObject.GetComponent<UiRect>()!;
        Assert.Equal(f.View.Projection.ToMap(15f, 10f), markRect.AnchoredPosition);
        var notch = f.Mark.Find("Heading Notch")!.SceneObject.GetComponent<UiRect>()!;
        // The mark is 22 units wide, so an x above 11 puts the notch just outside its rim. Heading
        // 90 is east, to the right on the map, so y stays near zero.
        Assert.True(notch.AnchoredPosition.X > 11f && MathF.Abs(notch.AnchoredPosition.Y) < Eps, $"notch at {notch.AnchoredPosition}");
        Assert.Equal(90f, notch.RotationDegrees, 1);

        // A bare scene object outside the panel is refused as the player's mark.
        Assert.Throws<ArgumentException>(() => f.View.SetPlayer(player, MapFixture.Target("Elsewhere", 0f, 0f, 0f)));
    }

    [Fact]
    public void Blips_HideWhenToldOrWhenTheirTargetIsGone_AndTurnRedOnAlert()
    {
        var f = new MapFixture();
        var size = new Vector2(20f, 20f);
        f.View.SetLevel(Model(size), size);
        var camera = MapFixture.Target("Camera", 3f, 3f, 45f);
        var blip = f.View.Track(camera, MinimapBlipKind.Camera, 60f, 10f);
        var cone = new Color(0.3f, 0.9f, 0.4f, 0.3f);
        // A blip can carry its own cone colour; alert only covers it, and the same colour has to
        // return afterwards.
        blip.ConeColor = cone;
        f.Host.Step();
        Assert.True(blip.Shown);
        Assert.Equal(ImageShape.Rectangle, blip.Mark.Shape);
        Assert.Equal(cone, blip.Cone.Color);

        blip.Visible = false;
        f.Host.Step();
        Assert.False(blip.Shown);
        Assert.False(blip.Cone.SceneObject.ActiveSelf);

        blip.Visible = true;
        // Visible is true again here, so only the inactive target can hide the blip: both
        // conditions have to hold for it to show.
        camera.SceneObject.SetActive(false);
        f.Host.Step();
        Assert.False(blip.Shown);

        camera.SceneObject.SetActive(true);
        blip.Alert = true;
        f.Host.Step();
        Assert.True(blip.Shown);
        Assert.Equal(MinimapBlip.AlertColor, blip.Mark.Color);
        Assert.Equal(MinimapBlip.AlertConeColor, blip.Cone.Color);

        blip.Alert = false;
        // No step in between: the colours follow the alert flag at once, whereas hiding and
        // showing are checked after a step.
        Assert.Equal(cone, blip.Cone.Color);
        Assert.Equal(MinimapBlip.CameraColor, blip.Mark.Color);

        // Untracking takes the blip off the list and also destroys its mark, so no dead image
        // stays on the panel; the step gives the destruction time to happen.
        f.View.Untrack(blip);
        f.Host.Step();
        Assert.Empty(f.View.Blips);
        Assert.True(blip.Mark.SceneObject.IsDestroyed);
    }

    /// <summary>A canvas with the sight marks and a main camera at the origin looking north.</summary>
    private static (HeadlessHost Host, SightMarkers Marks, SceneObject Dialog) SightScene()
    {
        var host = GameTestHost.Create();
        var canvas = UiKit.Canvas("Mission Canvas");
        // The dialog is created before the sight marks on purpose: the marks must still end up
        // beneath it.
        var dialog = UiKit.Fill("Dialog", canvas.Transform);
        var marks = canvas.AddComponent<SightMarkers>();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        return (host, marks, dialog);
    }

    private static Enemy Guard(string name, Vector3 at, bool inSight)
    {
        var e = new SceneObject(name).AddComponent<Enemy>();
        // Its own senses stay off: the test sets what it sees.
        e.Enabled = false;
        e.Transform.Position = at;
        e._playerInSight = inSight;
        return e;
    }

    /// <summary>
    /// The first case meets every condition. Each of the others breaks just one: not in sight,
    /// dead, inactive, or 10 m behind the camera.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 10f, true)]
    [InlineData(false, false, true, 10f, false)]
    [InlineData(true, true, true, 10f, false)]
    [InlineData(true, false, false, 10f, false)]
    [InlineData(true, false, true, -10f, false)]
    public void TheMark_ShowsOnlyForAnAliveActiveGuardSeeingThePlayer_InFrontOfTheCamera(bool inSight, bool dead, bool active, float z, bool shown)
    {
        var (host, marks, _) = SightScene();
        var guard = Guard("Guard", new Vector3(1f, 0f, z), inSight);
        guard._enemyDeath = dead;
        guard.SceneObject.SetActive(active);
        marks.Track(guard);
        host.Step();

        Assert.Equal(shown ? 1 : 0, marks.ShownCount);
        // Hidden cases end here, since a label need not exist when nothing was ever shown.
        if (!shown) return;
        var label = marks.Labels[0];
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("!", label.Text);
        Assert.True(label.Bold && label.Shadow);
        // Over the head, in the canvas's reference units.
        var screen = Camera.Main!.WorldToScreenPoint(guard.Transform.Position + new Vector3(0f, SightMarkers.HeadClearanceMetres, 0f));
        // The camera answers in screen pixels while the label is laid out in reference units, so
        // the point is divided by the canvas scale. The label's bottom edge, centred, should sit
        // on it.
        float k = Canvas.ScaleFor(host.Engine.ScreenWidth, host.Engine.ScreenHeight);
        var foot = label.Rect.ReferenceRect;
        Assert.Equal(screen.X / k, foot.Center.X, 2);
        Assert.Equal(screen.Y / k, foot.Y + foot.Height, 2);
    }

    [Fact]
    public void Marks_ArePooled_AndSitUnderThePanelsBuiltBeforeThem()
    {
        var (host, marks, dialog) = SightScene();
        var a = Guard("A", new Vector3(-2f, 0f, 10f), true);
        var b = Guard("B", new Vector3(2f, 0f, 10f), true);
        marks.Track(a);
        marks.Track(b);
        host.Step();
        Assert.Equal(2, marks.ShownCount);

        // Labels are handed out from the front at each step and not tied to a guard. With A out of
        // sight, B moves to label 0, and label 1 is switched off but kept.
        a._playerInSight = false;
        host.Step();
        Assert.Equal(1, marks.ShownCount);
        Assert.Equal(2, marks.Labels.Count);
        Assert.True(marks.Labels[0].SceneObject.ActiveSelf);
        Assert.False(marks.Labels[1].SceneObject.ActiveSelf);

        a._playerInSight = true;
        host.Step();
        // Still two: the spare label is used again instead of a third being made.
        Assert.Equal(2, marks.Labels.Count);

        var root = marks.Transform;
        // A lower sibling index is drawn earlier, so an open dialog covers the marks.
        Assert.Equal(0, root.Find("Sight Marks")!.GetSiblingIndex());
        Assert.Equal(1, dialog.Transform.GetSiblingIndex());
    }
}
