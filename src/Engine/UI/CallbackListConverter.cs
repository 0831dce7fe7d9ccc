/*
 * Turns the JSON of a callback-list field into a filled CallbackList or CallbackList<T>. Read
 * walks the array, ReadEntry parses one object into a PersistentCall, and the call is validated
 * before it joins the list. Problems go to the context with the JSON path of the offending value,
 * and a bad entry is left out while the rest still load.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Data;

namespace Engine.UI;

/// <summary>
/// Reads a callback-list field: an array of entries
/// <c>{"target": {"$ref": "Path", "component": "Type"}, "method": "Name"}</c>, with at most one argument:
/// <c>"int"</c>, <c>"float"</c>, <c>"string"</c>, <c>"bool"</c>, <c>"object"</c> (a reference or an asset), or
/// <c>"dynamic": true</c> for the list's own value. Targets and methods are checked here, at load.
/// </summary>
internal sealed class CallbackListConverter : IDataValueConverter
{
    /// <summary>
    /// Must agree with the switch in ReadStatic: a key listed here without its own arm there would
    /// be read as typeof(object).
    /// </summary>
    private static readonly string[] _staticKeys = ["int", "float", "string", "bool", "object"];

    public bool CanConvert(Type fieldType)
        => fieldType == typeof(CallbackList) || (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(CallbackList<>));

    public object? Read(JsonElement value, Type fieldType, string jsonPath, DataValueContext context)
    {
        // Created before any check, so null or malformed JSON yields an empty list and not a null
        // field.
        var list = Activator.CreateInstance(fieldType)!;
        if (value.ValueKind == JsonValueKind.Null)
        {
            return list;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            context.Error(jsonPath, "expected an array of callback entries");
            return list;
        }

        // Null for the plain list. It decides whether "dynamic" is allowed and which value type
        // Validate checks the method against.
        var dynamicType = fieldType.IsGenericType ? fieldType.GetGenericArguments()[0] : null;
        var i = 0;
        foreach (var entry in value.EnumerateArray())
        {
            // The index advances for rejected entries as well, so a reported path matches the
            // position in the source array.
            var path = StrictJson.Index(jsonPath, i++);
            if (ReadEntry(entry, path, dynamicType, context) is { } call)
            {
                try
                {
                    // Validating here keeps the failure an InvalidOperationException that can be
                    // reported; thrown inside the reflective call below, it would arrive wrapped
                    // in a TargetInvocationException.
                    call.Validate(dynamicType);
                }
                catch (InvalidOperationException ex)
                {
                    context.Error(StrictJson.Key(path, "method"), ex.Message);
                    continue;
                }

                if (list is CallbackList plain)
                {
                    plain.AddPersistent(call);
                }
                else
                {
                    // T is known only at run time, so the closed type's AddPersistent is reached
                    // by reflection.
                    fieldType.GetMethod(nameof(CallbackList.AddPersistent))!.Invoke(list, [call]);
                }
            }
        }

        return list;
    }

    /// <summary>
    /// Returns null when anything in the entry was rejected. The loop goes on after an error, and
    /// ok &amp;= always evaluates its right side, so one pass can report several problems.
    /// </summary>
    private static PersistentCall? ReadEntry(JsonElement entry, string path, Type? dynamicType, DataValueContext context)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            context.Error(path, "expected a callback entry object");
            return null;
        }

        Component? target = null;
        string? method = null;
        var mode = PersistentArgumentMode.None;
        object? argument = null;
        var ok = true;
        foreach (var m in entry.EnumerateObject())
        {
            var p = StrictJson.Key(path, m.Name);
            switch (m.Name)
            {
                case "target":
                    ok &= context.TryRead(m.Value, typeof(Component), p, out var t);
                    target = t as Component;
                    break;
                // The value kind is part of the match: "method": 5 or "dynamic": false falls
                // through to the default case and rejects the entry.
                case "method" when m.Value.ValueKind == JsonValueKind.String:
                    method = m.Value.GetString();
                    break;
                case "dynamic" when m.Value.ValueKind == JsonValueKind.True:
                    if (dynamicType == null)
                    {
                        context.Error(p, "this list passes no value; remove \"dynamic\"");
                        ok = false;
                    }

                    ok &= SetMode(ref mode, PersistentArgumentMode.Dynamic, p, context);
                    break;
                case var key when Array.IndexOf(_staticKeys, key) >= 0:
                    ok &= SetMode(ref mode, PersistentArgumentMode.Static, p, context);
                    // Runs even when SetMode has just refused a second argument; the overwritten
                    // value does no harm because ok is already false and the entry is dropped.
                    ok &= ReadStatic(key, m.Value, p, context, out argument);
                    break;
                default:
                    context.Error(p, $"unknown key '{m.Name}' in a callback entry (expected target, method and one argument)");
                    ok = false;
                    break;
            }
        }

        if (target == null || method == null)
        {
            // Reports the missing parts only if nothing else failed, so a target that could not be
            // read does not draw a second, misleading message.
            if (ok)
            {
                context.Error(path, "a callback entry needs \"target\" and \"method\"");
            }

            return null;
        }

        return ok ? new PersistentCall(target, method, mode, argument) : null;
    }

    /// <summary>
    /// Claims the entry's single argument slot. With {"int": 1, "bool": true}, "int" moves the mode
    /// from None to Static, then "bool" finds it taken and is reported at its own path.
    /// </summary>
    private static bool SetMode(ref PersistentArgumentMode mode, PersistentArgumentMode value, string path, DataValueContext context)
    {
        if (mode != PersistentArgumentMode.None)
        {
            context.Error(path, "a callback entry takes one argument at most");
            return false;
        }

        mode = value;
        return true;
    }

    private static bool ReadStatic(string key, JsonElement json, string path, DataValueContext context, out object? value)
    {
        // Only keys from _staticKeys get here, so the last arm stands for "object".
        var type = key switch
        {
            "int" => typeof(int),
            "float" => typeof(float),
            "string" => typeof(string),
            "bool" => typeof(bool),
            _ => typeof(object),
        };
        return context.TryRead(json, type, path, out value);
    }
}
