using Kelvarin.Game.Player;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Guards;

/// <summary>
/// The layers of the volumes that only sense (guard domains, camera views, a guard's view trigger). They meet only
/// what they sense, so a room full of guards costs a few pair tests, not one for every wall, crate and other volume.
/// </summary>
public static class SecurityLayers
{
    /// <summary>Domains and camera views: they meet the prisoner and the guards' bodies.</summary>
    public const int Sensor = 11;

    /// <summary>A guard's own view trigger: it meets only the prisoner.</summary>
    public const int GuardSense = 12;

    /// <summary>Sets the scene's physics so sensors pair only with the layers they sense.</summary>
    public static void Apply()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(Sensor, layer, layer != PlayerFactory.PlayerLayer && layer != GuardFactory.GuardLayer);
            Physics.IgnoreLayerCollision(GuardSense, layer, layer != PlayerFactory.PlayerLayer);
        }
    }
}
