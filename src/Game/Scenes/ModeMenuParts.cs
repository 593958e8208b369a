using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>What the installed modules add to either main menu: their entries beside the main buttons and their screens over the menu.</summary>
public static class ModeMenuParts
{
    public const string EntriesName = "Mode Entries";
    public const string CanvasName = "Mode Screens Canvas";
    /// <summary>Over the menu's canvas, under the focus ring (90), the settings (95) and the fade (100).</summary>
    public const int SortOrder = 10;
    public const int EntriesPerColumn = 4;
    public static readonly Vector2 EntrySize = new(400f, 100f);
    public const float EntryStep = 115f;
    /// <summary>The columns' offset from the main buttons' centre: the first right of them, the second left.</summary>
    public const float ColumnOffset = 560f;
    /// <summary>The first entry's top under the main column's: its centre lies below PLAY's, so the ring still starts on PLAY.</summary>
    public const float ColumnTop = 20f;

    /// <summary>
    /// The modules' entries in columns of four beside the main buttons' column <paramref name="column"/> (its top
    /// edge is theirs), first on the right, then on the left; nothing at all without entries. A press plays the click
    /// and runs the entry with the menu <paramref name="menu"/> returns then.
    /// </summary>
    public static void Entries(Transform column, Func<IModeMenu?> menu)
    {
        var entries = GameModules.Current.MenuEntries;
        if (entries.Count == 0) return;
        if (entries.Count > 2 * EntriesPerColumn)
            throw new InvalidOperationException($"The menus have room for {2 * EntriesPerColumn} mode entries; the modules bring {entries.Count}.");
        var root = UiKit.Element(EntriesName, column, UiKit.Top, Vector2.Zero, new Vector2(0f, 0f)).Transform;
        var columns = new[] { new UiColumn(ColumnTop, EntryStep - EntrySize.Y, ColumnOffset), new UiColumn(ColumnTop, EntryStep - EntrySize.Y, -ColumnOffset) };
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            FrontEndParts.Button(entry.ButtonName, root, UiKit.Top, columns[i / EntriesPerColumn].Next(EntrySize.Y), entry.Caption, () =>
            {
                Bgsoundscript.PlayClick();
                if (menu() is { } m) entry.Open(m);
            }, EntrySize, fontSize: 36f);
        }
    }

    /// <summary>
    /// Builds every module's menu screen on a canvas over the menu, each hidden under a full-screen root of its name,
    /// and returns the mode menu that switches between them and the menu's main buttons.
    /// </summary>
    public static ModeMenu Screens(Action hideMain, Action showMain)
    {
        var menu = new ModeMenu(hideMain, showMain);
        var screens = GameModules.Current.MenuScreens;
        if (screens.Count == 0) return menu;
        var canvas = UiKit.Canvas(CanvasName, SortOrder);
        foreach (var screen in screens)
        {
            var root = UiKit.Fill(screen.Name, canvas.Transform);
            screen.Build(root.Transform, menu);
            menu.Add(screen, root);
        }
        return menu;
    }
}
