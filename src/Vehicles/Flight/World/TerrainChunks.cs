using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Flight.World;

/// <summary>
/// Cuts the sampled ground into square chunks, each as a full mesh for near sight and a coarse one for far sight. The full
/// mesh carries a skirt hanging below its edges, so where it meets a coarse one no crack shows; coarse chunks meet each other
/// edge on edge and need none.
/// </summary>
public static class TerrainChunks
{
    /// <summary>Cells per chunk side; the grid's cell count is a multiple of it.</summary>
    public const int ChunkCells = 32;
    /// <summary>Every this many samples make one cell of the far mesh.</summary>
    public const int FarStep = 4;
    public const float SkirtDepth = 40f;

    public static int ChunksPerSide => (FlightTerrain.Samples - 1) / ChunkCells;

    /// <summary>The mesh of chunk (cx, cz) at the given sample step, in world coordinates.</summary>
    public static Mesh Build(float[] heights, int cx, int cz, int step)
    {
        int n = FlightTerrain.Samples;
        int per = ChunkCells / step + 1;
        int surface = per * per;
        // The camera is always among the full chunks, so only their edges can show a crack.
        int rim = step == 1 ? 4 * (per - 1) : 0;
        var verts = new Vector3[surface + rim * 2];
        var normals = new Vector3[verts.Length];
        var colours = new Color[verts.Length];
        int col0 = cx * ChunkCells, row0 = cz * ChunkCells;
        for (int k = 0; k < per; k++)
        {
            for (int i = 0; i < per; i++)
            {
                int col = col0 + i * step, row = row0 + k * step;
                float x = -FlightTerrain.HalfSize + col * FlightTerrain.CellSize;
                float z = -FlightTerrain.HalfSize + row * FlightTerrain.CellSize;
                float h = heights[row * n + col];
                var normal = Normal(heights, col, row);
                int v = k * per + i;
                verts[v] = new Vector3(x, h, z);
                normals[v] = normal;
                colours[v] = FlightTerrain.Colour(x, z, h, normal.Y);
            }
        }
        var indices = new List<int>((per - 1) * (per - 1) * 6 + rim * 6);
        for (int k = 0; k + 1 < per; k++)
        {
            for (int i = 0; i + 1 < per; i++)
            {
                int a = k * per + i, b = a + 1, c = a + per, d = c + 1;
                // The split of the heightfield collider: the diagonal from (i, k) to (i + 1, k + 1).
                indices.Add(a); indices.Add(d); indices.Add(b);
                indices.Add(a); indices.Add(c); indices.Add(d);
            }
        }
        // The skirt: the rim walked round, each edge vertex copied straight down.
        int r = 0;
        Span<int> ring = stackalloc int[rim];
        if (rim > 0)
        {
            for (int i = 0; i < per - 1; i++) ring[r++] = i;
            for (int k = 0; k < per - 1; k++) ring[r++] = k * per + per - 1;
            for (int i = per - 1; i > 0; i--) ring[r++] = (per - 1) * per + i;
            for (int k = per - 1; k > 0; k--) ring[r++] = k * per;
        }
        for (int e = 0; e < rim; e++)
        {
            int top = surface + e * 2, bottom = top + 1;
            var src = verts[ring[e]];
            verts[top] = src;
            verts[bottom] = src - new Vector3(0f, SkirtDepth, 0f);
            normals[top] = normals[bottom] = normals[ring[e]];
            colours[top] = colours[bottom] = colours[ring[e]];
        }
        for (int e = 0; e < rim; e++)
        {
            int t0 = surface + e * 2, b0 = t0 + 1;
            int t1 = surface + ((e + 1) % rim) * 2, b1 = t1 + 1;
            indices.Add(t0); indices.Add(t1); indices.Add(b1);
            indices.Add(t0); indices.Add(b1); indices.Add(b0);
        }
        return new Mesh { Vertices = verts, Normals = normals, Colors = colours, Indices = indices.ToArray() };
    }

    private static Vector3 Normal(float[] heights, int col, int row)
    {
        int n = FlightTerrain.Samples;
        int l = Math.Max(col - 1, 0), rr = Math.Min(col + 1, n - 1);
        int d = Math.Max(row - 1, 0), u = Math.Min(row + 1, n - 1);
        float dx = (heights[row * n + rr] - heights[row * n + l]) / ((rr - l) * FlightTerrain.CellSize);
        float dz = (heights[u * n + col] - heights[d * n + col]) / ((u - d) * FlightTerrain.CellSize);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>The centre of chunk (cx, cz) at sea level.</summary>
    public static Vector3 Centre(int cx, int cz)
    {
        float size = ChunkCells * FlightTerrain.CellSize;
        return new Vector3(-FlightTerrain.HalfSize + (cx + 0.5f) * size, 0f, -FlightTerrain.HalfSize + (cz + 0.5f) * size);
    }
}
