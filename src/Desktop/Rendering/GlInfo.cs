using System.Runtime.InteropServices;

namespace Kelvarin.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not wrap: the renderer's name, the multisample switch and a flush.</summary>
public static unsafe class GlInfo
{
    private const int GlRenderer = 0x1F01;
    private const int GlMultisample = 0x809D;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern byte* GetString(int name);

    [DllImport("libGL.so.1", EntryPoint = "glEnable")]
    private static extern void Enable(int cap);

    [DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void Disable(int cap);

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    /// <summary>Hands the commands sent so far to the driver, without waiting for them.</summary>
    public static void Flush()
    {
        if (!_canFlush) return;
        try
        {
            GlFlush();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _canFlush = false;
        }
    }

    private static bool _canFlush = true;

    /// <summary>The GL_RENDERER string of the current context, or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        try
        {
            var p = GetString(GlRenderer);
            return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Whether a renderer name is one of Mesa's CPU rasterisers (or another software one).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("software", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("lavapipe", StringComparison.OrdinalIgnoreCase);

    /// <summary>Turns multisampled rasterisation on or off (the window's buffers keep their samples).</summary>
    public static void SetMultisample(bool on)
    {
        try
        {
            if (on) Enable(GlMultisample);
            else Disable(GlMultisample);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
