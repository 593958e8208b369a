using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Hud;

/// <summary>
/// Puts the mission's level on the minimap once the level is built, and keeps its guard and camera blips and the
/// "!" marks in step with the guards and cameras.
/// </summary>
public sealed class MissionSecurityView : Behaviour
{
    public MinimapView? Map;
    public SightMarkers? Marks;

    private readonly List<(Enemy Guard, MinimapBlip Blip)> _guards = new();
    private readonly List<(CCTV_Camera Camera, MinimapBlip Blip)> _cameras = new();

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
    }

    /// <summary>A camera's floor view drawn on the map as a narrow sector of about its reach.</summary>
    public const float CameraConeDegrees = 40f;

    public const float CameraConeMetres = 7f;

    protected override void LateUpdate()
    {
        for (int i = 0; i < _guards.Count; i++)
        {
            var (guard, blip) = _guards[i];
            bool alive = !guard._enemyDeath, seen = guard._playerInSight;
            if (blip.Visible != alive) blip.Visible = alive;
            if (blip.Alert != seen) blip.Alert = seen;
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            var (camera, blip) = _cameras[i];
            if (blip.Alert != camera._playerSighted) blip.Alert = camera._playerSighted;
        }
    }
}
