using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player.Pools;

/// <summary>Removes a one-off object a fixed time after it appears.</summary>
public sealed class SelfDestroy : Behaviour
{
    public float m_time = 1f;

    protected override void Start() => SceneObject.Destroy(SceneObject, m_time);
}
