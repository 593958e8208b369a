using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>A small continuous wobble of the camera around its rest position; the player's input handler sets its speed.</summary>
public sealed class ShakeCamera : Behaviour
{
    public float positionShakeSpeed = 0.1f;
    public Vector3 positionShakeRange = new(0.1f, 0.1f, 0.1f);
    public Vector3 position;

    /// <summary>Noise time per second of game clock at speed 1.</summary>
    public const float NoiseRate = 10f;

    private const int SeedX = 17, SeedY = 131, SeedZ = 977;

    // The noise is read at an accumulated phase rather than clock × speed, so a change of speed changes how
    // fast the wobble moves without making it jump.
    private float _phase;

    protected override void Start() => position = Transform.LocalPosition;

    protected override void Update()
    {
        if (positionShakeSpeed <= 0f) return;
        _phase += Time.DeltaTime * positionShakeSpeed * NoiseRate;
        float t = _phase;
        Transform.LocalPosition = position + new Vector3(
            Noise.Fractal(t, SeedX) * positionShakeRange.X,
            Noise.Fractal(t, SeedY) * positionShakeRange.Y,
            Noise.Fractal(t, SeedZ) * positionShakeRange.Z);
    }
}
