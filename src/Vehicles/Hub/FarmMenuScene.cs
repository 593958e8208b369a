/*
 * Builds the farm mode's start screen in code and returns the mainmenuScript that runs it. Build
 * makes the canvas, puts the script on the canvas object and then hands the script's methods to
 * the buttons as click handlers, so the script has to exist before the first button. The dialogs
 * and the loading cover come afterwards and are stored in the script's fields. Selection fills the
 * machine dialog from the catalogue and the player's ownership, both read once while the screen is
 * built.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// The farm mode's start screen ("Main Menu"): PLAY opens the dialog of the farm machines owned, HELP, MORE GAMES,
/// SETTINGS, QUIT and BACK.
/// </summary>
public static class FarmMenuScene
{
    public static mainmenuScript Build()
    {
        HubParts.Services(new Color(0.5f, 0.7f, 0.88f));
        var c = HubParts.Canvas("Farm Menu Canvas", HubParts.FarmField, new Color(0.45f, 0.66f, 0.86f), "FARM MISSIONS",
            "Plough, harvest and deliver across twenty missions for every machine.");
        var m = c.SceneObject.AddComponent<mainmenuScript>();
        var column = UiKit.Element("Farm Buttons", c, UiKit.Center, new Vector2(0f, 90f), new Vector2(560f, 470f)).Transform;
        // Hands out positions from the top down, so the order of the Next and NextRow calls is the
        // order of the rows on screen.
        var rows = new UiColumn(gap: 20f);
        FrontEndParts.Button("FarmPlayButton", column, UiKit.Top, rows.Next(120f), "PLAY", m.play, new Vector2(520f, 120f), FrontEndParts.StartColor, 52f);
        // Two buttons of 250 with a gap of 20 make 520, the width of PLAY, so the edges line up.
        // The three rows take 120 + 20 + 100 + 20 + 100 = 360 of the column's 470.
        var second = rows.NextRow(100f, 20f, 250f, 250f);
        FrontEndParts.Button("FarmHelpButton", column, UiKit.Top, second[0], "HELP", m.help, new Vector2(250f, 100f), fontSize: 34f);
        FrontEndParts.Button("FarmMoreButton", column, UiKit.Top, second[1], "MORE GAMES", m.more, new Vector2(250f, 100f), fontSize: 30f);
        var third = rows.NextRow(100f, 20f, 250f, 250f);
        FrontEndParts.SettingsButton(column, UiKit.Top, third[0], new Vector2(250f, 100f));
        FrontEndParts.Button("FarmQuitButton", column, UiKit.Top, third[1], "QUIT", m.quit, new Vector2(250f, 100f), fontSize: 34f);
        HubParts.Back("FarmBackButton", c, m.OnBack);

        m.selectionsDialogue = Selection(m, c);

        var help = FrontEndParts.Dialog("Farm Help Dialog", c, "HOW TO FARM", out var helpBody, out var helpPanel, new Vector2(1200f, 640f));
        // The percentages and the reward are plain text, not read from the mission rules, so a
        // change to those rules has to be repeated here.
        helpBody.Text = "Steer with the on-screen wheel, A and D or the stick; hold the pedals, W and S or the triggers. " +
            "Plough 85 % of a field or harvest 95 % of its crop before the clock runs out, and follow the arrow to a delivery. " +
            "Each finished mission pays 100 cash.";
        FrontEndParts.Button("FarmHelpBackButton", helpPanel, UiKit.Bottom, new Vector2(0f, -40f), "BACK", m.back, new Vector2(300f, 100f), FrontEndParts.StartColor);
        m.helpdialogue = help;

        var quit = FrontEndParts.Dialog("Farm Quit Dialog", c, "QUIT THE GAME?", out var body, out var panel, new Vector2(960f, 460f));
        body.Text = "Your progress is saved.";
        FrontEndParts.Button("FarmQuitYesButton", panel, UiKit.Bottom, new Vector2(-180f, -40f), "YES", m.onYes, new Vector2(300f, 100f));
        FrontEndParts.Button("FarmQuitNoButton", panel, UiKit.Bottom, new Vector2(180f, -40f), "NO", m.onNO, new Vector2(300f, 100f), FrontEndParts.StartColor);
        m.quitdialogue = quit;

        var loading = UiKit.Fill("Farm Loading", c);
        loading.AddComponent<UiImage>().Color = new Color(0.05f, 0.07f, 0.04f, 0.96f);
        var caption = UiKit.Label("Farm Loading Caption", loading.Transform, UiKit.Center, Vector2.Zero, new Vector2(1400f, 100f), "To the barn...", 64f);
        caption.Bold = true;
        m.loading = loading;
        HubParts.Finish();
        return m;
    }

    // Eleven farm machines at most, four to a row, between the dialog's title and its buttons.
    private static readonly UiGrid Machines = new(4, 3, new Vector2(330f, 110f), new Vector2(25f, 20f), new Vector2(0f, -20f));

    /// <summary>The farm machines the player owns, each opening its mission list; the garage to buy more.</summary>
    private static SceneObject Selection(mainmenuScript m, Transform c)
    {
        // ToList runs the filter once, so the message, the loop and the buttons work on the same
        // list.
        var owned = VehicleCatalogue.Entries.Where(v => !v.IsAircraft && CameraClass.Owns(v.Number)).ToList();
        var root = FrontEndParts.Dialog("Farm Selection Dialog", c, "YOUR MACHINES", out var body, out var panel, new Vector2(1500f, 820f));
        // With nothing owned the loop adds no button, and this text explains the empty space above
        // GARAGE.
        body.Text = owned.Count == 0 ? "You own no farm machine yet. Buy a tractor or a harvester in the garage." : "";
        for (int i = 0; i < owned.Count; i++)
        {
            var v = owned[i];
            int number = v.Number;
            // The cell follows the place in the owned list, not the vehicle number, so no gaps
            // appear: if the only machines owned are numbers 1 and 5, they take cells 0 and 1,
            // while their clicks still pass 1 and 5.
            var pos = Machines.At(i);
            FrontEndParts.Button($"Machine {number}", panel, UiKit.Center, pos, $"{v.Name.ToUpperInvariant()}\n{VehicleMissionBoard.KindName(v.Kind)}",
                () => m.ChooseMachine(number), Machines.Cell, fontSize: 30f);
        }
        FrontEndParts.Button("FarmGarageButton", panel, UiKit.Bottom, new Vector2(-200f, -40f), "GARAGE", m.OnGarage, new Vector2(340f, 100f), FrontEndParts.StartColor);
        FrontEndParts.Button("FarmSelectionCloseButton", panel, UiKit.Bottom, new Vector2(200f, -40f), "CLOSE", m.CloseSelection, new Vector2(300f, 100f));
        return root;
    }
}
