namespace Kelvarin.Game.Core;

/// <summary>Where the game's data files live: the Assets folder copied beside the program.</summary>
public static class GameAssets
{
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    public static string MissionTablePath => Path.Combine(Root, "Missions.json");

    /// <summary>The data file of mission level <paramref name="levelNumber"/> ("1" … "15").</summary>
    public static string LevelPath(string levelNumber) => Path.Combine(Root, "Levels", $"Level{levelNumber}.json");
}
