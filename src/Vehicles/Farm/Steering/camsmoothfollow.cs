/*
 * Eases the camera's yaw and height toward the target's each late update, places it behind the
 * target along the eased yaw, then aims it at the target.
 */
using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Farm.Steering;

/// <summary>The farm chase camera: trails its target at a set distance and height, easing its heading and height.</summary>
public sealed class camsmoothfollow : Behaviour
{
    public Transform? target;
    public float distance = 15f;
    public float height = 5f;
    public float heightDamping = 3f;
    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var pose = Follow(Transform.Position, Transform.EulerAngles.Y, target.Position, target.EulerAngles.Y,
            distance, height, heightDamping, rotationDamping, Time.DeltaTime);
        Transform.Position = pose;
        // Aims from the position just set, so the move has to come first.
        Transform.LookAt(target.Position);
    }

    /// <summary>The camera's next position from its current one and the target's pose.</summary>
    public static Vector3 Follow(Vector3 camera, float cameraYaw, Vector3 targetPosition, float targetYaw,
        float distance, float height, float heightDamping, float rotationDamping, float deltaTime)
    {
        float wantedHeight = targetPosition.Y + height;
        // Finds the shorter way round: from yaw 10 to 350 the wrapped gap is 340, which becomes
        // -20.
        float delta = Mathx.Repeat(targetYaw - cameraYaw, 360f);
        if (delta > 180f) delta -= 360f;
        // At damping 3 and a 0.02 s frame this closes 0.06 of the gap; the cap at 1 stops a long
        // frame overshooting.
        float heading = cameraYaw + delta * Mathx.Clamp01(rotationDamping * deltaTime);
        float currentHeight = camera.Y + (wantedHeight - camera.Y) * Mathx.Clamp01(heightDamping * deltaTime);
        var back = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, heading, 0f)) * distance;
        var p = targetPosition - back;
        // Only yaw and height lag; the horizontal distance is not eased.
        return new Vector3(p.X, currentHeight, p.Z);
    }
}
