using System.Globalization;

namespace Kelvarin.Desktop.Diagnostics;

/// <summary>
/// Frame times, draw calls and triangles of the frames played, for the exit summary and the corner overlay.
/// The first second of game time is left out of the summary: it holds the scene's first uploads and the JIT.
/// </summary>
public sealed class FrameStats
{
    public const float WarmUpSeconds = 1f;
    public const int RecentFrames = 60;

    private readonly List<float> _ms = new();
    private readonly List<int> _draws = new();
    private readonly List<int> _triangles = new();
    private readonly float[] _recentMs = new float[RecentFrames];
    private readonly float[] _sortScratch = new float[RecentFrames];
    private int _recentCount, _recentNext;
    private float _gameTime;
    private int _added;

    /// <summary>Draws and triangles of the last frame recorded.</summary>
    public int LastDraws { get; private set; }

    public int LastTriangles { get; private set; }

    /// <summary>A frame longer than two at 60 Hz: a hitch the player sees.</summary>
    public const float SlowMs = 33.4f;

    /// <summary>Frames over <see cref="SlowMs"/>, and the longest frame, of all recorded after the first (the warm-up too).</summary>
    public int SlowFrames { get; private set; }

    public float WorstMs { get; private set; }

    /// <summary>Game time at the start of the longest frame.</summary>
    public float WorstAtSeconds { get; private set; }

    /// <summary>The hitch line printed at exit beside the summary.</summary>
    public string Hitches() => string.Create(CultureInfo.InvariantCulture, $"hitches: slow_frames={SlowFrames} worst_ms={WorstMs:0.00} worst_at_s={WorstAtSeconds:0.00}");

    /// <summary>Frames counted in the summary so far.</summary>
    public int Count => _ms.Count;

    /// <summary>Records one frame: its wall-clock time, the game time it advanced, and what it drew.</summary>
    public void Add(double milliseconds, float gameStepSeconds, int draws, int triangles)
    {
        float ms = (float)milliseconds;
        // The first frame (scene start, first uploads) is left out: a hitch is a frame the player was playing.
        if (_added++ > 0)
        {
            if (ms > SlowMs) SlowFrames++;
            if (ms > WorstMs)
            {
                WorstMs = ms;
                WorstAtSeconds = _gameTime;
            }
        }
        _recentMs[_recentNext] = ms;
        _recentNext = (_recentNext + 1) % RecentFrames;
        if (_recentCount < RecentFrames) _recentCount++;
        LastDraws = draws;
        LastTriangles = triangles;
        // A little slack: sixty steps of 1/60 s add up to just under a second in floats.
        bool warm = _gameTime >= WarmUpSeconds - 1e-4f;
        _gameTime += gameStepSeconds;
        if (!warm) return;
        _ms.Add(ms);
        _draws.Add(draws);
        _triangles.Add(triangles);
    }

    /// <summary>Median and 95th percentile of the last <see cref="RecentFrames"/> frames, for the overlay.</summary>
    public (float Median, float P95) Recent()
    {
        if (_recentCount == 0) return (0f, 0f);
        Array.Copy(_recentMs, _sortScratch, _recentCount);
        Array.Sort(_sortScratch, 0, _recentCount);
        return (Percentile(_sortScratch.AsSpan(0, _recentCount), 0.5f), Percentile(_sortScratch.AsSpan(0, _recentCount), 0.95f));
    }

    /// <summary>The one-line summary printed at exit.</summary>
    public string Summary()
    {
        var ms = _ms.ToArray();
        Array.Sort(ms);
        var draws = _draws.Select(d => (float)d).ToArray();
        Array.Sort(draws);
        var tris = _triangles.Select(t => (float)t).ToArray();
        Array.Sort(tris);
        return string.Create(CultureInfo.InvariantCulture,
            $"frame-stats: frames={ms.Length} median_ms={Percentile(ms, 0.5f):0.00} p95_ms={Percentile(ms, 0.95f):0.00} draws={Percentile(draws, 0.5f):0} triangles={Percentile(tris, 0.5f):0}");
    }

    /// <summary>The nearest-rank percentile of sorted values (0 for none).</summary>
    public static float Percentile(ReadOnlySpan<float> sorted, float fraction)
    {
        if (sorted.Length == 0) return 0f;
        int rank = (int)MathF.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
