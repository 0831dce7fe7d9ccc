/*
 * Resolves the two JSON objects that point at something instead of holding a value: `$ref` finds
 * an object or component in the current hierarchy, and `$asset` loads another content file. `Read`
 * hands over as soon as it sees either key. Both methods check the keys, find the target, then
 * check that it fits the field's type. A failure is recorded in the context's error list and gives
 * null.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Data;

public sealed partial class DataValueContext
{
    private object? ReadReference(JsonElement json, Type type, string path)
    {
        string? target = null;
        string? componentName = null;
        foreach (var member in json.EnumerateObject())
        {
            var p = StrictJson.Key(path, member.Name);
            switch (member.Name)
            {
                case "$ref" when member.Value.ValueKind == JsonValueKind.String:
                    target = member.Value.GetString();
                    break;
                case "component" when member.Value.ValueKind == JsonValueKind.String:
                    componentName = member.Value.GetString();
                    break;
                case "$ref" or "component":
                    return Fail(p, $"expected a string, got {StrictJson.KindName(member.Value.ValueKind)}");
                default:
                    return Fail(p, $"unknown key '{member.Name}' in a reference (expected \"$ref\" and optionally \"component\")");
            }
        }

        if (Hierarchy == null)
        {
            return Fail(path, "a $ref needs an object hierarchy; data assets cannot refer to objects");
        }

        // `Read` calls this only when a `$ref` key exists, and the loop returns on a non-string
        // one, so `target` is set by now.
        if (!Hierarchy.TryFind(target!, out var go, out var why))
        {
            return Fail(path, why);
        }

        if (type == typeof(GameObject) || type == typeof(Transform))
        {
            if (componentName != null)
            {
                return Fail(path, $"a {Name(type)} field takes the object itself; drop \"component\"");
            }

            return type == typeof(GameObject) ? go : go!.Transform;
        }

        if (!typeof(Component).IsAssignableFrom(type) && !type.IsInterface && type != typeof(object))
        {
            return Fail(path, $"a field of type {Name(type)} cannot hold a reference to an object");
        }

        // Without `component` the search is for the field's own type. With it, the named type
        // decides, which lets an interface field choose between two components of one object that
        // both implement it.
        var wanted = type;
        if (componentName != null)
        {
            if (!DataTypes.TryResolve(componentName, out var named, out var error))
            {
                return Fail(StrictJson.Key(path, "component"), error);
            }

            if (!typeof(Component).IsAssignableFrom(named) && !named.IsInterface)
            {
                return Fail(StrictJson.Key(path, "component"), $"'{componentName}' is not a component type");
            }

            wanted = named;
        }

        // The first match in list order decides; if it does not fit the field, the read fails
        // without trying later components.
        foreach (var c in go!.ComponentList)
        {
            if (wanted.IsInstanceOfType(c))
            {
                return type.IsInstanceOfType(c)
                    ? c
                    : Fail(path, $"{Name(c.GetType())} on '{target}' does not fit a field of type {Name(type)}");
            }
        }

        return Fail(path, $"unresolved reference '{target}': the object has no {Name(wanted)}");
    }

    private object? ReadAsset(JsonElement json, Type type, string path)
    {
        string? assetPath = null;
        foreach (var member in json.EnumerateObject())
        {
            if (member.Name == "$asset" && member.Value.ValueKind == JsonValueKind.String)
            {
                assetPath = member.Value.GetString();
            }
            else
            {
                return Fail(StrictJson.Key(path, member.Name), member.Name == "$asset"
                    ? $"expected a content path, got {StrictJson.KindName(member.Value.ValueKind)}"
                    : $"unknown key '{member.Name}' in an asset reference (expected only \"$asset\")");
            }
        }

        object asset;
        try
        {
            // Asking for `object` leaves the type check to the code below, which can also take a
            // component out of a template.
            asset = Library.Load(assetPath!, typeof(object));
        }
        catch (DataLoadException ex)
        {
            // Problems with the path itself belong to this file; problems inside the asset keep their own file.
            var self = ContentLibrary.TryNormalize(assetPath!, out var normalized, out _) ? normalized : assetPath!;
            var direct = ex.Errors.FirstOrDefault(e => e.File == self && e.JsonPath == "$");
            // Errors compare by value, and `AddErrors` skips those already recorded, so two fields
            // naming the same broken asset list its inner errors once, while each field still gets
            // its own failure below.
            AddErrors(ex.Errors.Where(e => e != direct));
            return Fail(path, direct != null ? $"asset '{assetPath}': {direct.Message}" : $"asset '{assetPath}' has errors");
        }

        if (type.IsInstanceOfType(asset))
        {
            return asset;
        }

        // A component or interface field may name a template: it gets the first fitting component
        // on the root, and children are not searched.
        if (asset is GameObject template && (typeof(Component).IsAssignableFrom(type) || type.IsInterface))
        {
            foreach (var c in template.ComponentList)
            {
                if (type.IsInstanceOfType(c))
                {
                    return c;
                }
            }

            return Fail(path, $"template '{assetPath}' has no {Name(type)} on its root");
        }

        return Fail(path, $"asset '{assetPath}' is a {Name(asset.GetType())}, not a {Name(type)}");
    }
}
