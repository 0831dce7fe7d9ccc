namespace Engine.UI;

/// <summary>
/// Designer-wired callbacks plus runtime listeners. <see cref="Invoke"/> runs the persistent entries in authored
/// order, then the listeners in add order, over a snapshot: changes made during a call apply to the next one.
/// An exception stops the invocation and reaches the invoker.
/// </summary>
public sealed class CallbackList : ICallbackListCopy
{
    static CallbackList() => UiData.RegisterCloners();

    private readonly List<PersistentCall> _persistent = [];
    private Action[] _listeners = [];

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    public int ListenerCount => _listeners.Length;

    /// <summary>Adds an authored entry after checking that its target has the method.</summary>
    public void AddPersistent(PersistentCall call)
    {
        call.Validate(null);
        _persistent.Add(call);
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the first listener equal by <see cref="Delegate.Equals(object)"/>: same target and method.</summary>
    public bool RemoveListener(Action listener)
    {
        var i = Array.FindIndex(_listeners, l => l.Equals(listener));
        if (i < 0)
        {
            return false;
        }

        _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
        return true;
    }

    /// <summary>Removes the runtime listeners; persistent entries stay.</summary>
    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        Engine.Core.EngineHost.AssertMainThread();
        var persistent = _persistent.Count == 0 ? [] : _persistent.ToArray();
        var listeners = _listeners;
        foreach (var p in persistent)
        {
            p.Invoke(null, null);
        }

        foreach (var l in listeners)
        {
            l();
        }
    }

    object ICallbackListCopy.CopyForTemplate(Func<object?, object?> remap)
    {
        var copy = new CallbackList();
        foreach (var p in _persistent)
        {
            copy._persistent.Add(p.WithTarget((Engine.Core.Component)remap(p.Target)!, remap(p.Argument)));
        }

        return copy;
    }
}
