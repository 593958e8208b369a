using System.Numerics;

namespace Kelvarin.Game.Guards;

/// <summary>
/// A chaser (a dog) as the level places it: still at its spot until the prisoner comes within
/// <see cref="ActivationDist"/> metres, then it runs at him and bites within <see cref="AttackDist"/>.
/// </summary>
public sealed record LevelChaser(string Name, Vector3 Position, float Yaw, int ActivationDist, int AttackDist, float Speed, float BiteDamage)
{
    /// <summary>Metres per second of the run.</summary>
    public const float DefaultSpeed = 2f;

    /// <summary>Health taken by one bite: a tenth of the prisoner's full health.</summary>
    public const float DefaultBiteDamage = 10f;
}
