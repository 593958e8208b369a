using System.Globalization;
using System.Text;

namespace Kelvarin.Platform.Diagnostics;

/// <summary>Timestamped ordinary and error lines to standard error and, once opened, a log file. Never throws into the game.</summary>
public static class Log
{
    private static readonly object _lock = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Raised for every line written, with its level and message (without the timestamp).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines are also written to standard error.</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>Path of the open log file, or null when none is open.</summary>
    public static string? FilePath
    {
        get { lock (_lock) return _filePath; }
    }

    /// <summary>Writes an ordinary line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error line with the exception's type and message, followed by its stack trace.</summary>
    public static void Error(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = new StringBuilder(message).Append(": ").Append(exception.GetType().FullName)
            .Append(": ").Append(exception.Message);
        if (exception.StackTrace is { } trace) text.Append('\n').Append(trace);
        Write(LogLevel.Error, text.ToString());
    }

    /// <summary>Appends every following line to <paramref name="path"/> (folder created if missing); replaces any file already open.</summary>
    public static void OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_lock)
        {
            CloseFileLocked();
            try
            {
                string fullPath = Path.GetFullPath(path);
                if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
                var stream = new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.Read);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
                _filePath = fullPath;
            }
            catch (Exception ex) when (IsFileError(ex))
            {
                ReportFileError(path, ex);
            }
        }
    }

    /// <summary>Stops writing to the log file; standard error continues.</summary>
    public static void CloseFile()
    {
        lock (_lock) CloseFileLocked();
    }

    private static void Write(LogLevel level, string? message)
    {
        message ??= "";
        string line = string.Concat(
            DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            level == LogLevel.Error ? " ERROR " : " INFO ",
            message);
        lock (_lock)
        {
            if (EchoToStandardError)
            {
                try
                {
                    Console.Error.WriteLine(line);
                }
                catch (IOException)
                {
                    // A closed standard error must not stop the game.
                }
            }

            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (Exception ex) when (IsFileError(ex))
                {
                    // Report once and drop the file, so a full disk does not turn every line into an error.
                    string path = _filePath ?? "";
                    CloseFileLocked();
                    ReportFileError(path, ex);
                }
            }
        }

        Written?.Invoke(level, message);
    }

    private static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            // The last lines could not be flushed; nothing more can be done with this file.
        }
    }

    private static void ReportFileError(string path, Exception ex)
    {
        try
        {
            Console.Error.WriteLine($"Log file '{path}' cannot be written ({ex.Message}); logging to standard error only.");
        }
        catch (IOException)
        {
        }
    }

    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException or ObjectDisposedException;
}
