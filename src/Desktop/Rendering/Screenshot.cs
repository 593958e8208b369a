using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.Rendering;

/// <summary>Saves the frame being drawn as a PNG. Call before EndDrawing, after everything is drawn.</summary>
public static class Screenshot
{
    /// <summary>Writes the current frame to <paramref name="fullPath"/>; false (with a message) on failure.</summary>
    public static bool Save(string fullPath, out string? error)
    {
        error = null;
        try
        {
            if (Path.GetDirectoryName(fullPath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"cannot create the folder for '{fullPath}': {ex.Message}";
            return false;
        }
        // raylib's own screenshot call drops the folder from the path; read the screen image instead.
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        bool ok = ExportImage(image, fullPath);
        UnloadImage(image);
        if (!ok) error = $"could not write '{fullPath}'";
        return ok;
    }
}
