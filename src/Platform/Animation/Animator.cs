/*
 * Holds an animator's runtime and sets the order of work in a frame. EnsureBuilt turns the shared
 * controller into parameter arrays and LayerRuntime objects on first use after Controller changes;
 * Update, LayerCount and the parameter and layer accessors go through it. Update then steps time,
 * writes curves, evaluates transitions and behaviours, poses the rig and runs the IK passes, in
 * that order. StringToHash yields the ids that parameters are looked up by. Enabling and disabling
 * add the animator to and remove it from an AnimationSystem.
 */
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>Plays a controller on a rig: parameters, layered state machines, events, curves and an IK pass.</summary>
public sealed partial class Animator : Behaviour, IAnimated
{
    private AnimatorController? _controller;
    /// <summary>
    /// False means the arrays and layers may still describe an earlier controller, so code must
    /// call EnsureBuilt before reading them.
    /// </summary>
    private bool _built;
    private LayerRuntime[] _layers = Array.Empty<LayerRuntime>();

    /// <summary>
    /// This slot and the system below are written through IAnimated, not by this class's own logic.
    /// </summary>
    private int _systemSlot = -1;
    private AnimationSystem? _system;

    /// <summary>The state machine to play; each animator keeps its own parameters, states and behaviour instances.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again keeps the running state, so it does not pick up
            // layers or parameters added since the build.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            // The rebuild waits for the next access. It drops parameter values, playing states and
            // behaviour instances without sending exit callbacks.
            _built = false;
        }
    }

    /// <summary>The bones this animator poses; without one it still runs states, events, curves and the IK callbacks.</summary>
    public Rig? Rig { get; set; }

    /// <summary>The rig's transform for a bone, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => Rig?[bone];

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
        // The multiplications must wrap at 32 bits, and the final cast must accept values above
        // int.MaxValue, even in a build with overflow checks on.
        unchecked
        {
            // FNV-1a over the name's UTF-8 bytes, encoded on the fly so hashing never allocates.
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                int cp = name[i];
                // Joins a surrogate pair into one code point, and ++i steps over its second half.
                // An unpaired surrogate falls through to the three-byte case, so its hash differs
                // from one over Encoding.UTF8 output, which substitutes U+FFFD.
                if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                    cp = char.ConvertToUtf32(name[i], name[++i]);
                if (cp < 0x80) h = (h ^ (uint)cp) * 16777619;
                else if (cp < 0x800)
                {
                    // Two bytes: U+00E9 gives C3 A9.
                    h = (h ^ (uint)(0xC0 | (cp >> 6))) * 16777619;
                    h = (h ^ (uint)(0x80 | (cp & 0x3F))) * 16777619;
                }
                else if (cp < 0x10000)
                {
                    // Three bytes: U+20AC gives E2 82 AC.
                    h = (h ^ (uint)(0xE0 | (cp >> 12))) * 16777619;
                    h = (h ^ (uint)(0x80 | ((cp >> 6) & 0x3F))) * 16777619;
                    h = (h ^ (uint)(0x80 | (cp & 0x3F))) * 16777619;
                }
                else
                {
                    // Four bytes: U+1F600 gives F0 9F 98 80.
                    h = (h ^ (uint)(0xF0 | (cp >> 18))) * 16777619;
                    h = (h ^ (uint)(0x80 | ((cp >> 12) & 0x3F))) * 16777619;
                    h = (h ^ (uint)(0x80 | ((cp >> 6) & 0x3F))) * 16777619;
                    h = (h ^ (uint)(0x80 | (cp & 0x3F))) * 16777619;
                }
            }
            // Hashes from 2^31 up come out negative, so a negative id is valid and -1 cannot stand
            // for "no id".
            return (int)h;
        }
    }

    protected override void OnEnable() => AnimationSystem.Of(Engine.Current).Add(this);

    /// <summary>
    /// Leaves the system it was registered with rather than asking Engine.Current again; does
    /// nothing when none is set.
    /// </summary>
    protected override void OnDisable() => _system?.Remove(this);

    int IAnimated.SystemSlot { get => _systemSlot; set => _systemSlot = value; }

    AnimationSystem? IAnimated.System { get => _system; set => _system = value; }

    // ---- The update -------------------------------------------------------------------------------------

    /// <summary>Advances this animator by <paramref name="deltaSeconds"/> (before <see cref="Speed"/>).</summary>
    public void Update(float deltaSeconds)
    {
        EnsureBuilt();
        if (_layers.Length == 0) return;
        // NaN time counts as 0 and a negative product is clamped to 0, so a negative Speed freezes
        // playback instead of reversing it. Callbacks still run with a zero step.
        float dt = float.IsNaN(deltaSeconds) ? 0f : MathF.Max(0f, deltaSeconds * Speed);

        // Time first, so curves, conditions and state callbacks all see this frame's positions.
        for (int li = 0; li < _layers.Length; li++) Advance(_layers[li], li, dt);
        WriteCurves();
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            if (l.Current < 0) continue;
            // Skipped during a fade, so another transition cannot interrupt it; Play can.
            if (!l.InTransition) EvaluateTransitions(l, li);
            // Current is read after the transition check, so after a hard cut the new state gets
            // its first update in this same frame.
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

    // ---- Building the runtime ----------------------------------------------------------------------------------

    private void EnsureBuilt()
    {
        if (_built) return;
        // Set before the work, so that a behaviour factory that touches this animator returns here
        // instead of starting a second build.
        _built = true;
        _parameterIndex.Clear();
        var c = _controller;
        if (c == null)
        {
            // Emptying everything keeps the old controller's layers from playing on. Parameter ids
            // are then unknown, so setters do nothing and getters return 0 or false.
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
            // The index is the position in types and values, so those two lists must grow
            // together.
            _parameterIndex[hash] = types.Count;
            types.Add(type);
            // Floats keep their default, ints are rounded (2.6 becomes 3), and bools and triggers
            // become 1 for any nonzero default.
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
        // The arrays are made after the curve scan, because that scan can still append parameters.
        _types = types.ToArray();
        _values = values.ToArray();
        _velocities = new float[_values.Length];
        _curveParameters = curveParams.ToArray();
        _curveHashes = curveHashes.ToArray();

        _layers = new LayerRuntime[c.Layers.Count];
        for (int li = 0; li < _layers.Length; li++)
        {
            var def = c.Layers[li];
            // The base layer starts at weight 1 whatever its DefaultWeight says. Current 0 is the
            // first state added, and -1 marks an empty layer that Update skips.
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
                // Factories run once per state for this animator, so behaviours can hold their own
                // data. A null result stops the build here rather than failing later in a
                // callback.
                for (int k = 0; k < behaviours.Length; k++)
                    behaviours[k] = factories[k]() ?? throw new InvalidOperationException($"Controller '{c.Name}': a behaviour factory of state '{sd.Name}' returned null.");
                // The tree's parameter is looked up after the curve scan, so a parameter that
                // exists just because a curve drives it can also steer a blend tree.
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

    /// <summary>
    /// Appends to the lists it is given and to _parameterIndex, so it may run only while
    /// EnsureBuilt is still filling them.
    /// </summary>
    private void AddCurveParameters(AnimationClip clip, List<AnimatorParameterType> types, List<float> values, List<int> curveParams, List<int> curveHashes)
    {
        for (int k = 0; k < clip.CurveCount; k++)
        {
            int hash = clip.CurveHash(k);
            // A declared parameter keeps its type and default; an undeclared one becomes a float
            // starting at 0.
            if (!_parameterIndex.TryGetValue(hash, out int pi))
            {
                pi = types.Count;
                _parameterIndex[hash] = pi;
                types.Add(AnimatorParameterType.Float);
                values.Add(0f);
            }
            // Several clips may drive the same parameter, but it is listed once. The two lists
            // stay parallel, with the same position holding a parameter's index and its hash.
            if (!curveParams.Contains(pi))
            {
                curveParams.Add(pi);
                curveHashes.Add(hash);
            }
        }
    }
}
