using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>A picture made of RGBA pixels in code; bump <see cref="Version"/> after editing.</summary>
public sealed class UiTexture
{
    public UiTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major pixels, top row first.</summary>
    public Color[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Drawn with nearest-pixel sampling (crisp pixel art) rather than smoothed.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Edge pixels stretch past the picture instead of it repeating.</summary>
    public bool ClampWrap { get; set; }

    public object? BackendHandle { get; set; }

    public int BackendVersion { get; set; } = -1;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Pixels[y * Width + x] = c;
    }

    public Color GetPixel(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[y * Width + x] : Color.Clear;

    public void Apply() => Version++;
}
