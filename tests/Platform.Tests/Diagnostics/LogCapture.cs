using Kelvarin.Platform.Diagnostics;

// Deliberately not Kelvarin.Platform.Tests.Diagnostics: that namespace would shadow Kelvarin.Platform.Diagnostics
// for the short `Diagnostics.Log` references in the other test namespaces.
namespace Kelvarin.Platform.Tests.Diagnostics;

/// <summary>Collects the log lines that mention <c>marker</c>; other tests log in parallel, so the marker keeps them out.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _marker;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture(string marker)
    {
        _marker = marker;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        if (!message.Contains(_marker, StringComparison.Ordinal)) return;
        lock (_lines) _lines.Add((level, message));
    }
}
