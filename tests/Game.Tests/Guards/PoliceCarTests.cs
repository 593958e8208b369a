/*
 * Drives one police car up a 60 m road on a headless host and checks what it does once the
 * prisoner enters its beam: stop, change colour, raise the alarm if told to, and drop its squad at
 * the dispatch point nearest to him. Build puts up the prisoner, the mission manager, the squad
 * and the car in that order and returns them as a Rig. A test then lets the car drive, moves the
 * prisoner by his transform and reads the car's fields. The alarm flag is static, so these tests
 * share the game state collection and do not run beside others in it.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Motion;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Guards;

[Collection(GameStateCollection.Name)]
public class PoliceCarTests
{
    /// <summary>
    /// Colours as a level file gives them. The renderer holds a platform Color, so Calm and Sighted
    /// below are the converted forms that the tests compare with.
    /// </summary>
    private static readonly LevelColor CalmInFile = new(1f, 1f, 0.6f, 0.2f);
    private static readonly LevelColor SightedInFile = new(1f, 0f, 0f, 0.4f);
    private static readonly Color Calm = SurveillanceCameraFactory.ToColor(CalmInFile);
    private static readonly Color Sighted = SurveillanceCameraFactory.ToColor(SightedInFile);
    /// <summary>
    /// The road runs along x = 0 from z = 0 to 60, so this spot is 30 m to its side and 30 m behind
    /// the start, well clear of the beam.
    /// </summary>
    private static readonly Vector3 Away = new(30f, 0f, -30f);

    // Two dispatch points: west (first) and east of the road.
    private static readonly LevelDispatchPoint[] Points = [new(new Vector3(-6f, 0f, 10f), 90f), new(new Vector3(6f, 0f, 10f), 270f)];

    /// <summary>
    /// What one test needs to drive the scene and look into it; the fields are required, so Build
    /// cannot leave one out.
    /// </summary>
    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required Gamemanager Manager;
        public required PoliceCar Car;
        public required Enemy[] Squad;
        public required Transform Player;
        public required Transform Level;

        public PathMover Mover => Car.GetComponent<PathMover>()!;

        /// <summary>Puts the prisoner <paramref name="ahead"/> metres in front of the car's nose, <paramref name="aside"/> to its right.</summary>
        public void StepInFront(float ahead = 5f, float aside = 0f)
        {
            // The car's position is its middle, so half its length is added to measure from the
            // nose. The short run afterwards gives physics time to notice the moved prisoner; a
            // car that does not stop covers about 0.4 m in it.
            var t = Car.Transform;
            Player.Position = t.Position + t.Forward * (PoliceCarFactory.LengthMetres * 0.5f + ahead) + t.Right * aside;
            Host.RunSeconds(0.1f);
        }
    }

    /// <summary>
    /// Only two things vary between tests: whether the car raises the alarm, and the tag by which
    /// the prisoner is told from anyone else in the beam.
    /// </summary>
    private static Rig Build(bool alarm = true, string playerTag = Tags.Player)
    {
        var host = GameTestHost.Create();
        var playerObj = new SceneObject("Prisoner") { Tag = playerTag };
        playerObj.Transform.Position = Away;
        var body = playerObj.AddComponent<Rigidbody>();
        // There is no floor in this scene, so with gravity on he would fall out of the beam's
        // height.
        body.UseGravity = false;
        var capsule = playerObj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        Gamemanager manager;
        using (host.Engine.BeginBuild())
        {
            manager = new SceneObject("Gamemanager").AddComponent<Gamemanager>();
        }

        // An alertable guard and one who cannot be alerted; their own AI stays out of these tests.
        var squad = new Enemy[2];
        for (int i = 0; i < squad.Length; i++)
        {
            squad[i] = new SceneObject("Squad " + i).AddComponent<Enemy>();
            squad[i].Enabled = false;
        }
        // The two guards differ in this flag alone, so a difference in their alert status after
        // the drop comes from it.
        squad[0]._canbeAlertedByOthers = true;

        var level = new SceneObject("Level").Transform;
        // At about 4 m/s the 60 m path lasts some 15 s, longer than any test here runs. A car that
        // stands still has therefore been stopped, not simply arrived.
        var data = new LevelPoliceCar([Vector3.Zero, new Vector3(0f, 0f, 60f)], false, 4f, 8f, 4f, CalmInFile, SightedInFile, alarm, [], Points);
        var car = PoliceCarFactory.Create(data, squad, level);
        host.Step();
        return new Rig { Host = host, Manager = manager, Car = car, Squad = squad, Player = playerObj.Transform, Level = level };
    }

    [Fact]
    public void Car_DrivesItsPath_CarryingItsSquadSwitchedOff()
    {
        var r = Build();
        r.Host.RunSeconds(1f);
        // One second at 4 m/s, with 0.4 m of slack either way for the start and the step size.
        Assert.InRange(r.Car.Transform.Position.Z, 3.6f, 4.4f);
        Assert.True(r.Mover.IsMoving);
        Assert.Equal(Calm, r.Car._localRenderer!.Color);
        Assert.True(r.Car._localTweenReference!.Enabled);
        Assert.Equal(PoliceCarFactory.DriveClip, r.Car._localAnimationComponent!.CurrentClip);
        // The guards ride along as inactive children of the car, so they move with it and cannot
        // act until they are dropped.
        Assert.All(r.Squad, g => Assert.False(g.SceneObject.ActiveSelf));
        Assert.All(r.Squad, g => Assert.Same(r.Car.Transform, g.Transform.Parent));
        Assert.False(r.Car._localEnemySighted);
    }

    [Fact]
    public void PlayerInTheBeam_StopsTheCar_OnceOnly_AndDropsTheSquadAtTheNearestPoint()
    {
        var r = Build();
        r.Host.RunSeconds(1f);
        // Ahead and to the right: the east point (the second) is nearer.
        r.StepInFront(ahead: 5f, aside: 1.5f);

        Assert.True(r.Car._localEnemySighted);
        Assert.False(r.Mover.IsMoving);
        Assert.Equal(Sighted, r.Car._localRenderer!.Color);
        Assert.False(r.Car._localTweenReference!.Enabled);
        Assert.Null(r.Car._localAnimationComponent!.CurrentClip);
        Assert.True(Gamemanager._alarmStatus);
        Assert.False(r.Manager._camLose, "the car's alarm never loses the mission by itself");

        // The prisoner is at x = 1.5, so along x the east point is 4.5 m away and the west one 7.5
        // m. Their z is the same, so east is nearer whatever the car's length.
        var east = r.Car._instantiationPoints[1]!;
        foreach (var g in r.Squad)
        {
            Assert.True(g.SceneObject.ActiveSelf);
            Assert.Same(r.Level, g.Transform.Parent);
            Assert.True(Vector3.Distance(east.Position, g.Transform.Position) < 1e-3f, $"{g.Name} at {g.Transform.Position}");
            // The dot product is the cosine of half the angle between the two rotations, so 0.9999
            // allows about 1.6 degrees.
            Assert.True(Quaternion.Dot(east.Rotation, g.Transform.Rotation) > 0.9999f);
        }
        Assert.True(r.Squad[0]._localAlertStatus);
        Assert.False(r.Squad[1]._localAlertStatus, "a guard who cannot be alerted is dropped unaware");

        // The car stays put, and a second visit does nothing.
        var stoppedAt = r.Car.Transform.Position;
        // Moved off the dispatch point on purpose: a second dispatch would bring him back there,
        // and the position check at the end would show it.
        r.Squad[0].Transform.Position = new Vector3(0f, 0f, -20f);
        r.Player.Position = Away;
        r.Host.RunSeconds(1f);
        r.StepInFront(ahead: 4f, aside: -1.5f);
        r.Host.RunSeconds(1f);
        Assert.Equal(stoppedAt, r.Car.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, -20f), r.Squad[0].Transform.Position);
    }

    [Fact]
    public void CarWithoutTheAlarm_StillStopsAndDispatches_AndOthersInTheBeamAreIgnored()
    {
        var r = Build(alarm: false);
        r.Host.RunSeconds(0.5f);
        // One metre to the left puts him 5 m from the west point along x and 7 m from the east
        // one, so the first point is expected.
        r.StepInFront(ahead: 3f, aside: -1f);
        Assert.True(r.Car._localEnemySighted);
        Assert.False(Gamemanager._alarmStatus);
        Assert.True(r.Squad[0].SceneObject.ActiveSelf);
        Assert.Equal(r.Car._instantiationPoints[0]!.Position, r.Squad[0].Transform.Position);

        // A second scene with an untagged body in the same place. The car must neither react to it
        // nor stop for it.
        var stranger = Build(playerTag: SceneObject.Untagged);
        stranger.Host.RunSeconds(0.5f);
        stranger.StepInFront(ahead: 3f);
        stranger.Host.RunSeconds(0.5f);
        Assert.False(stranger.Car._localEnemySighted);
        Assert.True(stranger.Mover.IsMoving);
    }

    /// <summary>
    /// Player position and the index of the expected point. In the tie both points are exactly 6 m
    /// away, so the lower index has to win.
    /// </summary>
    public static TheoryData<Vector3, int> Nearest => new()
    {
        { new Vector3(-5f, 0f, 10f), 0 },
        { new Vector3(5f, 0f, 9f), 1 },
        // Equally near both: the first in the list.
        { new Vector3(0f, 0f, 10f), 0 },
        // A prisoner on a roof: still the point nearer to him.
        { new Vector3(3f, 6f, 10f), 1 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void NearestPoint_IsMeasuredIn3D_AndTiesGoToTheFirst(Vector3 player, int expected)
    {
        GameTestHost.Create();
        // One slot more than there are points: the last stays null, and the search has to pass
        // over it.
        var points = new Transform?[Points.Length + 1];
        for (int i = 0; i < Points.Length; i++)
        {
            points[i] = new SceneObject("P" + i).Transform;
            points[i]!.Position = Points[i].Position;
        }
        Assert.Same(points[expected], PoliceCar.NearestPoint(points, player));
    }
}
