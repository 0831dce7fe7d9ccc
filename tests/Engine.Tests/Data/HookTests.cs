/*
 * Shows how a field type the loader does not know is supported through two registrations: a
 * converter that reads it from JSON and a cloner that rebuilds it when a template is copied. The
 * test registers both, loads a template whose call points at a child, copies it, and then loads a
 * second template that makes the converter report an error.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Data;

namespace Engine.Tests.Data;

public sealed class HookTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>Stands in for a callback-list entry: a target component and a method name.</summary>
    public sealed class RtCall
    {
        /// <summary>
        /// The properties have no setters, so a copy that needs another target must be a new
        /// object.
        /// </summary>
        public RtCall(Component? target, string method)
        {
            Target = target;
            Method = method;
        }

        public Component? Target { get; }

        public string Method { get; }
    }

    public sealed class RtCaller : Component
    {
        public RtCall? Call;
    }

    private sealed class CallConverter : IDataValueConverter
    {
        public bool CanConvert(Type fieldType) => fieldType == typeof(RtCall);

        public object? Read(JsonElement value, Type fieldType, string jsonPath, DataValueContext context)
        {
            // The "target" key must be present, because GetProperty throws without it; its value
            // may be null. The extended path makes errors point at the nested value.
            context.TryRead(value.GetProperty("target"), typeof(Component), jsonPath + ".target", out var target);
            if (!value.TryGetProperty("method", out var method))
            {
                // The error is recorded in the context and null returned, so the converter itself
                // does not throw; LoadTemplate later raises the collected errors.
                context.Error(jsonPath, "a call needs a method");
                return null;
            }

            return new RtCall((Component?)target, method.GetString()!);
        }
    }

    [Fact]
    public void Registered_converters_read_custom_field_types_and_registered_cloners_remap_them_in_copies()
    {
        DataConverters.Add(new CallConverter());
        TemplateCopier.RegisterCloner(typeof(RtCall), static (value, clone) =>
        {
            // Passing the target through clone turns the template's marker into its counterpart in
            // the copy. Reusing call.Target would leave the copy calling into the template.
            var call = (RtCall)value;
            return new RtCall((Component?)clone(call.Target), call.Method);
        });
        _content
            .Write("templates/caller.template.json", """
                { "name": "Caller", "components": [ { "type": "RtCaller", "Call": { "target": { "$ref": "Marker" }, "method": "Ping" } } ],
                  "children": [ { "name": "Marker", "components": [ { "type": "RtMarker" } ] } ] }
                """)
            .Write("templates/bad.template.json", """{ "name": "Caller", "components": [ { "type": "RtCaller", "Call": { "target": null } } ] }""");
        var library = _content.Library();

        var template = library.LoadTemplate("templates/caller.template.json");
        var copy = TemplateCopier.Copy(template);
        var bad = Assert.Throws<DataLoadException>(() => library.LoadTemplate("templates/bad.template.json"));

        var call = template.GetComponent<RtCaller>()!.Call!;
        Assert.Equal("Ping", call.Method);
        Assert.Same(template.Transform.GetChild(0).GameObject.GetComponent<RtMarker>(), call.Target);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<RtMarker>(), copy.GetComponent<RtCaller>()!.Call!.Target);
        // A single error also shows that the null target in the bad file is accepted.
        Assert.Equal("templates/bad.template.json: $.components[0].Call: a call needs a method", Assert.Single(bad.Errors).ToString());
    }
}
