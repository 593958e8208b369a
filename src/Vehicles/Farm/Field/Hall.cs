using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>
/// Darkens the field's texture under the plough: each frame the pixel under it takes the furrow colour (black unless
/// the scene gives one; the farm's is a dark brown that reads as turned earth).
/// </summary>
public sealed class Hall : Behaviour
{
    /// <summary>Mip levels above this are outside what the painting is made for.</summary>
    public const int MaxMipmapCount = 3;

    /// <summary>Share of the way each pixel of a painted mip level moves toward the furrow colour per frame.</summary>
    public const float LevelDarkening = 0.33f;

    public EditableTexture? sourceTex;
    public object? sourceRect;
    public RaycastHit hit;
    public int mipmapCount;

    /// <summary>The colour the plough leaves.</summary>
    public Color furrow = Color.Black;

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
        Paint(tex, uv, mipmapCount, furrow);
    }

    /// <summary>Moves <paramref name="levels"/> mip levels toward <paramref name="furrow"/> and gives it to the pixel at <paramref name="uv"/>.</summary>
    public static void Paint(EditableTexture tex, Vector2 uv, int levels) => Paint(tex, uv, levels, Color.Black);

    public static void Paint(EditableTexture tex, Vector2 uv, int levels, Color furrow)
    {
        uint toward = EditableTexture.Pack(furrow);
        levels = Math.Min(levels, tex.MipLevels);
        for (int i = 0; i < levels; i++)
        {
            var px = tex.LevelPixels(i);
            for (int k = 0; k < px.Length; k++) px[k] = Toward(px[k], toward, LevelDarkening);
            tex.MarkLevelChanged(i);
        }
        tex.SetPixel((int)(uv.X * tex.Width), (int)(uv.Y * tex.Height), furrow);
        tex.Apply();
    }

    private static uint Toward(uint p, uint to, float share)
    {
        uint Channel(int shift)
        {
            float a = (p >> shift) & 0xFF, b = (to >> shift) & 0xFF;
            return (uint)(a + (b - a) * share) << shift;
        }
        return Channel(0) | Channel(8) | Channel(16) | 0xFF000000u;
    }
}
