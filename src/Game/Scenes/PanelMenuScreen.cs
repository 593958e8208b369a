/*
 * Builds the panel menu's object tree and hands its labels and panels to one GuiManagers
 * component, which the buttons call when pressed. Build makes the whole menu on its own canvas,
 * while BuildMissionPanels makes only the briefing, loading and cash parts under a parent that a
 * mode's screen supplies. Both go through the same private helpers, which take their parent as an
 * argument and return the panel's root. Both also fill Guipanels in the same order, so a change to
 * that order belongs in both. The helpers attach small components that are given their labels, and
 * they leave those labels empty.
 */
using System.Globalization;
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>The panel menu: main panel, mission list, briefing, loading, links, cash panel and exit dialog.</summary>
public static class PanelMenuScreen
{
    public static readonly Color HighlightFill = new(0.3f, 0.85f, 0.35f, 0.35f);
    /// <summary>The highlight's place on a mission button: a badge turning in its top right corner, clear of the caption.</summary>
    public static readonly Vector2 HighlightSpot = new(112f, -44f);
    /// <summary>
    /// The badge has to fit the 290 by 160 mission cell while it turns. Its half diagonal is about
    /// 28, so from the spot at 112, -44 it reaches about 140 of 145 sideways and 72 of 80 upwards,
    /// outline not counted. A larger badge needs a spot nearer the centre.
    /// </summary>
    public static readonly Vector2 HighlightSize = new(40f, 40f);
    public static readonly Color HighlightEdge = new(0.4f, 0.95f, 0.45f, 0.9f);

    /// <summary>
    /// The GuiManagers component is added early because the button handlers capture it, and its
    /// fields are filled as the panels come into being. A malformed mission table makes
    /// MissionCatalog.Entries throw LevelFormatException; nothing here catches it, so the caller
    /// gets it with the canvas already made.
    /// </summary>
    public static GuiManagers Build()
    {
        var canvas = UiKit.Canvas("Menu Canvas");
        var c = canvas.Transform;
        FrontEndParts.Wall(c);
        var g = canvas.AddComponent<GuiManagers>();
        var entries = MissionCatalog.Entries;
        g._levels = GuiManagers.LevelsFromTable(entries);
        Wallet(c);

        var main = UiKit.Fill("Main Panel", c);
        var name = UiKit.Label("Game Name", main.Transform, UiKit.Top, new Vector2(0f, 170f), new Vector2(1400f, 200f), "KELVARIN", 160f, TextAlignment.Center, UiKit.Accent);
        name.Bold = true;
        var column = UiKit.Element("Main Buttons", main.Transform, UiKit.Center, new Vector2(0f, 150f), new Vector2(560f, 600f)).Transform;
        var stack = new UiColumn(gap: 18f);
        // The stack hands out positions from the top down, so the order of the Next and NextRow
        // calls is the order on screen. SettingsAndPractice draws from the same stack and must
        // stay between PLAY and the pairs below.
        FrontEndParts.Button("PlayButton", column, UiKit.Top, stack.Next(120f), "PLAY", () => g.GuiButtons("Play"), new Vector2(520f, 120f), FrontEndParts.StartColor, 52f);
        FrontEndParts.SettingsAndPractice(column, stack);
        // Two buttons of 250 with a gap of 20 make a row 520 wide, the same as the PLAY button, so
        // the column keeps straight edges.
        var pair = stack.NextRow(100f, 20f, 250f, 250f);
        FrontEndParts.Button("FreeCashButton", column, UiKit.Top, pair[0], "FREE CASH", () => g.Openlinks("Rewarded"), new Vector2(250f, 100f), fontSize: 30f);
        FrontEndParts.Button("MoreButton", column, UiKit.Top, pair[1], "MORE", () => g.Openlinks("Setting"), new Vector2(250f, 100f), fontSize: 30f);
        var last = stack.NextRow(100f, 20f, 250f, 250f);
        PromotionParts.ShareButton(column, UiKit.Top, last[0], new Vector2(250f, 100f), 30f);
        FrontEndParts.Button("ExitButton", column, UiKit.Top, last[1], "EXIT", () => g.GuiButtons("Exit"), new Vector2(250f, 100f), fontSize: 30f);
        // The menu is passed as a function because g.Modes is only set at the end of this method.
        // The function reads it at the press; a plain value here would hand over what the field
        // held before that.
        ModeMenuParts.Entries(column, () => g.Modes);

        var list = UiKit.Fill("Mission List", c);
        var listTitle = UiKit.Label("Mission List Title", list.Transform, UiKit.Top, new Vector2(0f, 130f), new Vector2(1200f, 80f), "SELECT MISSION", 60f);
        listTitle.Bold = true;
        UiKit.Label("Fee Note", list.Transform, UiKit.Bottom, new Vector2(0f, -60f), new Vector2(1000f, 60f), $"Each mission costs [b]{GuiManagers.MissionFee}[/b] cash.", 36f);
        g.levelsPanel = MissionButtons(g, list.Transform, entries);
        FrontEndParts.Button("ListBackButton", list.Transform, UiKit.BottomLeft, new Vector2(50f, -40f), "BACK", () => g.GuiButtons("BackFromSelection"), new Vector2(300f, 100f));
        // Only the main panel is to be seen at the start, so the list is switched off once its
        // buttons are built.
        list.SetActive(false);

        var briefing = Briefing(g, c);
        var loadingPanel = LoadingPanel(c);
        g.settingpanel = LinksPanel(g, c);
        g.Cahpanel = CashPanel(g, c);

        var exit = FrontEndParts.Dialog("Exit Dialog", c, "LEAVE THE PRISON?", out var body, out var panel, new Vector2(960f, 460f));
        body.Text = "Your progress is saved.";
        // Two buttons 300 wide with 60 between them have their centres 360 apart, at -180 and 180.
        var yesNo = UiRow.Centres(60f, 2, 300f);
        FrontEndParts.Button("ExitYesButton", panel, UiKit.Bottom, new Vector2(yesNo[0], -40f), "YES", () => g.GuiButtons("Yes"), new Vector2(300f, 100f));
        FrontEndParts.Button("ExitNoButton", panel, UiKit.Bottom, new Vector2(yesNo[1], -40f), "NO", () => g.GuiButtons("No"), new Vector2(300f, 100f), FrontEndParts.StartColor);

        // Position is what tells the panels apart here: main 0, list 1, exit 2, loading 3,
        // briefing 4.
        g.Guipanels = new[] { main, list, exit, loadingPanel, briefing };

        // Made after the other panels on this canvas so that the flash is drawn over them. A panel
        // added to the canvas later would lie above it.
        g.black = Black(c);
        // The mode screens get a canvas of their own and two callbacks with which they hide and
        // restore the main buttons. From here on the mode entries' presses find a menu to open.
        g.Modes = ModeMenuParts.Screens(g.HideForModeScreen, g.ShowAfterModeScreen);
        return g;
    }

    /// <summary>
    /// The panel menu's fee, briefing, loading bar and cash panel alone, under <paramref name="parent"/>, for a mode's
    /// screen whose own list chooses <paramref name="missions"/>; its main panel, list and exit dialog stay empty.
    /// </summary>
    public static GuiManagers BuildMissionPanels(Transform parent, IModeMissions missions)
    {
        var root = UiKit.Fill("Mission Panels", parent);
        var g = root.AddComponent<GuiManagers>();
        // Set before the panels are built. The fields for the level table, the level buttons, the
        // links panel and the mode menu are not assigned in this method.
        g.modeMissions = missions;
        // These three empty fills hold places 0 to 2 of Guipanels, so that loading and briefing
        // keep the indices 3 and 4 they have in the full menu.
        var main = UiKit.Fill("Main Panel", root.Transform);
        var list = UiKit.Fill("Mission List", root.Transform);
        var exit = UiKit.Fill("Exit Dialog", root.Transform);
        var briefing = Briefing(g, root.Transform);
        // The briefing stands over the mode's list: a dim backdrop keeps the two apart.
        briefing.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.6f);
        var loadingPanel = LoadingPanel(root.Transform);
        g.Cahpanel = CashPanel(g, root.Transform);
        g.Guipanels = new[] { main, list, exit, loadingPanel, briefing };
        g.black = Black(root.Transform);
        return g;
    }

    // Drawn over everything, catching nothing: the dark flash of a panel change.
    private static SceneObject Black(Transform c)
    {
        var black = UiKit.Fill("Black", c);
        var img = black.AddComponent<UiImage>();
        img.Color = Color.Black;
        img.RaycastTarget = false;
        // The type argument is the component class black, not the local variable of the same name.
        black.AddComponent<black>().FadeOutSpeed = 3f;
        black.SetActive(false);
        return black;
    }

    private static void Wallet(Transform c)
    {
        var box = UiKit.Panel("Wallet", c, UiKit.TopLeft, new Vector2(40f, 30f), new Vector2(520f, 100f), new Color(0f, 0f, 0f, 0.5f), 18f);
        UiKit.Label("Wallet Caption", box.Transform, UiKit.Left, new Vector2(24f, 0f), new Vector2(150f, 70f), "CASH", 34f, TextAlignment.Left, UiKit.Accent);
        var cash = UiKit.Label("Wallet Cash", box.Transform, UiKit.Left, new Vector2(140f, 0f), new Vector2(200f, 70f), "", 46f, TextAlignment.Left);
        cash.Bold = true;
        // The label starts empty and is handed to totalCash, so the amount is not written here.
        box.SceneObject.AddComponent<totalCash>().cashtotal = cash;
        // The stars won in the flight missions, three at most.
        var stars = UiKit.Element("Stars", box.Transform, UiKit.Right, new Vector2(-20f, 0f), new Vector2(160f, 60f));
        for (int i = 0; i < 3; i++)
        {
            var dim = UiKit.Label($"Star Slot {i}", box.Transform, UiKit.Right, new Vector2(-130f + i * 50f, 0f), new Vector2(50f, 60f), "\u2605", 44f, TextAlignment.Center, new Color(1f, 1f, 1f, 0.18f));
            dim.RaycastTarget = false;
        }
        // The lit stars are children of Stars, while the dim slots hang from the box itself. Stars
        // therefore holds just these three, in order, by the time starfilled is added to it.
        for (int i = 0; i < 3; i++)
            UiKit.Label($"Star {i}", stars.Transform, UiKit.Left, new Vector2(10f + i * 50f, 0f), new Vector2(50f, 60f), "\u2605", 44f, TextAlignment.Center, UiKit.Accent);
        stars.AddComponent<starfilled>();
    }

    private static SceneObject MissionButtons(GuiManagers g, Transform parent, IReadOnlyList<MissionEntry> entries)
    {
        // Five cells of 290 with four gaps of 30 take 1570 of the 1600 width. The row count below
        // rounds up, so 11 buttons would give (11 + 4) / 5 = 3 rows.
        var grid = UiKit.Element("Levels Panel", parent, UiKit.Center, new Vector2(0f, 60f), new Vector2(1600f, 760f));
        // The grid sits high in its box, clear of the fee note under it.
        var cells = new UiGrid(5, (GuiManagers.ButtonCount + 4) / 5, new Vector2(290f, 160f), new Vector2(30f, 20f), new Vector2(0f, -90f));
        for (int i = 0; i < GuiManagers.ButtonCount; i++)
        {
            // Declared inside the loop so that each listener keeps its own number. It counts from
            // 1, while the table is indexed from 0 by i.
            int lvl = i + 1;
            var img = UiKit.Panel(lvl.ToString(CultureInfo.InvariantCulture), grid.Transform, UiKit.Center, cells.At(i), cells.Cell, UiKit.ButtonColor, 18f);
            img.OutlineColor = new Color(1f, 1f, 1f, 0.3f);
            img.OutlineWidth = 3f;
            var button = img.SceneObject.AddComponent<UiButton>();
            // Buttons start locked to presses, and both the open and the lock mark start active.
            // This method does not choose between them.
            button.Interactable = false;
            button.OnClick.AddListener(() => g.lvlSelection(lvl));

            // The number of buttons does not depend on the table's length, so this guards
            // entries[i]. With 10 entries, button 11 shows only its number and SOON; entries
            // beyond ButtonCount get no button.
            bool inTable = i < entries.Count;
            var marks = UiKit.Fill("Marks", img.Transform);
            var open = UiKit.Fill("Open Mark", marks.Transform);
            UiKit.FillLabel("Open Caption", open.Transform, inTable ? $"[b]{lvl}[/b]\n{entries[i].Title}" : $"[b]{lvl}[/b]", 32f, 12f);
            // The highlight: a green badge that turns slowly in the corner of the mission to play next.
            var ring = UiKit.Panel("Highlight", marks.Transform, UiKit.Center, HighlightSpot, HighlightSize, HighlightFill, 10f);
            ring.OutlineColor = HighlightEdge;
            ring.OutlineWidth = 5f;
            ring.RaycastTarget = false;
            ring.Enabled = false;
            // The badge image and its turning component are switched off separately, so showing
            // the highlight means enabling both.
            ring.SceneObject.AddComponent<outer>().Enabled = false;
            var shut = UiKit.Fill("Lock Mark", marks.Transform);
            shut.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.5f);
            // The dark film covers the whole button, so it must let the pointer through.
            shut.GetComponent<UiImage>()!.RaycastTarget = false;
            UiKit.FillLabel("Lock Caption", shut.Transform, inTable ? $"[b]{lvl}[/b]\nLOCKED" : $"[b]{lvl}[/b]\nSOON", 32f, 12f, TextAlignment.Center, new Color(0.7f, 0.7f, 0.72f));
        }
        return grid;
    }

    /// <summary>
    /// Besides returning the panel, this sets g._objective and g._guardsToKill, so both builders
    /// must call it to give the component its briefing labels.
    /// </summary>
    private static SceneObject Briefing(GuiManagers g, Transform c)
    {
        var root = UiKit.Fill("Briefing Panel", c);
        var box = UiKit.Panel("Briefing", root.Transform, UiKit.Center, new Vector2(0f, 30f), new Vector2(1300f, 700f));
        box.OutlineColor = UiKit.PanelEdge;
        box.OutlineWidth = 4f;
        var b = box.Transform;
        var caption = UiKit.Label("Briefing Caption", b, UiKit.Top, new Vector2(0f, 30f), new Vector2(1200f, 70f), "", 54f, TextAlignment.Center, UiKit.Accent);
        caption.Bold = true;
        caption.SceneObject.AddComponent<levelselectedtext>().levelselectedt = caption;
        g._objective = UiKit.Label("Briefing Objective", b, UiKit.Top, new Vector2(0f, 130f), new Vector2(1160f, 300f), "", 42f);
        g._objective.SceneObject.AddComponent<Typetext>();
        // The objective box runs from 130 to 430, so this line at 440 clears it by 10. A taller
        // objective box must push it down.
        g._guardsToKill = UiKit.Label("Briefing Guards", b, UiKit.Top, new Vector2(0f, 440f), new Vector2(900f, 70f), "", 46f);
        g._guardsToKill.Bold = true;
        var x = UiRow.Centres(100f, 2, 340f);
        FrontEndParts.Button("BriefingBackButton", b, UiKit.Bottom, new Vector2(x[0], -40f), "BACK", g.CloseBriefing, new Vector2(340f, 110f));
        FrontEndParts.Button("BriefingStartButton", b, UiKit.Bottom, new Vector2(x[1], -40f), "START", g.OnStartGame, new Vector2(340f, 110f), FrontEndParts.StartColor, 48f);
        root.SetActive(false);
        return root;
    }

    private static SceneObject LoadingPanel(Transform c)
    {
        var root = UiKit.Fill("Loading Panel", c);
        root.AddComponent<UiImage>().Color = new Color(0.03f, 0.03f, 0.04f, 0.97f);
        var l = root.Transform;
        var heading = UiKit.Label("Loading Mission", l, UiKit.Center, new Vector2(0f, -300f), new Vector2(1000f, 110f), "", 84f, TextAlignment.Center, UiKit.Accent);
        heading.Bold = true;
        heading.SceneObject.AddComponent<MISSION_NUM>();
        var level = UiKit.Label("Loading Level", l, UiKit.Center, new Vector2(0f, -200f), new Vector2(1000f, 70f), "", 44f);
        level.SceneObject.AddComponent<LEVELNUM>().LVLNUM = level;
        var bar = FrontEndParts.EscapeBar(l, new Vector2(-40f, 120f));
        // The bar is made first because the running figure is tied to it.
        FrontEndParts.RunToTheDoor(FrontEndParts.FlipBook(l, new Vector2(-660f, 100f)), bar);
        // Sits on the panel's root, so it becomes active and inactive together with the loading
        // panel.
        root.AddComponent<MouseLock>();
        root.SetActive(false);
        return root;
    }

    private static SceneObject LinksPanel(GuiManagers g, Transform c)
    {
        var root = FrontEndParts.Dialog("Links Panel", c, "MORE", out var body, out var panel, new Vector2(1400f, 640f));
        body.Text = "";
        // The links on the left, the promoted games turning over on the right.
        var links = new UiColumn(110f, 12f, -300f);
        // Four rows of 86 with gaps of 12, starting at 110, end at 490. The promotion beside them
        // is 380 high from the same top and ends there too, 30 above the close button.
        var size = new Vector2(560f, 86f);
        FrontEndParts.Button("RateButton", panel, UiKit.Top, links.Next(size.Y), "RATE THE GAME", () => g.Openlinks("Rate"), size, fontSize: 34f);
        FrontEndParts.Button("MoreGamesButton", panel, UiKit.Top, links.Next(size.Y), "MORE GAMES", () => g.Openlinks("More"), size, fontSize: 34f);
        FrontEndParts.Button("PrivacyButton", panel, UiKit.Top, links.Next(size.Y), "PRIVACY POLICY", () => g.Openlinks("Ppolicy"), size, fontSize: 34f);
        PromotionParts.PromoLink(panel, UiKit.Top, links.Next(size.Y), size, 34f);
        PromotionParts.Promotion(panel, UiKit.Top, new Vector2(360f, 110f), new Vector2(520f, 380f));
        FrontEndParts.Button("LinksCloseButton", panel, UiKit.Bottom, new Vector2(0f, -30f), "CLOSE", () => g.Openlinks("settingcancel"), new Vector2(300f, 90f), FrontEndParts.StartColor);
        return root;
    }

    private static SceneObject CashPanel(GuiManagers g, Transform c)
    {
        var root = FrontEndParts.Dialog("Cash Panel", c, "CASH", out var body, out var panel, new Vector2(1040f, 600f));
        body.Text = "";
        var p = panel;
        UiKit.Label("Cash Panel Caption", p, UiKit.Top, new Vector2(-170f, 120f), new Vector2(300f, 80f), "YOU HAVE", 40f, TextAlignment.Right, UiKit.Accent);
        var cash = UiKit.Label("Cash Panel Cash", p, UiKit.Top, new Vector2(170f, 120f), new Vector2(300f, 80f), "", 56f, TextAlignment.Left);
        cash.Bold = true;
        // One totalCash serves this label and another serves the wallet's, each holding its own
        // reference.
        root.AddComponent<totalCash>().cashtotal = cash;
        var warning = UiKit.Label("Cash Panel Warning", p, UiKit.Top, new Vector2(0f, 220f), new Vector2(960f, 60f), $"A mission costs {GuiManagers.MissionFee} cash.", 40f);
        warning.Bold = true;
        warning.SceneObject.AddComponent<TEXT_red_white>();
        // The amount is typed into the text, unlike the fee above it, so it does not follow a
        // change made elsewhere.
        UiKit.Label("Cash Panel Offer", p, UiKit.Top, new Vector2(0f, 300f), new Vector2(960f, 60f), "Watch an advert to the end for 1000 free cash.", 36f);
        FrontEndParts.Button("CashFreeButton", p, UiKit.Bottom, new Vector2(-200f, -36f), "FREE CASH", () => g.Openlinks("Rewarded"), new Vector2(360f, 100f), FrontEndParts.StartColor);
        FrontEndParts.Button("CashCloseButton", p, UiKit.Bottom, new Vector2(200f, -36f), "CLOSE", g.closecashpanel, new Vector2(300f, 100f));
        return root;
    }
}
