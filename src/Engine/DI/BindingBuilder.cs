using System.Reflection;
using Engine.Core;

namespace Engine.DI;

/// <summary>The first half of a binding: how the container provides <typeparamref name="TContract"/>.</summary>
public sealed class BindingBuilder<TContract>
{
    private static readonly MethodInfo _findFirst = typeof(World).GetMethods()
        .Single(m => m.Name == nameof(World.FindFirstInHierarchy) && m.GetParameters().Length == 2);

    private readonly Binding _binding;

    internal BindingBuilder(Binding binding)
    {
        _binding = binding;
    }

    /// <summary>
    /// Built by the container through the implementation's only public constructor. Each parameter first takes the
    /// first unused extra argument assignable to it; every extra argument must be taken.
    /// </summary>
    public LifetimeBuilder To<TImpl>(params object[] extraArgs)
        where TImpl : TContract => Construct(typeof(TImpl), extraArgs);

    public LifetimeBuilder ToSelf(params object[] extraArgs) => Construct(typeof(TContract), extraArgs);

    /// <summary>A given object, injected once at its first resolve. Always single.</summary>
    public LifetimeBuilder ToInstance(TContract instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        SetKind(ProviderKind.Instance);
        _binding.Instance = instance;
        _binding.Implementation = instance.GetType();
        _binding.Lifetime = Lifetime.Single;
        return new LifetimeBuilder(_binding);
    }

    /// <summary>The first component assignable to the contract in hierarchy order, inactive objects included.</summary>
    public LifetimeBuilder ToSceneComponent() => SceneComponent(typeof(TContract));

    public LifetimeBuilder ToSceneComponent<TImpl>()
        where TImpl : class, TContract => SceneComponent(typeof(TImpl));

    /// <summary>A factory given the request's context; what it returns is not injected again.</summary>
    public LifetimeBuilder ToMethod(Func<InjectContext, TContract> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        SetKind(ProviderKind.Method);
        _binding.Method = ctx => method(ctx);
        return new LifetimeBuilder(_binding);
    }

    private LifetimeBuilder Construct(Type implementation, object[] extraArgs)
    {
        SetKind(ProviderKind.Construct);
        _binding.Implementation = implementation;
        _binding.ExtraArgs = extraArgs ?? [];
        return new LifetimeBuilder(_binding);
    }

    private LifetimeBuilder SceneComponent(Type implementation)
    {
        if (implementation.IsValueType)
        {
            throw new InjectionException($"the binding of {TypeNames.Of(_binding.Contract)} cannot be a scene component: {TypeNames.Of(implementation)} is a value type");
        }

        SetKind(ProviderKind.SceneComponent);
        _binding.Implementation = implementation;
        var find = _findFirst.MakeGenericMethod(implementation);
        _binding.FindInScene = scene => find.Invoke(null, [scene, true]);
        return new LifetimeBuilder(_binding);
    }

    private void SetKind(ProviderKind kind)
    {
        if (_binding.Kind != ProviderKind.None)
        {
            throw new InjectionException($"the binding of {TypeNames.Of(_binding.Contract)} already has a provider");
        }

        _binding.Kind = kind;
    }
}
