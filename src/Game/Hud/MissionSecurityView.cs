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
            _guards.Add((guard, Map.Track(guard.Transform, MinimapBlipKind.Guard, guard._enemySightAngle, reach)));
        }
        if (Map == null) return;
        foreach (var camera in contents.Actors.Cameras)
        {
            var view = camera._fovSpriteRenderer;
            if (view == null) continue;
            var blip = Map.Track(view.Transform, MinimapBlipKind.Camera, CameraConeDegrees, CameraConeMetres);
            _cameras.Add((camera, blip));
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
    }
}
