using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Scenes;

namespace Kelvarin.Game.Tests.Reliability;

/// <summary>
/// The soak player over every scene: short here, hours from bench/reliability.sh (KELVARIN_SOAK_SECONDS game
/// seconds per scene, figures written to KELVARIN_SOAK_REPORT).
/// </summary>
[Collection(GameStateCollection.Name)]
public class SoakTests
{
    private static float Setting(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    /// <summary>Every scene once, and every mission of the campaign.</summary>
    public static List<(string Scene, int Mission)> EveryScene()
    {
        var plan = new List<(string, int)>
        {
            (SceneNames.Splash, 0), (SceneNames.MainMenu, 0), (SceneNames.PracticeYard, 0), (RigPreviewScene.Name, 0),
        };
        for (int m = 0; m < MissionTable.MissionCount; m++) plan.Add((SceneNames.Gameplay, m));
        return plan;
    }

    [Fact]
    public void SoakPlayer_ReachesDecisions_WithoutAnError()
    {
        var plan = Environment.GetEnvironmentVariable("KELVARIN_SOAK_SECONDS") != null
            ? EveryScene()
            : [(SceneNames.Gameplay, 0), (SceneNames.Gameplay, 1), (SceneNames.PracticeYard, 0), (SceneNames.MainMenu, 0)];
        float seconds = Setting("KELVARIN_SOAK_SECONDS", 75f);

        var figures = SoakPlayer.Run(plan, seconds, seed: 15);

        if (Environment.GetEnvironmentVariable("KELVARIN_SOAK_REPORT") is { Length: > 0 } report)
            File.WriteAllText(report, figures + "\n" + string.Join("\n", figures.FirstProblems) + "\n");
        var problems = string.Join("\n", figures.FirstProblems);
        Assert.True(figures.Exceptions == 0 && figures.Errors == 0, $"{figures}\n{problems}");
        Assert.True(figures.NonFinitePoses == 0 && figures.Falls == 0, $"{figures}\n{problems}");
        Assert.True(figures.Decisions >= 1, $"no mission was decided: {figures}");
    }
}
