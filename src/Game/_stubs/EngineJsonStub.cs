/*
 * Serializes with fields included, because ListWrapper keeps its list in a public field that
 * System.Text.Json skips by default.
 */
#pragma warning disable
using System.Text.Json;
namespace Engine.Storage
{
    public static class EngineJson
    {
        public static string Serialize<T>(T v) => JsonSerializer.Serialize(v, new JsonSerializerOptions { IncludeFields = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }
}
