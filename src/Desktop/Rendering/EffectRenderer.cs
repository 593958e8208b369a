using System.Numerics;

using Kelvarin.Platform.Rendering;

using Raylib_cs;

using static Raylib_cs.Raylib;

using EngineColor = Kelvarin.Platform.Core.Color;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// Draws particle systems as soft camera-facing sprites and line renderers as camera-facing ribbons, through
/// raylib's immediate batch (one texture, so a whole system goes out in one draw). Positions arrive in world
/// space and are mirrored on X like everything else.
/// </summary>
public sealed class EffectRenderer
{
    private const int SpriteTexturePixels = 32;
    private const int QuadsMode = 0x0007;

    // Fast particles stretch along their motion by this many seconds of travel, so sparks read as streaks.
    private const float StreakSeconds = 0.03f;

    private readonly Texture2D _soft;
    private Vector3 _eye;
    private Vector3 _right = Vector3.UnitX;
    private Vector3 _up = Vector3.UnitY;

    public EffectRenderer()
    {
        // A white rim (not black) so alpha-blended smoke does not darken towards its edges.
        var image = GenImageGradientRadial(SpriteTexturePixels, SpriteTexturePixels, 0f, Color.White, new Color(255, 255, 255, 0));
        _soft = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    public void ResetCounters() => ParticlesDrawn = 0;

    /// <summary>Sets the eye and its screen axes, all in the mirrored (drawing) space.</summary>
    public void BeginCamera(Vector3 eye, Vector3 forward, Vector3 up)
    {
        _eye = eye;
        var right = Vector3.Cross(forward, up);
        _right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        _up = Vector3.Normalize(Vector3.Cross(_right, forward));
    }

    public void DrawParticles(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        BeginBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.CheckRenderBatchLimit(4 * particles.Length);
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(QuadsMode);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = SceneRenderer.ToRl(p.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var centre = SceneRenderer.Mirror(p.Position);
            float half = p.Size * 0.5f;
            var velocity = SceneRenderer.Mirror(p.Velocity);
            float streak = velocity.Length() * StreakSeconds;
            if (streak > p.Size)
            {
                var along = velocity / velocity.Length();
                var side = Vector3.Cross(along, _eye - centre);
                side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : _right * half;
                var tail = along * (half + streak);
                Quad(centre - tail, centre + along * half, side);
            }
            else Quad(centre - _up * half, centre + _up * half, _right * half);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBlendMode();
        ParticlesDrawn += particles.Length;
    }

    public void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        BeginBlendMode(line.Unlit ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.CheckRenderBatchLimit(4 * (n - 1));
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(QuadsMode);
        float half = MathF.Max(0.001f, line.Width * 0.5f);
        var a = SceneRenderer.Mirror(line.GetWorldPosition(0));
        for (int i = 1; i < n; i++)
        {
            var b = SceneRenderer.Mirror(line.GetWorldPosition(i));
            var dir = b - a;
            var side = Vector3.Cross(dir, _eye - (a + b) * 0.5f);
            if (side.LengthSquared() < 1e-12f) side = _right;
            side = Vector3.Normalize(side) * half;
            var ca = SceneRenderer.ToRl(Lerp(line.StartColor, line.EndColor, (i - 1f) / (n - 1f)));
            var cb = SceneRenderer.ToRl(Lerp(line.StartColor, line.EndColor, (float)i / (n - 1f)));
            // The middle column of the soft sprite: bright along the spine, fading to the edges.
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Rlgl.TexCoord2f(0.5f, 0f); Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
            Rlgl.TexCoord2f(0.5f, 1f); Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Rlgl.TexCoord2f(0.5f, 1f); Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
            Rlgl.TexCoord2f(0.5f, 0f); Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
            a = b;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBlendMode();
    }

    /// <summary>A quad from <paramref name="bottom"/> to <paramref name="top"/>, <paramref name="side"/> half as wide.</summary>
    private static void Quad(Vector3 bottom, Vector3 top, Vector3 side)
    {
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bottom.X - side.X, bottom.Y - side.Y, bottom.Z - side.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(bottom.X + side.X, bottom.Y + side.Y, bottom.Z + side.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(top.X + side.X, top.Y + side.Y, top.Z + side.Z);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(top.X - side.X, top.Y - side.Y, top.Z - side.Z);
    }

    private static EngineColor Lerp(EngineColor a, EngineColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public void Unload() => UnloadTexture(_soft);
}
