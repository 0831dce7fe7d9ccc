using System.ComponentModel;
using System.Reflection;

namespace Game.Shared;

public static class EnumExtensions
{
    /// <summary>The display text attached to the member, else its name (a value that is no member gives its number).</summary>
    public static string GetDescription<T>(this T value)
        where T : struct, Enum =>
        Members<T>.Descriptions.TryGetValue(value, out var text) ? text : value.ToString();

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
        foreach (var (name, value) in Members<T>.ByName)
        {
            if (string.Equals(name, text, comparison))
            {
                return value;
            }
        }

        return defaultValue;
    }

    // Labels and buttons ask for display texts every time they refresh; reflect over each enumeration once.
    private static class Members<T>
        where T : struct, Enum
    {
        public static readonly (string Name, T Value)[] ByName =
            [.. Enum.GetNames<T>().Select(name => (name, Enum.Parse<T>(name)))];

        public static readonly Dictionary<T, string> Descriptions = BuildDescriptions();

        private static Dictionary<T, string> BuildDescriptions()
        {
            var texts = new Dictionary<T, string>();
            foreach (var (name, value) in ByName)
            {
                var attribute = typeof(T).GetField(name, BindingFlags.Public | BindingFlags.Static)?
                    .GetCustomAttribute<DescriptionAttribute>();
                texts.TryAdd(value, attribute?.Description ?? name);
            }

            return texts;
        }
    }
}
