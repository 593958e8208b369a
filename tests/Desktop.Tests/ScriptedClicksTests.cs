using Kelvarin.Game;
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
        Assert.Contains("RunButton", onScreen);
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
        Assert.Contains("ObjectiveOK, ", line);
        host.Step();
        Assert.Equal(1f, Time.TimeScale); // the known one accepted the objective
    }
}
