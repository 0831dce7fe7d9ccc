using System.Text.Json;

namespace Engine.Data;

/// <summary>
/// Reads designer values of field types the loader does not know itself (for example callback-list entries).
/// Report problems through <see cref="DataValueContext.Error"/> so they name the file and the JSON path.
/// </summary>
public interface IDataValueConverter
{
    bool CanConvert(Type fieldType);

    object? Read(JsonElement value, Type fieldType, string jsonPath, DataValueContext context);
}
