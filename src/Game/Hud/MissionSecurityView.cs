using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Hud;

/// <summary>
/// Puts the mission's level on the minimap once the level is built, and keeps the marks of its actors (guards, cameras,
/// the patrol car, dogs and doors) and the "!" marks in step with them.
/// </summary>
public sealed class MissionSecurityView : Behaviour
{
    public MinimapView? Map;
    public SightMarkers? Marks;

    // One entry per marked actor, in the order their marks were made: a blip, or a door's bar with its lock colour.
    private readonly List<Entry> _marks = new();

    private struct Entry
    {
        public IMapMarked Actor;
        public MinimapBlip? Blip;
        public UiImage? Door;
        public UiImage? Goal;
        public Color? LockColor;
        public MapMarkState Last;
    }

    /// <summary>A shut barrier on the map: hazard yellow.</summary>
    public static readonly Color BarrierMapColor = new(0.95f, 0.8f, 0.15f);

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
            Marks?.Track(guard);
        if (Map == null) return;
        foreach (var actor in contents.Actors.MapMarked)
        {
            if (actor.MapMark is not { } mark) continue;
            if (mark.Kind == MapMarkKind.Door)
            {
                // Doors are drawn into the level's picture, so there is none without it.
                if (contents.Model == null) continue;
                var root = mark.Target;
                var bar = Map.AddDoor(mark.Name, root.Position, root.Rotation, mark.Width);
                var goal = mark.Goal ? Map.AddGoal(mark.Name, root.Position) : null;
                _marks.Add(new Entry { Actor = actor, Door = bar, Goal = goal, LockColor = mark.LockColor, Last = (MapMarkState)(-1) });
                continue;
            }
            var blip = Map.Track(mark.Target, BlipKind(mark.Kind), mark.ConeDegrees, mark.ConeMetres);
            blip.ConeProfile = mark.ConeProfile;
            if (mark.Kind == MapMarkKind.Dog) blip.ConeColor = DogRangeColor;
            _marks.Add(new Entry { Actor = actor, Blip = blip });
        }
        Refresh(blips: false);
    }

    private static MinimapBlipKind BlipKind(MapMarkKind kind) => kind switch
    {
        MapMarkKind.Guard => MinimapBlipKind.Guard,
        MapMarkKind.Camera => MinimapBlipKind.Camera,
        MapMarkKind.PoliceCar => MinimapBlipKind.PoliceCar,
        MapMarkKind.Dog => MinimapBlipKind.Dog,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a blip."),
    };

    /// <summary>How a door shows on the map: its lock's colour while shut; dim while its lock is switched off; faint once open.</summary>
    public static Color DoorMapColor(Color? lockColor, MapMarkState state)
    {
        if ((state & MapMarkState.Open) != 0) return lockColor is { } open ? open with { A = 0.28f } : Color.Clear;
        if (lockColor is not { } color) return BarrierMapColor;
        return (state & MapMarkState.Shown) != 0 ? color : new Color(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f, 0.9f);
    }

    /// <summary>How <paramref name="door"/> shows on the map now.</summary>
    public static Color DoorMapColor(DoorFactory.Door door) => DoorMapColor(door.LockColor, door.MapState);

    protected override void LateUpdate() => Refresh(blips: true);

    // Blips keep their first look until the first late update; doors take theirs at once.
    private void Refresh(bool blips)
    {
        for (int i = 0; i < _marks.Count; i++)
        {
            var entry = _marks[i];
            var state = entry.Actor.MapState;
            if (entry.Blip is { } blip)
            {
                if (!blips) continue;
                bool shown = (state & MapMarkState.Shown) != 0, alert = (state & MapMarkState.Alert) != 0;
                if (blip.Visible != shown) blip.Visible = shown;
                if (blip.Alert != alert) blip.Alert = alert;
            }
            else if (entry.Door is { } bar && state != entry.Last)
            {
                bar.Color = DoorMapColor(entry.LockColor, state);
                bar.OutlineColor = (state & MapMarkState.Open) != 0 ? Color.Clear : new Color(0f, 0f, 0f, 0.8f);
                // The goal shows until its door is open.
                entry.Goal?.SceneObject.SetActive((state & MapMarkState.Open) == 0);
            }
            entry.Last = state;
            _marks[i] = entry;
        }
    }
}
