/*
 * Compiles the program that shades the 3D scene and feeds its uniforms from C#. The constructor
 * builds the shader and looks up each uniform location once; the setters then upload values by
 * location, and the fragment source combines them per pixel. SetFrame and SetSun supply scene-wide
 * values, while SetLights, SetSurface and SetTextured describe what is drawn next. Uniforms keep
 * their values in the program until set again, so a setter must run before the draw that depends
 * on it, and a skipped call leaves the previous object's value in force.
 */
using System.Numerics;

using Kelvarin.Platform.Diagnostics;

using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// The one lighting shader: ambient, two directional lights, up to <see cref="MaxPointLights"/> point or
/// spot lights with range fall-off (diffuse only; the renderer sends each object just the lights that
/// reach it), emission, an unlit switch and exponential fog. Falls back to raylib's
/// default shader (flat colours) if it does not compile.
/// </summary>
public sealed unsafe class LitShader
{
    /// <summary>
    /// The GLSL below repeats this number as a literal, in the sizes of its four light arrays and
    /// in its loop bound. Change them together: a larger value here alone would let SetLights send
    /// more lights than the arrays hold.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// Position and normal go out in world space, because the fragment stage compares them with
    /// world-space lights and the viewer. The attribute names and mvp, matModel and matNormal are
    /// the ones raylib binds by itself when it loads a shader, which is why the constructor does
    /// not look them up; renaming one breaks that link.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Lamp fall-off is (1 - d²/range²)², so at half the range a lamp gives 0.75² = 0.5625 of its
    /// colour and at the full range nothing. The -1.5 test separates the point-light mark of -2
    /// from real cosines, which never go below -1. A spot's inner cosine must exceed its outer one,
    /// since smoothstep is undefined otherwise. Emission is added before the fog, so glowing and
    /// unlit surfaces fade with distance too. Output alpha comes from colDiffuse alone, not from
    /// the texture or vertex colour.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int textured;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 sun2Dir;
        uniform vec3 sun2Color;
        uniform int lightCount;
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform vec3 lightDir[8];
        uniform vec3 lightParams[8];
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            // Meshes without colours of their own get white from the renderer.
            vec3 albedo = colDiffuse.rgb * fragColor.rgb;
            // Only painted surfaces pay for the texture read.
            if (textured != 0) albedo *= texture(texture0, fragTexCoord).rgb;
            vec3 color;
            if (unlit != 0)
            {
                color = albedo;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                // Thin and open shapes are seen from both sides; light the side that faces the viewer.
                vec3 toView = normalize(viewPos - fragPosition);
                if (dot(n, toView) < 0.0) n = -n;
                vec3 diffuse = ambient;
                vec3 specular = vec3(0.0);
                float nl = max(dot(n, -sunDir), 0.0);
                diffuse += sunColor * nl;
                if (nl > 0.0) specular += sunColor * 0.15 * pow(max(dot(n, normalize(-sunDir + toView)), 0.0), 24.0);
                // A second directional light: an alarm wash over the sun.
                diffuse += sun2Color * max(dot(n, -sun2Dir), 0.0);
                // Only the lights that reach this object are sent; the rest of the loop is never run.
                for (int i = 0; i < 8; i++)
                {
                    if (i >= lightCount) break;
                    vec3 d = lightPos[i] - fragPosition;
                    float range = lightParams[i].x;
                    float d2 = dot(d, d);
                    if (d2 >= range * range) continue;
                    // Fall-off on the squared distance: no square root until the direction is needed.
                    float x2 = d2 / (range * range);
                    float att = clamp(1.0 - x2, 0.0, 1.0);
                    att *= att;
                    vec3 l = d * inversesqrt(max(d2, 1e-8));
                    if (lightParams[i].y > -1.5)
                    {
                        float c = dot(-l, lightDir[i]);
                        att *= smoothstep(lightParams[i].y, lightParams[i].z, c);
                    }
                    // Lamps light by diffuse alone: their highlight on matt prison surfaces does not show.
                    diffuse += lightColor[i] * (max(dot(n, l), 0.0) * att);
                }
                color = albedo * diffuse + specular;
            }
            color += emission;
            if (fogDensity > 0.0)
            {
                float f = exp(-fogDensity * length(viewPos - fragPosition));
                color = mix(fogColor, color, clamp(f, 0.0, 1.0));
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    /// <summary>
    /// Uniform locations, filled only when IsLit is true. In fallback they stay 0, which can be a
    /// real location in another program, so each setter checks IsLit before using them.
    /// </summary>
    private readonly int _viewPos, _ambient, _sunDir, _sunColor, _sun2Dir, _sun2Color, _lightCount, _lightPos, _lightColor, _lightDir, _lightParams;
    private readonly int _emission, _unlit, _fogColor, _fogDensity, _textured;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        IsLit = IsShaderValid(Shader) && Shader.Id != 0;
        if (!IsLit)
        {
            Log.Error("The lighting shader did not compile; drawing flat colours.");
            // Borrows raylib's default program and its location table, so Shader can still be
            // drawn with. Returning here skips the lookups, as the default program has none of the
            // lighting uniforms.
            Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            return;
        }
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _ambient = GetShaderLocation(Shader, "ambient");
        _sunDir = GetShaderLocation(Shader, "sunDir");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _sun2Dir = GetShaderLocation(Shader, "sun2Dir");
        _sun2Color = GetShaderLocation(Shader, "sun2Color");
        _lightCount = GetShaderLocation(Shader, "lightCount");
        // An array's plain name gives the location of its first element; SetLights fills the
        // following elements from there.
        _lightPos = GetShaderLocation(Shader, "lightPos");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightParams = GetShaderLocation(Shader, "lightParams");
        _emission = GetShaderLocation(Shader, "emission");
        _unlit = GetShaderLocation(Shader, "unlit");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogDensity = GetShaderLocation(Shader, "fogDensity");
        _textured = GetShaderLocation(Shader, "textured");
    }

    public Shader Shader { get; }

    /// <summary>False when the fallback shader is in use.</summary>
    public bool IsLit { get; }

    /// <summary>
    /// The viewer's position must be in world space: it decides which side of a surface is lit,
    /// where the sun's highlight falls and how thick the fog is. Fog keeps exp(-density × distance)
    /// of the surface colour, so 0.02 at 50 units leaves about 37 %; a density of 0 skips it.
    /// </summary>
    public void SetFrame(Vector3 viewPos, Vector3 ambient, Vector3 fogColor, float fogDensity)
    {
        if (!IsLit) return;
        SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>The directional light, as the direction it shines along; black for none.</summary>
    public void SetSun(Vector3 direction, Vector3 color, Vector3 direction2, Vector3 color2)
    {
        if (!IsLit) return;
        // Directions must have unit length, because the shader uses them without normalising. A
        // sun along (0, -1, 0) gives a floor with normal (0, 1, 0) its full colour. Only the first
        // sun adds a highlight; the second is purely diffuse.
        SetShaderValue(Shader, _sunDir, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sun2Dir, direction2, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sun2Color, color2, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Point and spot lights. Params per light: (range, cos of the outer half-angle, cos of the inner
    /// half-angle); an outer cosine of -2 marks a point light.
    /// </summary>
    public unsafe void SetLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<Vector3> directions,
        ReadOnlySpan<Vector3> parameters, int count)
    {
        if (!IsLit) return;
        // Lights beyond the limit are dropped from the end of the spans, not by strength or
        // distance.
        count = Math.Min(count, MaxPointLights);
        // Sent even when zero, before the early return: the arrays still hold the last object's
        // lights, and this count is what stops the shader's loop from reading them.
        SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        // The uploads read count elements through raw pointers with no bounds check, so all four
        // spans must hold at least that many, with the same index meaning the same light in each.
        fixed (Vector3* p = positions) SetShaderValueV(Shader, _lightPos, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* p = colors) SetShaderValueV(Shader, _lightColor, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* p = directions) SetShaderValueV(Shader, _lightDir, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector3* p = parameters) SetShaderValueV(Shader, _lightParams, p, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// Emission is added in both modes, so an unlit surface shows its own colour plus emission,
    /// untouched by ambient, suns or lamps.
    /// </summary>
    public void SetSurface(Vector3 emission, bool unlit)
    {
        if (!IsLit) return;
        SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>Whether the next draws multiply their colour by the bound texture.</summary>
    public void SetTextured(bool textured)
    {
        if (!IsLit) return;
        SetShaderValue(Shader, _textured, textured ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Unload()
    {
        // The fallback program belongs to raylib, so only a shader loaded here is released. IsLit
        // stays true afterwards, so the setters would still upload to the freed program; call
        // nothing on this object after unloading.
        if (IsLit) UnloadShader(Shader);
    }
}
