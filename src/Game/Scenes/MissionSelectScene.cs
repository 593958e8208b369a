using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>
/// A plain mission list: the unlocked missions open, the rest locked, and the prison cash. The full main
/// menu with its windows, briefing and sound settings takes this scene over.
/// </summary>
public static class MissionSelectScene
{
    public static void Build()
    {
        SoundPlayerFactory.Create();
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>().ClearColor = new Color(0.06f, 0.07f, 0.09f);
        // The menu acts on the next-mission flag by opening its list, which is all this scene shows.
        Gamemanager._nextLevel = false;

        var canvas = UiKit.Canvas("Menu Canvas");
        var bg = UiKit.Fill("Backdrop", canvas.Transform);
        bg.AddComponent<UiImage>().Color = new Color(0.07f, 0.08f, 0.1f);
        var title = UiKit.Label("Title", canvas.Transform, UiKit.Top, new Vector2(0f, 60f), new Vector2(1400f, 120f), "SELECT MISSION", 84f);
        title.Bold = true;
        title.Color = UiKit.Accent;
        UiKit.Label("Cash", canvas.Transform, UiKit.TopRight, new Vector2(-60f, 60f), new Vector2(420f, 80f),
            $"Cash: [b]{PrefKeys.Cash.Get()}[/b]", 40f, TextAlignment.Right);

        IReadOnlyList<MissionEntry> entries;
        try
        {
            entries = MissionCatalog.Entries;
        }
        catch (LevelFormatException ex)
        {
            Platform.Diagnostics.Log.Error($"The mission table is malformed: {ex.Message}");
            LoadErrorScreen.Show(ex, offerMenu: false);
            return;
        }
        int unlocked = Math.Min(PrefKeys.UnlockLevels.Get(), entries.Count);
        var grid = UiKit.Element("Missions", canvas.Transform, UiKit.Center, new Vector2(0f, 60f), new Vector2(1500f, 640f));
        for (int i = 0; i < entries.Count; i++)
        {
            int index = i;
            int col = i % 5, row = i / 5;
            var pos = new Vector2(-600f + col * 300f, -210f + row * 210f);
            var open = i < unlocked;
            var b = UiKit.Button($"Mission {i + 1}", grid.Transform, UiKit.Center, pos, new Vector2(270f, 180f),
                open ? $"[b]{i + 1}[/b]\n{entries[i].Title}" : $"[b]{i + 1}[/b]\nLocked",
                () => Play(index), open ? UiKit.ButtonColor : new Color(0.12f, 0.12f, 0.14f, 0.9f), fontSize: 32f);
            b.Interactable = open;
        }
        ShowSaveDamage(canvas.Transform);
    }

    public const string SaveDamageDialog = "Save Damage Dialog";

    /// <summary>Tells the player, once, that his saved progress was damaged and what was kept of it.</summary>
    private static void ShowSaveDamage(Transform canvas)
    {
        if (Engine.Current.Prefs.TakeDamageReport() is not { } damage) return;
        var dialog = UiKit.Dialog(SaveDamageDialog, canvas, "SAVED PROGRESS DAMAGED", out var body, out var panel);
        body.Text = DamageText(damage);
        UiKit.Button("SaveDamageOK", panel, UiKit.Bottom, new Vector2(0f, -36f), new Vector2(300f, 96f), "OK",
            () => dialog.SetActive(false), new Color(0.95f, 0.62f, 0.12f), fontSize: 36f);
        dialog.SetActive(true);
    }

    /// <summary>What the damage notice says: how much was kept, and the progress it holds.</summary>
    public static string DamageText(Platform.Storage.PreferenceDamage damage) => damage.KeptEntries == 0
        ? "The saved progress could not be read and starts again. The damaged file was kept beside the new one."
        : $"The saved progress was damaged. Recovered {damage.KeptEntries} saved values: " +
          $"[b]{PrefKeys.UnlockLevels.Get()}[/b] missions open, cash [b]{PrefKeys.Cash.Get()}[/b]. " +
          "The damaged file was kept beside the new one.";

    private static void Play(int index)
    {
        Bgsoundscript.instance?.clicksoundplay();
        PrefKeys.Level.Set(index);
        Engine.Current.Scenes.LoadScene(SceneNames.Gameplay);
    }
}
