using System.Runtime.InteropServices;

namespace Kelvarin.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system. The native side (the graphics driver, raylib's meshes and
/// images) frees a scene's memory when the next one loads, but glibc keeps those pages in its arenas, so the
/// window's resident memory would climb with every scene load although nothing is held. Where the C library has no
/// such call (not glibc) this does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free heap pages to the system; true when the C library did so.</summary>
    public static bool Trim()
    {
        if (_unavailable) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>
    /// Trims twice after each scene load: once the load's own garbage is freed, and once the renderer's caches have let
    /// go of the last scene's copies (they free what has not been drawn for <see cref="Rendering.CustomMeshCache.IdleFrames"/>).
    /// </summary>
    public sealed class AfterSceneLoads
    {
        private const int SoonFrames = 120;
        private static readonly int LateFrames = Rendering.CustomMeshCache.IdleFrames + 120;
        private int _framesSinceLoad = -1;

        /// <summary>Trims done so far.</summary>
        public int Trims { get; private set; }

        public void SceneLoaded() => _framesSinceLoad = 0;

        /// <summary>Counts one frame; trims when one is due.</summary>
        public void Frame()
        {
            if (_framesSinceLoad < 0) return;
            _framesSinceLoad++;
            if (_framesSinceLoad != SoonFrames && _framesSinceLoad != LateFrames) return;
            Trim();
            Trims++;
            if (_framesSinceLoad == LateFrames) _framesSinceLoad = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
