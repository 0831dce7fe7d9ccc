using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.AI;

/// <summary>
/// One field assignment of a node template. Values are immutable or copied on apply, so no two installed trees
/// share a list or a node-local variable.
/// </summary>
internal sealed class BtFieldValue(FieldInfo field, BtFieldKind kind)
{
    public FieldInfo Field { get; } = field;

    public BtFieldKind Kind { get; } = kind;

    /// <summary>A plain value (bool, int, float, string, enum).</summary>
    public object? Value { get; init; }

    /// <summary>The members of an enum list.</summary>
    public object[]? Items { get; init; }

    /// <summary>The runner variable a shared field binds to; null for a node-local one.</summary>
    public string? Variable { get; init; }

    /// <summary>The initial value of a node-local <see cref="SharedVector3"/>.</summary>
    public Vector3? LocalVector { get; init; }

    public static BtFieldKind Classify(Type type)
    {
        if (type == typeof(bool))
        {
            return BtFieldKind.Bool;
        }

        if (type == typeof(int))
        {
            return BtFieldKind.Int;
        }

        if (type == typeof(float))
        {
            return BtFieldKind.Float;
        }

        if (type == typeof(string))
        {
            return BtFieldKind.String;
        }

        if (type.IsEnum)
        {
            return BtFieldKind.Enum;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && type.GetGenericArguments()[0].IsEnum)
        {
            return BtFieldKind.EnumList;
        }

        if (typeof(SharedVariable).IsAssignableFrom(type) && !type.IsAbstract)
        {
            return BtFieldKind.Shared;
        }

        return BtFieldKind.Unsupported;
    }

    public void Apply(BtTask task, Dictionary<string, SharedVariable> variables)
    {
        switch (Kind)
        {
            case BtFieldKind.EnumList:
                var list = (IList)Activator.CreateInstance(Field.FieldType)!;
                foreach (var item in Items!)
                {
                    list.Add(item);
                }

                Field.SetValue(task, list);
                break;
            case BtFieldKind.Shared:
                if (Variable != null)
                {
                    Field.SetValue(task, variables[Variable]);
                }
                else
                {
                    var local = (SharedVariable)Activator.CreateInstance(Field.FieldType)!;
                    if (LocalVector is { } v && local is SharedVector3 sv)
                    {
                        sv.Value = v;
                    }

                    Field.SetValue(task, local);
                }

                break;
            default:
                Field.SetValue(task, Value);
                break;
        }
    }
}
