using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Guards;

/// <summary>The volume in which a guard can notice the player at all.</summary>
public sealed class EnemyDomain : Behaviour
{
    public Enemy? _enemy;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_enemy != null && other.SceneObject.Tag == Tags.Player) _enemy._playerInDomain = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_enemy == null) return;
        if (other.SceneObject.Tag == Tags.Player) _enemy._playerInDomain = false;
        // Anything leaving re-arms the first-sighting reaction and forgets a bump.
        _enemy._sightAlertAlarmStatus = false;
        _enemy._enemyCollided = false;
    }
}
