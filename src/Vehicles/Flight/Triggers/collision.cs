/*
 * Writes a log line when a collider tagged PlayerTest hits this object; a collision without a
 * collider is skipped, and no game state changes.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>Logs the aircraft bumping into its object; nothing more.</summary>
public sealed class collision : Behaviour
{
    protected override void OnCollisionEnter(Collision c)
    {
        if (c.Collider != null && c.Collider.SceneObject.CompareTag(Tags.PlayerTest)) Log.Info("collision working");
    }
}
