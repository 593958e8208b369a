using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.Ads;

/// <summary>
/// Connects the ad services to the desktop: the share sheet's Copy button writes the system clipboard. The
/// advert overlays are the topmost canvas, so the window's interface pass draws them over everything.
/// </summary>
public static class DesktopAds
{
    public static void Attach(Engine engine) => AdServices.For(engine).Clipboard = CopyToClipboard;

    private static void CopyToClipboard(string text)
    {
        try
        {
            SetClipboardText(text);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Error($"The clipboard could not be written: {ex.Message}");
        }
    }
}
