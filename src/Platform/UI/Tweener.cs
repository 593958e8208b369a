using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>
/// Base of the widget-kit tweens: moves a factor between 0 and 1 over <see cref="Duration"/> and hands it
/// to <see cref="Sample"/>. A disabled tween stands still where it is.
/// </summary>
public abstract class Tweener : Behaviour, ITween
{
    private float _factor;
    private float _direction = 1f;

    /// <summary>Seconds from one end to the other; zero or less jumps straight to the end.</summary>
    public float Duration { get; set; } = 1f;

    public TweenStyle Style { get; set; } = TweenStyle.Once;

    /// <summary>Runs on real time, so it keeps moving while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Where the tween stands: 0 at From, 1 at To.</summary>
    public float Factor
    {
        get => _factor;
        set
        {
            _factor = Mathx.Clamp01(value);
            Sample(_factor);
        }
    }

    /// <summary>True while it moves towards To.</summary>
    public bool PlaysForward => _direction > 0f;

    /// <summary>Raised when a <see cref="TweenStyle.Once"/> tween reaches its end.</summary>
    public event Action<Tweener>? Finished;

    Behaviour ITween.Owner => this;

    /// <summary>Plays towards To from where it stands; also enables the tween.</summary>
    public void PlayForward() => Play(1f);

    /// <summary>Plays towards From from where it stands; also enables the tween.</summary>
    public void PlayReverse() => Play(-1f);

    /// <summary>Puts the tween back at the end it plays from.</summary>
    public void ResetToBeginning() => Factor = _direction > 0f ? 0f : 1f;

    protected override void Awake() => Engine.Current.Tweens.Add(this);

    // Applied at once, so the target starts at From rather than where the scene left it.
    protected override void Start() => Sample(_factor);

    /// <summary>Applies the tween's value at <paramref name="factor"/> (0 = From, 1 = To).</summary>
    protected abstract void Sample(float factor);

    private void Play(float direction)
    {
        _direction = direction;
        Enabled = true;
    }

    void ITween.Step(float scaledDelta, float unscaledDelta)
    {
        float delta = IgnoreTimeScale ? unscaledDelta : scaledDelta;
        if (delta <= 0f && Duration > 0f) return;
        float f = Duration > 0f ? _factor + _direction * delta / Duration : (_direction > 0f ? 1f : 0f);
        bool finished = false;
        switch (Style)
        {
            case TweenStyle.Once:
                if (f >= 1f || f <= 0f)
                {
                    f = Mathx.Clamp01(f);
                    finished = true;
                }
                break;
            case TweenStyle.Loop:
                f -= MathF.Floor(f);
                break;
            default:
                // A long frame may cross both ends; fold until it lands inside.
                while (f > 1f || f < 0f)
                {
                    f = f > 1f ? 2f - f : -f;
                    _direction = -_direction;
                }
                break;
        }
        _factor = f;
        Sample(f);
        if (!finished) return;
        Enabled = false;
        Finished?.Invoke(this);
    }
}
