/*
 * Fills a static table with the scene's pools when enabled, so code without a reference to this
 * component can reach a pool by casting its kind to an index.
 */
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player.Pools;

/// <summary>Publishes the scene's pools in a class-level table indexed by their kind.</summary>
public sealed class PoolInstanceManager : Behaviour
{
    public enum PoolType
    {
        Bullets = 0,
        MetalImpact = 1,
        WoodImpact = 2,
        BodyImpact = 3,
    }

    public Pool? _bulletsPool;
    public Pool? _metalImpactPool;
    public Pool? _woodImpactPool;

    public static Pool?[]? _poolReferences;

    static PoolInstanceManager() => ClassState.Register(static () => _poolReferences = null);

    protected override void OnEnable()
    {
        // The enum sets the length, and the slot for BodyImpact is left null here, so readers must
        // accept null entries.
        _poolReferences = new Pool?[Enum.GetValues<PoolType>().Length];
        _poolReferences[(int)PoolType.Bullets] = _bulletsPool;
        _poolReferences[(int)PoolType.MetalImpact] = _metalImpactPool;
        _poolReferences[(int)PoolType.WoodImpact] = _woodImpactPool;
    }
}
