using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

using Raylib_cs;

using static Raylib_cs.Raylib;

using EngineColor = Kelvarin.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// Draws the engine's cameras, mesh renderers and lights with <see cref="LitShader"/>, and particles and lines
/// with <see cref="EffectRenderer"/>, sorted in among the translucent meshes. The world is
/// left-handed and OpenGL right-handed, so every position and direction is mirrored on X on the way in
/// (models get S·M·S with S = diag(-1, 1, 1), which keeps their triangle winding).
/// </summary>
public sealed unsafe class SceneRenderer
{
    private const int MaxLights = LitShader.MaxPointLights;

    // Translucent items are indices into the renderer list, or into the effect lists with one of these bits set.
    private const int SpriteItem = 1 << 28;
    private const int ParticleItem = 1 << 29;
    private const int LineItem = 1 << 30;
    private const int ItemIndexMask = SpriteItem - 1;

    // A camera left at this clear colour shows the scene's sky colour instead (they match by default).
    private static readonly EngineColor DefaultCameraClear = new(0.12f, 0.13f, 0.16f);

    private readonly Engine _engine;
    private readonly LitShader _shader;
    private readonly PrimitiveLibrary _primitives;
    private readonly CustomMeshCache _customMeshes = new();
    private readonly TextureCache _textures = new();
    private readonly EffectRenderer _effects;
    private Material _material;

    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<SpriteRenderer> _sprites = new();

    private Vector3[] _pointPos = new Vector3[16];
    private Vector3[] _pointColor = new Vector3[16];
    private Vector3[] _pointDir = new Vector3[16];
    private Vector3[] _pointParams = new Vector3[16];
    private Vector3[] _pointWorld = new Vector3[16];
    private float[] _pointRange = new float[16];
    private int _pointCount;
    private readonly Vector3[] _pickPos = new Vector3[MaxLights];
    private readonly Vector3[] _pickColor = new Vector3[MaxLights];
    private readonly Vector3[] _pickDir = new Vector3[MaxLights];
    private readonly Vector3[] _pickParams = new Vector3[MaxLights];
    private readonly float[] _pickScore = new float[MaxLights];

    // Things smaller than this many pixels across the radius are skipped; small means props, not walls.
    private const float CullPixels = 0.75f;
    private const float SmallRadius = 2f;
    private const float TileMetres = 8f;
    private const int MaxTilesPerSide = 16;

    private Frustum _frustum;

    private readonly int[] _pickIndex = new int[MaxLights];
    private readonly int[] _runLamps = new int[MaxLights];
    private readonly int[] _uploadedIndex = new int[MaxLights];
    private int _uploadedCount;
    private bool _uploadedLightsValid;
    private Vector3[] _boundCenter = new Vector3[256];
    private float[] _boundRadius = new float[256];
    private float[] _pixelRadius = new float[256];
    private float _pixelsPerRadianY = 1f;
    private int _screenHeight = 720;

    private float[] _opaqueKeys = new float[256];
    private int[] _opaqueItems = new int[256];
    private int _opaqueCount;

    private float[] _translucentKeys = new float[64];
    private int[] _translucentItems = new int[64];
    private int _translucentCount;

    private Vector3 _lastEmission = new(-1f);
    private int _lastUnlit = -1;
    private bool _cullingEnabled = true;

    public SceneRenderer(Engine engine)
    {
        _engine = engine;
        _shader = new LitShader();
        _primitives = new PrimitiveLibrary();
        _effects = new EffectRenderer();
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Number of meshes drawn in the last frame (for checks and the debug overlay).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>When recording, every mesh drawn is also written down for the benchmark.</summary>
    public Diagnostics.FrameDump? Dump { get; set; }

    /// <summary>How edges are smoothed.</summary>
    public AntialiasMode Antialias
    {
        get => _antialias;
        init
        {
            _antialias = value;
            // A window opened with samples on a renderer that turns out slow rasterises single-sampled.
            GlInfo.SetMultisample(value == AntialiasMode.Msaa);
            // Multisampling holds only on the window itself: a smaller view is filtered instead.
            if (value is AntialiasMode.Fxaa or AntialiasMode.Msaa) _fxaa = new FxaaPass();
        }
    }

    private readonly AntialiasMode _antialias;
    private readonly FxaaPass? _fxaa;
    private readonly SceneTarget _target = new();
    private bool _inTarget;

    /// <summary>Per-axis fraction of the window the 3D view is drawn at (0.5 to 1).</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Whether the last frame drew a 3D view (menus without a camera do not).</summary>
    public bool DrewViewLastFrame { get; private set; }

    /// <summary>Custom meshes held on the GPU now.</summary>
    public int CustomMeshesHeld => _customMeshes.Count;

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawnLastFrame => _effects.ParticlesDrawn;

    /// <summary>Clears the screen and draws every enabled camera in depth order.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        _customMeshes.BeginFrame();
        // Split points for this frame's hand-offs to the rasteriser, from what the last frame cost.
        int lastWork = TrianglesLastFrame + DrawnLastFrame * DrawWorkTriangles;
        _flushEvery = lastWork / (RasterHandOffs + 1);
        _workSinceFlush = 0;
        _flushes = 0;
        DrawnLastFrame = 0;
        TrianglesLastFrame = 0;
        _screenHeight = Math.Max(1, screenHeight);
        DrewViewLastFrame = false;
        _effects.ResetCounters();
        var settings = _engine.Render;
        _cameras.Clear();
        _engine.CollectComponents(_cameras);
        for (int i = _cameras.Count - 1; i >= 0; i--)
            if (!_cameras[i].IsActiveAndEnabled) _cameras.RemoveAt(i);
        SortCamerasByDepth();

        if (_cameras.Count == 0)
        {
            ClearBackground(ToRl(settings.SkyColor));
            return;
        }

        _renderers.Clear();
        _engine.CollectComponents(_renderers);
        _particleSystems.Clear();
        _engine.CollectComponents(_particleSystems);
        _lines.Clear();
        _engine.CollectComponents(_lines);
        _sprites.Clear();
        _engine.CollectComponents(_sprites);
        GatherLights();

        // Full size and single-sampled or multisampled, the window is drawn on directly; otherwise the view
        // goes through the texture.
        float scale = Math.Clamp(RenderScale, 0.25f, 1f);
        _inTarget = scale < 0.999f || _antialias == AntialiasMode.Fxaa;
        if (_inTarget) _target.Begin(screenWidth, screenHeight, scale);
        DrewViewLastFrame = true;

        float aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        for (int c = 0; c < _cameras.Count; c++)
        {
            var cam = _cameras[c];
            var clear = cam.ClearColor == DefaultCameraClear ? settings.SkyColor : cam.ClearColor;
            ClearBackground(ToRl(clear with { A = 1f }));
            DrawCamera(cam, aspect, settings);
        }
    }

    /// <summary>Ends the 3D part of the frame, before the interface is drawn over it.</summary>
    public void FinishScene()
    {
        if (!_inTarget) return;
        _inTarget = false;
        _target.End(_antialias == AntialiasMode.Off ? null : _fxaa);
    }

    private void DrawCamera(Camera cam, float aspect, RenderSettingsData settings)
    {
        var t = cam.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        var rlCam = new Camera3D(Mirror(eye), Mirror(eye + forward), Mirror(up), Math.Clamp(cam.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        float near = MathF.Max(0.01f, cam.NearClip);
        float far = MathF.Max(near + 0.01f, cam.FarClip);
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(rlCam);
        if (Dump is { Recording: true } dump)
            dump.Camera(rlCam.Position, rlCam.Target, rlCam.Up, rlCam.FovY, near, far, ToRl((cam.ClearColor == DefaultCameraClear ? settings.SkyColor : cam.ClearColor) with { A = 1f }));

        var ambient = ToVec3(settings.AmbientColor) * settings.AmbientIntensity;
        float fog = MathF.Max(0f, settings.FogDensity);
        _shader.SetFrame(Mirror(eye), ambient, ToVec3(settings.FogColor), fog);
        _uploadedLightsValid = false;
        _lastEmission = new Vector3(-1f);
        _lastUnlit = -1;

        float tanHalfY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var frustum = new Frustum(eye, Quaternion.Inverse(t.Rotation), tanHalfY, tanHalfY * aspect, near, far);
        _frustum = frustum;
        // Pixels on screen per metre of radius, one metre from the eye.
        _pixelsPerRadianY = _screenHeight * 0.5f / tanHalfY;
        // Past this distance the fog has covered everything: small things there are not drawn at all.
        float fogOpaque = fog > 0f ? MathF.Log(255f) / fog : float.PositiveInfinity;
        EnsureBounds(_renderers.Count);

        _translucentCount = 0;
        _opaqueCount = 0;
        // The UI pass turns culling off without telling us; start every camera from a known state.
        Rlgl.EnableBackfaceCulling();
        _cullingEnabled = true;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled || !cam.SeesLayer(r.SceneObject.Layer)) continue;
            Bounds(r, out var center, out float radius);
            _boundCenter[i] = center;
            _boundRadius[i] = radius;
            if (radius >= 0f)
            {
                if (!frustum.MayContain(frustum.ToCamera(center), radius)) continue;
                float distance = Vector3.Distance(eye, center);
                if (radius < SmallRadius && distance - radius > fogOpaque) continue;
                float pixels = radius * _pixelsPerRadianY / MathF.Max(distance, near);
                if (pixels < CullPixels) continue;
                _pixelRadius[i] = pixels;
            }
            else _pixelRadius[i] = float.PositiveInfinity;
            if (r.Color.A < 0.999f)
            {
                AddTranslucent(i, Vector3.DistanceSquared(eye, r.Transform.Position));
                continue;
            }
            AddOpaque(i, Vector3.DistanceSquared(eye, _boundCenter[i]));
        }
        // Near to far: hidden pixels then fail the depth test before the lighting is worked out for them.
        Array.Sort(_opaqueKeys, _opaqueItems, 0, _opaqueCount);
        BeginDirectDraws();
        for (int k = 0; k < _opaqueCount; k++) DrawRenderer(_opaqueItems[k]);
        EndDirectDraws();
        AddEffects(cam, eye);

        // Far to near, so nearer glass blends over farther glass; no depth writes so they do not hide each other.
        Array.Sort(_translucentKeys, _translucentItems, 0, _translucentCount);
        Rlgl.DisableDepthMask();
        _effects.BeginCamera(Mirror(eye), Mirror(forward), Mirror(up));
        for (int k = _translucentCount - 1; k >= 0; k--) DrawTranslucent(_translucentItems[k]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        SetCulling(true);

        EndMode3D();
    }

    /// <summary>Queues the visible sprites, particle systems and lines with the translucent meshes, by distance.</summary>
    private void AddEffects(Camera cam, Vector3 eye)
    {
        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            if (s.Mesh == null || s.Color.A <= 0f || !s.IsActiveAndEnabled || !cam.SeesLayer(s.SceneObject.Layer)) continue;
            AddTranslucent(SpriteItem | i, Vector3.DistanceSquared(eye, s.Transform.Position));
        }
        for (int i = 0; i < _particleSystems.Count; i++)
        {
            var ps = _particleSystems[i];
            if (ps.AliveCount == 0 || !ps.IsActiveAndEnabled || !cam.SeesLayer(ps.SceneObject.Layer)) continue;
            AddTranslucent(ParticleItem | i, Vector3.DistanceSquared(eye, ps.Transform.Position));
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.PositionCount < 2 || !line.IsActiveAndEnabled || !cam.SeesLayer(line.SceneObject.Layer)) continue;
            var mid = (line.GetWorldPosition(0) + line.GetWorldPosition(line.PositionCount - 1)) * 0.5f;
            AddTranslucent(LineItem | i, Vector3.DistanceSquared(eye, mid));
        }
    }

    private void DrawTranslucent(int item)
    {
        if ((item & (SpriteItem | ParticleItem | LineItem)) == 0)
        {
            DrawRenderer(item);
            return;
        }
        if ((item & SpriteItem) != 0)
        {
            DrawSprite(_sprites[item & ItemIndexMask]);
            return;
        }
        // Sprites and ribbons are seen from both sides.
        SetCulling(false);
        if ((item & ParticleItem) != 0) _effects.DrawParticles(_particleSystems[item & ItemIndexMask]);
        else _effects.DrawLine(_lines[item & ItemIndexMask]);
    }

    private void DrawRenderer(int index)
    {
        var r = _renderers[index];
        var m = r.Transform.LocalToWorld;
        if (r.Mesh == PrimitiveMesh.Cube && !r.Unlit && _pointCount > 0 && TryDrawTiles(r, m)) return;
        var glModel = MirrorModel(m);
        bool mirrored = m.GetDeterminant() < 0f;

        if (!r.Unlit) PickLightsFor(index);
        var emission = ToVec3(r.Emission);
        int unlit = r.Unlit ? 1 : 0;
        if (emission != _lastEmission || unlit != _lastUnlit)
        {
            _shader.SetSurface(emission, r.Unlit);
            _lastEmission = emission;
            _lastUnlit = unlit;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(r.Color);

        if (r.Texture != null && r.Mesh == PrimitiveMesh.Plane)
        {
            DrawTextured(r, glModel, mirrored);
            return;
        }

        if (r.Mesh == PrimitiveMesh.Custom)
        {
            if (r.CustomMesh == null || !_customMeshes.TryGet(r.CustomMesh, out var mesh)) return;
            // Fans and trails are open surfaces, seen from either side; merged boxes are closed.
            SetCulling(r.CustomMesh.Closed && !mirrored);
            Submit(mesh, Matrix4x4.Transpose(glModel));
            return;
        }

        SetCulling(!mirrored);
        var parts = _primitives.Get(r.Mesh, _pixelRadius[index], RoundRadius(r));
        for (int p = 0; p < parts.Length; p++)
        {
            Submit(parts[p].Mesh, Matrix4x4.Transpose(parts[p].Offset * glModel));
        }
    }

    /// <summary>
    /// A large lit box (a floor, a long wall) is drawn as tiles of at most <see cref="TileMetres"/> a side,
    /// each with the lamps that reach it: every lamp over a big hall still lights its part of the floor
    /// however many there are, and each pixel works through only the few lamps near it.
    /// </summary>
    private bool TryDrawTiles(MeshRenderer r, Matrix4x4 m)
    {
        float lengthX = new Vector3(m.M11, m.M12, m.M13).Length();
        float lengthZ = new Vector3(m.M31, m.M32, m.M33).Length();
        int nx = Math.Clamp((int)MathF.Ceiling(lengthX / TileMetres), 1, MaxTilesPerSide);
        int nz = Math.Clamp((int)MathF.Ceiling(lengthZ / TileMetres), 1, MaxTilesPerSide);
        if (nx * nz == 1) return false;

        var emission = ToVec3(r.Emission);
        if (emission != _lastEmission || _lastUnlit != 0)
        {
            _shader.SetSurface(emission, false);
            _lastEmission = emission;
            _lastUnlit = 0;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(r.Color);
        SetCulling(m.GetDeterminant() >= 0f);
        var cube = _primitives.Get(PrimitiveMesh.Cube)[0];
        float lengthY = new Vector3(m.M21, m.M22, m.M23).Length();
        float tileRadius = 0.5f * new Vector3(lengthX / nx, lengthY, lengthZ / nz).Length();
        var half = new Vector3(0.5f);
        // Tiles side by side along the box's longer side that the same lamps reach are drawn as one: each pixel is
        // lit as it was, in one draw instead of several (the yard's long walls are mostly out of every lamp's reach).
        bool alongX = nx >= nz;
        int rows = alongX ? nz : nx, across = alongX ? nx : nz;
        for (int row = 0; row < rows; row++)
        {
            int runStart = -1, runEnd = -1, runLamps = 0;
            for (int n = 0; n < across; n++)
            {
                int i = alongX ? n : row, k = alongX ? row : n;
                var tile = TileMatrix(m, nx, nz, i, i, k, k);
                var center = tile.Translation;
                if (!_frustum.MayContain(_frustum.ToCamera(center), tileRadius))
                {
                    if (runStart >= 0) DrawTileRun(cube, m, nx, nz, alongX, row, runStart, runEnd, runLamps);
                    runStart = -1;
                    continue;
                }
                int picked = LightChoice.Pick(new ObjectBounds(tile, half, center, tileRadius), _pointWorld.AsSpan(0, _pointCount),
                    _pointRange.AsSpan(0, _pointCount), _pickIndex, _pickScore);
                _pickIndex.AsSpan(0, picked).Sort();
                if (runStart >= 0 && picked == runLamps && _pickIndex.AsSpan(0, picked).SequenceEqual(_runLamps.AsSpan(0, picked)))
                {
                    runEnd = n;
                    continue;
                }
                if (runStart >= 0) DrawTileRun(cube, m, nx, nz, alongX, row, runStart, runEnd, runLamps);
                runStart = runEnd = n;
                runLamps = picked;
                _pickIndex.AsSpan(0, picked).CopyTo(_runLamps);
            }
            if (runStart >= 0) DrawTileRun(cube, m, nx, nz, alongX, row, runStart, runEnd, runLamps);
        }
        return true;
    }

    private void DrawTileRun(PrimitiveLibrary.Part cube, Matrix4x4 m, int nx, int nz, bool alongX, int row, int first, int last, int lamps)
    {
        var run = alongX ? TileMatrix(m, nx, nz, first, last, row, row) : TileMatrix(m, nx, nz, row, row, first, last);
        UploadLights(_runLamps.AsSpan(0, lamps));
        Submit(cube.Mesh, Matrix4x4.Transpose(cube.Offset * MirrorModel(run)));
    }

    /// <summary>The part of the unit box <paramref name="m"/> covering tiles i0..i1 across and k0..k1 deep of an nx by nz grid.</summary>
    private static Matrix4x4 TileMatrix(Matrix4x4 m, int nx, int nz, int i0, int i1, int k0, int k1) =>
        Matrix4x4.CreateScale((i1 - i0 + 1f) / nx, 1f, (k1 - k0 + 1f) / nz)
        * Matrix4x4.CreateTranslation(-0.5f + (i0 + i1 + 1) * 0.5f / nx, 0f, -0.5f + (k0 + k1 + 1) * 0.5f / nz) * m;

    private void DrawTextured(MeshRenderer r, Matrix4x4 glModel, bool mirrored)
    {
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        var plain = map.Texture;
        map.Texture = _textures.Get(r.Texture!);
        _shader.SetTextured(true);
        SetCulling(!mirrored);
        bool direct = _direct;
        _direct = false;
        Submit(_textures.Plane, Matrix4x4.Transpose(glModel));
        _direct = direct;
        _directBound = false;
        _shader.SetTextured(false);
        map.Texture = plain;
    }

    private void DrawSprite(SpriteRenderer s)
    {
        if (s.Mesh == null || !_customMeshes.TryGet(s.Mesh, out var mesh)) return;
        var black = Vector3.Zero;
        if (black != _lastEmission || _lastUnlit != 1)
        {
            _shader.SetSurface(black, true);
            _lastEmission = black;
            _lastUnlit = 1;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(s.Color);
        SetCulling(false);
        Submit(mesh, Matrix4x4.Transpose(MirrorModel(s.Transform.LocalToWorld)));
    }

    /// <summary>
    /// Times per frame the 3D draws so far are handed to the rasteriser while the rest are still being sent. A software
    /// rasteriser only starts filling pixels when it is handed a batch; handed the view in three parts, its threads fill the
    /// first parts while the main thread still works out the last. Each hand-off has a cost of its own, so only a few.
    /// </summary>
    private const int RasterHandOffs = 2;

    /// <summary>What one draw costs the sending thread besides its triangles, counted in triangles (measured, roughly).</summary>
    private const int DrawWorkTriangles = 60;

    private int _flushEvery, _workSinceFlush, _flushes;

    // The opaque pass sends its draws itself: the library's mesh call binds and unbinds the shader and texture around
    // every draw, and a software driver then checks its whole state again each time (most of a hall's sending time).
    private bool _direct, _directBound, _directColorSet;
    private Raylib_cs.Color _directColor;
    private Matrix4x4 _viewProjection;

    private void BeginDirectDraws()
    {
        if (!_shader.IsLit) return;
        _direct = true;
        _directBound = false;
        // The library's order: model, then view, then projection, in its own matrix layout.
        _viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
    }

    private void EndDirectDraws()
    {
        if (!_direct) return;
        _direct = false;
        if (!_directBound) return;
        _directBound = false;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void DrawDirect(Raylib_cs.Mesh mesh, Matrix4x4 rlModel)
    {
        var shader = _material.Shader;
        if (!_directBound)
        {
            Rlgl.EnableShader(shader.Id);
            // The plain white albedo in slot 0, as the library binds it; the shader reads it only for painted surfaces.
            int slot = 0;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id);
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
            _directBound = true;
            _directColorSet = false;
        }
        var c = _material.Maps[(int)MaterialMapIndex.Albedo].Color;
        if (!_directColorSet || c.R != _directColor.R || c.G != _directColor.G || c.B != _directColor.B || c.A != _directColor.A)
        {
            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &v, (int)ShaderUniformDataType.Vec4, 1);
            _directColor = c;
            _directColorSet = true;
        }
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixModel], rlModel);
        Matrix4x4.Invert(rlModel, out var inverse);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Transpose(inverse));
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], _viewProjection * rlModel);
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
        {
            DrawMesh(mesh, _material, rlModel);
            _directBound = false;
            return;
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    private void Submit(Raylib_cs.Mesh mesh, Matrix4x4 rlModel)
    {
        if (_direct) DrawDirect(mesh, rlModel);
        else DrawMesh(mesh, _material, rlModel);
        DrawnLastFrame++;
        _workSinceFlush += mesh.TriangleCount + DrawWorkTriangles;
        if (_flushes < RasterHandOffs && _flushEvery > 0 && _workSinceFlush >= _flushEvery)
        {
            GlInfo.Flush();
            _flushes++;
            _workSinceFlush = 0;
        }
        TrianglesLastFrame += mesh.TriangleCount;
        if (Dump is { Recording: true } dump) dump.Draw(mesh, rlModel, _material.Maps[(int)MaterialMapIndex.Albedo].Color, _cullingEnabled);
    }

    private void SetCulling(bool on)
    {
        if (on == _cullingEnabled) return;
        _cullingEnabled = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private void AddOpaque(int index, float distanceSquared)
    {
        if (_opaqueCount == _opaqueKeys.Length)
        {
            Array.Resize(ref _opaqueKeys, _opaqueKeys.Length * 2);
            Array.Resize(ref _opaqueItems, _opaqueItems.Length * 2);
        }
        _opaqueKeys[_opaqueCount] = distanceSquared;
        _opaqueItems[_opaqueCount] = index;
        _opaqueCount++;
    }

    private void AddTranslucent(int index, float distanceSquared)
    {
        if (_translucentCount == _translucentKeys.Length)
        {
            Array.Resize(ref _translucentKeys, _translucentKeys.Length * 2);
            Array.Resize(ref _translucentItems, _translucentItems.Length * 2);
        }
        _translucentKeys[_translucentCount] = distanceSquared;
        _translucentItems[_translucentCount] = index;
        _translucentCount++;
    }

    private void GatherLights()
    {
        _lights.Clear();
        _engine.CollectComponents(_lights);
        Vector3 sunDir = new(0f, -1f, 0f), sunColor = Vector3.Zero;
        Vector3 sun2Dir = new(0f, -1f, 0f), sun2Color = Vector3.Zero;
        float sunPower = -1f, sun2Power = -1f;
        _pointCount = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            var color = ToVec3(l.Color) * l.Intensity;
            if (l.Type == LightType.Directional)
            {
                // The two strongest directional lights are lit (the sun and, say, an alarm wash).
                float power = color.X + color.Y + color.Z;
                var dir = Mirror(Vector3.Normalize(l.Transform.Forward));
                if (power > sunPower)
                {
                    (sun2Power, sun2Color, sun2Dir) = (sunPower, sunColor, sunDir);
                    (sunPower, sunColor, sunDir) = (power, color, dir);
                }
                else if (power > sun2Power)
                {
                    (sun2Power, sun2Color, sun2Dir) = (power, color, dir);
                }
                continue;
            }
            if (l.Range <= 0f) continue;
            if (_pointCount == _pointPos.Length)
            {
                int n = _pointPos.Length * 2;
                Array.Resize(ref _pointPos, n);
                Array.Resize(ref _pointColor, n);
                Array.Resize(ref _pointDir, n);
                Array.Resize(ref _pointParams, n);
                Array.Resize(ref _pointWorld, n);
                Array.Resize(ref _pointRange, n);
            }
            var t = l.Transform;
            _pointPos[_pointCount] = Mirror(t.Position);
            _pointWorld[_pointCount] = t.Position;
            _pointRange[_pointCount] = l.Range;
            _pointColor[_pointCount] = color;
            _pointDir[_pointCount] = Mirror(Vector3.Normalize(t.Forward));
            if (l.Type == LightType.Spot)
            {
                float half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                float outer = MathF.Cos(half);
                float inner = MathF.Cos(half * 0.8f);
                _pointParams[_pointCount] = new Vector3(l.Range, outer, inner);
            }
            else _pointParams[_pointCount] = new Vector3(l.Range, -2f, -2f);
            _pointCount++;
        }
        _shader.SetSun(sunDir, sunColor, sun2Dir, sun2Color);
    }

    /// <summary>
    /// Each object gets the lights whose range reaches its bounds, the nearest first when more
    /// than the shader takes. The test is on the bounds, not the centre, so a long floor keeps every lamp
    /// over it. The same set as the last object's is not sent again.
    /// </summary>
    private void PickLightsFor(int index) => UseLights(BoundsForLights(_renderers[index], _boundCenter[index], _boundRadius[index]));

    private void UseLights(in ObjectBounds bounds)
    {
        int picked = LightChoice.Pick(bounds, _pointWorld.AsSpan(0, _pointCount), _pointRange.AsSpan(0, _pointCount), _pickIndex, _pickScore);
        UploadLights(_pickIndex.AsSpan(0, picked));
    }

    /// <summary>Sends the lamps <paramref name="chosen"/> (indices into this frame's lamps) to the shader, unless they are there already.</summary>
    private void UploadLights(ReadOnlySpan<int> chosen)
    {
        int picked = chosen.Length;
        if (_uploadedLightsValid && picked == _uploadedCount && chosen.SequenceEqual(_uploadedIndex.AsSpan(0, picked))) return;
        for (int k = 0; k < picked; k++)
        {
            int i = chosen[k];
            _uploadedIndex[k] = i;
            _pickPos[k] = _pointPos[i];
            _pickColor[k] = _pointColor[i];
            _pickDir[k] = _pointDir[i];
            _pickParams[k] = _pointParams[i];
        }
        _uploadedCount = picked;
        _uploadedLightsValid = true;
        _shader.SetLights(_pickPos, _pickColor, _pickDir, _pickParams, picked);
    }

    /// <summary>Boxes for the flat and boxy shapes, whose bounding spheres would reach far past them.</summary>
    private ObjectBounds BoundsForLights(MeshRenderer r, Vector3 center, float radius) => r.Mesh switch
    {
        // A merged patch of boxes is reached by the lamps round its box, not round its much larger sphere.
        PrimitiveMesh.Custom when r.CustomMesh != null && _customMeshes.TryGetBox(r.CustomMesh, out var min, out var max) =>
            new ObjectBounds(Matrix4x4.CreateTranslation((min + max) * 0.5f) * r.Transform.LocalToWorld, (max - min) * 0.5f, center, radius),
        PrimitiveMesh.Cube => new ObjectBounds(r.Transform.LocalToWorld, new Vector3(0.5f), center, radius),
        PrimitiveMesh.Plane => new ObjectBounds(r.Transform.LocalToWorld, new Vector3(5f, 0f, 5f), center, radius),
        PrimitiveMesh.Quad => new ObjectBounds(r.Transform.LocalToWorld, new Vector3(0.5f, 0.5f, 0f), center, radius),
        _ => new ObjectBounds(center, radius),
    };

    /// <summary>World-space bounding sphere of a renderer; a negative radius when it is not known.</summary>
    private void Bounds(MeshRenderer r, out Vector3 center, out float radius)
    {
        var t = r.Transform;
        var s = t.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        if (r.Mesh == PrimitiveMesh.Custom)
        {
            if (r.CustomMesh != null && _customMeshes.TryGetBounds(r.CustomMesh, out var localCenter, out float localRadius))
            {
                center = Vector3.Transform(localCenter, t.LocalToWorld);
                radius = localRadius * scale;
                return;
            }
            center = t.Position;
            radius = -1f;
            return;
        }
        center = t.Position;
        radius = ShapeRadius(r.Mesh) * scale;
    }

    /// <summary>Radius in metres of a round shape's cross-section (for the number of sides it needs).</summary>
    private static float RoundRadius(MeshRenderer r)
    {
        var s = r.Transform.LossyScale;
        return 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }

    private static float ShapeRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => 0.8661f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => 1.1181f,
        PrimitiveMesh.Plane => 7.0711f,
        PrimitiveMesh.Quad or PrimitiveMesh.Cone => 0.7072f,
        _ => -1f,
    };

    private void EnsureBounds(int count)
    {
        if (_boundCenter.Length >= count) return;
        int n = Math.Max(count, _boundCenter.Length * 2);
        Array.Resize(ref _boundCenter, n);
        Array.Resize(ref _boundRadius, n);
        Array.Resize(ref _pixelRadius, n);
    }

    private void SortCamerasByDepth()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var item = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > item.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = item;
        }
    }

    /// <summary>S·M·S with S = diag(-1, 1, 1): the model matrix in the mirrored (right-handed) space.</summary>
    public static Matrix4x4 MirrorModel(Matrix4x4 m)
    {
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    public static RlColor ToRl(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Unload()
    {
        _customMeshes.Unload();
        _textures.Unload();
        _fxaa?.Unload();
        _target.Unload();
        _effects.Unload();
        _primitives.Unload();
        _material.Shader = default;
        _shader.Unload();
    }

    /// <summary>A conservative view-frustum test on a bounding sphere.</summary>
    private readonly struct Frustum(Vector3 eye, Quaternion inverseRotation, float tanHalfY, float tanHalfX, float near, float far)
    {
        private readonly float _secY = MathF.Sqrt(1f + tanHalfY * tanHalfY);
        private readonly float _secX = MathF.Sqrt(1f + tanHalfX * tanHalfX);

        /// <summary>A point in the camera's frame: Z forward, X right, Y up.</summary>
        public Vector3 ToCamera(Vector3 world) => Vector3.Transform(world - eye, inverseRotation);

        public bool MayContain(Vector3 local, float radius)
        {
            if (local.Z + radius < near || local.Z - radius > far) return false;
            if (MathF.Abs(local.X) - radius * _secX > local.Z * tanHalfX) return false;
            if (MathF.Abs(local.Y) - radius * _secY > local.Z * tanHalfY) return false;
            return true;
        }
    }
}
