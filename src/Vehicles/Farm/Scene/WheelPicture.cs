using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Farm.Scene;

/// <summary>The steering wheel drawn in code: rim, three spokes, hub and a red mark at the top that shows its turn.</summary>
public static class WheelPicture
{
    public static UiTexture Make(int size)
    {
        var t = new UiTexture(size, size);
        var rim = new Color(0.12f, 0.12f, 0.14f, 0.95f);
        var spoke = new Color(0.28f, 0.28f, 0.32f, 0.95f);
        var mark = new Color(0.9f, 0.15f, 0.1f, 1f);
        float c = (size - 1) * 0.5f, outer = size * 0.5f - 1f, inner = outer * 0.78f, hub = outer * 0.22f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var d = new Vector2(x - c, y - c);
                float r = d.Length();
                Color px = Color.Clear;
                if (r <= outer && r >= inner) px = Math.Abs(d.X) < size * 0.05f && d.Y < 0f ? mark : rim;
                else if (r < hub) px = spoke;
                else if (r < inner)
                {
                    // Spokes to the left, right and bottom.
                    bool horizontal = Math.Abs(d.Y) < size * 0.045f;
                    bool down = d.Y > 0f && Math.Abs(d.X) < size * 0.045f;
                    if (horizontal || down) px = spoke;
                }
                t.SetPixel(x, y, px);
            }
        }
        t.Apply();
        return t;
    }
}
