using System.ComponentModel;
using System.Reflection;

namespace Game.Main.Internal;

public static class EnumExtensions
{
    /// <summary>The display text attached to the member, else its name (a value that is no member gives its number).</summary>
    public static string GetDescription<T>(this T value)
        where T : struct, Enum
    {
        var name = Enum.GetName(value);
        if (name == null)
        {
            return value.ToString();
        }

        var attribute = typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Static)?
            .GetCustomAttribute<DescriptionAttribute>();
        return attribute?.Description ?? name;
    }

    /// <summary>
    /// The member whose name is exactly <paramref name="text"/> (ignoring letter case when asked), else
    /// <paramref name="defaultValue"/>. Only member names count: numbers, comma lists and padded names give the
    /// default, so a saved list never turns into a kind by its number.
    /// </summary>
    public static T FromStringOrDefault<T>(string? text, T defaultValue, bool ignoreCase)
        where T : struct, Enum
    {
        if (string.IsNullOrEmpty(text))
        {
            return defaultValue;
        }

        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, comparison))
            {
                return Enum.Parse<T>(name);
            }
        }

        return defaultValue;
    }
}
