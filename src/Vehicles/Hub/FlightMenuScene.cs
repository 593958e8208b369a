/*
 * Builds the flight mode's start screen and returns the Mainmenu script that answers its buttons.
 * The script is added to the canvas object before the buttons, because their click handlers are
 * bound to that instance. The quit dialog is made after the button that opens it and is then
 * stored in the script, so the two meet through the quitpanel field.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>The flight mode's start screen ("FlightMenu"): PLAY, GARAGE, RATE, SETTINGS, QUIT and BACK.</summary>
public static class FlightMenuScene
{
    public static Mainmenu Build()
    {
        HubParts.Services(HubParts.FlightSky);
        var c = HubParts.Canvas("Flight Menu Canvas", new Color(0.22f, 0.4f, 0.2f), HubParts.FlightSky, "FLIGHT SCHOOL",
            "Twenty flights, from your first circuit to the final exam.");
        var m = c.SceneObject.AddComponent<Mainmenu>();
        var column = UiKit.Element("Flight Buttons", c, UiKit.Center, new Vector2(0f, 90f), new Vector2(560f, 470f)).Transform;
        var rows = new UiColumn(gap: 20f);
        FrontEndParts.Button("FlightPlayButton", column, UiKit.Top, rows.Next(120f), "PLAY", m.OnPlay, new Vector2(520f, 120f), FrontEndParts.StartColor, 52f);
        // The pair fills 250 + 20 + 250 = 520, as wide as PLAY, and the next row repeats the
        // split.
        var second = rows.NextRow(100f, 20f, 250f, 250f);
        FrontEndParts.Button("FlightGarageButton", column, UiKit.Top, second[0], "GARAGE", m.OnGarage, new Vector2(250f, 100f), fontSize: 34f);
        FrontEndParts.Button("FlightRateButton", column, UiKit.Top, second[1], "RATE", m.onrateus, new Vector2(250f, 100f), fontSize: 34f);
        var third = rows.NextRow(100f, 20f, 250f, 250f);
        FrontEndParts.SettingsButton(column, UiKit.Top, third[0], new Vector2(250f, 100f));
        // The lambda reads quitpanel at the click, not now: the field is set only after the dialog
        // is built below. Moving that assignment out of Build would make a click fail on null.
        FrontEndParts.Button("FlightQuitButton", column, UiKit.Top, third[1], "QUIT", () => m.quitpanel!.SetActive(true), new Vector2(250f, 100f), fontSize: 34f);
        HubParts.Back("FlightBackButton", c, m.OnBack);

        var quit = FrontEndParts.Dialog("Flight Quit Dialog", c, "QUIT THE GAME?", out var body, out var panel, new Vector2(960f, 460f));
        body.Text = "Your progress is saved.";
        FrontEndParts.Button("FlightQuitYesButton", panel, UiKit.Bottom, new Vector2(-180f, -40f), "YES", m.onyes, new Vector2(300f, 100f));
        FrontEndParts.Button("FlightQuitNoButton", panel, UiKit.Bottom, new Vector2(180f, -40f), "NO", m.onno, new Vector2(300f, 100f), FrontEndParts.StartColor);
        m.quitpanel = quit;
        HubParts.Finish();
        return m;
    }
}
