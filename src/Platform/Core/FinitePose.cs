using System.Numerics;
using System.Runtime.CompilerServices;

using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Platform.Core;

/// <summary>
/// Keeps NaN and infinity out of poses: a transform, body or camera given one refuses it and keeps its last good
/// value, so a single bad number cannot spread through the physics step and blank the screen. Each object says so
/// once in the log.
/// </summary>
public static class FinitePose
{
    private static readonly ConditionalWeakTable<object, object> Reported = new();

    public static bool IsFinite(float value) => float.IsFinite(value);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>True when <paramref name="value"/> is finite; otherwise logs the refusal (once for <paramref name="owner"/>) and gives false.</summary>
    public static bool Accept(Vector3 value, object owner, string what) => IsFinite(value) || Refuse(owner, what, value.ToString());

    public static bool Accept(Quaternion value, object owner, string what) => IsFinite(value) || Refuse(owner, what, value.ToString());

    public static bool Accept(float value, object owner, string what) => IsFinite(value) || Refuse(owner, what, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static bool Refuse(object owner, string what, string value)
    {
        var key = owner is Behaviour b ? b.SceneObject : owner is Transform t ? t.SceneObject : owner;
        if (Reported.TryAdd(key, key))
            Log.Error($"'{Describe(key)}' refused a {what} that is not a finite number ({value}); it keeps its last good value.");
        return false;
    }

    private static string Describe(object owner) => owner is SceneObject o ? o.Name : owner.ToString() ?? "?";
}
