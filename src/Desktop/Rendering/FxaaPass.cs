/*
 * Compiles one fragment shader in the constructor and keeps it, with the location of its texel
 * uniform, for every later draw. Draw stretches part of a texture over a screen rectangle through
 * that shader, or copies it plainly when the shader is not valid, so a caller need not check
 * IsValid first. Construction needs an open window with its graphics context, and Unload comes
 * after the last Draw.
 */
using System.Numerics;

using Kelvarin.Platform.Diagnostics;

using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// The cheap antialiasing: the 3D view, drawn into a texture (<see cref="SceneTarget"/>), is copied to the screen
/// through a fast approximate filter that softens edges along their direction (one pass, nine reads a pixel,
/// fewer where nothing contrasts). The interface is drawn afterwards, so text stays sharp.
/// </summary>
public sealed class FxaaPass
{
    /// <summary>
    /// Five reads find the brightness range round a pixel, and a range under max(0.05, an eighth of
    /// the brightest) leaves it unchanged: 0.125 at brightness 1, 0.05 from 0.4 down. Otherwise dir
    /// runs along the edge, at most 8 texels per axis, and four more reads are averaged along it.
    /// The outer two lie up to 4 texels away and may cross another edge, so if their blend leaves
    /// the range, only the inner pair is used.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec3 rgbM = texture(texture0, fragTexCoord).rgb;
            float lumaNW = dot(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb, LUMA);
            float lumaNE = dot(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb, LUMA);
            float lumaSW = dot(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb, LUMA);
            float lumaSE = dot(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb, LUMA);
            float lumaM = dot(rgbM, LUMA);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            // Flat areas keep their colour: no edge to soften.
            if (lumaMax - lumaMin < max(0.05, lumaMax * 0.125))
            {
                finalColor = vec4(rgbM, 1.0);
                return;
            }
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float dirReduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 / 8.0), 1.0 / 128.0);
            float rcpDirMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + dirReduce);
            dir = clamp(dir * rcpDirMin, vec2(-8.0), vec2(8.0)) * texel;
            vec3 rgbA = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb +
                               texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 rgbB = rgbA * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb +
                                             texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lumaB = dot(rgbB, LUMA);
            finalColor = vec4((lumaB < lumaMin || lumaB > lumaMax) ? rgbA : rgbB, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLoc;

    public FxaaPass()
    {
        // A null vertex source selects raylib's default vertex shader, which supplies
        // fragTexCoord.
        _shader = LoadShaderFromMemory(null, FragmentSource);
        IsValid = IsShaderValid(_shader) && _shader.Id != 0;
        if (!IsValid)
        {
            Log.Error("The antialiasing filter did not compile; drawing without it.");
            // The texel location stays 0 here, but Draw returns before using it.
            return;
        }
        _texelLoc = GetShaderLocation(_shader, "texel");
    }

    public bool IsValid { get; }

    /// <summary>Draws <paramref name="source"/> of <paramref name="texture"/> into <paramref name="destination"/> through the filter.</summary>
    public void Draw(Texture2D texture, Rectangle source, Rectangle destination)
    {
        if (!IsValid)
        {
            DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, Color.White);
            return;
        }
        // One texel in texture coordinates, taken from the whole texture rather than the source
        // rectangle because fragTexCoord spans the whole texture. Setting it on each draw keeps it
        // right when the texture size changes.
        SetShaderValue(_shader, _texelLoc, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        BeginShaderMode(_shader);
        DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, Color.White);
        // Flushes the batched quad while the filter is still active, then restores the default
        // shader for later drawing.
        EndShaderMode();
    }

    public void Unload()
    {
        if (IsValid) UnloadShader(_shader);
    }
}
