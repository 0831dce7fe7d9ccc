using System.Numerics;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Shared by all animators and accessed under a lock; a null entry records that the type has no
    /// such method, which saves repeating the search.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> _eventMethods = [];

    // The conversions of the fading state's samples, which have no slot of their own; a fade lasts a few frames.
    private ToEulerCell _fadeSample;
    private MixCells _fadeMix;

    private void WritePose(
        StatePlan state, double time, (AnimationClip? A, AnimationClip? B, float W) motions, StatePlan? from, double fromTime,
        (AnimationClip? A, AnimationClip? B, float W) fromMotions)
    {
        var weight = from == null ? 1f : (float)Math.Clamp(_fadeElapsed / Math.Max(1e-6, _fadeDuration), 0, 1);
        var (a, b, w) = motions;
        var t = ClipTime(state, time, motions);
        if (a == null)
        {
            return;
        }

        // The fading state's clip and time are the same for every curve: worked out once, not once a curve.
        var fa = fromMotions.A;
        var faTime = fa == null ? 0f : ClipTime(from!, fromTime, fromMotions) * fa.Length;
        var curves = a.Curves;
        var slots = _mainBones.For(this, a);
        var blendWith = b == null ? null : _blendMatch.For(a, b);
        var fadeWith = fa == null ? null : _fadeMatch.For(a, fa);
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            ref var slot = ref slots[i];
            var value = Sample(curve, t * a.Length, ref slot.Sampled);
            if (blendWith?[i] is { } other)
            {
                value = Mix(curve.Property, value, Sample(other, t * b!.Length, ref slot.BlendSampled), w, ref slot.Blended);
            }

            if (fadeWith?[i] is { } fc)
            {
                value = Mix(curve.Property, Sample(fc, faTime, ref _fadeSample), value, weight, ref _fadeMix);
            }

            Apply(curve, ref slot, value);
        }
    }

    /// <summary>
    /// One curve's bone, and the last inputs and results of the conversions between Euler angles and rotations made
    /// for it. A curve that holds still (a single key, a blend at a steady weight) asks the same conversions with the
    /// same inputs, bit for bit, frame after frame: such a conversion is answered from the slot, and being the same
    /// pure function of the same bits, gives the very value it would have computed.
    /// </summary>
    private struct CurveSlot
    {
        public Transform? Bone;
        public ToEulerCell Sampled;
        public ToEulerCell BlendSampled;
        public MixCells Blended;

        // The bone's rotation for the value last written, normalized as the bone keeps it.
        public bool HasWritten;
        public Vector3 WrittenValue;
        public Quaternion WrittenRotation;
    }

    /// <summary>The last rotation turned into Euler angles.</summary>
    private struct ToEulerCell
    {
        private bool _has;
        private Quaternion _of;
        private Vector3 _value;

        public Vector3 Of(Quaternion q)
        {
            if (!_has || !MathX.SameBits(_of.AsVector4(), q.AsVector4()))
            {
                (_has, _of, _value) = (true, q, MathX.ToEuler(q));
            }

            return _value;
        }
    }

    /// <summary>The last Euler angles turned into a rotation.</summary>
    private struct EulerCell
    {
        private bool _has;
        private Vector3 _of;
        private Quaternion _value;

        public Quaternion Of(Vector3 degrees)
        {
            if (!_has || !MathX.SameBits(_of, degrees))
            {
                (_has, _of, _value) = (true, degrees, MathX.Euler(degrees));
            }

            return _value;
        }
    }

    /// <summary>The conversions of one mix of two rotations: each side in, the mix out.</summary>
    private struct MixCells
    {
        public EulerCell A;
        public EulerCell B;
        public ToEulerCell Mixed;
    }

    /// <summary>
    /// The curves of one clip lined up with those of the clip it is mixed with (same path and property), kept per
    /// pair: a blend or a fade mixes the same two clips for many frames, and finding each curve's partner by its path
    /// was a string compare for every pair of curves each step. The last pair asked is kept in front of the table.
    /// </summary>
    private sealed class CurveMatch
    {
        private readonly Dictionary<(AnimationClip, AnimationClip), AnimationCurveDef?[]> _byPair = [];
        private AnimationClip? _clip;
        private AnimationClip? _other;
        private AnimationCurveDef?[] _match = [];

        public AnimationCurveDef?[] For(AnimationClip clip, AnimationClip other)
        {
            if (ReferenceEquals(clip, _clip) && ReferenceEquals(other, _other) && _match.Length == clip.Curves.Count)
            {
                return _match;
            }

            // Clips are shared designer data; one whose curves were added to since is lined up again.
            if (!_byPair.TryGetValue((clip, other), out var match) || match.Length != clip.Curves.Count)
            {
                match = new AnimationCurveDef?[clip.Curves.Count];
                for (var i = 0; i < match.Length; i++)
                {
                    match[i] = FindCurve(other, clip.Curves[i]);
                }

                _byPair[(clip, other)] = match;
            }

            (_clip, _other, _match) = (clip, other, match);
            return match;
        }

        public void Clear()
        {
            _byPair.Clear();
            (_clip, _other, _match) = (null, null, []);
        }
    }

    /// <summary>Each curve's slot by clip, in the clip's curve order, so a step looks no bone up by name or by curve.</summary>
    private sealed class ClipBones
    {
        private readonly Dictionary<AnimationClip, CurveSlot[]> _byClip = new(ReferenceEqualityComparer.Instance);
        private AnimationClip? _clip;
        private CurveSlot[] _slots = [];

        public CurveSlot[] For(Animator animator, AnimationClip clip)
        {
            if (ReferenceEquals(clip, _clip) && _slots.Length == clip.Curves.Count)
            {
                return _slots;
            }

            if (!_byClip.TryGetValue(clip, out var slots) || slots.Length != clip.Curves.Count)
            {
                slots = new CurveSlot[clip.Curves.Count];
                for (var i = 0; i < slots.Length; i++)
                {
                    slots[i].Bone = animator.BoneFor(clip.Curves[i]);
                }

                _byClip[clip] = slots;
            }

            (_clip, _slots) = (clip, slots);
            return slots;
        }

        public void Clear()
        {
            _byClip.Clear();
            (_clip, _slots) = (null, []);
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
    private static float ClipTime(StatePlan s, double time, (AnimationClip? A, AnimationClip? B, float W) motions)
    {
        var len = StateLength(motions);
        var n = time / Math.Max(1e-6, len);
        if (StateLoops(s, motions.A))
        {
            n -= Math.Floor(n);
        }

        return (float)Math.Clamp(n, 0, 1);
    }

    private static Vector3 Sample(AnimationCurveDef curve, float t, ref ToEulerCell toEuler)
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
                    ? toEuler.Of(Quaternion.Slerp(RotationOf(keys[i - 1]), RotationOf(keys[i]), w))
                    : Vector3.Lerp(keys[i - 1].Value, keys[i].Value, w);
            }
        }

        return keys[^1].Value;
    }

    /// <summary>The key's value as a rotation, worked out again only when the value is no longer, bit for bit, the one it was made from.</summary>
    private static Quaternion RotationOf(CurveKey key)
    {
        var value = key.Value;
        var cached = key.Rotation;
        if (cached is null || !MathX.SameBits(cached.Source, value))
        {
            cached = new KeyRotation(value, MathX.Euler(value));
            key.Rotation = cached;
        }

        return cached.Value;
    }

    private static Vector3 Mix(CurveProperty property, Vector3 a, Vector3 b, float w, ref MixCells cells)
        => property == CurveProperty.LocalRotation
            ? cells.Mixed.Of(Quaternion.Slerp(cells.A.Of(a), cells.B.Of(b), w))
            : Vector3.Lerp(a, b, w);

    private Transform? BoneFor(AnimationCurveDef curve)
    {
        if (!_bonesByCurve.TryGetValue(curve, out var bone) || (bone != null && !bone.GameObject.IsAlive))
        {
            bone = Bone(curve.Path);
            _bonesByCurve[curve] = bone;
        }

        return bone;
    }

    private void Apply(AnimationCurveDef curve, ref CurveSlot slot, Vector3 value)
    {
        if (slot.Bone != null && !slot.Bone.GameObject.IsAlive)
        {
            slot.Bone = BoneFor(curve);
        }

        var bone = slot.Bone;
        if (bone == null)
        {
            return;
        }

        // About half the values a step writes are the ones the bone already has (keys that hold still, a clip held at
        // its end); such a write leaves the bone and everything below it as they were.
        switch (curve.Property)
        {
            case CurveProperty.LocalPosition:
                bone.SetLocalPositionIfChanged(value);
                break;
            case CurveProperty.LocalRotation:
                if (!slot.HasWritten || !MathX.SameBits(slot.WrittenValue, value))
                {
                    (slot.HasWritten, slot.WrittenValue, slot.WrittenRotation) = (true, value, Quaternion.Normalize(MathX.Euler(value)));
                }

                // Compared with what the bone holds now, not with what was written last: the ragdoll puts bones back.
                bone.SetNormalizedLocalRotationIfChanged(slot.WrittenRotation);
                break;
            default:
                bone.SetLocalScaleIfChanged(value);
                break;
        }
    }

    private Transform? Bone(string path)
    {
        // A cached null counts as a hit, so a missing child is not searched for again; a transform
        // whose object has died is looked up afresh.
        if (_bones.TryGetValue(path, out var cached) && (cached == null || cached.GameObject.IsAlive))
        {
            return cached;
        }

        var t = Transform;
        // An empty path has no segments and yields the animator's own transform. Among children of
        // the same name, the first wins.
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

    /// <summary>
    /// Fires the events crossed in (prev, now], timed by the state's <paramref name="motions"/> as they were at the
    /// start; false when a handler disabled or destroyed the animator.
    /// </summary>
    private bool FireEvents(StatePlan state, double prev, double now, (AnimationClip? A, AnimationClip? B, float W) motions, ref bool dispatched)
    {
        var clip = motions.A;
        if (clip == null || clip.Events.Count == 0 || now <= prev)
        {
            return true;
        }

        var len = Math.Max(1e-6, StateLength(motions));
        var a = prev / len;
        var b = now / len;
        var loops = StateLoops(state, clip);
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
            foreach (var e in InTimeOrder(clip.Events))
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

                dispatched = true;
                Dispatch(e);
                if (!IsActiveAndEnabled || !Deliverable || _state != state && _fadeFrom != state)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The events by time, ties in their listed order. Designer data lists them in time order already, and an attack's
    /// clip is stepped every frame of the swing: such a list is walked as it is, without sorting a copy.
    /// </summary>
    private static List<AnimationEventDef> InTimeOrder(List<AnimationEventDef> events)
    {
        for (var i = 1; i < events.Count; i++)
        {
            if (events[i].Time < events[i - 1].Time)
            {
                return [.. events.OrderBy(e => e.Time)];
            }
        }

        return events;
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
                // Reflection wraps a handler's exception, so the inner one is logged; the loop
                // then carries on with the next component.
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

        // For other parameter types, Invoke turns null into the default value of a value type.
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

            // Private methods declared on a base class are not returned by GetMethods, so an
            // inherited handler must be at least protected. Methods declared by Component itself
            // are excluded, but overrides of them in a subclass match.
            m = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(x => x.Name == name && x.GetParameters().Length <= 1 && x.DeclaringType != typeof(Component));
            _eventMethods[(type, name)] = m;
            return m;
        }
    }
}
