using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Hud;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>The mission's screen: clock, kill count, minimap marker, health and noise, play controls and the five dialogs.</summary>
public static class MissionScreen
{
    private static readonly Color ActionColor = new(0.93f, 0.93f, 0.95f, 0.92f);
    private static readonly Color ActionText = new(0.08f, 0.08f, 0.1f);

    public static PlayerHud.Parts Build(Gamemanager m, failedcompletepaused panels, InputHandler.InputMode mode)
    {
        var canvas = UiKit.Canvas("Mission Canvas", 10);
        var c = canvas.Transform;

        // Always on screen: the clock, the kill count and the minimap.
        ClockAndCount(m, c);
        var map = Minimap(m, c);
        // The "!" marks put their layer under every panel and dialog, so they never cover a control.
        var security = canvas.AddComponent<MissionSecurityView>();
        security.Map = map.SceneObject.AddComponent<MinimapView>();
        security.Marks = canvas.AddComponent<SightMarkers>();

        // The play controls, hidden while paused and after the decision.
        var controls = UiKit.Fill("Gameplay Buttons", c);
        m.gameplaybutton = controls;
        var k = controls.Transform;
        PlayButtons(m, panels, k, mode);
        var hud = PlayerHud.Build(c, k, mode);

        // The result and pause panels; the mission manager keeps them in its dialog slots.
        var pause = PauseDialog(panels, c, out var pausePanel);
        var win = WinDialog(m, panels, c, out var winPanel);
        var lose = LoseDialog(panels, c, out var losePanel);

        // Clear of the medium banner the panels bring at the bottom right.
        pausePanel.SceneObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-70f, 0f);
        foreach (var panel in new[] { winPanel, losePanel })
            panel.SceneObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-70f, -30f);

        panels.Paused = pause;
        panels.Complete = win;
        panels.failed = lose;
        panels.gameplaybutton = controls;
        panels.manager = m;
        panels.OpenSettingsScreen = static () => SettingsScreenBuilder.Open();

        var objective = ObjectiveDialog(m, c);
        var notification = UiKit.Dialog("Notification Dialog", c, "NOTICE", out var notificationBody, out var notificationPanel);
        m._notificationText = notificationBody;
        DialogButton("NotificationOK", notificationPanel, 0f, "OK", m.OnNotificationOK);

        m._dialogs = new[] { pause, win, lose, objective, notification };
        m._loadingScreen = LoadingScreen(c);
        return hud;
    }

    private static void ClockAndCount(Gamemanager m, Transform c)
    {
        var clockPanel = UiKit.Panel("Clock Panel", c, UiKit.Top, new Vector2(0f, 20f), new Vector2(300f, 96f));
        clockPanel.OutlineColor = UiKit.PanelEdge;
        clockPanel.OutlineWidth = 3f;
        UiKit.Label("Clock Caption", clockPanel.Transform, UiKit.TopLeft, new Vector2(18f, 8f), new Vector2(90f, 80f), "TIME", 26f, TextAlignment.Left, UiKit.Accent);
        m._countDownTimerCount = UiKit.Label("Clock", clockPanel.Transform, UiKit.TopRight, new Vector2(-18f, 4f), new Vector2(180f, 88f), "000", 64f, TextAlignment.Right);
        m._countDownTimerCount.Bold = true;

        var killPanel = UiKit.Panel("Kill Panel", c, UiKit.TopLeft, new Vector2(24f, 20f), new Vector2(300f, 96f));
        UiKit.Label("Kill Caption", killPanel.Transform, UiKit.TopLeft, new Vector2(18f, 8f), new Vector2(130f, 80f), "GUARDS", 26f, TextAlignment.Left, UiKit.Accent);
        m._enemiesKillCount = UiKit.Label("Kill Count", killPanel.Transform, UiKit.TopRight, new Vector2(-18f, 4f), new Vector2(140f, 88f), "--", 52f, TextAlignment.Right);
        m._enemiesKillCount.Bold = true;
    }

    // Under the kill count, with the prisoner's mark in its middle.
    private static UiImage Minimap(Gamemanager m, Transform c)
    {
        var map = UiKit.Panel("Minimap", c, UiKit.TopLeft, new Vector2(24f, 132f), new Vector2(300f, 300f), new Color(0.05f, 0.07f, 0.08f, 0.75f));
        map.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        map.OutlineWidth = 2f;
        var mark = UiKit.Panel("Player Map Mark", map.Transform, UiKit.Center, Vector2.Zero, new Vector2(22f, 22f), UiKit.Accent, 0f);
        mark.Shape = ImageShape.Circle;
        m._playerMapMark = mark.Transform;
        return map;
    }

    // The pause button and the round action buttons at the bottom right, over the on-screen stick of the mobile mode.
    private static void PlayButtons(Gamemanager m, failedcompletepaused panels, Transform k, InputHandler.InputMode mode)
    {
        PlayerHud.BuildTouchControls(k, mode);
        var pauseButton = UiKit.Button("PauseButton", k, UiKit.TopRight, new Vector2(-24f, 20f), new Vector2(110f, 96f), "II", panels.paused, fontSize: 44f);
        var punch = Action("PunchButton", k, new Vector2(-60f, -60f), 220f, "PUNCH", m.OnWeapon);
        m._punchButton = punch.SceneObject;
        var bat = Action("BatButton", k, new Vector2(-60f, -60f), 220f, "BAT", m.OnWeapon);
        m._batButton = bat.SceneObject;
        m._batButton.SetActive(false);
        var swap = Action("SwitchWeaponButton", k, new Vector2(-310f, -40f), 140f, "SWAP", m.OnSwitchWeapon);
        m._crouchingSprite = Action("CrouchButton", k, new Vector2(-80f, -310f), 140f, "CROUCH", m.OnCrouching, 26f);
        m._runningSprite = Action("RunButton", k, new Vector2(-270f, -220f), 140f, "RUN", m.OnRunning);
        var takeDown = Action("TakeDownButton", k, new Vector2(-470f, -60f), 170f, "TAKE\nDOWN", () => InputHandler._scriptReference?.takeingDownEnemy(), 30f);
        takeDown.SceneObject.SetActive(false);
        m._enemyTakeDownButton = takeDown.SceneObject;
        // With the cursor locked the buttons cannot be pressed; they show the state and name their keys.
        if (mode == InputHandler.InputMode.Desktop)
        {
            KeyHint(pauseButton, GameAction.Pause);
            KeyHint(punch, GameAction.Attack);
            KeyHint(bat, GameAction.Attack);
            KeyHint(swap, GameAction.SwapWeapon);
            KeyHint(m._crouchingSprite, GameAction.Crouch);
            KeyHint(m._runningSprite, GameAction.Run);
            KeyHint(takeDown, GameAction.TakeDown);
        }
    }

    private static SceneObject PauseDialog(failedcompletepaused panels, Transform c, out Transform pausePanel)
    {
        var pause = UiKit.Dialog("Pause Dialog", c, "PAUSED", out var pauseBody, out pausePanel, new Vector2(1040f, 640f));
        pauseBody.Text = "The prison waits for you.";
        pauseBody.Rect.SizeDelta = new Vector2(920f, 60f);
        var column = new UiColumn(200f, 24f);
        var settings = UiKit.Button("SettingsButton", pausePanel, UiKit.Top, column.Next(76f), new Vector2(640f, 76f), "SETTINGS", panels.OpenSettings, fontSize: 30f);
        var controlsMode = ControlsToggle(pausePanel, column);
        var x = DialogRow(3);
        pause.AddComponent<PanelFocus>().Buttons =
        [
            DialogButton("ResumeButton", pausePanel, x[0], "RESUME", panels.Resume),
            DialogButton("RestartButton", pausePanel, x[1], "RESTART", panels.Restart),
            DialogButton("MainMenuButton", pausePanel, x[2], "MAIN MENU", panels.mainf),
            settings,
            controlsMode,
        ];
        return pause;
    }

    private static SceneObject WinDialog(Gamemanager m, failedcompletepaused panels, Transform c, out Transform winPanel)
    {
        var win = UiKit.Dialog("Win Dialog", c, "MISSION COMPLETE", out var winBody, out winPanel);
        panels.completeText = winBody;
        var x = DialogRow(3);
        var next = DialogButton("NextButton", winPanel, x[0], "NEXT", panels.nextfn);
        m._nextButton = next.SceneObject;
        win.AddComponent<PanelFocus>().Buttons =
        [
            next,
            DialogButton("WinRestartButton", winPanel, x[1], "RESTART", panels.Restart),
            DialogButton("WinMainMenuButton", winPanel, x[2], "MAIN MENU", panels.mainf),
        ];
        return win;
    }

    private static SceneObject LoseDialog(failedcompletepaused panels, Transform c, out Transform losePanel)
    {
        var lose = UiKit.Dialog("Lose Dialog", c, "MISSION FAILED", out var loseBody, out losePanel);
        panels.failedText = loseBody;
        var x = UiRow.Centres(40f, 2, DialogButtonSize.X);
        lose.AddComponent<PanelFocus>().Buttons =
        [
            DialogButton("LoseRestartButton", losePanel, x[0], "RESTART", panels.Restart),
            DialogButton("LoseMainMenuButton", losePanel, x[1], "MAIN MENU", panels.mainf),
        ];
        return lose;
    }

    private static SceneObject ObjectiveDialog(Gamemanager m, Transform c)
    {
        int index = PrefKeys.Level.Get();
        var entries = MissionCatalog.Entries;
        string title = index >= 0 && index < entries.Count ? $"MISSION {index + 1}: {entries[index].Title.ToUpperInvariant()}" : "OBJECTIVE";
        var objective = UiKit.Dialog("Objective Dialog", c, title, out var objectiveBody, out var objectivePanel);
        m._objectiveText = objectiveBody;
        var hint = UiKit.Label("Objective Hint", objectivePanel, UiKit.Top, new Vector2(0f, 330f), new Vector2(960f, 44f), RunHint, 28f, TextAlignment.Center, UiKit.Accent);
        hint.RaycastTarget = false;
        DialogButton("ObjectiveOK", objectivePanel, 0f, "START", m.OnObjectiveOK);
        return objective;
    }

    private static SceneObject LoadingScreen(Transform c)
    {
        var loading = UiKit.Fill("Loading Screen", c);
        loading.AddComponent<UiImage>().Color = new Color(0.02f, 0.02f, 0.03f);
        UiKit.FillLabel("Loading Caption", loading.Transform, "Loading...", 48f);
        loading.SetActive(false);
        return loading;
    }

    /// <summary>The first hint, under every objective: the prisoner starts running, which guards hear.</summary>
    public const string RunHint = "You start out running. Shift or RUN switches between running and walking.";

    private static UiButton Action(string name, Transform parent, Vector2 position, float size, string caption, Action onClick, float fontSize = 32f)
    {
        var b = UiKit.Button(name, parent, UiKit.BottomRight, position, new Vector2(size, size), caption, onClick, ActionColor, round: true, fontSize: fontSize);
        foreach (var child in b.Transform.Children)
            if (child.SceneObject.GetComponent<UiLabel>() is { } label) label.Color = ActionText;
        return b;
    }

    /// <summary>The control-mode setting, in the pause panel: it applies when the mission starts again.</summary>
    private static UiButton ControlsToggle(Transform panel, UiColumn column)
    {
        UiLabel? caption = null;
        UiLabel? note = null;
        var button = UiKit.Button("ControlsButton", panel, UiKit.Top, column.Next(76f), new Vector2(640f, 76f),
            ControlsCaption(PlayerInputSettings.Saved), () =>
            {
                var next = PlayerInputSettings.Saved == InputHandler.InputMode.Mobile ? InputHandler.InputMode.Desktop : InputHandler.InputMode.Mobile;
                PlayerInputSettings.Save(next);
                if (caption != null) caption.Text = ControlsCaption(next);
                if (note != null) note.Text = ControlsNote(PlayerInputSettings.CommandLineOverride);
            }, fontSize: 28f);
        // The panel is built hidden, so the caption is looked up among inactive children too.
        caption = button.GetComponentInChildren<UiLabel>(includeInactive: true);
        // The note hangs just under its button.
        note = UiKit.Label("Controls Note", panel, UiKit.Top, new Vector2(0f, column.Y - 18f), new Vector2(960f, 40f),
            ControlsNote(PlayerInputSettings.CommandLineOverride), 24f, TextAlignment.Center, UiKit.TextColor * 0.8f);
        return button;
    }

    public static string ControlsCaption(InputHandler.InputMode mode) =>
        mode == InputHandler.InputMode.Mobile ? "CONTROLS: ON-SCREEN STICK" : "CONTROLS: KEYBOARD AND MOUSE";

    /// <summary>Under the button: when the setting applies, and the mode this run uses when the command line chose it.</summary>
    public static string ControlsNote(InputHandler.InputMode? commandLine) =>
        commandLine is { } used
            ? $"This run uses {ModeName(used)}, as the command line asks; the setting applies to later runs."
            : "Takes effect when the mission starts again.";

    private static string ModeName(InputHandler.InputMode mode) =>
        mode == InputHandler.InputMode.Mobile ? "the on-screen stick" : "keyboard and mouse";

    // The hint names the action's key as bound when the mission starts.
    private static void KeyHint(UiButton button, GameAction action)
    {
        string key = Binding.FirstKeyName(Controls.Bindings.For(action));
        var size = button.SceneObject.GetComponent<UiRect>()!.SizeDelta;
        var label = UiKit.Label(button.Name + " Key", button.Transform, UiKit.Bottom, new Vector2(0f, 34f), new Vector2(size.X + 40f, 30f), key, 22f,
            TextAlignment.Center, UiKit.Accent);
        label.Bold = true;
        label.Shadow = true;
        label.RaycastTarget = false;
    }

    private static readonly Vector2 DialogButtonSize = new(300f, 96f);

    // The centres of a dialog's row of buttons along its bottom edge.
    private static float[] DialogRow(int count) => UiRow.Centres(30f, count, DialogButtonSize.X);

    private static UiButton DialogButton(string name, Transform panel, float x, string caption, Action onClick) =>
        UiKit.Button(name, panel, UiKit.Bottom, new Vector2(x, -36f), DialogButtonSize, caption, onClick, new Color(0.95f, 0.62f, 0.12f), fontSize: 36f);
}
