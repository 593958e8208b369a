using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Diagnostics;

/// <summary>
/// One number for the state of a running scene: every object's name, activity and exact pose, the game clock and
/// the scene's name. Two runs agree frame by frame only when they agree bit for bit.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    [ThreadStatic] private static List<SceneObject>? _objects;

    public static ulong Compute(Engine engine)
    {
        var objects = _objects ??= new List<SceneObject>();
        objects.Clear();
        engine.CollectObjects(objects);
        ulong hash = Offset;
        hash = Add(hash, engine.Scenes.ActiveSceneName);
        hash = Add(hash, BitConverter.SingleToUInt32Bits(engine.Clock.Elapsed));
        hash = Add(hash, (uint)objects.Count);
        foreach (var o in objects)
        {
            hash = Add(hash, o.Name);
            hash = Add(hash, o.ActiveSelf ? 1u : 0u);
            var t = o.Transform;
            hash = Add(hash, t.LocalPosition);
            var q = t.LocalRotation;
            hash = Add(hash, new Vector3(q.X, q.Y, q.Z));
            hash = Add(hash, BitConverter.SingleToUInt32Bits(q.W));
            hash = Add(hash, t.LocalScale);
        }
        objects.Clear();
        return hash;
    }

    private static ulong Add(ulong hash, Vector3 v)
    {
        hash = Add(hash, BitConverter.SingleToUInt32Bits(v.X));
        hash = Add(hash, BitConverter.SingleToUInt32Bits(v.Y));
        return Add(hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Add(ulong hash, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= Prime;
        }
        return hash;
    }

    private static ulong Add(ulong hash, string text)
    {
        foreach (char c in text)
        {
            hash ^= c;
            hash *= Prime;
        }
        return Add(hash, (uint)text.Length);
    }
}
