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

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameterType> _types = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedParameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> _bones = new(StringComparer.Ordinal);

    // Each curve's bone, by the curve itself: clips are shared, so the curve cannot hold it, but a reference key spares
    // hashing the bone's whole path for every curve of every animator each frame.
    private readonly Dictionary<AnimationCurveDef, Transform?> _bonesByCurve = new(ReferenceEqualityComparer.Instance);

    private readonly Dictionary<object, AnimationClip> _clipsByName = new(ReferenceEqualityComparer.Instance);
    private readonly ClipBones _mainBones = new();
    private readonly CurveMatch _blendMatch = new();
    private readonly CurveMatch _fadeMatch = new();

    private AnimatorStateDef? _state;
    private double _stateTime;
    private AnimatorStateDef? _fadeFrom;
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

    public string? CurrentStateName => _state?.Name;

    /// <summary>State time over clip length; for looping states the whole part counts the cycles.</summary>
    public float NormalizedTime => _state == null ? 0f : (float)(_stateTime / Math.Max(1e-6, StateLength(_state)));

    public bool IsInTransition => _fadeFrom != null;

    protected override void Awake()
    {
        if (_state == null)
        {
            ResetRuntime();
        }

        AnimationModule.Ensure(GameObject.Scene!.Host).Register(this);
    }

    protected override void OnDestroy() => EngineHost.Current?.GetModule<AnimationModule>()?.Unregister(this);

    private void ResetRuntime()
    {
        _values.Clear();
        _types.Clear();
        _bones.Clear();
        _bonesByCurve.Clear();
        _clipsByName.Clear();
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

        foreach (var p in _controller.Parameters)
        {
            _types[p.Name] = p.Type;
            _values[p.Name] = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default;
        }

        _state = _controller.States.FirstOrDefault(s => s.Name == _controller.DefaultState) ?? _controller.States.FirstOrDefault();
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
        if (!_values.ContainsKey(name))
        {
            WarnParameter(name);
            return;
        }

        _values[name] = value;
    }

    private float Get(string name)
    {
        if (_values.TryGetValue(name, out var v))
        {
            return v;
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
        _stateTime += dt * state.Speed;
        AnimatorStateDef? from = null;
        double fromPrev = 0, fromNow = 0;
        if (_fadeFrom != null)
        {
            from = _fadeFrom;
            fromPrev = _fadeFromTime;
            _fadeFromTime += dt * from.Speed;
            fromNow = _fadeFromTime;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration - 1e-9)
            {
                _fadeFrom = null;
            }
        }

        WritePose(state, _stateTime, from, fromNow);

        if (dt <= 0)
        {
            return;
        }

        if (from != null && !FireEvents(from, fromPrev, fromNow))
        {
            return;
        }

        FireEvents(state, prev, _stateTime);
    }

    private void EvaluateTransitions()
    {
        foreach (var t in _controller!.Transitions)
        {
            if (t.From != "Any")
            {
                continue;
            }

            if (t.To == _state!.Name && !UsesTrigger(t))
            {
                continue;
            }

            if (TryFire(t))
            {
                return;
            }
        }

        foreach (var t in _controller.Transitions)
        {
            if (t.From == _state!.Name && TryFire(t))
            {
                return;
            }
        }
    }

    private bool UsesTrigger(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (_types.GetValueOrDefault(c.Parameter) == AnimatorParameterType.Trigger)
            {
                return true;
            }
        }

        return false;
    }

    private bool TryFire(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime - 1e-6f)
        {
            return false;
        }

        foreach (var c in t.Conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        foreach (var c in t.Conditions)
        {
            if (_types.GetValueOrDefault(c.Parameter) == AnimatorParameterType.Trigger)
            {
                _values[c.Parameter] = 0f;
            }
        }

        var target = StateNamed(t.To);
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

    private bool Holds(AnimatorCondition c)
    {
        var v = _values.GetValueOrDefault(c.Parameter);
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

    private double StateLength(AnimatorStateDef s) => StateLength(Motions(s));

    // The state's length and looping from motions already worked out: a step needs them several times, and each
    // working-out looks up the blend parameter and the clips by name.
    private static double StateLength((AnimationClip? A, AnimationClip? B, float W) motions)
    {
        var (a, b, w) = motions;
        if (a == null)
        {
            return 1;
        }

        return b == null ? a.Length : a.Length + ((b.Length - a.Length) * w);
    }

    private static bool StateLoops(AnimatorStateDef s, AnimationClip? first) => s.Loop ?? first?.Loop ?? false;

    /// <summary>The one or two clips a state samples now, and the weight of the second.</summary>
    private (AnimationClip? A, AnimationClip? B, float W) Motions(AnimatorStateDef s)
    {
        if (s.Clip != null)
        {
            return (FindClip(s.Clip), null, 0f);
        }

        if (s.Blend is not { Motions.Count: > 0 } blend)
        {
            return (null, null, 0f);
        }

        var x = _values.GetValueOrDefault(blend.Parameter);
        var motions = blend.Motions;
        if (x <= motions[0].Threshold)
        {
            return (FindClip(motions[0].Clip), null, 0f);
        }

        for (var i = 1; i < motions.Count; i++)
        {
            if (x <= motions[i].Threshold)
            {
                var span = motions[i].Threshold - motions[i - 1].Threshold;
                var w = span <= 0 ? 1f : (x - motions[i - 1].Threshold) / span;
                return (FindClip(motions[i - 1].Clip), FindClip(motions[i].Clip), w);
            }
        }

        return (FindClip(motions[^1].Clip), null, 0f);
    }

    /// <summary>
    /// The controller's clip of that name. The names come from the controller's own states, the same strings every
    /// frame, so they are remembered by reference: a state's clips are looked up several times a step.
    /// </summary>
    private AnimationClip? FindClip(string name)
    {
        if (!_clipsByName.TryGetValue(name, out var clip))
        {
            // A missing clip is not remembered: it may be added later.
            clip = _controller!.Clips.GetValueOrDefault(name);
            if (clip != null)
            {
                _clipsByName[name] = clip;
            }
        }

        return clip;
    }

    // A loop, not a lambda over the transition: its closure would be made on every TryFire call, fired or not.
    private AnimatorStateDef StateNamed(string name)
    {
        foreach (var s in _controller!.States)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        throw new InvalidOperationException($"animator controller has no state '{name}'");
    }
}
