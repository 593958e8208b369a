using System.Numerics;

namespace Kelvarin.Platform.Rendering;

/// <summary>A triangle mesh made in code (view-cone fans, trails). Bump <see cref="Version"/> after editing so the renderer uploads it again.</summary>
public sealed class Mesh
{
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>One colour per vertex, multiplied by the renderer's colour; empty draws the renderer's colour alone.</summary>
    public Kelvarin.Platform.Core.Color[] Colors { get; set; } = Array.Empty<Kelvarin.Platform.Core.Color>();

    /// <summary>Triangles as vertex index triples, clockwise seen from the front (left-handed world).</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>A closed solid (boxes merged into one): its inside is never seen, so back faces are culled.</summary>
    public bool Closed { get; set; }

    public int Version { get; private set; }

    /// <summary>Used by the renderer to keep its uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public int BackendVersion { get; set; } = -1;

    public void MarkChanged() => Version++;
}
