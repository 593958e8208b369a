namespace Kelvarin.Platform.Core;

/// <summary>Services of the running application: quitting, links, the platform kind and main-thread hand-over.</summary>
public static class Application
{
    public const string PlatformKind = "Desktop";

    /// <summary>Asks the host to close the game after this frame.</summary>
    public static void Quit() => Engine.Current.RequestQuit();

    /// <summary>Opens an http or https link in the user's browser, or a mailto address in the mail program; any other link is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            Diagnostics.Log.Error($"Refused to open link '{url}': only http, https and mailto links are opened.");
            return false;
        }
        Engine.Current.UrlOpener?.Invoke(uri!);
        return true;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http, https or mailto link, the only kinds the game opens.</summary>
    public static bool IsOpenable(string? url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }
}
