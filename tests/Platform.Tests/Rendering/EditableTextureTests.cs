/*
 * Checks a texture whose pixels are edited in memory and handed to the renderer in two stages:
 * Apply publishes the edits made so far and raises the version, then TakeChanged gives out a
 * level's changed rectangle and clears it. The other tests cover mip sizes, refused arguments and
 * the mapping from a plane's surface to texture coordinates.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Platform.Tests.Rendering;

public class EditableTextureTests
{
    /// <summary>
    /// Sides are halved with the remainder dropped and stop at 1: 5×3 becomes 2×1, then 1×1.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 1, 64, 64)]
    [InlineData(64, 32, 3, 16, 8)]
    [InlineData(5, 3, 3, 1, 1)]
    public void MipLevels_HalveEachSide_DownToOnePixel(int w, int h, int levels, int lastW, int lastH)
    {
        var t = new EditableTexture(w, h, levels);
        Assert.Equal(levels, t.MipLevels);
        Assert.Equal(lastW, t.LevelWidth(levels - 1));
        Assert.Equal(lastH, t.LevelHeight(levels - 1));
        Assert.Equal(lastW * lastH, t.LevelPixels(levels - 1).Length);
    }

    /// <summary>
    /// A 4×4 texture has three levels, 4, 2 and 1, so asking for a fourth is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(4, 4, 0)]
    [InlineData(4, 4, 4)]
    [InlineData(5000, 4, 1)]
    public void ImpossibleSizesAndLevelCounts_AreRefused(int w, int h, int levels) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new EditableTexture(w, h, levels));

    [Fact]
    public void Edits_ReachTheRendererAsOneChangedRectanglePerApply()
    {
        var t = new EditableTexture(16, 16, 2);
        // The first Apply reports both levels as changed. Taking them here leaves the later
        // rectangle to the edits below.
        t.Apply();
        Assert.True(t.TakeChanged(0, out _, out _, out _, out _));
        Assert.True(t.TakeChanged(1, out _, out _, out _, out _));
        int version = t.Version;

        t.SetPixel(3, 4, Color.Black);
        t.SetPixel(7, 2, Color.Black);
        // This pixel lies outside the 16 columns; it must be ignored without widening the
        // rectangle.
        t.SetPixel(99, 2, Color.Black);
        Assert.False(t.TakeChanged(0, out _, out _, out _, out _));
        t.Apply();
        Assert.Equal(version + 1, t.Version);
        Assert.True(t.TakeChanged(0, out int x0, out int y0, out int x1, out int y1));
        // The upper corner is exclusive: pixels (3, 4) and (7, 2) span x from 3 to 7 and y from 2
        // to 4.
        Assert.Equal((3, 2, 8, 5), (x0, y0, x1, y1));
        Assert.False(t.TakeChanged(1, out _, out _, out _, out _));
        Assert.Equal(Color.Black, t.GetPixel(7, 2));
        Assert.Equal(Color.White, t.GetPixel(7, 3));

        // Nothing was edited since the last call, so the version must stay the same.
        t.Apply();
        Assert.Equal(version + 1, t.Version);
    }

    [Fact]
    public void PlaneCoordinates_RunFromTheFarLeftCornerToTheNearRight()
    {
        Assert.Equal(new Vector2(0f, 0f), EditableTexture.PlaneTextureCoord(new Vector3(-5f, 0f, 5f)));
        Assert.Equal(new Vector2(1f, 1f), EditableTexture.PlaneTextureCoord(new Vector3(5f, 0f, -5f)));
        Assert.Equal(new Vector2(0.5f, 0.5f), EditableTexture.PlaneTextureCoord(Vector3.Zero));
    }
}
