using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Hud;

/// <summary>
/// The mission's minimap, on the map panel: the level's ground plan built once, the player's marker and the
/// tracked guards and cameras with their view cones, moved every frame.
/// </summary>
public sealed class MinimapView : Behaviour
{
    /// <summary>Inset of the plan from the panel's edges, in reference units.</summary>
    public const float MarginUnits = 10f;

    /// <summary>Solid pieces whose top stands higher than this above their floor block the view (walls, lockers, bars).</summary>
    public const float TallMetres = LevelSight.TallMetres;

    public static readonly Color FloorColor = new(0.2f, 0.23f, 0.26f, 0.9f);
    public static readonly Color TallColor = new(0.84f, 0.86f, 0.88f, 0.95f);
    public static readonly Color LowColor = new(0.46f, 0.5f, 0.54f, 0.85f);
    public static readonly Color NotchColor = new(1f, 1f, 1f);

    // Thin pieces (bars, rails) still read as a line.
    private const float MinTallUnits = 2f;
    private const float MinLowUnits = 1.2f;

    private readonly List<MinimapBlip> _blips = new();
    private Transform? _levelLayer;
    private Transform? _coneLayer;
    private Transform? _markLayer;
    private MinimapProjection _projection;
    private bool _hasLevel;
    private Transform? _player;
    private UiRect? _markRect;
    private UiRect? _notchRect;

    /// <summary>The current level-to-panel mapping.</summary>
    public MinimapProjection Projection => _projection;

    public IReadOnlyList<MinimapBlip> Blips => _blips;

    /// <summary>The ground plan's images (floors, then low pieces, then tall ones).</summary>
    public Transform? LevelLayer => _levelLayer;

    /// <summary>Draws <paramref name="model"/> fitted into the panel; <paramref name="levelSize"/> is the level's ground size (x, z) in metres.</summary>
    public void SetLevel(LevelModel model, Vector2 levelSize)
    {
        ArgumentNullException.ThrowIfNull(model);
        EnsureLayers();
        _projection = new MinimapProjection(levelSize, PanelSize(), MarginUnits);
        _hasLevel = true;

        var layer = _levelLayer!;
        for (int i = layer.ChildCount - 1; i >= 0; i--)
        {
            var old = layer.GetChild(i).SceneObject;
            old.SetActive(false);
            SceneObject.Destroy(old);
        }

        var floorNames = new HashSet<string>();
        foreach (var floor in model.Floors)
        {
            floorNames.Add(floor.Name);
            var centre = (floor.Min + floor.Max) * 0.5f;
            var size = (floor.Max - floor.Min) * _projection.UnitsPerMetre;
            Piece(layer, "Floor " + floor.Name, ImageShape.Rectangle, _projection.ToMap(centre.X, centre.Y), size, 0f, FloorColor);
        }
        // Low pieces first so the walls stay on top of them.
        for (int pass = 0; pass < 2; pass++)
        {
            bool tall = pass == 1;
            foreach (var p in model.Primitives)
            {
                if (!p.Solid || IsFloorSlab(p, floorNames) || IsTall(p, model.Floors) != tall) continue;
                AddPrimitive(layer, p, tall);
            }
        }
        RefreshPlayer();
        for (int i = 0; i < _blips.Count; i++) _blips[i].Refresh(_projection);
    }

    /// <summary>Thickness of a door's bar on the plan, so a door reads across a wall gap.</summary>
    public const float DoorBarMetres = 0.9f;

    /// <summary>
    /// A door on the plan: a bar across its opening at <paramref name="centre"/>, turned with <paramref name="rotation"/>;
    /// the caller colours it by lock and state. Drawn over the walls; removed with the plan.
    /// </summary>
    public UiImage AddDoor(string name, Vector3 centre, Quaternion rotation, float widthMetres)
    {
        EnsureLayers();
        float k = _projection.UnitsPerMetre;
        var size = new Vector2(MathF.Max(widthMetres * k, MinTallUnits * 2f), MathF.Max(DoorBarMetres * k, MinTallUnits * 2f));
        var img = UiKit.Panel("Map Door " + name, _levelLayer!, UiKit.Center, _projection.ToMap(centre), size, TallColor, 0f);
        img.Shape = ImageShape.Rectangle;
        img.RaycastTarget = false;
        img.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        img.OutlineWidth = 1.5f;
        float heading = MinimapProjection.HeadingDegrees(rotation);
        if (MathF.Abs(heading) > 0.01f) MinimapBlip.SetTurn(img.Rect, heading);
        return img;
    }

    /// <summary>Size of the goal's ring on the panel, in reference units: the same on every map, so a large level's tiny door bar still stands out.</summary>
    public const float GoalUnits = 28f;

    public static readonly Color GoalColor = new(0.35f, 1f, 0.5f);

    /// <summary>The winning door's ring, over everything else on the plan; the caller hides it once the door is open.</summary>
    public UiImage AddGoal(string name, Vector3 centre)
    {
        EnsureLayers();
        var ring = UiKit.Panel("Map Goal " + name, _markLayer!, UiKit.Center, _projection.ToMap(centre), new Vector2(GoalUnits, GoalUnits), GoalColor, 0f);
        ring.Shape = ImageShape.Ring;
        ring.OutlineWidth = 4f;
        ring.RaycastTarget = false;
        return ring;
    }

    /// <summary>Moves <paramref name="mark"/> (a child of this panel) onto <paramref name="player"/> every frame and gives it a heading notch.</summary>
    public void SetPlayer(Transform player, Transform mark)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(mark);
        if (mark.Parent != Transform)
            throw new ArgumentException($"The player's map mark '{mark.SceneObject.Name}' must be a child of the map panel '{Name}'.", nameof(mark));
        EnsureLayers();
        _player = player;
        _markRect = mark.SceneObject.GetComponent<UiRect>()
            ?? throw new ArgumentException($"The player's map mark '{mark.SceneObject.Name}' has no UiRect.", nameof(mark));
        _markRect.AnchorMin = _markRect.AnchorMax = _markRect.Pivot = UiKit.Center;
        if (_notchRect == null || _notchRect.Transform.Parent != mark)
        {
            var notch = UiKit.Panel("Heading Notch", mark, UiKit.Center, Vector2.Zero, new Vector2(5f, 9f), NotchColor, 0f);
            notch.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
            notch.OutlineWidth = 1f;
            notch.RaycastTarget = false;
            _notchRect = notch.Rect;
        }
        mark.SetAsLastSibling();
        RefreshPlayer();
    }

    /// <summary>Adds a guard or camera to the map; its view cone opens <paramref name="coneDegrees"/> and reaches <paramref name="coneRadius"/> metres.</summary>
    public MinimapBlip Track(Transform target, MinimapBlipKind kind, float coneDegrees, float coneRadius)
    {
        ArgumentNullException.ThrowIfNull(target);
        EnsureLayers();
        var blip = new MinimapBlip(_coneLayer!, _markLayer!, target, kind, coneDegrees, coneRadius);
        _blips.Add(blip);
        if (_hasLevel) blip.Refresh(_projection);
        return blip;
    }

    /// <summary>Takes a blip off the map.</summary>
    public void Untrack(MinimapBlip blip)
    {
        if (_blips.Remove(blip)) blip.Destroy();
    }

    protected override void LateUpdate()
    {
        if (!_hasLevel) return;
        RefreshPlayer();
        for (int i = 0; i < _blips.Count; i++) _blips[i].Refresh(_projection);
    }

    private void RefreshPlayer()
    {
        if (!_hasLevel || _player == null || _markRect == null) return;
        float heading = MinimapProjection.HeadingDegrees(_player.Rotation);
        _markRect.AnchoredPosition = _projection.ToMap(_player.Position);
        MinimapBlip.SetTurn(_markRect, heading);
        if (_notchRect == null) return;
        // The renderer turns each element about its own centre only, so the notch is placed on the rim by hand.
        float reach = _markRect.SizeDelta.X * 0.5f + _notchRect.SizeDelta.Y * 0.3f;
        float a = heading * (MathF.PI / 180f);
        _notchRect.AnchoredPosition = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * reach;
        MinimapBlip.SetTurn(_notchRect, heading);
    }

    private void EnsureLayers()
    {
        if (_levelLayer != null) return;
        if (GetComponent<UiRect>() == null)
            throw new InvalidOperationException($"MinimapView on '{Name}' needs a UI panel (UiRect) to draw in.");
        int before = Transform.ChildCount;
        _levelLayer = UiKit.Fill("Minimap Level", Transform).Transform;
        _coneLayer = UiKit.Fill("Minimap Cones", Transform).Transform;
        _markLayer = UiKit.Fill("Minimap Marks", Transform).Transform;
        // The panel's own children (the player's mark) stay drawn over the plan and the blips.
        for (int i = 0; i < before; i++) Transform.GetChild(0).SetAsLastSibling();
    }

    private Vector2 PanelSize()
    {
        var rect = GetComponent<UiRect>()!;
        var r = rect.ReferenceRect;
        var s = rect.WorldScale;
        return new Vector2(r.Width / MathF.Max(MathF.Abs(s.X), 1e-4f), r.Height / MathF.Max(MathF.Abs(s.Y), 1e-4f));
    }

    private void AddPrimitive(Transform layer, LevelPrimitive p, bool tall)
    {
        float k = _projection.UnitsPerMetre;
        float min = tall ? MinTallUnits : MinLowUnits;
        var at = _projection.ToMap(p.Position);
        var color = tall ? TallColor : LowColor;
        if (p.Shape == PrimitiveShape.Box)
        {
            var size = new Vector2(MathF.Max(p.Size.X * k, min), MathF.Max(p.Size.Z * k, min));
            Piece(layer, p.Name, ImageShape.Rectangle, at, size, MinimapProjection.HeadingDegrees(p.Rotation), color);
        }
        else
        {
            float d = MathF.Max(p.Size.X * k, min);
            Piece(layer, p.Name, ImageShape.Circle, at, new Vector2(d, d), 0f, color);
        }
    }

    private static void Piece(Transform layer, string name, ImageShape shape, Vector2 at, Vector2 size, float degrees, Color color)
    {
        var img = UiKit.Panel(name, layer, UiKit.Center, at, size, color, 0f);
        img.Shape = shape;
        img.RaycastTarget = false;
        if (MathF.Abs(degrees) > 0.01f) MinimapBlip.SetTurn(img.Rect, degrees);
    }

    private static bool IsFloorSlab(LevelPrimitive p, HashSet<string> floorNames) => LevelSight.IsFloorSlab(p, floorNames);

    private static bool IsTall(LevelPrimitive p, IReadOnlyList<LevelFloor> floors) => LevelSight.IsTall(p, floors);
}
