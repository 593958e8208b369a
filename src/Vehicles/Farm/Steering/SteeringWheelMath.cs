using System.Numerics;

namespace Kelvarin.Vehicles.Farm.Steering;

/// <summary>The on-screen wheel's rules: the pointer's angle about the centre, a drag's turn, the spring back.</summary>
public static class SteeringWheelMath
{
    /// <summary>Drags closer than this to the centre only update the remembered angle: the angle is too jumpy there.</summary>
    public const float DeadRadiusPixels = 20f;

    /// <summary>
    /// Degrees, 0 to 180, between straight up and the pointer seen from the centre. Positions are window pixels
    /// (y grows downward), so up on the screen is −y.
    /// </summary>
    public static float PointerAngle(Vector2 position, Vector2 centre)
    {
        var d = new Vector2(position.X - centre.X, centre.Y - position.Y);
        float lengths = d.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(d.Y / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>The wheel angle after a drag to <paramref name="position"/>, and the angle to remember for the next drag.</summary>
    public static float Drag(float wheelAngle, ref float prevAngle, Vector2 position, Vector2 centre, float maximumAngle)
    {
        float a = PointerAngle(position, centre);
        if (Vector2.Distance(position, centre) > DeadRadiusPixels)
        {
            float d = a - prevAngle;
            wheelAngle += position.X > centre.X ? d : -d;
        }
        prevAngle = a;
        return Math.Clamp(wheelAngle, -maximumAngle, maximumAngle);
    }

    /// <summary>A released wheel one step closer to straight.</summary>
    public static float SpringBack(float wheelAngle, float speed, float deltaTime)
    {
        if (IsApproximatelyZero(wheelAngle)) return wheelAngle;
        float step = speed * deltaTime;
        if (MathF.Abs(step) > MathF.Abs(wheelAngle)) return 0f;
        return wheelAngle - MathF.Sign(wheelAngle) * step;
    }

    public static bool IsApproximatelyZero(float angle) =>
        MathF.Abs(angle) < MathF.Max(1e-6f * MathF.Abs(angle), float.Epsilon * 8f);
}
