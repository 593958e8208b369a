/*
 * Creates one dummy per spot at start, then counts in each frame how long a spot has been without
 * an active dummy and puts a new one there once the delay has passed. The two private arrays run
 * parallel to the spots, which must be filled in before Start sizes them.
 */
using System.Numerics;

using Kelvarin.Game.Guards;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Practice;

/// <summary>Keeps a practice dummy on each spot: a removed dummy comes back a few seconds later.</summary>
public sealed class PracticeDummySpawner : Behaviour
{
    public (Vector3 Position, float Yaw)[] Spots = Array.Empty<(Vector3, float)>();
    public float RespawnSeconds = 3f;

    private Enemy?[] _dummies = Array.Empty<Enemy?>();
    private float[] _goneFor = Array.Empty<float>();

    protected override void Start()
    {
        _dummies = new Enemy?[Spots.Length];
        _goneFor = new float[Spots.Length];
        for (int i = 0; i < Spots.Length; i++) _dummies[i] = GuardFactory.CreateDummy(Spots[i].Position, Spots[i].Yaw);
    }

    protected override void Update()
    {
        for (int i = 0; i < _dummies.Length; i++)
        {
            var d = _dummies[i];
            if (d != null && d.SceneObject.ActiveSelf) continue;
            // Only time without an active dummy counts: at half-second frames and 3 seconds, the
            // sixth frame replaces it.
            _goneFor[i] += Time.DeltaTime;
            if (_goneFor[i] < RespawnSeconds) continue;
            if (d != null) SceneObject.Destroy(d.SceneObject);
            _dummies[i] = GuardFactory.CreateDummy(Spots[i].Position, Spots[i].Yaw);
            _goneFor[i] = 0f;
        }
    }
}
