namespace Kelvarin.Desktop.Rendering;

public enum AntialiasMode
{
    Off,
    Msaa,
    Fxaa,
}

/// <summary>
/// Picks the antialiasing from the saved setting ("off", "msaa", "fxaa"; anything else is automatic) and the
/// renderer: on a software rasteriser multisampling halves the frame rate, so automatic means off there and
/// 4× multisampling on a graphics card. Multisampling is asked for before the window opens, when the renderer
/// is known only from the last run.
/// </summary>
public static class AntialiasChoice
{
    public const string Software = "software";
    public const string Hardware = "hardware";

    public static AntialiasMode? Parse(string saved) => saved switch
    {
        "off" => AntialiasMode.Off,
        "msaa" => AntialiasMode.Msaa,
        "fxaa" => AntialiasMode.Fxaa,
        _ => null,
    };

    /// <summary>The choice before the window opens, from the setting and the renderer kind the last run saw.</summary>
    public static AntialiasMode Before(string saved, string lastRendererKind) =>
        Parse(saved) ?? (lastRendererKind == Hardware ? AntialiasMode.Msaa : AntialiasMode.Off);

    /// <summary>
    /// The choice once the renderer is known. Automatic on a graphics card seen for the first time filters the
    /// finished frame instead, as the window was opened without samples; the next start multisamples.
    /// </summary>
    public static AntialiasMode After(string saved, AntialiasMode before, string rendererKind)
    {
        if (Parse(saved) is AntialiasMode chosen) return chosen == AntialiasMode.Msaa && before != AntialiasMode.Msaa ? AntialiasMode.Fxaa : chosen;
        if (rendererKind == Software) return AntialiasMode.Off;
        return before == AntialiasMode.Msaa ? AntialiasMode.Msaa : AntialiasMode.Fxaa;
    }
}
