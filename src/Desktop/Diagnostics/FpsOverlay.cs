using System.Globalization;

using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.Diagnostics;

/// <summary>The frame rate and frame time in the bottom left corner (clear of the HUD), over the last second of frames.</summary>
public sealed class FpsOverlay(FrameStats stats)
{
    private const int FontSize = 20;
    private const int Margin = 8;
    private const int RefreshFrames = 15;
    private string _text = "";
    private int _framesSinceText = RefreshFrames;

    public bool Visible { get; set; }

    public void Draw(int screenHeight)
    {
        if (!Visible) return;
        // Refreshed a few times a second: text that changes every frame cannot be read.
        if (++_framesSinceText >= RefreshFrames)
        {
            _framesSinceText = 0;
            var (median, p95) = stats.Recent();
            float fps = median > 0f ? 1000f / median : 0f;
            _text = string.Create(CultureInfo.InvariantCulture,
                $"{fps:0} FPS  {median:0.0} ms (p95 {p95:0.0})  {stats.LastDraws} draws  {stats.LastTriangles / 1000f:0.0}k tris");
        }
        int width = MeasureText(_text, FontSize);
        int x = Margin * 2;
        int y = screenHeight - FontSize - Margin * 2;
        DrawRectangle(x - Margin, y - Margin / 2, width + Margin * 2, FontSize + Margin, new Color(0, 0, 0, 170));
        DrawText(_text, x, y, FontSize, new Color(235, 240, 200, 255));
    }
}
