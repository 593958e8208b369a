namespace Kelvarin.Platform.Physics;

/// <summary>How two materials' friction (and bounciness) combine; when the two differ, the later value wins.</summary>
public enum FrictionCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
