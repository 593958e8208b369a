using System.Numerics;

using Kelvarin.Desktop.Rendering;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Desktop.Tests.Rendering;

public class TextureCacheTests
{
    [Theory]
    [InlineData(-5f, 5f)]
    [InlineData(5f, -5f)]
    [InlineData(2f, 3f)]
    public void ThePlaneMesh_SamplesTheTexture_WhereTheEnginePaintsIt(float x, float z)
    {
        // The window's plane is the engine's mirrored on x: the same spot of the field gets the same texel.
        var engine = EditableTexture.PlaneTextureCoord(new Vector3(x, 0f, z));
        var window = TextureCache.TexCoordOfGlPoint(new Vector3(-x, 0f, z));
        Assert.Equal(engine, window);
    }
}
