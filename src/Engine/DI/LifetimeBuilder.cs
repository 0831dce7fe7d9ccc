namespace Engine.DI;

/// <summary>The second half of a binding: how long the provided object lives.</summary>
public sealed class LifetimeBuilder
{
    private readonly Binding _binding;

    internal LifetimeBuilder(Binding binding)
    {
        _binding = binding;
    }

    /// <summary>One instance in the scope where the binding was made, created at the first request.</summary>
    public void Single()
    {
        if (_binding.Kind == ProviderKind.Instance)
        {
            return;
        }

        Set(Lifetime.Single);
    }

    /// <summary>A new instance at every injection point and every Resolve; it belongs to its requester.</summary>
    public void PerRequest()
    {
        if (_binding.Kind == ProviderKind.Instance)
        {
            throw new InjectionException($"the binding of {TypeNames.Of(_binding.Contract)} is a given instance, which is always single");
        }

        Set(Lifetime.PerRequest);
    }

    private void Set(Lifetime lifetime)
    {
        if (_binding.Lifetime != Lifetime.Unset)
        {
            throw new InjectionException($"the binding of {TypeNames.Of(_binding.Contract)} already has a lifetime");
        }

        _binding.Lifetime = lifetime;
    }
}
