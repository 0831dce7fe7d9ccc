/*
 * Passes one value to the authored calls first, then to the runtime listeners, after asserting the
 * main thread. Adding or removing a listener replaces the array, so an invocation under way keeps
 * the set it began with. A template copy takes the authored calls, remapped, and starts without
 * listeners.
 */
namespace Engine.UI;

/// <summary>A <see cref="CallbackList"/> whose invocation carries one value; dynamic persistent entries receive it.</summary>
public sealed class CallbackList<T> : ICallbackListCopy
{
    static CallbackList() => UiData.RegisterCloners();

    private readonly List<PersistentCall> _persistent = [];
    private Action<T>[] _listeners = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    public int ListenerCount => _listeners.Length;

    /// <summary>Adds an authored entry after checking that its target has the method.</summary>
    public void AddPersistent(PersistentCall call)
    {
        call.Validate(typeof(T));
        _persistent.Add(call);
    }

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the first listener equal by <see cref="Delegate.Equals(object)"/>: same target and method.</summary>
    public bool RemoveListener(Action<T> listener)
    {
        var i = Array.FindIndex(_listeners, l => l.Equals(listener));
        if (i < 0)
        {
            return false;
        }

        // Removing index 1 of [a, b, c] joins [a] and [c] in a new array.
        _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        Engine.Core.EngineHost.AssertMainThread();
        // This list is edited in place, so it must be copied; the listener array is only ever
        // replaced, so holding its reference is enough.
        var persistent = _persistent.Count == 0 ? [] : _persistent.ToArray();
        var listeners = _listeners;
        foreach (var p in persistent)
        {
            p.Invoke(typeof(T), value);
        }

        foreach (var l in listeners)
        {
            l(value);
        }
    }

    object ICallbackListCopy.CopyForTemplate(Func<object?, object?> remap)
    {
        var copy = new CallbackList<T>();
        foreach (var p in _persistent)
        {
            // The cast lets a null from remap through but throws on an object that is not a
            // Component.
            copy._persistent.Add(p.WithTarget((Engine.Core.Component)remap(p.Target)!, remap(p.Argument)));
        }

        return copy;
    }
}
