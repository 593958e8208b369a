/*
 * Builds the classic menu's whole widget tree in code and hands the parts to one MainMenuManager,
 * which the buttons call and which owns the switching between windows. Build creates the canvas
 * and the manager first, because every later step either stores a widget in the manager's fields
 * or binds a button to its methods. The helpers add the top bar, the mission cards, the
 * description and the loading window to that same manager. The selection, description and loading
 * windows are left inactive, and so is the quit backdrop, so the main menu window is what shows
 * first. Nothing here reacts to later changes: progress is read once, while building.
 */
using System.Numerics;

using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>The classic menu's windows: main menu, mission selection, description, loading and the quit dialog.</summary>
public static class ClassicMenuScreen
{
    public static MainMenuManager Build()
    {
        var canvas = UiKit.Canvas("Menu Canvas");
        var c = canvas.Transform;
        FrontEndParts.Wall(c);
        var m = canvas.AddComponent<MainMenuManager>();
        m._buttonClick = SoundLibrary.Click;
        // The manager's levels and the cards are both made from this one list, so card number and
        // mission stay matched. Use the same list for both if its source changes.
        var entries = MissionCatalog.Entries;
        m._levels = MainMenuManager.LevelsFromTable(entries);

        // The main menu's own art: the name over the wall.
        m.mainmenubackground = UiKit.Fill("Main Menu Background", c);
        var name = UiKit.Label("Game Name", m.mainmenubackground.Transform, UiKit.Top, new Vector2(0f, 225f), new Vector2(1400f, 170f), "KELVARIN", 140f, TextAlignment.Center, UiKit.Accent);
        name.Bold = true;
        UiKit.Label("Game Line", m.mainmenubackground.Transform, UiKit.Top, new Vector2(0f, 380f), new Vector2(1400f, 60f), "Fifteen nights to get out.", 40f);

        m._sectionHeaderLabel = UiKit.Label("Section Header", c, UiKit.Top, new Vector2(0f, 30f), new Vector2(900f, 90f), "Main Menu", 56f);
        m._sectionHeaderLabel.Bold = true;
        TopBar(m, c);

        // The main menu window: its buttons, and the promoted games. The column ends above the promoted games'
        // row at the bottom.
        m._mainMenuWindow = UiKit.Fill("Main Menu Window", c);
        var w = m._mainMenuWindow.Transform;
        m.mainmenu = UiKit.Element("Main Menu", w, UiKit.Top, new Vector2(0f, 450f), new Vector2(560f, 460f));
        var mm = m.mainmenu.Transform;
        // The column hands out the next free position on each call, so the order of the calls
        // below is the order on screen. SettingsAndPractice takes its places from the same column,
        // which is why it has to come between PLAY and the sound row.
        var column = new UiColumn(gap: 13f);
        FrontEndParts.Button("PlayButton", mm, UiKit.Top, column.Next(120f), "PLAY", m.OnPlay, new Vector2(520f, 120f), FrontEndParts.StartColor, 52f);
        FrontEndParts.SettingsAndPractice(mm, column);
        // Passed as a function because Modes is assigned only at the end of Build; reading the
        // property here would capture its value too early.
        ModeMenuParts.Entries(mm, () => m.Modes);
        var pair = column.NextRow(100f, 20f, 250f, 250f);
        // The two sound buttons share one place, and only one of them may be active at a time. The
        // ON button starts visible and the OFF button is hidden just below; the manager needs both
        // references to swap them.
        m.soundon = FrontEndParts.Button("SoundOnButton", mm, UiKit.Top, pair[0], "SOUND: ON", m.soundons, new Vector2(250f, 100f), fontSize: 32f).SceneObject;
        m.soundoff = FrontEndParts.Button("SoundOffButton", mm, UiKit.Top, pair[0], "SOUND: OFF", m.soundoffs, new Vector2(250f, 100f), fontSize: 32f).SceneObject;
        m.soundoff.SetActive(false);
        FrontEndParts.Button("RateButton", mm, UiKit.Top, pair[1], "RATE", m.OnRateUs, new Vector2(250f, 100f), fontSize: 32f);
        var last = column.NextRow(100f, 20f, 250f, 250f);
        PromotionParts.ShareButton(mm, UiKit.Top, last[0], new Vector2(250f, 100f));
        // QUIT, and BACK in the selection and the description, all call the same OnBack, so that
        // method has to work out from the manager's state which window is being left.
        FrontEndParts.Button("QuitButton", mm, UiKit.Top, last[1], "QUIT", m.OnBack, new Vector2(250f, 100f), fontSize: 32f);

        // Despite the field's name, this object is the row of promoted games; hiding it takes the
        // caption and both buttons with it.
        m.leaderboardoff = UiKit.Element("More Games", w, UiKit.Bottom, new Vector2(0f, -30f), new Vector2(1200f, 130f));
        // The row reads entries 0 and 1 directly, so the list must hold at least two games or
        // building the menu throws. The button handlers are fixed to the same two places, so
        // reordering the list must keep title and handler in agreement.
        var games = AdBuildSettings.PromotedGames;
        UiKit.Label("More Games Caption", m.leaderboardoff.Transform, UiKit.Left, new Vector2(0f, 0f), new Vector2(260f, 60f), "MORE GAMES", 30f, TextAlignment.Left, UiKit.Accent);
        FrontEndParts.Button("Game1Button", m.leaderboardoff.Transform, UiKit.Center, new Vector2(-30f, 0f), games[0].Title, m.OnOpenGame1, new Vector2(400f, 100f), fontSize: 32f);
        FrontEndParts.Button("Game2Button", m.leaderboardoff.Transform, UiKit.Right, new Vector2(0f, 0f), games[1].Title, m.OnOpenGame2, new Vector2(400f, 100f), fontSize: 32f);

        // Mission selection and the description share one window: the description counts as part of the selection.
        m._levelSelectionWindow = UiKit.Fill("Level Selection Window", c);
        // The card grid and the description are siblings under this window. Each needs the window
        // active as well as itself, so showing the description means leaving the selection window
        // on.
        var s = m._levelSelectionWindow.Transform;
        m.levelmenu = UiKit.Fill("Level Menu", s);
        m._levelContainer = MissionGrid(m, m.levelmenu.Transform, entries);
        FrontEndParts.Button("BackButton", m.levelmenu.Transform, UiKit.BottomLeft, new Vector2(50f, -40f), "BACK", m.OnBack, new Vector2(300f, 100f));
        Description(m, s);
        m._levelSelectionWindow.SetActive(false);

        Loading(m, c);

        m.quitpannel = UiKit.Fill("Quit Panel", c);
        // The backdrop and the dialog are separate objects under the canvas, so the manager has to
        // show and hide both.
        m.quitpannel.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);
        m.quitpannel.SetActive(false);
        m._quitWindow = FrontEndParts.Dialog("Quit Dialog", c, "LEAVE THE PRISON?", out var body, out var panel, new Vector2(960f, 460f));
        body.Text = "Your progress is saved.";
        var yesNo = UiRow.Centres(60f, 2, 300f);
        FrontEndParts.Button("QuitYesButton", panel, UiKit.Bottom, new Vector2(yesNo[0], -40f), "YES", m.OnQuitYes, new Vector2(300f, 100f));
        FrontEndParts.Button("QuitNoButton", panel, UiKit.Bottom, new Vector2(yesNo[1], -40f), "NO", m.OnQuitNo, new Vector2(300f, 100f), FrontEndParts.StartColor);
        // Opening a mode screen hides this menu through the first callback, and leaving it brings
        // the menu back through the second.
        m.Modes = ModeMenuParts.Screens(m.HideForModeScreen, m.ShowAfterModeScreen);
        return m;
    }

    private static void TopBar(MainMenuManager m, Transform c)
    {
        var bar = UiKit.Panel("Top Bar", c, UiKit.Top, new Vector2(0f, 120f), new Vector2(1800f, 100f), new Color(0f, 0f, 0f, 0.45f), 18f);
        // Both fields point at the same object, so switching either one switches the whole bar.
        m.topbar = m._topBar = bar.SceneObject;
        var b = bar.Transform;
        UiKit.Label("Cash Caption", b, UiKit.Left, new Vector2(40f, 0f), new Vector2(160f, 80f), "CASH", 36f, TextAlignment.Left, UiKit.Accent);
        m._playerCash = UiKit.Label("Cash", b, UiKit.Left, new Vector2(180f, 0f), new Vector2(400f, 80f), MainMenuManager.CashText(0), 44f, TextAlignment.Left);
        m._playerCash.Bold = true;
        UiKit.Label("Progress Caption", b, UiKit.Right, new Vector2(-760f, 0f), new Vector2(260f, 80f), "ESCAPED", 36f, TextAlignment.Right, UiKit.Accent);
        var back = UiKit.Panel("Progress Back", b, UiKit.Right, new Vector2(-200f, 0f), new Vector2(520f, 30f), new Color(1f, 1f, 1f, 0.15f), 0f);
        // The fill is a child of the track, anchored at its left end and built at the track's full
        // 520 width, so its length has to be set through the manager's field to show real
        // progress.
        var fill = UiKit.Panel("Progress", back.Transform, FrontEndParts.MidLeft, Vector2.Zero, new Vector2(520f, 30f), UiKit.Accent, 0f);
        m._playerXPLevel = fill;
        // The stored number may run one past the last mission once all are finished, while the
        // label stops at the mission count. With 15 missions, a stored 4 reads 4/15 and a stored
        // 16 reads 15/15.
        int unlocked = Math.Min(PrefKeys.UnlockLevels.Get(), MissionTable.MissionCount + 1);
        UiKit.Label("Progress Count", b, UiKit.Right, new Vector2(-40f, 0f), new Vector2(140f, 80f), $"{Math.Min(unlocked, MissionTable.MissionCount)}/{MissionTable.MissionCount}", 36f, TextAlignment.Right);
    }

    private static SceneObject MissionGrid(MainMenuManager m, Transform parent, IReadOnlyList<MissionEntry> entries)
    {
        var grid = UiKit.Element("Levels", parent, UiKit.Center, new Vector2(0f, 40f), new Vector2(1600f, 700f));
        // Counts open missions from one, so a stored 4 marks the card at index 3 as NEXT. A number
        // beyond the last card marks none.
        int unlocked = PrefKeys.UnlockLevels.Get();
        // Adding 4 before dividing by 5 rounds the rows up: 15 cards give 3 rows and 16 give 4.
        // Five cells of 290 with four gaps of 30 take 1570 of the 1600 width, and three rows take
        // 660 of the 700 height, so a fourth row would not fit.
        var cells = new UiGrid(5, (MainMenuManager.MissionButtons + 4) / 5, new Vector2(290f, 200f), new Vector2(30f, 30f));
        for (int i = 0; i < MainMenuManager.MissionButtons; i++)
        {
            // The card is named by its one-based number in culture-independent digits. The click
            // handler receives just the card object, so keep the name if anything is to be read
            // back from it.
            var img = UiKit.Panel((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), grid.Transform, UiKit.Center, cells.At(i), cells.Cell, FrontEndParts.LockedColor, 18f);
            img.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
            img.OutlineWidth = 3f;
            var button = img.SceneObject.AddComponent<UiButton>();
            // Every card starts closed, even for an open mission; opening it is left to the
            // manager.
            button.Interactable = false;
            button.DisabledColor = Color.White;
            // A local declared inside the loop gives each click handler its own card. Capturing
            // the loop variable instead would leave all handlers with its final value.
            var obj = img.SceneObject;
            button.OnClick.AddListener(() => m.OnLevelSelection(obj));

            // First child: the lock, a strip along the bottom, hidden once the mission is open.
            var lockIcon = UiKit.Panel("Lock", img.Transform, UiKit.Bottom, new Vector2(0f, -12f), new Vector2(200f, 46f), new Color(0.1f, 0.1f, 0.12f, 0.9f), 12f);
            // The lock strip, caption and tag ignore the pointer so that a press on them reaches
            // the card's button beneath.
            lockIcon.RaycastTarget = false;
            UiKit.FillLabel("Lock Caption", lockIcon.Transform, "LOCKED", 28f, 0f, TextAlignment.Center, new Color(0.85f, 0.85f, 0.87f));
            // Indexes the entries by card, so the catalog must have at least as many entries as
            // there are cards.
            var caption = UiKit.Label("Caption", img.Transform, UiKit.Top, new Vector2(0f, 20f), new Vector2(270f, 110f), $"[b]{i + 1}[/b]\n{entries[i].Title}", 32f, TextAlignment.Center, new Color(0.08f, 0.08f, 0.1f));
            caption.RaycastTarget = false;
            // The newest open mission says so in green and white, its name pulsing dark on its white card.
            if (i == unlocked - 1)
            {
                caption.SceneObject.AddComponent<TEXT_GREEN_BLACK>();
                // A tag inside the card, where a locked card has its lock, so no edge of the card cuts it.
                var tag = UiKit.Panel("Next Tag", img.Transform, UiKit.Bottom, new Vector2(0f, -12f), new Vector2(200f, 46f), new Color(0.1f, 0.1f, 0.12f, 0.9f), 12f);
                tag.RaycastTarget = false;
                var next = UiKit.FillLabel("Next", tag.Transform, "NEXT", 30f, 0f);
                next.Bold = true;
                next.RaycastTarget = false;
                next.SceneObject.AddComponent<TEXT_GREEN_white>();
            }
        }
        return grid;
    }

    private static void Description(MainMenuManager m, Transform s)
    {
        m.descriptoinpannel = UiKit.Fill("Description Panel", s);
        var box = UiKit.Panel("Level Description", m.descriptoinpannel.Transform, UiKit.Center, new Vector2(0f, 20f), new Vector2(1300f, 700f));
        box.OutlineColor = UiKit.PanelEdge;
        box.OutlineWidth = 4f;
        m._levelDescriptionContainer = box.SceneObject;
        var b = box.Transform;
        var heading = UiKit.Label("Description Title", b, UiKit.Top, new Vector2(0f, 30f), new Vector2(1200f, 70f), "YOUR ORDERS", 54f, TextAlignment.Center, UiKit.Accent);
        heading.Bold = true;
        // The objective and the guard count are built empty and stored in the manager, which has
        // to fill them in for the chosen mission.
        m._objective = UiKit.Label("Objective", b, UiKit.Top, new Vector2(0f, 130f), new Vector2(1160f, 300f), "", 42f);
        m._objective.SceneObject.AddComponent<Typetext>();
        UiKit.Label("Guards Caption", b, UiKit.Top, new Vector2(-150f, 440f), new Vector2(600f, 70f), "GUARDS TO TAKE OUT:", 40f, TextAlignment.Right, UiKit.Accent);
        m._guardsToKill = UiKit.Label("Guards To Kill", b, UiKit.Top, new Vector2(330f, 440f), new Vector2(300f, 70f), "", 48f, TextAlignment.Left);
        m._guardsToKill.Bold = true;
        var x = UiRow.Centres(100f, 2, 340f);
        FrontEndParts.Button("DescriptionBackButton", b, UiKit.Bottom, new Vector2(x[0], -40f), "BACK", m.OnBack, new Vector2(340f, 110f));
        FrontEndParts.Button("StartButton", b, UiKit.Bottom, new Vector2(x[1], -40f), "START", m.OnStartGame, new Vector2(340f, 110f), FrontEndParts.StartColor, 48f);
        // Switched off separately from its parent window, so opening the selection shows the cards
        // without the description.
        m.descriptoinpannel.SetActive(false);
    }

    private static void Loading(MainMenuManager m, Transform c)
    {
        m._loadingWindow = UiKit.Fill("Loading Window", c);
        m._loadingWindow.AddComponent<UiImage>().Color = new Color(0.03f, 0.03f, 0.04f, 0.97f);
        var l = m._loadingWindow.Transform;
        var caption = UiKit.Label("Loading Caption", l, UiKit.Center, new Vector2(0f, -80f), new Vector2(1200f, 90f), "Loading the mission...", 56f);
        caption.Bold = true;
        var back = UiKit.Panel("Loading Bar", l, UiKit.Center, new Vector2(0f, 60f), new Vector2(1000f, 30f), new Color(1f, 1f, 1f, 0.15f), 15f);
        var fill = UiKit.Fill("Loading Bar Fill", back.Transform).AddComponent<UiImage>();
        fill.Color = UiKit.Accent;
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 15f;
        // The fill starts at nothing and is handed to the progress bar below, whose value then
        // decides how much of it is drawn.
        fill.FillAmount = 0f;
        var bar = back.SceneObject.AddComponent<UiProgressBar>();
        // The bar's maximum comes from the same constant as the component that drives it, so a
        // full run ends at a full bar. Change the constant there, not a number here.
        bar.MaxValue = sliderr.Top;
        bar.Fill = fill;
        back.SceneObject.AddComponent<sliderr>().slider = bar;
        FrontEndParts.FlipBook(l, new Vector2(0f, 240f));
        // After a second, a hint with a sweep under it that runs again and again while the mission loads.
        var hint = UiKit.Label("Loading Hint", l, UiKit.Center, new Vector2(0f, 370f), new Vector2(1200f, 60f), "Crouch past the guards: they cannot hear you.", 36f);
        var sweepBack = UiKit.Panel("Loading Sweep", l, UiKit.Center, new Vector2(0f, 410f), new Vector2(600f, 8f), new Color(1f, 1f, 1f, 0.12f), 4f);
        var sweep = UiKit.Fill("Loading Sweep Fill", sweepBack.Transform).AddComponent<UiImage>();
        sweep.Color = UiKit.Accent;
        // This component gets all three parts of the hint: the moving fill, the track that holds
        // it and the text. The fill is a child of the track, so hiding the track hides the sweep
        // too, but the text has to be switched on its own.
        var loop = m._loadingWindow.AddComponent<imageColor>();
        loop.ima = sweep;
        loop.image = sweepBack.SceneObject;
        loop.images = hint.SceneObject;
        // Nothing to point at while the mission loads.
        m._loadingWindow.AddComponent<MouseLock>();
        // Hidden only after all its parts are in place; activating this one object brings up the
        // bar, the flip book and the hint together.
        m._loadingWindow.SetActive(false);
    }
}
