using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Game.Practice;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>The prison mission scene: sound player, player, camera, alert light, mission manager and its screen.</summary>
public static class GameplayScene
{
    public static void Build()
    {
        Gamemanager.Levels[] table;
        try
        {
            table = BuildMissionTable();
        }
        catch (LevelFormatException ex)
        {
            Platform.Diagnostics.Log.Error($"The mission table is malformed: {ex.Message}");
            LoadErrorScreen.Show(ex, offerMenu: true);
            return;
        }
        BuildMission(table, levelIndexOverride: null);
    }

    /// <summary>The practice yard: the mission scene with one entry, its yard level and the practice props.</summary>
    public static void BuildPractice()
    {
        var manager = BuildMission(new[] { PracticeYard.Entry() }, levelIndexOverride: 0, PracticeYard.Title);
        PracticeYard.Furnish(manager);
    }

    private static Gamemanager BuildMission(Gamemanager.Levels[] levels, int? levelIndexOverride, string? objectiveTitle = null)
    {
        SoundPlayerFactory.Create();
        new SceneObject("SoundmanagAll").AddComponent<SoundmanagAll>();

        var mode = PlayerInputSettings.Current;
        var player = PlayerFactory.Create(mode);
        PlayerFactory.CreatePools();

        var alertLight = new SceneObject("Prison Alert Light");
        alertLight.Transform.EulerAngles = new Vector3(70f, 30f, 0f);
        var light = alertLight.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0f;
        var alarm = alertLight.AddComponent<AudioSource>();
        alarm.Clip = SoundLibrary.PrisonAlarm;
        alarm.Loop = true;

        // Before the mission manager, whose objective then stops the time the panels set running.
        var panels = new SceneObject("failedcompletepaused").AddComponent<failedcompletepaused>();
        var managerObject = new SceneObject("Gamemanager");
        var manager = managerObject.AddComponent<Gamemanager>();
        manager._prisonLight = light;
        manager._alarmAudioSource = alarm;
        manager._alertColor = new Color(1f, 0.12f, 0.06f);
        manager._alertIntensityMax = 1.4f;
        manager._damping = 2.2f;
        manager._normalState = ~LayerMask.Of(Layers.Lock);
        manager._lockPickingState = LayerMask.Of(Layers.Lock);
        manager._levels = levels;
        manager.LevelIndexOverride = levelIndexOverride;
        // The level comes with its navigation mesh and lighting, installed in this scene as it is placed.
        manager.LoadLevel = number =>
        {
            var level = LevelPrefabs.Place(number);
            if (level != null) return level;
            // A missing file is as fatal to the mission as a broken one: without it the objective stands over a void.
            var fault = LevelPrefabs.Fault(number)
                ?? new LevelFormatException(Path.GetFileName(GameAssets.LevelPath(number)), "", "cannot be read (the file does not exist)");
            LoadErrorScreen.Show(fault, offerMenu: true);
            return null;
        };
        manager._buttonClickSound = SoundLibrary.Click;
        // One lock-picking screen and one keypad serve every door of the mission.
        manager._classicLockReference = LockScreens.BuildPicking(player.Camera.Transform);
        manager._digitalLockReference = LockScreens.BuildKeypad();

        managerObject.AddComponent<MissionDialogKeys>().Manager = manager;
        var hud = MissionScreen.Build(manager, panels, mode, objectiveTitle);
        player.Input._footStepsHandling = hud.NoiseFill;
        player.Health._playerHealth = hud.HealthFill;
        hud.Gun?.Bind(player.Player);
        return manager;
    }

    private static Gamemanager.Levels[] BuildMissionTable()
    {
        var entries = MissionCatalog.Entries;
        var starts = new SceneObject("Mission Start Points");
        var levels = new Gamemanager.Levels[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var point = new SceneObject($"Start {e.LevelNumber}");
            point.Transform.SetParent(starts.Transform, false);
            point.Transform.Position = e.StartPosition;
            point.Transform.EulerAngles = new Vector3(0f, e.StartYaw, 0f);
            levels[i] = new Gamemanager.Levels
            {
                _levelNumber = e.LevelNumber,
                _timeLimit = e.TimeLimit,
                _gameObjective = KeyNames.Fill(e.Objective, PlayerInputSettings.Current == InputHandler.InputMode.Mobile),
                _referencePosition = point.Transform,
                _alarmLose = e.AlarmLose,
                _playerMapMarkScale = e.MapMarkScale,
            };
        }
        return levels;
    }
}
