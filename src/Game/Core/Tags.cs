namespace Kelvarin.Game.Core;

/// <summary>Object tags the game looks for.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string MainCamera = "MainCamera";
    public const string PlayerTest = "Playertest";
}
