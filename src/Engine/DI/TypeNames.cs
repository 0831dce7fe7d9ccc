/*
 * Builds the name from the type's own name plus its generic arguments, each named by the same
 * rule, so nesting comes out in full.
 */
namespace Engine.DI;

/// <summary>Readable type names for messages: "List&lt;Int32&gt;" rather than "List`1".</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        // List<int>.Enumerator is generic yet has no backtick in its own name, which then stays
        // whole.
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
    }
}
