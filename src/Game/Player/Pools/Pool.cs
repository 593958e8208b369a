using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player.Pools;

/// <summary>Pre-made copies of one template, shown at a point for a fixed time and then hidden and freed; nothing is created in play.</summary>
public sealed class Pool : Behaviour
{
    public sealed class PoolingStructure
    {
        public SceneObject _objectReference = null!;
        public bool _availabilityStatus;
    }

    public Prefab? _templateReference;
    public int _instancesToCreate = 8;
    public float _reEnablingTime = 1f;
    public readonly List<PoolingStructure> _pools = new();
    public readonly Queue<int> _useHistory = new();

    protected override void OnEnable() => createInstances();

    /// <summary>Adds <see cref="_instancesToCreate"/> free copies under the pool.</summary>
    public void createInstances()
    {
        if (_templateReference == null) return;
        for (int i = 0; i < _instancesToCreate; i++)
        {
            var copy = SceneObject.Instantiate(_templateReference, Vector3.Zero, Quaternion.Identity, Transform);
            copy.SetActive(false);
            _pools.Add(new PoolingStructure { _objectReference = copy, _availabilityStatus = true });
        }
    }

    /// <summary>Index of the first free copy, or -1.</summary>
    public int getAvailableObjectIndex()
    {
        for (int i = 0; i < _pools.Count; i++)
            if (_pools[i]._availabilityStatus) return i;
        return -1;
    }

    /// <summary>Shows a free copy at <paramref name="_awakeningPosition"/>, facing the point <paramref name="_lookDirection"/>.</summary>
    public void firePoolObject(Vector3 _awakeningPosition, Vector3 _lookDirection)
    {
        int i = Take(_awakeningPosition);
        if (i < 0) return;
        var t = _pools[i]._objectReference.Transform;
        var toward = _lookDirection - _awakeningPosition;
        if (toward.LengthSquared() > 1e-10f) t.Rotation = Mathx.LookRotation(toward);
        Show(i);
    }

    /// <summary>Shows a free copy at <paramref name="_awakeningPosition"/> with its forward axis along the surface normal.</summary>
    public void firePoolEffect(Vector3 _awakeningPosition, Vector3 _normalCoords)
    {
        int i = Take(_awakeningPosition);
        if (i < 0) return;
        var t = _pools[i]._objectReference.Transform;
        if (_normalCoords.LengthSquared() > 1e-10f) t.Rotation = FromTo(Vector3.UnitZ, Vector3.Normalize(_normalCoords));
        Show(i);
    }

    /// <summary>Hides and frees the oldest copy in use.</summary>
    public void reEnableObject()
    {
        if (_useHistory.Count == 0) return;
        int i = _useHistory.Dequeue();
        var entry = _pools[i];
        entry._objectReference.SetActive(false);
        entry._objectReference.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        entry._availabilityStatus = true;
    }

    private int Take(Vector3 position)
    {
        int i = getAvailableObjectIndex();
        if (i < 0) return -1;
        _pools[i]._availabilityStatus = false;
        _pools[i]._objectReference.Transform.Position = position;
        return i;
    }

    private void Show(int i)
    {
        _pools[i]._objectReference.SetActive(true);
        _useHistory.Enqueue(i);
        Invoke(nameof(reEnableObject), _reEnablingTime);
    }

    /// <summary>The shortest rotation carrying direction <paramref name="from"/> onto <paramref name="to"/> (both unit).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
