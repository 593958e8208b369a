using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>A view into the scene. The enabled camera tagged "MainCamera" is <see cref="Main"/>.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set { if (FinitePose.Accept(value, this, "field of view")) _fieldOfView = value; }
    }

    private float _fieldOfView = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public Color ClearColor { get; set; } = new(0.12f, 0.13f, 0.16f);

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var engine = Engine.Current;
            var list = MainScratch;
            list.Clear();
            engine.CollectComponents(list);
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsActiveAndEnabled && list[i].SceneObject.Tag == MainCameraTag) return list[i];
            return null;
        }
    }

    [ThreadStatic] private static List<Camera>? _mainScratch;

    private static List<Camera> MainScratch => _mainScratch ??= new List<Camera>();

    public float Aspect => Engine.Current.ScreenHeight == 0 ? 1f : (float)Engine.Current.ScreenWidth / Engine.Current.ScreenHeight;

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = Math.Max(1, Engine.Current.ScreenWidth), h = Math.Max(1, Engine.Current.ScreenHeight);
        float nx = screen.X / w * 2f - 1f;
        float ny = 1f - screen.Y / h * 2f;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(nx * tanHalf * Aspect, ny * tanHalf, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The ray from the camera through a viewport point (0 to 1 on each axis, (0.5, 0.5) the centre).</summary>
    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(viewport.X * Math.Max(1, Engine.Current.ScreenWidth), (1f - viewport.Y) * Math.Max(1, Engine.Current.ScreenHeight)));

    /// <summary>Screen pixel position of a world point and its depth in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-5f ? 1e-5f : z;
        float nx = local.X / (safeZ * tanHalf * Aspect);
        float ny = local.Y / (safeZ * tanHalf);
        float w = Engine.Current.ScreenWidth, h = Engine.Current.ScreenHeight;
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, z);
    }
}
