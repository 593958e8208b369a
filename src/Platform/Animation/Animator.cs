using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>Plays a controller on a rig: parameters, layered state machines, events, curves and an IK pass.</summary>
public sealed class Animator : Behaviour, IAnimated
{
    private const int GoalCount = 4;

    private sealed class StateRuntime
    {
        public AnimatorState Def = null!;
        public StateMachineBehaviour[] Behaviours = Array.Empty<StateMachineBehaviour>();
        public int TreeParameter = -1;
    }

    private sealed class LayerRuntime
    {
        public AnimatorLayer Def = null!;
        public StateRuntime[] States = Array.Empty<StateRuntime>();
        public float Weight;
        public bool Entered;
        public int Current = -1;
        public float CurrentTime, CurrentPrevious;
        public bool CurrentFresh;
        public int Next = -1;
        public float NextTime, NextPrevious;
        public bool NextFresh;
        public float FadeElapsed, FadeDuration;

        public bool InTransition => Next >= 0;

        public float NextShare => Next < 0 ? 0f : FadeDuration <= 0f ? 1f : Mathx.Clamp01(FadeElapsed / FadeDuration);
    }

    private AnimatorController? _controller;
    private bool _built;
    private readonly Dictionary<int, int> _parameterIndex = new();
    private AnimatorParameterType[] _types = Array.Empty<AnimatorParameterType>();
    private float[] _values = Array.Empty<float>();
    private float[] _velocities = Array.Empty<float>();
    private int[] _curveParameters = Array.Empty<int>();
    private int[] _curveHashes = Array.Empty<int>();
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();

    private readonly Pose _final = new();
    private readonly Pose _layerPose = new();
    private readonly Pose _nextPose = new();
    private readonly Pose _scratch = new();

    private bool _inIkPass;
    private readonly Vector3[] _ikPositions = new Vector3[GoalCount];
    private readonly Quaternion[] _ikRotations = new Quaternion[GoalCount];
    private readonly float[] _ikPositionWeights = new float[GoalCount];
    private readonly float[] _ikRotationWeights = new float[GoalCount];
    private Vector3 _lookPosition;
    private float _lookWeight, _lookBodyWeight, _lookHeadWeight, _lookClampWeight;

    private int _systemSlot = -1;
    private AnimationSystem? _system;

    /// <summary>The state machine to play; each animator keeps its own parameters, states and behaviour instances.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _built = false;
        }
    }

    /// <summary>The bones this animator poses; without one it still runs states, events, curves and the IK callbacks.</summary>
    public Rig? Rig { get; set; }

    /// <summary>Playback speed multiplier on top of the scaled frame time.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount
    {
        get
        {
            EnsureBuilt();
            return _layers.Length;
        }
    }

    /// <summary>Stable 32-bit FNV-1a hash of a name: the same value on every run and platform.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            // FNV-1a over the name's UTF-8 bytes, encoded on the fly so hashing never allocates.
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                int cp = name[i];
                if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                    cp = char.ConvertToUtf32(name[i], name[++i]);
                if (cp < 0x80) h = (h ^ (uint)cp) * 16777619;
                else if (cp < 0x800)
                {
                    h = (h ^ (uint)(0xC0 | (cp >> 6))) * 16777619;
                    h = (h ^ (uint)(0x80 | (cp & 0x3F))) * 16777619;
                }
                else if (cp < 0x10000)
                {
                    h = (h ^ (uint)(0xE0 | (cp >> 12))) * 16777619;
                    h = (h ^ (uint)(0x80 | ((cp >> 6) & 0x3F))) * 16777619;
                    h = (h ^ (uint)(0x80 | (cp & 0x3F))) * 16777619;
                }
                else
                {
                    h = (h ^ (uint)(0xF0 | (cp >> 18))) * 16777619;
                    h = (h ^ (uint)(0x80 | ((cp >> 12) & 0x3F))) * 16777619;
                    h = (h ^ (uint)(0x80 | ((cp >> 6) & 0x3F))) * 16777619;
                    h = (h ^ (uint)(0x80 | (cp & 0x3F))) * 16777619;
                }
            }
            return (int)h;
        }
    }

    protected override void OnEnable() => AnimationSystem.Of(Engine.Current).Add(this);

    protected override void OnDisable() => _system?.Remove(this);

    int IAnimated.SystemSlot { get => _systemSlot; set => _systemSlot = value; }

    AnimationSystem? IAnimated.System { get => _system; set => _system = value; }

    // ---- Parameters ------------------------------------------------------------------------------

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

    // ---- States and layers ---------------------------------------------------------------------------

    /// <summary>The playing state; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l == null || l.Current < 0 ? default : Info(l, l.Current, l.CurrentTime);
    }

    /// <summary>The state being faded into, or an empty info outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l == null || l.Next < 0 ? default : Info(l, l.Next, l.NextTime);
    }

    /// <summary>Whether the layer is cross-fading between two states.</summary>
    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    /// <summary>The layer's current weight (the base layer always counts fully).</summary>
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Sets how strongly a higher layer overrides its masked bones, clamped to 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = Layer(layer);
        if (l != null && !float.IsNaN(weight)) l.Weight = Mathx.Clamp01(weight);
    }

    /// <summary>Jumps straight to a state (no cross-fade), starting at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0)
    {
        var l = Layer(layer);
        if (l == null) return;
        int s = FindState(l, stateName);
        if (s < 0)
        {
            Kelvarin.Platform.Diagnostics.Log.Error($"Animator on '{Name}': layer {layer} has no state '{stateName}'.");
            return;
        }
        if (l.Entered && l.Next >= 0) CallExit(l, l.Next, l.NextTime, layer);
        if (l.Entered && l.Current >= 0) CallExit(l, l.Current, l.CurrentTime, layer);
        l.Next = -1;
        l.Current = s;
        l.CurrentTime = l.CurrentPrevious = float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        l.CurrentFresh = true;
        if (l.Entered) CallEnter(l, s, l.CurrentTime, layer);
    }

    /// <summary>The rig's transform for a bone, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => Rig?[bone];

    private LayerRuntime? Layer(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length ? _layers[layer] : null;
    }

    private static int FindState(LayerRuntime l, string name)
    {
        for (int i = 0; i < l.States.Length; i++)
            if (l.States[i].Def.Name == name) return i;
        return -1;
    }

    // ---- IK ------------------------------------------------------------------------------------------

    /// <summary>World position a limb end reaches for (inside OnAnimatorIK only).</summary>
    public void SetIKPosition(IkGoal goal, Vector3 worldPosition)
    {
        if (_inIkPass && (uint)goal < GoalCount) _ikPositions[(int)goal] = worldPosition;
    }

    /// <summary>World rotation a hand or foot turns to (inside OnAnimatorIK only).</summary>
    public void SetIKRotation(IkGoal goal, Quaternion worldRotation)
    {
        if (_inIkPass && (uint)goal < GoalCount) _ikRotations[(int)goal] = worldRotation;
    }

    /// <summary>How far the limb end moves toward its goal, 0..1 (inside OnAnimatorIK only).</summary>
    public void SetIKPositionWeight(IkGoal goal, float weight)
    {
        if (_inIkPass && (uint)goal < GoalCount) _ikPositionWeights[(int)goal] = Mathx.Clamp01(weight);
    }

    /// <summary>How far the limb end turns toward its goal rotation, 0..1 (inside OnAnimatorIK only).</summary>
    public void SetIKRotationWeight(IkGoal goal, float weight)
    {
        if (_inIkPass && (uint)goal < GoalCount) _ikRotationWeights[(int)goal] = Mathx.Clamp01(weight);
    }

    /// <summary>World point the head and body turn toward (inside OnAnimatorIK only).</summary>
    public void SetLookAtPosition(Vector3 worldPosition)
    {
        if (_inIkPass) _lookPosition = worldPosition;
    }

    /// <summary>Look-at strength overall, for the chest and spine, and for the head; clamp 0 lets it turn fully, 1 stops it near 90°.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0, float headWeight = 1, float eyesWeight = 0, float clampWeight = 0.5f)
    {
        if (!_inIkPass) return;
        _lookWeight = Mathx.Clamp01(weight);
        _lookBodyWeight = Mathx.Clamp01(bodyWeight);
        _lookHeadWeight = Mathx.Clamp01(headWeight);
        _lookClampWeight = Mathx.Clamp01(clampWeight);
    }

    // ---- The update -------------------------------------------------------------------------------------

    /// <summary>Advances this animator by <paramref name="deltaSeconds"/> (before <see cref="Speed"/>).</summary>
    public void Update(float deltaSeconds)
    {
        EnsureBuilt();
        if (_layers.Length == 0) return;
        float dt = float.IsNaN(deltaSeconds) ? 0f : MathF.Max(0f, deltaSeconds * Speed);

        // Time first, so curves, conditions and state callbacks all see this frame's positions.
        for (int li = 0; li < _layers.Length; li++) Advance(_layers[li], li, dt);
        WriteCurves();
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            if (l.Current < 0) continue;
            if (!l.InTransition) EvaluateTransitions(l, li);
            CallUpdate(l, l.Current, l.CurrentTime, li);
            if (l.Next >= 0) CallUpdate(l, l.Next, l.NextTime, li);
        }

        if (Rig != null)
        {
            BuildPose();
            Rig.Apply(_final);
        }
        RunIkPasses();
    }

    private void Advance(LayerRuntime l, int layerIndex, float dt)
    {
        if (l.Current < 0) return;
        if (!l.Entered)
        {
            l.Entered = true;
            l.CurrentFresh = true;
            CallEnter(l, l.Current, l.CurrentTime, layerIndex);
        }
        l.CurrentPrevious = l.CurrentTime;
        l.CurrentTime += NormalizedStep(l.States[l.Current], dt);
        FireEvents(l.States[l.Current], l.CurrentPrevious, l.CurrentTime, l.CurrentFresh);
        l.CurrentFresh = false;
        if (l.Next < 0) return;

        l.NextPrevious = l.NextTime;
        l.NextTime += NormalizedStep(l.States[l.Next], dt);
        FireEvents(l.States[l.Next], l.NextPrevious, l.NextTime, l.NextFresh);
        l.NextFresh = false;
        l.FadeElapsed += dt;
        if (l.FadeElapsed < l.FadeDuration) return;
        l.Current = l.Next;
        l.CurrentTime = l.NextTime;
        l.CurrentPrevious = l.NextPrevious;
        l.Next = -1;
    }

    private float NormalizedStep(StateRuntime s, float dt) => dt * s.Def.Speed / LengthOf(s);

    private void EvaluateTransitions(LayerRuntime l, int layerIndex)
    {
        var any = l.Def.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (ReferenceEquals(t.Destination, l.States[l.Current].Def) && !t.CanTransitionToSelfAllowed) continue;
            if (!CanFire(l, t)) continue;
            StartTransition(l, layerIndex, t);
            return;
        }
        var own = l.States[l.Current].Def.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!CanFire(l, t)) continue;
            StartTransition(l, layerIndex, t);
            return;
        }
    }

    private bool CanFire(LayerRuntime l, AnimatorTransition t)
    {
        if (t.HasExitTime && !ExitTimeReached(l, t.ExitNormalizedTime)) return false;
        for (int c = 0; c < t.ConditionCount; c++)
        {
            var (_, hash, mode, threshold) = t.Condition(c);
            float v = _parameterIndex.TryGetValue(hash, out int pi) ? _values[pi] : 0f;
            bool ok = mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > threshold,
                ConditionMode.Less => v < threshold,
                ConditionMode.Equals => v == threshold,
                ConditionMode.NotEqual => v != threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool ExitTimeReached(LayerRuntime l, float exit)
    {
        float prev = l.CurrentPrevious, now = l.CurrentTime;
        if (!IsLooping(l.States[l.Current])) return now >= exit;
        // A looping state leaves at that point of any loop when the exit time is below one, else at that point once.
        if (exit < 1f) return MathF.Floor(now - exit) > MathF.Floor(prev - exit) || (prev <= 0f && exit <= 0f);
        return prev < exit && now >= exit;
    }

    private void StartTransition(LayerRuntime l, int layerIndex, AnimatorTransition t)
    {
        for (int c = 0; c < t.ConditionCount; c++)
        {
            var (_, hash, _, _) = t.Condition(c);
            if (_parameterIndex.TryGetValue(hash, out int pi) && _types[pi] == AnimatorParameterType.Trigger) _values[pi] = 0f;
        }
        int dest = l.Def.IndexOf(t.Destination);
        CallExit(l, l.Current, l.CurrentTime, layerIndex);
        if (t.DurationSeconds <= 0f)
        {
            l.Current = dest;
            l.CurrentTime = l.CurrentPrevious = 0f;
            l.CurrentFresh = true;
            CallEnter(l, dest, 0f, layerIndex);
            return;
        }
        l.Next = dest;
        l.NextTime = l.NextPrevious = 0f;
        l.NextFresh = true;
        l.FadeElapsed = 0f;
        l.FadeDuration = t.DurationSeconds;
        CallEnter(l, dest, 0f, layerIndex);
    }

    // ---- Motions ------------------------------------------------------------------------------------------

    private float TreeValue(StateRuntime s) => s.TreeParameter < 0 ? 0f : _values[s.TreeParameter];

    /// <summary>Seconds one pass of the state takes; empty and zero-length motions count as one second.</summary>
    private float LengthOf(StateRuntime s)
    {
        float length;
        if (s.Def.Clip != null) length = s.Def.Clip.Length;
        else if (s.Def.Tree is { } tree)
        {
            tree.Weights(TreeValue(s), out int lo, out int hi, out float w);
            length = Mathx.LerpUnclamped(tree.Clip(lo).Length, tree.Clip(hi).Length, w);
        }
        else length = 0f;
        return length > 1e-5f ? length : 1f;
    }

    private bool IsLooping(StateRuntime s)
    {
        if (s.Def.Clip != null) return s.Def.Clip.Loop;
        if (s.Def.Tree is { } tree) return tree.Clip(0).Loop;
        return false;
    }

    /// <summary>
    /// Samples a state into <paramref name="into"/>. Bones its clips leave unkeyed, and every bone of an empty
    /// state, keep the pose of the layers below, so an idle upper layer passes the base layer through.
    /// </summary>
    private void SamplePose(StateRuntime s, float normalizedTime, Pose into)
    {
        var below = _final;
        if (s.Def.Clip is { } clip)
        {
            clip.Sample(clip.ClipTime(normalizedTime * clip.Length), into, below);
            return;
        }
        if (s.Def.Tree is not { } tree)
        {
            into.CopyFrom(below);
            return;
        }
        tree.Weights(TreeValue(s), out int lo, out int hi, out float w);
        var a = tree.Clip(lo);
        a.Sample(a.ClipTime(normalizedTime * a.Length), into, below);
        if (hi == lo || w <= 0f) return;
        var b = tree.Clip(hi);
        b.Sample(b.ClipTime(normalizedTime * b.Length), _scratch, below);
        into.BlendToward(_scratch, w);
    }

    private void BuildPose()
    {
        // The base layer samples over the bind pose; each higher layer samples over what the layers below made.
        _final.SetBind();
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            if (l.Current < 0) continue;
            if (li > 0 && l.Weight <= 0f) continue;
            SamplePose(l.States[l.Current], l.CurrentTime, _layerPose);
            if (l.Next >= 0)
            {
                SamplePose(l.States[l.Next], l.NextTime, _nextPose);
                _layerPose.BlendToward(_nextPose, l.NextShare);
            }
            // The base layer always owns the whole body; higher layers override their masked bones.
            if (li == 0) _final.CopyFrom(_layerPose);
            else _final.BlendToward(_layerPose, l.Weight, l.Def.Mask);
        }
    }

    // ---- Curves ---------------------------------------------------------------------------------------------

    private void WriteCurves()
    {
        for (int c = 0; c < _curveParameters.Length; c++)
        {
            int hash = _curveHashes[c];
            float value = 0f;
            for (int li = 0; li < _layers.Length; li++)
            {
                var l = _layers[li];
                if (l.Current < 0) continue;
                float nextShare = l.NextShare;
                float covered = 0f, sum = 0f;
                CurveOf(l.States[l.Current], l.CurrentTime, hash, 1f - nextShare, ref sum, ref covered);
                if (l.Next >= 0) CurveOf(l.States[l.Next], l.NextTime, hash, nextShare, ref sum, ref covered);
                if (covered <= 0f) continue;
                // Shares of motions without the curve keep what the layers below gave.
                float layerValue = sum + (1f - covered) * value;
                value = li == 0 ? layerValue : Mathx.Lerp(value, layerValue, l.Weight);
            }
            int pi = _curveParameters[c];
            _values[pi] = _types[pi] == AnimatorParameterType.Float ? value : MathF.Round(value);
        }
    }

    private void CurveOf(StateRuntime s, float normalizedTime, int hash, float share, ref float sum, ref float covered)
    {
        if (share <= 0f) return;
        if (s.Def.Clip is { } clip)
        {
            AddCurve(clip, normalizedTime, hash, share, ref sum, ref covered);
            return;
        }
        if (s.Def.Tree is not { } tree) return;
        tree.Weights(TreeValue(s), out int lo, out int hi, out float w);
        AddCurve(tree.Clip(lo), normalizedTime, hash, share * (1f - w), ref sum, ref covered);
        if (hi != lo) AddCurve(tree.Clip(hi), normalizedTime, hash, share * w, ref sum, ref covered);
    }

    private static void AddCurve(AnimationClip clip, float normalizedTime, int hash, float share, ref float sum, ref float covered)
    {
        if (share <= 0f) return;
        int ci = clip.FindCurve(hash);
        if (ci < 0) return;
        sum += share * clip.SampleCurve(ci, clip.ClipTime(normalizedTime * clip.Length));
        covered += share;
    }

    // ---- Events ---------------------------------------------------------------------------------------------

    private void FireEvents(StateRuntime s, float previousNormalized, float normalized, bool includeStart)
    {
        AnimationClip? clip = s.Def.Clip;
        if (clip == null && s.Def.Tree is { } tree)
        {
            // Only the dominant clip of a blend speaks, so blended walk and run steps do not double up.
            tree.Weights(TreeValue(s), out int lo, out int hi, out float w);
            clip = tree.Clip(w > 0.5f ? hi : lo);
        }
        if (clip != null) AnimationEventDispatch.Fire(clip, previousNormalized * clip.Length, normalized * clip.Length, includeStart, SceneObject);
    }

    // ---- State behaviours ---------------------------------------------------------------------------------

    private AnimatorStateInfo Info(LayerRuntime l, int state, float normalizedTime)
    {
        var s = l.States[state];
        return new AnimatorStateInfo(s.Def.Name, s.Def.NameHash, normalizedTime, LengthOf(s), IsLooping(s));
    }

    private void CallEnter(LayerRuntime l, int state, float time, int layerIndex)
    {
        var bs = l.States[state].Behaviours;
        if (bs.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateEnter(this, info, layerIndex); }
            catch (Exception ex) { Engine.Current.ReportException(ex, this); }
        }
    }

    private void CallUpdate(LayerRuntime l, int state, float time, int layerIndex)
    {
        var bs = l.States[state].Behaviours;
        if (bs.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateUpdate(this, info, layerIndex); }
            catch (Exception ex) { Engine.Current.ReportException(ex, this); }
        }
    }

    private void CallExit(LayerRuntime l, int state, float time, int layerIndex)
    {
        var bs = l.States[state].Behaviours;
        if (bs.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateExit(this, info, layerIndex); }
            catch (Exception ex) { Engine.Current.ReportException(ex, this); }
        }
    }

    // ---- IK pass ------------------------------------------------------------------------------------------------

    private void RunIkPasses()
    {
        for (int li = 0; li < _layers.Length; li++)
        {
            if (!_layers[li].Def.IkPass) continue;
            Array.Clear(_ikPositionWeights);
            Array.Clear(_ikRotationWeights);
            _lookWeight = 0f;
            _inIkPass = true;
            try
            {
                var components = SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    var b = components[i];
                    if ((b.Hooks & HookSet.AnimatorIK) == 0 || !b.IsActiveAndEnabled) continue;
                    try { b.OnAnimatorIK(li); }
                    catch (Exception ex) { Engine.Current.ReportException(ex, b); }
                }
            }
            finally { _inIkPass = false; }
            if (Rig != null) Solve(Rig);
        }
    }

    private void Solve(Rig rig)
    {
        var root = rig.Root ?? Transform;
        var forward = root.Forward;
        var right = root.Right;
        var up = root.Up;
        // Look first: turning the chest moves the shoulders the hands hang from.
        if (_lookWeight > 0f) SolveLookAt(rig, forward, up);
        for (int g = 0; g < GoalCount; g++)
        {
            var goal = (IkGoal)g;
            LimbOf(goal, out var upperBone, out var lowerBone, out var endBone);
            var end = rig[endBone];
            if (end == null) continue;
            if (_ikPositionWeights[g] > 0f && rig[upperBone] is { } upper && rig[lowerBone] is { } lower)
            {
                bool left = goal is IkGoal.LeftHand or IkGoal.LeftFoot;
                var outward = left ? -right : right;
                // Elbows bend out and back; knees forward.
                var pole = goal is IkGoal.LeftHand or IkGoal.RightHand
                    ? outward * 0.5f - forward - up * 0.5f
                    : forward + outward * 0.1f;
                TwoBoneIk.Solve(upper, lower, end, _ikPositions[g], pole, _ikPositionWeights[g]);
            }
            if (_ikRotationWeights[g] > 0f)
                end.Rotation = Quaternion.Slerp(end.Rotation, Quaternion.Normalize(_ikRotations[g]), _ikRotationWeights[g]);
        }
    }

    private void SolveLookAt(Rig rig, Vector3 forward, Vector3 up)
    {
        float limitDegrees = 180f - 90f * _lookClampWeight;
        TurnToward(rig, HumanBone.Spine, _lookWeight * _lookBodyWeight * 0.5f, forward, up, limitDegrees);
        TurnToward(rig, HumanBone.Chest, _lookWeight * _lookBodyWeight, forward, up, limitDegrees);
        TurnToward(rig, HumanBone.Head, _lookWeight * _lookHeadWeight, forward, up, limitDegrees);
    }

    private void TurnToward(Rig rig, HumanBone bone, float weight, Vector3 bodyForward, Vector3 up, float limitDegrees)
    {
        if (weight <= 0f || rig[bone] is not { } t) return;
        var toTarget = _lookPosition - t.Position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(toTarget);
        float angle = Mathx.Angle(bodyForward, dir);
        if (angle > limitDegrees)
        {
            var axis = Vector3.Cross(bodyForward, dir);
            axis = axis.LengthSquared() < 1e-8f ? up : Vector3.Normalize(axis);
            dir = Vector3.Transform(bodyForward, Quaternion.CreateFromAxisAngle(axis, limitDegrees * Mathx.Deg2Rad));
        }
        var facing = Vector3.Transform(rig.ForwardLocal(bone), t.Rotation);
        var turn = TwoBoneIk.FromTo(facing, dir);
        t.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, weight) * t.Rotation;
    }

    private static void LimbOf(IkGoal goal, out HumanBone upper, out HumanBone lower, out HumanBone end)
    {
        switch (goal)
        {
            case IkGoal.LeftHand: upper = HumanBone.LeftUpperArm; lower = HumanBone.LeftLowerArm; end = HumanBone.LeftHand; break;
            case IkGoal.RightHand: upper = HumanBone.RightUpperArm; lower = HumanBone.RightLowerArm; end = HumanBone.RightHand; break;
            case IkGoal.LeftFoot: upper = HumanBone.LeftUpperLeg; lower = HumanBone.LeftLowerLeg; end = HumanBone.LeftFoot; break;
            default: upper = HumanBone.RightUpperLeg; lower = HumanBone.RightLowerLeg; end = HumanBone.RightFoot; break;
        }
    }

    // ---- Building the runtime ----------------------------------------------------------------------------------

    private void EnsureBuilt()
    {
        if (_built) return;
        _built = true;
        _parameterIndex.Clear();
        var c = _controller;
        if (c == null)
        {
            _types = Array.Empty<AnimatorParameterType>();
            _values = _velocities = Array.Empty<float>();
            _curveParameters = _curveHashes = Array.Empty<int>();
            _layers = Array.Empty<LayerRuntime>();
            return;
        }

        var types = new List<AnimatorParameterType>();
        var values = new List<float>();
        for (int i = 0; i < c.ParameterCount; i++)
        {
            var (_, hash, type, def) = c.Parameter(i);
            _parameterIndex[hash] = types.Count;
            types.Add(type);
            values.Add(type is AnimatorParameterType.Float ? def : type == AnimatorParameterType.Int ? MathF.Round(def) : def != 0f ? 1f : 0f);
        }
        // A curve's parameter exists even when the controller did not declare it.
        var curveParams = new List<int>();
        var curveHashes = new List<int>();
        foreach (var layer in c.Layers)
            foreach (var state in layer.States)
            {
                if (state.Clip != null) AddCurveParameters(state.Clip, types, values, curveParams, curveHashes);
                if (state.Tree != null)
                    for (int k = 0; k < state.Tree.Count; k++) AddCurveParameters(state.Tree.Clip(k), types, values, curveParams, curveHashes);
            }
        _types = types.ToArray();
        _values = values.ToArray();
        _velocities = new float[_values.Length];
        _curveParameters = curveParams.ToArray();
        _curveHashes = curveHashes.ToArray();

        _layers = new LayerRuntime[c.Layers.Count];
        for (int li = 0; li < _layers.Length; li++)
        {
            var def = c.Layers[li];
            var l = new LayerRuntime
            {
                Def = def,
                Weight = li == 0 ? 1f : Mathx.Clamp01(def.DefaultWeight),
                States = new StateRuntime[def.States.Count],
                Current = def.States.Count > 0 ? 0 : -1,
            };
            for (int s = 0; s < l.States.Length; s++)
            {
                var sd = def.States[s];
                var factories = sd.BehaviourFactories;
                var behaviours = new StateMachineBehaviour[factories.Count];
                for (int k = 0; k < behaviours.Length; k++)
                    behaviours[k] = factories[k]() ?? throw new InvalidOperationException($"Controller '{c.Name}': a behaviour factory of state '{sd.Name}' returned null.");
                l.States[s] = new StateRuntime
                {
                    Def = sd,
                    Behaviours = behaviours,
                    TreeParameter = sd.Tree != null && _parameterIndex.TryGetValue(sd.Tree.ParameterHash, out int tp) ? tp : -1,
                };
            }
            _layers[li] = l;
        }
        _final.SetBind();
    }

    private void AddCurveParameters(AnimationClip clip, List<AnimatorParameterType> types, List<float> values, List<int> curveParams, List<int> curveHashes)
    {
        for (int k = 0; k < clip.CurveCount; k++)
        {
            int hash = clip.CurveHash(k);
            if (!_parameterIndex.TryGetValue(hash, out int pi))
            {
                pi = types.Count;
                _parameterIndex[hash] = pi;
                types.Add(AnimatorParameterType.Float);
                values.Add(0f);
            }
            if (!curveParams.Contains(pi))
            {
                curveParams.Add(pi);
                curveHashes.Add(hash);
            }
        }
    }
}
