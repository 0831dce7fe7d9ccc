using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Engine.Data;
using Game.Flow;
using Game.Shared;

namespace Game.Tests.Characters;

public sealed class CharacterBodyTests
{
    // Each character is a short variant of one shared body. These fingerprints were first taken from the characters
    // when each was written out in full, so a variant that drifts from its object tree, component order or any
    // designer field fails here; a deliberate change (since then: the footsteps' fade with distance, the name sign's
    // best fit, its opaque board, the texts' new wrap switch) updates the lines.
    public static TheoryData<CharacterType, string> Fingerprints => new()
    {
        { CharacterType.ROOKIE, "4F748ACF60DEEF78" },
        { CharacterType.KORBLE, "FE48420168D6296A" },
        { CharacterType.PLINDO, "7691949325DF686F" },
        { CharacterType.TRASKO, "EA96DBE13B376C46" },
        { CharacterType.VOMBEL, "744AFDBA4EAC6011" },
        { CharacterType.GRUNDO, "C364EA7BE9F57B60" },
        { CharacterType.GIRLIE, "F3C4B05E97D03EE4" },
        { CharacterType.NINJA, "FACB5655303C7B6E" },
    };

    [Theory]
    [MemberData(nameof(Fingerprints))]
    public void Every_character_variant_builds_the_same_tree_as_its_full_template_did(CharacterType type, string fingerprint)
    {
        var content = GameBoot.OpenContent(Path.Combine(AppContext.BaseDirectory, "content"));
        var file = $"templates/characters/{type.ToString().ToLowerInvariant()}.template.json";

        var dump = Dump(content.LoadTemplate(file));

        Assert.True(fingerprint == Hash(dump), $"{file} builds a different tree ({Hash(dump)}):\n{dump}");
    }

    private static string Hash(string dump) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(dump)))[..16];

    /// <summary>Every object, its pose and flags, and every component with every designer field, in build order.</summary>
    private static string Dump(GameObject root)
    {
        var text = new StringBuilder();
        Walk(root, text);
        return text.ToString();
    }

    private static void Walk(GameObject go, StringBuilder text)
    {
        var t = go.Transform;
        text.Append(CultureInfo.InvariantCulture, $"{go.Path} active={go.ActiveSelf} layer={go.Layer} at={Value(t.LocalPosition)} turn={Value(t.LocalRotation)} scale={Value(t.LocalScale)}\n");
        foreach (var component in go.GetComponents<Component>())
        {
            text.Append(CultureInfo.InvariantCulture, $"  {component.GetType().Name} enabled={component.Enabled}\n");
            foreach (var field in TemplateCopier.DesignerFields(component.GetType()))
            {
                text.Append(CultureInfo.InvariantCulture, $"    {field.Name}={Value(field.GetValue(component))}\n");
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).GameObject, text);
        }
    }

    private static string Value(object? value, int depth = 0) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        GameObject o => $"object {o.Path}",
        Transform o => $"transform {o.GameObject.Path}",
        Component c => $"{c.GetType().Name} on {c.GameObject.Path}",
        Delegate => "delegate",
        _ when Assets.IsAsset(value) => $"asset {value.GetType().Name}",
        _ when value.GetType().IsPrimitive || value.GetType().IsEnum => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        IFormattable v => v.ToString(null, CultureInfo.InvariantCulture),
        ValueType v => v.ToString()!,
        _ when depth > 8 => "...",
        IDictionary map => "{" + string.Join(", ", map.Keys.Cast<object>().Select(k => $"{Value(k)}: {Value(map[k], depth + 1)}")) + "}",
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(i => Value(i, depth + 1))) + "]",
        _ => value.GetType().Name + "(" + string.Join(", ", TemplateCopier.DesignerFields(value.GetType()).Select(f => $"{f.Name}={Value(f.GetValue(value), depth + 1)}")) + ")",
    };
}
