/*
 * Checks the process-wide log through its three outlets: the Written event, the appended file and
 * standard error. Each test tags its messages with a fresh marker and reads back what carries it,
 * so unrelated lines do not disturb the counts. The open file, the echo flag and Console.Error are
 * shared state, which is why the class sits in a collection that does not run in parallel. Tests
 * that change the echo flag or redirect standard error put them back in a finally block.
 */
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Tests.Storage;

// Deliberately not Kelvarin.Platform.Tests.Diagnostics: that namespace would shadow Kelvarin.Platform.Diagnostics
// for the short `Diagnostics.Log` references in the other test namespaces.
namespace Kelvarin.Platform.Tests.Diagnostics;

/// <summary>The log file and standard error are process-wide, so these tests take turns.</summary>
[CollectionDefinition("Log output", DisableParallelization = true)]
public sealed class LogOutputCollection;

[Collection("Log output")]
public class LogTests : IDisposable
{
    /// <summary>
    /// Anchored at the start but not at the end, so tests can append the message text they expect.
    /// </summary>
    private const string LinePattern = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO|ERROR) ";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds just letters, digits and a hyphen, so it can be joined into a regex unescaped and has
    /// no space to upset the split on the first word.
    /// </summary>
    private readonly string _marker = "marker-" + Guid.NewGuid().ToString("N");

    public void Dispose()
    {
        // Close before deleting: the log file usually lies in this folder, and an open handle can
        // block its removal on some systems.
        Log.CloseFile();
        _folder.Dispose();
    }

    private string[] FileLinesWithMarker(string path) =>
        File.ReadAllLines(path).Where(l => l.Contains(_marker, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Lines_AreRaisedAndAppendedToTheFile_WithTimestampAndLevel()
    {
        using var capture = new LogCapture(_marker);
        // Nothing here creates the logs subfolder, so the test also requires OpenFile to do so.
        string path = Path.Combine(_folder.Path, "logs", "kelvarin.log");

        Log.OpenFile(path);
        Log.Info($"started {_marker}");
        Log.Error($"failed {_marker}");
        Log.Error($"crashed {_marker}", new InvalidOperationException("door jammed"));
        Assert.Equal(Path.GetFullPath(path), Log.FilePath);
        Log.CloseFile();
        // Logged after the file is closed: subscribers still get it, hence four captured lines but
        // three in the file.
        Log.Info($"closed {_marker}");

        Assert.Equal(
            new[] { (LogLevel.Info, "started"), (LogLevel.Error, "failed"), (LogLevel.Error, "crashed"), (LogLevel.Info, "closed") },
            capture.Lines.Select(l => (l.Level, l.Message.Split(' ')[0])));
        Assert.Contains("System.InvalidOperationException: door jammed", capture.Lines[2].Message);

        string[] lines = FileLinesWithMarker(path);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Matches(LinePattern, l));
        Assert.EndsWith($" INFO started {_marker}", lines[0]);
        Assert.EndsWith($" ERROR failed {_marker}", lines[1]);
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void OpenFile_AppendsToAnExistingLog()
    {
        string path = _folder.File("kelvarin.log");
        File.WriteAllText(path, "earlier session\n");

        Log.OpenFile(path);
        Log.Info(_marker);
        Log.CloseFile();

        string[] lines = File.ReadAllLines(path);
        // The old first line surviving shows that the file was not truncated.
        Assert.Equal("earlier session", lines[0]);
        Assert.Single(FileLinesWithMarker(path));
    }

    [Fact]
    public void ConcurrentWriters_ProduceWholeLines()
    {
        string path = _folder.File("kelvarin.log");
        Log.OpenFile(path);
        // Echo is switched off so that 1600 lines do not flood the test output, and the earlier
        // setting is restored afterwards.
        bool echo = Log.EchoToStandardError;
        Log.EchoToStandardError = false;
        try
        {
            Parallel.For(0, 8, thread =>
            {
                for (int i = 0; i < 200; i++) Log.Info($"{_marker} thread {thread} line {i}");
            });
        }
        finally
        {
            Log.EchoToStandardError = echo;
            Log.CloseFile();
        }

        string[] lines = FileLinesWithMarker(path);
        // 8 threads times 200 lines. The count catches lost lines, and the pattern, closed with $
        // here, catches two messages mixed into one line.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(LinePattern + _marker + @" thread \d line \d+$", l));
    }

    [Fact]
    public void StandardError_GetsEveryLine_UnlessEchoIsOff()
    {
        // The helper does not switch echo on, so the first message relies on echo being on
        // already.
        string echoed = WithCapturedStandardError(() =>
        {
            Log.Info($"shown {_marker}");
            Log.EchoToStandardError = false;
            Log.Info($"hidden {_marker}");
        });

        // Without multiline mode ^ matches just the start of the whole text, so the shown line
        // must be the first thing written.
        Assert.Matches(LinePattern + "shown " + _marker, echoed);
        Assert.DoesNotContain("hidden", echoed);
    }

    public static TheoryData<string> UnwritablePaths => new()
    {
        "under a file",
        "full disk",
    };

    [Theory]
    [MemberData(nameof(UnwritablePaths))]
    public void FileErrors_NeverThrow_AndAreReportedOnceOnStandardError(string situation)
    {
        // The two cases fail at different moments: /dev/full can be opened but refuses writes,
        // while a path below an ordinary file cannot be opened at all. Systems without /dev/full
        // skip that case by returning early.
        string path;
        if (situation == "full disk")
        {
            if (!File.Exists("/dev/full")) return;
            path = "/dev/full";
        }
        else
        {
            string blocker = _folder.File("not-a-folder");
            File.WriteAllText(blocker, "");
            path = Path.Combine(blocker, "kelvarin.log");
        }

        using var capture = new LogCapture(_marker);
        string stderr = WithCapturedStandardError(() =>
        {
            // With echo off, the logged lines stay out of the captured text and the failure report
            // stands alone.
            Log.EchoToStandardError = false;
            Log.OpenFile(path);
            for (int i = 0; i < 3; i++) Log.Error($"line {i} {_marker}");
        });

        // Subscribers get all three errors although the file fails, the failure is reported once
        // rather than per line, and the null path shows that the file was given up.
        Assert.Equal(3, capture.Errors.Count);
        Assert.Single(stderr.Split('\n'), l => l.Contains(path, StringComparison.Ordinal) && l.Contains("cannot be written"));
        Assert.Null(Log.FilePath);
    }

    private static string WithCapturedStandardError(Action action)
    {
        TextWriter original = Console.Error;
        bool echo = Log.EchoToStandardError;
        var writer = new StringWriter();
        Console.SetError(writer);
        try
        {
            action();
        }
        finally
        {
            Console.SetError(original);
            Log.EchoToStandardError = echo;
        }

        return writer.ToString();
    }
}
