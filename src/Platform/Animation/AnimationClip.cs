using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>A procedural clip: keyframed bone rotations and offsets relative to the bind pose, float curves and events.</summary>
public sealed class AnimationClip
{
    private readonly KeyTrack?[] _rotations = new KeyTrack?[Rig.BoneCount];
    private readonly KeyTrack?[] _offsets = new KeyTrack?[Rig.BoneCount];
    private readonly List<(string name, int hash, KeyTrack track)> _curves = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float lengthSeconds, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(lengthSeconds >= 0f) || float.IsInfinity(lengthSeconds))
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), $"Clip '{name}': length must be a finite number of seconds ≥ 0.");
        Name = name;
        Length = lengthSeconds;
        Loop = loop;
    }

    public string Name { get; set; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; set; }

    /// <summary>A looping clip wraps its keys and fires its events on every pass.</summary>
    public bool Loop { get; set; }

    internal int CurveCount => _curves.Count;

    internal IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Keys local rotations (Euler degrees, relative to the bind pose) of one bone.</summary>
    public AnimationClip Rotate(HumanBone bone, params (float time, Vector3 eulerDegrees)[] keys)
    {
        _rotations[BoneIndex(bone)] = new KeyTrack(keys, Name, $"rotation of {bone}");
        return this;
    }

    /// <summary>Keys a local position offset from the bind pose of one bone.</summary>
    public AnimationClip Move(HumanBone bone, params (float time, Vector3 offset)[] keys)
    {
        _offsets[BoneIndex(bone)] = new KeyTrack(keys, Name, $"offset of {bone}");
        return this;
    }

    /// <summary>Keys a float the clip writes into the animator parameter of that name.</summary>
    public AnimationClip Curve(string parameterName, params (float time, float value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        var k = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, new Vector3(keys[i].value, 0f, 0f));
        var track = new KeyTrack(k, Name, $"curve '{parameterName}'");
        int hash = Animator.StringToHash(parameterName);
        for (int i = 0; i < _curves.Count; i++)
        {
            if (_curves[i].hash != hash) continue;
            _curves[i] = (parameterName, hash, track);
            return this;
        }
        _curves.Add((parameterName, hash, track));
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> on the animator's object when playback crosses <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName, int intParameter = 0) =>
        AddEvent(new ClipEvent(time, functionName, ClipEventArgument.Int, intParameter, 0f, null));

    /// <summary>An event whose function takes a float.</summary>
    public AnimationClip Event(float time, string functionName, float floatParameter) =>
        AddEvent(new ClipEvent(time, functionName, ClipEventArgument.Float, 0, floatParameter, null));

    /// <summary>An event whose function takes a string.</summary>
    public AnimationClip Event(float time, string functionName, string stringParameter) =>
        AddEvent(new ClipEvent(time, functionName, ClipEventArgument.String, 0, 0f, stringParameter));

    private AnimationClip AddEvent(ClipEvent e)
    {
        ArgumentException.ThrowIfNullOrEmpty(e.FunctionName);
        if (float.IsNaN(e.Time) || e.Time < 0f)
            throw new ArgumentOutOfRangeException(nameof(e.Time), $"Clip '{Name}': event '{e.FunctionName}' needs a time ≥ 0.");
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        return this;
    }

    internal string CurveName(int index) => _curves[index].name;

    internal int CurveHash(int index) => _curves[index].hash;

    internal float SampleCurve(int index, float clipTime) => _curves[index].track.Sample(clipTime, Length, Loop).X;

    /// <summary>Index of the curve that writes parameter <paramref name="hash"/>, or -1.</summary>
    internal int FindCurve(int hash)
    {
        for (int i = 0; i < _curves.Count; i++)
            if (_curves[i].hash == hash) return i;
        return -1;
    }

    /// <summary>Clip-local time for a playback position in seconds: wrapped for loops, held at the ends otherwise.</summary>
    internal float ClipTime(float seconds)
    {
        if (Length <= 0f) return 0f;
        if (Loop) return seconds - MathF.Floor(seconds / Length) * Length;
        return Mathx.Clamp(seconds, 0f, Length);
    }

    /// <summary>Writes the pose at <paramref name="clipTime"/>; bones the clip does not key keep <paramref name="below"/>.</summary>
    internal void Sample(float clipTime, Pose into, Pose below)
    {
        for (int i = 0; i < Rig.BoneCount; i++)
        {
            var r = _rotations[i];
            into.Rotations[i] = r == null ? below.Rotations[i] : Mathx.Euler(r.Sample(clipTime, Length, Loop));
            var o = _offsets[i];
            into.Offsets[i] = o == null ? below.Offsets[i] : o.Sample(clipTime, Length, Loop);
        }
    }

    private static int BoneIndex(HumanBone bone)
    {
        if ((uint)bone >= Rig.BoneCount) throw new ArgumentOutOfRangeException(nameof(bone), $"Unknown bone {bone}.");
        return (int)bone;
    }

    public override string ToString() => Name;
}
