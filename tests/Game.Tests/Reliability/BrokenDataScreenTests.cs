/*
 * Damages a private copy of the game's data and checks that the player gets a readable error
 * screen with a way out. The constructor points GameAssets.Root at the copy and starts collecting
 * logged errors, and Dispose undoes both and deletes the folder. In between, a test breaks or
 * removes a file, loads a scene, reads the text on screen and clicks its way out. The files must
 * be broken before the scene loads. The last test damages a save file instead of a level or the
 * mission table.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Storage;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Reliability;

/// <summary>A broken data file shows the player which file and field, with a way out; it never crashes or leaves a dark void.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BrokenDataScreenTests : IDisposable
{
    /// <summary>
    /// The initializers run in this order, before the constructor body. The root is remembered and
    /// the copy made while GameAssets.Root still points at the real assets.
    /// </summary>
    private readonly string _originalRoot = GameAssets.Root;
    private readonly string _assets = LevelFuzzTests.CopyAssets();
    private readonly List<string> _errors = new();

    public BrokenDataScreenTests()
    {
        GameAssets.Root = _assets;
        Log.Written += Capture;
    }

    /// <summary>
    /// The root goes back before the folder is deleted, so nothing is left pointing at a missing
    /// path. ResetAll clears static state, which could otherwise carry the broken data into the
    /// next test.
    /// </summary>
    public void Dispose()
    {
        Log.Written -= Capture;
        GameAssets.Root = _originalRoot;
        ClassState.ResetAll();
        Directory.Delete(_assets, recursive: true);
    }

    private void Capture(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors.Add(message);
    }

    /// <summary>
    /// The text to be replaced must be there, or the test fails here; a reworded asset would
    /// otherwise leave the file intact and the test without a broken one. Replace changes every
    /// occurrence.
    /// </summary>
    private void Break(string relative, string find, string replace)
    {
        var path = Path.Combine(_assets, relative);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
    }

    private static string ScreenText() => SceneObject.Find("Error Body")!.GetComponent<UiLabel>()!.Text;

    [Fact]
    public void BrokenLevelFile_ShowsFileAndField_StopsTheClock_AndLeadsBackToTheMenu()
    {
        // The number is one above the largest int and still valid JSON, so it is the value that
        // has to be refused, not the syntax.
        Break("Levels/Level1.json", "\"thickness\": 0.3", "\"thickness\": 2147483648");
        var host = GameTestHost.Create(0);

        host.LoadScene(SceneNames.Gameplay);
        host.RunSeconds(2f);

        Assert.Contains("Level1.json", ScreenText());
        // Any wall index will do, since the replacement may have hit several walls.
        Assert.Matches(@"walls\[\d+\]\.thickness", ScreenText());
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(SceneObject.Find("Objective Dialog"));
        Assert.Contains(_errors, e => e.Contains("malformed") && e.Contains("Level1.json"));
        // A file that exists but cannot be used must be logged as malformed, never as missing.
        Assert.DoesNotContain(_errors, e => e.Contains("not found"));

        host.ClickButton(LoadErrorScreen.MenuButton);
        host.Step(5);
        Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("PlayButton"));
    }

    [Fact]
    public void MissingLevelFile_ShowsTheErrorScreen_AsABrokenOneDoes()
    {
        File.Delete(Path.Combine(_assets, "Levels", "Level1.json"));
        var host = GameTestHost.Create(0);

        host.LoadScene(SceneNames.Gameplay);
        host.RunSeconds(1f);

        Assert.Contains("Level1.json", ScreenText());
        Assert.Contains("does not exist", ScreenText());
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(SceneObject.Find("Objective Dialog"));
        host.ClickButton(LoadErrorScreen.MenuButton);
        host.Step(5);
        Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void BrokenMissionTable_ShowsTheErrorInTheMission_AndInTheMenu_InsteadOfCrashing()
    {
        // A word where a number belongs: the JSON still parses, and the error has to name the
        // entry and the field.
        Break("Missions.json", "\"timeLimit\": 180", "\"timeLimit\": \"soon\"");
        var host = GameTestHost.Create(0);

        host.LoadScene(SceneNames.Gameplay);
        host.Step(2);
        Assert.Contains("Missions.json", ScreenText());
        Assert.Contains("[0].timeLimit", ScreenText());

        host.ClickButton(LoadErrorScreen.MenuButton);
        host.Step(5);
        Assert.Equal(SceneNames.MainMenu, host.Engine.Scenes.ActiveSceneName);
        // The menu needs the mission table too, so going back leads to the same error. Quitting is
        // the way out checked from there.
        Assert.Contains("Missions.json", ScreenText());
        host.ClickButton(LoadErrorScreen.QuitButton);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void DamagedSave_IsReportedOnceInTheMenu_WithWhatWasKept()
    {
        var folder = Path.Combine(_assets, "profile");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.txt");
        // A header, two good entries with tabs between their parts, and one line of junk. The 4
        // and the 700 must survive the damage and show up in the dialog.
        File.WriteAllText(file, "kelvarin-prefs 1\ni\tCash\t700\ni\tUnlock Levels\t4\n#!junk\n");
        var prefs = PreferenceStore.Open(file);
        ClassState.ResetAll();
        // The host is built directly, not through GameTestHost, so that it runs on the store just
        // opened from the damaged file.
        var host = new Platform.Hosting.HeadlessHost(prefs: prefs);
        KelvarinGame.Install(host.Engine);

        host.LoadScene(SceneNames.MainMenu);
        host.Step();
        var body = SceneObject.Find(SaveDamageDialog.Name + " Body")!.GetComponent<UiLabel>()!.Text;
        Assert.Contains("damaged", body);
        Assert.Contains("[b]4[/b] missions open, cash [b]700[/b]", body);
        host.ClickButton(SaveDamageDialog.OkButton);
        Assert.Null(SceneObject.Find(SaveDamageDialog.Name));

        // Loads the menu again in the same session: once confirmed, the report must not come back.
        host.LoadScene(SceneNames.MainMenu);
        host.Step();
        Assert.Null(SceneObject.Find(SaveDamageDialog.Name));
    }
}
