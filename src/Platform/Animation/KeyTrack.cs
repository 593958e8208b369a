/*
 * Interpolates a smooth Vector3 curve through keys held in two parallel arrays sorted by time.
 * Sample decides how many keys count and whether time is clamped or wrapped. Either path finds the
 * segment around the time, gathers one extra key on each side, and passes all four to Hermite.
 */
using System.Numerics;

namespace Kelvarin.Platform.Animation;

/// <summary>Keyed Vector3 values sampled with a time-aware Catmull-Rom spline; loops wrap across the clip end.</summary>
internal sealed class KeyTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly int _count;

    public KeyTrack(ReadOnlySpan<(float time, Vector3 value)> keys, string clipName, string what)
    {
        if (keys.Length == 0) throw new ArgumentException($"Clip '{clipName}': {what} needs at least one key.");
        _times = new float[keys.Length];
        _values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Equal times are allowed and act as a step: Segment picks the last key at or before
            // the time, so the value jumps there.
            if (float.IsNaN(keys[i].time) || (i > 0 && keys[i].time < _times[i - 1]))
                throw new ArgumentException($"Clip '{clipName}': {what} key {i} is out of time order ({keys[i].time}).");
            _times[i] = keys[i].time;
            _values[i] = keys[i].value;
        }
        _count = keys.Length;
    }

    public Vector3 Sample(float time, float length, bool loop)
    {
        int n = _count;
        if (n == 1) return _values[0];
        // A looping track whose last key sits on the clip end repeats the first key; the wrap supplies it.
        if (loop && length > 0f && _times[n - 1] >= length - 1e-5f) n--;
        if (n == 1) return _values[0];
        if (loop && length > 0f) return SampleLooped(time, length, n);
        return SampleClamped(time, n);
    }

    private Vector3 SampleClamped(float t, int n)
    {
        if (t <= _times[0]) return _values[0];
        if (t >= _times[n - 1]) return _values[n - 1];
        int i = Segment(t, n);
        // At either end the missing neighbour repeats the end key's value, with its time mirrored
        // by the segment's own length.
        float t0 = i > 0 ? _times[i - 1] : _times[i] - (_times[i + 1] - _times[i]);
        var p0 = i > 0 ? _values[i - 1] : _values[i];
        float t3 = i + 2 < n ? _times[i + 2] : _times[i + 1] + (_times[i + 1] - _times[i]);
        var p3 = i + 2 < n ? _values[i + 2] : _values[i + 1];
        return Hermite(t, t0, _times[i], _times[i + 1], t3, p0, _values[i], _values[i + 1], p3);
    }

    private Vector3 SampleLooped(float t, float length, int n)
    {
        // Floor also brings negative times into the clip: -0.25 with length 1 becomes 0.75.
        t -= MathF.Floor(t / length) * length;
        // Unwrap the keys around t: index k maps to key k mod n shifted by whole clip lengths.
        int i;
        // Index -1 is the segment that runs from the last key of the previous loop to the first
        // key.
        if (t < _times[0]) i = -1;
        else if (t >= _times[n - 1]) i = n - 1;
        else i = Segment(t, n);
        return Hermite(t,
            TimeAt(i - 1, n, length), TimeAt(i, n, length), TimeAt(i + 1, n, length), TimeAt(i + 2, n, length),
            _values[Wrap(i - 1, n)], _values[Wrap(i, n)], _values[Wrap(i + 1, n)], _values[Wrap(i + 2, n)]);
    }

    private float TimeAt(int k, int n, float length)
    {
        // With three keys and length 2, k = -1 gives key 2 shifted by -2 seconds, and k = 3 gives
        // key 0 shifted by +2.
        int w = Wrap(k, n);
        int loops = (k - w) / n;
        return _times[w] + loops * length;
    }

    /// <summary>
    /// The remainder of a negative k is negative in C#, hence the second addition and modulo.
    /// </summary>
    private static int Wrap(int k, int n) => ((k % n) + n) % n;

    private int Segment(float t, int n)
    {
        // Binary search for the last segment start at or before t. Rounding mid up is needed:
        // otherwise lo = mid would loop forever once hi is lo + 1.
        int lo = 0, hi = n - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_times[mid] <= t) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static Vector3 Hermite(float t, float t0, float t1, float t2, float t3, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float span = t2 - t1;
        // Keys at practically the same time would divide by zero, so the later value wins.
        if (span <= 1e-6f) return p2;
        float u = (t - t1) / span;
        // Tangents are slopes per second across the neighbouring keys, which is why they are
        // scaled by span below.
        var m1 = t2 - t0 > 1e-6f ? (p2 - p0) / (t2 - t0) : Vector3.Zero;
        var m2 = t3 - t1 > 1e-6f ? (p3 - p1) / (t3 - t1) : Vector3.Zero;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * p1 + h10 * span * m1 + h01 * p2 + h11 * span * m2;
    }
}
