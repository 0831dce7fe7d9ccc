/*
 * Deserializes animation assets from a file or a string under one strict set of options. JSON
 * errors come out as InvalidDataException carrying the source name and the JSON path, while file
 * access errors pass through. Vectors are written and read as arrays of three numbers by the
 * nested converter.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Animation;

internal static class AnimationJson
{
    /// <summary>
    /// Disallowing unmapped members makes a misspelled property an error instead of a silently kept
    /// initial value.
    /// </summary>
    private static readonly JsonSerializerOptions _options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new Vector3ArrayConverter() },
    };

    public static T Load<T>(string path)
    {
        try
        {
            // Only the JSON literal null gets to this throw; blank text is a JsonException and is
            // handled below.
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), _options)
                ?? throw new InvalidDataException($"{path}: empty document");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Path}: {ex.Message}", ex);
        }
    }

    public static T Parse<T>(string json, string name)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, _options) ?? throw new InvalidDataException($"{name}: empty document");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{name}: {ex.Path}: {ex.Message}", ex);
        }
    }

    private sealed class Vector3ArrayConverter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader);
            // Rejects null as well as a wrong count, so [1, 2] fails instead of leaving Z at zero.
            if (v is not { Length: 3 })
            {
                throw new JsonException("expected an array of three numbers");
            }

            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
            => JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z });
    }
}
