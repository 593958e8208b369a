namespace Kelvarin.Game.Core;

/// <summary>Object tags the game looks for.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string MainCamera = "MainCamera";
    public const string PlayerTest = "Playertest";

    /// <summary>The prisoner's take-down reach: part of him, but not his body, so nothing that looks for him finds it.</summary>
    public const string PlayerReach = "PlayerReach";

    // Surface tags on level geometry: a bullet's hit shows sparks on metal and dust on wood and ground.
    public const string Metal = "Metal";
    public const string Wood = "Wood";
    public const string Ground = "Ground";
}
