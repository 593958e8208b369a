namespace Kelvarin.Game.Core;

/// <summary>Names of the game's scenes; they compare exactly, case included.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Gameplay = "Gameplay";
    public const string LevelsMenu = "LevelsMenu";
    public const string VehicleMainMenu = "Main Menu";
    public const string FarmGameplay = "GamePlay";
    /// <summary>The practice yard: the mission scene with a yard of dummies instead of a mission.</summary>
    public const string PracticeYard = "PracticeYard";

    /// <summary>The lower-case scene name the music rule tests for; no scene of ours is called this.</summary>
    public const string LowerCaseSplash = "splash";

    /// <summary>Prefix of the mission level resources: "Level/1" … "Level/15".</summary>
    public const string LevelResourcePrefix = "Level/";

    /// <summary>The resource of level <paramref name="levelNumber"/> ("1" … "15", or "Practice"): the one place the name is made.</summary>
    public static string LevelResource(string levelNumber) => LevelResourcePrefix + levelNumber;
}
