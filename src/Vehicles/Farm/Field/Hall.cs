using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>Darkens the field's texture under the plough: each frame the pixel under it turns black.</summary>
public sealed class Hall : Behaviour
{
    /// <summary>Mip levels above this are outside what the painting is made for.</summary>
    public const int MaxMipmapCount = 3;

    /// <summary>Share of the way each pixel of a painted mip level moves toward black per frame.</summary>
    public const float LevelDarkening = 0.33f;

    public EditableTexture? sourceTex;
    public object? sourceRect;
    public RaycastHit hit;
    public int mipmapCount;

    /// <summary>How far down the ray looks for the field.</summary>
    public float reach = 4f;

    protected override void Start()
    {
        if (mipmapCount is < 0 or > MaxMipmapCount)
            throw new InvalidOperationException($"{this}: mipmapCount {mipmapCount} is outside 0 to {MaxMipmapCount}.");
    }

    protected override void Update()
    {
        if (!Physics.Raycast(Transform.Position, -Transform.Up, out hit, reach)) return;
        var renderer = hit.Collider.SceneObject.GetComponent<MeshRenderer>();
        var tex = renderer?.Texture;
        if (tex == null || renderer!.Mesh != PrimitiveMesh.Plane) return;
        sourceTex = tex;
        var uv = EditableTexture.PlaneTextureCoord(renderer.Transform.InverseTransformPoint(hit.Point));
        Paint(tex, uv, mipmapCount);
    }

    /// <summary>Darkens <paramref name="levels"/> mip levels toward black and blackens the pixel at <paramref name="uv"/>.</summary>
    public static void Paint(EditableTexture tex, Vector2 uv, int levels)
    {
        levels = Math.Min(levels, tex.MipLevels);
        for (int i = 0; i < levels; i++)
        {
            var px = tex.LevelPixels(i);
            for (int k = 0; k < px.Length; k++) px[k] = TowardBlack(px[k], LevelDarkening);
            tex.MarkLevelChanged(i);
        }
        tex.SetPixel((int)(uv.X * tex.Width), (int)(uv.Y * tex.Height), Color.Black);
        tex.Apply();
    }

    private static uint TowardBlack(uint p, float share)
    {
        float keep = 1f - share;
        uint r = (uint)((p & 0xFF) * keep), g = (uint)(((p >> 8) & 0xFF) * keep), b = (uint)(((p >> 16) & 0xFF) * keep);
        return r | g << 8 | b << 16 | 0xFF000000u;
    }
}
