using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Hud;

/// <summary>
/// One tracked guard or camera on the minimap: a marker and its view cone. The owner sets <see cref="Visible"/>,
/// <see cref="ConeColor"/> and <see cref="Alert"/> whenever they change; the map moves it every frame.
/// </summary>
public sealed class MinimapBlip
{
    /// <summary>Colours a blip starts with and turns to on alert.</summary>
    public static readonly Color GuardColor = new(0.55f, 0.78f, 1f);
    public static readonly Color CameraColor = new(0.78f, 0.86f, 0.95f);
    public static readonly Color DefaultConeColor = new(1f, 0.92f, 0.55f, 0.24f);
    public static readonly Color AlertColor = new(1f, 0.16f, 0.1f);
    public static readonly Color AlertConeColor = new(1f, 0.16f, 0.1f, 0.42f);
    public static readonly Color CarColor = new(0.95f, 0.97f, 1f);
    public static readonly Color DogColor = new(0.85f, 0.55f, 0.2f);

    private const float GuardDotUnits = 11f;
    private const float CameraSquareUnits = 9f;
    private const float DogDotUnits = 8f;
    private static readonly Vector2 CarBoxUnits = new(9f, 17f);

    private readonly SceneObject _coneObject;
    private readonly SceneObject _markObject;
    private readonly UiRect _markRect;
    private readonly UiRect _coneRect;
    private Color _coneColor = DefaultConeColor;
    private bool _alert;
    private float _coneDegrees;
    private float _coneRadiusMetres;

    /// <summary>Cones go into <paramref name="coneLayer"/>, under every marker in <paramref name="markLayer"/>.</summary>
    internal MinimapBlip(Transform coneLayer, Transform markLayer, Transform target, MinimapBlipKind kind, float coneDegrees, float coneRadiusMetres)
    {
        Target = target;
        Kind = kind;

        Cone = Image(coneLayer, $"Cone {target.SceneObject.Name}", ImageShape.Circle, DefaultConeColor, Vector2.Zero);
        Cone.FillMethod = FillMethod.Radial;
        _coneRect = Cone.Rect;

        bool round = kind is MinimapBlipKind.Guard or MinimapBlipKind.Dog;
        var size = kind switch
        {
            MinimapBlipKind.Guard => new Vector2(GuardDotUnits),
            MinimapBlipKind.Dog => new Vector2(DogDotUnits),
            MinimapBlipKind.PoliceCar => CarBoxUnits,
            _ => new Vector2(CameraSquareUnits),
        };
        Mark = Image(markLayer, $"Mark {target.SceneObject.Name}", round ? ImageShape.Circle : ImageShape.Rectangle, MarkColor(kind), size);
        Mark.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        Mark.OutlineWidth = 1.5f;
        _markRect = Mark.Rect;
        _coneObject = Cone.SceneObject;
        _markObject = Mark.SceneObject;

        ConeDegrees = coneDegrees;
        ConeRadiusMetres = coneRadiusMetres;
    }

    public Transform Target { get; }

    public MinimapBlipKind Kind { get; }

    /// <summary>The dot (guard) or square (camera).</summary>
    public UiImage Mark { get; }

    /// <summary>The view cone: a circle sector centred on the target's heading.</summary>
    public UiImage Cone { get; }

    /// <summary>
    /// Each cone ray's length as a share of <see cref="ConeRadiusMetres"/>, spread across the opening (null: a plain
    /// sector). The array is read every frame, so the owner may update it in place.
    /// </summary>
    public float[]? ConeProfile
    {
        get => Cone.RadialProfile;
        set => Cone.RadialProfile = value;
    }

    /// <summary>Shown while true and while the target's object is active.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Colour of the cone while not alerted.</summary>
    public Color ConeColor
    {
        get => _coneColor;
        set
        {
            _coneColor = value;
            ApplyColours();
        }
    }

    /// <summary>Drawn red, cone and marker, while true.</summary>
    public bool Alert
    {
        get => _alert;
        set
        {
            if (_alert == value) return;
            _alert = value;
            ApplyColours();
        }
    }

    /// <summary>Full opening of the view cone in degrees (360 or more: all round).</summary>
    public float ConeDegrees
    {
        get => _coneDegrees;
        set
        {
            _coneDegrees = Math.Clamp(value, 0f, 360f);
            Cone.FillAmount = _coneDegrees / 360f;
        }
    }

    /// <summary>Reach of the view cone in metres.</summary>
    public float ConeRadiusMetres
    {
        get => _coneRadiusMetres;
        set => _coneRadiusMetres = MathF.Max(0f, value);
    }

    /// <summary>True when the blip is drawn this frame.</summary>
    public bool Shown => _markObject.ActiveSelf;

    /// <summary>The map point of the target, reference units from the panel's centre.</summary>
    public Vector2 MapPosition => _markRect.AnchoredPosition;

    /// <summary>The target's heading in degrees on the map, clockwise from north.</summary>
    public float HeadingDegrees { get; private set; }

    /// <summary>Removes the blip's images at the end of the frame.</summary>
    internal void Destroy()
    {
        _coneObject.SetActive(false);
        _markObject.SetActive(false);
        SceneObject.Destroy(_coneObject);
        SceneObject.Destroy(_markObject);
    }

    /// <summary>Moves and turns the blip onto its target; hides it when asked to or when the target is gone.</summary>
    internal void Refresh(in MinimapProjection projection)
    {
        bool show = Visible && SceneObject.IsAlive(Target.SceneObject) && Target.SceneObject.ActiveInHierarchy;
        if (_markObject.ActiveSelf != show)
        {
            _markObject.SetActive(show);
            _coneObject.SetActive(show);
        }
        if (!show) return;

        var at = projection.ToMap(Target.Position);
        HeadingDegrees = MinimapProjection.HeadingDegrees(Target.Rotation);
        _markRect.AnchoredPosition = at;
        if (Kind is MinimapBlipKind.Camera or MinimapBlipKind.PoliceCar) SetTurn(_markRect, HeadingDegrees);

        // Nothing clips to the panel, so a cone near its edge is shortened to stay inside it.
        var half = projection.HalfPanel;
        float room = MathF.Max(0f, MathF.Min(half.X - MathF.Abs(at.X), half.Y - MathF.Abs(at.Y)));
        float diameter = 2f * MathF.Min(_coneRadiusMetres * projection.UnitsPerMetre, room);
        _coneRect.AnchoredPosition = at;
        _coneRect.SizeDelta = new Vector2(diameter, diameter);
        // The sector sweeps clockwise from twelve o'clock; turning it back by half its opening centres it on the heading.
        SetTurn(_coneRect, HeadingDegrees - _coneDegrees * 0.5f);
    }

    private void ApplyColours()
    {
        Cone.Color = _alert ? AlertConeColor : _coneColor;
        Mark.Color = _alert ? AlertColor : MarkColor(Kind);
    }

    private static Color MarkColor(MinimapBlipKind kind) => kind switch
    {
        MinimapBlipKind.Guard => GuardColor,
        MinimapBlipKind.Dog => DogColor,
        MinimapBlipKind.PoliceCar => CarColor,
        _ => CameraColor,
    };

    private static UiImage Image(Transform layer, string name, ImageShape shape, Color color, Vector2 size)
    {
        var img = UiKit.Element(name, layer, UiKit.Center, Vector2.Zero, size).AddComponent<UiImage>();
        img.Shape = shape;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    internal static void SetTurn(UiRect rect, float degrees)
    {
        float d = degrees % 360f;
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, d < 0f ? d + 360f : d);
    }
}
