using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>
/// What the prisoner's blows and take-down act on: a guard, seen from the player's side, so the player needs
/// nothing from the guards' folder (the guards use the player's).
/// </summary>
public interface IPlayerTarget
{
    Transform Transform { get; }

    /// <summary>Alive and not watching the prisoner: he can be taken down from behind.</summary>
    bool Unaware { get; }

    /// <summary>Where the prisoner stands for the take-down, in the target's own space.</summary>
    Vector3 TakeDownPoint { get; }

    /// <summary>Where the prisoner's hands grip during the take-down.</summary>
    Transform? TakeDownLeftHand { get; }

    Transform? TakeDownRightHand { get; }

    /// <summary>A blow of the attack on animator layer <paramref name="_maxHit"/> (2 fists, 3 bat).</summary>
    void hitEnemy(int _maxHit);

    void takeEnemyDown();
}
