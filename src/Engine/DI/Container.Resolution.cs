/*
 * Turns a requested type into an object by finding its binding and then handing out, looking up or
 * building the value. Public calls, injected fields and constructor parameters become an
 * InjectionRequest given to ResolveRequest, which picks a provider by the binding's kind. Building
 * recurses: Build resolves the constructor's parameters, runs the constructor and fills the new
 * object's fields through InjectFields, with each nested request hanging under its parent. The
 * thread's _active request links in calls made from inside factories and constructors, so
 * ProvideBuilt must restore it when it finishes.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Core;

namespace Engine.DI;

public sealed partial class Container
{
    // The request being served on this thread, so that a factory or constructor that resolves again extends the
    // chain (for messages and cycle detection) instead of starting a new one.
    [ThreadStatic]
    private static InjectionRequest? _active;

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return ResolveRequest(new InjectionRequest(type, this, null, null, false, false, _active))!;
    }

    /// <summary>The bound object, or null when nothing is bound in this scope or its parents.</summary>
    public T? TryResolve<T>()
        where T : class => (T?)ResolveRequest(new InjectionRequest(typeof(T), this, null, null, false, true, _active));

    /// <summary>Fills the [Inject] fields of <paramref name="target"/> from this scope; throws on a set-up error.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        EnsureAlive();
        InjectFields(target, _active, logErrors: false);
    }

    /// <summary>Builds an unbound class through its only public constructor, then fills its [Inject] fields.</summary>
    public T Construct<T>(params object[] extraArgs)
    {
        EnsureAlive();
        // Calls Build without a binding, so nothing is cached and each call makes a new object.
        // Requests for its parameters and fields still hang under this one.
        var request = new InjectionRequest(typeof(T), this, null, null, false, false, _active);
        return (T)Build(typeof(T), extraArgs ?? [], request);
    }

    internal void InjectFields(object target, InjectionRequest? parent, bool logErrors)
    {
        foreach (var (field, optional) in InjectableFields.Of(target.GetType()))
        {
            var request = new InjectionRequest(field.FieldType, this, target, field.Name, false, optional, parent);
            try
            {
                var value = ResolveRequest(request);
                // A null result leaves the field untouched, so an optional field with nothing
                // bound keeps the value its initializer gave it.
                if (value != null)
                {
                    field.SetValue(target, value);
                }
            }
            catch (InjectionException ex) when (logErrors)
            {
                // A set-up error: the field stays null and the rest of the object and its hierarchy go on.
                Log.Error(ex.Message);
            }
            catch (Exception ex) when (logErrors && ex is not InjectionException)
            {
                // Exceptions of other types, such as one from SetValue, lack the request's text,
                // so Fail adds it. With logErrors false neither catch applies: the first failure
                // ends the injection, and fields filled before it stay filled.
                Log.Error(request.Fail($"{ex.GetType().Name}: {ex.Message}"));
            }
        }
    }

    /// <summary>
    /// The nearest scope wins: a scene binding hides a project binding of the same type. Only the
    /// exact type matches, so a class bound as itself is not found through its interface.
    /// </summary>
    private Binding? Find(Type type)
    {
        for (var c = this; c != null; c = c.Parent)
        {
            if (c._bindings.TryGetValue(type, out var b))
            {
                return b;
            }
        }

        return null;
    }

    internal object? ResolveRequest(InjectionRequest request)
    {
        EnsureAlive();
        // Answered before the lookup because Bind refuses Container as a contract; the caller gets
        // the scope that serves the request, not the root.
        if (request.Type == typeof(Container))
        {
            return this;
        }

        var binding = Find(request.Type);
        if (binding == null)
        {
            return request.Optional ? null : throw new InjectionException(request.Fail("not bound in " + ScopesSearched));
        }

        // Reached when something resolves while an installer is still running, for example after
        // To but before Single or PerRequest.
        if (binding.Incomplete is { } problem)
        {
            throw new InjectionException(request.Fail(problem));
        }

        // The default arm takes Construct and Method; a binding with no provider was already
        // rejected as incomplete.
        return binding.Kind switch
        {
            ProviderKind.Instance => ProvideInstance(binding, request),
            ProviderKind.SceneComponent => ProvideSceneComponent(binding, request),
            _ => ProvideBuilt(binding, request),
        };
    }

    private static object ProvideInstance(Binding binding, InjectionRequest request)
    {
        var instance = binding.Instance!;
        if (!binding.InstanceInjected)
        {
            // Marked first: a given instance that (indirectly) asks for itself gets itself, not a second injection.
            binding.InstanceInjected = true;
            request.Serving = binding;
            // Fields are filled from the scope that owns the binding, not the requesting one,
            // since the instance is shared by later requests from other scopes.
            binding.Owner.InjectFields(instance, request, logErrors: false);
            request.Serving = null;
        }

        return instance;
    }

    private object? ProvideSceneComponent(Binding binding, InjectionRequest request)
    {
        // A scene scope's binding looks in its own scene; a project binding looks in the requesting scene.
        var scope = binding.Owner.Scene != null ? binding.Owner : NearestSceneScope();
        // A project single resolves its dependencies from the project scope, so a scene component
        // bound there cannot be found for it and the request ends here.
        if (scope?.Scene == null)
        {
            throw new InjectionException(request.Fail($"{TypeNames.Of(binding.Implementation!)} is a scene component and {Description} has no scene"));
        }

        var single = binding.Lifetime == Lifetime.Single;
        // The find is kept per scene scope, not on the binding, because one project binding can
        // serve several scenes and each needs its own component.
        if (single && scope._sceneLookups.TryGetValue(binding, out var kept))
        {
            return kept;
        }

        var found = binding.FindInScene!(scope.Scene);
        if (found == null)
        {
            return request.Optional
                ? null
                : throw new InjectionException(request.Fail($"no {TypeNames.Of(binding.Implementation!)} found in the hierarchy of scene {scope.Scene.Name}"));
        }

        // A miss is not stored, so a later request searches again and can find a component added
        // since.
        if (single)
        {
            scope._sceneLookups[binding] = found;
        }

        return found;
    }

    private Container? NearestSceneScope()
    {
        for (var c = this; c != null; c = c.Parent)
        {
            if (c.Scene != null)
            {
                return c;
            }
        }

        return null;
    }

    private object? ProvideBuilt(Binding binding, InjectionRequest request)
    {
        var single = binding.Lifetime == Lifetime.Single;
        // Comes before the cycle check: once a single is built, asking for it again is no cycle.
        if (single && binding.HasSingle)
        {
            return binding.SingleValue;
        }

        // If A needs B and B needs A, the second request for A finds A's binding already being
        // served further up the chain and fails here instead of recursing without end.
        if (request.FindCycle(binding) is { } cycle)
        {
            throw new InjectionException(request.Fail("dependency cycle " + cycle));
        }

        // A single outlives the request, so it takes its dependencies from the scope that owns the binding.
        var scope = single ? binding.Owner : this;
        object? value;
        request.Serving = binding;
        var outer = _active;
        _active = request;
        try
        {
            if (binding.Kind == ProviderKind.Construct)
            {
                value = scope.Build(binding.Implementation!, binding.ExtraArgs, request);
            }
            else
            {
                // A constructor parameter's request carries the Type being built, as no object
                // exists yet; the factory then sees a null requester.
                var requester = request.Requester is Type ? null : request.Requester;
                var context = new InjectContext(scope, request.Type, requester, request.Member, request.Optional);
                try
                {
                    value = binding.Method!(context);
                }
                catch (Exception ex) when (ex is not InjectionException)
                {
                    throw new InjectionException(request.Fail($"its factory method threw {ex.GetType().Name}: {ex.Message}"), ex);
                }

                if (value == null && !request.Optional)
                {
                    throw new InjectionException(request.Fail("its factory method returned null"));
                }
            }
        }
        finally
        {
            // Runs on failure too; otherwise later resolves on this thread would chain to a
            // request that has ended.
            _active = outer;
            request.Serving = null;
        }

        // Stored only after the build, field injection included, has succeeded, so a failed build
        // is tried again on the next request.
        if (single)
        {
            binding.SingleValue = value;
            binding.HasSingle = true;
        }

        return value;
    }

    private object Build(Type type, object[] extraArgs, InjectionRequest request)
    {
        if (type.IsAbstract || type.IsInterface)
        {
            throw new InjectionException(request.Fail($"{TypeNames.Of(type)} is abstract and cannot be built; bind it to a concrete class"));
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            throw new InjectionException(request.Fail($"{TypeNames.Of(type)} is a component; bind it with ToSceneComponent or add it with AddComponent"));
        }

        var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        if (constructors.Length != 1)
        {
            throw new InjectionException(request.Fail($"{TypeNames.Of(type)} must have exactly one public constructor to be built by the container, but has {constructors.Length}"));
        }

        var parameters = constructors[0].GetParameters();
        var args = new object?[parameters.Length];
        var used = new bool[extraArgs.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var taken = -1;
            for (var e = 0; e < extraArgs.Length; e++)
            {
                // Arguments are tried in the order given. For a constructor (string s, int a, int
                // b) and extras 1, "x", 2, s takes "x", a takes 1 and b takes 2. A null argument
                // matches nothing and is reported below.
                if (!used[e] && extraArgs[e] != null && p.ParameterType.IsInstanceOfType(extraArgs[e]))
                {
                    taken = e;
                    break;
                }
            }

            if (taken >= 0)
            {
                used[taken] = true;
                args[i] = extraArgs[taken];
                continue;
            }

            var sub = new InjectionRequest(p.ParameterType, this, type, p.Name, true, p.HasDefaultValue, request);
            // A default value makes the parameter optional: int n = 3 with no int bound gives 3. A
            // null passed for a value type becomes its zero value in Invoke.
            args[i] = ResolveRequest(sub) ?? (p.HasDefaultValue && p.DefaultValue is not DBNull ? p.DefaultValue : null);
        }

        // Checked before the constructor runs, so a misfit argument causes none of its side
        // effects, though the other parameters have been resolved by now.
        for (var e = 0; e < extraArgs.Length; e++)
        {
            if (!used[e])
            {
                var what = extraArgs[e] == null ? "null" : TypeNames.Of(extraArgs[e].GetType());
                throw new InjectionException(request.Fail($"extra argument {e} ({what}) given to {TypeNames.Of(type)} was not taken by any constructor parameter"));
            }
        }

        object instance;
        try
        {
            instance = constructors[0].Invoke(args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is InjectionException inner)
        {
            // The constructor resolved something itself and that failed: keep the deeper message.
            ExceptionDispatchInfo.Capture(inner).Throw();
            // Never reached, as Throw above does not return; it tells the compiler that instance
            // is assigned on every path that goes on.
            throw;
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            var inner = ex.InnerException;
            throw new InjectionException(request.Fail($"the constructor of {TypeNames.Of(type)} threw {inner.GetType().Name}: {inner.Message}"), inner);
        }

        // Fields come after the constructor, so its body cannot use them yet.
        InjectFields(instance, request, logErrors: false);
        return instance;
    }
}
