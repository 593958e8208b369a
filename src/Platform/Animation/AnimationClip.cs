using System.Numerics;

namespace Kelvarin.Platform.Animation;

/// <summary>A procedural clip: keyframed bone rotations and offsets relative to the bind pose, float curves and events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float lengthSeconds, bool loop)
    {
        Name = name;
        Length = lengthSeconds;
        Loop = loop;
    }

    public string Name { get; set; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>Keys local rotations (Euler degrees, relative to the bind pose) of one bone.</summary>
    public AnimationClip Rotate(HumanBone bone, params (float time, Vector3 eulerDegrees)[] keys) => this;

    /// <summary>Keys a local position offset from the bind pose of one bone.</summary>
    public AnimationClip Move(HumanBone bone, params (float time, Vector3 offset)[] keys) => this;

    /// <summary>Keys a float the clip writes into the animator parameter of that name.</summary>
    public AnimationClip Curve(string parameterName, params (float time, float value)[] keys) => this;

    /// <summary>Calls <paramref name="functionName"/> on the animator's object when playback crosses <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName, int intParameter = 0) => this;

    public AnimationClip Event(float time, string functionName, float floatParameter) => this;

    public AnimationClip Event(float time, string functionName, string stringParameter) => this;
}
