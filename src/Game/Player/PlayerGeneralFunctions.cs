using System.Numerics;

using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Player;

/// <summary>The take-down test: a clear line to the guard, and the player standing behind it.</summary>
public static class PlayerGeneralFunctions
{
    /// <summary>
    /// True when a line cast from <paramref name="lineCastPosition"/> to <paramref name="targetPosition"/> first hits
    /// a collider tagged <paramref name="targetTag"/> and the direction from the player to the target lies within
    /// <paramref name="threshold"/> (a dot product) of the target's forward direction.
    /// </summary>
    public static bool canTakeDownEnemy(Vector3 lineCastPosition, Vector3 playerPosition, Vector3 enemyForward, Vector3 targetPosition,
        int layerMask, string targetTag, float threshold)
    {
        if (!Physics.Linecast(lineCastPosition, targetPosition, out var hit, layerMask, QueryTriggers.Ignore)) return false;
        if (hit.SceneObject.Tag != targetTag) return false;
        var d = targetPosition - playerPosition;
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        return Vector3.Dot(enemyForward, d) >= threshold;
    }
}
