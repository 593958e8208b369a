using System.Diagnostics;
using System.Globalization;

namespace Kelvarin.Desktop.Diagnostics;

/// <summary>
/// Where a frame's time goes: the update, the 3D submit, the stretch of the 3D view, the interface and the buffer swap (where a
/// software rasteriser finishes filling pixels). Medians over the frames after the warm-up, printed with the frame stats.
/// </summary>
public sealed class FramePhases
{
    public static readonly string[] Names = ["update", "scene", "finish", "ui", "swap"];

    private readonly List<float>[] _ms = Names.Select(_ => new List<float>()).ToArray();
    private readonly long[] _marks = new long[Names.Length + 1];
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
        if (!warm || _next != _marks.Length) return;
        for (int i = 0; i < Names.Length; i++)
            _ms[i].Add((float)((_marks[i + 1] - _marks[i]) * 1000.0 / Stopwatch.Frequency));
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
}
