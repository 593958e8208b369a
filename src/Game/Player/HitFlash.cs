using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>
/// Shows a blow on the prisoner: a red flash at the screen's edges and a pulse of the health bar. It lives on a canvas
/// over the lock screens, so a prisoner beaten at a lock sees it.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float Seconds = 0.6f;
    public const float EdgeAlpha = 0.6f;
    public const float PulseScale = 0.15f;

    public UiImage?[] Edges = [];
    public Transform? HealthBar;
    public UiImage? HealthFill;

    private float _left;
    private float _lastHealth = float.NaN;
    private Color _fillColor;

    /// <summary>A flash is on screen.</summary>
    public bool Showing => _left > 0f;

    protected override void Start()
    {
        if (HealthFill != null) _fillColor = HealthFill.Color;
        Show(0f);
    }

    protected override void Update()
    {
        var health = PlayerHealthManager._instance;
        if (health != null)
        {
            float now = health._currentHealth;
            if (now < _lastHealth) _left = Seconds;
            _lastHealth = now;
        }
        if (_left <= 0f) return;
        // Real time: the flash fades even once the mission stands still behind its panel.
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        Show(_left / Seconds);
    }

    // 1 at the blow, 0 once it has faded.
    private void Show(float k)
    {
        foreach (var edge in Edges)
            if (edge != null) edge.Color = edge.Color with { A = EdgeAlpha * k };
        if (HealthBar != null) HealthBar.LocalScale = Vector3.One * (1f + PulseScale * MathF.Sin(MathF.PI * k));
        if (HealthFill != null) HealthFill.Color = Color.Lerp(_fillColor, new Color(1f, 0.85f, 0.8f), 0.6f * k);
    }
}
