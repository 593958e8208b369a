/*
 * Plays the patrol-car mission through simulated input and placement, with the car, guards and
 * rules running as in the game. Mission extends the scripted prisoner with the two longer moves a
 * run needs: a take-down from behind and the wait for the win. One test wins by removing the
 * guards on foot while the car is far off, one checks the car's minimap mark, and one steps into
 * its lights and loses to the squad it drops. Waits have time limits, so a stalled mission fails
 * instead of hanging.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Guards;

/// <summary>The patrol-car mission played headless from the objective to the decision.</summary>
[Collection(GameStateCollection.Name)]
public class CarMissionTests
{
    private const int PatrolCar = 7;

    private sealed class Mission : ScriptedPrisoner
    {
        public required Gamemanager Manager;
        public required InputHandler Input;
        public required LevelActorsBuilder.Built Actors;

        /// <summary>
        /// Usable only in a mission that has a car; elsewhere it would hand out null despite its
        /// type.
        /// </summary>
        public PoliceCar Car => Actors.PoliceCar!;

        /// <summary>
        /// Opens the mission through the base class and adds the input handler found on the
        /// player's own object.
        /// </summary>
        public static Mission Start(int index)
        {
            var (host, manager, player, states, actors) = Open(index);
            return new Mission
            {
                Host = host,
                Manager = manager,
                Player = player,
                States = states,
                Input = player.SceneObject.GetComponent<InputHandler>()!,
                Actors = actors,
            };
        }

        /// <summary>Keeps close behind the unaware guard, crouched, until the take-down is offered; then takes him down.</summary>
        public void TakeDownFromBehind(Enemy guard)
        {
            // A guard who has already noticed the prisoner would end the approach at once, so this
            // is required before it begins.
            Assert.False(guard._playerInSight || guard._localAlertStatus, $"{guard.Name} is unaware");
            // He may still be crouched from the previous guard, and then the key is left alone.
            if (!States._crouching) Host.Input.Tap(Key.C);
            // The condition also moves the prisoner: at each poll he is put 0.75 m behind the
            // guard, facing the same way, so he keeps up with a walking guard. Being seen ends the
            // wait early.
            bool offered = Host.RunUntil(() =>
            {
                var forward = guard.Transform.Forward;
                Place(guard.Transform.Position - forward * 0.75f, forward);
                // Offered for this guard, not for the last one still fresh in the prisoner's reach.
                return (States._canTakeDown && ReferenceEquals(Input._enemyReference, guard)) || guard._playerInSight;
            }, 8f);
            // The wait also succeeds when the guard sees him, so the offer itself has to be
            // checked again here.
            Assert.True(offered && States._canTakeDown, $"the take-down is offered behind {guard.Name}");
            Host.Input.Tap(Key.E);
            Until(() => guard._enemyDeath, Kelvarin.Game.Characters.CharacterClips.NeckBreakSeconds + 0.5f, $"{guard.Name} is taken down (sighted {Actors.PoliceCar?._localEnemySighted}, in sight {guard._playerInSight}, taking down {States._takingDown}, at {Player.Position}, guard at {guard.Transform.Position})");
            // The flag rises only once the animator has crossed into the neck-break, a few frames after the press.
            Until(() => States._takingDown, 1f, "the neck-break starts");
            // Waiting for the end leaves the prisoner free to move before the next guard is
            // approached.
            Until(() => !States._takingDown, 4f, "the neck-break ends");
        }

        public void AwaitWin()
        {
            var notice = Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!;
            // Either the decision comes directly or a notification appears first; that one must be
            // confirmed before the decision is awaited.
            Until(() => Manager._gameDecision || notice.ActiveSelf, 8f, "the last guard is counted");
            if (notice.ActiveSelf)
            {
                Host.Step(2);
                Host.ClickButton("NotificationOK");
            }
            Until(() => Manager._gameDecision, 3f, "the win");
            Assert.Equal("winn", PrefKeys.CheckStatus.Get());
        }
    }

    [Fact]
    public void PatrolCar_IsWon_ByTakingOutTheFourGuardsOnFoot_WhileTheCarIsAcrossTheYard()
    {
        var m = Mission.Start(PatrolCar);
        Assert.NotNull(m.Actors.PoliceCar);
        // The guard list also holds inactive entries, so it is narrowed to those present at the
        // start. The car's own squad is still switched off.
        var onFoot = m.Actors.Guards.Where(g => g.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(4, onFoot.Length);
        Assert.All(m.Car._enemyReference, s => Assert.False(s!.ActiveSelf));

        foreach (var guard in onFoot)
        {
            // A careful player crosses the road only with the car well away from where he is going.
            m.Until(() => Vector3.Distance(m.Car.Transform.Position, guard.Transform.Position) > 24f, 40f, $"the car is away from {guard.Name}");
            m.TakeDownFromBehind(guard);
            // Checked after each guard, so a failure names the take-down during which the car
            // noticed him.
            Assert.False(m.Car._localEnemySighted, $"the car never saw him (taking out {guard.Name})");
        }
        m.AwaitWin();
        Assert.False(Gamemanager._alarmStatus);
    }

    [Fact]
    public void PatrolCar_IsOnTheMinimap_WithItsBeam_FollowingTheCar_AndTurnsRedWhenItSeesThePrisoner()
    {
        var m = Mission.Start(PatrolCar);
        var map = SceneObject.FindObjectOfType<Kelvarin.Game.Hud.MinimapView>()!;
        var blip = map.Blips.Single(b => b.Kind == Kelvarin.Game.Hud.MinimapBlipKind.PoliceCar);
        Assert.NotNull(blip.ConeProfile);
        m.Host.RunSeconds(2f);
        Assert.True(blip.Shown);
        // The expected point comes from the map's own projection of the car's current position, so
        // this tests that the mark follows the car, not the projection itself.
        Assert.Equal(map.Projection.ToMap(m.Car.Transform.Position), blip.MapPosition);
        Assert.False(blip.Alert);
        // The guards' map cones share their floor cones' rays.
        var guardBlip = map.Blips.First(b => b.Kind == Kelvarin.Game.Hud.MinimapBlipKind.Guard);
        // This asks for the same object, not equal values: the map cone and the floor cone read
        // one shared set of rays and so cannot drift apart.
        Assert.Same(guardBlip.Target.SceneObject.GetComponent<Enemy>()!._fovZone!.GetComponent<GuardViewCone>()!.RimFractions, guardBlip.ConeProfile);

        var car = m.Car.Transform;
        // Half the car's length reaches from its centre to its front, so he stands 4 m before the
        // bumper, facing the car.
        m.Place(car.Position + car.Forward * (PoliceCarFactory.LengthMetres * 0.5f + 4f), -car.Forward);
        m.Until(() => m.Car._localEnemySighted, 1f, "the car sees the prisoner");
        // The mark is read one frame after the sighting, giving the map a chance to take it over.
        m.Host.Step();
        Assert.True(blip.Alert);
    }

    [Fact]
    public void PatrolCar_IsLost_ToTheSquad_WhenThePrisonerStandsInTheCarsLights()
    {
        var m = Mission.Start(PatrolCar);
        m.Host.RunSeconds(2f);
        var car = m.Car.Transform;
        m.Place(car.Position + car.Forward * (PoliceCarFactory.LengthMetres * 0.5f + 5f), -car.Forward);
        m.Until(() => m.Car._localEnemySighted, 1f, "the car sees the prisoner in its lights");
        // The alarm must already be up when the sighting is seen; the squad is given one more
        // frame to be out and alerted.
        Assert.True(Gamemanager._alarmStatus);
        m.Host.Step();
        var squad = m.Car._enemyReference.Select(s => s!.GetComponent<Enemy>()!).ToArray();
        Assert.All(squad, g => Assert.True(g.SceneObject.ActiveInHierarchy && g._localAlertStatus, $"{g.Name} is out and alerted"));
        // The car was standing close to the prisoner, and the squad has to appear within 12 m of
        // him.
        Assert.All(squad, g => Assert.True(Vector3.Distance(g.Transform.Position, m.Player.Position) < 12f, $"{g.Name} is dropped near the prisoner"));

        // The fight is left to the guards' own behaviour, hence the long limit; the prisoner does
        // nothing.
        m.Until(() => m.Manager._gameDecision, 90f, "the squad beats the prisoner down");
        Assert.Equal("losee", PrefKeys.CheckStatus.Get());
        // Zero health shows that the loss came from the beating and not from the alarm alone.
        Assert.Equal(0f, PlayerHealthManager._instance!._currentHealth);
    }
}
