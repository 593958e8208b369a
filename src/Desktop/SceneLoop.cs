using System.Globalization;

using Kelvarin.Desktop.Rendering;
using Kelvarin.Desktop.UI;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Desktop;

/// <summary>
/// Drives the window round main menu, mission 1 and back, as a player leaving missions over and over, and prints
/// the process's resident memory after each loop: what a scene load leaves behind shows as a rising line.
/// </summary>
public sealed class SceneLoop(int loops)
{
    private const float MenuSeconds = 1f;
    private const float MissionSeconds = 3f;

    private float _inScene;
    private int _done;
    private bool _inMission;

    /// <summary>Moves the loop on by one frame's step; asks the engine to quit after the last loop.</summary>
    public void Advance(Engine engine, float step, SceneRenderer scene, UiRenderer ui)
    {
        _inScene += step;
        if (_inScene < (_inMission ? MissionSeconds : MenuSeconds)) return;
        _inScene = 0f;
        if (_inMission)
        {
            _done++;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scene-loop: loop={_done} rss_kb={ResidentKilobytes()} managed_kb={GC.GetTotalMemory(false) / 1024} gpu_meshes={scene.CustomMeshesHeld} ui_textures={ui.TextureCount}"));
            if (_done >= loops)
            {
                engine.RequestQuit();
                return;
            }
            engine.Scenes.LoadScene(SceneNames.MainMenu);
        }
        else
        {
            engine.Prefs.SetInt(PrefKeys.Level.Name, 0);
            engine.Scenes.LoadScene(SceneNames.Gameplay);
        }
        _inMission = !_inMission;
    }

    /// <summary>VmRSS from /proc/self/status, or -1 where there is none.</summary>
    public static long ResidentKilobytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return -1;
    }
}
