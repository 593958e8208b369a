namespace Kelvarin.Game.Hud;

/// <summary>What a minimap blip stands for: a guard (dot) or a security camera (square); both show their view cone.</summary>
public enum MinimapBlipKind
{
    Guard,
    Camera,
}
