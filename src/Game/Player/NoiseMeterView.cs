using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>Colours the noise meter: green while guards cannot hear the prisoner, amber and red above that.</summary>
public sealed class NoiseMeterView : Behaviour
{
    public static readonly Color Quiet = new(0.3f, 0.85f, 0.4f);
    public static readonly Color Heard = new(0.98f, 0.66f, 0.14f);
    public static readonly Color Loud = new(0.95f, 0.2f, 0.15f);

    private UiImage? _fill;

    protected override void Awake() => _fill = GetComponent<UiImage>();

    protected override void Update()
    {
        if (_fill == null) return;
        _fill.Color = ColorFor(_fill.FillAmount);
    }

    /// <summary>The meter colour for a noise level.</summary>
    public static Color ColorFor(float noise) =>
        noise <= InputHandler.HearingThreshold + 1e-4f ? Quiet : noise < 0.75f ? Heard : Loud;
}
