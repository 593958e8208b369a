using System.Globalization;
using System.Numerics;

using Kelvarin.Platform.Input;

namespace Kelvarin.Desktop.Input;

/// <summary>
/// Keys, mouse buttons and mouse movement played on top of the real input at given times, so a run of the
/// window can be scripted: "W@1-3" holds W from 1 s to 3 s, "E@4" taps E at 4 s, "Mouse1@2" clicks the left
/// button, "Look:200,0@1-2" moves the mouse 200 pixels right over that second.
/// </summary>
public sealed class ScriptedKeys : IInputSource
{
    /// <summary>One scripted input: a key or button held from Start to End (a tap lasts one frame), or a mouse movement.</summary>
    public readonly record struct Entry(Key Key, int MouseButton, Vector2 Look, float Start, float End, bool Tap);

    /// <summary>The most pixels a scripted look may move the mouse on either axis.</summary>
    public const float MaxLookPixels = 100_000f;

    private readonly IInputSource _inner;
    private readonly List<Entry> _entries;
    private readonly bool[] _begun;
    private readonly float[] _lookDone;
    private float _elapsed;
    private float _lastStep;

    public ScriptedKeys(IInputSource inner, IReadOnlyList<Entry> entries)
    {
        _inner = inner;
        _entries = entries.ToList();
        _begun = new bool[_entries.Count];
        _lookDone = new float[_entries.Count];
    }

    /// <summary>Moves the script's clock on by the frame that was just run.</summary>
    public void Advance(float seconds)
    {
        _elapsed += seconds;
        _lastStep = seconds;
    }

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (_elapsed < e.Start) continue;
            // A tap lives for exactly one frame; a hold until its end. The first active frame is the press.
            bool first = !_begun[i];
            if (e.Tap ? !first : _elapsed >= e.End) continue;
            _begun[i] = true;
            if (e.Look != Vector2.Zero)
            {
                // Spread over the span, never past the total asked for.
                float share = MathF.Min(_lastStep / MathF.Max(1e-3f, e.End - e.Start), 1f - _lookDone[i]);
                _lookDone[i] += share;
                frame.MouseDelta += e.Look * share;
            }
            else if (e.MouseButton >= 0)
            {
                frame.MouseHeld[e.MouseButton] = true;
                if (first) frame.MousePressed[e.MouseButton] = true;
            }
            else
            {
                frame.KeysHeld[(int)e.Key] = true;
                if (first && !frame.KeysPressed.Contains(e.Key)) frame.KeysPressed.Add(e.Key);
            }
        }
    }

    public void SetCursorLocked(bool locked) => _inner.SetCursorLocked(locked);

    public void SetCursorHidden(bool hidden) => _inner.SetCursorHidden(hidden);

    /// <summary>Parses one entry; on failure returns false and a message saying what is wrong.</summary>
    public static bool TryParse(string text, out Entry entry, out string? error)
    {
        entry = default;
        error = null;
        int at = text.LastIndexOf('@');
        if (at <= 0) return Fail(text, "has no @time", out error);
        string what = text[..at], when = text[(at + 1)..];
        if (when.Length == 0) return Fail(text, "has no time after @", out error);
        float start, end;
        bool tap;
        int dash = when.IndexOf('-', 1);
        if (dash < 0)
        {
            if (!Seconds(when, out start)) return Fail(text, $"'{when}' is not a time in seconds", out error);
            end = start;
            tap = true;
        }
        else
        {
            if (!Seconds(when[..dash], out start) || !Seconds(when[(dash + 1)..], out end) || end <= start)
                return Fail(text, $"'{when}' is not a time span like 1-2.5", out error);
            tap = false;
        }

        if (what.StartsWith("Look:", StringComparison.Ordinal))
        {
            var parts = what[5..].Split(',');
            if (parts.Length != 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float dx) ||
                !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float dy) || tap)
                return Fail(text, "a look needs pixels and a span, like Look:200,0@1-2", out error);
            // A look beyond any screen, or not a number at all, would turn the camera into nonsense.
            if (!(MathF.Abs(dx) <= MaxLookPixels) || !(MathF.Abs(dy) <= MaxLookPixels))
                return Fail(text, $"a look moves at most {MaxLookPixels} pixels each way", out error);
            entry = new Entry(Key.None, -1, new Vector2(dx, dy), start, end, false);
            return true;
        }
        int button = what switch { "Mouse1" => 0, "Mouse2" => 1, "Mouse3" => 2, _ => -1 };
        if (button >= 0)
        {
            entry = new Entry(Key.None, button, Vector2.Zero, start, end, tap);
            return true;
        }
        if (!Enum.TryParse<Key>(what, ignoreCase: false, out var key) || key is Key.None or Key.Count || !Enum.IsDefined(key))
            return Fail(text, $"'{what}' is not a key (W, E, LeftShift, Digit1, ...), Mouse1-3 or Look:dx,dy", out error);
        entry = new Entry(key, -1, Vector2.Zero, start, end, tap);
        return true;
    }

    private static bool Seconds(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f && value <= 3600f;

    private static bool Fail(string text, string why, out string? error)
    {
        error = $"--keys: '{text}' {why}";
        return false;
    }
}
