using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Flight.World;

/// <summary>
/// A slab of solid ground kept under the aircraft, laid on the heightfield where it flies: the heightfield meets nothing
/// but casts, so this is what a belly, a wing tip or a nose runs into. It moves only when the aircraft has drifted off it,
/// and then lies still again, as ground does.
/// </summary>
public sealed class GroundPatch : Behaviour
{
    public const float HalfSize = 40f;
    public const float RecentreMetres = 12f;

    public Transform? Follow;
    public HeightfieldCollider? Ground;

    protected override void FixedUpdate()
    {
        if (Follow == null || Ground == null) return;
        var p = Follow.Position;
        var here = Transform.Position;
        float dx = p.X - here.X, dz = p.Z - here.Z;
        if (dx * dx + dz * dz < RecentreMetres * RecentreMetres) return;
        Place(p.X, p.Z);
    }

    /// <summary>Lays the slab on the ground at (x, z), tilted as the ground is there.</summary>
    public void Place(float x, float z)
    {
        if (Ground == null) return;
        const float d = 8f;
        float h = Ground.HeightAt(new Vector3(x, 0f, z));
        float hx = Ground.HeightAt(new Vector3(x + d, 0f, z)) - Ground.HeightAt(new Vector3(x - d, 0f, z));
        float hz = Ground.HeightAt(new Vector3(x, 0f, z + d)) - Ground.HeightAt(new Vector3(x, 0f, z - d));
        var normal = Vector3.Normalize(new Vector3(-hx / (2f * d), 1f, -hz / (2f * d)));
        var tilt = Rotation(Vector3.UnitY, normal);
        // The slab's top face lies on the ground: its centre sits half its thickness below, along the normal.
        Transform.SetPositionAndRotation(new Vector3(x, h, z) - normal * 1f, tilt);
    }

    private static Quaternion Rotation(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float s = axis.Length();
        if (s < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Asin(Math.Clamp(s, -1f, 1f)));
    }

    /// <summary>The slab for <paramref name="follow"/> over <paramref name="ground"/>, placed under it at once.</summary>
    public static GroundPatch Create(Transform follow, HeightfieldCollider ground)
    {
        var obj = new SceneObject("Ground Patch") { Tag = Kelvarin.Game.Core.Tags.Ground };
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfSize * 2f, 2f, HalfSize * 2f);
        var patch = obj.AddComponent<GroundPatch>();
        patch.Follow = follow;
        patch.Ground = ground;
        patch.Place(follow.Position.X, follow.Position.Z);
        return patch;
    }
}
