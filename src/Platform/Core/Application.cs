namespace Kelvarin.Platform.Core;

/// <summary>Services of the running application: quitting, links, the platform kind and main-thread hand-over.</summary>
public static class Application
{
    public const string PlatformKind = "Desktop";

    /// <summary>Asks the host to close the game after this frame.</summary>
    public static void Quit() => Engine.Current.RequestQuit();

    /// <summary>Opens an http or https link in the user's browser; any other link is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Diagnostics.Log.Error($"Refused to open link '{url}': only http and https links are opened.");
            return false;
        }
        Engine.Current.UrlOpener?.Invoke(uri);
        return true;
    }
}
