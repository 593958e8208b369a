using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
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

    /// <summary>The mission screen's canvases, back to front.</summary>
    public static readonly string[] CanvasNames = ["Mission Canvas", "Mission Alerts Canvas", "Mission Panels Canvas"];

    /// <summary>The screen; <paramref name="objectiveTitle"/> heads the objective dialog in place of the chosen mission's number and name.</summary>
    public static PlayerHud.Parts Build(Gamemanager m, failedcompletepaused panels, InputHandler.InputMode mode, string? objectiveTitle = null)
    {
        var canvas = UiKit.Canvas(CanvasNames[0], CanvasOrder.Mission);
        var c = canvas.Transform;
        // The panels and the hit alerts each on a canvas of their own, over the lock screens.
        var panelCanvas = UiKit.Canvas(CanvasNames[2], CanvasOrder.Panels).Transform;
        var alertCanvas = UiKit.Canvas(CanvasNames[1], CanvasOrder.Alerts).Transform;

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
        var hud = PlayerHud.Build(alertCanvas, k, mode);
        PlayerHud.BuildHitFlash(alertCanvas, hud.HealthFill);

        // The result and pause panels; the mission manager keeps them in its dialog slots.
        var pause = PauseDialog(m, panels, panelCanvas, out var pausePanel);
        var win = WinDialog(m, panels, panelCanvas, out var winPanel);
        var lose = LoseDialog(panels, panelCanvas, out var losePanel);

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

        var objective = ObjectiveDialog(m, panelCanvas, objectiveTitle);
        var notification = UiKit.Dialog("Notification Dialog", panelCanvas, "NOTICE", out var notificationBody, out var notificationPanel);
        m._notificationText = notificationBody;
        DialogButton("NotificationOK", notificationPanel, 0f, "OK", m.OnNotificationOK);

        m._dialogs = new[] { pause, win, lose, objective, notification };
        m._loadingScreen = LoadingScreen(panelCanvas);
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
        // See-through with a solid rim: at the large maps' doubled scale the walls and doors round him still show.
        var mark = UiKit.Panel("Player Map Mark", map.Transform, UiKit.Center, Vector2.Zero, new Vector2(PlayerMarkUnits, PlayerMarkUnits), UiKit.Accent with { A = 0.35f }, 0f);
        mark.Shape = ImageShape.Circle;
        mark.OutlineColor = UiKit.Accent;
        mark.OutlineWidth = 2.5f;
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

    // The pause panel's MAIN MENU is the mission manager's own: back through the short return splash. The result
    // panels' MAIN MENU goes straight to the menu.
    private static SceneObject PauseDialog(Gamemanager m, failedcompletepaused panels, Transform c, out Transform pausePanel)
    {
        var pause = UiKit.Dialog("Pause Dialog", c, "PAUSED", out var pauseBody, out pausePanel, new Vector2(1040f, 640f));
        pauseBody.Text = "The prison waits for you.";
        pauseBody.Rect.SizeDelta = new Vector2(920f, 60f);
        var column = new UiColumn(200f, 24f);
        var top = column.NextRow(76f, 20f, 400f, 220f);
        var settings = UiKit.Button("SettingsButton", pausePanel, UiKit.Top, top[0], new Vector2(400f, 76f), "SETTINGS", panels.OpenSettings, fontSize: 30f);
        var (soundOn, soundOff) = SoundPair(pausePanel, top[1], new Vector2(220f, 76f));
        var controlsMode = ControlsToggle(pausePanel, column);
        var x = DialogRow(3);
        pause.AddComponent<PanelFocus>().Buttons =
        [
            DialogButton("ResumeButton", pausePanel, x[0], "RESUME", panels.Resume),
            DialogButton("RestartButton", pausePanel, x[1], "RESTART", panels.Restart),
            DialogButton("MainMenuButton", pausePanel, x[2], "MAIN MENU", () =>
            {
                panels.LetGo();
                m.OnMainMenu();
            }),
            settings,
            soundOn,
            soundOff,
            controlsMode,
        ];
        return pause;
    }

    // The sound on/off pair of the pause panel: the same switch as the settings' pair, a press away in play.
    private static (UiButton On, UiButton Off) SoundPair(Transform panel, Vector2 position, Vector2 size)
    {
        var on = UiKit.Button("PauseSoundOnButton", panel, UiKit.Top, position, size, "SOUND: ON", static () => { }, fontSize: 28f);
        var off = UiKit.Button("PauseSoundOffButton", panel, UiKit.Top, position, size, "SOUND: OFF", static () => { }, fontSize: 28f);
        var pair = panel.SceneObject.AddComponent<mutesounds>();
        pair.so = on.SceneObject;
        pair.sof = off.SceneObject;
        on.OnClick.AddListener(pair.SoundOn);
        off.OnClick.AddListener(pair.SoundOff);
        return (on, off);
    }

    // The result panels' badge: a cell door drawn in pure green; the failed panel shows it turned red.
    private static UiTexture BadgePicture()
    {
        const int size = 16;
        var green = new Color(0f, 1f, 0f, 1f);
        var t = new UiTexture(size, size) { PointFilter = true, ClampWrap = true };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool frame = x <= 1 || x >= size - 2 || y <= 1 || y >= size - 2;
                bool bar = x % 3 == 1 && y > 1 && y < size - 2;
                bool crossBar = y == size / 2;
                if (frame || bar || crossBar) t.SetPixel(x, y, green);
            }
        }
        t.Apply();
        return t;
    }

    private static UiImage Badge(Transform panel, UiTexture picture)
    {
        var badge = UiKit.Panel("Result Badge", panel, UiKit.TopLeft, new Vector2(40f, 24f), new Vector2(80f, 80f), Color.White, 0f);
        badge.Texture = picture;
        badge.RaycastTarget = false;
        return badge;
    }

    private static SceneObject WinDialog(Gamemanager m, failedcompletepaused panels, Transform c, out Transform winPanel)
    {
        var win = UiKit.Dialog("Win Dialog", c, "MISSION COMPLETE", out var winBody, out winPanel);
        panels.completeText = winBody;
        Badge(winPanel, BadgePicture());
        // Room under the text for SHARE above the row of buttons.
        winBody.Rect.SizeDelta = new Vector2(920f, 200f);
        var x = DialogRow(3);
        var next = DialogButton("NextButton", winPanel, x[0], "NEXT", panels.nextfn);
        m._nextButton = next.SceneObject;
        win.AddComponent<PanelFocus>().Buttons =
        [
            next,
            DialogButton("WinRestartButton", winPanel, x[1], "RESTART", panels.Restart),
            DialogButton("WinMainMenuButton", winPanel, x[2], "MAIN MENU", panels.mainf),
            PromotionParts.ShareButton(winPanel, UiKit.Bottom, new Vector2(0f, -150f), new Vector2(260f, 70f), 30f),
        ];
        return win;
    }

    private static SceneObject LoseDialog(failedcompletepaused panels, Transform c, out Transform losePanel)
    {
        var lose = UiKit.Dialog("Lose Dialog", c, "MISSION FAILED", out var loseBody, out losePanel);
        panels.failedText = loseBody;
        var badge = Badge(losePanel, TextureExtention.CopyTexture2D(BadgePicture()));
        badge.SceneObject.AddComponent<TextureExtention>();
        // A strip under the title pulsing red and white.
        var strip = UiKit.Panel("Failed Strip", losePanel, UiKit.Top, new Vector2(0f, 100f), new Vector2(520f, 8f), Color.White, 4f);
        strip.RaycastTarget = false;
        strip.SceneObject.AddComponent<Colorpingpong>();
        var x = UiRow.Centres(40f, 2, DialogButtonSize.X);
        lose.AddComponent<PanelFocus>().Buttons =
        [
            DialogButton("LoseRestartButton", losePanel, x[0], "RESTART", panels.Restart),
            DialogButton("LoseMainMenuButton", losePanel, x[1], "MAIN MENU", panels.mainf),
        ];
        return lose;
    }

    private static SceneObject ObjectiveDialog(Gamemanager m, Transform c, string? title)
    {
        int index = PrefKeys.Level.Get();
        var entries = MissionCatalog.Entries;
        title ??= index >= 0 && index < entries.Count ? $"MISSION {index + 1}: {entries[index].Title.ToUpperInvariant()}" : "OBJECTIVE";
        var objective = UiKit.Dialog("Objective Dialog", c, title, out var objectiveBody, out var objectivePanel, ObjectiveSize);
        m._objectiveText = objectiveBody;
        // The orders above, the hint in a band of its own between them and START.
        objectiveBody.Rect.SizeDelta = new Vector2(920f, ObjectiveBodyHeight);
        var hint = UiKit.Label("Objective Hint", objectivePanel, UiKit.Top, new Vector2(0f, ObjectiveHintTop), new Vector2(960f, 44f), KeyNames.Fill(RunHint), 28f, TextAlignment.Center, UiKit.Accent);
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

    public static readonly Vector2 ObjectiveSize = new(1040f, 640f);
    public const float ObjectiveBodyHeight = 300f;
    /// <summary>Under the body (which starts 120 down), above START.</summary>
    public const float ObjectiveHintTop = 440f;

    /// <summary>The prisoner's disc on the minimap at the scale of 1, in reference units.</summary>
    public const float PlayerMarkUnits = 16f;

    /// <summary>The first hint, under every objective: the prisoner starts running, which guards hear.</summary>
    public const string RunHint = "You start out running. {Run} or RUN switches between running and walking.";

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
        var follow = label.SceneObject.AddComponent<KeyHintLabel>();
        follow.Action = action;
        follow.Label = label;
    }

    private static readonly Vector2 DialogButtonSize = new(300f, 96f);

    // The centres of a dialog's row of buttons along its bottom edge.
    private static float[] DialogRow(int count) => UiRow.Centres(30f, count, DialogButtonSize.X);

    private static UiButton DialogButton(string name, Transform panel, float x, string caption, Action onClick) =>
        UiKit.Button(name, panel, UiKit.Bottom, new Vector2(x, -36f), DialogButtonSize, caption, onClick, new Color(0.95f, 0.62f, 0.12f), fontSize: 36f);
}
