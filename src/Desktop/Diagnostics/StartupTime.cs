using System.Diagnostics;
using System.Globalization;

namespace Kelvarin.Desktop.Diagnostics;

/// <summary>Time from the start of the process to the first frame on screen.</summary>
public static class StartupTime
{
    private static double? _firstFrameMs;

    public static void FirstFrameShown()
    {
        if (_firstFrameMs != null) return;
        using var self = Process.GetCurrentProcess();
        _firstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public static string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"start: first_frame_ms={_firstFrameMs ?? 0:0}");
}
