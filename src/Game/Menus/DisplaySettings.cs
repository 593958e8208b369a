using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Menus;

/// <summary>The saved window mode and size, and the sizes the settings offer.</summary>
public static class DisplaySettings
{
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The saved mode; an unreadable size is logged and read as 1280x720.</summary>
    public static DisplayMode Saved
    {
        get
        {
            string text = PrefKeys.Resolution.Get();
            if (!DisplayMode.TryParseSize(text, out int w, out int h))
            {
                Log.Error($"The saved window size '{text}' is not a size like 1280x720; using {PrefKeys.Resolution.Default}.");
                DisplayMode.TryParseSize(PrefKeys.Resolution.Default, out w, out h);
            }
            return new DisplayMode(PrefKeys.Fullscreen.Get() == 1, w, h);
        }
    }

    /// <summary>Saves the mode and asks the host to apply it now.</summary>
    public static void Apply(DisplayMode mode)
    {
        PrefKeys.Fullscreen.Set(mode.Fullscreen ? 1 : 0);
        PrefKeys.Resolution.Set(mode.SizeText);
        Screen.RequestDisplay(mode);
    }

    /// <summary>The offered size after (or before, for a negative <paramref name="step"/>) the given one.</summary>
    public static (int Width, int Height) Next(int width, int height, int step)
    {
        int at = Array.IndexOf(Sizes, (width, height));
        if (at < 0) at = 0;
        int n = Sizes.Length;
        return Sizes[((at + step) % n + n) % n];
    }
}
