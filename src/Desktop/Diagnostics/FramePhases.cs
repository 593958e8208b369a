using System.Diagnostics;
using System.Globalization;

namespace Kelvarin.Desktop.Diagnostics;

/// <summary>
/// Where a frame's time goes: the update, the 3D submit, the stretch of the 3D view, the interface and the buffer swap (where a
/// software rasteriser finishes filling pixels). Medians over the frames after the warm-up, and the parts of the longest
/// frame, printed with the frame stats.
/// </summary>
public sealed class FramePhases
{
    public static readonly string[] Names = ["update", "scene", "finish", "ui", "swap"];

    private readonly List<float>[] _ms = Names.Select(_ => new List<float>()).ToArray();
    private readonly long[] _marks = new long[Names.Length + 1];
    private readonly float[] _worst = new float[Names.Length];
    private float _worstTotal;
    private int _next;

    /// <summary>Starts a frame's timing.</summary>
    public void Begin()
    {
        _next = 0;
        _marks[_next++] = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the current phase (in the order of <see cref="Names"/>).</summary>
    public void Mark()
    {
        if (_next < _marks.Length) _marks[_next++] = Stopwatch.GetTimestamp();
    }

    /// <summary>Keeps the frame just timed, if every phase was marked and the warm-up is over.</summary>
    public void End(bool warm)
    {
        if (_next != _marks.Length) return;
        float total = (float)((_marks[^1] - _marks[0]) * 1000.0 / Stopwatch.Frequency);
        bool worst = total > _worstTotal;
        if (worst) _worstTotal = total;
        for (int i = 0; i < Names.Length; i++)
        {
            float ms = (float)((_marks[i + 1] - _marks[i]) * 1000.0 / Stopwatch.Frequency);
            if (worst) _worst[i] = ms;
            if (warm) _ms[i].Add(ms);
        }
    }

    public string Summary()
    {
        var parts = new List<string>();
        for (int i = 0; i < Names.Length; i++)
        {
            var sorted = _ms[i].ToArray();
            Array.Sort(sorted);
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{Names[i]}={FrameStats.Percentile(sorted, 0.5f):0.00}"));
        }
        return "phases-median-ms: " + string.Join(' ', parts);
    }

    /// <summary>The parts of the longest frame after the first (a hitch shows which part it was in).</summary>
    public string Worst() => "phases-worst-ms: " + string.Join(' ',
        Names.Select((name, i) => string.Create(CultureInfo.InvariantCulture, $"{name}={_worst[i]:0.00}")));
}
