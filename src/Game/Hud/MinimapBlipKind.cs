namespace Kelvarin.Game.Hud;

/// <summary>What a minimap blip stands for: a guard (dot), a security camera (square), the patrol car (a long box) or a dog (a small dot).</summary>
public enum MinimapBlipKind
{
    Guard,
    Camera,
    PoliceCar,
    Dog,
}
