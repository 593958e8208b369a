/*
 * Draws one frame of UI in immediate mode. Draw gathers the graphics into a reused list, sets up a
 * rotation matrix where one is needed and hands each graphic to DrawImage or DrawLabel. Images
 * become raylib shapes or cached GPU textures, while labels go through the shared text layout,
 * whose result stays valid only until the next label is laid out. The frame counter advanced at
 * the start of Draw stamps each texture as it is used, and the periodic sweep frees those gone
 * idle. Unload releases the textures and the fonts.
 */
using System.Numerics;

using Kelvarin.Desktop.Rendering;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

using Raylib_cs;

using static Raylib_cs.Raylib;

using EngineColor = Kelvarin.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Kelvarin.Desktop.UI;

/// <summary>Draws the engine's UI graphics back to front over the 3D view: shapes, textures and text.</summary>
public sealed unsafe class UiRenderer
{
    /// <summary>
    /// Distance between line tops as a multiple of the text's pixel size: 20 px text steps 23.4 px
    /// a line.
    /// </summary>
    private const float LineHeightEm = 1.17f;
    /// <summary>
    /// Widest angle one triangle of a radial rectangle fill may span.
    /// </summary>
    private const float RadialStepDegrees = 4f;

    private readonly Engine _engine;
    private readonly FontSet _fonts;
    private readonly TextLayout _layout = new();
    private readonly List<UiGraphic> _drawables = new();
    private readonly List<TextureHandle> _textures = new();
    /// <summary>
    /// Scratch RGBA bytes shared by texture uploads. It only grows, so it may be longer than the
    /// image being sent.
    /// </summary>
    private byte[] _pixelBuffer = Array.Empty<byte>();

    /// <summary>
    /// Held both in the renderer's list and in the image's BackendHandle. The owner is a weak
    /// reference so that this cache does not keep an unused image alive.
    /// </summary>
    private sealed class TextureHandle
    {
        public Texture2D Texture;
        public WeakReference<UiTexture>? Owner;
        public long LastUsed;
    }

    // As the scene's meshes: a texture whose image is gone, or that has not been drawn for this many frames, is freed.
    private const int IdleFrames = 600;
    /// <summary>
    /// With both numbers a texture is freed 601 to 660 frames after its last use, depending on
    /// where that use fell between sweeps.
    /// </summary>
    private const int SweepEveryFrames = 60;
    private long _frame;

    /// <summary>
    /// Needs raylib's window to be open, because the font set may take raylib's built-in font at
    /// once.
    /// </summary>
    public UiRenderer(Engine engine)
    {
        _engine = engine;
        _fonts = new FontSet();
    }

    public FontSet Fonts => _fonts;

    /// <summary>Draws every visible UI graphic; call after the 3D pass, inside the frame's drawing.</summary>
    public void Draw()
    {
        // Comes before the early return, so frames are counted and idle textures freed even while
        // no UI is shown.
        SweepTextures();
        _drawables.Clear();
        _engine.Ui.CollectDrawables(_drawables);
        if (_drawables.Count == 0) return;
        // Turns canvas units such as font sizes, outline widths and corner radii into pixels.
        // PixelRect is used as it is.
        float scale = Canvas.ScaleFor(_engine.ScreenWidth, _engine.ScreenHeight);
        // Shapes are built in screen space with either winding.
        Rlgl.DrawRenderBatchActive();
        // Culling applies when batched vertices are submitted, not when they are queued, so the
        // batch is flushed before each change of it.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _drawables.Count; i++)
        {
            var g = _drawables[i];
            if (!g.IsActiveAndEnabled) continue;
            var color = g.DrawColor;
            // An image with a nearly clear fill still goes on if its outline shows, since the
            // outline has its own alpha.
            if (color.A <= 0.002f && g is not UiImage { OutlineColor.A: > 0.002f }) continue;
            var rect = g.Rect.PixelRect;
            float rotation = g.Rect.RotationDegrees;
            // Angles within 0.01 degrees of 0 or 360 count as unrotated, which spares the matrix
            // and keeps scissor clipping available.
            bool rotated = MathF.Abs(rotation) > 0.01f && MathF.Abs(rotation - 360f) > 0.01f;
            var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            if (rotated)
            {
                var c = rect.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y, 0f);
                Rlgl.Rotatef(rotation, 0f, 0f, 1f);
                // The matrix has moved the origin to the centre, so the rectangle is laid round
                // zero and turns about its middle: 100 by 40 becomes (-50, -20, 100, 40).
                r = new Rectangle(-rect.Width * 0.5f, -rect.Height * 0.5f, rect.Width, rect.Height);
            }
            if (g is UiImage image) DrawImage(image, r, color, scale, rotated);
            else if (g is UiLabel label) DrawLabel(label, r, color, scale);
            if (rotated) Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- Images ----------------------------------------------------------------------------------

    private void DrawImage(UiImage image, Rectangle r, EngineColor color, float scale, bool rotated)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        // Math.Clamp lets NaN through, so NaN is turned into an empty fill first.
        float fill = float.IsNaN(image.FillAmount) ? 0f : Math.Clamp(image.FillAmount, 0f, 1f);
        var tint = SceneRenderer.ToRl(color);
        float outline = MathF.Max(0f, image.OutlineWidth) * scale;
        // The outline keeps its own alpha however faint the fill colour is, and vanishes only when
        // the fill's alpha is not above zero.
        var outlineColor = SceneRenderer.ToRl(image.OutlineColor * new EngineColor(1f, 1f, 1f, color.A > 0f ? 1f : 0f));

        // A texture takes precedence over Shape, and its outline follows the whole rectangle
        // whatever the fill.
        if (image.Texture != null)
        {
            DrawTextureImage(image, r, tint, fill);
            if (outline > 0f && image.OutlineColor.A > 0f) DrawRectangleLinesEx(r, outline, outlineColor);
            return;
        }

        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        bool radial = image.FillMethod == FillMethod.Radial;
        // raylib measures angles from three o'clock and y points down, so -90 is twelve o'clock
        // and growing angles run clockwise. A fill of 0.25 sweeps from -90 to 0, the top right
        // quarter.
        float startAngle = -90f;
        float endAngle = -90f + 360f * fill;

        if (image.Shape == ImageShape.Ring)
        {
            // For a ring the outline width is the band's thickness. Without one the band is a
            // fifth of the radius: radius 50 gives 10, so the inner radius is 40.
            float thickness = outline > 0f ? outline : radius * 0.2f;
            float inner = MathF.Max(0f, radius - thickness);
            // A visible outline colour draws the ring's empty track under the filled part.
            if (image.OutlineColor.A > 0f && fill < 1f) DrawRing(center, inner, radius, 0f, 360f, 0, outlineColor);
            if (fill <= 0f || tint.A == 0) return;
            if (radial || fill >= 1f) DrawRing(center, inner, radius, startAngle, endAngle, 0, tint);
            else
            {
                var clip = BeginLinearClip(r, image.FillMethod, fill, rotated);
                if (clip != Clip.Nothing) DrawRing(center, inner, radius, 0f, 360f, 0, tint);
                if (clip == Clip.Scissor) EndScissorMode();
            }
            return;
        }

        if (fill > 0f && tint.A > 0)
        {
            if (fill >= 1f) DrawShape(image, r, center, radius, 0f, 360f, tint, scale);
            else if (radial)
            {
                // The profile needs two entries or more because the sector divides by the count
                // less one.
                if (image.Shape == ImageShape.Circle && image.RadialProfile is { Length: >= 2 } profile)
                    DrawProfileSector(center, radius, startAngle, endAngle, profile, tint);
                else if (image.Shape == ImageShape.Circle) DrawCircleSector(center, radius, startAngle, endAngle, 0, tint);
                else DrawRadialRect(r, center, fill, tint);
            }
            else if (image.Shape == ImageShape.Rectangle) DrawRectangleRec(LinearPart(r, image.FillMethod, fill), tint);
            else
            {
                // Shapes with curved edges are drawn at full size and cut, so a partial fill keeps
                // their curve instead of squeezing it.
                var clip = BeginLinearClip(r, image.FillMethod, fill, rotated);
                if (clip != Clip.Nothing) DrawShape(image, r, center, radius, 0f, 360f, tint, scale);
                if (clip == Clip.Scissor) EndScissorMode();
            }
        }

        // Drawn after the fill so it lies on top, and round the full shape even when the fill is
        // partial.
        if (outline > 0f && image.OutlineColor.A > 0f)
        {
            switch (image.Shape)
            {
                case ImageShape.Rectangle:
                    DrawRectangleLinesEx(r, outline, outlineColor);
                    break;
                case ImageShape.RoundedRectangle:
                    // Roundness is worked out again for the inset rectangle, as it is a share of
                    // the shorter side. For 100 by 40 with a 4 px outline and a 10 px corner it
                    // goes from 20/40 = 0.5 to 20/36 = 0.56, the same radius in pixels.
                    DrawRectangleRoundedLinesEx(Inset(r, outline * 0.5f), Roundness(image, Inset(r, outline * 0.5f), scale), 0, outline, outlineColor);
                    break;
                case ImageShape.Circle:
                    DrawRing(center, MathF.Max(0f, radius - outline), radius, 0f, 360f, 0, outlineColor);
                    break;
            }
        }
    }

    /// <summary>
    /// The angles matter only to circles. Rings do not come here, as DrawImage returns before this
    /// for them.
    /// </summary>
    private static void DrawShape(UiImage image, Rectangle r, Vector2 center, float radius, float from, float to, RlColor tint, float scale)
    {
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                DrawRectangleRounded(r, Roundness(image, r, scale), 0, tint);
                break;
            case ImageShape.Circle:
                DrawCircleSector(center, radius, from, to, 0, tint);
                break;
            default:
                DrawRectangleRec(r, tint);
                break;
        }
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(UiImage image, Rectangle r, float scale)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        if (shorter <= 0f) return 0f;
        // A corner radius of 8 at scale 2 on a 100 by 40 box gives 32 / 40 = 0.8. At 1 the shorter
        // sides are full half circles.
        return Math.Clamp(image.CornerRadius * scale * 2f / shorter, 0f, 1f);
    }

    private static Rectangle Inset(Rectangle r, float by) =>
        new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));

    /// <summary>The filled part of a bar: horizontal fills grow from the left, vertical ones from the bottom.</summary>
    private static Rectangle LinearPart(Rectangle r, FillMethod method, float fill) =>
        method == FillMethod.Vertical
            ? new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill)
            : new Rectangle(r.X, r.Y, r.Width * fill, r.Height);

    /// <summary>
    /// Nothing means skip the drawing, Whole means draw unclipped, and only Scissor obliges the
    /// caller to call EndScissorMode.
    /// </summary>
    private enum Clip { Nothing, Whole, Scissor }

    /// <summary>Clips drawing to the filled part of a bar; the caller ends the scissor when told so.</summary>
    private static Clip BeginLinearClip(Rectangle r, FillMethod method, float fill, bool rotated)
    {
        // Scissor rectangles cannot turn with the shape; draw it whole rather than clipped wrongly.
        if (rotated) return Clip.Whole;
        var part = LinearPart(r, method, fill);
        // Rounded outwards to whole pixels so that partly covered edges are kept: x 10.4 with
        // width 20.3 becomes 10 to 31.
        int x0 = (int)MathF.Floor(part.X), y0 = (int)MathF.Floor(part.Y);
        int x1 = (int)MathF.Ceiling(part.X + part.Width), y1 = (int)MathF.Ceiling(part.Y + part.Height);
        if (x1 <= x0 || y1 <= y0) return Clip.Nothing;
        BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        return Clip.Scissor;
    }

    /// <summary>A clockwise sweep from twelve o'clock, clipped to the rectangle.</summary>
    // A fan of triangles whose rays reach each its own share of the radius.
    private static void DrawProfileSector(Vector2 center, float radius, float fromDegrees, float toDegrees, float[] profile, RlColor tint)
    {
        int n = profile.Length;
        Vector2 previous = default;
        for (int i = 0; i < n; i++)
        {
            // The profile is stretched over the filled angle, not the full circle: five entries
            // from -90 to 0 fall at -90, -67.5, -45, -22.5 and 0.
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / (n - 1)) * (MathF.PI / 180f);
            float reach = radius * Math.Clamp(profile[i], 0f, 1f);
            var point = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            // The first point only starts the fan, so n entries make n - 1 triangles.
            if (i > 0) DrawTriangle(center, point, previous, tint);
            previous = point;
        }
    }

    private static void DrawRadialRect(Rectangle r, Vector2 center, float fill, RlColor tint)
    {
        float sweep = 360f * fill;
        // A fill of 0.25 sweeps 90 degrees, and 90 / 4 rounds up to 23 triangles of about 3.9
        // degrees each.
        int steps = Math.Max(1, (int)MathF.Ceiling(sweep / RadialStepDegrees));
        var previous = RectPoint(r, center, -90f);
        for (int s = 1; s <= steps; s++)
        {
            var next = RectPoint(r, center, -90f + sweep * s / steps);
            DrawTriangle(center, next, previous, tint);
            previous = next;
        }
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rectangle, by taking the nearer of its
    /// crossings with the vertical and horizontal sides. On 100 by 40 at 45 degrees these lie at
    /// 70.7 and 28.3, so the point is (20, 20) from the centre.
    /// </summary>
    private static Vector2 RectPoint(Rectangle r, Vector2 center, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        // A ray parallel to a pair of sides never meets them, so the other pair decides and
        // nothing is divided by zero.
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    private void DrawTextureImage(UiImage image, Rectangle r, RlColor tint, float fill)
    {
        // Comes before the fill test, so an image at zero fill still counts as used and keeps its
        // texture.
        var tex = Upload(image.Texture!);
        if (tex.Id == 0 || fill <= 0f) return;
        var src = new Rectangle(0f, 0f, tex.Width, tex.Height);
        var dst = r;
        if (fill < 1f && image.FillMethod != FillMethod.Radial)
        {
            // Source and destination are cut by the same share, so the picture is uncovered rather
            // than squeezed. A 64 px high texture at vertical fill 0.25 shows its rows 48 to 64.
            dst = LinearPart(r, image.FillMethod, fill);
            src = image.FillMethod == FillMethod.Vertical
                ? new Rectangle(0f, tex.Height * (1f - fill), tex.Width, tex.Height * fill)
                : new Rectangle(0f, 0f, tex.Width * fill, tex.Height);
        }
        DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Returns the image's GPU texture, creating it on first use and sending the pixels again only
    /// when Version differs from the version last sent.
    /// </summary>
    private Texture2D Upload(UiTexture texture)
    {
        var handle = texture.BackendHandle as TextureHandle;
        if (handle != null) handle.LastUsed = _frame;
        if (handle != null && texture.BackendVersion == texture.Version) return handle.Texture;
        int bytes = texture.Width * texture.Height * 4;
        if (_pixelBuffer.Length < bytes) _pixelBuffer = new byte[bytes];
        var px = texture.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var c = SceneRenderer.ToRl(px[i]);
            _pixelBuffer[i * 4] = c.R;
            _pixelBuffer[i * 4 + 1] = c.G;
            _pixelBuffer[i * 4 + 2] = c.B;
            _pixelBuffer[i * 4 + 3] = c.A;
        }
        // Pinned while raylib reads it. The pixels are copied to the graphics card, so the buffer
        // can be reused at once, and the Image must not be unloaded because its data is managed
        // memory.
        fixed (byte* data = _pixelBuffer)
        {
            if (handle == null)
            {
                var img = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                handle = new TextureHandle { Texture = LoadTextureFromImage(img), Owner = new WeakReference<UiTexture>(texture), LastUsed = _frame };
                // Filter and wrap are set only on creation; a later update replaces the pixels
                // alone.
                SetTextureFilter(handle.Texture, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
                if (texture.ClampWrap) SetTextureWrap(handle.Texture, TextureWrap.Clamp);
                _textures.Add(handle);
                texture.BackendHandle = handle;
            }
            else UpdateTexture(handle.Texture, data);
        }
        texture.BackendVersion = texture.Version;
        return handle.Texture;
    }

    // ---- Text ------------------------------------------------------------------------------------

    private float WidestLine()
    {
        float widest = 0f;
        for (int i = 0; i < _layout.LineCount; i++) widest = MathF.Max(widest, _layout.LineWidth(i));
        return widest;
    }

    private void DrawLabel(UiLabel label, Rectangle r, EngineColor color, float scale)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return;
        var ws = label.Rect.WorldScale;
        // The absolute value keeps the size positive for a label mirrored vertically.
        float pixelSize = label.FontSize * scale * MathF.Abs(ws.Y);
        if (pixelSize < 1f) return;
        var regular = _fonts.Pick(false, pixelSize);
        var bold = _fonts.Pick(true, pixelSize);
        // The built-in bitmap font gets a tenth of the size between letters, 2 px at 20 px.
        float spacing = _fonts.IsTrueType ? 0f : pixelSize * 0.1f;
        _layout.Layout(runs, label.Bold, pixelSize, label.WordWrap ? r.Width : 0f, spacing, regular, bold);
        // A label that must fit its box is drawn smaller, down to half its size, until its widest line fits.
        for (int tries = 0; label.ShrinkToFit && tries < 8 && WidestLine() > r.Width && pixelSize > label.FontSize * scale * MathF.Abs(ws.Y) * 0.5f; tries++)
        {
            // Eight steps of 0.92 leave about 51% of the starting size.
            pixelSize *= 0.92f;
            // Picked again because a smaller size may belong to a smaller atlas: 20 px text uses
            // the 24 px one, but after two steps, at 16.9 px, it uses the 16 px one.
            regular = _fonts.Pick(false, pixelSize);
            bold = _fonts.Pick(true, pixelSize);
            spacing = _fonts.IsTrueType ? 0f : pixelSize * 0.1f;
            _layout.Layout(runs, label.Bold, pixelSize, label.WordWrap ? r.Width : 0f, spacing, regular, bold);
        }

        float lineHeight = pixelSize * LineHeightEm;
        // The last line counts only its text height, so three lines of 20 px text take 2 * 23.4 +
        // 20 = 66.8 px.
        float blockHeight = (_layout.LineCount - 1) * lineHeight + pixelSize;
        float top = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => r.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => r.Y + r.Height - blockHeight,
            _ => r.Y + (r.Height - blockHeight) * 0.5f,
        };
        int column = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 2,
            _ => 1,
        };

        if (label.Shadow)
        {
            // A twentieth of the text size in whole pixels, at least one: 40 px text gets 2 px.
            float offset = MathF.Max(1f, MathF.Round(pixelSize * 0.05f));
            // Follows the label's alpha so that text and shadow fade together.
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(color.A, 0f, 1f) * 150f));
            DrawGlyphs(label, r, top + offset, offset, lineHeight, pixelSize, column, regular, bold, color, shadow);
        }
        DrawGlyphs(label, r, top, 0f, lineHeight, pixelSize, column, regular, bold, color, null);
    }

    /// <summary>
    /// Draws the glyphs of the latest layout. An override colour replaces both label and run
    /// colours, which gives the shadow one tone.
    /// </summary>
    private void DrawGlyphs(UiLabel label, Rectangle r, float top, float dx, float lineHeight, float pixelSize, int column,
        FontSet.Face regular, FontSet.Face bold, EngineColor labelColor, RlColor? overrideColor)
    {
        var glyphs = _layout.Glyphs;
        var runs = label.Runs;
        var labelRl = SceneRenderer.ToRl(labelColor);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            // In a 200 px box a 150 px line starts 50 px in when right aligned and 25 px in when
            // centred.
            float lineX = column switch
            {
                0 => r.X,
                2 => r.X + r.Width - _layout.LineWidth(g.Line),
                _ => r.X + (r.Width - _layout.LineWidth(g.Line)) * 0.5f,
            };
            RlColor c;
            if (overrideColor is { } o) c = o;
            else
            {
                var runColor = runs[g.Run].Color;
                // A run's colour replaces the label's, but its alpha is multiplied by the label's
                // so that fading a label fades its coloured runs too.
                c = runColor is { } rc ? SceneRenderer.ToRl(rc with { A = rc.A * labelColor.A }) : labelRl;
            }
            var face = g.Bold ? bold : regular;
            // Whole pixels keep small text from shimmering as it moves.
            var pos = new Vector2(MathF.Round(lineX + g.X + dx), MathF.Round(top + g.Line * lineHeight));
            // Layout has already asked this face for its advances, so the atlas was made by then.
            DrawTextCodepoint(face.Font, g.Codepoint, pos, pixelSize, c);
        }
    }

    /// <summary>GPU textures held now.</summary>
    public int TextureCount => _textures.Count;

    // Before anything is drawn this frame, so no texture freed here is in the batch.
    private void SweepTextures()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        // Runs backwards because removal moves the last entry into the gap, and that entry has
        // already been checked.
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            var h = _textures[i];
            bool alive = h.Owner!.TryGetTarget(out var texture);
            if (alive && _frame - h.LastUsed <= IdleFrames) continue;
            UnloadTexture(h.Texture);
            // The image is reset only if it still points at this handle; its next draw then
            // creates a new texture.
            if (alive && texture!.BackendHandle == h)
            {
                texture.BackendHandle = null;
                texture.BackendVersion = -1;
            }
            _textures[i] = _textures[^1];
            _textures.RemoveAt(_textures.Count - 1);
        }
    }

    /// <summary>
    /// Needs the graphics context still open, since textures and font atlases are released through
    /// it.
    /// </summary>
    public void Unload()
    {
        foreach (var t in _textures) UnloadTexture(t.Texture);
        _textures.Clear();
        _fonts.Unload();
    }
}
