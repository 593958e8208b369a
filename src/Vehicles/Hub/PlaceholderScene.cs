using System.Globalization;
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>Stands in for a vehicle mission scene that is not built yet: it names the mission and vehicle it was given.</summary>
public static class PlaceholderScene
{
    /// <summary>Registers <paramref name="scene"/> with a placeholder, unless the real scene is registered already.</summary>
    public static void RegisterIfMissing(Engine engine, string scene, string mode)
    {
        if (engine.Scenes.Exists(scene)) return;
        engine.Scenes.Register(scene, () => Build(mode));
    }

    public static void Build(string mode)
    {
        HubParts.Services(new Color(0.1f, 0.12f, 0.16f));
        var c = HubParts.Canvas("Placeholder Canvas", new Color(0.14f, 0.16f, 0.2f), new Color(0.08f, 0.09f, 0.12f), mode.ToUpperInvariant(), "");
        var v = VehicleMissionBoard.Chosen;
        int n = GuiManagers.lvlNumber;
        var text = UiKit.Label("Placeholder Text", c, UiKit.Center, new Vector2(0f, -40f), new Vector2(1500f, 220f),
            $"Mission {n.ToString(CultureInfo.InvariantCulture)} with vehicle {v.Number.ToString(CultureInfo.InvariantCulture)}, the {v.Name}.\n" +
            $"The {mode.ToLowerInvariant()} scene is not built yet.", 50f);
        text.WordWrap = true;
        FrontEndParts.Button("PlaceholderMenuButton", c, UiKit.Center, new Vector2(0f, 180f), "MAIN MENU",
            () => Engine.Current.Scenes.LoadScene(SceneNames.MainMenu), new Vector2(420f, 110f), FrontEndParts.StartColor);
        Platform.Diagnostics.Log.Info($"{mode} placeholder: mission {n}, vehicle {v.Number} ({v.Name}).");
        HubParts.Finish();
    }
}
