/*
 * Hands an absolute http, https or mailto link to the desktop's xdg-open handler, and logs instead
 * of throwing when the link is refused or the handler cannot be started.
 */
using System.Diagnostics;

using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Desktop;

/// <summary>Opens http, https and mailto links through xdg-open with an argument list, never through a shell.</summary>
public static class UrlLauncher
{
    public static void Open(Uri uri)
    {
        // The absolute check comes first because Uri.Scheme throws InvalidOperationException on a
        // relative Uri; short-circuiting sends a relative link straight to the refusal.
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Error($"Refused to open link '{uri}': only http, https and mailto links are opened.");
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
