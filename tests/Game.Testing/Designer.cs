using System.Reflection;
using Engine.Core;

namespace Game.Testing;

/// <summary>
/// Reads and writes a component's designer fields by name, as designer data would: a misspelt name or a field that
/// designer data cannot set fails with the type's designer fields listed, rather than with a null reference.
/// </summary>
internal static class Designer
{
    public static void Set(object component, string field, object? value) => Field(component, field).SetValue(component, value);

    public static T Get<T>(object component, string field) => (T)Field(component, field).GetValue(component)!;

    private static FieldInfo Field(object component, string name)
    {
        var fields = DesignerFields(component.GetType());
        return fields.FirstOrDefault(f => f.Name == name)
            ?? throw new ArgumentException(
                $"{component.GetType().Name} has no designer field '{name}'; its designer fields: "
                + (fields.Count == 0 ? "none" : string.Join(", ", fields.Select(f => f.Name))),
                nameof(name));
    }

    private static List<FieldInfo> DesignerFields(Type? type)
    {
        var fields = new List<FieldInfo>();
        for (; type != null; type = type.BaseType)
        {
            fields.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsDefined(typeof(DesignerAttribute), inherit: false)));
        }

        return fields;
    }
}
