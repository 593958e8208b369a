/*
 * Sends queued trigger and collision events to the behaviours on both sides. Deliver walks the
 * list, DeliverSide picks the scene objects of one side, and DeliverTo calls the behaviours whose
 * hooks ask for that kind. Step calls Deliver from a finally block, so events queued before a
 * failure still go out.
 */
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

// Event delivery: the step's trigger and collision events, handed to both sides once the step is over.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = new();

    // ---- Delivery ------------------------------------------------------------------------------------

    private void Deliver()
    {
        try
        {
            // Handlers may disable colliders; their exits join the end of this list and go out in this pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Kind >= EventKind.CollisionEnter)
                {
                    DeliverSide(e.Kind, e.A, null, e.ForA);
                    DeliverSide(e.Kind, e.B, null, e.ForB);
                }
                else
                {
                    DeliverSide(e.Kind, e.A, e.B, null);
                    DeliverSide(e.Kind, e.B, e.A, null);
                }
            }
        }
        finally
        {
            // Runs even if delivery throws, so no event is sent again after the next step.
            _events.Clear();
        }
    }

    private void DeliverSide(EventKind kind, Collider self, Collider? other, Collision? collision)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, kind, other, collision);
        var rb = self.AttachedRigidbody;
        // A collider on a child object also informs its rigidbody's object; the comparison stops a
        // shared object from being told twice.
        if (rb != null && rb.SceneObject != obj) DeliverTo(rb.SceneObject, kind, other, collision);
    }

    private void DeliverTo(SceneObject obj, EventKind kind, Collider? other, Collision? collision)
    {
        // An earlier handler in this pass may have destroyed the object.
        if (obj.IsDestroyed) return;
        var flag = kind >= EventKind.CollisionEnter ? HookSet.Collisions : HookSet.Triggers;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var b = comps[i];
            if ((b.Hooks & flag) == 0 || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other!); break;
                    case EventKind.TriggerStay: b.OnTriggerStay(other!); break;
                    case EventKind.TriggerExit: b.OnTriggerExit(other!); break;
                    case EventKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    default: b.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so one failing handler doesn't keep the event from the
                // others.
                _engine.ReportException(ex, b);
            }
        }
    }

    /// <summary>
    /// Order matters: everything from CollisionEnter on is treated as a collision, everything
    /// before it as a trigger.
    /// </summary>
    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    /// <summary>
    /// ForA and ForB are set only for collisions; triggers pass the other collider instead.
    /// </summary>
    private readonly record struct PhysicsEvent(EventKind Kind, Collider A, Collider B, Collision? ForA = null, Collision? ForB = null);
}
