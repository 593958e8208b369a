using System.Globalization;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// Chooses the size of the 3D view, as a fraction of the window per axis, from the time the last frames took
/// to make: down when they run over <see cref="BudgetMs"/> (as far as the size expected to fit), a step up when the larger view should still
/// fit with room to spare. It never moves twice within <see cref="HoldSeconds"/>, and a size it had to leave
/// for being too slow is tried again only after a wait that doubles each time, so a scene on the edge settles
/// instead of hunting. A fixed scale turns it off. Nothing is allocated after construction.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>The work a frame may take before the view shrinks (a 60 Hz frame is 16.7 ms).</summary>
    public const float BudgetMs = 14f;

    /// <summary>A step up is taken only when the larger view is expected to take at most this long.</summary>
    public const float RoomMs = 12.5f;

    public const float HoldSeconds = 1f;
    public const float FirstRetrySeconds = 4f;
    public const float LongestRetrySeconds = 60f;

    /// <summary>The sizes tried, largest first: per-axis fractions of the window.</summary>
    public static readonly float[] Steps = [1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.35f];

    /// <summary>The smallest fraction any window may go to.</summary>
    public const float SmallestForAnyWindow = 0.5f;

    /// <summary>
    /// The fewest rows the 3D view may shrink to: half a 720-row window's. A larger window may go below half its size
    /// (a 1080-row one to 35 %), as it still has more pixels there than a small window at its smallest.
    /// </summary>
    public const int FewestRows = 360;

    /// <summary>The view rows an automatic scale starts at, at most (a 720-row window starts at full size).</summary>
    public const int StartRows = 720;

    private bool _sized;

    private const int Window = 30;

    private readonly float[] _recent = new float[Window];
    private readonly float[] _sorted = new float[Window];
    private readonly float[] _blockedUntil = new float[Steps.Length];
    private readonly float[] _retryWait = new float[Steps.Length];
    private int _count, _next;
    private int _step;
    private int _lowest = StepOf(SmallestForAnyWindow);
    private float _clock, _lastChange;

    private readonly float _fixed;

    /// <param name="fixedScale">A per-axis fraction to hold (0.5 to 1); null to follow the frame time.</param>
    public RenderScaleGovernor(float? fixedScale = null)
    {
        Automatic = fixedScale == null;
        _fixed = Math.Clamp(fixedScale ?? 1f, SmallestForAnyWindow, 1f);
        for (int i = 0; i < _retryWait.Length; i++) _retryWait[i] = FirstRetrySeconds;
        _lastChange = -HoldSeconds;
    }

    public bool Automatic { get; }

    /// <summary>The per-axis fraction of the window the 3D view is drawn at.</summary>
    public float Scale => Automatic ? Steps[_step] : _fixed;

    /// <summary>How many times the scale has moved.</summary>
    public int Changes { get; private set; }

    /// <summary>Records the work of one frame that drew the 3D view; returns true when the scale moved.</summary>
    public bool Add(float workMs, float elapsedSeconds)
    {
        _clock += Math.Max(0f, elapsedSeconds);
        if (!Automatic) return false;
        _recent[_next] = workMs;
        _next = (_next + 1) % Window;
        if (_count < Window) _count++;
        // Judged on a full window of frames at the present size, and not straight after a move.
        if (_count < Window || _clock - _lastChange < HoldSeconds) return false;

        Array.Copy(_recent, _sorted, Window);
        Array.Sort(_sorted);
        float median = 0.5f * (_sorted[Window / 2 - 1] + _sorted[Window / 2]);
        if (median > BudgetMs && _step < _lowest)
        {
            // Too slow here: come back only after a wait, longer each time this size fails.
            _blockedUntil[_step] = _clock + _retryWait[_step];
            _retryWait[_step] = Math.Min(LongestRetrySeconds, _retryWait[_step] * 2f);
            // Far over, it goes straight to the size expected to fit (as if the whole frame were filling pixels, which
            // errs towards too large): a large window starting at full size settles in a move or two, not a second a step.
            int next = _step + 1;
            while (next < _lowest && median * Squared(Steps[next] / Steps[_step]) > BudgetMs) next++;
            Move(next);
            return true;
        }
        if (_step > 0 && _clock >= _blockedUntil[_step - 1])
        {
            // As if the whole frame were filling pixels: the estimate errs high, which keeps a margin.
            float ratio = Steps[_step - 1] / Steps[_step];
            if (median * ratio * ratio <= RoomMs)
            {
                // With room to spare it goes as far up as should still fit, past no size it had to leave lately.
                int next = _step - 1;
                while (next > 0 && _clock >= _blockedUntil[next - 1] && median * Squared(Steps[next - 1] / Steps[_step]) <= RoomMs) next--;
                Move(next);
                return true;
            }
        }
        return false;
    }

    private static float Squared(float x) => x * x;

    /// <summary>Sets the window's height in pixels, which sets how small the view may go.</summary>
    public void SetWindowHeight(int rows)
    {
        if (!_sized)
        {
            // A large window starts at about a 720-row view: at full size its first second would run far over the
            // budget, and where there is room the view grows back at its first look.
            _sized = true;
            while (_step + 1 < Steps.Length && Steps[_step] * rows > StartRows) _step++;
        }
        int lowest = StepOf(SmallestForAnyWindow);
        while (lowest + 1 < Steps.Length && Steps[lowest + 1] * rows >= FewestRows) lowest++;
        if (lowest == _lowest) return;
        _lowest = lowest;
        if (Automatic && _step > _lowest) Move(_lowest);
    }

    private static int StepOf(float scale) => Array.IndexOf(Steps, scale);

    private void Move(int step)
    {
        _step = step;
        _lastChange = _clock;
        _count = 0;
        _next = 0;
        Changes++;
    }

    /// <summary>
    /// Reads a render-scale setting: "auto" (or empty) is null, a percentage from 50 to 100 ("75" or "75%") is
    /// that fraction. False for anything else.
    /// </summary>
    public static bool TryParse(string? text, out float? scale)
    {
        scale = null;
        var t = (text ?? "").Trim();
        if (t.Length == 0 || t.Equals("auto", StringComparison.OrdinalIgnoreCase)) return true;
        if (t.EndsWith('%')) t = t[..^1];
        if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int percent) || percent < 50 || percent > 100) return false;
        scale = percent / 100f;
        return true;
    }
}
