using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>
/// The settings overlay, over whatever scene is up: sound, look, window and menu on one page, every action's keys and
/// gamepad buttons on the other (in pages of their own when they do not fit one). Everything is saved as it changes.
/// Worked with the mouse, the keys or a gamepad. Its elements are built by the settings screen's builder among the
/// scene builders; this part keeps the focus, the pages and the rebinding.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>
    /// Over the menus' focus ring (90), which leaves the buttons of canvases above it alone: the screen moves its own
    /// focus, and a key works it once. Under the fade and the save-failure notice (100).
    /// </summary>
    public const int SortOrder = 95;
    public const string GeneralPage = "General";
    public const string ControlsPage = "Controls";

    private static SettingsScreen? _open;
    private static long _closedFrame = -1;

    private static readonly Color Focus = new(1f, 0.85f, 0.3f);
    public static readonly Color Cell = new(0.16f, 0.18f, 0.22f, 0.98f);
    private static readonly Color Listening = new(0.75f, 0.42f, 0.08f);
    private static readonly Color TabOn = new(0.62f, 0.38f, 0.06f, 0.98f);

    private readonly List<Behaviour> _generalItems = new();
    private readonly List<Behaviour> _controlsItems = new();
    private readonly List<(ControlRow Row, bool Gamepad, UiLabel Label)> _cells = new();
    private readonly List<SceneObject> _controlPages = new();
    private int _controlPage;
    private UiLabel? _pageCaption;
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

    /// <summary>
    /// A new, empty screen on a canvas of its own, for the builder to fill; it becomes <see cref="Current"/>.
    /// <paramref name="onClosed"/> runs when it closes.
    /// </summary>
    public static SettingsScreen Create(Action? onClosed)
    {
        var canvas = UiKit.Canvas("Settings Canvas", SortOrder);
        var screen = canvas.AddComponent<SettingsScreen>();
        screen._onClosed = onClosed;
        _open = screen;
        return screen;
    }

    /// <summary>The two pages' roots, the status line and the tabs, as the builder made them.</summary>
    public void Attach(SceneObject general, SceneObject controls, UiLabel status, UiButton generalTab, UiButton controlsTab)
    {
        _general = general;
        _controls = controls;
        _status = status;
        _generalTab = generalTab;
        _controlsTab = controlsTab;
    }

    /// <summary>Adds an element to a page's focus order (the tabs lead both, BACK ends both).</summary>
    public void AddItem(string page, Behaviour item) => (page == ControlsPage ? _controlsItems : _generalItems).Add(item);

    /// <summary>A binding cell of the controls page: clicking it listens for the row's action.</summary>
    public void AddCell(ControlRow row, bool gamepad, UiButton cell)
    {
        cell.OnClick.AddListener(() => Listen(row.Action, gamepad));
        _controlsItems.Add(cell);
        _cells.Add((row, gamepad, cell.GetComponentInChildren<UiLabel>(includeInactive: true)!));
    }

    /// <summary>The controls page's own pages, each a root holding its cells, and the caption that counts them.</summary>
    public void SetControlPages(IReadOnlyList<SceneObject> pages, UiLabel caption)
    {
        _controlPages.Clear();
        _controlPages.AddRange(pages);
        _pageCaption = caption;
        ShowControlPage(0);
    }

    /// <summary>Called once the builder is done: the first page open, the focus on its first item.</summary>
    public void Ready()
    {
        MarkTab(_generalTab, true);
        _controls?.SetActive(false);
        RefreshCells();
        SetFocus(0);
    }

    /// <summary>Which of the controls page's pages is up (0 first) and how many there are.</summary>
    public int ControlPage => _controlPage;

    public int ControlPageCount => _controlPages.Count;

    /// <summary>Moves the controls page on by <paramref name="step"/> pages, round from the last to the first.</summary>
    public void TurnControlPage(int step)
    {
        if (_controlPages.Count == 0) return;
        _listening = null;
        ShowControlPage(((_controlPage + step) % _controlPages.Count + _controlPages.Count) % _controlPages.Count);
        RefreshCells();
    }

    private void ShowControlPage(int index)
    {
        _controlPage = index;
        for (int i = 0; i < _controlPages.Count; i++) _controlPages[i].SetActive(i == index);
        if (_pageCaption != null) _pageCaption.Text = PageCaption(index, _controlPages.Count);
    }

    public static string PageCaption(int index, int count) => $"PAGE {index + 1} / {count}";

    /// <summary>Puts every action back on its default keys.</summary>
    public void ResetBindings()
    {
        GameSettings.ResetBindings();
        _listening = null;
        RefreshCells();
        SetStatus("Every action is back on its default keys.");
    }

    public void Close()
    {
        if (_open == this) _open = null;
        _closedFrame = Time.FrameCount;
        Bgsoundscript.PlayClick();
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
            // A menu action takes no mouse button: a click while it waits is the pointer's (RESET, BACK, a stray one).
            if (pressed.Button != null && !ControlBindings.CanBind(l.Action, pressed)) return;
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
        else if (conflict is { } other) SetStatus($"{pressed.ShortName} is already used by {ActionName(other)}; nothing changed.");
        else SetStatus($"{pressed.ShortName} cannot be bound to {ActionName(action)}; nothing changed.");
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
        foreach (var (row, gamepad, label) in _cells)
        {
            var action = row.Action;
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

    protected override void OnDestroy()
    {
        if (_open == this) _open = null;
    }
}
