/*
 * Builds the settings screen in code and wires its widgets to the saved settings. Open creates the
 * SettingsScreen, Build lays out the frame, tabs and two pages, and Ready is called once
 * everything is registered. BuildGeneral fills two columns of captioned rows through Row, Slider,
 * Choice and FlightControls, while BuildControls lays the binding rows out in pages of columns.
 * Widgets are handed to the screen with AddItem or AddCell, and the screen handles page switching,
 * closing and resetting. Positions are fixed numbers measured from the anchors, so sizes that
 * share a row or column have to change together.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>Builds the settings screen over the current scene: its panel, tabs, the sound-and-view page and the controls page.</summary>
public static class SettingsScreenBuilder
{
    /// <summary>
    /// Measured from the row's centre, a control spans -30 to 390 and the caption made in Row spans
    /// -410 to -50. That leaves 20 between them inside a row that runs from -410 to 410.
    /// </summary>
    private const float RowWidth = 820f, RowHeight = 80f, RowGap = 16f, ControlWidth = 420f, ControlX = 180f;

    /// <summary>
    /// Opens the settings; <paramref name="onClosed"/> runs when they close. A second call returns the open one.
    /// <paramref name="rows"/> are the controls page's rows (every action of the game unless given).
    /// </summary>
    public static SettingsScreen Open(Action? onClosed = null, IReadOnlyList<ControlRow>? rows = null)
    {
        // While a screen is open, the onClosed and rows of a further call are ignored; the first
        // caller's stay in force.
        if (SettingsScreen.Current is { } open) return open;
        var screen = SettingsScreen.Create(onClosed);
        Build(screen, screen.Transform, rows ?? ControlRows.All);
        // Comes after Build, when the pages, items and binding cells have been registered.
        screen.Ready();
        return screen;
    }

    private static void Build(SettingsScreen screen, Transform c, IReadOnlyList<ControlRow> rows)
    {
        var backdrop = UiKit.Fill("Settings Backdrop", c);
        // Opaque, backdrop and panel: the screen under it has a focus ring and moving parts of its own.
        backdrop.AddComponent<UiImage>().Color = FrontEndParts.Backdrop;
        var box = UiKit.Panel("Settings Panel", backdrop.Transform, UiKit.Center, Vector2.Zero, new Vector2(1800f, 1020f), UiKit.PanelColor.WithAlpha(1f));
        box.OutlineColor = UiKit.PanelEdge;
        box.OutlineWidth = 4f;
        var p = box.Transform;
        var title = UiKit.Label("Settings Title", p, UiKit.Top, new Vector2(0f, 20f), new Vector2(900f, 70f), "SETTINGS", 54f);
        title.Color = UiKit.Accent;
        title.Bold = true;

        // Two tabs 380 wide with a gap of 40 have centres at -210 and 210.
        var tabs = UiRow.Centres(40f, 2, 380f);
        var generalTab = Button("SettingsGeneralTab", p, UiKit.Top, new Vector2(tabs[0], 104f), new Vector2(380f, 70f), "SOUND AND VIEW",
            () => screen.ShowPage(SettingsScreen.GeneralPage));
        var controlsTab = Button("SettingsControlsTab", p, UiKit.Top, new Vector2(tabs[1], 104f), new Vector2(380f, 70f), "CONTROLS",
            () => screen.ShowPage(SettingsScreen.ControlsPage));
        var status = UiKit.Label("Settings Status", p, UiKit.Bottom, new Vector2(0f, -122f), new Vector2(1600f, 44f), "", 30f);
        status.Color = UiKit.Accent;
        var back = Button("SettingsBack", p, UiKit.Bottom, new Vector2(0f, -30f), new Vector2(320f, 84f), "BACK", screen.Close, 36f);

        var general = UiKit.Fill("Settings General Page", p);
        var controls = UiKit.Fill("Settings Controls Page", p);
        // The pages, status line and tabs are handed over before any item is added to a page.
        screen.Attach(general, controls, status, generalTab, controlsTab);
        // The tabs and BACK sit on the panel, outside both pages, so they are registered for each
        // page. Tabs go in before a page's own controls and BACK after them, which gives both
        // pages the same order.
        foreach (var page in new[] { SettingsScreen.GeneralPage, SettingsScreen.ControlsPage })
        {
            screen.AddItem(page, generalTab);
            screen.AddItem(page, controlsTab);
        }
        BuildGeneral(screen, general.Transform);
        BuildControls(screen, controls.Transform, rows);
        screen.AddItem(SettingsScreen.GeneralPage, back);
        screen.AddItem(SettingsScreen.ControlsPage, back);
    }

    // Left column: sound. Right column: look, controls, window, menu.
    private static void BuildGeneral(SettingsScreen screen, Transform page)
    {
        // Rows 820 wide centred at -450 and 450 cover -860 to -40 and 40 to 860, inside a panel
        // that reaches 900 each way.
        const float left = -450f, right = 450f, top = 210f;
        var sound = new UiColumn(top, RowGap, left);
        var view = new UiColumn(top, RowGap, right);

        // No change callback is passed: this slider is given to the soundmanager component below,
        // while its readout still updates through Slider's own listener.
        var master = Slider(screen, "MasterVolume", Row(page, sound, "Master volume"), PrefKeys.SoundSlider.Get(), 0f, 1f, null);
        Slider(screen, "MusicVolume", Row(page, sound, "Music volume"), PrefKeys.MusicVolume.Get(), 0f, 1f, GameSettings.SetMusicVolume);
        Slider(screen, "EffectsVolume", Row(page, sound, "Effects volume"), PrefKeys.EffectsVolume.Get(), 0f, 1f, GameSettings.SetEffectsVolume);

        var pairRow = Row(page, sound, "Sound");
        // Named apart from the classic menu's switch, which stays under the settings opened over it.
        var on = RowButton("SettingsSoundOnButton", pairRow, "SOUND: ON");
        var off = RowButton("SettingsSoundOffButton", pairRow, "SOUND: OFF");
        // Both buttons were built at the same spot in the row, so soundsbtn is given both objects
        // as a pair.
        var pair = pairRow.SceneObject.AddComponent<soundsbtn>();
        pair.so = on.SceneObject;
        pair.sof = off.SceneObject;
        on.OnClick.AddListener(pair.soundon);
        off.OnClick.AddListener(pair.soudoff);
        screen.AddItem(SettingsScreen.GeneralPage, on);
        screen.AddItem(SettingsScreen.GeneralPage, off);

        var muteRow = Row(page, sound, "Mute");
        var enable = RowButton("MuteButton", muteRow, "MUTE");
        var mute = RowButton("UnmuteButton", muteRow, "UNMUTE");
        var toggle = muteRow.SceneObject.AddComponent<mutescript>();
        // The field names run across the captions: enableButton holds the button that reads MUTE,
        // and muteButton the one that reads UNMUTE. Both clicks run the same onClick, which is not
        // told which button was pressed.
        toggle.enableButton = enable.SceneObject;
        toggle.muteButton = mute.SceneObject;
        enable.OnClick.AddListener(toggle.onClick);
        mute.OnClick.AddListener(toggle.onClick);
        screen.AddItem(SettingsScreen.GeneralPage, enable);
        screen.AddItem(SettingsScreen.GeneralPage, mute);
        Choice(screen, "RenderScale", Row(page, sound, "3D view size"), () => GameSettings.RenderScaleCaption, GameSettings.StepRenderScale);

        var panel = master.SceneObject.AddComponent<soundmanager>();
        panel.soundslider = master;
        panel.soundpanel = page.SceneObject;

        Slider(screen, "MouseSensitivity", Row(page, view, "Look speed"), Controls.Sensitivity, Controls.MinSensitivity, Controls.MaxSensitivity, GameSettings.SetSensitivity);
        // With only two states the step direction does not matter, so the argument is discarded
        // and either direction flips the value. The other two-state choices below work the same
        // way.
        Choice(screen, "InvertY", Row(page, view, "Invert Y"), () => Controls.InvertY ? "ON" : "OFF", _ => GameSettings.SetInvertY(!Controls.InvertY));
        Choice(screen, "ControlMode", Row(page, view, "Controls"),
            () => PlayerInputSettings.Saved == InputHandler.InputMode.Mobile ? "ON-SCREEN" : "KEYS AND MOUSE",
            _ => PlayerInputSettings.Save(PlayerInputSettings.Saved == InputHandler.InputMode.Mobile ? InputHandler.InputMode.Desktop : InputHandler.InputMode.Mobile));
        FlightControls(screen, Row(page, view, "Flight controls"));
        Choice(screen, "WindowMode", Row(page, view, "Display"), () => DisplaySettings.Saved.Fullscreen ? "FULLSCREEN" : "WINDOW", _ =>
        {
            var d = DisplaySettings.Saved;
            // The with expression copies the saved settings and changes one value, so the window
            // size is kept when the mode flips.
            DisplaySettings.Apply(d with { Fullscreen = !d.Fullscreen });
        });
        // The size shown is the window's own, which the command line or a drag may have set.
        var size = (Screen.Width, Screen.Height);
        // Both lambdas share the local size. A step replaces it first, and the caption read
        // afterwards shows the new value; for this reason the next step continues from the size on
        // display, not from the saved one.
        Choice(screen, "Resolution", Row(page, view, "Window size"), () => $"{size.Width}x{size.Height}", step =>
        {
            size = DisplaySettings.Next(size.Width, size.Height, step);
            DisplaySettings.Apply(DisplaySettings.Saved with { Width = size.Width, Height = size.Height });
        });
        Choice(screen, "MenuLayout", Row(page, view, "Menu layout"), () => GameSettings.MenuLayout == GameSettings.PanelsLayout ? "PANELS" : "CLASSIC",
            _ => GameSettings.SetMenuLayout(GameSettings.MenuLayout == GameSettings.PanelsLayout ? GameSettings.ClassicLayout : GameSettings.PanelsLayout));
        // Placed from the column's position after its last row, so it moves down if a row is added
        // on the right.
        UiKit.Label("Settings Note", page, UiKit.Top, new Vector2(right, view.Y - 10f), new Vector2(RowWidth, 40f),
            "Controls and menu layout take effect at the next start of a mission or menu.", 24f, TextAlignment.Center, UiKit.TextColor * 0.8f);
    }

    private static void FlightControls(SettingsScreen screen, Transform row)
    {
        var gp = row.SceneObject.AddComponent<soundmanagerGP>();
        // Three buttons of 130 with two gaps of 15 come to 420, the width of a normal control.
        // Their centres are 35, 180 and 325.
        var x = UiRow.Centres(15f, 3, 130f, ControlX);
        var joy = Button("FlightJoystick", row, UiKit.Center, new Vector2(x[0], 0f), new Vector2(130f, 64f), "STICK", gp.joystickbtn, 24f);
        var tilt = Button("FlightTilt", row, UiKit.Center, new Vector2(x[1], 0f), new Vector2(130f, 64f), "TILT", gp.tiltcntbtn, 24f);
        var manual = Button("FlightManual", row, UiKit.Center, new Vector2(x[2], 0f), new Vector2(130f, 64f), "MANUAL", gp.manualcntbtn, 24f);
        // The selector's widgets: a mark under the stick button, two under the tilt button.
        gp.joystick = Mark("Flight Joystick Mark", row, x[0]);
        // Marks 30 wide with centres 40 apart leave a gap of 10, so the two read as separate.
        gp.tilt1 = Mark("Flight Tilt Mark", row, x[1] - 20f);
        gp.tilt2 = Mark("Flight Tilt Mark 2", row, x[1] + 20f);
        screen.AddItem(SettingsScreen.GeneralPage, joy);
        screen.AddItem(SettingsScreen.GeneralPage, tilt);
        screen.AddItem(SettingsScreen.GeneralPage, manual);
    }

    /// <summary>
    /// The mark is centred 40 below the row's middle and is 8 high, so it covers 36 to 44, just
    /// clear of the 64-high button that ends at 32.
    /// </summary>
    private static SceneObject Mark(string name, Transform row, float x)
    {
        var mark = UiKit.Panel(name, row, UiKit.Center, new Vector2(x, 40f), new Vector2(30f, 8f), UiKit.Accent, 4f);
        mark.RaycastTarget = false;
        return mark.SceneObject;
    }

    /// <summary>How the controls page's rows are measured: three columns of twelve lines a page.</summary>
    public static readonly ControlsLayout ControlsGrid = new(Columns: 3, LinesPerColumn: 12);

    /// <summary>
    /// Twelve lines of 52 starting at 236 put the last one at 808, and its 48-high label ends at
    /// 856. The bottom buttons start at 906 in the 1020-high panel, so more lines or taller ones
    /// soon run into them.
    /// </summary>
    private const float ControlsTop = 236f, LineHeight = 52f, ColumnSpacing = 600f, NameWidth = 200f, CellWidth = 170f, CellGap = 10f;
    /// <summary>
    /// 200 + 2 × (10 + 170) = 560, which leaves 40 between columns spaced 600 apart.
    /// </summary>
    private const float GroupWidth = NameWidth + 2f * (CellGap + CellWidth);

    // Columns of action rows, each with its keyboard-and-mouse cell and its gamepad cell, under the name of their
    // section; with more rows than one page holds, PREV and NEXT turn the pages.
    private static void BuildControls(SettingsScreen screen, Transform page, IReadOnlyList<ControlRow> rows)
    {
        // Indexed as page, then column, then line.
        var layout = ControlsGrid.Lay(rows);
        var pages = new List<SceneObject>();
        // The spacing less the group width gives the gap of 40, so three columns centre on -600, 0
        // and 600.
        var columnX = UiRow.Centres(ColumnSpacing - GroupWidth, ControlsGrid.Columns, GroupWidth);
        for (int p = 0; p < layout.Count; p++)
        {
            var root = UiKit.Fill($"Controls Page {p + 1}", page);
            pages.Add(root);
            // Column numbers run on across pages, so label names stay distinct: with three
            // columns, the first column of the second page is 1 × 3 + 0 + 1 = 4.
            for (int c = 0; c < layout[p].Count; c++)
                BuildColumn(screen, root.Transform, layout[p][c], columnX[c], $"{p * ControlsGrid.Columns + c + 1}");
        }

        var reset = Button("ResetControls", page, UiKit.Bottom, new Vector2(-560f, -30f), new Vector2(420f, 84f), "RESET TO DEFAULTS", screen.ResetBindings, 30f);
        screen.AddItem(SettingsScreen.ControlsPage, reset);

        // The page turner, at the bottom right: shown only when the rows need more than one page.
        var turner = UiKit.Element("Controls Pager", page, UiKit.Bottom, new Vector2(560f, -30f), new Vector2(620f, 84f));
        // 180 + 20 + 220 + 20 + 180 = 620, exactly the turner's width, with centres at -220, 0 and
        // 220.
        var x = UiRow.Centres(20f, [180f, 220f, 180f]);
        var prev = Button("ControlsPrevPage", turner.Transform, UiKit.Center, new Vector2(x[0], 0f), new Vector2(180f, 84f), "PREV", () => screen.TurnControlPage(-1), 30f);
        var caption = UiKit.Label("Controls Page Caption", turner.Transform, UiKit.Center, new Vector2(x[1], 0f), new Vector2(220f, 60f), "", 28f, TextAlignment.Center, UiKit.Accent);
        caption.RaycastTarget = false;
        var next = Button("ControlsNextPage", turner.Transform, UiKit.Center, new Vector2(x[2], 0f), new Vector2(180f, 84f), "NEXT", () => screen.TurnControlPage(1), 30f);
        screen.AddItem(SettingsScreen.ControlsPage, prev);
        screen.AddItem(SettingsScreen.ControlsPage, next);
        // PREV and NEXT are registered as items in any case; hiding their parent takes them off
        // the screen when there is one page or none.
        turner.SetActive(layout.Count > 1);
        // The list is in page order, and the caption was created empty for the screen to fill.
        screen.SetControlPages(pages, caption);
    }

    // x is the centre of the column's name and two cells; the header row names the section and the two kinds of cell.
    private static void BuildColumn(SettingsScreen screen, Transform page, IReadOnlyList<ControlsLayout.Line> lines, float x, string number)
    {
        float left = x - GroupWidth / 2f;
        // For a column centred on 0, left is -280, the name centres on -180, the keys cell on 15
        // and the gamepad cell on 195, whose right edge is 280.
        float nameX = left + NameWidth / 2f, keysX = left + NameWidth + CellGap + CellWidth / 2f, padX = keysX + CellWidth + CellGap;
        float headerY = ControlsTop - 40f;
        // Taken from the first line, so a column that starts partway through a section still shows
        // its name. An empty column gets a blank heading.
        string section = lines.Count > 0 ? lines[0].Section : "";
        var sectionLabel = UiKit.Label($"Bind Section {number}", page, UiKit.Top, new Vector2(nameX, headerY), new Vector2(NameWidth, 34f),
            section.ToUpperInvariant(), 20f, TextAlignment.Left, UiKit.Accent);
        sectionLabel.Bold = true;
        UiKit.Label($"Bind Header Keys {number}", page, UiKit.Top, new Vector2(keysX, headerY), new Vector2(CellWidth, 34f), "KEYS / MOUSE", 20f, TextAlignment.Center, UiKit.Accent);
        UiKit.Label($"Bind Header Pad {number}", page, UiKit.Top, new Vector2(padX, headerY), new Vector2(CellWidth, 34f), "GAMEPAD", 20f, TextAlignment.Center, UiKit.Accent);
        // The 4 left over as a gap plus the 48 taken by each Next call make one LineHeight, so
        // lines start at 236, 288, 340 and so on.
        var column = new UiColumn(ControlsTop, LineHeight - 48f);
        foreach (var line in lines)
        {
            float y = column.Next(48f).Y;
            // A line without a row is a section heading inside the column: it uses up a line but
            // gets no binding cells.
            if (line.Row is not { } row)
            {
                var header = UiKit.Label($"Bind Section {line.Section} {number}", page, UiKit.Top, new Vector2(nameX, y + 10f), new Vector2(NameWidth, 34f),
                    line.Section.ToUpperInvariant(), 20f, TextAlignment.Left, UiKit.Accent);
                header.Bold = true;
                header.RaycastTarget = false;
                continue;
            }
            var name = UiKit.Label($"Bind {row.Id} Name", page, UiKit.Top, new Vector2(nameX, y), new Vector2(NameWidth, 48f), row.Name, 24f, TextAlignment.Left);
            name.RaycastTarget = false;
            // The flag is false for keyboard and mouse and true for gamepad. It goes to both Cell
            // and AddCell, and the two must match or the button is registered for the wrong
            // device.
            screen.AddCell(row, false, Cell(page, row, false, new Vector2(keysX, y)));
            screen.AddCell(row, true, Cell(page, row, true, new Vector2(padX, y)));
        }
    }

    /// <summary>
    /// The button starts with no caption and an empty click action; the caller passes it to the
    /// screen through AddCell.
    /// </summary>
    private static UiButton Cell(Transform page, ControlRow row, bool gamepad, Vector2 at)
    {
        var b = Button($"Bind {row.Id} {(gamepad ? "Pad" : "Keys")}", page, UiKit.Top, at, new Vector2(CellWidth, 46f), "", () => { }, 20f);
        // Relies on UiKit.Button putting a UiImage on the button's own object; without one this
        // line throws.
        b.SceneObject.GetComponent<UiImage>()!.Color = SettingsScreen.Cell;
        return b;
    }

    /// <summary>
    /// Each call takes the next slot of the column, so the order of calls is the order on screen.
    /// The returned transform is the parent for the row's control.
    /// </summary>
    private static Transform Row(Transform page, UiColumn column, string caption)
    {
        var row = UiKit.Element(caption + " Row", page, UiKit.Top, column.Next(RowHeight), new Vector2(RowWidth, RowHeight));
        var label = UiKit.Label(caption + " Caption", row.Transform, UiKit.Center, new Vector2(-230f, 0f), new Vector2(360f, 70f), caption, 32f, TextAlignment.Left);
        label.RaycastTarget = false;
        return row.Transform;
    }

    /// <summary>
    /// The click action is empty because callers add their own listeners once the component that
    /// handles the click exists.
    /// </summary>
    private static UiButton RowButton(string name, Transform row, string caption) =>
        Button(name, row, UiKit.Center, new Vector2(ControlX, 0f), new Vector2(ControlWidth, 64f), caption, () => { }, 28f);

    private static UiSlider Slider(SettingsScreen screen, string name, Transform row, float value, float min, float max, Action<float>? changed)
    {
        var track = UiKit.Panel(name, row, UiKit.Center, new Vector2(ControlX, 0f), new Vector2(ControlWidth, 44f), SettingsScreen.Cell, 12f);
        track.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        track.OutlineWidth = 3f;
        var fill = UiKit.Panel(name + " Fill", track.Transform, UiKit.Center, Vector2.Zero, new Vector2(ControlWidth - 8f, 36f), UiKit.Accent, 10f);
        fill.RaycastTarget = false;
        var readout = UiKit.Label(name + " Value", track.Transform, UiKit.Center, Vector2.Zero, new Vector2(ControlWidth - 8f, 40f), "", 26f);
        readout.RaycastTarget = false;
        readout.Bold = true;
        // The slider component sits on the track's object, so the track is what gets registered as
        // the page's item.
        var slider = track.SceneObject.AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Fill = fill;
        // Set after the range and without notifying, so opening the screen does not write a
        // setting back. The readout therefore has to be filled by hand on the next line.
        slider.SetWithoutNotify(value);
        readout.Text = Readout(slider);
        slider.OnValueChanged.AddListener(() =>
        {
            changed?.Invoke(slider.Value);
            readout.Text = Readout(slider);
        });
        screen.AddItem(SettingsScreen.GeneralPage, track);
        return slider;
    }

    /// <summary>
    /// The range picks the format: a maximum above 1 is shown as a multiplier, such as 1.5x, and
    /// anything else as a whole percentage, so 0.456 reads 46%.
    /// </summary>
    private static string Readout(UiSlider s) => s.MaxValue > 1f ? $"{s.Value:0.0}x" : $"{MathF.Round(s.Value * 100f)}%";

    /// <summary>
    /// The caption is a function because it is read again after each change. The change receives
    /// the step, which a choice with more than two values can use as a direction.
    /// </summary>
    private static void Choice(SettingsScreen screen, string name, Transform row, Func<string> caption, Action<int> change)
    {
        var b = RowButton(name, row, caption());
        var label = b.GetComponentInChildren<UiLabel>();
        var step = b.SceneObject.AddComponent<ChoiceStep>();
        step.Changed = d =>
        {
            // Must run before the caption is read, or the label would show the old value.
            change(d);
            Bgsoundscript.PlayClick();
            if (label != null) label.Text = caption();
        };
        // A click counts as one step forward.
        b.OnClick.AddListener(() => step.Change(1));
        screen.AddItem(SettingsScreen.GeneralPage, b);
    }

    /// <summary>
    /// Passes fontSize by name, so the optional parameters of UiKit.Button before it keep their
    /// defaults.
    /// </summary>
    private static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Action onClick, float fontSize = 30f) =>
        UiKit.Button(name, parent, anchor, position, size, caption, onClick, fontSize: fontSize);
}
