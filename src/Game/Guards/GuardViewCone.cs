using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Guards;

/// <summary>Tints a guard's floor cone: pale while he has not noticed the prisoner, red once he has.</summary>
public sealed class GuardViewCone : Behaviour
{
    private Enemy? _enemy;
    private SpriteRenderer? _sprite;

    public void Bind(Enemy enemy, SpriteRenderer sprite)
    {
        _enemy = enemy;
        _sprite = sprite;
    }

    protected override void LateUpdate()
    {
        if (_enemy == null || _sprite == null) return;
        _sprite.Color = _enemy._playerInSight ? GuardFactory.ConeAlert : GuardFactory.ConeCalm;
    }
}
