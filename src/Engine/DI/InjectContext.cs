namespace Engine.DI;

/// <summary>What a factory method is told about the request it serves.</summary>
public sealed class InjectContext
{
    internal InjectContext(Container container, Type requestedType, object? requester, string? memberName, bool optional)
    {
        Container = container;
        RequestedType = requestedType;
        Requester = requester;
        MemberName = memberName;
        Optional = optional;
    }

    /// <summary>The requesting scope: a factory may look up what that scope (or its parents) binds.</summary>
    public Container Container { get; }

    public Type RequestedType { get; }

    /// <summary>The object being injected, or null for a direct Resolve or a constructor parameter.</summary>
    public object? Requester { get; }

    public string? MemberName { get; }

    public bool Optional { get; }

    public T? TryResolve<T>()
        where T : class => Container.TryResolve<T>();

    public T Resolve<T>() => Container.Resolve<T>();
}
