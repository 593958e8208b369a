/*
 * Builds the screen where a flight is picked before the garage opens. Build lays out a button for
 * each level and, in a second container above the first, a lock for each level but the first, then
 * hands the locks and the loading screen to a Levelsslection. That component runs the screen from
 * then on: it hides locks by the saved Unlocked count and answers the button presses.
 */
using System.Globalization;
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Hub;

/// <summary>The flight level list ("LevelsMenu"): twenty flights, the locked ones under their overlays, and BACK.</summary>
public static class LevelsMenuScene
{
    /// <summary>
    /// Five columns of 290 with gaps of 30 take 1570, and four rows of 160 with gaps of 20 take
    /// 700, so all twenty cells fit the 1600 by 720 containers in Build.
    /// </summary>
    private static readonly UiGrid Grid = new(5, 4, new Vector2(290f, 160f), new Vector2(30f, 20f));

    public static Levelsslection Build()
    {
        HubParts.Services(HubParts.FlightSky);
        var c = HubParts.Canvas("Levels Canvas", new Color(0.22f, 0.4f, 0.2f), HubParts.FlightSky, "", "");
        var title = UiKit.Label("Levels Title", c, UiKit.Top, new Vector2(0f, 40f), new Vector2(1200f, 90f), "CHOOSE A FLIGHT", 70f, TextAlignment.Center, UiKit.Accent);
        title.Bold = true;
        title.Shadow = true;
        var l = c.SceneObject.AddComponent<Levelsslection>();
        var grid = UiKit.Element("Level Buttons", c, UiKit.Center, new Vector2(0f, 20f), new Vector2(1600f, 720f)).Transform;
        // Shares the button container's anchor, offset and size, so one grid position puts a lock
        // exactly over its button.
        var locks = UiKit.Element("Lock Overlays", c, UiKit.Center, new Vector2(0f, 20f), new Vector2(1600f, 720f)).Transform;
        for (int i = 0; i < Levelsslection.LevelCount; i++)
        {
            int lvl = i + 1;
            string key = lvl.ToString(CultureInfo.InvariantCulture);
            var pos = Grid.At(i);
            var size = Grid.Cell;
            FrontEndParts.Button(key, grid, UiKit.Center, pos, $"{key}\n{MissionBriefs.Flights[i].Title}", () => l.ButtonClick(key), size, fontSize: 32f);
            if (i == 0) continue;
            // Drawn over the button, the overlay takes the pointer: a locked level cannot be pressed or focused.
            var shut = UiKit.Panel($"Lock {key}", locks, UiKit.Center, pos, size, new Color(0.09f, 0.1f, 0.13f, 1f), 16f);
            UiKit.FillLabel($"Lock {key} Caption", shut.Transform, $"[b]{key}[/b]\nLOCKED", 32f, 10f, TextAlignment.Center, new Color(0.65f, 0.66f, 0.7f));
            // Shifted by one because level 1 has no lock: index 0 holds the lock of level 2, which
            // opens once Unlocked reaches 1.
            l.LockedeBtn[i - 1] = shut.SceneObject;
        }
        HubParts.Back("LevelsBackButton", c, l.bckbtnlvl);

        var loading = UiKit.Fill("Levels Loading", c);
        loading.AddComponent<UiImage>().Color = new Color(0.03f, 0.05f, 0.08f, 0.96f);
        var caption2 = UiKit.Label("Levels Loading Caption", loading.Transform, UiKit.Center, new Vector2(0f, -40f), new Vector2(1400f, 100f), "To the hangar...", 64f);
        caption2.Bold = true;
        UiKit.Label("Levels Loading Line", loading.Transform, UiKit.Center, new Vector2(0f, 60f), new Vector2(1400f, 60f), "Next: choose the aircraft you fly it with.", 40f);
        l.loadinglevelsscren = loading;
        HubParts.Finish();
        return l;
    }
}
