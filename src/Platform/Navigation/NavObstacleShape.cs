namespace Kelvarin.Platform.Navigation;

/// <summary>Footprint of a navigation obstacle.</summary>
public enum NavObstacleShape
{
    /// <summary>A box turned about the vertical axis.</summary>
    Box,

    /// <summary>An upright cylinder.</summary>
    Cylinder,
}
