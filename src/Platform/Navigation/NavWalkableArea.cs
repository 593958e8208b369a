using System.Numerics;

namespace Kelvarin.Platform.Navigation;

/// <summary>A horizontal rectangle of ground: x in [Min.X, Max.X], z in [Min.Y, Max.Y], its top at <see cref="Y"/>.</summary>
public readonly record struct NavWalkableArea(Vector2 Min, Vector2 Max, float Y);
