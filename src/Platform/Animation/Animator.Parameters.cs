using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

// Parameters: floats, ints, bools and triggers by their stable ids, and the damped float setter.
public sealed partial class Animator
{
    private readonly Dictionary<int, int> _parameterIndex = new();
    private AnimatorParameterType[] _types = Array.Empty<AnimatorParameterType>();
    private float[] _values = Array.Empty<float>();
    private float[] _velocities = Array.Empty<float>();

    /// <summary>Sets a parameter at once (unknown ids are ignored).</summary>
    public void SetFloat(int id, float value)
    {
        int i = Index(id);
        if (i < 0) return;
        _values[i] = value;
        _velocities[i] = 0f;
    }

    /// <summary>Moves the parameter toward <paramref name="value"/> with a critically damped spring of <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        int i = Index(id);
        if (i < 0) return;
        if (dampTime <= 0f)
        {
            _values[i] = value;
            _velocities[i] = 0f;
            return;
        }
        _values[i] = Mathx.SmoothDamp(_values[i], value, ref _velocities[i], dampTime, deltaTime);
    }

    /// <summary>A float parameter, or 0 for an unknown id.</summary>
    public float GetFloat(int id)
    {
        int i = Index(id);
        return i < 0 ? 0f : _values[i];
    }

    /// <summary>Sets a bool parameter (unknown ids are ignored).</summary>
    public void SetBool(int id, bool value)
    {
        int i = Index(id);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    /// <summary>A bool or trigger parameter, or false for an unknown id.</summary>
    public bool GetBool(int id)
    {
        int i = Index(id);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Sets an int parameter (unknown ids are ignored).</summary>
    public void SetInteger(int id, int value)
    {
        int i = Index(id);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>An int parameter, or 0 for an unknown id.</summary>
    public int GetInteger(int id)
    {
        int i = Index(id);
        return i < 0 ? 0 : (int)MathF.Round(_values[i]);
    }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(int id)
    {
        int i = Index(id);
        if (i >= 0) _values[i] = 1f;
    }

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(int id)
    {
        int i = Index(id);
        if (i >= 0) _values[i] = 0f;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether the controller declares (or a clip curve drives) a parameter with this id.</summary>
    public bool HasParameter(int id) => Index(id) >= 0;

    private int Index(int id)
    {
        EnsureBuilt();
        return _parameterIndex.TryGetValue(id, out int i) ? i : -1;
    }
}
