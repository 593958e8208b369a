using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Scenes;

/// <summary>Keeps the camera behind and above its target; the full follow camera rig takes over once the player character has one.</summary>
public sealed class StandInFollowCamera : Behaviour
{
    public Transform? Target;
    public float Distance = 3.4f;
    public float Height = 2.3f;
    public float LookHeight = 1.5f;

    protected override void LateUpdate()
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        var forward = Target.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        Transform.Position = Target.Position - forward * Distance + Vector3.UnitY * Height;
        Transform.LookAt(Target.Position + Vector3.UnitY * LookHeight);
    }
}
