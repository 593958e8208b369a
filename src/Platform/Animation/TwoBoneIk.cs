using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>Analytic two-bone IK (upper, lower, end) that keeps bone lengths and bends toward a pole direction.</summary>
public static class TwoBoneIk
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> moves toward
    /// <paramref name="target"/> by <paramref name="weight"/>; an unreachable target gets a straight limb pointing at it.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 pole, float weight)
    {
        if (!(weight > 0f)) return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var goal = Vector3.Lerp(c, target, Mathx.Clamp01(weight));
        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        var toGoal = goal - a;
        float distance = toGoal.Length();
        if (upperLength < 1e-5f || lowerLength < 1e-5f || distance < 1e-5f) return;
        var dir = toGoal / distance;
        float reach = Mathx.Clamp(distance, MathF.Abs(upperLength - lowerLength) + 1e-4f, upperLength + lowerLength);

        float cos = Mathx.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2f * upperLength * reach), -1f, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var bendAxis = Perpendicular(pole, dir);
        if (bendAxis.LengthSquared() < 1e-8f) bendAxis = Perpendicular(b - a, dir);
        if (bendAxis.LengthSquared() < 1e-8f) bendAxis = Perpendicular(MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, dir);
        bendAxis = Vector3.Normalize(bendAxis);
        var elbow = a + dir * (cos * upperLength) + bendAxis * (sin * upperLength);

        upper.Rotation = FromTo(b - a, elbow - a) * upper.Rotation;
        var endNow = end.Position;
        var reached = a + dir * reach;
        lower.Rotation = FromTo(endNow - elbow, reached - elbow) * lower.Rotation;
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-8f || lt < 1e-8f) return Quaternion.Identity;
        var f = from / lf;
        var t = to / lt;
        float dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitDir) => v - Vector3.Dot(v, unitDir) * unitDir;
}
