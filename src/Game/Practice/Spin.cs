using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Practice;

/// <summary>Turns a pickup slowly and bobs it so it catches the eye.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 70f;
    public float BobMetres = 0.06f;

    private Vector3 _base;

    protected override void Start() => _base = Transform.Position;

    protected override void Update()
    {
        Transform.Rotation = Mathx.Euler(0f, Time.Elapsed * DegreesPerSecond, 0f);
        Transform.Position = _base + Vector3.UnitY * (BobMetres * (1f + MathF.Sin(Time.Elapsed * 2.5f)));
    }
}
