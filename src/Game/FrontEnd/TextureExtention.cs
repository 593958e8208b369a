using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The texture utility: a copy of a picture in which its pure green becomes pure red.</summary>
public sealed class TextureExtention : Behaviour
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>A new texture of the same size, point-filtered and clamped, with every opaque pure green pixel written as opaque pure red.</summary>
    public static UiTexture CopyTexture2D(UiTexture copiedTexture)
    {
        ArgumentNullException.ThrowIfNull(copiedTexture);
        var texture = new UiTexture(copiedTexture.Width, copiedTexture.Height) { PointFilter = true, ClampWrap = true };
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                var p = copiedTexture.GetPixel(x, y);
                texture.SetPixel(x, y, IsGreen(p) ? Red : p);
            }
        }
        texture.Apply();
        return texture;
    }

    private static bool IsGreen(Color p)
    {
        float r = p.R - Green.R, g = p.G - Green.G, b = p.B - Green.B, a = p.A - Green.A;
        return r * r + g * g + b * b + a * a < 1e-10f;
    }
}
