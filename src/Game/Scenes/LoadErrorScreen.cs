using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>
/// The screen shown in place of a mission whose data file is broken: which file, which field and what is wrong,
/// with a way out. The clock is stopped while it shows.
/// </summary>
public static class LoadErrorScreen
{
    public const string Title = "THE GAME DATA IS BROKEN";
    public const string MenuButton = "ErrorMainMenuButton";
    public const string QuitButton = "ErrorQuitButton";

    /// <summary>Shows <paramref name="error"/> over everything; the button leads to the main menu, or quits when the menu cannot work either.</summary>
    public static SceneObject Show(LevelFormatException error, bool offerMenu)
    {
        Time.TimeScale = 0f;
        if (Camera.Main == null)
        {
            var camera = new SceneObject("Error Camera") { Tag = Tags.MainCamera };
            camera.AddComponent<Camera>().ClearColor = new Color(0.06f, 0.07f, 0.09f);
        }
        // The mission's own panels would still take Enter and clicks behind this screen.
        foreach (var name in MissionScreen.CanvasNames) SceneObject.Find(name)?.SetActive(false);

        var canvas = UiKit.Canvas("Error Canvas", 100);
        var backdrop = UiKit.Fill("Error Backdrop", canvas.Transform);
        backdrop.AddComponent<UiImage>().Color = new Color(0.05f, 0.05f, 0.07f);
        var title = UiKit.Label("Error Title", canvas.Transform, UiKit.Top, new Vector2(0f, 120f), new Vector2(1600f, 110f), Title, 72f);
        title.Bold = true;
        title.Color = UiKit.Accent;
        var body = UiKit.Label("Error Body", canvas.Transform, UiKit.Center, new Vector2(0f, -40f), new Vector2(1500f, 420f), Describe(error), 40f);
        body.WordWrap = true;
        if (offerMenu)
        {
            UiKit.Button(MenuButton, canvas.Transform, UiKit.Bottom, new Vector2(0f, -120f), new Vector2(420f, 110f), "MAIN MENU", () =>
            {
                Time.TimeScale = 1f;
                Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
            }, new Color(0.95f, 0.62f, 0.12f), fontSize: 40f);
        }
        else
        {
            UiKit.Button(QuitButton, canvas.Transform, UiKit.Bottom, new Vector2(0f, -120f), new Vector2(420f, 110f), "QUIT",
                () => Engine.Current.RequestQuit(), new Color(0.95f, 0.62f, 0.12f), fontSize: 40f);
        }
        return canvas;
    }

    /// <summary>The screen's text: the file, the field and the fault, each on its own line.</summary>
    public static string Describe(LevelFormatException error) =>
        $"File: [b]{error.FileName}[/b]\n" +
        $"Field: [b]{(error.FieldPath.Length > 0 ? error.FieldPath : "(the whole file)")}[/b]\n" +
        $"Problem: {(error.Problem.Length > 200 ? error.Problem[..200] + "..." : error.Problem)}\n\n" +
        "Reinstall the game or restore this file to play again.";
}
