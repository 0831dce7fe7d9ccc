using System.Numerics;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

public sealed partial class Animator
{
    private static readonly Dictionary<(Type, string), MethodInfo?> _eventMethods = [];

    private void WritePose(AnimatorStateDef state, double time, AnimatorStateDef? from, double fromTime)
    {
        var weight = from == null ? 1f : (float)Math.Clamp(_fadeElapsed / Math.Max(1e-6, _fadeDuration), 0, 1);
        var (a, b, w) = Motions(state);
        var t = ClipTime(state, time);
        if (a == null)
        {
            return;
        }

        // The fading state's clip and time are the same for every curve: worked out once, not once a curve.
        var fa = from == null ? null : Motions(from).A;
        var faTime = fa == null ? 0f : ClipTime(from!, fromTime) * fa.Length;
        foreach (var curve in a.Curves)
        {
            var value = Sample(curve, t * a.Length);
            if (b != null && FindCurve(b, curve) is { } other)
            {
                value = Mix(curve.Property, value, Sample(other, t * b.Length), w);
            }

            if (fa != null && FindCurve(fa, curve) is { } fc)
            {
                value = Mix(curve.Property, Sample(fc, faTime), value, weight);
            }

            Apply(curve, value);
        }
    }

    // A plain loop: this runs for every curve of every blending animator each frame, and a lambda over `like`
    // would allocate its closure each time.
    private static AnimationCurveDef? FindCurve(AnimationClip clip, AnimationCurveDef like)
    {
        foreach (var c in clip.Curves)
        {
            if (c.Path == like.Path && c.Property == like.Property)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Normalized 0..1 time inside the clip: wrapped when looping, clamped otherwise.</summary>
    private float ClipTime(AnimatorStateDef s, double time)
    {
        var len = StateLength(s);
        var n = time / Math.Max(1e-6, len);
        if (StateLoops(s))
        {
            n -= Math.Floor(n);
        }

        return (float)Math.Clamp(n, 0, 1);
    }

    private static Vector3 Sample(AnimationCurveDef curve, float t)
    {
        var keys = curve.Keys;
        if (keys.Count == 0)
        {
            return Vector3.Zero;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                var w = span <= 0 ? 1f : (t - keys[i - 1].Time) / span;
                return curve.Property == CurveProperty.LocalRotation
                    ? MathX.ToEuler(Quaternion.Slerp(MathX.Euler(keys[i - 1].Value), MathX.Euler(keys[i].Value), w))
                    : Vector3.Lerp(keys[i - 1].Value, keys[i].Value, w);
            }
        }

        return keys[^1].Value;
    }

    private static Vector3 Mix(CurveProperty property, Vector3 a, Vector3 b, float w)
        => property == CurveProperty.LocalRotation
            ? MathX.ToEuler(Quaternion.Slerp(MathX.Euler(a), MathX.Euler(b), w))
            : Vector3.Lerp(a, b, w);

    private void Apply(AnimationCurveDef curve, Vector3 value)
    {
        if (!_bonesByCurve.TryGetValue(curve, out var bone) || (bone != null && !bone.GameObject.IsAlive))
        {
            bone = Bone(curve.Path);
            _bonesByCurve[curve] = bone;
        }

        if (bone == null)
        {
            return;
        }

        switch (curve.Property)
        {
            case CurveProperty.LocalPosition:
                bone.LocalPosition = value;
                break;
            case CurveProperty.LocalRotation:
                bone.LocalRotation = MathX.Euler(value);
                break;
            default:
                bone.LocalScale = value;
                break;
        }
    }

    private Transform? Bone(string path)
    {
        if (_bones.TryGetValue(path, out var cached) && (cached == null || cached.GameObject.IsAlive))
        {
            return cached;
        }

        var t = Transform;
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.Name == segment)
                {
                    next = t.GetChild(i);
                    break;
                }
            }

            if (next == null)
            {
                if (_warnedPaths.Add(path))
                {
                    Log.Warning($"Animator on '{GameObject.Path}' found no child '{path}'");
                }

                _bones[path] = null;
                return null;
            }

            t = next;
        }

        _bones[path] = t;
        return t;
    }

    /// <summary>Fires the events crossed in (prev, now]; false when a handler disabled or destroyed the animator.</summary>
    private bool FireEvents(AnimatorStateDef state, double prev, double now)
    {
        var (clip, _, _) = Motions(state);
        if (clip == null || clip.Events.Count == 0 || now <= prev)
        {
            return true;
        }

        var len = Math.Max(1e-6, StateLength(state));
        var a = prev / len;
        var b = now / len;
        var loops = StateLoops(state);
        if (!loops)
        {
            a = Math.Min(a, 1.0);
            b = Math.Min(b, 1.0);
            if (b <= a && !(prev == 0 && now > 0))
            {
                return true;
            }
        }

        var firstCycle = (long)Math.Floor(a);
        var lastCycle = loops ? (long)Math.Floor(b) : 0;
        for (var cycle = loops ? firstCycle : 0; cycle <= lastCycle; cycle++)
        {
            foreach (var e in clip.Events.OrderBy(e => e.Time))
            {
                var at = cycle + e.Time;
                var crossed = at > a + 1e-9 && at <= b + 1e-9;
                if (!crossed && prev == 0 && at == 0 && cycle == 0)
                {
                    crossed = true;
                }

                if (!crossed)
                {
                    continue;
                }

                Dispatch(e);
                if (!IsActiveAndEnabled || !Deliverable || _state != state && _fadeFrom != state)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Dispatch(AnimationEventDef e)
    {
        foreach (var c in GameObject.GetComponents<Component>())
        {
            var method = EventMethod(c.GetType(), e.Method);
            if (method == null)
            {
                continue;
            }

            var ps = method.GetParameters();
            object?[] args = ps.Length == 0 ? [] : [Argument(e, ps[0].ParameterType)];
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException ex)
            {
                c.LogCallbackException($"animation event {e.Method}", ex.InnerException ?? ex);
            }

            if (!Deliverable)
            {
                return;
            }
        }
    }

    private static object? Argument(AnimationEventDef e, Type type)
    {
        if (type == typeof(int))
        {
            return e.IntArg ?? 0;
        }

        if (type == typeof(float))
        {
            return e.FloatArg ?? 0f;
        }

        if (type == typeof(string))
        {
            return e.StringArg;
        }

        return null;
    }

    private static MethodInfo? EventMethod(Type type, string name)
    {
        lock (_eventMethods)
        {
            if (_eventMethods.TryGetValue((type, name), out var m))
            {
                return m;
            }

            m = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(x => x.Name == name && x.GetParameters().Length <= 1 && x.DeclaringType != typeof(Component));
            _eventMethods[(type, name)] = m;
            return m;
        }
    }
}
