/*
 * Lays out the game's screens at set window sizes and checks that their controls neither overlap
 * nor leave the window. Tables name each screen's scene, canvas and root element; a test builds a
 * host with On, loads the scene, finds and shows the root, gathers its controls and passes them to
 * AssertApartAndOnScreen, which compares shapes through Overlap. Further tests cover the paging of
 * the control settings and the line layout beneath it. On resets static state, so it has to come
 * before preferences are set or a scene is loaded.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Modes;
using Kelvarin.Game.Player;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles;
using Kelvarin.Vehicles.Flight;

namespace Kelvarin.Game.Tests.Scenes;

/// <summary>Every menu and panel keeps its buttons apart and on the screen, at a wide and a squarer window.</summary>
[Collection(GameStateCollection.Name)]
public class ScreenLayoutTests
{
    // Screen: which scene, the canvas, and the element whose buttons are checked (shown with its parents for the test).
    private static readonly Dictionary<string, (string Scene, string Layout, string Canvas, string Root)> Screens = new()
    {
        ["classic main"] = (SceneNames.MainMenu, "classic", "Menu Canvas", "Main Menu Window"),
        ["classic missions"] = (SceneNames.MainMenu, "classic", "Menu Canvas", "Level Menu"),
        ["classic description"] = (SceneNames.MainMenu, "classic", "Menu Canvas", "Description Panel"),
        ["classic quit"] = (SceneNames.MainMenu, "classic", "Menu Canvas", "Quit Dialog"),
        ["panels main"] = (SceneNames.MainMenu, "panels", "Menu Canvas", "Main Panel"),
        ["classic main, every mode entry"] = (SceneNames.MainMenu, "classic", "Menu Canvas", "Main Menu Window"),
        ["panels main, every mode entry"] = (SceneNames.MainMenu, "panels", "Menu Canvas", "Main Panel"),
        ["panels missions"] = (SceneNames.MainMenu, "panels", "Menu Canvas", "Mission List"),
        ["panels briefing"] = (SceneNames.MainMenu, "panels", "Menu Canvas", "Briefing Panel"),
        ["panels links"] = (SceneNames.MainMenu, "panels", "Menu Canvas", "Links Panel"),
        ["panels cash"] = (SceneNames.MainMenu, "panels", "Menu Canvas", "Cash Panel"),
        ["panels exit"] = (SceneNames.MainMenu, "panels", "Menu Canvas", "Exit Dialog"),
        ["play controls"] = (SceneNames.Gameplay, "classic", "Mission Canvas", "Gameplay Buttons"),
        ["pause"] = (SceneNames.Gameplay, "classic", "Mission Panels Canvas", "Pause Dialog"),
        ["mission complete"] = (SceneNames.Gameplay, "classic", "Mission Panels Canvas", "Win Dialog"),
        ["mission failed"] = (SceneNames.Gameplay, "classic", "Mission Panels Canvas", "Lose Dialog"),
        ["objective"] = (SceneNames.Gameplay, "classic", "Mission Panels Canvas", "Objective Dialog"),
        ["notice"] = (SceneNames.Gameplay, "classic", "Mission Panels Canvas", "Notification Dialog"),
        ["settings general"] = (SceneNames.MainMenu, "classic", "Settings Canvas", SettingsScreen.GeneralPage),
        ["settings controls"] = (SceneNames.MainMenu, "classic", "Settings Canvas", SettingsScreen.ControlsPage),
        ["keypad"] = (SceneNames.Gameplay, "classic", "Keypad Canvas", "Keypad Screen"),
        ["broken data"] = (SceneNames.MainMenu, "classic", "Error Canvas", "Error Canvas"),
    };

    // The screens a scene builds only when they are asked for.
    private static readonly Dictionary<string, Action> BuiltOnDemand = new()
    {
        ["Keypad Canvas"] = () => LockScreens.BuildKeypad(),
        ["Error Canvas"] = () => LoadErrorScreen.Show(new LevelFormatException("Level1.json", "guards[0].name", "is missing"), offerMenu: true),
    };

    public static TheoryData<string, int, int> ScreensAndSizes() => AtBothSizes(Screens.Keys);

    // Every screen at the window's default size and at a small 4:3 one.
    private static TheoryData<string, int, int> AtBothSizes(IEnumerable<string> screens)
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in screens)
        {
            data.Add(screen, 1280, 720);
            data.Add(screen, 800, 600);
        }
        return data;
    }

    /// <summary>
    /// One run per screen and size. The screen's name is also the key into the table, so a new
    /// entry there is tested without further code.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void NoTwoButtonsOverlap_AndNoneLeavesTheScreen(string screen, int width, int height)
    {
        var (scene, layout, canvasName, rootName) = Screens[screen];
        // The ending of the name alone decides whether the menu gets the extra mode entries; the
        // two such rows otherwise equal their plain counterparts.
        var host = On(width, height, layout, screen.EndsWith("every mode entry", StringComparison.Ordinal) ? [new ModeEntries()] : []);
        host.LoadScene(scene);
        host.Step(2);
        SceneObject root;
        if (canvasName == "Settings Canvas")
        {
            // The settings are built by opening them, not by the scene. The root is the whole
            // screen and not the page, so buttons outside the page are checked against it as well;
            // OnShownPage leaves the other page out.
            var settings = SettingsScreenBuilder.Open();
            settings.ShowPage(rootName);
            host.Step();
            root = settings.SceneObject;
        }
        else
        {
            // Screens built on demand must exist before the lookup below. Where canvas and root
            // share a name, as for the broken data, the canvas itself is taken, because Descendant
            // looks only beneath its starting point.
            if (BuiltOnDemand.TryGetValue(canvasName, out var build)) build();
            var canvas = SceneObject.Find(canvasName) ?? FindInactiveCanvas(canvasName);
            root = canvas.Name == rootName ? canvas : Descendant(canvas, rootName);
            Show(root);
        }
        AssertApartAndOnScreen(Buttons(root), width, height, screen);
    }

    // The flight's screens: the control mode of the settings, and the elements on screen together, by canvas and name. In
    // flight the instruments' own controls (the stick, the throttle lever) are pressed as buttons are, and count as ones.
    private static readonly Dictionary<string, (string Controls, (string Canvas, string Root)[] Roots)> FlightScreens = new()
    {
        ["flight, stick"] = (FlightControlsKey.Joystick, [("Flight HUD", "Flight HUD"), (FlightScreen.CanvasName, "Flight Buttons")]),
        ["flight, arrows"] = (FlightControlsKey.Manual, [("Flight HUD", "Flight HUD"), (FlightScreen.CanvasName, "Flight Buttons")]),
        ["flight, tilt"] = (FlightControlsKey.Tilt, [("Flight HUD", "Flight HUD"), (FlightScreen.CanvasName, "Flight Buttons")]),
        ["flight instructions"] = (FlightControlsKey.Joystick, [(FlightScreen.CanvasName, "Startpanelinstrctn")]),
        ["flight pause"] = (FlightControlsKey.Joystick, [(FlightScreen.CanvasName, "pausepanel")]),
        ["flight complete"] = (FlightControlsKey.Joystick, [(FlightScreen.CanvasName, "levelcompletepanel")]),
        ["flight failed"] = (FlightControlsKey.Joystick, [(FlightScreen.CanvasName, "levelfailpanel")]),
        ["flight quit"] = (FlightControlsKey.Joystick, [(FlightScreen.CanvasName, "quitpanel")]),
    };

    public static TheoryData<string, int, int> FlightScreensAndSizes() => AtBothSizes(FlightScreens.Keys);

    [Theory]
    [MemberData(nameof(FlightScreensAndSizes))]
    public void TheFlightScreens_KeepTheirControlsApart_AndOnTheScreen(string screen, int width, int height)
    {
        var (controls, roots) = FlightScreens[screen];
        var host = On(width, height, "classic", [new VehiclesModule()]);
        // Control mode and level are chosen before the load, so that the flight scene is built
        // with them.
        PrefKeys.FlightControls.Set(controls);
        GuiManagers.lvlNumber = 1;
        host.LoadScene(FlightInstaller.SceneName);
        host.Step(2);
        var controlsOnScreen = new List<UiGraphic>();
        foreach (var (canvasName, rootName) in roots)
        {
            var canvas = SceneObject.Find(canvasName) ?? FindInactiveCanvas(canvasName);
            var root = canvas.Name == rootName ? canvas : Descendant(canvas, rootName);
            Show(root);
            controlsOnScreen.AddRange(Buttons(root).Select(b => b.SceneObject.GetComponent<UiGraphic>()!));
            // Instruments that take presses without being a UiButton are found by their pointer
            // handler. One without a graphic has no rectangle to measure, and OfType drops the
            // null.
            var pressed = new List<Behaviour>();
            root.GetComponentsInChildren(pressed, includeInactive: true);
            controlsOnScreen.AddRange(pressed.Where(b => b is IPointerDownHandler && b is not UiButton)
                .Select(b => b.SceneObject.GetComponent<UiGraphic>()).OfType<UiGraphic>());
        }
        // An object with several press handlers is gathered more than once; Distinct keeps one of
        // each. All roots go into one check, so instruments are also compared with the flight
        // buttons.
        AssertApartAndOnScreen(controlsOnScreen.Distinct().ToList(), width, height, screen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void SixtyActions_AreEachOnAPage_InCellsApartAndOnTheScreen(int width, int height)
    {
        // Over a scene without a menu of its own, whose focus ring would take the keys as well.
        var host = On(width, height, "classic");
        host.LoadScene("AdsPreview");
        host.Step(2);
        // The game's own rows, then two more sections as other modes would bring them.
        var actions = GameActions.All;
        var rows = ControlRows.All.Where(r => r.Section == ControlRows.All[0].Section).ToList();
        // Fills the list up to sixty whatever number of rows the game has: with 20 of its own, 40
        // are added, the first 12 under Flight and 28 under Farm. Actions are reused in turn, but
        // the ids stay unique, which the lookup by id below needs.
        rows.AddRange(Enumerable.Range(0, 60 - rows.Count).Select(i =>
            new ControlRow(i < 12 ? "Flight" : "Farm", $"Extra{i}", $"Extra {i}", actions[i % actions.Count])));
        Assert.Equal(60, rows.Count);
        var screen = SettingsScreenBuilder.Open(rows: rows);
        host.ClickButton("SettingsControlsTab");
        // Without a second page the paging below would go unchecked.
        Assert.True(screen.ControlPageCount > 1);

        // Gathers the ids of rows met on any page. A row counts only when its key cell and its pad
        // cell are both found.
        var seen = new HashSet<string>();
        for (int page = 0; page < screen.ControlPageCount; page++)
        {
            Assert.Equal(page, screen.ControlPage);
            Assert.Equal(SettingsScreen.PageCaption(page, screen.ControlPageCount), SceneObject.Find("Controls Page Caption")!.GetComponent<UiLabel>()!.Text);
            var buttons = Buttons(screen.SceneObject).Where(b => b.SceneObject.ActiveInHierarchy).ToList();
            AssertApartAndOnScreen(buttons, width, height, $"controls page {page + 1}");
            foreach (var row in rows)
                if (SceneObject.Find($"Bind {row.Id} Keys") != null && SceneObject.Find($"Bind {row.Id} Pad") != null) seen.Add(row.Id);
            // Clicked after the last page too, which must lead back to page 0.
            host.ClickButton("ControlsNextPage");
        }
        // Filtering the full list by what was seen keeps its order, so the two sides differ
        // exactly when a row was missed, and the failure shows which.
        Assert.Equal(rows.Select(r => r.Id), rows.Select(r => r.Id).Where(seen.Contains));
        Assert.Equal(0, screen.ControlPage); // round to the first

        // The pager is in the keys' reach: from BACK, up past NEXT to PREV, which turns back to the last page.
        for (int i = 0; i < 40 && screen.FocusedName != "ControlsPrevPage"; i++)
        {
            // Up is pressed at most 40 times, so a pager that cannot be reached fails the
            // assertion below and does not loop for ever.
            host.Input.Tap(Platform.Input.Key.Up);
            host.Step();
        }
        Assert.Equal("ControlsPrevPage", screen.FocusedName);
        host.Input.Tap(Platform.Input.Key.Enter);
        host.Step();
        Assert.Equal(screen.ControlPageCount - 1, screen.ControlPage);
    }

    [Fact]
    public void TheGamesOwnActions_FitOnePage_AsBefore_WithoutAPager()
    {
        var host = On(1280, 720, "classic");
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        var screen = SettingsScreenBuilder.Open();
        host.ClickButton("SettingsControlsTab");
        Assert.Equal(1, screen.ControlPageCount);
        // With a single page the pager's button must not be there at all.
        Assert.Null(SceneObject.Find("ControlsNextPage"));
        Assert.NotNull(SceneObject.Find("Bind KeypadEnter Pad"));
    }

    [Fact]
    public void ASectionStartingInAColumn_GetsAHeaderLine_NeverAsTheColumnsLast()
    {
        // Two columns of four lines make a page. A1, A2, a header line for B and B1 fill the first
        // column. B2 to B4 leave one line in the second, too few for C's header and a row, so C1
        // opens the next page. A section at the top of a column gets no header line; its name is
        // read from the first line's Section.
        var layout = new ControlsLayout(Columns: 2, LinesPerColumn: 4);
        ControlRow Row(string section, int i) => new(section, $"{section}{i}", $"{section} {i}", GameAction.Run);
        var rows = new[] { Row("A", 1), Row("A", 2), Row("B", 1), Row("B", 2), Row("B", 3), Row("B", 4), Row("C", 1) };
        var pages = layout.Lay(rows);
        // Writes a column as text: rows by their id, header lines as the section in brackets.
        string Show(IReadOnlyList<ControlsLayout.Line> column) => string.Join(" ", column.Select(l => l.Row?.Id ?? $"[{l.Section}]"));
        Assert.Equal("A1 A2 [B] B1", Show(pages[0][0]));
        // C would start on the column's last line: it moves to the next column, named in that column's header.
        Assert.Equal("B2 B3 B4", Show(pages[0][1]));
        Assert.Equal("C1", Show(pages[1][0]));
        Assert.Equal("C", pages[1][0][0].Section);
    }

    // A module with as many entries as the main menus have room for.
    private sealed class ModeEntries : IGameModule
    {
        public string Name => "Entries";

        public void Install(Engine engine)
        {
        }

        /// <summary>
        /// Fills two columns: if a column held 3 entries, this would give Mode1Button to
        /// Mode6Button. Their actions do nothing, since only the places are tested.
        /// </summary>
        public IReadOnlyList<ModeEntry> MenuEntries =>
            Enumerable.Range(1, 2 * ModeMenuParts.EntriesPerColumn).Select(i => new ModeEntry($"Mode{i}Button", $"MODE {i}", _ => { })).ToList();
    }

    /// <summary>
    /// Builds a game of the given size in touch mode, with any further modules after the prison
    /// one. The reset comes first so that nothing set below is undone by it, and the preferences
    /// are stored before the caller loads a scene, because the menu layout is chosen from them.
    /// </summary>
    private static HeadlessHost On(int width, int height, string layout, IGameModule[]? more = null)
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Mobile;
        var host = new HeadlessHost(width, height);
        KelvarinGame.Install(host.Engine, [new PrisonModule(), .. more ?? []]);
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        host.Engine.Prefs.SetInt("Level", 0);
        PrefKeys.MenuLayout.Set(layout);
        return host;
    }

    /// <summary>
    /// The fallback when SceneObject.Find gives null: goes through the canvases collected from the
    /// current engine, takes the first of that name, and throws with the name if there is none.
    /// </summary>
    private static SceneObject FindInactiveCanvas(string name)
    {
        var canvases = new List<Canvas>();
        Engine.Current.CollectComponents(canvases);
        return canvases.Select(c => c.SceneObject).FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"No canvas '{name}'.");
    }

    /// <summary>
    /// Searches depth first in child order and returns the first match, testing a child before what
    /// lies beneath it. The starting object itself is not tested. A name that is nowhere below
    /// throws, so a renamed element fails the test with a clear message.
    /// </summary>
    private static SceneObject Descendant(SceneObject from, string name)
    {
        foreach (var child in from.Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (TryDescendant(child.SceneObject, name) is { } found) return found;
        }
        throw new InvalidOperationException($"No '{name}' under '{from.Name}'.");
    }

    /// <summary>
    /// Turns the exception of a branch without the name into null, so that Descendant goes on to
    /// the next sibling. Calling Descendant directly there would end the search at the first such
    /// branch.
    /// </summary>
    private static SceneObject? TryDescendant(SceneObject from, string name)
    {
        try
        {
            return Descendant(from, name);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// An object shows only when all its parents are active, so the whole chain up to the top is
    /// switched on. Children keep their own state.
    /// </summary>
    private static void Show(SceneObject root)
    {
        for (var t = root.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
    }

    // Every button under the root, hidden ones too: a button shown later (the take-down, the next mission) must fit as
    // well. Two that share one place are alternates (sound on and off, punch and bat), shown one at a time.
    private static List<UiButton> Buttons(SceneObject root)
    {
        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        // A button without a graphic is left out, as its rectangle and shape are read from the
        // graphic.
        return buttons.Where(b => b.SceneObject.GetComponent<UiGraphic>() != null && OnShownPage(b, root)).ToList();
    }

    // The settings' other page, and the controls' other pages, are not part of what is on screen.
    private static bool OnShownPage(UiButton button, SceneObject root)
    {
        // Looks only at the parents between button and root. A button counts as off the page when
        // one of them is inactive and has one of the two name beginnings; one hidden for another
        // reason is still checked, so renaming the pages would bring their buttons back into the
        // comparison.
        for (var t = button.Transform.Parent; t != null && t.SceneObject != root; t = t.Parent)
            if (!t.SceneObject.ActiveSelf && (t.SceneObject.Name.StartsWith("Settings ", StringComparison.Ordinal) || t.SceneObject.Name.StartsWith("Controls Page", StringComparison.Ordinal)))
                return false;
        return true;
    }

    private static void AssertApartAndOnScreen(List<UiButton> buttons, int width, int height, string screen) =>
        AssertApartAndOnScreen(buttons.Select(b => b.SceneObject.GetComponent<UiGraphic>()!).ToList(), width, height, screen);

    private static void AssertApartAndOnScreen(List<UiGraphic> buttons, int width, int height, string screen)
    {
        // An empty list would pass both loops below without checking anything, for instance after
        // a wrong root name.
        Assert.NotEmpty(buttons);
        var shapes = buttons.Select(b => (b.Name, Rect: b.Rect.PixelRect,
            Round: b.SceneObject.GetComponent<UiImage>() is { Shape: ImageShape.Circle })).ToList();
        // Half a pixel is forgiven at the window's edges: in a 1280 wide window a right edge at
        // 1280.4 passes and one at 1280.6 fails.
        const float slack = 0.5f;
        foreach (var (name, r, _) in shapes)
            Assert.True(r.X >= -slack && r.Y >= -slack && r.X + r.Width <= width + slack && r.Y + r.Height <= height + slack,
                $"{screen} at {width}x{height}: {name} ({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}) leaves the screen");
        // Starting the second index one further on compares each pair once and no control with
        // itself.
        for (int i = 0; i < shapes.Count; i++)
            for (int j = i + 1; j < shapes.Count; j++)
            {
                var (a, b) = (shapes[i], shapes[j]);
                // Only exactly equal rectangles pass as alternates. Two that are meant to share a
                // place but differ by a pixel are compared like neighbours and fail.
                if (a.Rect == b.Rect) continue;
                Assert.False(Overlap(a.Rect, a.Round, b.Rect, b.Round), $"{screen} at {width}x{height}: {a.Name} overlaps {b.Name}");
            }
    }

    /// <summary>
    /// Tells whether two shapes share more than half a pixel, each taken as a circle or a box. The
    /// bounding boxes are compared first; the finer circle tests run only when these overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, bool aRound, ScreenRect b, bool bRound)
    {
        const float slack = 0.5f;
        // With one box ending at X 100, another starting at 99.7 is still apart, since 99.7 + 0.5
        // is not below 100, while one starting at 99 overlaps if their heights do too.
        bool boxes = a.X + slack < b.X + b.Width && b.X + slack < a.X + a.Width && a.Y + slack < b.Y + b.Height && b.Y + slack < a.Y + a.Height;
        // Shapes whose boxes are apart are apart as well, and for two plain boxes this answer is
        // already final.
        if (!boxes || !(aRound || bRound)) return boxes;
        // A round button is its circle: distance of centres against the radii (a box counts by its nearest point).
        if (aRound && bRound)
            return System.Numerics.Vector2.Distance(a.Center, b.Center) + slack < a.Width / 2f + b.Width / 2f;
        // Just one of the two is round here, so they are sorted into circle and box and the order
        // of the arguments does not matter.
        var (circle, box) = aRound ? (a, b) : (b, a);
        var c = circle.Center;
        // Clamping the centre to the box gives the box's nearest point. For a circle of radius 20
        // at (50,50) and a box starting at (65,65) that is the corner, about 21.2 away: no
        // overlap, although the bounding boxes do. A centre inside the box gives distance 0, which
        // overlaps.
        float nx = Math.Clamp(c.X, box.X, box.X + box.Width), ny = Math.Clamp(c.Y, box.Y, box.Y + box.Height);
        // The radius is half the width, so a round button is taken to be as high as it is wide.
        return System.Numerics.Vector2.Distance(c, new System.Numerics.Vector2(nx, ny)) + slack < circle.Width / 2f;
    }
}
