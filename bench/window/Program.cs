/*
 * Replays a recorded frame in a bare raylib window and prints the median and 95th-percentile frame
 * time, or, without a recording, draws one empty frame and prints only the start-up time. The
 * top-level code reads the arguments, opens the window, loads the recording and runs the timing
 * loop. RecordedFrame holds the camera, the meshes and the draw list: Load fills it, Draw replays
 * it once per pass and Unload releases the meshes. Load and Unload must run between InitWindow and
 * CloseWindow, because they create and free graphics buffers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

using Raylib_cs;

using static Raylib_cs.Raylib;

// usage: minimal-window [FRAME-FILE] [--frames N] [--size WxH]
// With no frame file it shows an empty window: the start-up floor. With one, it draws that frame's meshes
// with raylib's default shader, no antialiasing, and prints the same frame-stats line as the game.
string? framePath = null;
// The first 60 frames are warm-up, so the default of 360 leaves 300 timed ones.
int frames = 360, width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--size" && i + 1 < args.Length)
    {
        var p = args[++i].Split('x');
        width = int.Parse(p[0], CultureInfo.InvariantCulture);
        height = int.Parse(p[1], CultureInfo.InvariantCulture);
    }
    else framePath = args[i];
}

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(width, height, "minimal");
// Zero lifts raylib's frame limit, so the loop adds no waiting of its own to the measured times.
SetTargetFPS(0);

var frame = framePath != null ? RecordedFrame.Load(framePath) : null;
var material = LoadMaterialDefault();
var times = new List<double>();
var clock = Stopwatch.StartNew();
long last = clock.ElapsedTicks;
const int WarmUpFrames = 60;
for (int f = 0; f < frames && !WindowShouldClose(); f++)
{
    BeginDrawing();
    if (frame == null) ClearBackground(new Color(30, 33, 41, 255));
    else frame.Draw(material);
    EndDrawing();
    if (f == 0)
    {
        using var self = Process.GetCurrentProcess();
        // Both times are local, so their difference covers everything from process creation to the
        // end of the first frame, runtime start-up included.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: first_frame_ms={(DateTime.Now - self.StartTime).TotalMilliseconds:0}"));
        if (frame == null) break;
    }
    long now = clock.ElapsedTicks;
    // Each sample runs from the end of one pass to the end of the next, buffer swap included. At
    // 10,000,000 ticks a second, 25,000 ticks give 2.5 ms.
    if (f >= WarmUpFrames) times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
    last = now;
}
if (frame != null)
{
    times.Sort();
    // Takes the nearest rank from the sorted list: with 300 samples the median is ceil(150) - 1,
    // index 149. It gives 0 when the run ended before any frame was timed.
    double Pct(double q) => times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(q * times.Count) - 1, 0, times.Count - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"frame-stats: frames={times.Count} median_ms={Pct(0.5):0.00} p95_ms={Pct(0.95):0.00} draws={frame.DrawCount} triangles={frame.TriangleCount}"));
    frame.Unload();
}
CloseWindow();

/// <summary>A frame written by the game's --dump-frame: camera, meshes and draws.</summary>
internal sealed unsafe class RecordedFrame
{
    private Camera3D _camera;
    private float _near, _far;
    private Color _clear;
    private Mesh[] _meshes = [];
    private (int Mesh, Matrix4x4 Model, Color Color, bool Cull)[] _draws = [];

    public int DrawCount => _draws.Length;

    /// <summary>
    /// Counts per draw, not per mesh: a mesh of 100 triangles drawn three times adds 300.
    /// </summary>
    public int TriangleCount => _draws.Sum(d => _meshes[d.Mesh].TriangleCount);

    /// <summary>
    /// The format has no offsets, so each read must stay in file order. C# evaluates arguments from
    /// left to right, which keeps the reads inside constructor calls in order too.
    /// </summary>
    public static RecordedFrame Load(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.ASCII);
        if (r.ReadString() != "KFRAME1") throw new InvalidDataException($"'{path}' is not a recorded frame");
        var f = new RecordedFrame();
        Vector3 V() => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        var pos = V();
        var target = V();
        var up = V();
        float fov = r.ReadSingle();
        f._camera = new Camera3D(pos, target, up, fov, CameraProjection.Perspective);
        f._near = r.ReadSingle();
        f._far = r.ReadSingle();
        f._clear = new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
        f._meshes = new Mesh[r.ReadInt32()];
        for (int m = 0; m < f._meshes.Length; m++)
        {
            int vertices = r.ReadInt32(), triangles = r.ReadInt32();
            var mesh = new Mesh(vertices, triangles);
            // The Alloc calls reserve native memory sized by the counts given to the constructor,
            // so they come before the element writes.
            mesh.AllocVertices();
            for (int i = 0; i < vertices * 3; i++) mesh.Vertices[i] = r.ReadSingle();
            if (r.ReadBoolean())
            {
                mesh.AllocNormals();
                for (int i = 0; i < vertices * 3; i++) mesh.Normals[i] = r.ReadSingle();
            }
            if (r.ReadBoolean())
            {
                mesh.AllocIndices();
                for (int i = 0; i < triangles * 3; i++) mesh.Indices[i] = r.ReadUInt16();
            }
            // Upload comes after the arrays are filled, since it copies them to the graphics card;
            // false marks the buffers as static.
            UploadMesh(ref mesh, false);
            f._meshes[m] = mesh;
        }
        f._draws = new (int, Matrix4x4, Color, bool)[r.ReadInt32()];
        for (int d = 0; d < f._draws.Length; d++)
        {
            int mesh = r.ReadInt32();
            var m = new Matrix4x4(
                r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
                r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
                r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
                r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var c = new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
            f._draws[d] = (mesh, m, c, r.ReadBoolean());
        }
        return f;
    }

    public void Draw(Material material)
    {
        ClearBackground(_clear);
        // BeginMode3D builds its projection from the clip planes, so they have to be set first.
        Rlgl.SetClipPlanes(_near, _far);
        BeginMode3D(_camera);
        foreach (var d in _draws)
        {
            if (d.Cull) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            // Maps points to memory shared by copies of the material, so this colour stays set
            // until the next draw replaces it.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            DrawMesh(_meshes[d.Mesh], material, d.Model);
        }
        // Culling is global state; without this, a last draw with culling off would leave it off
        // for whatever is drawn next.
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    public void Unload()
    {
        foreach (var m in _meshes) UnloadMesh(m);
    }
}
