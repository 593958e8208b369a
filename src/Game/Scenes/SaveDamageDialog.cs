using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Storage;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>Tells the player, once, that his saved progress was damaged and what was kept of it.</summary>
public static class SaveDamageDialog
{
    public const string Name = "Save Damage Dialog";
    public const string OkButton = "SaveDamageOK";

    /// <summary>Shows the notice over the menu when the store holds a damage report not yet shown.</summary>
    public static void ShowIfDamaged()
    {
        if (Engine.Current.Prefs.TakeDamageReport() is not { } damage) return;
        // Above the menu's own canvas, below the adverts' overlay.
        var canvas = UiKit.Canvas("Save Damage Canvas", sortOrder: 50);
        var dialog = UiKit.Dialog(Name, canvas.Transform, "SAVED PROGRESS DAMAGED", out var body, out var panel);
        body.Text = Text(damage);
        UiKit.Button(OkButton, panel, UiKit.Bottom, new Vector2(0f, -36f), new Vector2(300f, 96f), "OK",
            () => dialog.SetActive(false), new Color(0.95f, 0.62f, 0.12f), fontSize: 36f);
        dialog.SetActive(true);
    }

    /// <summary>What the damage notice says: how much was kept, and the progress it holds.</summary>
    public static string Text(PreferenceDamage damage) => damage.KeptEntries == 0
        ? "The saved progress could not be read and starts again. The damaged file was kept beside the new one."
        : $"The saved progress was damaged. Recovered {damage.KeptEntries} saved values: " +
          $"[b]{PrefKeys.UnlockLevels.Get()}[/b] missions open, cash [b]{PrefKeys.Cash.Get()}[/b]. " +
          "The damaged file was kept beside the new one.";
}
