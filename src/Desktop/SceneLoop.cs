using System.Globalization;

using Kelvarin.Desktop.Rendering;
using Kelvarin.Desktop.UI;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Desktop;

/// <summary>
/// Drives the window round main menu, mission 1 and back, as a player leaving missions over and over, and prints
/// the process's resident memory after each loop: what a scene load leaves behind shows as a rising line.
/// </summary>
public sealed class SceneLoop(int loops, bool byRoad = false, Audio.RaylibAudioBackend? audio = null)
{
    // The road's buttons, deepest first: in the menu the mission's start, its selection, then PLAY; in the mission
    // the pause panel's MAIN MENU (or a result panel's), the objective and notices, then the pause button.
    private static readonly string[] MenuRoad = ["Advert Close", "StartButton", "BriefingStartButton", "1", "PlayButton"];
    private static readonly string[] MissionRoad = ["Advert Close", "MainMenuButton", "LoseMainMenuButton", "WinMainMenuButton", "ObjectiveOK", "NotificationOK"];
    private const float RoadTick = 0.5f;

    private string? _lastScene;
    private bool _leftMission;
    private float _idle;
    private const float StuckSeconds = 5f;
    private const float GiveUpSeconds = 30f;
    private float _tick;

    private const float MenuSeconds = 1f;
    private const float MissionSeconds = 3f;

    private float _inScene;
    private int _done;
    private bool _inMission;

    /// <summary>Moves the loop on by one frame's step; asks the engine to quit after the last loop.</summary>
    public void Advance(Engine engine, float step, SceneRenderer scene, UiRenderer ui)
    {
        if (byRoad) { AdvanceByRoad(engine, step, scene, ui); return; }
        _inScene += step;
        if (_inScene < (_inMission ? MissionSeconds : MenuSeconds)) return;
        _inScene = 0f;
        if (_inMission)
        {
            _done++;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Report(scene, ui);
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

    // A player's loop: the menu's buttons into mission 1, a pause after a few seconds, MAIN MENU back (through any
    // advert, closed once it may be); a loop is counted on each arrival in the menu from the mission.
    private void AdvanceByRoad(Engine engine, float step, SceneRenderer scene, UiRenderer ui)
    {
        var name = engine.Scenes.ActiveSceneName;
        if (name != _lastScene)
        {
            // Back through the return splash, or straight from a result panel.
            if (_lastScene == SceneNames.Gameplay) _leftMission = true;
            if (_leftMission && name == SceneNames.MainMenu)
            {
                _leftMission = false;
                _done++;
                Report(scene, ui);
                if (_done >= loops)
                {
                    engine.RequestQuit();
                    return;
                }
            }
            _lastScene = name;
            _inScene = 0f;
        }
        _inScene += step;
        _tick += step;
        if (_tick < RoadTick) return;
        _tick = 0f;
        var onScreen = ScriptedClicks.ButtonsOnScreen();
        bool inMission = name == SceneNames.Gameplay;
        foreach (var button in inMission ? MissionRoad : MenuRoad)
            if (onScreen.Contains(button)) { ScriptedClicks.Press(button); _idle = 0f; return; }
        if (inMission && _inScene > MissionSeconds && onScreen.Contains("PauseButton")) { ScriptedClicks.Press("PauseButton"); _idle = 0f; return; }
        _idle += RoadTick;
        if (_idle % StuckSeconds == 0f)
            Log.Info($"Scene loop: nothing of the road to press in '{name}' for {_idle:0} s; on screen now: {string.Join(", ", onScreen)}.");
        if (_idle >= GiveUpSeconds)
        {
            Log.Error($"Scene loop: stuck in '{name}' with no button of the road reachable; giving up after {_done} loops.");
            engine.RequestQuit();
        }
    }

    private void Report(SceneRenderer scene, UiRenderer ui)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene-loop: loop={_done} rss_kb={ResidentKilobytes()} managed_kb={GC.GetTotalMemory(false) / 1024} gpu_meshes={scene.CustomMeshesHeld} ui_textures={ui.TextureCount} sounds={audio?.SoundsHeld ?? 0} music_streams={audio?.MusicStreamsHeld ?? 0}"));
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
