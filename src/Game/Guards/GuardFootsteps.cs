using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Guards;

/// <summary>
/// A guard's footsteps, one per stride of ground he covers, fading with his distance from the prisoner: a guard
/// coming round a corner is heard before he is seen.
/// </summary>
public sealed class GuardFootsteps : Behaviour
{
    /// <summary>Ground covered per footstep, metres: longer strides when running.</summary>
    public const float WalkStrideMetres = 0.75f;
    public const float RunStrideMetres = 1.1f;

    /// <summary>Beyond this distance from the prisoner a step is not heard.</summary>
    public const float HeardWithinMetres = 16f;

    /// <summary>Loudness of a step right beside the prisoner.</summary>
    public const float NearVolume = 0.55f;

    private static readonly AudioClip[] Steps = { SoundLibrary.Footstep1, SoundLibrary.Footstep2, SoundLibrary.Footstep3 };

    private Enemy? _enemy;
    private AudioSource? _source;
    private Vector3 _last;
    private float _covered;
    private int _next;

    public void Bind(Enemy enemy, AudioSource source)
    {
        _enemy = enemy;
        _source = source;
    }

    protected override void Start() => _last = Transform.Position;

    protected override void Update()
    {
        if (_enemy == null || _source == null) return;
        var at = Transform.Position;
        var moved = at - _last;
        _last = at;
        if (_enemy._enemyDeath) return;
        _covered += MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z);
        float stride = _enemy._playerInSight ? RunStrideMetres : WalkStrideMetres;
        if (_covered < stride) return;
        _covered -= stride;
        if (_covered > stride) _covered = 0f;
        float volume = Loudness(Gamemanager._playerTransform, at);
        if (volume <= 0f) return;
        _source.PlayOneShot(Steps[_next], volume);
        _next = (_next + 1) % Steps.Length;
    }

    /// <summary>How loud a step at <paramref name="at"/> sounds to the prisoner: full beside him, silent past the range.</summary>
    public static float Loudness(Transform? listener, Vector3 at)
    {
        if (listener == null) return 0f;
        float near = 1f - Vector3.Distance(listener.Position, at) / HeardWithinMetres;
        return near <= 0f ? 0f : NearVolume * near * near;
    }
}
