using System.Globalization;

using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.Diagnostics;

/// <summary>The frame rate and frame time in the top right corner, over the last second of frames.</summary>
public sealed class FpsOverlay(FrameStats stats)
{
    private const int FontSize = 20;
    private const int Margin = 8;
    private string _text = "";
    private int _framesSinceText = int.MaxValue;

    public bool Visible { get; set; }

    public void Draw(int screenWidth)
    {
        if (!Visible) return;
        // Refreshed a few times a second: text that changes every frame cannot be read.
        if (++_framesSinceText >= 15)
        {
            _framesSinceText = 0;
            var (median, p95) = stats.Recent();
            float fps = median > 0f ? 1000f / median : 0f;
            _text = string.Create(CultureInfo.InvariantCulture,
                $"{fps:0} FPS  {median:0.0} ms (p95 {p95:0.0})  {stats.LastDraws} draws  {stats.LastTriangles / 1000f:0.0}k tris");
        }
        int width = MeasureText(_text, FontSize);
        int x = screenWidth - width - Margin * 2;
        DrawRectangle(x - Margin, Margin, width + Margin * 2, FontSize + Margin, new Color(0, 0, 0, 170));
        DrawText(_text, x, Margin + Margin / 2, FontSize, new Color(235, 240, 200, 255));
    }
}
