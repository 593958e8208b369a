/*
 * Builds the actors of the example level from the format document and checks the mark each kind
 * hands to the map. The state is a set of flags worked out from the actor's own fields, so the
 * test sets a field and reads MapState again, with no step of the host in between.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Tests.Levels;
using Kelvarin.Platform.Core;

using static Kelvarin.Game.Core.MapMarkState;

namespace Kelvarin.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public class MapMarkTests
{
    [Fact]
    public void EveryKindOfActor_CarriesItsMark_AndItsStateFollowsTheActor()
    {
        GameTestHost.Create();
        var level = LevelFile.Parse(LevelFormatDocTests.ExampleJson(), "levels.md");
        var built = LevelActorsBuilder.Build(level.Actors, new SceneObject("Level").Transform, "levels.md");
        var marked = built.MapMarked.ToList();
        // The order counts as well: guards, cameras, the car, dogs, then doors.
        Assert.Equal(
            [MapMarkKind.Guard, MapMarkKind.Guard, MapMarkKind.Camera, MapMarkKind.PoliceCar, MapMarkKind.Dog, MapMarkKind.Door],
            marked.Select(a => a.MapMark!.Kind));

        var guard = built.Guards[1];
        // This guard starts switched off, and an inactive guard is hidden.
        Assert.Equal(Hidden, guard.MapState);
        guard.SceneObject.SetActive(true);
        guard._playerInSight = true;
        Assert.Equal(Shown | Alert, guard.MapState);
        guard._enemyDeath = true;
        // Death takes away Shown only. Alert remains because the guard's sight flag is still set,
        // so the two flags are independent.
        Assert.Equal(Alert, guard.MapState);
        Assert.Equal(guard._enemySightAngle, guard.MapMark!.ConeDegrees);

        var camera = built.Cameras[0];
        camera._playerSighted = true;
        Assert.Equal(Shown | Alert, camera.MapState);
        Assert.Same(camera._fovSpriteRenderer!.Transform, camera.MapMark!.Target);

        var car = built.PoliceCar!;
        Assert.Equal(Shown, car.MapState);
        car._localEnemySighted = true;
        Assert.Equal(Shown | Alert, car.MapState);

        var dog = built.Dogs[0];
        // The dog's cone is a full circle with a radius of 6 m.
        Assert.Equal((Shown, 360f, 6f), (dog.MapState, dog.MapMark!.ConeDegrees, dog.MapMark.ConeMetres));
        dog.isDie = true;
        Assert.Equal(Hidden, dog.MapState);

        // The gate starts switched off: shut and dim on the map until its lock is switched on.
        var gate = built.Doors[0];
        Assert.Equal(Hidden, gate.MapState);
        gate.Switch.SetActive(true);
        Assert.Equal(Shown, gate.MapState);
        Assert.Equal((gate.Name, gate.Width, gate.LockColor), (gate.MapMark!.Name, gate.MapMark.Width, gate.MapMark.LockColor));
    }
}
