using Engine.Core;

namespace Engine.DI;

/// <summary>One registration in a scope: the contract, how it is provided and how long the result lives.</summary>
internal sealed class Binding
{
    public Binding(Container owner, Type contract)
    {
        Owner = owner;
        Contract = contract;
    }

    public Container Owner { get; }

    public Type Contract { get; }

    public ProviderKind Kind { get; set; }

    public Type? Implementation { get; set; }

    public object[] ExtraArgs { get; set; } = [];

    public object? Instance { get; set; }

    public bool InstanceInjected { get; set; }

    public Func<Scene, object?>? FindInScene { get; set; }

    public Func<InjectContext, object?>? Method { get; set; }

    public Lifetime Lifetime { get; set; }

    public bool HasSingle { get; set; }

    public object? SingleValue { get; set; }

    /// <summary>What is missing for the binding to be usable, or null when it is complete.</summary>
    public string? Incomplete => Kind == ProviderKind.None
        ? $"the binding of {TypeNames.Of(Contract)} has no provider (To, ToSelf, ToInstance, ToSceneComponent or ToMethod)"
        : Lifetime == Lifetime.Unset
            ? $"the binding of {TypeNames.Of(Contract)} has no lifetime (end it with Single() or PerRequest())"
            : null;

    public void DropCached()
    {
        HasSingle = false;
        SingleValue = null;
    }
}
