namespace Engine.DI;

/// <summary>
/// A set-up error of the container: a missing binding, a cycle, a type the container cannot build, or a binding
/// left incomplete. The message names the requested type, the requester chain and the scopes searched.
/// </summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
