using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Scenes;

namespace Kelvarin.Game.Tests.Reliability;

/// <summary>
/// The soak player over every scene on one engine, adverts closed as they come: short here, hours from
/// bench/reliability.sh (KELVARIN_SOAK_SECONDS game seconds per scene, figures written to KELVARIN_SOAK_REPORT).
/// </summary>
[Collection(GameStateCollection.Name)]
public class SoakTests
{
    private static float Setting(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    /// <summary>
    /// Every scene the installed modules register once (the vehicle modes' included), with every mission of the
    /// campaign in place of the one mission scene, in the order a player might wander through them.
    /// </summary>
    public static List<(string Scene, int Mission)> EveryScene()
    {
        var host = SoakPlayer.Create();
        var plan = new List<(string, int)> { (SceneNames.Splash, 0), (SceneNames.MainMenu, 0), (SceneNames.PracticeYard, 0) };
        for (int m = 0; m < MissionTable.MissionCount; m++) plan.Add((SceneNames.Gameplay, m));
        foreach (var name in host.Engine.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal))
            if (!plan.Exists(p => p.Item1 == name)) plan.Add((name, 0));
        // Back to the menu at the end: a mission after the vehicle scenes meets what they left behind.
        plan.Add((SceneNames.MainMenu, 0));
        plan.Add((SceneNames.Gameplay, 0));
        return plan;
    }

    [Fact]
    public void EveryScene_CoversTheModulesScenes()
    {
        var plan = EveryScene().Select(p => p.Scene).ToList();
        foreach (var scene in new[] { SceneNames.Splash, SceneNames.MainMenu, SceneNames.Gameplay, "FlightMenu", "LevelsMenu", "Main Menu", "GaragePreview" })
            Assert.Contains(scene, plan);
    }

    [Fact]
    public void SoakPlayer_OnOneEngine_ReachesDecisions_WithoutAnError()
    {
        // Short here: every scene for a few seconds, two missions long enough to be decided.
        var plan = EveryScene();
        float seconds = Setting("KELVARIN_SOAK_SECONDS", 4f);
        if (Environment.GetEnvironmentVariable("KELVARIN_SOAK_SECONDS") == null)
            plan = [.. plan, (SceneNames.Gameplay, 0), (SceneNames.Gameplay, 1)];

        var figures = SoakPlayer.Run(plan, seconds, seed: 15, longLastScenes: Environment.GetEnvironmentVariable("KELVARIN_SOAK_SECONDS") == null ? 2 : 0, longSeconds: 75f);

        if (Environment.GetEnvironmentVariable("KELVARIN_SOAK_REPORT") is { Length: > 0 } report)
            File.WriteAllText(report, figures + "\n" + string.Join("\n", figures.FirstProblems) + "\n");
        var problems = string.Join("\n", figures.FirstProblems);
        Assert.True(figures.Exceptions == 0 && figures.Errors == 0, $"{figures}\n{problems}");
        Assert.True(figures.NonFinitePoses == 0 && figures.Falls == 0, $"{figures}\n{problems}");
        Assert.True(figures.Decisions >= 1, $"no mission was decided: {figures}");
        Assert.True(figures.AdvertsClosed >= 1, $"no advert came up to be closed: {figures}");
    }
}
