namespace Kelvarin.Platform.Core;

/// <summary>A window mode: fullscreen, or a window of this size in pixels.</summary>
public readonly record struct DisplayMode(bool Fullscreen, int Width, int Height)
{
    /// <summary>Reads "1280x720"; false for anything else or a size under 320x240.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Trim().Split('x', 'X');
        if (parts is not { Length: 2 }) return false;
        if (!int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)) return false;
        return width >= 320 && height >= 240 && width <= 16384 && height <= 16384;
    }

    public string SizeText => $"{Width}x{Height}";
}
