using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Hud;

/// <summary>
/// The "!" over each guard that has the player in sight, on the mission canvas. Labels are pooled; the k-th
/// guard shown this frame uses the k-th label.
/// </summary>
public sealed class SightMarkers : Behaviour
{
    /// <summary>Height of the mark's foot above the guard's feet.</summary>
    public const float HeadClearanceMetres = 2.05f;

    public const float FontSizeUnits = 80f;

    public static readonly Color MarkColor = new(1f, 0.32f, 0.08f);

    private static readonly Vector2 LabelSize = new(70f, 96f);

    private readonly List<Enemy> _guards = new();
    private readonly List<UiLabel> _labels = new();
    private Transform? _layer;

    /// <summary>How many marks are on screen this frame.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The pooled labels (the first <see cref="ShownCount"/> are in use).</summary>
    public IReadOnlyList<UiLabel> Labels => _labels;

    /// <summary>Shows a mark over <paramref name="guard"/> while it sees the player.</summary>
    public void Track(Enemy guard)
    {
        ArgumentNullException.ThrowIfNull(guard);
        EnsureLayer();
        if (!_guards.Contains(guard)) _guards.Add(guard);
    }

    public void Untrack(Enemy guard) => _guards.Remove(guard);

    /// <summary>Whether a guard's mark is due, the camera aside: alive, active and seeing the player.</summary>
    public static bool Sees(Enemy guard) =>
        !guard.IsDestroyed && guard.SceneObject.ActiveInHierarchy && !guard._enemyDeath && guard._playerInSight;

    protected override void Awake() => EnsureLayer();

    protected override void LateUpdate()
    {
        int shown = 0;
        var camera = Camera.Main;
        if (camera != null)
        {
            int w = Engine.Current.ScreenWidth, h = Engine.Current.ScreenHeight;
            float unitsPerPixel = 1f / Canvas.ScaleFor(w, h);
            for (int i = 0; i < _guards.Count; i++)
            {
                var guard = _guards[i];
                if (!Sees(guard)) continue;
                var screen = camera.WorldToScreenPoint(guard.Transform.Position + new Vector3(0f, HeadClearanceMetres, 0f));
                if (screen.Z <= camera.NearClip) continue;
                if (screen.X < -LabelSize.X || screen.X > w + LabelSize.X || screen.Y < 0f || screen.Y > h + LabelSize.Y) continue;
                var label = LabelAt(shown++);
                label.Rect.AnchoredPosition = new Vector2(screen.X * unitsPerPixel, screen.Y * unitsPerPixel);
                if (!label.SceneObject.ActiveSelf) label.SceneObject.SetActive(true);
            }
        }
        for (int i = shown; i < _labels.Count; i++)
            if (_labels[i].SceneObject.ActiveSelf) _labels[i].SceneObject.SetActive(false);
        ShownCount = shown;
    }

    private UiLabel LabelAt(int index)
    {
        while (_labels.Count <= index)
        {
            var label = UiKit.Label($"Sight Mark {_labels.Count}", _layer!, UiKit.TopLeft, Vector2.Zero, LabelSize, "!", FontSizeUnits,
                TextAlignment.Bottom, MarkColor);
            // The foot of the mark sits on the point over the head.
            label.Rect.Pivot = new Vector2(0.5f, 1f);
            label.Bold = true;
            label.Shadow = true;
            label.WordWrap = false;
            label.RaycastTarget = false;
            _labels.Add(label);
        }
        return _labels[index];
    }

    private void EnsureLayer()
    {
        if (_layer != null) return;
        if (GetComponent<Canvas>() == null)
            throw new InvalidOperationException($"SightMarkers on '{Name}' belongs on a canvas object.");
        _layer = UiKit.Fill("Sight Marks", Transform).Transform;
        // First child: the marks stay under the panels and dialogs built before them.
        for (int n = Transform.ChildCount - 1; n > 0; n--) Transform.GetChild(0).SetAsLastSibling();
    }
}
