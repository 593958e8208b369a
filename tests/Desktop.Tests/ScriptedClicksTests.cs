using Kelvarin.Game;
using Kelvarin.Game.Core;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Desktop.Tests;

/// <summary>Scripted button presses: a name that is not on screen says which ones are.</summary>
public class ScriptedClicksTests
{
    [Fact]
    public void UnknownButton_IsLoggedWithTheButtonsOnScreen_AndAKnownOneIsPressed()
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Mobile;
        var host = new HeadlessHost();
        KelvarinGame.Install(host.Engine);
        host.LoadScene("Gameplay");
        host.Step();

        var onScreen = ScriptedClicks.ButtonsOnScreen();
        Assert.Contains("ObjectiveOK", onScreen);
        Assert.DoesNotContain("RunButton", onScreen); // under the objective, out of a click's reach
        Assert.DoesNotContain("ResumeButton", onScreen); // the pause panel is closed
        Assert.Equal(onScreen.Order(StringComparer.Ordinal), onScreen);

        var errors = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.Written += Collect;
        try
        {
            var clicks = new ScriptedClicks([("Objective OK", 0f), ("ObjectiveOK", 0f)]);
            clicks.Advance(0.1f);
        }
        finally
        {
            Log.Written -= Collect;
        }
        var line = Assert.Single(errors);
        Assert.Contains("'Objective OK'", line);
        Assert.Contains("ObjectiveOK", line);
        host.Step();
        Assert.Equal(1f, Time.TimeScale); // the known one accepted the objective
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void AClickDueAsAMenuLoads_WaitsForItsFirstFrame_AndTheMenuAnswersIt(string layout)
    {
        // As in the window: the scene is loaded at the end of a frame and the script runs before the next one, when
        // no player's click (a press and a release in later frames) can reach it. Pressed then, the menu's own start
        // undid the press and left a screen with no button at all.
        ClassState.ResetAll();
        var host = new HeadlessHost();
        KelvarinGame.Install(host.Engine);
        host.Engine.Prefs.SetString(PrefKeys.MenuLayout.Name, layout);
        const string button = "PlayButton";

        // A player's click at that moment: pressed in the first frame, released in the next, so the menu has started.
        host.LoadScene("MainMenu");
        host.ClickButton(button);
        host.Step();
        Assert.Contains("1", ScriptedClicks.ButtonsOnScreen());

        host.LoadScene("MainMenu");

        var errors = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.Written += Collect;
        try
        {
            Assert.DoesNotContain(button, ScriptedClicks.ButtonsOnScreen());
            Assert.False(ScriptedClicks.Press(button));
            Assert.Contains("first frame", Assert.Single(errors));

            var clicks = new ScriptedClicks([(button, 0f)]);
            Assert.Empty(clicks.Advance(0f));
            host.Step();
            Assert.Equal([button], clicks.Advance(host.FrameSeconds));
            host.Step(3);
            Assert.Contains("1", ScriptedClicks.ButtonsOnScreen()); // the mission list, as PLAY opens it
            Assert.Single(errors);
        }
        finally
        {
            Log.Written -= Collect;
        }
    }

    [Fact]
    public void AButtonUnderAnAdvertOrADialog_IsRefusedAsARealClickWouldBe_AndLogged()
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Mobile;
        var host = new HeadlessHost();
        KelvarinGame.Install(host.Engine);
        Kelvarin.Platform.Ads.AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        host.LoadScene("AdsPreview");
        host.Step(3);

        var errors = new List<string>();
        void Collect(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.Written += Collect;
        try
        {
            var ads = Kelvarin.Platform.Ads.AdServices.For(host.Engine);
            Assert.True(ScriptedClicks.Press("Show Interstitial"));
            for (int i = 0; i < 50 && !ads.Screen.FullScreenUp; i++)
            {
                Thread.Sleep(2);
                host.Step();
            }
            Assert.True(ads.Screen.FullScreenUp);
            Assert.False(ScriptedClicks.Press("Share"));
            Assert.False(ads.ShareSheet.IsOpen);
            Assert.Contains("'Share' is covered by", Assert.Single(errors));
            ads.Screen.Dismiss();
            host.Step();

            // Under a dialog: the play buttons behind the objective.
            host.LoadScene("Gameplay");
            host.Step();
            Assert.False(ScriptedClicks.Press("PauseButton"));
            host.Step();
            Assert.Null(SceneObject.Find("Pause Dialog"));
            Assert.Equal(2, errors.Count);
        }
        finally
        {
            Log.Written -= Collect;
        }
    }
}
