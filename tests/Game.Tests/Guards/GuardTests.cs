/*
 * Checks the guard's rules one at a time in a small test yard: sight and hearing, the floor cone,
 * alerts, patrols, chasing, blows, damage and death. Each yard test describes its guards with
 * GuardYard.Entry and opens the yard with the prisoner's position and yaw; the guards come back in
 * the order of their entries. The test then moves the prisoner, lets time pass with Wait or Until,
 * and reads the guard's fields. Where a rule needs isolating, the guard's domain is drawn to leave
 * the prisoner out, or a field is written directly.
 */
using System.Numerics;

using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Tests.Guards;

[Collection(GameStateCollection.Name)]
public class GuardTests
{
    /// <summary>
    /// Shared by most tests as the guard's place; the cone test also adds it to mesh positions to
    /// turn them into yard positions.
    /// </summary>
    private static readonly Vector3 Post = new(6f, 0f, 6f);

    // The guard stands at (6, 0, 6) looking along +Z; the prisoner is placed, then crouches, runs or stands.
    public static TheoryData<string, float, float, float, string, bool> SightCases() => new()
    {
        { "ahead, standing still", 6f, 11f, 0f, "stand", true },
        { "ahead, crouching", 6f, 11f, 0f, "crouch", true },
        { "behind, crouching", 6f, 3.5f, 180f, "crouch", false },
        { "behind, running away", 6f, 3.5f, 180f, "run", true },
        { "beside the cone edge, standing", 10f, 5f, 0f, "stand", false },
        { "ahead but outside the domain", 6f, 11f, 0f, "small domain", false },
        { "outside the domain, alerted", 6f, 11f, 0f, "alerted", true },
    };

    /// <summary>
    /// The side case lies 4 m to the right and 1 m behind, about 104 degrees off the guard's view.
    /// Running behind him is noticed where crouching there is not, so that case rests on hearing.
    /// </summary>
    [Theory]
    [MemberData(nameof(SightCases))]
    public void Sight_ConeThenLine_HearingAboveTheThreshold_OnlyInsideTheDomain(string why, float x, float z, float yaw, string how, bool noticed)
    {
        // The box spans 4 to 8 on both axes: it holds the guard at (6, 6) but not the prisoner at
        // z 11.
        var small = new LevelBox(new Vector3(4f, -0.5f, 4f), new Vector3(8f, 3f, 8f));
        // Both cases with the small box put the prisoner outside it, so the alert alone makes the
        // difference between them. The others pass no box.
        var entry = GuardYard.Entry("g", Post, 0f, how is "small domain" or "alerted" ? small : null, canBeAlerted: how == "alerted");
        var (yard, guards) = GuardYard.Open(new Vector3(x, 0f, z), yaw, entry);
        var guard = guards[0];
        if (how == "alerted") guard.alert();
        if (how == "crouch") yard.Host.Input.Tap(Key.C);
        // With the yaw of 180 used in this case, W takes him away from the guard, so he is noticed
        // although the distance grows.
        if (how == "run") yard.Host.Input.Hold(Key.W);
        // Long enough for noticing to happen, which matters most for the cases that expect
        // nothing.
        yard.Wait(1.5f);
        Assert.True(noticed == guard._playerInSight, why);
    }

    [Fact]
    public void ViewCone_IncludesItsEdge()
    {
        var (yard, guards) = GuardYard.Open(new Vector3(9f, 0f, 8f), 0f, GuardYard.Entry("g", Post, 0f));
        var guard = guards[0];
        var toPlayer = yard.Player.Transform.Position - guard.Transform.Position;
        // The angle is taken from the actual positions, about 56 degrees for an offset of (3, 2).
        // The factor turns radians into degrees, the unit of the sight angle.
        float degrees = Enemy.enemyToPlayerAngle(guard.Transform.Forward, toPlayer) * 57.29578f;
        // The sight angle is the full width of the cone, so half of it reaches each side. Twice
        // the measured angle puts the prisoner exactly on the edge, which still counts as inside.
        guard._enemySightAngle = degrees * 2f;
        Assert.True(guard.isPlayerInSight());
        // Narrowing the whole cone by 0.01 moves each edge in by 0.005 degrees, enough to leave
        // him out.
        guard._enemySightAngle = degrees * 2f - 0.01f;
        Assert.False(guard.isPlayerInSight());
        // A zero offset has no direction; the function answers with a quarter turn instead of a
        // value that is not a number.
        Assert.Equal(MathF.PI / 2f, Enemy.enemyToPlayerAngle(Vector3.UnitZ, Vector3.Zero), 5);
    }

    /// <summary>
    /// The calm cone shows on every floor a level is laid with, and on a floor a lamp washes out to white, and the red
    /// one is told from it there: blended over the floor, each moves the colour by a clear step.
    /// </summary>
    [Fact]
    public void FloorCone_StandsOutOnEveryFloor_LightOnesIncluded_AndItsRedFromItsCalm()
    {
        // Ordinary alpha blending: with an alpha of 0.25 the result is three quarters floor and
        // one quarter cone. The closer the floor is to the cone's colour, the smaller the change.
        static Vector3 Over(Color cone, Vector3 floor) => floor * (1f - cone.A) + new Vector3(cone.R, cone.G, cone.B) * cone.A;
        // A distance between colours with channels from 0 to 1, where black and white are about
        // 1.73 apart.
        const float clearStep = 0.12f;
        // Levels are numbered from 1. The materials come from the level files, so a floor material
        // newly used in a level is checked without a change here.
        var floors = Enumerable.Range(1, MissionTable.MissionCount)
            .SelectMany(n => LevelFile.Load(Kelvarin.Game.Tests.Levels.TestAssets.Level(n)).Floors.Select(f => f.Material))
            .Distinct()
            .Select(m => (m, LevelPalette.Materials[m].Color))
            .Select(f => (f.m, new Vector3(f.Color.R, f.Color.G, f.Color.B)))
            .Append(("washed out", Vector3.One));
        Assert.All(floors, f =>
        {
            float calm = Vector3.Distance(Over(GuardFactory.ConeCalm, f.Item2), f.Item2);
            // Red is compared with the calm cone on the same floor, not with the bare floor, since
            // that is the change a player has to notice.
            float red = Vector3.Distance(Over(GuardFactory.ConeAlert, f.Item2), Over(GuardFactory.ConeCalm, f.Item2));
            Assert.True(calm >= clearStep, $"the calm cone moves {f.Item1} by {calm:0.000}");
            Assert.True(red >= clearStep, $"the red cone differs from the calm one on {f.Item1} by {red:0.000}");
        });
    }

    [Fact]
    public void FloorCone_StopsAtTheDomainsEdge_AndTurnsRedOnceHeHasThePrisoner()
    {
        // The box ends at z 9, 3 m in front of the guard at z 6, and at x 2 and 10, 4 m to either
        // side.
        var domain = new LevelBox(new Vector3(2f, -0.5f, 2f), new Vector3(10f, 3f, 9f));
        var (yard, guards) = GuardYard.Open(new Vector3(20f, 0f, 20f), 0f, GuardYard.Entry("g", Post, 0f, domain));
        var guard = guards[0];
        var sprite = guard._fovZone!.GetComponent<SpriteRenderer>()!;
        // Gives the cone a few frames to be fitted to the domain before its mesh is read.
        yard.Wait(0.1f);
        // The first vertex is skipped so that only the outer points are measured.
        var rim = sprite.Mesh!.Vertices.Skip(1).ToArray();
        // Straight ahead the domain ends 3 m away; to the sides the cone may not leave it either.
        Assert.Equal(3f, rim.Max(v => v.Z), 2);
        // The vertices are relative to the guard. He looks along +Z without any turn, so adding
        // his x gives the yard position; the hundredth allows for rounding.
        Assert.All(rim, v => Assert.InRange(v.X + Post.X, 2f - 0.01f, 10f + 0.01f));
        Assert.Equal(GuardFactory.ConeCalm, sprite.Color);

        yard.Place(new Vector3(6f, 0f, 8f), 180f);
        yard.Until(() => guard._playerInSight, 1f, "the guard sees the prisoner");
        // The colour gets a few frames to follow the sighting.
        yard.Wait(0.05f);
        Assert.Equal(GuardFactory.ConeAlert, sprite.Color);
    }

    [Fact]
    public void AWall_HidesThePrisoner_ButNotOnceTheGuardHasHim_AndLeavingTheDomainLosesHimAtOnce()
    {
        // Guard east of the yard's wall, looking west through it at the prisoner.
        var domain = new LevelBox(new Vector3(8f, -0.5f, 4f), new Vector3(24f, 3f, 20f));
        // The tiny run speed keeps the guard almost where he is while he chases. At normal speed
        // he would run round the wall, and the later steps would no longer have it between them.
        var (yard, guards) = GuardYard.Open(new Vector3(11f, 0f, 12f), 90f, GuardYard.Entry("g", new Vector3(18f, 0f, 12f), 270f, domain,
            GuardTuning.Standard with { RunSpeed = 0.01f }));
        var guard = guards[0];
        yard.Wait(1.5f);
        Assert.False(guard._playerInSight);

        // Seen round the wall's end, then back behind it: the chase goes on.
        yard.Place(new Vector3(11f, 0f, 19f), 90f);
        yard.Until(() => guard._playerInSight, 1.5f, "the guard sees the prisoner past the wall's end");
        yard.Place(new Vector3(11f, 0f, 12f), 90f);
        // A full second behind the wall shows that it stops a first sighting but does not end one
        // already made.
        yard.Wait(1f);
        Assert.True(guard._playerInSight);

        // At x 5 he is outside the box, which begins at 8. The limit of a tenth of a second is
        // what tests that he is lost at once.
        yard.Place(new Vector3(5f, 0f, 12f), 90f);
        yard.Until(() => !guard._playerInSight, 0.1f, "the guard loses the prisoner as soon as he is out of the domain");
        Assert.False(guard._playerInDomain);
    }

    [Fact]
    public void FirstSighting_AlertsFellowsOnce_WhoIgnoreAlertsUnlessTheyTakeThem()
    {
        // Both fellows stand in this far box and the prisoner stays out of it, so the listener's
        // alert can only come from the watcher.
        var far = new LevelBox(new Vector3(18f, -0.5f, 18f), new Vector3(24f, 3f, 24f));
        var (yard, guards) = GuardYard.Open(new Vector3(6f, 0f, 10f), 180f,
            GuardYard.Entry("watcher", Post, 0f, fellows: new[] { "listener", "deaf" }, alertsFellows: true),
            GuardYard.Entry("listener", new Vector3(20f, 0f, 20f), 0f, far, canBeAlerted: true),
            GuardYard.Entry("deaf", new Vector3(22f, 0f, 20f), 0f, far));
        var (watcher, listener, deaf) = (guards[0], guards[1], guards[2]);
        yard.Until(() => watcher._playerInSight, 1f, "the watcher sees the prisoner");
        Assert.True(listener._localAlertStatus);
        // The watcher names this guard as a fellow too, but his entry does not let him be alerted.
        Assert.False(deaf._localAlertStatus);
        // Calling him directly shows that the refusal lies with the guard who is called, not with
        // the watcher's choice.
        deaf.alert();
        Assert.False(deaf._localAlertStatus);

        // Calmed, then the watcher loses and finds the prisoner again: no second alert.
        listener._localAlertStatus = false;
        yard.Place(new Vector3(6f, 0f, 30f), 0f);
        yard.Until(() => !watcher._playerInSight, 1f, "the watcher loses the prisoner outside the yard");
        yard.Place(new Vector3(6f, 0f, 10f), 180f);
        yard.Until(() => watcher._playerInSight, 1f, "the watcher sees the prisoner again");
        // Time for a second alert to arrive, if there were one.
        yard.Wait(0.5f);
        Assert.False(listener._localAlertStatus);
        // Losing the prisoner does not clear the watcher's own flag, which matches his raising no
        // second alert.
        Assert.True(watcher._alertFellowStatus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Patrol_WaitsAtEachPoint_AndEndsAtTheLast_OrLoops(bool loop)
    {
        // The points are 6 m apart, so at 3 m/s a leg takes about two seconds and fits well within
        // the six allowed.
        var tuning = GuardTuning.Standard with { WalkSpeed = 3f, PointWait = 0.3f };
        var points = new[] { new Vector3(3f, 0f, 6f), new Vector3(9f, 0f, 6f) };
        // The prisoner stays outside the guard's domain, so the guard only patrols.
        var domain = new LevelBox(new Vector3(0f, -0.5f, 4f), new Vector3(12f, 3f, 8f));
        var (yard, guards) = GuardYard.Open(new Vector3(20f, 0f, 20f), 0f, GuardYard.Entry("g", points[0], 90f, domain, tuning, points, loop));
        var guard = guards[0];
        // The guard starts on the first point, so it counts as reached without a step and the
        // index moves on to 1.
        yard.Until(() => guard._currentPatrolPointIndex == 1, 2f, "the first point is reached at once");
        yard.Until(() => Vector3.Distance(guard.Transform.Position, points[1]) <= tuning.StopDistance, 6f, "the guard walks to the second point");
        // Shorter than the 0.3 second wait at a point, so the check below shows that the index
        // changes on arrival and not when the wait ends.
        yard.Wait(0.1f);
        // A looping patrol goes from its last index, 1, back to 0; one that ends keeps 1.
        Assert.Equal(loop ? 0 : 1, guard._currentPatrolPointIndex);
        // Without a loop this is expected to use up its six seconds and return false, which also
        // gives the guard time to drift if he were going to.
        bool back = yard.Host.RunUntil(() => Vector3.Distance(guard.Transform.Position, points[0]) <= tuning.StopDistance, 6f);
        Assert.Equal(loop, back);
        if (!loop) Assert.True(Vector3.Distance(guard.Transform.Position, points[1]) <= tuning.StopDistance + 0.05f, "a finished patrol stays at its last point");
    }

    [Fact]
    public void Guard_TurnsOnTheSpot_UntilHeFacesHisNextCorner()
    {
        // The low turn rate stretches the turn so that it can be watched. A facing of 0.9 means he
        // may walk once he is within about 26 degrees of his direction.
        var tuning = GuardTuning.Standard with { TurnRate = 2f, PointWait = 0f, MinFacingToMove = 0.9f };
        var points = new[] { new Vector3(6f, 0f, 18f), new Vector3(6f, 0f, 10f) };
        var domain = new LevelBox(new Vector3(0f, -0.5f, 8f), new Vector3(12f, 3f, 20f));
        // He starts at the first point looking north; the second lies due south.
        var (yard, guards) = GuardYard.Open(new Vector3(20f, 0f, 4f), 0f, GuardYard.Entry("g", points[0], 0f, domain, tuning, points));
        var guard = guards[0];
        var start = guard.Transform.Position;
        float startYaw = guard.Transform.EulerAngles.Y;
        // The value starts at -1, facing north, and 0.5 is still 60 degrees off. That is short of
        // the 0.9 he needs, so he must not have stepped yet.
        yard.Until(() => Vector3.Dot(guard.Transform.Forward, -Vector3.UnitZ) >= 0.5f, 3f, "the guard turns toward the corner");
        Assert.True(Vector3.Distance(start, guard.Transform.Position) < 0.05f, "he did not step while facing away");
        Assert.NotEqual(startYaw, guard.Transform.EulerAngles.Y);
        yard.Until(() => Vector3.Distance(start, guard.Transform.Position) > 0.5f, 4f, "once facing the corner, he walks");
        // The turn only brings him nearer to south, so once he is walking the value must be at the
        // limit or above; 0.01 is tolerance.
        Assert.True(Vector3.Dot(guard.Transform.Forward, -Vector3.UnitZ) >= tuning.MinFacingToMove - 0.01f);
    }

    [Fact]
    public void Chase_RunsToThePrisoner_AndBlowsLandOnlyInReach()
    {
        var (yard, guards) = GuardYard.Open(new Vector3(6f, 0f, 14f), 180f, GuardYard.Entry("g", Post, 0f));
        var guard = guards[0];
        // Taken before the chase, so the drop can be compared with exactly one blow.
        float health = yard.Health._currentHealth;
        yard.Until(() => Vector3.Distance(guard.Transform.Position, yard.Player.Transform.Position) < guard._fightingDistance, 5f,
            "the guard runs up to the prisoner");
        yard.Until(() => yard.Health._currentHealth < health, 3f, "a blow lands");
        // The wait ends as soon as health falls, before a second blow can land.
        Assert.Equal(health - guard._enemyPunchDemage, yard.Health._currentHealth, 3);

        // The blow's event decides: out of reach when it fires, it misses.
        health = yard.Health._currentHealth;
        // He is put 0.2 m beyond the guard's reach and then 0.2 m within it, so only the distance
        // differs between the two calls.
        yard.Place(guard.Transform.Position + guard.Transform.Forward * (guard._fightingDistance + 0.2f), 0f);
        // The blow's event is called by hand with no frame in between, so neither of them can move
        // before the distance is checked.
        guard.PlaySound(0);
        Assert.Equal(health, yard.Health._currentHealth);
        yard.Place(guard.Transform.Position + guard.Transform.Forward * (guard._fightingDistance - 0.2f), 0f);
        guard.PlaySound(0);
        Assert.Equal(health - guard._enemyPunchDemage, yard.Health._currentHealth, 3);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(GuardFootsteps.HeardWithinMetres + 2f, false)]
    public void AWalkingGuardsFootsteps_AreHeardNearby_AndFadeWithDistance(float away, bool heard)
    {
        var tuning = GuardTuning.Standard with { PointWait = 0f };
        // The walk runs 18 m along x 2 and passes the prisoner at z 12, so the nearest he gets is
        // the distance under test. In the far case that is still 2 m beyond hearing.
        var points = new[] { new Vector3(2f, 0f, 3f), new Vector3(2f, 0f, 21f) };
        // His domain is a strip the prisoner stays out of: the guard only walks.
        var strip = new LevelBox(new Vector3(1f, -0.5f, 1f), new Vector3(3f, 3f, 23f));
        var (yard, _) = GuardYard.Open(new Vector3(2f + away, 0f, 12f), 0f, GuardYard.Entry("g", points[0], 0f, strip, tuning, points, loop: true));
        // Drops whatever was played while the yard opened, so that only the walk is counted.
        yard.Host.Audio.Played.Clear();
        yard.Wait(6f);
        var steps = yard.Host.Audio.Played.Where(p => p.ClipName.StartsWith("Footstep", StringComparison.Ordinal)).ToList();
        // The prisoner standing still makes no steps of his own.
        Assert.Equal(heard, steps.Count >= 5);
        // Fading lowers the volume but keeps it above zero within hearing, and it does not exceed
        // the near volume.
        if (heard) Assert.All(steps, p => Assert.InRange(p.Volume, 0.01f, GuardFootsteps.NearVolume));
    }

    [Fact]
    public void Guard_StopsAttacking_OnceThePrisonerIsDown()
    {
        var (yard, guards) = GuardYard.Open(new Vector3(6f, 0f, 8f), 180f, GuardYard.Entry("g", Post, 0f));
        var guard = guards[0];
        yard.Until(() => guard._playerInSight, 1f, "the guard sees the prisoner");
        // Written directly, so the prisoner is down while he still stands in the guard's sight and
        // reach of a chase.
        yard.Health._currentHealth = 0f;
        // The negative value serves as a mark: the check below takes a value of zero or more as
        // the sign of a started attack.
        guard._currentAttackIntensity = -1f;
        yard.Wait(0.5f);
        Assert.True(guard._currentAttackIntensity < 0f, "no attack started against a prisoner with no health");
    }

    [Theory]
    [InlineData(PlayerWeaponManager.WeaponType.Fist, 3, 4, 20f)]
    [InlineData(PlayerWeaponManager.WeaponType.Bat, 2, 3, 40f)]
    [InlineData(PlayerWeaponManager.WeaponType.Gun, 3, 4, 20f)]
    public void Hits_CostByWeapon_AndTheComboLimitRefusesThenResets(PlayerWeaponManager.WeaponType weapon, int maxHit, int landed, float cost)
    {
        // Enough health for the guard to outlive the hits, so that each one can be read as an
        // exact loss.
        var tough = GuardTuning.Standard with { Health = 1000f };
        var (yard, guards) = GuardYard.Open(new Vector3(20f, 0f, 20f), 0f, GuardYard.Entry("g", Post, 0f, tuning: tough));
        var guard = guards[0];
        yard.Weapons._playerWeaponType = weapon;
        // One hit more than may land. With a limit of 3 the first four cost 20 each and the fifth
        // is refused, leaving 1000 - 80 = 920.
        for (int i = 0; i < landed + 1; i++) guard.hitEnemy(maxHit);
        Assert.Equal(1000f - landed * cost, guard._enemyHealth);
        // A quarter of a second without hits clears the combo, so the next one lands again: 920
        // becomes 900 for the fists, and 880 becomes 840 for the bat.
        yard.Wait(0.25f);
        guard.hitEnemy(maxHit);
        Assert.Equal(1000f - (landed + 1) * cost, guard._enemyHealth);
    }

    [Theory]
    [InlineData("beaten", true)]
    [InlineData("taken down", true)]
    [InlineData("beaten", false)]
    public void Death_RemovesTheGuard_AndCountsHim_FiveSecondsLater(string how, bool counts)
    {
        var (yard, guards) = GuardYard.Open(new Vector3(20f, 0f, 20f), 0f, GuardYard.Entry("g", Post, 0f, counts: counts));
        var guard = guards[0];
        var roster = new SceneObject("Roster").AddComponent<EnemyManager>();
        // A target above 1 keeps this single death from completing the roster.
        roster._enemiesToKill = 5;
        // Lets the new roster start before a guard can report to it.
        yard.Host.Step();
        if (how == "taken down") guard.takeEnemyDown();
        else guard.enemyHealthDemage(1000f);
        Assert.True(guard._enemyDeath);
        // The collider and the cone go at once, while the body stays for five seconds: a dead
        // guard no longer blocks the way or shows a view.
        Assert.False(guard._localCapsuleCollider!.Enabled);
        Assert.False(guard._fovZone!.ActiveSelf);
        // A further hit on a dead guard must not start a second death; the count of 1 at the end
        // confirms it.
        guard.enemyHealthDemage(10f);
        // 4.9 seconds and then 0.2 more bracket the five-second mark, so both an early and a late
        // removal would fail.
        yard.Wait(4.9f);
        Assert.True(guard.SceneObject.ActiveSelf);
        Assert.Equal(0, roster._currentKillCount);
        yard.Wait(0.2f);
        Assert.False(guard.SceneObject.ActiveSelf);
        // A guard whose entry does not count is removed like the others but leaves the roster at
        // 0.
        Assert.Equal(counts ? 1 : 0, roster._currentKillCount);
    }

    [Fact]
    public void PatrolWithOnePoint_LogsOnce_AndStands_ButStillFights()
    {
        var errors = new List<string>();
        void Collect(LogLevel level, string message)
        {
            // Other log messages are ignored. The lock keeps the list whole if messages arrive
            // from more than one thread.
            if (level == LogLevel.Error && message.Contains("patrol points")) lock (errors) errors.Add(message);
        }
        // Attached before the yard opens, because the guard may report the short patrol as soon as
        // he starts.
        Log.Written += Collect;
        var (yard, guards) = GuardYard.Open(new Vector3(6f, 0f, 10f), 180f,
            GuardYard.Entry("g", Post, 0f, patrol: new[] { new Vector3(6f, 0f, 20f) }));
        var guard = guards[0];
        yard.Until(() => guard._playerInSight, 1f, "the guard still notices the prisoner");
        // The log event is static, so a handler left on it would go on collecting messages from
        // later tests.
        Log.Written -= Collect;
        // Comparing the whole list checks the wording and also that the message came exactly once,
        // although many frames have passed.
        Assert.Equal(new[] { "Yard.json: 'Guard g' patrols with fewer than 2 patrol points; he stands still." }, errors);
        // An index of -1 means no patrol point was ever chosen, not even the single one given.
        Assert.Equal(-1, guard._currentPatrolPointIndex);
    }
}
