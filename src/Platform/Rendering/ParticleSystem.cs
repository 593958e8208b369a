using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>
/// Simple CPU particles from a fixed pool, emitted in a cone around the object's forward (+Z) and simulated in
/// <c>LateUpdate</c> with scaled time, so they freeze while the game is paused.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = [];
    private Vector3[] _localPositions = [];
    private float[] _startSizes = [];
    private int _alive;
    private bool _emitting;
    private float _playSeconds;
    private float _emitCarry;
    private uint _random;
    private bool _seeded;

    [ThreadStatic] private static List<ParticleSystem>? _childScratch;

    /// <summary>Pool size: emission stops while this many are alive.</summary>
    public int MaxParticles { get; set; } = 64;

    /// <summary>Seconds one emission cycle lasts.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Repeats the cycle (with its burst) until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays whenever the object becomes active (pooled effects are shown by activation).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Particles per second while a cycle runs; 0 for bursts only.</summary>
    public float EmissionRate { get; set; }

    public float StartLifetimeMin { get; set; } = 0.2f;
    public float StartLifetimeMax { get; set; } = 0.5f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 3f;
    public float StartSizeMin { get; set; } = 0.05f;
    public float StartSizeMax { get; set; } = 0.12f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; its alpha sets how far the particle fades.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Downward acceleration in metres per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Half-angle of the emission cone around forward; 180 emits in every direction.</summary>
    public float ConeAngleDegrees { get; set; } = 30f;

    /// <summary>Glow (flashes, sparks) when true; alpha blended (dust, blood) otherwise.</summary>
    public bool Additive { get; set; }

    /// <summary>False: particles ride along with the object as it moves.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    /// <summary>Seeds the system's own random numbers, so a given setup always plays the same way.</summary>
    public int Seed { get; set; }

    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    public int AliveCount => _alive;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _alive);

    /// <summary>Starts a cycle with its burst; with <paramref name="withChildren"/>, every system below this object too.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        var list = _childScratch ??= new List<ParticleSystem>();
        list.Clear();
        SceneObject.GetComponentsInChildren(list, includeInactive: false);
        for (int i = 0; i < list.Count; i++) list[i].PlaySelf();
        list.Clear();
    }

    /// <summary>Stops emitting; particles already out live out their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        if (!withChildren)
        {
            _emitting = false;
            return;
        }
        var list = _childScratch ??= new List<ParticleSystem>();
        list.Clear();
        SceneObject.GetComponentsInChildren(list, includeInactive: true);
        for (int i = 0; i < list.Count; i++) list[i]._emitting = false;
        list.Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _alive = 0;

    protected override void OnEnable()
    {
        if (PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        _emitting = false;
        _alive = 0;
    }

    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    private void PlaySelf()
    {
        EnsurePool();
        if (!_seeded)
        {
            _random = Seed == 0 ? 0x9E3779B9u : (uint)Seed * 2654435761u | 1u;
            _seeded = true;
        }
        _emitting = true;
        _playSeconds = 0f;
        _emitCarry = 0f;
        Emit(BurstCount);
    }

    private void EnsurePool()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length == capacity) return;
        Array.Resize(ref _particles, capacity);
        Array.Resize(ref _localPositions, capacity);
        Array.Resize(ref _startSizes, capacity);
        _alive = Math.Min(_alive, capacity);
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;

        float keep = MathF.Max(0f, 1f - Drag * dt);
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        if (!SimulateInWorldSpace) fall = Transform.InverseTransformDirection(fall);
        for (int i = _alive - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                RemoveAt(i);
                continue;
            }
            p.Velocity = (p.Velocity + fall) * keep;
            _localPositions[i] += p.Velocity * dt;
            Shade(ref p, _startSizes[i]);
        }

        if (_emitting)
        {
            _playSeconds += dt;
            if (EmissionRate > 0f)
            {
                _emitCarry += EmissionRate * dt;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (_playSeconds >= Duration)
            {
                if (Looping && Duration > 0f)
                {
                    _playSeconds -= Duration;
                    Emit(BurstCount);
                }
                else _emitting = false;
            }
        }

        if (SimulateInWorldSpace)
        {
            for (int i = 0; i < _alive; i++) _particles[i].Position = _localPositions[i];
        }
        else
        {
            var m = Transform.LocalToWorld;
            for (int i = 0; i < _alive; i++) _particles[i].Position = Vector3.Transform(_localPositions[i], m);
        }
    }

    private void Shade(ref Particle p, float startSize)
    {
        float t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        p.Size = startSize * (1f + (EndSizeFactor - 1f) * t);
        var a = StartColor;
        var b = EndColor;
        p.Color = new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    private void RemoveAt(int i)
    {
        int last = --_alive;
        _particles[i] = _particles[last];
        _localPositions[i] = _localPositions[last];
        _startSizes[i] = _startSizes[last];
    }

    private void Emit(int count)
    {
        if (count <= 0 || SceneObject == null) return;
        var origin = SimulateInWorldSpace ? Transform.Position : Vector3.Zero;
        var rotation = SimulateInWorldSpace ? Transform.Rotation : Quaternion.Identity;
        float cosMax = MathF.Cos(Math.Clamp(ConeAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        var m = Transform.LocalToWorld;
        for (int k = 0; k < count && _alive < _particles.Length; k++)
        {
            // Uniform over the spherical cap: cos(theta) uniform between 1 and cos(max).
            float cosT = 1f + (cosMax - 1f) * NextFloat();
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = NextFloat() * 2f * MathF.PI;
            var dir = Vector3.Transform(new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT), rotation);

            int i = _alive++;
            float size = Range(StartSizeMin, StartSizeMax);
            _startSizes[i] = size;
            _localPositions[i] = origin;
            _particles[i] = new Particle
            {
                Position = SimulateInWorldSpace ? origin : Vector3.Transform(origin, m),
                Velocity = dir * Range(StartSpeedMin, StartSpeedMax),
                Size = size,
                Color = StartColor,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, Range(StartLifetimeMin, StartLifetimeMax)),
            };
        }
    }

    private float Range(float min, float max) => min + (max - min) * NextFloat();

    private float NextFloat()
    {
        // xorshift32: cheap, allocation-free and the same on every machine.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
