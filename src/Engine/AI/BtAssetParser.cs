/*
 * Turns the text of a tree asset into a BtAsset template, or into the list of errors that prevents
 * one. Parse creates one parser per call, so the error list and the variable table belong to a
 * single asset. Run reads the variables before the root, because node fields may bind to them;
 * ParseNode then descends recursively and passes each field through ParseFields to ParseValue. A
 * method that finds a mistake records it through Error and returns null or false, which drops only
 * its own piece while the rest is still checked. One recorded error is enough to withhold the
 * asset.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Data;

namespace Engine.AI;

/// <summary>
/// Reads one tree asset strictly: every unknown member, task type or field, every wrong value kind and every
/// unknown variable is an error naming the asset and the path of the node or value. It collects all errors
/// instead of stopping at the first, so a designer sees every mistake in one run.
/// </summary>
internal sealed class BtAssetParser
{
    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// CheckMembers compares with these lists case-sensitively. Adding a name here only stops it
    /// being rejected; the matching parse method must also read it.
    /// </summary>
    private static readonly string[] _rootMembers = ["variables", "root"];
    private static readonly string[] _variableMembers = ["name", "type", "value"];
    private static readonly string[] _nodeMembers = ["type", "abort", "fields", "children"];

    private readonly string _assetName;
    private readonly List<DataError> _errors = [];
    /// <summary>
    /// Accepted declarations only. A declaration that failed is absent, so a field bound to it also
    /// reports an unknown variable.
    /// </summary>
    private readonly Dictionary<string, BtVariableTemplate> _variables = new(StringComparer.Ordinal);

    private BtAssetParser(string assetName)
    {
        _assetName = assetName;
    }

    /// <summary>
    /// Returns either an asset with an empty list or a null asset with at least one error. Each
    /// null that Run returns follows a recorded error, and BtAssetLoader.Parse relies on that when
    /// it throws the list.
    /// </summary>
    public static (BtAsset? Asset, IReadOnlyList<DataError> Errors) Parse(string json, string assetName)
    {
        var parser = new BtAssetParser(assetName);
        var asset = parser.Run(json);
        return parser._errors.Count > 0 ? (null, parser._errors) : (asset, parser._errors);
    }

    private BtAsset? Run(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, _options);
        }
        catch (JsonException ex)
        {
            Error("$", $"invalid JSON (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}");
            return null;
        }

        // Elements can be read only until the document is disposed, so the templates must hold
        // plain values copied out of it, never a JsonElement.
        using (doc)
        {
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object)
            {
                Error("$", $"expected an object with \"root\", got {Describe(top)}");
                return null;
            }

            CheckMembers(top, _rootMembers, "$");
            // The list keeps declaration order for the asset, while _variables serves lookup by
            // name. Both are filled before the root is parsed, wherever "variables" stands in the
            // text, since ParseShared resolves names against the table.
            var variableList = new List<BtVariableTemplate>();
            if (top.TryGetProperty("variables", out var vars))
            {
                ParseVariables(vars, variableList);
            }

            if (!top.TryGetProperty("root", out var rootElement))
            {
                Error("$", "missing \"root\"");
                return null;
            }

            var root = ParseNode(rootElement, "$.root");
            // A non-null root is not proof of success: ParseNode still returns a node whose fields
            // or children were wrong, and the variables may have failed too.
            return root == null || _errors.Count > 0 ? null : new BtAsset(_assetName, variableList, root);
        }
    }

    private void ParseVariables(JsonElement vars, List<BtVariableTemplate> into)
    {
        if (vars.ValueKind != JsonValueKind.Array)
        {
            Error("$.variables", $"expected an array, got {Describe(vars)}");
            return;
        }

        var i = 0;
        foreach (var v in vars.EnumerateArray())
        {
            // The index advances before any check, so a skipped entry still counts: with [5,
            // {...}] the second entry is reported as $.variables[1].
            var path = $"$.variables[{i++}]";
            if (v.ValueKind != JsonValueKind.Object)
            {
                Error(path, $"expected an object, got {Describe(v)}");
                continue;
            }

            CheckMembers(v, _variableMembers, path);
            var name = RequiredString(v, "name", path);
            var typeName = RequiredString(v, "type", path);
            // Tested only after both reads, so an entry lacking both members gets both errors.
            if (name == null || typeName == null)
            {
                continue;
            }

            if (name.Length == 0)
            {
                Error($"{path}.name", "a variable needs a name");
                continue;
            }

            if (BtVariableTemplate.SharedTypeFor(typeName) == null)
            {
                Error($"{path}.type", $"unknown variable type '{typeName}' (expected Vector3, Transform or GameObject)");
                continue;
            }

            // Stays zero when "value" is absent or null. An explicit null is therefore accepted
            // for each variable type, while any other value is accepted only for Vector3.
            var initial = Vector3.Zero;
            if (v.TryGetProperty("value", out var value) && value.ValueKind != JsonValueKind.Null)
            {
                if (typeName != "Vector3")
                {
                    Error($"{path}.value", $"a {typeName} variable takes no value in the asset; it is set at run time");
                    continue;
                }

                if (!TryVector(value, out initial))
                {
                    Error($"{path}.value", $"expected [x, y, z], got {Describe(value)}");
                    continue;
                }
            }

            // Checked last, so only an accepted declaration claims its name: if the first "target"
            // has an unknown type and the second is correct, the second is kept without a
            // duplicate error. It must also precede Add, which throws on an existing key.
            if (_variables.ContainsKey(name))
            {
                Error($"{path}.name", $"variable '{name}' is declared twice");
                continue;
            }

            var template = new BtVariableTemplate(name, typeName, initial);
            _variables.Add(name, template);
            into.Add(template);
        }
    }

    /// <summary>
    /// Returns null only when the element is not an object or its type cannot be resolved. Other
    /// mistakes are recorded and still yield a template, so the caller must look at _errors as
    /// well.
    /// </summary>
    private BtNodeTemplate? ParseNode(JsonElement node, string path)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected a node object, got {Describe(node)}");
            return null;
        }

        CheckMembers(node, _nodeMembers, path);
        var typeName = RequiredString(node, "type", path);
        Type? type = null;
        if (typeName != null && !BtTaskRegistry.TryResolve(typeName, out type))
        {
            Error(path, $"unknown task type '{typeName}'");
            type = null;
        }

        // Without a type there is nothing to check the abort value or the fields against, so both
        // are skipped. The children are still parsed below, so their mistakes show up in the same
        // run.
        var template = type == null ? null : new BtNodeTemplate(type, path);
        if (template != null)
        {
            ParseAbort(node, template, path);
            if (node.TryGetProperty("fields", out var fields))
            {
                ParseFields(fields, template, $"{path}.fields");
            }
        }

        // Failed children stay in this list as null so that the count reflects what the asset
        // wrote. A decorator whose single child has an unknown type counts 1 and gets just the
        // child's error, not a second one about needing a child.
        var children = new List<BtNodeTemplate?>();
        if (node.TryGetProperty("children", out var childArray))
        {
            if (childArray.ValueKind != JsonValueKind.Array)
            {
                Error($"{path}.children", $"expected an array, got {Describe(childArray)}");
            }
            else
            {
                var i = 0;
                foreach (var child in childArray.EnumerateArray())
                {
                    children.Add(ParseNode(child, $"{path}.children[{i++}]"));
                }
            }
        }

        if (template == null)
        {
            return null;
        }

        // The type is known here, because a template exists only when it was resolved.
        CheckChildCount(type!, children.Count, path);
        foreach (var child in children)
        {
            if (child != null)
            {
                template.Children.Add(child);
            }
        }

        return template;
    }

    /// <summary>
    /// A type outside BtParentTask takes no children, though an empty array passes because its
    /// count is 0. A BtDecorator takes exactly one child, and the remaining parent types take one
    /// or more.
    /// </summary>
    private void CheckChildCount(Type type, int count, string path)
    {
        if (!typeof(BtParentTask).IsAssignableFrom(type))
        {
            if (count > 0)
            {
                Error(path, $"{type.Name} is a leaf and takes no children");
            }

            return;
        }

        if (typeof(BtDecorator).IsAssignableFrom(type))
        {
            if (count != 1)
            {
                Error(path, $"{type.Name} needs exactly one child, has {count}");
            }
        }
        else if (count < 1)
        {
            Error(path, $"{type.Name} needs at least one child");
        }
    }

    /// <summary>
    /// With no "abort" member template.Abort stays unset, and BtAsset.Instantiate then leaves the
    /// task's own AbortType alone. Non-composites must be refused here because Instantiate casts
    /// the task to BtComposite when a value is set.
    /// </summary>
    private void ParseAbort(JsonElement node, BtNodeTemplate template, string path)
    {
        if (!node.TryGetProperty("abort", out var abort))
        {
            return;
        }

        if (!typeof(BtComposite).IsAssignableFrom(template.TaskType))
        {
            Error($"{path}.abort", $"{template.TaskType.Name} is not a composite and has no abort type");
            return;
        }

        // The kind is tested first because GetString throws on a number, bool, array or object. A
        // JSON null is refused as well; leaving the member out is the way to say nothing.
        if (abort.ValueKind != JsonValueKind.String || !TryEnum(typeof(AbortType), abort.GetString()!, out var value))
        {
            Error($"{path}.abort", $"expected None, Self, LowerPriority or Both, got {Describe(abort)}");
            return;
        }

        template.Abort = (AbortType)value;
    }

    private void ParseFields(JsonElement fields, BtNodeTemplate template, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected an object, got {Describe(fields)}");
            return;
        }

        // EnumerateObject yields a repeated name each time it occurs. The first occurrence is used
        // and later ones are reported.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in fields.EnumerateObject())
        {
            var fieldPath = $"{path}.{member.Name}";
            if (!seen.Add(member.Name))
            {
                Error(fieldPath, $"field '{member.Name}' is set twice");
                continue;
            }

            var field = FindField(template.TaskType, member.Name);
            if (field == null)
            {
                Error(fieldPath, $"unknown field '{member.Name}' on {template.TaskType.Name}");
                continue;
            }

            var kind = BtFieldValue.Classify(field.FieldType);
            // The field exists but is readonly or of a type with no asset form, so the message
            // differs from the one for an unknown name.
            if (field.IsInitOnly || kind == BtFieldKind.Unsupported)
            {
                Error(fieldPath, $"field '{member.Name}' of {template.TaskType.Name} ({field.FieldType.Name}) cannot be set from a tree asset");
                continue;
            }

            // Null means ParseValue has already recorded the error. A JSON null for a string field
            // is not that case: it gives a BtFieldValue whose Value is null.
            if (ParseValue(member.Value, field, kind, fieldPath) is { } value)
            {
                template.Fields.Add(value);
            }
        }
    }

    /// <summary>
    /// A case returns as soon as the value fits, and a break leads to the shared wrong-kind error
    /// at the end. Enum names, enum lists and shared fields report their own more precise errors
    /// and return null, so one bad value is not reported twice.
    /// </summary>
    private BtFieldValue? ParseValue(JsonElement v, FieldInfo field, BtFieldKind kind, string path)
    {
        var type = field.FieldType;
        switch (kind)
        {
            case BtFieldKind.Bool:
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    return new BtFieldValue(field, kind) { Value = v.GetBoolean() };
                }

                break;
            case BtFieldKind.Int:
                // TryGetInt32 throws on anything but a number, hence the kind test before it. It
                // returns false for 1.5 and for 3000000000, which exceeds the int range, so
                // nothing is rounded or wrapped.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
                {
                    return new BtFieldValue(field, kind) { Value = i };
                }

                break;
            case BtFieldKind.Float:
                // Finiteness is tested after narrowing: 1e39 is an ordinary double but becomes
                // infinity as a float, so it is refused.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d))
                {
                    return new BtFieldValue(field, kind) { Value = (float)d };
                }

                break;
            case BtFieldKind.String:
                if (v.ValueKind is JsonValueKind.String or JsonValueKind.Null)
                {
                    return new BtFieldValue(field, kind) { Value = v.GetString() };
                }

                break;
            case BtFieldKind.Enum:
                if (v.ValueKind == JsonValueKind.String)
                {
                    if (TryEnum(type, v.GetString()!, out var e))
                    {
                        return new BtFieldValue(field, kind) { Value = e };
                    }

                    Error(path, $"'{v.GetString()}' is not a member of {type.Name}");
                    return null;
                }

                break;
            case BtFieldKind.EnumList:
                return ParseEnumList(v, field, path);
            case BtFieldKind.Shared:
                return ParseShared(v, field, path);
        }

        Error(path, $"wrong value kind for {Expected(kind, type)}: got {Describe(v)}");
        return null;
    }

    /// <summary>
    /// One bad item voids the whole list, yet the loop runs on so that each bad item is reported
    /// under its own index. An empty array is valid and gives an empty list.
    /// </summary>
    private BtFieldValue? ParseEnumList(JsonElement v, FieldInfo field, string path)
    {
        var enumType = field.FieldType.GetGenericArguments()[0];
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"wrong value kind for {Expected(BtFieldKind.EnumList, field.FieldType)}: got {Describe(v)}");
            return null;
        }

        var items = new List<object>();
        var ok = true;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var itemPath = $"{path}[{i++}]";
            if (item.ValueKind != JsonValueKind.String)
            {
                Error(itemPath, $"wrong value kind for a {enumType.Name} member name: got {Describe(item)}");
                ok = false;
            }
            else if (TryEnum(enumType, item.GetString()!, out var e))
            {
                items.Add(e);
            }
            else
            {
                Error(itemPath, $"'{item.GetString()}' is not a member of {enumType.Name}");
                ok = false;
            }
        }

        return ok ? new BtFieldValue(field, BtFieldKind.EnumList) { Items = [.. items] } : null;
    }

    /// <summary>
    /// Accepts three forms: null, which sets neither Variable nor LocalVector; [x, y, z], for
    /// SharedVector3 only; and an object naming a declared variable. An array given to another
    /// shared type falls through to the wrong-kind error.
    /// </summary>
    private BtFieldValue? ParseShared(JsonElement v, FieldInfo field, string path)
    {
        var type = field.FieldType;
        if (v.ValueKind == JsonValueKind.Null)
        {
            return new BtFieldValue(field, BtFieldKind.Shared);
        }

        if (v.ValueKind == JsonValueKind.Array && type == typeof(SharedVector3))
        {
            if (TryVector(v, out var vec))
            {
                return new BtFieldValue(field, BtFieldKind.Shared) { LocalVector = vec };
            }

            Error(path, $"expected [x, y, z], got {Describe(v)}");
            return null;
        }

        if (v.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"wrong value kind for {Expected(BtFieldKind.Shared, type)}: got {Describe(v)}");
            return null;
        }

        // Counting the members refuses extras and repeats: { "var": "A", "var": "B" } counts 2,
        // although a name was found. { "var": 5 } counts 1 but leaves the name null, so it fails
        // too.
        var count = 0;
        string? name = null;
        foreach (var m in v.EnumerateObject())
        {
            count++;
            if (m.Name == "var" && m.Value.ValueKind == JsonValueKind.String)
            {
                name = m.Value.GetString();
            }
        }

        if (count != 1 || name == null)
        {
            Error(path, "a shared variable binding is { \"var\": \"Name\" }");
            return null;
        }

        if (!_variables.TryGetValue(name, out var variable))
        {
            Error(path, $"unknown variable '{name}'");
            return null;
        }

        // The types must be identical; a shared class related by inheritance is not accepted.
        if (BtVariableTemplate.SharedTypeFor(variable.TypeName) != type)
        {
            Error(path, $"variable '{name}' is a {variable.TypeName}, but field '{field.Name}' is a {type.Name}");
            return null;
        }

        return new BtFieldValue(field, BtFieldKind.Shared) { Variable = name };
    }

    /// <summary>
    /// Needs an object, since EnumerateObject throws on other kinds, so callers test the kind
    /// first. It returns nothing: callers read on, and the recorded error withholds the asset.
    /// Repeats need this check because TryGetProperty would silently take the last one.
    /// </summary>
    private void CheckMembers(JsonElement obj, string[] allowed, string path)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in obj.EnumerateObject())
        {
            var memberPath = $"{path}.{m.Name}";
            if (Array.IndexOf(allowed, m.Name) < 0)
            {
                Error(memberPath, $"unknown member '{m.Name}'");
            }
            else if (!seen.Add(m.Name))
            {
                Error(memberPath, $"member '{m.Name}' appears twice");
            }
        }
    }

    /// <summary>
    /// Null means the error is already recorded, so callers add none. An empty string passes, which
    /// is why ParseVariables tests the name's length itself.
    /// </summary>
    private string? RequiredString(JsonElement obj, string member, string path)
    {
        if (!obj.TryGetProperty(member, out var v))
        {
            Error(path, $"missing \"{member}\"");
            return null;
        }

        if (v.ValueKind != JsonValueKind.String)
        {
            Error($"{path}.{member}", $"expected a string, got {Describe(v)}");
            return null;
        }

        return v.GetString();
    }

    /// <summary>The public instance field of that exact name, the most derived one when a subclass hides another.</summary>
    private static FieldInfo? FindField(Type type, string name)
    {
        // DeclaredOnly limits each lookup to one class, so walking up from the task type finds the
        // nearest declaration first. A private or static field of that name does not match, and
        // the walk goes on to the base class.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    private static bool TryEnum(Type enumType, string name, out object value)
    {
        // Member names only, case-sensitive: Enum.TryParse would also take numbers and ignore-case matches.
        foreach (var n in Enum.GetNames(enumType))
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                // Gives a boxed value of the enum type itself, which ParseAbort can unbox straight
                // to AbortType.
                value = Enum.Parse(enumType, n);
                return true;
            }
        }

        // Callers may read the value only after a true result.
        value = null!;
        return false;
    }

    /// <summary>
    /// Takes any kind of element and returns false unless it is an array of exactly three numbers
    /// that stay finite as floats; [0, 1] and [0, 1, 1e39] both fail. On false the result is the
    /// zero vector, never a partly filled one.
    /// </summary>
    private static bool TryVector(JsonElement v, out Vector3 result)
    {
        result = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            return false;
        }

        // The length test above keeps the index within these three slots.
        Span<float> c = stackalloc float[3];
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !float.IsFinite((float)d))
            {
                return false;
            }

            c[i++] = (float)d;
        }

        result = new Vector3(c[0], c[1], c[2]);
        return true;
    }

    private static string Expected(BtFieldKind kind, Type type) => kind switch
    {
        BtFieldKind.Bool => "a bool (true or false)",
        BtFieldKind.Int => "an int (a whole number)",
        BtFieldKind.Float => "a float (a number)",
        BtFieldKind.String => "a string",
        BtFieldKind.Enum => $"a {type.Name} (a member name)",
        BtFieldKind.EnumList => $"a list of {type.GetGenericArguments()[0].Name} (an array of member names)",
        BtFieldKind.Shared => $"a {type.Name} ({{ \"var\": \"Name\" }})",
        _ => type.Name,
    };

    /// <summary>
    /// Raw text shows a number as the asset spells it, so 1.50 is not shortened to 1.5 in the
    /// message.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the bool {v.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Only records, never throws or stops the parse, so the calling code must itself return or
    /// continue. There is no milder level: each entry makes Parse withhold the asset.
    /// </summary>
    private void Error(string path, string message) => _errors.Add(new DataError(_assetName, path, message));
}
