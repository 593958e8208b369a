using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Core;

/// <summary>The built bodies' common piece: one lit primitive mesh in one colour, placed and scaled in its parent.</summary>
public static class PrimitivePart
{
    /// <summary>Adds the part <paramref name="name"/> under <paramref name="parent"/> and returns its renderer.</summary>
    public static MeshRenderer Add(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }
}
