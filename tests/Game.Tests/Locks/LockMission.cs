using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Locks;

/// <summary>A door mission played headless: a scripted player who walks, takes guards out, picks locks and types codes.</summary>
public sealed class LockMission : ScriptedPrisoner
{
    public required Gamemanager Manager;
    public required LevelActorsBuilder.Built Actors;

    public ClassLockPicking Picking => Manager._classicLockReference!;
    public DigitalLock Keypad => Manager._digitalLockReference!;

    public static LockMission Start(int index)
    {
        var (host, manager, player, states, actors) = Open(index);
        return new LockMission { Host = host, Manager = manager, Player = player, States = states, Actors = actors };
    }

    public Enemy Guard(string name) => Actors.Guards.Single(g => g.Name.Contains(name));

    public DoorFactory.Door Door(string name) => Actors.Doors.Single(d => d.Name == name);

    /// <summary>Takes the guard out: from behind while he is unaware, with the bat once he knows.</summary>
    public void TakeOut(Enemy guard)
    {
        if (!TryTakeDown(guard)) BeatWithTheBat(guard);
        if (States._crouching) Host.Input.Tap(Key.C);
        Host.Step();
    }

    /// <summary>Whether <paramref name="point"/> is within <paramref name="margin"/> of the floor patch the camera watches now.</summary>
    public static bool Watches(CCTV_Camera camera, Vector3 point, float margin)
    {
        if (!camera.IsActiveAndEnabled) return false;
        var view = camera.GetComponent<Platform.Physics.BoxCollider>()!;
        var local = camera.Transform.InverseTransformPoint(point) - view.Center;
        return MathF.Abs(local.X) <= view.Size.X * 0.5f + margin && MathF.Abs(local.Z) <= view.Size.Z * 0.5f + margin;
    }

    /// <summary>
    /// Walks through <paramref name="waypoints"/> at a walking pace, timing the sweeps as a careful player does: at each
    /// waypoint it waits until no camera watches any of the way to the next one and the patrol car is well away from
    /// it, then goes without stopping. A camera that sees him, a dog that wakes or the car's lights fail the walk.
    /// </summary>
    public void SneakThrough(float seconds, params Vector3[] waypoints)
    {
        // A careful player keeps about an arm's length clear of a sweep's edge.
        const float pace = 3.2f, margin = 0.45f, reach = 1.2f;
        // The patrol car's lights reach ahead of it; a careful player sets off only with the car well away.
        const float carClear = 22f;
        var cameras = Actors.Cameras;
        var car = Actors.PoliceCar;
        int next = 0;
        bool going = false;
        Until(() =>
        {
            foreach (var c in cameras)
                if (c._playerSighted)
                    throw new Xunit.Sdk.XunitException($"{c.Transform.Parent!.SceneObject.Name} saw the prisoner at {Player.Position} on the way to waypoint {next}");
            foreach (var dog in Actors.Dogs)
                if (dog.IsChasing)
                    throw new Xunit.Sdk.XunitException($"{dog.SceneObject.Name} woke to the prisoner at {Player.Position} on the way to waypoint {next}");
            if (car != null && car._localEnemySighted)
                throw new Xunit.Sdk.XunitException($"the patrol car saw the prisoner at {Player.Position} on the way to waypoint {next}");
            if (next >= waypoints.Length) return true;
            var at = Player.Position;
            var to = waypoints[next] - at;
            to.Y = 0f;
            float left = to.Length();
            if (left < 0.05f)
            {
                next++;
                going = false;
                return next >= waypoints.Length;
            }
            var dir = to / left;
            if (!going)
            {
                going = true;
                for (float d = 0f; d <= left + 0.5f && going; d += 0.25f)
                    foreach (var c in cameras)
                        if (Watches(c, at + dir * d, margin) || Watches(c, at + dir * (d + reach), margin)) { going = false; break; }
                if (car != null)
                    for (float d = 0f; d <= left && going; d += 0.5f)
                        if (Vector3.Distance(car.Transform.Position, at + dir * d) < carClear) going = false;
            }
            if (going) Place(at + dir * MathF.Min(left, pace * Host.FrameSeconds), dir);
            return false;
        }, seconds, $"sneaking to waypoint {next} of {waypoints.Length}");
    }

    /// <summary>Walks up to the door from <paramref name="side"/> metres in front of it until its lock screen opens.</summary>
    public void WalkInto(DoorFactory.Door door, float side = 2.5f)
    {
        var forward = door.Root.Transform.Forward;
        var at = door.Root.Transform.Position - forward * side;
        Place(at, forward);
        try
        {
            Until(() =>
            {
                Steer(forward);
                return Manager._pickingLock;
            }, 6f, $"walking into door {door.Name} opens its lock");
        }
        finally
        {
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) Host.Input.Release(key);
        }
    }

    /// <summary>From where he stands, walks on at the door until its lock screen opens (his body must reach its volume).</summary>
    public void WalkOnInto(DoorFactory.Door door)
    {
        try
        {
            Until(() =>
            {
                var to = door.Root.Transform.Position - Player.Position;
                to.Y = 0f;
                if (to.LengthSquared() > 1e-6f) Steer(Vector3.Normalize(to));
                return Manager._pickingLock;
            }, 4f, $"walking on into door {door.Name} opens its lock");
        }
        finally
        {
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) Host.Input.Release(key);
        }
    }

    /// <summary>Holds the movement keys that walk the prisoner along <paramref name="direction"/>, as seen by the camera.</summary>
    public void Steer(Vector3 direction)
    {
        var camera = Platform.Rendering.Camera.Main!.Transform;
        var f = camera.Forward with { Y = 0f };
        var r = camera.Right with { Y = 0f };
        f = Vector3.Normalize(f);
        r = Vector3.Normalize(r);
        float ahead = Vector3.Dot(direction, f), side = Vector3.Dot(direction, r);
        Set(Key.W, ahead > 0.35f);
        Set(Key.S, ahead < -0.35f);
        Set(Key.D, side > 0.35f);
        Set(Key.A, side < -0.35f);
    }

    private void Set(Key key, bool on)
    {
        if (on) Host.Input.Hold(key);
        else Host.Input.Release(key);
    }

    /// <summary>Watches the pick and presses Space whenever its tip is under a pin not yet up, until the lock gives.</summary>
    public void PickTheLock(float seconds = 40f)
    {
        var screen = Picking;
        Until(() =>
        {
            if (screen._localDecision) return true;
            if (!screen._pickingStatus && TipUnderFreePin(screen)) Host.Input.Tap(Key.Space);
            return screen._localDecision;
        }, seconds, $"the lock is picked ({screen.PinsUp} pins up)");
        Assert.True(screen.PinsUp >= ClassLockPicking._maxpickCount, $"the lock opened, not timed out ({screen.PinsUp} pins up, alarm {Gamemanager._alarmStatus}, decided {Manager._gameDecision})");
    }

    public static bool TipUnderFreePin(ClassLockPicking screen)
    {
        float t = screen.Transform.InverseTransformPoint(screen._referenceObject!.Position).X;
        foreach (var pin in screen._locks)
        {
            float p = screen.Transform.InverseTransformPoint(pin._referenceTween!.Transform.Position).X;
            // Aim for the middle of the window, as a player would.
            if (!pin._lockStatus && MathF.Abs(t - p) < pin._offset * 0.6f) return true;
        }
        return false;
    }

    /// <summary>Types the right code on the open keypad and presses Enter.</summary>
    public void TypeTheCode()
    {
        var code = Keypad.RightCode.ToString();
        foreach (var c in code)
        {
            Host.Input.Tap(Key.Digit0 + (c - '0'));
            Host.Step();
        }
        Host.Input.Tap(Key.Enter);
        Host.Step();
        Assert.Equal(DigitalLock.GrantedText, Keypad._passwordString);
    }

    /// <summary>Closes the door's notification and waits for the win two seconds later.</summary>
    public void CloseNoticeAndAwaitWin()
    {
        var notice = Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!;
        Until(() => notice.ActiveSelf, 8f, "the door's notification");
        Host.Step(2);
        Host.ClickButton("NotificationOK");
        Until(() => Manager._gameDecision, 3f, "the win after the door opens");
        Assert.Equal("winn", PrefKeys.CheckStatus.Get());
    }

    /// <summary>Closes a notification that does not win, if one shows.</summary>
    public void CloseNotice()
    {
        var notice = Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!;
        Until(() => notice.ActiveSelf, 8f, "the door's notification");
        Host.Step(2);
        Host.ClickButton("NotificationOK");
        Host.Step();
    }
}
