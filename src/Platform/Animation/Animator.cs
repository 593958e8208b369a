using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>Plays a controller on a rig: parameters, layered state machines, events, curves and an IK pass.</summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? Controller { get; set; }

    public Rig? Rig { get; set; }

    /// <summary>Playback speed multiplier on top of the scaled frame time.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Stable 32-bit FNV-1a hash of a name: the same value on every run and platform.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    public void SetFloat(int id, float value) { }
    public void SetFloat(int id, float value, float dampTime, float deltaTime) { }
    public float GetFloat(int id) => 0f;
    public void SetBool(int id, bool value) { }
    public bool GetBool(int id) => false;
    public void SetInteger(int id, int value) { }
    public int GetInteger(int id) => 0;
    public void SetTrigger(int id) { }
    public void ResetTrigger(int id) { }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => default;
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => default;
    public bool IsInTransition(int layer) => false;
    public int LayerCount => 0;
    public float GetLayerWeight(int layer) => 0f;
    public void SetLayerWeight(int layer, float weight) { }
    public void Play(string stateName, int layer = 0, float normalizedTime = 0) { }
    public Transform? GetBoneTransform(HumanBone bone) => Rig?[bone];

    public void SetIKPosition(IkGoal goal, Vector3 worldPosition) { }
    public void SetIKRotation(IkGoal goal, Quaternion worldRotation) { }
    public void SetIKPositionWeight(IkGoal goal, float weight) { }
    public void SetIKRotationWeight(IkGoal goal, float weight) { }
    public void SetLookAtPosition(Vector3 worldPosition) { }
    public void SetLookAtWeight(float weight, float bodyWeight = 0, float headWeight = 1, float eyesWeight = 0, float clampWeight = 0.5f) { }

    /// <summary>Advances this animator by <paramref name="deltaSeconds"/> (before <see cref="Speed"/>).</summary>
    public void Update(float deltaSeconds) { }
}
