using System.Diagnostics;

using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Desktop;

/// <summary>Opens http and https links in the user's browser through xdg-open, never through a shell.</summary>
public static class UrlLauncher
{
    public static void Open(Uri uri)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Refused to open link '{uri}': only http and https links are opened.");
            return;
        }
        try
        {
            var start = new ProcessStartInfo { FileName = "xdg-open", UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open link '{uri.AbsoluteUri}': {ex.Message}");
        }
    }
}
