using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Drives the local poses of named child transforms from a controller's states and clips, and calls the clips'
/// events on the object's components. Updates in phase 8, in game time scaled by <see cref="Speed"/>.
/// </summary>
public sealed partial class Animator : Component
{
    [Designer]
    private AnimatorController? _controller;

    // Parameters by index: the names are looked up once, when the controller is assigned and when game code sets
    // one; a step reads and consumes them by slot.
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);
    private float[] _values = [];
    private readonly HashSet<string> _warnedParameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> _bones = new(StringComparer.Ordinal);

    // Each curve's bone, by the curve itself: clips are shared, so the curve cannot hold it, but a reference key spares
    // hashing the bone's whole path for every curve of every animator each frame.
    private readonly Dictionary<AnimationCurveDef, Transform?> _bonesByCurve = new(ReferenceEqualityComparer.Instance);

    private StatePlan[] _states = [];
    private TransitionPlan[] _anyTransitions = [];
    private readonly ClipBones _mainBones = new();
    private readonly CurveMatch _blendMatch = new();
    private readonly CurveMatch _fadeMatch = new();

    private StatePlan? _state;
    private double _stateTime;
    private StatePlan? _fadeFrom;
    private double _fadeFromTime;
    private double _fadeElapsed;
    private double _fadeDuration;

    public float Speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetRuntime();
        }
    }

    public string? CurrentStateName => _state?.Def.Name;

    /// <summary>State time over clip length; for looping states the whole part counts the cycles.</summary>
    public float NormalizedTime => _state == null ? 0f : (float)(_stateTime / Math.Max(1e-6, StateLength(_state)));

    public bool IsInTransition => _fadeFrom != null;

    protected override void Awake()
    {
        // A controller assigned before Awake has already built the state; resetting again would
        // discard parameters set since.
        if (_state == null)
        {
            ResetRuntime();
        }

        AnimationModule.Ensure(GameObject.Scene!.Host).Register(this);
    }

    protected override void OnDestroy() => EngineHost.Current?.GetModule<AnimationModule>()?.Unregister(this);

    private void ResetRuntime()
    {
        _parameters.Clear();
        _values = [];
        _states = [];
        _anyTransitions = [];
        _bones.Clear();
        _bonesByCurve.Clear();
        _mainBones.Clear();
        _blendMatch.Clear();
        _fadeMatch.Clear();
        _state = null;
        _fadeFrom = null;
        _stateTime = 0;
        if (_controller == null)
        {
            return;
        }

        PlanController(_controller);
        _state = StateNamedOrNull(_controller.DefaultState) ?? (_states.Length > 0 ? _states[0] : null);
    }

    public void SetFloat(string name, float value) => Set(name, value);

    public void SetInteger(string name, int value) => Set(name, value);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    private void Set(string name, float value)
    {
        if (!_parameters.TryGetValue(name, out var i))
        {
            WarnParameter(name);
            return;
        }

        _values[i] = value;
    }

    private float Get(string name)
    {
        if (_parameters.TryGetValue(name, out var i))
        {
            return _values[i];
        }

        WarnParameter(name);
        return 0f;
    }

    private void WarnParameter(string name)
    {
        if (_warnedParameters.Count == 0)
        {
            Log.Warning($"Animator on '{GameObject.Path}' has no parameter '{name}'");
        }

        _warnedParameters.Add(name);
    }

    /// <summary>Phase 8: transitions, time, pose, then events.</summary>
    internal void Step()
    {
        if (_controller == null || _state == null || !IsActiveAndEnabled || !Deliverable)
        {
            return;
        }

        var dt = Time.DeltaTime * Speed;
        EvaluateTransitions();

        var state = _state;
        var prev = _stateTime;
        _stateTime += dt * state.Def.Speed;
        StatePlan? from = null;
        double fromPrev = 0, fromNow = 0;
        if (_fadeFrom != null)
        {
            from = _fadeFrom;
            fromPrev = _fadeFromTime;
            _fadeFromTime += dt * from.Def.Speed;
            fromNow = _fadeFromTime;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration - 1e-9)
            {
                _fadeFrom = null;
            }
        }

        // The motions of both states worked out once for the pose and the events: the blend weight and the clips are
        // read by slot, but each working-out still walks the thresholds.
        var motions = Motions(state);
        var fromMotions = from == null ? default : Motions(from);
        WritePose(state, _stateTime, motions, from, fromNow, fromMotions);

        if (dt <= 0)
        {
            return;
        }

        var dispatched = false;
        if (from != null && !FireEvents(from, fromPrev, fromNow, fromMotions, ref dispatched))
        {
            return;
        }

        // A handler of the fading state's events may have set the blend parameter: the state's events are then timed
        // by the motions it chose.
        FireEvents(state, prev, _stateTime, dispatched ? Motions(state) : motions, ref dispatched);
    }

    private void EvaluateTransitions()
    {
        foreach (var t in _anyTransitions)
        {
            // An Any transition into the current state fires again only on a trigger, which it consumes.
            if (t.Target == _state && !t.UsesTrigger)
            {
                continue;
            }

            if (TryFire(t))
            {
                return;
            }
        }

        foreach (var t in _state!.Transitions)
        {
            if (TryFire(t))
            {
                return;
            }
        }
    }

    private bool TryFire(TransitionPlan plan)
    {
        var t = plan.Def;
        if (t.HasExitTime && NormalizedTime < t.ExitTime - 1e-6f)
        {
            return false;
        }

        foreach (var c in plan.Conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        foreach (var c in plan.Conditions)
        {
            if (c.IsTrigger)
            {
                _values[c.Parameter] = 0f;
            }
        }

        var target = plan.Target ?? throw new InvalidOperationException($"animator controller has no state '{t.To}'");
        if (t.Duration > 0)
        {
            _fadeFrom = _state;
            _fadeFromTime = _stateTime;
            _fadeElapsed = 0;
            _fadeDuration = t.Duration;
        }
        else
        {
            _fadeFrom = null;
        }

        _state = target;
        _stateTime = 0;
        return true;
    }

    private bool Holds(in ConditionPlan c)
    {
        var v = c.Parameter < 0 ? 0f : _values[c.Parameter];
        return c.Operator switch
        {
            AnimatorConditionMode.Greater => v > c.Value,
            AnimatorConditionMode.Less => v < c.Value,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.Value) < 1e-6f,
            AnimatorConditionMode.NotEquals => MathF.Abs(v - c.Value) >= 1e-6f,
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            _ => false,
        };
    }

    private double StateLength(StatePlan s) => StateLength(Motions(s));

    // The state's length and looping from motions already worked out: a step needs them several times, and each
    // working-out reads the blend parameter's slot and walks the thresholds.
    private static double StateLength((AnimationClip? A, AnimationClip? B, float W) motions)
    {
        var (a, b, w) = motions;
        if (a == null)
        {
            return 1;
        }

        return b == null ? a.Length : a.Length + ((b.Length - a.Length) * w);
    }

    private static bool StateLoops(StatePlan s, AnimationClip? first) => s.Def.Loop ?? first?.Loop ?? false;

    /// <summary>The one or two clips a state samples now, and the weight of the second.</summary>
    private (AnimationClip? A, AnimationClip? B, float W) Motions(StatePlan s)
    {
        if (s.Def.Clip != null)
        {
            return (s.Clip(_controller!, 0), null, 0f);
        }

        if (s.Def.Blend is not { Motions.Count: > 0 } blend)
        {
            return (null, null, 0f);
        }

        var x = s.BlendParameter < 0 ? 0f : _values[s.BlendParameter];
        var motions = blend.Motions;
        if (x <= motions[0].Threshold)
        {
            return (s.Clip(_controller!, 0), null, 0f);
        }

        for (var i = 1; i < motions.Count; i++)
        {
            if (x <= motions[i].Threshold)
            {
                var span = motions[i].Threshold - motions[i - 1].Threshold;
                var w = span <= 0 ? 1f : (x - motions[i - 1].Threshold) / span;
                return (s.Clip(_controller!, i - 1), s.Clip(_controller!, i), w);
            }
        }

        return (s.Clip(_controller!, motions.Count - 1), null, 0f);
    }

    private StatePlan? StateNamedOrNull(string name)
    {
        foreach (var s in _states)
        {
            if (s.Def.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// Reads the controller's parameters, states and transitions into slots and lists by state, so a step compares
    /// no names: each state knows the transitions leaving it, each condition its parameter's slot.
    /// </summary>
    private void PlanController(AnimatorController controller)
    {
        var types = new List<AnimatorParameterType>();
        var values = new List<float>();
        foreach (var p in controller.Parameters)
        {
            // A name listed twice keeps one slot, with the last listing's type and default.
            var value = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default;
            if (_parameters.TryGetValue(p.Name, out var i))
            {
                (types[i], values[i]) = (p.Type, value);
                continue;
            }

            _parameters[p.Name] = types.Count;
            types.Add(p.Type);
            values.Add(value);
        }

        _values = [.. values];
        _states = [.. controller.States.Select(s => new StatePlan(s, ParameterSlot(s.Blend?.Parameter)))];
        var any = new List<TransitionPlan>();
        var byState = _states.ToDictionary(s => s, _ => new List<TransitionPlan>());
        foreach (var t in controller.Transitions)
        {
            var plan = new TransitionPlan(t, StateNamedOrNull(t.To), [.. t.Conditions.Select(c => Condition(c, types))]);
            if (t.From == "Any")
            {
                any.Add(plan);
            }

            foreach (var s in _states)
            {
                if (t.From == s.Def.Name)
                {
                    byState[s].Add(plan);
                }
            }
        }

        _anyTransitions = [.. any];
        foreach (var s in _states)
        {
            s.Transitions = [.. byState[s]];
        }
    }

    private int ParameterSlot(string? name) => name != null && _parameters.TryGetValue(name, out var i) ? i : -1;

    private ConditionPlan Condition(AnimatorCondition c, List<AnimatorParameterType> types)
    {
        var slot = ParameterSlot(c.Parameter);
        return new ConditionPlan(slot, c.Operator, c.Value, slot >= 0 && types[slot] == AnimatorParameterType.Trigger);
    }

    /// <summary>A state with the transitions that leave it and its clips, found on first use.</summary>
    private sealed class StatePlan(AnimatorStateDef def, int blendParameter)
    {
        private readonly AnimationClip?[] _clips = new AnimationClip?[def.Clip != null ? 1 : def.Blend?.Motions.Count ?? 0];

        public AnimatorStateDef Def { get; } = def;

        /// <summary>The slot of the blend's parameter, or -1 when it is no parameter (it reads as 0).</summary>
        public int BlendParameter { get; } = blendParameter;

        public TransitionPlan[] Transitions { get; set; } = [];

        /// <summary>The clip of the state, or of its blend's motion <paramref name="i"/>; a missing one is asked for again, as it may be added later.</summary>
        public AnimationClip? Clip(AnimatorController controller, int i)
        {
            if (i >= _clips.Length)
            {
                return controller.Clips.GetValueOrDefault(ClipName(i));
            }

            return _clips[i] ??= controller.Clips.GetValueOrDefault(ClipName(i));
        }

        private string ClipName(int i) => Def.Clip ?? Def.Blend!.Motions[i].Clip;
    }

    private sealed record TransitionPlan(AnimatorTransition Def, StatePlan? Target, ConditionPlan[] Conditions)
    {
        public bool UsesTrigger { get; } = Conditions.Any(c => c.IsTrigger);
    }

    private readonly record struct ConditionPlan(int Parameter, AnimatorConditionMode Operator, float Value, bool IsTrigger);
}
