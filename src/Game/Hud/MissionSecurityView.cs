using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Hud;

/// <summary>
/// Puts the mission's level on the minimap once the level is built, and keeps its guard and camera blips, its doors and
/// the "!" marks in step with the guards, cameras and doors.
/// </summary>
public sealed class MissionSecurityView : Behaviour
{
    public MinimapView? Map;
    public SightMarkers? Marks;

    private readonly List<(Enemy Guard, MinimapBlip Blip)> _guards = new();
    private readonly List<(CCTV_Camera Camera, MinimapBlip Blip)> _cameras = new();
    private readonly List<(DoorFactory.Door Door, UiImage Mark, int State)> _doors = new();

    /// <summary>A shut barrier on the map: hazard yellow.</summary>
    public static readonly Color BarrierMapColor = new(0.95f, 0.8f, 0.15f);
    private readonly List<(EnemyAI Dog, MinimapBlip Blip)> _dogs = new();
    private (PoliceCar Car, MinimapBlip Blip)? _car;

    /// <summary>Rays of the patrol car's beam on the map.</summary>
    public const int CarBeamRays = 17;

    /// <summary>A dog's wake circle on the map: faint, so it reads as a warning rather than a view.</summary>
    public static readonly Color DogRangeColor = new(0.85f, 0.55f, 0.2f, 0.16f);

    protected override void Start()
    {
        var manager = Gamemanager._gameManagerInstance;
        var contents = manager?.LevelObject?.GetComponent<LevelContents>();
        if (Map != null && contents?.Model != null && contents.Data != null)
        {
            Map.SetLevel(contents.Model, contents.Data.Size);
            if (Gamemanager._playerTransform != null && manager!._playerMapMark != null)
                Map.SetPlayer(Gamemanager._playerTransform, manager._playerMapMark);
        }
        if (contents?.Actors == null) return;
        foreach (var guard in contents.Actors.Guards)
        {
            Marks?.Track(guard);
            if (Map == null) continue;
            float reach = guard._fovZone?.GetComponent<GuardViewCone>()?.Reach ?? GuardTuning.Standard.ConeLength;
            var blip = Map.Track(guard.Transform, MinimapBlipKind.Guard, guard._enemySightAngle, reach);
            // The map's cone takes the floor cone's rays, so both stop at the same walls.
            blip.ConeProfile = guard._fovZone?.GetComponent<GuardViewCone>()?.RimFractions;
            _guards.Add((guard, blip));
        }
        if (Map == null) return;
        foreach (var camera in contents.Actors.Cameras)
        {
            var view = camera._fovSpriteRenderer;
            if (view == null) continue;
            var blip = Map.Track(view.Transform, MinimapBlipKind.Camera, CameraConeDegrees, CameraConeMetres);
            blip.ConeProfile = camera.GetComponent<CameraViewCut>()?.Cut;
            _cameras.Add((camera, blip));
        }
        if (contents.Actors.PoliceCar is { } car)
        {
            var box = car.GetComponent<Platform.Physics.BoxCollider>();
            float near = box != null ? box.Center.Z - box.Size.Z * 0.5f : PoliceCarFactory.LengthMetres * 0.5f;
            float far = box != null ? box.Center.Z + box.Size.Z * 0.5f : near + 8f;
            float half = box != null ? box.Size.X * 0.5f : 2f;
            var profile = BeamProfile(near, far, half, CarBeamRays, out float degrees, out float radius);
            var blip = Map.Track(car.Transform, MinimapBlipKind.PoliceCar, degrees, radius);
            blip.ConeProfile = profile;
            _car = (car, blip);
        }
        foreach (var dog in contents.Actors.Dogs)
        {
            var blip = Map.Track(dog.Transform, MinimapBlipKind.Dog, 360f, dog.activationDist);
            blip.ConeColor = DogRangeColor;
            _dogs.Add((dog, blip));
        }
        if (contents.Model == null) return;
        foreach (var door in contents.Actors.Doors)
        {
            var root = door.Root.Transform;
            var mark = Map.AddDoor(door.Name, root.Position, root.Rotation, door.Width);
            _doors.Add((door, mark, -1));
        }
        RefreshDoors();
    }

    /// <summary>How a door shows on the map: its lock's colour while shut; dim while its lock is switched off; faint once open.</summary>
    public static Color DoorMapColor(DoorFactory.Door door)
    {
        if (door.IsOpen) return door.LockColor is { } open ? open with { A = 0.28f } : Color.Clear;
        if (door.LockColor is not { } color) return BarrierMapColor;
        return door.Switch.ActiveInHierarchy ? color : new Color(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f, 0.9f);
    }

    private void RefreshDoors()
    {
        for (int i = 0; i < _doors.Count; i++)
        {
            var (door, mark, last) = _doors[i];
            int state = door.IsOpen ? 2 : door.Switch.ActiveInHierarchy ? 1 : 0;
            if (state == last) continue;
            mark.Color = DoorMapColor(door);
            mark.OutlineColor = door.IsOpen ? Color.Clear : new Color(0f, 0f, 0f, 0.8f);
            _doors[i] = (door, mark, state);
        }
    }

    /// <summary>A camera's floor view drawn on the map as a narrow sector of about its reach.</summary>
    public const float CameraConeDegrees = 40f;

    public const float CameraConeMetres = 7f;

    /// <summary>
    /// A rectangle ahead of a point (from <paramref name="near"/> to <paramref name="far"/>, <paramref name="half"/> to
    /// each side) as a sector of rays from that point: its opening, its radius and each ray's share of the radius.
    /// </summary>
    public static float[] BeamProfile(float near, float far, float half, int rays, out float degrees, out float radius)
    {
        float edge = MathF.Atan2(half, MathF.Max(0.01f, near));
        radius = MathF.Sqrt(far * far + half * half);
        degrees = 2f * edge * 180f / MathF.PI;
        var shares = new float[rays];
        for (int i = 0; i < rays; i++)
        {
            float a = -edge + 2f * edge * i / (rays - 1);
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            float length = MathF.Min(c > 1e-5f ? far / c : float.PositiveInfinity, s > 1e-5f ? half / s : float.PositiveInfinity);
            shares[i] = MathF.Min(1f, length / radius);
        }
        return shares;
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < _guards.Count; i++)
        {
            var (guard, blip) = _guards[i];
            // A guard still switched off (a wing not yet opened) is not on the map either.
            bool alive = !guard._enemyDeath && guard.SceneObject.ActiveInHierarchy, seen = guard._playerInSight;
            if (blip.Visible != alive) blip.Visible = alive;
            if (blip.Alert != seen) blip.Alert = seen;
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            var (camera, blip) = _cameras[i];
            bool on = camera.SceneObject.ActiveInHierarchy;
            if (blip.Visible != on) blip.Visible = on;
            if (blip.Alert != camera._playerSighted) blip.Alert = camera._playerSighted;
        }
        RefreshDoors();
        if (_car is var (car, carBlip) && carBlip.Alert != car._localEnemySighted) carBlip.Alert = car._localEnemySighted;
        for (int i = 0; i < _dogs.Count; i++)
        {
            var (dog, blip) = _dogs[i];
            bool alive = !dog.isDie;
            if (blip.Visible != alive) blip.Visible = alive;
            bool chasing = dog.IsChasing;
            if (blip.Alert != chasing) blip.Alert = chasing;
        }
    }
}
