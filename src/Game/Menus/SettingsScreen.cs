using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>
/// The settings overlay, over whatever scene is up: sound, look, window and menu on one page, every action's keys and
/// gamepad buttons on the other. Everything is saved as it changes. Worked with the mouse, the keys or a gamepad.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const int SortOrder = 60;
    public const string GeneralPage = "General";
    public const string ControlsPage = "Controls";

    private static SettingsScreen? _open;
    private static long _closedFrame = -1;

    private static readonly Color Focus = new(1f, 0.85f, 0.3f);
    private static readonly Color Cell = new(0.16f, 0.18f, 0.22f, 0.98f);
    private static readonly Color Listening = new(0.75f, 0.42f, 0.08f);
    private static readonly Color TabOn = new(0.62f, 0.38f, 0.06f, 0.98f);

    private readonly List<Behaviour> _generalItems = new();
    private readonly List<Behaviour> _controlsItems = new();
    private readonly Dictionary<(GameAction, bool), UiLabel> _cells = new();
    private SceneObject? _general;
    private SceneObject? _controls;
    private UiLabel? _status;
    private Action? _onClosed;
    private int _focus;
    private Behaviour? _focused;
    private Color _focusedOutline;
    private float _focusedWidth;
    private UiButton? _generalTab;
    private UiButton? _controlsTab;
    private (GameAction Action, bool Gamepad)? _listening;
    private long _listenFrame;

    static SettingsScreen() => ClassState.Register(static () =>
    {
        _open = null;
        _closedFrame = -1;
    });

    /// <summary>Whether the settings are up, or closed during this frame (so the key that closed them does nothing more).</summary>
    public static bool IsOpen => (_open != null && !_open.IsDestroyed) || (Engine.HasCurrent && Time.FrameCount == _closedFrame);

    /// <summary>The open screen, for tests and scripted runs.</summary>
    public static SettingsScreen? Current => _open != null && !_open.IsDestroyed ? _open : null;

    public string Page => _controls is { ActiveSelf: true } ? ControlsPage : GeneralPage;

    /// <summary>The line under the pages: what a rebinding did or why it was refused.</summary>
    public string StatusText => _status?.Text ?? "";

    /// <summary>Builds the settings over the current scene; <paramref name="onClosed"/> runs when they close. A second call returns the open one.</summary>
    public static SettingsScreen Open(Action? onClosed = null)
    {
        if (Current is { } open) return open;
        var canvas = UiKit.Canvas("Settings Canvas", SortOrder);
        var screen = canvas.AddComponent<SettingsScreen>();
        screen._onClosed = onClosed;
        screen.Build(canvas.Transform);
        _open = screen;
        return screen;
    }

    public void Close()
    {
        if (_open == this) _open = null;
        _closedFrame = Time.FrameCount;
        Bgsoundscript.instance?.clicksoundplay();
        SceneObject.Destroy(SceneObject);
        _onClosed?.Invoke();
    }

    public void ShowPage(string page)
    {
        bool controls = page == ControlsPage;
        _general?.SetActive(!controls);
        _controls?.SetActive(controls);
        _listening = null;
        MarkTab(_generalTab, !controls);
        MarkTab(_controlsTab, controls);
        // The focus stays on the tab just pressed (the tabs lead both pages' lists).
        Unfocus();
        _focus = 0;
        SetFocus(controls ? 1 : 0);
    }

    private void Build(Transform c)
    {
        var backdrop = UiKit.Fill("Settings Backdrop", c);
        backdrop.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.6f);
        var box = UiKit.Panel("Settings Panel", backdrop.Transform, UiKit.Center, Vector2.Zero, new Vector2(1800f, 1020f));
        box.OutlineColor = UiKit.PanelEdge;
        box.OutlineWidth = 4f;
        var p = box.Transform;
        var title = UiKit.Label("Settings Title", p, UiKit.Top, new Vector2(0f, 20f), new Vector2(900f, 70f), "SETTINGS", 54f);
        title.Color = UiKit.Accent;
        title.Bold = true;

        var generalTab = Button("SettingsGeneralTab", p, UiKit.Top, new Vector2(-210f, 104f), new Vector2(380f, 70f), "SOUND AND VIEW", () => ShowPage(GeneralPage));
        var controlsTab = Button("SettingsControlsTab", p, UiKit.Top, new Vector2(210f, 104f), new Vector2(380f, 70f), "CONTROLS", () => ShowPage(ControlsPage));
        _status = UiKit.Label("Settings Status", p, UiKit.Bottom, new Vector2(0f, -122f), new Vector2(1600f, 44f), "", 30f);
        _status.Color = UiKit.Accent;
        var back = Button("SettingsBack", p, UiKit.Bottom, new Vector2(0f, -30f), new Vector2(320f, 84f), "BACK", Close, 36f);

        _general = UiKit.Fill("Settings General Page", p);
        _controls = UiKit.Fill("Settings Controls Page", p);
        _generalTab = generalTab;
        _controlsTab = controlsTab;
        MarkTab(generalTab, true);
        _generalItems.Add(generalTab);
        _generalItems.Add(controlsTab);
        _controlsItems.Add(generalTab);
        _controlsItems.Add(controlsTab);
        BuildGeneral(_general.Transform);
        BuildControls(_controls.Transform);
        _generalItems.Add(back);
        _controlsItems.Add(back);
        _controls.SetActive(false);
        SetFocus(0);
    }

    // Left column: sound. Right column: look, controls, window, menu.
    private void BuildGeneral(Transform page)
    {
        const float left = -450f, right = 450f, top = 210f, row = 96f;

        var master = Slider("MasterVolume", Row(page, left, top, "Master volume"), PrefKeys.SoundSlider.Get(), 0f, 1f, null);
        Slider("MusicVolume", Row(page, left, top + row, "Music volume"), PrefKeys.MusicVolume.Get(), 0f, 1f, GameSettings.SetMusicVolume);
        Slider("EffectsVolume", Row(page, left, top + 2 * row, "Effects volume"), PrefKeys.EffectsVolume.Get(), 0f, 1f, GameSettings.SetEffectsVolume);

        var pairRow = Row(page, left, top + 3 * row, "Sound");
        var on = Button("SoundOnButton", pairRow, UiKit.Center, new Vector2(180f, 0f), new Vector2(420f, 64f), "SOUND: ON", () => { }, 28f);
        var off = Button("SoundOffButton", pairRow, UiKit.Center, new Vector2(180f, 0f), new Vector2(420f, 64f), "SOUND: OFF", () => { }, 28f);
        var pair = pairRow.SceneObject.AddComponent<soundsbtn>();
        pair.so = on.SceneObject;
        pair.sof = off.SceneObject;
        on.OnClick.AddListener(pair.soundon);
        off.OnClick.AddListener(pair.soudoff);
        _generalItems.Add(on);
        _generalItems.Add(off);

        var muteRow = Row(page, left, top + 4 * row, "Mute");
        var enable = Button("MuteButton", muteRow, UiKit.Center, new Vector2(180f, 0f), new Vector2(420f, 64f), "MUTE", () => { }, 28f);
        var mute = Button("UnmuteButton", muteRow, UiKit.Center, new Vector2(180f, 0f), new Vector2(420f, 64f), "UNMUTE", () => { }, 28f);
        var toggle = muteRow.SceneObject.AddComponent<mutescript>();
        toggle.enableButton = enable.SceneObject;
        toggle.muteButton = mute.SceneObject;
        enable.OnClick.AddListener(toggle.onClick);
        mute.OnClick.AddListener(toggle.onClick);
        _generalItems.Add(enable);
        _generalItems.Add(mute);

        // Added after the switches, so its start runs last and the master volume follows the slider on opening.
        var panel = master.SceneObject.AddComponent<soundmanager>();
        panel.soundslider = master;
        panel.soundpanel = page.SceneObject;

        Slider("MouseSensitivity", Row(page, right, top, "Look speed"), Controls.Sensitivity, Controls.MinSensitivity, Controls.MaxSensitivity, GameSettings.SetSensitivity);
        Choice("InvertY", Row(page, right, top + row, "Invert Y"), () => Controls.InvertY ? "ON" : "OFF", _ => GameSettings.SetInvertY(!Controls.InvertY));
        Choice("ControlMode", Row(page, right, top + 2 * row, "Controls"),
            () => PlayerInputSettings.Saved == InputHandler.InputMode.Mobile ? "ON-SCREEN" : "KEYS AND MOUSE",
            _ => PlayerInputSettings.Save(PlayerInputSettings.Saved == InputHandler.InputMode.Mobile ? InputHandler.InputMode.Desktop : InputHandler.InputMode.Mobile));
        FlightControls(Row(page, right, top + 3 * row, "Flight controls"));
        Choice("WindowMode", Row(page, right, top + 4 * row, "Display"), () => DisplaySettings.Saved.Fullscreen ? "FULLSCREEN" : "WINDOW", _ =>
        {
            var d = DisplaySettings.Saved;
            DisplaySettings.Apply(d with { Fullscreen = !d.Fullscreen });
        });
        // The size shown is the window's own, which the command line or a drag may have set.
        var size = (Screen.Width, Screen.Height);
        Choice("Resolution", Row(page, right, top + 5 * row, "Window size"), () => $"{size.Width}x{size.Height}", step =>
        {
            size = DisplaySettings.Next(size.Width, size.Height, step);
            DisplaySettings.Apply(DisplaySettings.Saved with { Width = size.Width, Height = size.Height });
        });
        Choice("MenuLayout", Row(page, right, top + 6 * row, "Menu layout"), () => GameSettings.MenuLayout == GameSettings.PanelsLayout ? "PANELS" : "CLASSIC",
            _ => GameSettings.SetMenuLayout(GameSettings.MenuLayout == GameSettings.PanelsLayout ? GameSettings.ClassicLayout : GameSettings.PanelsLayout));
        UiKit.Label("Settings Note", page, UiKit.Top, new Vector2(right, top + 7 * row - 10f), new Vector2(820f, 40f),
            "Controls and menu layout take effect at the next start of a mission or menu.", 24f, TextAlignment.Center, UiKit.TextColor * 0.8f);
    }

    private void FlightControls(Transform row)
    {
        var gp = row.SceneObject.AddComponent<soundmanagerGP>();
        var joy = Button("FlightJoystick", row, UiKit.Center, new Vector2(35f, 0f), new Vector2(130f, 64f), "STICK", gp.joystickbtn, 24f);
        var tilt = Button("FlightTilt", row, UiKit.Center, new Vector2(180f, 0f), new Vector2(130f, 64f), "TILT", gp.tiltcntbtn, 24f);
        var manual = Button("FlightManual", row, UiKit.Center, new Vector2(325f, 0f), new Vector2(130f, 64f), "MANUAL", gp.manualcntbtn, 24f);
        // The selector's widgets: a mark under the stick button, two under the tilt button.
        gp.joystick = Mark("Flight Joystick Mark", row, 35f);
        gp.tilt1 = Mark("Flight Tilt Mark", row, 160f);
        gp.tilt2 = Mark("Flight Tilt Mark 2", row, 200f);
        _generalItems.Add(joy);
        _generalItems.Add(tilt);
        _generalItems.Add(manual);
    }

    private static SceneObject Mark(string name, Transform row, float x)
    {
        var mark = UiKit.Panel(name, row, UiKit.Center, new Vector2(x, 40f), new Vector2(30f, 8f), UiKit.Accent, 4f);
        mark.RaycastTarget = false;
        return mark.SceneObject;
    }

    // Three columns of action rows, each with its keyboard-and-mouse cell and its gamepad cell: with the lock and
    // keypad keys there are too many actions for two columns to fit a 720-line window.
    private void BuildControls(Transform page)
    {
        var actions = GameActions.All.ToArray();
        const int columns = 3;
        int perColumn = (actions.Length + columns - 1) / columns;
        const float top = 236f, row = 52f, spacing = 600f;
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            float x = 20f + (i / perColumn - 1) * spacing;
            float y = top + (i % perColumn) * row;
            var name = UiKit.Label($"Bind {action} Name", page, UiKit.Top, new Vector2(x - 200f, y), new Vector2(200f, 48f), ActionName(action), 24f, TextAlignment.Left);
            name.RaycastTarget = false;
            _cells[(action, false)] = BindCell(page, action, false, new Vector2(x - 5f, y));
            _cells[(action, true)] = BindCell(page, action, true, new Vector2(x + 175f, y));
        }
        for (int c = 0; c < columns; c++)
        {
            float x = 20f + (c - 1) * spacing;
            UiKit.Label($"Bind Header Keys {c + 1}", page, UiKit.Top, new Vector2(x - 5f, top - 40f), new Vector2(170f, 34f), "KEYS / MOUSE", 20f, TextAlignment.Center, UiKit.Accent);
            UiKit.Label($"Bind Header Pad {c + 1}", page, UiKit.Top, new Vector2(x + 175f, top - 40f), new Vector2(170f, 34f), "GAMEPAD", 20f, TextAlignment.Center, UiKit.Accent);
        }
        var reset = Button("ResetControls", page, UiKit.Bottom, new Vector2(-560f, -30f), new Vector2(420f, 84f), "RESET TO DEFAULTS", () =>
        {
            GameSettings.ResetBindings();
            _listening = null;
            RefreshCells();
            SetStatus("Every action is back on its default keys.");
        }, 30f);
        _controlsItems.Add(reset);
        RefreshCells();
    }

    private UiLabel BindCell(Transform page, GameAction action, bool gamepad, Vector2 at)
    {
        string name = $"Bind {action} {(gamepad ? "Pad" : "Keys")}";
        var b = Button(name, page, UiKit.Top, at, new Vector2(170f, 46f), "", () => Listen(action, gamepad), 20f);
        b.SceneObject.GetComponent<UiImage>()!.Color = Cell;
        _controlsItems.Add(b);
        return b.GetComponentInChildren<UiLabel>()!;
    }

    /// <summary>Waits for the next key or button of that kind; it becomes the action's binding unless another action has it.</summary>
    public void Listen(GameAction action, bool gamepad)
    {
        _listening = (action, gamepad);
        _listenFrame = Time.FrameCount;
        RefreshCells();
        SetStatus($"Press a {(gamepad ? "gamepad button" : "key or mouse button")} for {ActionName(action)} (Backspace cancels).");
    }

    protected override void Update()
    {
        if (_listening is { } l)
        {
            if (Time.FrameCount == _listenFrame) return;
            if (!Controls.AnyPressed(l.Gamepad, out var pressed))
            {
                if (!l.Gamepad || !Controls.AnyPressed(false, out pressed) || pressed != Controls.CancelRebind) return;
            }
            Bind(l.Action, pressed);
            return;
        }
        var items = Items;
        if (Controls.Pressed(GameAction.MenuBack)) Close();
        else if (Controls.Pressed(GameAction.MenuDown)) SetFocus(_focus + 1);
        else if (Controls.Pressed(GameAction.MenuUp)) SetFocus(_focus - 1);
        else if (Controls.Pressed(GameAction.MenuAccept)) (_focused?.SceneObject.GetComponent<UiButton>())?.Click();
        else if (Controls.Pressed(GameAction.MenuLeft)) Step(-1);
        else if (Controls.Pressed(GameAction.MenuRight)) Step(1);
        if (_focused != null && !_focused.SceneObject.ActiveInHierarchy && items.Count > 0) SetFocus(_focus + 1);
    }

    private void Bind(GameAction action, Binding pressed)
    {
        _listening = null;
        if (pressed == Controls.CancelRebind) SetStatus("Nothing changed.");
        else if (GameSettings.TryRebind(action, pressed, out var conflict)) SetStatus($"{ActionName(action)}: {pressed.ShortName}.");
        else SetStatus($"{pressed.ShortName} is already used by {ActionName(conflict!.Value)}; nothing changed.");
        RefreshCells();
    }

    private List<Behaviour> Items => Page == ControlsPage ? _controlsItems : _generalItems;

    // Left and right move a focused slider or choice; elsewhere they move the focus along the row.
    private void Step(int direction)
    {
        if (_focused?.SceneObject.GetComponent<UiSlider>() is { } slider)
        {
            slider.Value += direction * (slider.MaxValue - slider.MinValue) / 20f;
            return;
        }
        if (_focused?.SceneObject.GetComponent<ChoiceStep>() is { } choice)
        {
            choice.Change(direction);
            return;
        }
        SetFocus(_focus + direction);
    }

    private void SetFocus(int index)
    {
        var items = Items;
        if (items.Count == 0) return;
        Unfocus();
        // Hidden items (the other button of a pair) are passed over.
        int n = items.Count, dir = index < _focus ? -1 : 1;
        for (int tries = 0; tries < n; tries++)
        {
            int i = ((index % n) + n) % n;
            if (items[i].SceneObject.ActiveInHierarchy) { index = i; break; }
            index += dir;
        }
        _focus = ((index % n) + n) % n;
        _focused = items[_focus];
        if (_focused.SceneObject.GetComponent<UiImage>() is { } img)
        {
            _focusedOutline = img.OutlineColor;
            _focusedWidth = img.OutlineWidth;
            img.OutlineColor = Focus;
            img.OutlineWidth = Math.Max(img.OutlineWidth, 5f);
        }
    }

    private static void MarkTab(UiButton? tab, bool open)
    {
        if (tab?.SceneObject.GetComponent<UiImage>() is { } img) img.Color = open ? TabOn : UiKit.ButtonColor;
    }

    private void Unfocus()
    {
        if (_focused?.SceneObject.GetComponent<UiImage>() is { } old)
        {
            old.OutlineColor = _focusedOutline;
            old.OutlineWidth = _focusedWidth;
        }
        _focused = null;
    }

    /// <summary>The name of the focused item, for tests.</summary>
    public string FocusedName => _focused?.SceneObject.Name ?? "";

    private void RefreshCells()
    {
        foreach (var ((action, gamepad), label) in _cells)
        {
            bool listening = _listening is { } l && l.Action == action && l.Gamepad == gamepad;
            var image = label.Transform.Parent!.SceneObject.GetComponent<UiImage>()!;
            image.Color = listening ? Listening : Cell;
            label.Text = listening ? "press..." : Describe(action, gamepad);
        }
    }

    private static string Describe(GameAction action, bool gamepad)
    {
        var names = Controls.Bindings.For(action).Where(b => b.IsGamepad == gamepad).Select(b => b.ShortName).ToList();
        return names.Count == 0 ? "-" : string.Join(", ", names);
    }

    private void SetStatus(string text)
    {
        if (_status != null) _status.Text = text;
    }

    /// <summary>The action's name on the controls page, as its group registered it.</summary>
    public static string ActionName(GameAction action) => GameActions.DisplayName(action);

    private static Transform Row(Transform page, float x, float y, string caption)
    {
        var row = UiKit.Element(caption + " Row", page, UiKit.Top, new Vector2(x, y), new Vector2(820f, 80f));
        var label = UiKit.Label(caption + " Caption", row.Transform, UiKit.Center, new Vector2(-230f, 0f), new Vector2(360f, 70f), caption, 32f, TextAlignment.Left);
        label.RaycastTarget = false;
        return row.Transform;
    }

    private UiSlider Slider(string name, Transform row, float value, float min, float max, Action<float>? changed)
    {
        var track = UiKit.Panel(name, row, UiKit.Center, new Vector2(180f, 0f), new Vector2(420f, 44f), Cell, 12f);
        track.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        track.OutlineWidth = 3f;
        var fill = UiKit.Panel(name + " Fill", track.Transform, UiKit.Center, Vector2.Zero, new Vector2(412f, 36f), UiKit.Accent, 10f);
        fill.RaycastTarget = false;
        var readout = UiKit.Label(name + " Value", track.Transform, UiKit.Center, Vector2.Zero, new Vector2(412f, 40f), "", 26f);
        readout.RaycastTarget = false;
        readout.Bold = true;
        var slider = track.SceneObject.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Fill = fill;
        slider.SetWithoutNotify(value);
        readout.Text = Readout(slider);
        slider.OnValueChanged.AddListener(() =>
        {
            changed?.Invoke(slider.Value);
            readout.Text = Readout(slider);
        });
        _generalItems.Add(track);
        return slider;
    }

    private static string Readout(UiSlider s) => s.MaxValue > 1f ? $"{s.Value:0.0}x" : $"{MathF.Round(s.Value * 100f)}%";

    private void Choice(string name, Transform row, Func<string> caption, Action<int> change)
    {
        UiLabel? label = null;
        var b = Button(name, row, UiKit.Center, new Vector2(180f, 0f), new Vector2(420f, 64f), caption(), () => { }, 28f);
        label = b.GetComponentInChildren<UiLabel>();
        var step = b.SceneObject.AddComponent<ChoiceStep>();
        step.Changed = d =>
        {
            change(d);
            Bgsoundscript.instance?.clicksoundplay();
            if (label != null) label.Text = caption();
        };
        b.OnClick.AddListener(() => step.Change(1));
        _generalItems.Add(b);
    }

    private static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick, float fontSize = 30f) =>
        UiKit.Button(name, parent, anchor, position, size, caption, onClick, fontSize: fontSize);

    protected override void OnDestroy()
    {
        if (_open == this) _open = null;
    }
}
