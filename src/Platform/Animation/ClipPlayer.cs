using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Platform.Animation;

/// <summary>
/// Plays clips by name on a bone table, with cross-fades and events, for props and simple characters that need no
/// state machine. A prop maps its moving parts to any bones of its <see cref="Animation.Rig"/>.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    private readonly List<AnimationClip> _clips = new();
    private readonly Pose _bind = new();
    private readonly Pose _pose = new();
    private readonly Pose _fading = new();
    private AnimationClip? _current;
    private AnimationClip? _previous;
    private float _time, _previousTime;
    private bool _fresh;
    private float _fadeElapsed, _fadeSeconds;
    private bool _started;
    private int _systemSlot = -1;
    private AnimationSystem? _system;

    public ClipPlayer() => _bind.SetBind();

    public Rig? Rig { get; set; }

    /// <summary>Playback speed multiplier on top of the scaled frame time.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Starts the first clip added when the player first runs, unless something was played before.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Name of the clip playing (or fading in), or null.</summary>
    public string? CurrentClip => _current?.Name;

    /// <summary>Seconds into the current clip; loops count up past its length.</summary>
    public float PlaySeconds => _time;

    int IAnimated.SystemSlot { get => _systemSlot; set => _systemSlot = value; }

    AnimationSystem? IAnimated.System { get => _system; set => _system = value; }

    /// <summary>Adds a clip under its name; a clip of the same name is replaced.</summary>
    public ClipPlayer AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < _clips.Count; i++)
        {
            if (_clips[i].Name != clip.Name) continue;
            _clips[i] = clip;
            return this;
        }
        _clips.Add(clip);
        return this;
    }

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return _clips[i];
        return null;
    }

    /// <summary>Starts <paramref name="name"/> from its beginning at once.</summary>
    public void Play(string name) => CrossFade(name, 0f);

    /// <summary>Starts <paramref name="name"/> from its beginning, blending out of the current clip over <paramref name="seconds"/>.</summary>
    public void CrossFade(string name, float seconds = AnimatorTransition.DefaultDurationSeconds)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Error($"Clip player on '{Name}' has no clip '{name}'.");
            return;
        }
        _started = true;
        _previous = seconds > 0f ? _current : null;
        _previousTime = _time;
        _fadeElapsed = 0f;
        _fadeSeconds = seconds > 0f ? seconds : 0f;
        _current = clip;
        _time = 0f;
        _fresh = true;
    }

    /// <summary>Stops playback; the bones keep the last pose.</summary>
    public void Stop()
    {
        _started = true;
        _current = _previous = null;
    }

    /// <summary>Whether <paramref name="name"/> is the current clip and, unless it loops, has not reached its end.</summary>
    public bool IsPlaying(string name) => _current != null && _current.Name == name && IsPlaying();

    /// <summary>Whether any clip plays (a one-shot clip stops counting once it reaches its end).</summary>
    public bool IsPlaying() => _current != null && (_current.Loop || _time < _current.Length);

    protected override void OnEnable() => AnimationSystem.Of(Engine.Current).Add(this);

    protected override void OnDisable() => _system?.Remove(this);

    /// <summary>Advances playback by <paramref name="deltaSeconds"/> (before <see cref="Speed"/>) and poses the rig.</summary>
    public void Update(float deltaSeconds)
    {
        if (!_started)
        {
            _started = true;
            if (PlayAutomatically && _clips.Count > 0) Play(_clips[0].Name);
        }
        if (_current == null) return;
        float dt = float.IsNaN(deltaSeconds) ? 0f : MathF.Max(0f, deltaSeconds * Speed);

        float from = _time;
        _time += dt;
        bool fresh = _fresh;
        _fresh = false;
        AnimationEventDispatch.Fire(_current, from, _time, fresh, SceneObject);
        if (_previous != null)
        {
            _previousTime += dt;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeSeconds) _previous = null;
        }

        if (Rig == null) return;
        _current.Sample(_current.ClipTime(_time), _pose, _bind);
        if (_previous != null)
        {
            _previous.Sample(_previous.ClipTime(_previousTime), _fading, _bind);
            _fading.BlendToward(_pose, _fadeElapsed / _fadeSeconds);
            Rig.Apply(_fading);
        }
        else Rig.Apply(_pose);
    }
}
