/*
 * Lays out every catalogue vehicle at once so the models can be looked over side by side. Build
 * sets the light and the ground, places the vehicles in rows of ten, then aims a fixed camera at
 * the middle of them. It reads no saved progress and adds no controls.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Models;

namespace Kelvarin.Vehicles.Hub;

/// <summary>A developer scene: the twenty vehicles in two rows on an apron, wheels and propellers turning.</summary>
public static class VehicleLineupScene
{
    public const string Name = "VehicleLineup";

    public static void Build()
    {
        Engine.Current.Render.AmbientColor = new Color(0.55f, 0.58f, 0.65f);
        Engine.Current.Render.AmbientIntensity = 0.6f;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        var ground = new SceneObject("Apron");
        ground.Transform.LocalScale = new Vector3(14f, 1f, 8f);
        ground.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Plane;
        ground.GetComponent<MeshRenderer>()!.Color = new Color(0.36f, 0.38f, 0.36f);
        var entries = VehicleCatalogue.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var model = VehicleModels.Build(entries[i], null);
            // Ten to a row, 12 apart: x runs from -54 to 54, centred on 0. Entry 13 lands in row
            // 1, column 3, at x -18 and z -16.
            int row = i / 10, col = i % 10;
            model.Root.Transform.Position = new Vector3(-54f + col * 12f, 0f, row * -16f);
            model.Root.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
            // The spinner is given speeds directly, as the vehicles themselves stay where they are
            // placed.
            model.Spinner.GroundSpeed = 2f;
            model.Spinner.PropellerRpm = 600f;
        }
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = new Color(0.55f, 0.7f, 0.85f);
        cam.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 34f, 48f);
        // Aims midway between the rows at z 0 and -16; an entry past the twentieth would start a
        // third row at -32 and shift that middle.
        camera.Transform.LookAt(new Vector3(0f, 0f, -8f));
    }
}
