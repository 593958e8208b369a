/*
 * Forwards each static call to the world that PhysicsWorld.Of returns for Engine.Current, looked
 * up anew per call, so no state is held here and the engine current at that moment decides which
 * world answers.
 */
using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>Ray casts and layer rules of the current engine's physics world.</summary>
public static class Physics
{
    /// <summary>
    /// In two's complement -1 has all 32 bits set, so layers 0 to 31 all pass.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>
    /// A layer number, not a mask: shift it into a bit before combining it.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// 1 &lt;&lt; 2 is 4 and ~4 is -5: every bit set except bit 2.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                               int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        PhysicsWorld.Of(Engine.Current).Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.Linecast"/>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
                                QueryTriggers triggers = QueryTriggers.Ignore) =>
        PhysicsWorld.Of(Engine.Current).Linecast(start, end, out hit, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsWorld.Of(Engine.Current).IgnoreLayerCollision(layerA, layerB, ignore);
}
