/*
 * Builds the player as one root object with primitive meshes parented to it, then adds the state,
 * weapon and animation components to that root. Create makes the figure through Part, keeps hold
 * of the two weapon objects and wires them into the weapon component. No state is kept between
 * calls, so another call builds another player.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Scenes;

/// <summary>The prisoner's body until the animated character arrives: a jumpsuit-orange figure with his state and weapon components.</summary>
public static class StandInPlayer
{
    public static readonly Color Jumpsuit = new(0.95f, 0.45f, 0.08f);
    public static readonly Color Skin = new(0.86f, 0.66f, 0.52f);

    public static SceneObject Create()
    {
        var root = new SceneObject("Player") { Tag = Tags.Player, Layer = 9 };
        Part(root, "Body", PrimitiveMesh.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.55f, 0.75f, 0.42f), Jumpsuit);
        Part(root, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.7f, 0f), new Vector3(0.32f, 0.34f, 0.32f), Skin);
        // A nose-like marker so the facing reads from behind the camera.
        Part(root, "Face", PrimitiveMesh.Cube, new Vector3(0f, 1.7f, 0.16f), new Vector3(0.08f, 0.06f, 0.06f), Skin * 0.8f);
        var bat = Part(root, "Bat", PrimitiveMesh.Cylinder, new Vector3(0.38f, 0.9f, 0.1f), new Vector3(0.07f, 0.42f, 0.07f), new Color(0.55f, 0.36f, 0.2f));
        var gun = Part(root, "Gun", PrimitiveMesh.Cube, new Vector3(0.38f, 1.0f, 0.25f), new Vector3(0.06f, 0.12f, 0.25f), new Color(0.15f, 0.15f, 0.17f));
        // Both weapons start hidden to match the Fist type set below; the weapon component keeps
        // the references to them.
        bat.SetActive(false);
        gun.SetActive(false);

        var states = root.AddComponent<StateManager>();
        states._walk = true;
        var weapons = root.AddComponent<PlayerWeaponManager>();
        // The weapon component works with the same StateManager that sits on the root, so that one
        // has to be added first.
        weapons._localStateManager = states;
        weapons._playerArsnel = new SceneObject?[] { bat, gun };
        weapons._playerWeaponType = PlayerWeaponManager.WeaponType.Fist;
        root.AddComponent<HandleAnimations>();
        return root;
    }

    private static SceneObject Part(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        // The layer is read from the parent here, so the root needs its layer before its parts are
        // built.
        var obj = new SceneObject(name) { Layer = parent.Layer };
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return obj;
    }
}
