/*
 * Collects log messages by subscribing to the static Log.Written event on construction, and goes
 * on receiving them until Dispose unsubscribes.
 */
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Tests.Menus;

/// <summary>The log lines written on the test's own thread while it lives.</summary>
public sealed class LogLines : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogLines() => Log.Written += OnWritten;

    public IReadOnlyList<string> Errors
    {
        // ToArray copies under the lock, so the returned list does not change as later lines
        // arrive.
        get { lock (_lines) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(); }
    }

    public IReadOnlyList<string> All
    {
        get { lock (_lines) return _lines.Select(l => l.Message).ToArray(); }
    }

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        // The event is shared by all threads, so lines from elsewhere are dropped.
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_lines) _lines.Add((level, message));
    }
}
