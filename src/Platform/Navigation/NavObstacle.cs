using System.Numerics;

namespace Kelvarin.Platform.Navigation;

/// <summary>
/// A solid volume that blocks the ground under it where it reaches into the agent's body band (from step height to
/// agent height above the floor).
/// </summary>
public readonly struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector3 centre, Vector3 size, float yawRadians)
    {
        Shape = shape;
        Centre = centre;
        Size = size;
        YawRadians = yawRadians;
    }

    /// <summary>Box or cylinder.</summary>
    public NavObstacleShape Shape { get; }

    /// <summary>Centre of the volume (half its height below the top).</summary>
    public Vector3 Centre { get; }

    /// <summary>Full extents in the obstacle's own frame; a cylinder's X is its diameter.</summary>
    public Vector3 Size { get; }

    /// <summary>Turn about +Y, radians, as <see cref="Quaternion.CreateFromYawPitchRoll"/> takes it (0 for cylinders).</summary>
    public float YawRadians { get; }

    /// <summary>Lowest point of the volume.</summary>
    public float MinY => Centre.Y - Size.Y * 0.5f;

    /// <summary>Highest point of the volume.</summary>
    public float MaxY => Centre.Y + Size.Y * 0.5f;

    /// <summary>A box of full extents <paramref name="size"/> turned by <paramref name="yawRadians"/> about +Y.</summary>
    public static NavObstacle Box(Vector3 centre, Vector3 size, float yawRadians) =>
        new(NavObstacleShape.Box, centre, Vector3.Abs(size), yawRadians);

    /// <summary>A box turned by <paramref name="rotation"/>; only its turn about +Y is kept.</summary>
    public static NavObstacle Box(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var axisX = Vector3.Transform(Vector3.UnitX, rotation);
        return Box(centre, size, MathF.Atan2(-axisX.Z, axisX.X));
    }

    /// <summary>An upright cylinder.</summary>
    public static NavObstacle Cylinder(Vector3 centre, float diameter, float height) =>
        new(NavObstacleShape.Cylinder, centre, new Vector3(MathF.Abs(diameter), MathF.Abs(height), MathF.Abs(diameter)), 0f);
}
