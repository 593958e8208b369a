using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Guards;

/// <summary>
/// Builds a surveillance camera from its level record: a wall bracket, and a pivot sweeping between two yaws
/// that carries the tilted body and lens, the view volume on the floor ahead and the cone drawn down to it.
/// </summary>
public static class SurveillanceCameraFactory
{
    /// <summary>Height of the view volume above the floor.</summary>
    public const float ViewHeightMetres = 2.5f;

    private const float ConeLiftMetres = 0.02f;

    private static readonly Color BodyColor = new(0.82f, 0.83f, 0.8f);
    private static readonly Color BracketColor = new(0.3f, 0.31f, 0.33f);
    private static readonly Color LensColor = new(0.05f, 0.05f, 0.07f);

    /// <summary>
    /// The camera of <paramref name="data"/>, mounted at its position over a floor at <paramref name="floorY"/>,
    /// alerting <paramref name="guards"/>. The returned component sits on the sweeping pivot; its root is the
    /// pivot's parent.
    /// </summary>
    public static CCTV_Camera Create(LevelCamera data, IReadOnlyList<Enemy?> guards, float floorY = 0f)
    {
        var root = new SceneObject("CCTV " + data.Name);
        root.Transform.LocalPosition = data.Position;
        float height = MathF.Max(0.1f, data.Position.Y - floorY);
        float viewMiddle = data.ViewNear + data.ViewLength * 0.5f;

        using (Engine.Current.BeginBuild())
        {
            // The bracket stays on the wall behind the camera's resting heading.
            var bracket = new SceneObject("Bracket");
            bracket.Transform.SetParent(root.Transform, false);
            bracket.Transform.LocalRotation = Mathx.Euler(0f, data.Yaw, 0f);
            Part(bracket.Transform, "Plate", PrimitiveMesh.Cube, new Vector3(0f, 0.05f, -0.34f), Quaternion.Identity, new Vector3(0.28f, 0.32f, 0.04f), BracketColor);
            Part(bracket.Transform, "Arm", PrimitiveMesh.Cube, new Vector3(0f, 0.05f, -0.17f), Quaternion.Identity, new Vector3(0.05f, 0.05f, 0.32f), BracketColor);

            var pivotObj = new SceneObject("Pivot");
            var pivot = pivotObj.Transform;
            pivot.SetParent(root.Transform, false);

            var sweep = pivotObj.AddComponent<TweenRotation>();
            sweep.From = new Vector3(0f, data.Yaw + data.SweepFrom, 0f);
            sweep.To = new Vector3(0f, data.Yaw + data.SweepTo, 0f);
            sweep.Style = TweenStyle.PingPong;
            sweep.Duration = data.SweepSeconds;
            pivot.LocalRotation = Mathx.Euler(sweep.From);

            // Tilted to look at the middle of its floor patch.
            var headObj = new SceneObject("Head");
            var head = headObj.Transform;
            head.SetParent(pivot, false);
            head.LocalRotation = Mathx.LookRotation(new Vector3(0f, -height, MathF.Max(0.1f, viewMiddle)));
            Part(head, "Body", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.06f), Quaternion.Identity, new Vector3(0.16f, 0.15f, 0.34f), BodyColor);
            Part(head, "Lens", PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 0.24f), Mathx.Euler(90f, 0f, 0f), new Vector3(0.1f, 0.02f, 0.1f), LensColor);
            var lens = Vector3.Transform(new Vector3(0f, 0f, 0.26f), head.LocalRotation);

            // The view volume lies on the floor ahead of the camera's foot and turns with the pivot.
            float floor = -height;
            float near = data.ViewNear, far = data.ViewNear + data.ViewLength, half = data.ViewWidth * 0.5f;
            pivotObj.Layer = Layers.Sensor;
            var volume = pivotObj.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(data.ViewWidth, ViewHeightMetres, data.ViewLength);
            volume.Center = new Vector3(0f, floor + ViewHeightMetres * 0.5f, viewMiddle);
            // Kinematic, so the physics world moves the volume with the sweep and pairs it with the player.
            var body = pivotObj.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;

            var viewObj = new SceneObject("View");
            viewObj.Transform.SetParent(pivot, false);
            var cone = viewObj.AddComponent<SpriteRenderer>();
            // The patch floats a little over the floor so the two never flicker through each other; walls cut it.
            float patch = floor + ConeLiftMetres;
            pivotObj.AddComponent<CameraViewCut>().Bind(cone, lens, near, far, half, patch);
            var normal = ToColor(data.NormalColor);
            cone.Color = normal;

            var camera = pivotObj.AddComponent<CCTV_Camera>();
            camera._fovSpriteRenderer = cone;
            camera._cameraRotationComponent = sweep;
            camera._enemiesToAlert = guards.ToArray();
            camera._cameraRotationSpeed = data.SweepSeconds;
            camera._normalColor = normal;
            camera._enemyDetectedColor = ToColor(data.DetectedColor);
            camera._indenpendentTriggerAlarm = data.RaisesAlarm;
            camera._camSightedLoseStatus = data.AlarmLoses;
            return camera;
        }
    }

    /// <summary>A level colour as an engine colour.</summary>
    public static Color ToColor(LevelColor c) => new(c.R, c.G, c.B, c.A);

    private static void Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }
}
