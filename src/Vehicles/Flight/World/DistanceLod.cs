using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Flight.World;

/// <summary>
/// Shows each piece's full mesh while the camera is within <see cref="NearMetres"/> of its centre (on the ground plane) and its
/// coarse mesh beyond: the ground chunks and the forests, whose full meshes would cost the frame more vertices than pixels.
/// A piece with no coarse mesh is simply hidden when far.
/// </summary>
public sealed class DistanceLod : Behaviour
{
    public float NearMetres = 950f;
    public MeshRenderer[] Near = [];
    public MeshRenderer?[] Far = [];
    public Vector3[] Centres = [];

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        float near2 = NearMetres * NearMetres;
        for (int i = 0; i < Centres.Length; i++)
        {
            var c = Centres[i];
            float dx = eye.X - c.X, dz = eye.Z - c.Z;
            bool near = dx * dx + dz * dz < near2;
            if (Near[i].Enabled != near) Near[i].Enabled = near;
            if (Far[i] is { } far && far.Enabled == near) far.Enabled = !near;
        }
    }
}
