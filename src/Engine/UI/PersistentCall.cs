/*
 * Binds a method name on a target component to a callable entry and runs it through reflection.
 * Invoke skips a destroyed target, gets the method from Resolve, builds the argument array for the
 * mode and calls it. Validate runs the same Resolve early, so a bad name or signature throws
 * before the first invoke. Resolve keeps its result in _method, and later calls reuse it. Accepts
 * and StaticArgument share TryConvert, so a number that passed the match is converted the same way
 * for the call.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Core;

namespace Engine.UI;

/// <summary>A callback entry authored in designer data: a method of a target component, with its argument mode.</summary>
public sealed class PersistentCall
{
    /// <summary>
    /// Non-public methods match too, but reflection does not return private methods declared on a
    /// base class of the target's type.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Set by the first successful Resolve and returned from then on without looking at dynamicType
    /// again, so one entry expects the same dynamic type on every call.
    /// </summary>
    private MethodInfo? _method;

    public PersistentCall(Component target, string method, PersistentArgumentMode mode = PersistentArgumentMode.None, object? argument = null)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Method = method ?? throw new ArgumentNullException(nameof(method));
        Mode = mode;
        Argument = argument;
    }

    public Component Target { get; }

    public string Method { get; }

    public PersistentArgumentMode Mode { get; }

    /// <summary>The authored value of a static entry.</summary>
    public object? Argument { get; }

    /// <summary>Checks that the target has a matching method; the data loader calls this at load.</summary>
    public void Validate(Type? dynamicArgument) => Resolve(dynamicArgument);

    /// <summary>
    /// The copy starts with no cached method, so it resolves against the new target's own type.
    /// </summary>
    internal PersistentCall WithTarget(Component target, object? argument) => new(target, Method, Mode, argument);

    internal void Invoke(Type? dynamicType, object? dynamicValue)
    {
        // A target removed from the world is skipped, as a dead listener would be.
        if (Target.IsDestroyed)
        {
            return;
        }

        var method = Resolve(dynamicType);
        // Resolve matched a Static entry only to a method with one parameter, so index 0 exists.
        object?[] args = Mode switch
        {
            PersistentArgumentMode.None => [],
            PersistentArgumentMode.Static => [StaticArgument(method.GetParameters()[0].ParameterType)],
            _ => [dynamicValue],
        };
        try
        {
            method.Invoke(Target, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            // Rethrows the called method's own exception with its stack trace kept, instead of
            // reflection's wrapper.
            ExceptionDispatchInfo.Throw(ex.InnerException);
        }
    }

    private MethodInfo Resolve(Type? dynamicType)
    {
        if (_method != null)
        {
            return _method;
        }

        // Past this check a Dynamic entry has a non-null dynamicType, which the failure message
        // below relies on.
        if (Mode == PersistentArgumentMode.Dynamic && dynamicType == null)
        {
            throw new InvalidOperationException($"callback '{Method}' on '{Target.OwnerUnchecked?.Path}' wants the list's argument, but the list has none");
        }

        foreach (var m in Target.GetType().GetMethods(Flags))
        {
            if (m.Name != Method || m.IsGenericMethodDefinition)
            {
                continue;
            }

            var ps = m.GetParameters();
            var ok = Mode switch
            {
                PersistentArgumentMode.None => ps.Length == 0,
                PersistentArgumentMode.Static => ps.Length == 1 && Accepts(ps[0].ParameterType, Argument),
                _ => ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(dynamicType),
            };
            if (ok)
            {
                return _method = m;
            }
        }

        var wanted = Mode switch
        {
            PersistentArgumentMode.None => "no argument",
            PersistentArgumentMode.Static => $"one {Argument?.GetType().Name ?? "reference"} argument",
            _ => $"one {dynamicType!.Name} argument",
        };
        throw new InvalidOperationException($"{Target.GetType().Name} on '{Target.OwnerUnchecked?.Path}' has no method '{Method}' taking {wanted}");
    }

    private static bool Accepts(Type parameter, object? value)
    {
        if (value == null)
        {
            // Null fits reference types and Nullable<T>, but not a plain int or bool.
            return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null;
        }

        // Data gives numbers as int or double; a float or int parameter takes them when they convert exactly.
        return parameter.IsInstanceOfType(value) || (IsNumber(value) && IsNumberType(parameter) && TryConvert(value, parameter, out _));
    }

    private static bool IsNumber(object v) => v is int or long or float or double;

    private static bool IsNumberType(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double);

    private static bool TryConvert(object value, Type target, out object? converted)
    {
        converted = null;
        var d = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
        if (target == typeof(int) || target == typeof(long))
        {
            // Integer targets need a whole number: 3.0 passes, 2.5 fails, and 3e9 fails for int
            // but passes for long.
            if (d != Math.Floor(d) || (target == typeof(int) && (d < int.MinValue || d > int.MaxValue)))
            {
                return false;
            }
        }

        converted = Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Reflection will not turn a boxed double into an int, so an authored 3.0 becomes 3 here; null
    /// and already fitting values pass unchanged.
    /// </summary>
    private object? StaticArgument(Type parameter)
        => Argument != null && !parameter.IsInstanceOfType(Argument) && TryConvert(Argument, parameter, out var c) ? c : Argument;
}
