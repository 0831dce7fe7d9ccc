/*
 * Walks parsed JSON depth first: ReadObject reads one node, then ReadContents calls it again for
 * each child, so the builders nest as the file does. Problems go into the shared DataValueContext
 * with the JSON path of the bad element, and reading mostly carries on with the next key or
 * sibling. A returned builder is therefore no proof of success, and callers must also check the
 * context for errors. Component fields are not read during the walk. They are wrapped in callbacks
 * that hold JsonElements, so the JsonDocument must stay undisposed until those callbacks have run.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Data;

/// <summary>Turns the JSON object format (of templates and scenes) into builders, recording every problem.</summary>
internal static class ObjectFileReader
{
    private static readonly HashSet<string> _plainKeys = ["name", "active", "layer", "position", "rotation", "scale", "components", "children"];
    private static readonly HashSet<string> _instanceKeys = ["template", "name", "active", "layer", "position", "rotation", "scale", "components", "children", "overrides"];
    private static readonly HashSet<string> _overrideKeys = ["path", "component", "fields", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// The override keys that need a separate builder. "active" is missing because ReadOverrides
    /// passes it to Override as its own argument.
    /// </summary>
    private static readonly string[] _additionKeys = ["position", "rotation", "scale", "components", "children"];

    /// <summary>
    /// Returns null when the node cannot become an object at all: wrong kind, bad keys, no usable
    /// template, or no "name" on a plain object. Lesser problems, such as a bad layer, are recorded
    /// and the builder is still returned.
    /// </summary>
    public static ObjectBuilder? ReadObject(JsonElement json, string path, DataValueContext data)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            data.Error(path, $"expected an object, got {StrictJson.KindName(json.ValueKind)}");
            return null;
        }

        // The presence of "template" selects the allowed keys, so "overrides" on a plain object is
        // an unknown key. This check comes before any value is read because TryGetProperty
        // silently takes the last of several duplicates.
        if (!CheckKeys(json, path, data, json.TryGetProperty("template", out _) ? _instanceKeys : _plainKeys, "an object"))
        {
            return null;
        }

        ObjectBuilder builder;
        if (json.TryGetProperty("template", out var templateJson))
        {
            if (Read<string>(templateJson, StrictJson.Key(path, "template"), data) is not { } templatePath)
            {
                return null;
            }

            GameObject template;
            try
            {
                template = data.Library.LoadTemplate(templatePath);
            }
            catch (DataLoadException ex)
            {
                // The template's own errors are added first, then one at the place that refers to
                // it, so the report shows both the cause and the user.
                data.AddErrors(ex.Errors);
                data.Error(StrictJson.Key(path, "template"), $"template '{templatePath}' could not be loaded");
                return null;
            }

            // An instance may leave out "name"; Named is then not called. A plain object without
            // one is rejected below.
            builder = ObjectBuilder.Instance(template);
            if (json.TryGetProperty("name", out var nameJson) && Read<string>(nameJson, StrictJson.Key(path, "name"), data) is { } instanceName)
            {
                builder.Named(instanceName);
            }
        }
        else
        {
            if (!json.TryGetProperty("name", out var nameJson))
            {
                data.Error(path, "an object needs a \"name\"");
                return null;
            }

            // An unreadable name becomes "?" instead of ending the read, so problems deeper in the
            // same object are still found in this pass.
            builder = new ObjectBuilder(Read<string>(nameJson, StrictJson.Key(path, "name"), data) ?? "?");
        }

        builder.SourcePath = path;
        ReadCommon(json, path, data, builder);
        ReadContents(json, path, data, builder);

        if (json.TryGetProperty("overrides", out var overrides))
        {
            ReadOverrides(overrides, StrictJson.Key(path, "overrides"), data, builder);
        }

        return builder;
    }

    /// <summary>Reads the fields of an object node's component entry, or of a settings object, onto a component.</summary>
    public static Action<Component, BuildContext> ApplyComponentJson(JsonElement json, string path, DataValueContext data)
        => (component, _) => data.ApplyComponent(component, json, path);

    private static void ReadCommon(JsonElement json, string path, DataValueContext data, ObjectBuilder builder)
    {
        // The pattern tests for null, not for truth: "active": false still reaches SetActive, and
        // only a missing or unreadable value leaves the builder untouched.
        if (json.TryGetProperty("active", out var active) && ReadValue<bool>(active, StrictJson.Key(path, "active"), data) is { } a)
        {
            builder.SetActive(a);
        }

        if (json.TryGetProperty("layer", out var layer) && ReadValue<int>(layer, StrictJson.Key(path, "layer"), data) is { } l)
        {
            // Layers 0 and 31 are accepted; 32 or -1 records an error and OnLayer is not called.
            if (l is < 0 or > 31)
            {
                data.Error(StrictJson.Key(path, "layer"), $"layer {l} is outside 0..31");
            }
            else
            {
                builder.OnLayer(l);
            }
        }

        ReadPose(json, path, data, builder);
    }

    /// <summary>
    /// Kept apart from ReadCommon because overrides use it too, and they take no "layer". Each part
    /// is optional, and a missing or unreadable one makes no call on the builder.
    /// </summary>
    private static void ReadPose(JsonElement json, string path, DataValueContext data, ObjectBuilder builder)
    {
        if (json.TryGetProperty("position", out var position) && ReadValue<Vector3>(position, StrictJson.Key(path, "position"), data) is { } p)
        {
            builder.At(p);
        }

        if (json.TryGetProperty("rotation", out var rotation) && ReadValue<Quaternion>(rotation, StrictJson.Key(path, "rotation"), data) is { } r)
        {
            builder.Rotated(r);
        }

        if (json.TryGetProperty("scale", out var scale) && ReadValue<Vector3>(scale, StrictJson.Key(path, "scale"), data) is { } s)
        {
            builder.Scaled(s);
        }
    }

    private static void ReadContents(JsonElement json, string path, DataValueContext data, ObjectBuilder builder)
    {
        if (json.TryGetProperty("components", out var components))
        {
            ReadComponents(components, StrictJson.Key(path, "components"), data, builder);
        }

        if (json.TryGetProperty("children", out var children) && Array(children, StrictJson.Key(path, "children"), data))
        {
            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                // The index advances even when a child is dropped, so paths keep matching the
                // file: if children[1] fails, the next one is still reported as children[2].
                if (ReadObject(child, StrictJson.Index(StrictJson.Key(path, "children"), i++), data) is { } childBuilder)
                {
                    builder.Child(childBuilder);
                }
            }
        }
    }

    private static void ReadComponents(JsonElement components, string path, DataValueContext data, ObjectBuilder builder)
    {
        if (!Array(components, path, data))
        {
            return;
        }

        var i = 0;
        foreach (var entry in components.EnumerateArray())
        {
            var entryPath = StrictJson.Index(path, i++);
            if (ComponentType(entry, entryPath, data) is { } type)
            {
                // Only the type is resolved now. The callback applies the whole entry, "type" key
                // included, when it is invoked with a component.
                builder.Add(type, ApplyComponentJson(entry, entryPath, data), entryPath);
            }
        }
    }

    private static Type? ComponentType(JsonElement entry, string path, DataValueContext data)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            data.Error(path, $"expected a component object, got {StrictJson.KindName(entry.ValueKind)}");
            return null;
        }

        if (!entry.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            data.Error(path, "a component needs a \"type\" name");
            return null;
        }

        return ResolveComponentType(typeJson.GetString()!, StrictJson.Key(path, "type"), data);
    }

    public static Type? ResolveComponentType(string name, string path, DataValueContext data)
    {
        if (!DataTypes.TryResolve(name, out var type, out var error))
        {
            data.Error(path, error);
            return null;
        }

        // Abstract types are refused along with types that do not derive from Component.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            data.Error(path, $"'{name}' is not a concrete component type");
            return null;
        }

        return type;
    }

    private static void ReadOverrides(JsonElement overrides, string path, DataValueContext data, ObjectBuilder builder)
    {
        if (!Array(overrides, path, data))
        {
            return;
        }

        var i = 0;
        foreach (var entry in overrides.EnumerateArray())
        {
            var entryPath = StrictJson.Index(path, i++);
            if (entry.ValueKind != JsonValueKind.Object)
            {
                data.Error(entryPath, $"expected an override object, got {StrictJson.KindName(entry.ValueKind)}");
                continue;
            }

            if (!CheckKeys(entry, entryPath, data, _overrideKeys, "an override"))
            {
                continue;
            }

            var targetPath = entry.TryGetProperty("path", out var p) ? Read<string>(p, StrictJson.Key(entryPath, "path"), data) ?? "" : "";
            // Three outcomes: true, false, or null when the key is missing or unreadable.
            bool? active = entry.TryGetProperty("active", out var a) ? ReadValue<bool>(a, StrictJson.Key(entryPath, "active"), data) : null;
            Type? type = null;
            Action<Component, BuildContext>? configure = null;
            var hasFields = entry.TryGetProperty("fields", out var fields);
            if (entry.TryGetProperty("component", out var c))
            {
                if (Read<string>(c, StrictJson.Key(entryPath, "component"), data) is { } name)
                {
                    type = ResolveComponentType(name, StrictJson.Key(entryPath, "component"), data);
                }

                // An unresolved component drops the whole entry, including its "active" value and
                // any additions.
                if (type == null)
                {
                    continue;
                }

                var fieldsPath = StrictJson.Key(entryPath, "fields");
                // The locals captured here are declared inside the loop, so each override's
                // callback keeps its own fields and path. With a component but no "fields", the
                // type is still passed on, with a null callback.
                configure = hasFields ? (component, _) => data.ApplyFields(component, fields, fieldsPath) : null;
            }
            else if (hasFields)
            {
                data.Error(StrictJson.Key(entryPath, "fields"), "override fields need a \"component\" type");
                continue;
            }

            ObjectBuilder? additions = null;
            // Stays null when no such key is present: an entry with just "path" and "active"
            // passes no additions.
            if (_additionKeys.Any(k => entry.TryGetProperty(k, out _)))
            {
                additions = ObjectBuilder.Additions();
                additions.SourcePath = entryPath;
                // Pose and contents are read as for a normal object, but onto the additions
                // builder, not onto the instance itself.
                ReadPose(entry, entryPath, data, additions);
                ReadContents(entry, entryPath, data, additions);
            }

            builder.Override(targetPath, type, active, configure, entryPath, additions);
        }
    }

    /// <summary>
    /// The element must already be known to be an object, since EnumerateObject throws on other
    /// kinds. It goes through all members instead of stopping at the first bad one: keys "name",
    /// "name", "colour" give two errors, one duplicate and one unknown, and then false.
    /// </summary>
    private static bool CheckKeys(JsonElement json, string path, DataValueContext data, HashSet<string> allowed, string what)
    {
        var ok = true;
        // Ordinal comparison makes "Name" and "name" different keys, so "Name" is reported as
        // unknown, not as a duplicate.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in json.EnumerateObject())
        {
            if (!seen.Add(member.Name))
            {
                data.Error(StrictJson.Key(path, member.Name), $"duplicate key '{member.Name}'");
                ok = false;
            }
            else if (!allowed.Contains(member.Name))
            {
                data.Error(StrictJson.Key(path, member.Name), $"unknown key '{member.Name}' in {what} (expected {string.Join(", ", allowed)})");
                ok = false;
            }
        }

        return ok;
    }

    /// <summary>
    /// JSON null counts as a wrong kind here, so a list must be left out or written as [] to be
    /// empty.
    /// </summary>
    private static bool Array(JsonElement json, string path, DataValueContext data)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            return true;
        }

        data.Error(path, $"expected an array, got {StrictJson.KindName(json.ValueKind)}");
        return false;
    }

    /// <summary>
    /// Null stands for a failed conversion and for a null result alike, so callers cannot tell them
    /// apart.
    /// </summary>
    private static T? Read<T>(JsonElement json, string path, DataValueContext data)
        where T : class
        => data.TryRead(json, typeof(T), path, out var v) ? v as T : null;

    /// <summary>
    /// The nullable result keeps a real 0 or false distinct from a failed read, which gives null.
    /// </summary>
    private static T? ReadValue<T>(JsonElement json, string path, DataValueContext data)
        where T : struct
        => data.TryRead(json, typeof(T), path, out var v) && v is T t ? t : null;
}
