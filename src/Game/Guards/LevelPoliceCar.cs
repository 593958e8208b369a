using System.Numerics;

using Kelvarin.Game.Core;

namespace Kelvarin.Game.Guards;

/// <summary>
/// The patrol car as the level places it: its route (looped or driven once), speed, view, cone colours, alarm, the
/// guards of its squad and the points where the squad may be dropped.
/// </summary>
public sealed record LevelPoliceCar(
    IReadOnlyList<Vector3> Route,
    bool Loop,
    float Speed,
    float ViewLength,
    float ViewWidth,
    LevelColor NormalColor,
    LevelColor SightedColor,
    bool RaisesAlarm,
    IReadOnlyList<string> Squad,
    IReadOnlyList<LevelDispatchPoint> Dispatch)
{
    public static readonly LevelColor DefaultNormalColor = new(1f, 0.95f, 0.7f, 0.22f);
    public static readonly LevelColor DefaultSightedColor = new(1f, 0.15f, 0.1f, 0.35f);
}

/// <summary>Where a patrol car may drop its squad, facing <see cref="Yaw"/>.</summary>
public sealed record LevelDispatchPoint(Vector3 Position, float Yaw);
