/*
 * Builds a small lit stage with three posed characters and a fixed camera. Build sets the sky and
 * ambient light, then creates the camera, sun and floor, and calls Character once for each figure.
 * Character puts a humanoid rig on a new root and drives its pose through animator parameters,
 * adding a ComboDriver only for a figure that punches.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Scenes;

/// <summary>A hidden scene for checking the character poses by eye: an idle prisoner, a walking guard and a punching prisoner.</summary>
public static class RigPreviewScene
{
    public const string Name = "RigPreview";

    public static void Build()
    {
        var settings = Engine.Current.Render;
        settings.SkyColor = new Color(0.45f, 0.55f, 0.7f);
        settings.AmbientColor = new Color(0.65f, 0.68f, 0.75f);
        settings.AmbientIntensity = 0.4f;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 40f;
        camera.Transform.Position = new Vector3(-1.2f, 1.7f, 5.4f);
        // Aims at about half a figure's height above the origin, where the middle character
        // stands.
        camera.Transform.LookAt(new Vector3(0f, 0.95f, 0f));

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.9f;
        // A directional light needs only a heading: this one points down and towards -Z, so it
        // lights the sides that face the camera.
        sun.Transform.LookAt(new Vector3(-0.6f, -1.5f, -1f));

        var floor = new SceneObject("Floor");
        var floorMesh = floor.AddComponent<MeshRenderer>();
        floorMesh.Mesh = PrimitiveMesh.Plane;
        floorMesh.Color = new Color(0.5f, 0.52f, 0.5f);

        // Seen from the front, +X is on the left of the picture: idle, walk and punch read left to right.
        Character("Idle Prisoner", CharacterLook.Prisoner, new Vector3(1.3f, 0f, 0f), 0f, punch: false, bat: false);
        Character("Walking Guard", CharacterLook.Guard, new Vector3(0f, 0f, 0f), 0.5f, punch: false, bat: false);
        Character("Punching Prisoner", CharacterLook.Prisoner, new Vector3(-1.3f, 0f, 0f), 0f, punch: true, bat: false);
    }

    /// <summary>
    /// A forward value of 0 leaves the figure idle and 0.5 makes it walk.
    /// </summary>
    private static void Character(string name, CharacterLook look, Vector3 position, float forward, bool punch, bool bat)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var body = HumanoidRig.Build(root, look);
        if (bat) HumanoidRig.AddBat(body.RightHandSocket);
        var animator = body.Animate(PlayerAnimatorController.Build());
        animator.SetFloat("Forward", forward);
        // Follows the same flag as the bat mesh, so the pose and the held weapon agree.
        animator.SetFloat("Weapon Blend", bat ? 1f : 0f);
        if (punch) root.AddComponent<ComboDriver>().Bat = bat;
    }
}
