namespace Kelvarin.Game.Core;

/// <summary>
/// Where the game's data files live: the Assets folder copied beside the program. The prison game's files are at its
/// top; a module's are in a folder of its name (a project copies its own <c>Assets/</c> to <c>Assets/&lt;module&gt;/</c>).
/// </summary>
public static class GameAssets
{
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    public static string MissionTablePath => Path.Combine(Root, "Missions.json");

    /// <summary>The data file of mission level <paramref name="levelNumber"/> ("1" … "15").</summary>
    public static string LevelPath(string levelNumber) => Path.Combine(Root, "Levels", $"Level{levelNumber}.json");

    /// <summary>The folder of module <paramref name="module"/>'s data files: "Assets/Vehicles".</summary>
    public static string ModuleRoot(string module)
    {
        if (string.IsNullOrWhiteSpace(module) || module.IndexOfAny(['/', '\\', '.']) >= 0)
            throw new ArgumentException($"'{module}' is not a module name.", nameof(module));
        return Path.Combine(Root, module);
    }

    /// <summary>A data file of module <paramref name="module"/>: <c>ModulePath("Vehicles", "Flights", "Flight1.json")</c>.</summary>
    public static string ModulePath(string module, params string[] parts) => Path.Combine([ModuleRoot(module), .. parts]);
}
