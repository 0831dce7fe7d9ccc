/*
 * Maps JSON onto object fields by reflection. ApplyComponent and ApplyFields look each member up
 * in DesignerFields and pass its value through TryRead to Read, which picks a reader by the
 * field's type; ReadRecord calls ApplyFields again, so nested objects recurse while the JSON path
 * grows. Readers share the Errors list: a failed read adds an entry, and success is judged by
 * whether the count grew, since null can also be a valid value. A bad value does not throw here,
 * so whoever drives the reading has to call ThrowIfErrors or check HasErrors before using the
 * result.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Data;

/// <summary>
/// Reads designer values of one file into typed fields, strictly: every problem is recorded as an error naming the
/// file and the JSON path, and reading goes on so one pass reports as much as it can.
/// </summary>
public sealed partial class DataValueContext
{
    /// <summary>
    /// Members of a component object that ApplyFields must not look up as fields. "enabled" belongs
    /// here because ApplyComponent handles it itself when the component type has no designer field
    /// of that name.
    /// </summary>
    private static readonly HashSet<string> _componentKeys = ["type", "enabled"];

    internal DataValueContext(ContentLibrary library, string file)
    {
        Library = library;
        File = file;
    }

    public ContentLibrary Library { get; }

    /// <summary>The file being read, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The hierarchy that $ref paths are resolved in; null while reading a data asset.</summary>
    public BuildContext? Hierarchy { get; internal set; }

    /// <summary>
    /// Entries must not be removed during a read: TryRead and ReadOrDefault compare the count
    /// before and after, so a shrinking list would make a failed value pass as good.
    /// </summary>
    internal List<DataError> Errors { get; } = [];

    public bool HasErrors => Errors.Count > 0;

    public void Error(string jsonPath, string message) => Errors.Add(new DataError(File, jsonPath, message));

    internal void AddErrors(IEnumerable<DataError> errors)
    {
        foreach (var e in errors)
        {
            // DataError is a record, so equality covers file, path and message: the same problem
            // reported by two routes is kept once.
            if (!Errors.Contains(e))
            {
                Errors.Add(e);
            }
        }
    }

    internal void ThrowIfErrors()
    {
        if (Errors.Count > 0)
        {
            // The exception gets a copy, so errors added to this context later do not change what
            // it reports.
            throw new DataLoadException(Errors.ToArray());
        }
    }

    /// <summary>Reads <paramref name="json"/> as a value of <paramref name="type"/>; false (with an error recorded) when it cannot.</summary>
    public bool TryRead(JsonElement json, Type type, string jsonPath, out object? value)
    {
        // The result cannot signal failure: null is valid for a reference field, and a list with
        // one bad element comes back non-null. Callers must go by the returned bool, not by the
        // value.
        var before = Errors.Count;
        value = Read(json, type, jsonPath);
        return Errors.Count == before;
    }

    /// <summary>Sets the designer fields of <paramref name="target"/> from the members of a JSON object.</summary>
    public void ApplyFields(object target, JsonElement json, string jsonPath) => ApplyFields(target, json, jsonPath, null);

    internal void ApplyComponent(Component component, JsonElement json, string jsonPath)
    {
        var fields = DesignerFields.ByName(component.GetType());
        // A designer field reachable as "enabled" takes precedence over the component's own
        // Enabled property; in that case the key is left for ApplyFields to set.
        if (!fields.ContainsKey("enabled") && json.TryGetProperty("enabled", out var enabled))
        {
            if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                component.Enabled = enabled.GetBoolean();
            }
            else
            {
                Error(StrictJson.Key(jsonPath, "enabled"), $"expected a boolean, got {StrictJson.KindName(enabled.ValueKind)}");
            }
        }

        ApplyFields(component, json, jsonPath, fields.ContainsKey("enabled") ? ["type"] : _componentKeys);
        // Runs after the fields are set, so the component checks its loaded values. It also runs
        // when some fields failed, and those still hold their earlier values.
        if (component is IDesignerChecked checkedFields)
        {
            foreach (var (field, message) in checkedFields.CheckDesignerFields())
            {
                // An indexed name is appended without a dot: under "$.a", "[2]" gives "$.a[2]",
                // while "size" gives "$.a.size".
                Error(field.StartsWith('[') ? jsonPath + field : jsonPath + "." + field, message);
            }
        }
    }

    /// <summary>
    /// Sets fields on an existing object, one member at a time; a bad member is recorded and the
    /// remaining ones are still read. Names in skip are passed over before the duplicate and
    /// unknown-field checks; null skips nothing.
    /// </summary>
    internal void ApplyFields(object target, JsonElement json, string jsonPath, ICollection<string>? skip)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(jsonPath, $"expected an object of fields of {Name(target.GetType())}, got {StrictJson.KindName(json.ValueKind)}");
            return;
        }

        var fields = DesignerFields.ByName(target.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var seenFields = new HashSet<FieldInfo>();
        foreach (var member in json.EnumerateObject())
        {
            if (skip != null && skip.Contains(member.Name))
            {
                continue;
            }

            var path = StrictJson.Key(jsonPath, member.Name);
            if (!seen.Add(member.Name))
            {
                Error(path, $"duplicate key '{member.Name}'");
                continue;
            }

            if (!fields.TryGetValue(member.Name, out var field))
            {
                Error(path, $"unknown field '{member.Name}' on {Name(target.GetType())}");
                continue;
            }

            // Two different keys can name one field: "Size" and "size" both map to a field Size.
            // The key check above does not see that, so the fields are tracked as well.
            if (!seenFields.Add(field))
            {
                Error(path, $"field {field.Name} is set twice");
                continue;
            }

            // On failure the field keeps the value it had, such as the one its constructor gave
            // it.
            if (TryRead(member.Value, field.FieldType, path, out var value))
            {
                field.SetValue(target, value);
            }
        }

        // Covers fields the JSON never mentioned as well as those it set, so it has to come after
        // the loop.
        NormalizeLists(target);
    }

    /// <summary>Lists are never null after loading: a list or array field left null becomes empty.</summary>
    internal static void NormalizeLists(object target)
    {
        foreach (var f in DesignerFields.Of(target.GetType()))
        {
            // Dictionary fields may stay null, because EmptyCollection knows just arrays and the
            // list types of ElementType.
            if (f.GetValue(target) == null && EmptyCollection(f.FieldType) is { } empty)
            {
                f.SetValue(target, empty);
            }
        }
    }

    /// <summary>
    /// Chooses a reader by type; the order of the tests matters. Returns the boxed value, or null
    /// either for an accepted JSON null or after recording an error.
    /// </summary>
    private object? Read(JsonElement json, Type type, string path)
    {
        // Converters come first, so a registered one can replace the built-in reading of a type.
        // It also receives JSON null and the nullable type itself, not the underlying one.
        if (DataConverters.For(type) is { } converter)
        {
            return converter.Read(json, type, path, this);
        }

        var nullable = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (EmptyCollection(type) is { } empty)
            {
                return empty;
            }

            if (!type.IsValueType || nullable != null)
            {
                return null;
            }

            return Fail(path, $"expected {Expected(type)}, got null");
        }

        // From here int? is read as int; reflection accepts the boxed int for a nullable field.
        type = nullable ?? type;
        if (json.ValueKind == JsonValueKind.Object)
        {
            // Tested before the type, so an object with a "$ref" or "$asset" member is a reference
            // even where a record or dictionary is expected. "$ref" wins when both are present.
            if (json.TryGetProperty("$ref", out _))
            {
                return ReadReference(json, type, path);
            }

            if (json.TryGetProperty("$asset", out _))
            {
                return ReadAsset(json, type, path);
            }
        }

        if (type == typeof(string))
        {
            return json.ValueKind == JsonValueKind.String ? json.GetString() : WrongKind(json, type, path);
        }

        if (type == typeof(bool))
        {
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : WrongKind(json, type, path);
        }

        if (type.IsEnum)
        {
            return ReadEnum(json, type, path);
        }

        if (IsNumber(type))
        {
            return ReadNumber(json, type, path);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            var n = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
            // ReadFloats has already recorded the error, so null is enough here.
            if (ReadFloats(json, n, type, path) is not { } f)
            {
                return null;
            }

            return n switch
            {
                2 => new Vector2(f[0], f[1]),
                3 => new Vector3(f[0], f[1], f[2]),
                _ => new Vector4(f[0], f[1], f[2], f[3]),
            };
        }

        if (type == typeof(Quaternion))
        {
            // A rotation is written as three Euler angles; an array of four quaternion components
            // is rejected for its length.
            return ReadFloats(json, 3, type, path) is { } e ? MathX.Euler(e[0], e[1], e[2]) : null;
        }

        if (type == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString(), out var color))
            {
                return color;
            }

            return Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {Describe(json)}");
        }

        // Lists and dictionaries must be recognised before the abstract check below, which would
        // otherwise refuse fields declared as IList<T> or IReadOnlyDictionary<string, T>.
        if (ElementType(type) is { } element)
        {
            return ReadList(json, type, element, path);
        }

        if (DictionaryValueType(type) is { } valueType)
        {
            return ReadDictionary(json, valueType, path);
        }

        // These have to be referenced, not written inline. Without this test a concrete component
        // type would reach ReadRecord, which would construct a detached instance.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return Fail(path, $"expected a reference {{\"$ref\": path}} or {{\"$asset\": path}} for {Name(type)}, got {StrictJson.KindName(json.ValueKind)}");
        }

        if (type.IsInterface || type.IsAbstract)
        {
            return Fail(path, $"{Name(type)} is abstract: give {{\"$asset\": path}} or {{\"$ref\": path}}, got {StrictJson.KindName(json.ValueKind)}");
        }

        // Supported numbers and bool have returned by now, so the primitives caught here are the
        // others, such as char.
        if (type.IsPrimitive || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type))
        {
            return Fail(path, $"fields of type {Name(type)} cannot be set from data");
        }

        return ReadRecord(json, type, path);
    }

    /// <summary>An element that fails keeps its slot with a default value; the recorded error stops the load.</summary>
    private object? ReadOrDefault(JsonElement json, Type type, string path)
    {
        var before = Errors.Count;
        var value = Read(json, type, path);
        // A null cannot be added to a list of a non-nullable value type, so a failed element
        // becomes the type's default. Reading [1, "x", 3] as List<int> gives 1, 0, 3 and one error
        // at index 1, and later elements keep their true indexes.
        return Errors.Count == before || value != null || !type.IsValueType ? value : Activator.CreateInstance(type);
    }

    /// <summary>
    /// Builds a new class or struct instance and fills it through ApplyFields, so members absent
    /// from the JSON keep what the constructor set. The parameterless constructor may be
    /// non-public.
    /// </summary>
    private object? ReadRecord(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            return WrongKind(json, type, path);
        }

        object instance;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            return Fail(path, $"{Name(type)} needs a parameterless constructor to be read from data");
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps an exception thrown by the constructor, so the useful message is
            // the inner one.
            return Fail(path, $"constructing {Name(type)} threw: {ex.InnerException?.Message}");
        }

        ApplyFields(instance, json, path, null);
        return instance;
    }

    private object? ReadList(JsonElement json, Type type, Type element, string path)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            return WrongKind(json, type, path);
        }

        // List<T> fits each generic type ElementType accepts, so one list serves them all; just
        // arrays need the copy below.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            list.Add(ReadOrDefault(item, element, StrictJson.Index(path, i++)));
        }

        if (!type.IsArray)
        {
            return list;
        }

        var array = Array.CreateInstance(element, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private object? ReadDictionary(JsonElement json, Type valueType, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            return Fail(path, $"expected an object, got {StrictJson.KindName(json.ValueKind)}");
        }

        var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType), StringComparer.Ordinal)!;
        foreach (var member in json.EnumerateObject())
        {
            var p = StrictJson.Key(path, member.Name);
            // The first value of a repeated key is kept. Checking first matters because Add would
            // throw on the second.
            if (dict.Contains(member.Name))
            {
                Error(p, $"duplicate key '{member.Name}'");
                continue;
            }

            dict.Add(member.Name, ReadOrDefault(member.Value, valueType, p));
        }

        return dict;
    }

    private object? ReadEnum(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.String)
        {
            return Fail(path, $"expected a member name of {Name(type)} ({string.Join(", ", Enum.GetNames(type))}), got {Describe(json)}");
        }

        var text = json.GetString()!;
        var names = Enum.GetNames(type);
        // For a [Flags] enum "A, B" is split and each name checked; for other enums the whole text
        // must be one name. The check is needed because Enum.Parse alone would also accept numbers
        // such as "3".
        var parts = type.IsDefined(typeof(FlagsAttribute), false) ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
        foreach (var part in parts)
        {
            if (!names.Contains(part, StringComparer.Ordinal))
            {
                return Fail(path, $"'{part}' is not a member of {Name(type)} ({string.Join(", ", names)})");
            }
        }

        return Enum.Parse(type, text, ignoreCase: false);
    }

    private object? ReadNumber(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.Number)
        {
            return WrongKind(json, type, path);
        }

        if (type == typeof(float) || type == typeof(double))
        {
            // A float field cannot hold 1e39 and no field holds 1e400: both would read as infinity.
            var number = json.GetDouble();
            // The float case must box a float, since reflection does not narrow a double into a
            // float field.
            return type == typeof(float)
                ? float.IsFinite((float)number) ? (float)number : Fail(path, $"{json.GetRawText()} is out of range for a float")
                : double.IsFinite(number) ? number : Fail(path, $"{json.GetRawText()} is out of range for a double");
        }

        // Decimal holds each long and ulong exactly, whereas a double would lose digits above
        // 2^53.
        if (!json.TryGetDecimal(out var d))
        {
            return Fail(path, $"{json.GetRawText()} is out of range for {Name(type)}");
        }

        if (type == typeof(decimal))
        {
            return d;
        }

        // 3.0 passes and 2.5 is refused; without this test Convert.ChangeType would silently round
        // 2.5 to 2.
        if (d != decimal.Truncate(d))
        {
            return Fail(path, $"expected a whole number for {Name(type)}, got {json.GetRawText()}");
        }

        try
        {
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // Reached when a whole number does not fit the field, such as 300 for a byte or -1 for
            // a uint.
            return Fail(path, $"{json.GetRawText()} is out of range for {Name(type)}");
        }
    }

    /// <summary>
    /// Reads exactly count numbers, or records one error and returns null. A bad item is reported
    /// at its own index, and reading stops there.
    /// </summary>
    private float[]? ReadFloats(JsonElement json, int count, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            Fail(path, $"expected {Expected(type)}, got {Describe(json)}");
            return null;
        }

        var result = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                Fail(StrictJson.Index(path, i), $"expected a number, got {StrictJson.KindName(item.ValueKind)}");
                return null;
            }

            var number = (float)item.GetDouble();
            if (!float.IsFinite(number))
            {
                Fail(StrictJson.Index(path, i), $"{item.GetRawText()} is out of range for a float");
                return null;
            }

            result[i++] = number;
        }

        return result;
    }

    /// <summary>
    /// A type listed here must be one ReadNumber can produce: apart from float, double and decimal,
    /// Convert.ChangeType has to convert a decimal to it.
    /// </summary>
    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort)
        || t == typeof(sbyte) || t == typeof(decimal);

    /// <summary>
    /// Returns the element type when a type is read as a list, otherwise null. Generic types match
    /// by exact definition, so HashSet&lt;T&gt; or a class derived from List&lt;T&gt; does not
    /// count. A type added here must accept a List&lt;T&gt;, which is what ReadList and
    /// EmptyCollection create.
    /// </summary>
    internal static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }

        if (!type.IsGenericType)
        {
            return null;
        }

        var def = type.GetGenericTypeDefinition();
        return def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
            || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    private static Type? DictionaryValueType(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }

        var def = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        // Keys must be strings, as JSON member names are, and the field type must accept the
        // Dictionary<string, T> that ReadDictionary creates.
        return (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string)
            ? args[1]
            : null;
    }

    /// <summary>
    /// Creates a new collection on each call, so loaded objects do not share one list. Null means
    /// the type is not a list or array.
    /// </summary>
    private static object? EmptyCollection(Type type)
    {
        if (ElementType(type) is not { } element)
        {
            return null;
        }

        return type.IsArray ? Array.CreateInstance(element, 0) : Activator.CreateInstance(typeof(List<>).MakeGenericType(element));
    }

    internal static string Name(Type type) => Engine.DI.TypeNames.Of(type);

    /// <summary>
    /// Wording for error messages; it should stay in step with the forms Read accepts when a type
    /// is added.
    /// </summary>
    private static string Expected(Type type)
    {
        if (type == typeof(Vector2))
        {
            return "an array [x, y]";
        }

        if (type == typeof(Vector3))
        {
            return "an array [x, y, z]";
        }

        if (type == typeof(Vector4))
        {
            return "an array [x, y, z, w]";
        }

        if (type == typeof(Quaternion))
        {
            return "Euler degrees [x, y, z]";
        }

        if (type == typeof(string))
        {
            return "a string";
        }

        if (type == typeof(bool))
        {
            return "a boolean";
        }

        if (IsNumber(type))
        {
            return $"a number ({Name(type)})";
        }

        if (ElementType(type) != null)
        {
            return "an array";
        }

        return Name(type);
    }

    /// <summary>
    /// Arrays are described by length because a wrong length is itself an error: two numbers for a
    /// Vector3 give "expected an array [x, y, z], got an array of 2".
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"\"{json.GetString()}\"",
        JsonValueKind.Number => json.GetRawText(),
        JsonValueKind.Array => $"an array of {json.GetArrayLength()}",
        _ => StrictJson.KindName(json.ValueKind),
    };

    private object? WrongKind(JsonElement json, Type type, string path) => Fail(path, $"expected {Expected(type)}, got {Describe(json)}");

    /// <summary>
    /// Returns null so that a reader can record an error and leave in one expression.
    /// </summary>
    private object? Fail(string path, string message)
    {
        Error(path, message);
        return null;
    }
}
