using System.Numerics;

using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// The off-screen 3D view: the world is drawn into the lower left part of a window-sized texture, as large as
/// the render scale says, then stretched over the window with a bilinear filter (or the antialiasing filter).
/// The texture is made once per window size, so a change of scale costs nothing but a smaller viewport. The
/// interface is drawn on the window afterwards, at its own resolution.
/// </summary>
public sealed class SceneTarget
{
    private RenderTexture2D _texture;
    private bool _drawing;
    private int _windowWidth, _windowHeight;

    /// <summary>Size of the 3D view inside the texture, in pixels.</summary>
    public int ViewWidth { get; private set; }

    public int ViewHeight { get; private set; }

    /// <summary>Sends the 3D drawing that follows into the texture, at <paramref name="scale"/> of the window per axis.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale)
    {
        _windowWidth = Math.Max(1, windowWidth);
        _windowHeight = Math.Max(1, windowHeight);
        if (_texture.Id == 0 || _texture.Texture.Width != _windowWidth || _texture.Texture.Height != _windowHeight)
        {
            if (_texture.Id != 0) UnloadRenderTexture(_texture);
            _texture = LoadRenderTexture(_windowWidth, _windowHeight);
            SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        }
        ViewWidth = Math.Clamp((int)MathF.Round(_windowWidth * scale), 1, _windowWidth);
        ViewHeight = Math.Clamp((int)MathF.Round(_windowHeight * scale), 1, _windowHeight);
        BeginTextureMode(_texture);
        // The projection keeps the window's shape; only the pixels it lands on shrink. The scissor keeps the
        // clear to the view, one texel more so the filter at its top and right edges reads the sky.
        Rlgl.Viewport(0, 0, ViewWidth, ViewHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, Math.Min(ViewWidth + 1, _windowWidth), Math.Min(ViewHeight + 1, _windowHeight));
        _drawing = true;
    }

    /// <summary>Stretches the view over the window, through <paramref name="filter"/> when given.</summary>
    public void End(FxaaPass? filter)
    {
        if (!_drawing) return;
        _drawing = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        EndTextureMode();
        // Render textures are stored bottom row first, and the view sits in their lower left corner.
        var source = new Rectangle(0, 0, ViewWidth, -ViewHeight);
        var destination = new Rectangle(0, 0, _windowWidth, _windowHeight);
        // The view is opaque: written over the window without blending, which spares a software rasteriser reading
        // back every pixel of the window.
        Rlgl.DisableColorBlend();
        if (filter != null) filter.Draw(_texture.Texture, source, destination);
        else DrawTexturePro(_texture.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        // Drawn now, so the time it takes is the 3D view's and the interface starts from a clean batch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Unload()
    {
        if (_texture.Id != 0) UnloadRenderTexture(_texture);
        _texture = default;
    }
}
