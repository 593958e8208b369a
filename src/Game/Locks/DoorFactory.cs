using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Locks;

/// <summary>
/// Builds a door: a steel frame, a leaf that slides sideways into the wall, and on a locked door a lock plate on both
/// faces whose colour tells its lock (amber for a pick lock, cyan for a keypad) and the trigger volume that opens it.
/// </summary>
public static class DoorFactory
{
    /// <summary>How far either side of the leaf the prisoner is when his walking in opens the lock.</summary>
    public const float TriggerReach = 1.1f;

    public const float LeafThickness = 0.12f;

    public const float LeafSlideSeconds = 1.4f;

    public static readonly Color PickLockColor = new(0.98f, 0.62f, 0.12f);
    public static readonly Color KeypadColor = new(0.15f, 0.78f, 1f);
    private static readonly Color FrameColor = new(0.24f, 0.26f, 0.29f);
    private static readonly Color LeafColor = new(0.42f, 0.47f, 0.45f);
    private static readonly Color BarrierColor = new(0.72f, 0.62f, 0.15f);
    private static readonly Color Dark = new(0.07f, 0.07f, 0.08f);

    /// <summary>A built door: the object its name switches, its lock component (none on a plain barrier) and its leaf.</summary>
    public sealed record Door(string Name, SceneObject Root, SceneObject Switch, DoorManager? Manager, TweenPosition Leaf, float Width) : IMapMarked
    {
        /// <summary>The lock's colour, or null for a plain barrier.</summary>
        public Color? LockColor => Manager == null ? null : ColorOf(Manager._lockType);

        /// <summary>Whether the way through is open: the lock beaten, or the barrier switched off.</summary>
        public bool IsOpen => Manager != null ? Manager.Opened : !Root.ActiveInHierarchy;

        /// <summary>A bar across the way, in its lock's colour.</summary>
        public MapMark? MapMark => new(MapMarkKind.Door, Root.Transform)
        {
            Name = Name, Width = Width, LockColor = LockColor, Goal = Manager is { _sendGameWinMessage: true },
        };

        public MapMarkState MapState =>
            (IsOpen ? MapMarkState.Open : MapMarkState.Hidden) | (Switch.ActiveInHierarchy ? MapMarkState.Shown : MapMarkState.Hidden);
    }

    public static Color ColorOf(DoorManager.LockType lockType) => lockType == DoorManager.LockType.Digital ? KeypadColor : PickLockColor;

    /// <summary>The lock component's kind for a level's lock, or null for a plain barrier.</summary>
    public static DoorManager.LockType? LockTypeOf(LevelDoorLock doorLock) => doorLock switch
    {
        LevelDoorLock.Picking => DoorManager.LockType.Classic,
        LevelDoorLock.Keypad => DoorManager.LockType.Digital,
        _ => null,
    };

    /// <summary>
    /// The door of <paramref name="data"/> at its position (the middle of its sill), its leaf across local x. With no
    /// lock it is a plain barrier: no lock, switched off as a whole. Whether it starts active and what it switches are
    /// for the caller, once every actor of the level is built.
    /// </summary>
    public static Door Create(LevelDoor data, Transform parent)
    {
        string name = data.Name;
        float width = data.Width, height = data.Height;
        var lockType = LockTypeOf(data.Lock);
        var root = new SceneObject(lockType == null ? name : "Door " + name);
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = data.Position;
        root.Transform.LocalRotation = Mathx.Euler(0f, data.Yaw, 0f);
        using (Engine.Current.BeginBuild())
        {
            var r = root.Transform;
            float post = 0.16f, half = width * 0.5f;
            Solid(r, "Frame Left", new Vector3(-half - post * 0.5f, (height + post) * 0.5f, 0f), new Vector3(post, height + post, 0.34f), FrameColor);
            Solid(r, "Frame Right", new Vector3(half + post * 0.5f, (height + post) * 0.5f, 0f), new Vector3(post, height + post, 0.34f), FrameColor);
            Solid(r, "Frame Top", new Vector3(0f, height + post * 0.5f, 0f), new Vector3(width + 2f * post, post, 0.34f), FrameColor);

            // The leaf moves as a kinematic body, so the physics world slides its collider with it.
            var leafObj = new SceneObject("Leaf");
            leafObj.Transform.SetParent(r, false);
            var leaf = leafObj.AddComponent<TweenPosition>();
            leaf.From = Vector3.Zero;
            leaf.To = new Vector3(width + 0.05f, 0f, 0f);
            leaf.Duration = LeafSlideSeconds;
            leaf.Enabled = false;
            var slab = Solid(leafObj.Transform, "Leaf Slab", new Vector3(0f, height * 0.5f, 0f), new Vector3(width - 0.02f, height - 0.02f, LeafThickness), lockType == null ? BarrierColor : LeafColor);
            var body = leafObj.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            if (lockType == null)
            {
                // Hazard stripes: a barrier, not a door to open.
                for (int i = 0; i < 3; i++)
                    Look(leafObj.Transform, $"Stripe {i + 1}", new Vector3(0f, height * (0.25f + 0.25f * i), 0f), new Vector3(width - 0.06f, 0.16f, LeafThickness + 0.02f), Dark, 0f);
                return new Door(name, root, root, null, leaf, width);
            }
            _ = slab;
            // A viewing slot, a kick plate and a handle make it read as a door from either side.
            Look(leafObj.Transform, "Window", new Vector3(0f, height * 0.78f, 0f), new Vector3(width * 0.42f, height * 0.12f, LeafThickness + 0.02f), Dark, 0f);
            Look(leafObj.Transform, "Kick Plate", new Vector3(0f, 0.18f, 0f), new Vector3(width - 0.1f, 0.3f, LeafThickness + 0.01f), LeafColor * 0.7f, 0f);
            var color = ColorOf(lockType.Value);
            float plateX = half - 0.26f;
            Look(leafObj.Transform, "Lock Plate", new Vector3(plateX, 1.15f, 0f), new Vector3(0.28f, 0.46f, LeafThickness + 0.08f), color, 0.6f);
            if (lockType == DoorManager.LockType.Digital)
                Look(leafObj.Transform, "Keypad Screen", new Vector3(plateX, 1.24f, 0f), new Vector3(0.13f, 0.08f, LeafThickness + 0.1f), Dark, 0f);
            else
                Look(leafObj.Transform, "Keyhole", new Vector3(plateX, 1.1f, 0f), new Vector3(0.035f, 0.1f, LeafThickness + 0.1f), Dark, 0f);
            Look(leafObj.Transform, "Handle", new Vector3(plateX - 0.05f, 0.98f, 0f), new Vector3(0.2f, 0.04f, LeafThickness + 0.14f), new Color(0.75f, 0.76f, 0.78f), 0.1f);

            // The trigger volume is the door's own object: its name is the door's, and switching it switches the lock.
            var trigger = new SceneObject(name) { Layer = Layers.DoorSense };
            trigger.Transform.SetParent(r, false);
            trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var volume = trigger.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(width, 2f, LeafThickness + 2f * TriggerReach);
            var manager = trigger.AddComponent<DoorManager>();
            manager._lockType = lockType.Value;
            manager._timeLimit = data.Seconds;
            manager._lockSpeed = data.PickSeconds;
            manager._sendGameWinMessage = data.WinsMission;
            manager._doorTweenReference = leaf;
            return new Door(name, root, trigger, manager, leaf, width);
        }
    }

    private static SceneObject Solid(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = Look(parent, name, position, size, color, 0f);
        obj.Tag = Tags.Metal;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    private static SceneObject Look(Transform parent, string name, Vector3 position, Vector3 size, Color color, float glow)
    {
        var r = PrimitivePart.Add(parent, name, PrimitiveMesh.Cube, position, size, color);
        if (glow > 0f) r.Emission = color * glow;
        return r.SceneObject;
    }
}
