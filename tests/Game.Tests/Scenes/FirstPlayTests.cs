/*
 * Runs the mission scene headless and checks what it shows a player: button colours, the hearing
 * mark, dialog texts and the notice for a failed save. Most tests begin with StartMission, which
 * returns the host and the mission manager; they then act through manager calls, preferences or
 * button clicks, advance frames or seconds, and read scene objects by name. Manager, preferences
 * and input settings are reached through statics, so the class belongs to a test collection and
 * each scene test builds its own host. The window-size and save-failure tests assemble theirs by
 * hand, because they need a particular size or preference store.
 */
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Storage;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Scenes;

/// <summary>What the mission screen tells a player who has never played: the run button, the noise tick, the panels' words.</summary>
[Collection(GameStateCollection.Name)]
public class FirstPlayTests
{
    /// <summary>
    /// The level counts from zero, so 5 is mission 6. The manager is a static instance set up by
    /// the scene, so it is read only after the load and one frame. The objective dialog is still
    /// open on return; tests that need play to go on call OnObjectiveOK themselves.
    /// </summary>
    private static (HeadlessHost Host, Gamemanager Manager) StartMission(int level, InputHandler.InputMode mode = InputHandler.InputMode.Mobile)
    {
        var host = GameTestHost.Create(level, mode);
        host.LoadScene("Gameplay");
        host.Step();
        return (host, Gamemanager._gameManagerInstance!);
    }

    private static ScreenRect RectOf(string name) => SceneObject.Find(name)!.GetComponent<UiRect>()!.PixelRect;

    [Theory]
    [InlineData(InputHandler.InputMode.Mobile)]
    [InlineData(InputHandler.InputMode.Desktop)]
    public void RunButton_IsRedFromTheFirstFrame_BecauseThePrisonerStartsRunning(InputHandler.InputMode mode)
    {
        var (host, m) = StartMission(0, mode);
        Assert.False(StateManager._instance!._walk);
        Assert.Equal(Color.Red, m._runningSprite!.DefaultColor);
        Assert.Equal(Color.White, m._crouchingSprite!.DefaultColor);
        // The objective dialog says how to walk.
        Assert.Contains("Shift or RUN", SceneObject.Find("Objective Hint")!.GetComponent<UiLabel>()!.Text);

        m.OnObjectiveOK();
        m.OnRunning();
        host.Step();
        Assert.True(StateManager._instance._walk);
        Assert.Equal(Color.White, m._runningSprite.DefaultColor);
    }

    [Fact]
    public void HearingTick_StandsWhereTheNoiseFillEndsAtTheThreshold()
    {
        StartMission(0);
        var tick = RectOf("Hearing Mark");
        var fill = RectOf("Noise Fill");
        // The threshold is a fraction of the fill's width: a fill 200 pixels wide starting at X
        // 100 would put the mark at 160. Half a pixel either way is allowed.
        float atThreshold = fill.X + fill.Width * InputHandler.HearingThreshold;
        Assert.Equal(0.3f, InputHandler.HearingThreshold);
        Assert.InRange(tick.Center.X, atThreshold - 0.5f, atThreshold + 0.5f);
        // Walking makes 0.5: past the tick.
        Assert.True(fill.X + fill.Width * InputHandler.NoiseTarget(0f, 1f, false, true) > tick.Right);
    }

    [Theory]
    [InlineData("time", "Time ran out before the job was done. Try again.")]
    [InlineData("health", "The guards beat you down. Try again.")]
    [InlineData("alarm", "A camera saw you and the alarm locked the prison down. Try again.")]
    [InlineData("lock", "The lock jammed and the guards heard you. Try again.")]
    public void LosePanel_SaysWhyTheMissionWasLost(string why, string text)
    {
        // Mission 6 is lost by a camera's alarm.
        var (host, m) = StartMission(5);
        m.OnObjectiveOK();
        // Time, health and alarm set off the loss by its cause, so these rows also check that the
        // game picks the right reason. The lock row hands the reason over directly and checks only
        // its wording.
        switch (why)
        {
            case "time": m._timer = 1.5f; break;
            case "health": PlayerHealthManager._instance!.OnApplyDemage(1000f); break;
            case "alarm": m.setAlarm(true); break;
            case "lock": m.OnGameDecision(Gamemanager.GameStates.Lose, Gamemanager.LoseReason.Lock); break;
        }
        // The wait has to cover the slowest row: 1.5 s of clock still to run out, then the delay
        // before the panel appears, which leaves that row about 1.7 s.
        host.RunSeconds(3.2f);
        Assert.Equal("losee", Prefs.GetString("checkstatus"));
        Assert.True(m._dialogs[(int)Gamemanager.Dialogs.Lose]!.ActiveSelf);
        Assert.Equal(text, SceneObject.Find("Lose Dialog Body")!.GetComponent<UiLabel>()!.Text);
    }

    [Fact]
    public void LaterDecisions_DoNotChangeTheReason()
    {
        var (_, m) = StartMission(5);
        // Both decisions come without a frame between them, so the first reason must be held at
        // once and not when the panel opens.
        m.OnGameDecision(Gamemanager.GameStates.Lose, Gamemanager.LoseReason.Lock);
        m.OnGameDecision(Gamemanager.GameStates.Lose, Gamemanager.LoseReason.Time);
        Assert.Equal(Gamemanager.LoseReason.Lock, m._loseReason);
    }

    [Theory]
    [InlineData(0, 1, true)]    // the first win of a fresh game
    [InlineData(3, 4, true)]    // the highest unlocked mission
    [InlineData(1, 4, false)]   // a replay of an older mission
    [InlineData(14, 15, false)] // the last mission has no next one
    public void WinPanel_SaysTheNextMissionIsOpen_OnlyWhenThisWinOpenedIt(int level, int unlocked, bool opened)
    {
        var (host, m) = StartMission(level);
        // The unlocked value is a count while the level is an index: level 3 with 4 unlocked is
        // the newest mission, so winning it opens the fifth, while level 1 with 4 unlocked opens
        // nothing. It is written before the decision, since the win is judged against it.
        Prefs.SetInt("Unlock Levels", unlocked);
        m.OnObjectiveOK();
        m.OnGameDecision(Gamemanager.GameStates.Win);
        host.RunSeconds(1.2f);
        Assert.True(m._dialogs[(int)Gamemanager.Dialogs.Win]!.ActiveSelf);
        string body = SceneObject.Find("Win Dialog Body")!.GetComponent<UiLabel>()!.Text;
        Assert.Equal(opened, body.Contains("The next mission is open."));
        // The reward is expected in all four rows, replays and the last mission included.
        Assert.Contains("+250", body);
    }

    [Fact]
    public void ControlsButton_ShowsTheModeChosen_AndTheModeInUseUnderTheCommandLine()
    {
        var (host, m) = StartMission(0, InputHandler.InputMode.Mobile);
        m.OnObjectiveOK();
        host.ClickButton("PauseButton");
        var caption = SceneObject.Find("ControlsButton Caption")!.GetComponent<UiLabel>()!;
        var note = SceneObject.Find("Controls Note")!.GetComponent<UiLabel>()!;
        Assert.Equal(MissionScreen.ControlsCaption(PlayerInputSettings.Saved), caption.Text);
        Assert.Equal("This run uses the on-screen stick, as the command line asks; the setting applies to later runs.", note.Text);

        // The saved mode is separate from the one this run uses, and the test does not assume
        // which it is. It notes the value, expects one click to change it and a second to bring it
        // back, so the button must switch between exactly two modes.
        var before = PlayerInputSettings.Saved;
        host.ClickButton("ControlsButton");
        Assert.NotEqual(before, PlayerInputSettings.Saved);
        Assert.Equal(MissionScreen.ControlsCaption(PlayerInputSettings.Saved), caption.Text);
        host.ClickButton("ControlsButton");
        Assert.Equal(before, PlayerInputSettings.Saved);
        Assert.Equal(MissionScreen.ControlsCaption(before), caption.Text);
        Assert.Contains(before == InputHandler.InputMode.Mobile ? "ON-SCREEN STICK" : "KEYBOARD AND MOUSE", caption.Text);
    }

    [Fact]
    public void ControlsNote_WithoutTheCommandLine_SaysWhenTheSettingApplies()
    {
        // Null stands for a run without a mode on the command line; a given mode must be named in
        // the note.
        Assert.Equal("Takes effect when the mission starts again.", MissionScreen.ControlsNote(null));
        Assert.Contains("keyboard and mouse", MissionScreen.ControlsNote(InputHandler.InputMode.Desktop));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void ObjectiveDialog_LeavesThePlayControlsUncovered_AtAnyWindowSize(int width, int height)
    {
        // The statics are reset first and the override set after it, before the game is installed
        // and the scene loaded, so that the touch controls are what gets laid out.
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Mobile;
        var host = new HeadlessHost(width, height);
        KelvarinGame.Install(host.Engine);
        host.LoadScene("Gameplay");
        host.Step();
        var dialog = RectOf("Objective Dialog Panel");
        foreach (var name in new[] { "RunButton", "CrouchButton", "PunchButton", "SwitchWeaponButton", "Health Bar", "Noise Bar" })
        {
            var r = RectOf(name);
            // The comparisons are strict, so edges that only touch are no overlap: a button ending
            // at X 300 beside a dialog starting at 300 passes. The window check below has no
            // tolerance either.
            bool overlap = r.X < dialog.Right && dialog.X < r.Right && r.Y < dialog.Bottom && dialog.Y < r.Bottom;
            Assert.False(overlap, $"{name} {r} under the objective dialog {dialog} at {width}x{height}");
            Assert.True(r.X >= 0f && r.Right <= width && r.Y >= 0f && r.Bottom <= height, $"{name} {r} off the {width}x{height} window");
        }
    }

    [Fact]
    public void SaveThatFails_IsToldOncePerRun()
    {
        var folder = Directory.CreateTempSubdirectory("kelvarin-save");
        try
        {
            // A folder where the file should be: it can be neither read nor replaced.
            var path = Path.Combine(folder.FullName, "prefs.txt");
            Directory.CreateDirectory(path);
            ClassState.ResetAll();
            PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Mobile;
            // The store is opened on the blocked path and handed to the host, so the game's own
            // saving runs into the failure.
            var host = new HeadlessHost(prefs: PreferenceStore.Open(path));
            KelvarinGame.Install(host.Engine);
            host.LoadScene("Gameplay");
            host.Step(3);
            var notice = SceneObject.FindObjectOfType<SaveFailureNotice>()!;
            Assert.True(notice.Panel!.ActiveSelf);
            Assert.Equal(SaveFailureNotice.Text, SceneObject.Find("Save Failure Text")!.GetComponent<UiLabel>()!.Text);
            // Half a second past the notice's showing time, so it must have closed by itself.
            host.RunSeconds(SaveFailureNotice.ShowSeconds + 0.5f);
            Assert.False(notice.Panel.ActiveSelf);

            // Another scene, another failed save: the player has been told.
            host.LoadScene("Gameplay");
            // A changed value gives the store something to save again. The notice is looked up
            // afresh after the reload, so what was already told has to be remembered outside the
            // scene's objects.
            host.Engine.Prefs.SetInt("Cash", 5);
            host.Step(3);
            Assert.False(SceneObject.FindObjectOfType<SaveFailureNotice>()!.Panel!.ActiveSelf);
        }
        finally
        {
            // Runs after a failed assertion too, so the temporary folder does not stay behind.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void SaveThatWorks_ShowsNoNotice()
    {
        var (host, _) = StartMission(0);
        // The counterpart of the failing case: a value is changed so that there is something to
        // save, and the panel must stay hidden.
        Prefs.SetInt("Cash", 5);
        host.Step(2);
        Assert.False(SceneObject.FindObjectOfType<SaveFailureNotice>()!.Panel!.ActiveSelf);
    }
}
