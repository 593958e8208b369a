using System.Runtime.InteropServices;

namespace Kelvarin.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard output and error sent to /dev/null. On a machine without a
/// sound card the sound library's back end prints a screen of lines straight to the terminal; the game says in
/// one log line that it runs silent, so those lines only bury it. Elsewhere than Linux the call just runs.
/// </summary>
internal static partial class QuietTerminal
{
    private const int WriteOnly = 1;
    private static readonly int[] Streams = [1, 2];

    public static void Run(Action action)
    {
        var saved = new int[Streams.Length];
        Array.Fill(saved, -1);
        int sink = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                Console.Out.Flush();
                Console.Error.Flush();
                sink = open("/dev/null", WriteOnly);
                for (int i = 0; sink >= 0 && i < Streams.Length; i++)
                {
                    saved[i] = dup(Streams[i]);
                    if (saved[i] >= 0 && dup2(sink, Streams[i]) < 0) Close(ref saved[i]);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library to call: the lines stay on the terminal.
            }
        }
        try
        {
            action();
        }
        finally
        {
            for (int i = 0; i < Streams.Length; i++)
            {
                if (saved[i] < 0) continue;
                dup2(saved[i], Streams[i]);
                Close(ref saved[i]);
            }
            Close(ref sink);
        }
    }

    private static void Close(ref int fd)
    {
        if (fd >= 0) close(fd);
        fd = -1;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
