using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Data;
using Engine.Platform.Ads;
using Engine.Platform.Analytics;
using Engine.Platform.Bridge;
using Engine.Platform.Remote;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>Settings of every simulator, from the optional designer file <c>platform/sdk.json</c>.</summary>
public sealed class SdkSettings
{
    public const string FileName = "sdk.json";

    private static readonly JsonSerializerOptions _readOptions = CreateReadOptions();

    public AdSettings Ads = new();

    public HostingSettings Hosting = new();

    public RemoteConfigSettings RemoteConfig = new();

    public BridgeSettings Bridge = new();

    /// <summary>
    /// Reads <c>platform/sdk.json</c> under <paramref name="contentRoot"/>. A missing file gives the defaults; a
    /// malformed one logs an error naming the file and gives the defaults, so the game still starts.
    /// </summary>
    public static SdkSettings Load(string contentRoot)
    {
        try
        {
            return Read(contentRoot);
        }
        catch (DataLoadException ex)
        {
            Log.Error($"{ex.Message}; the simulators use their defaults");
            return new SdkSettings();
        }
    }

    /// <summary>
    /// Reads <c>platform/sdk.json</c> strictly (a missing file gives the defaults): a malformed file, a value of the
    /// wrong kind or a misspelt field throws <see cref="DataLoadException"/> naming the file, the field and the line.
    /// </summary>
    public static SdkSettings Read(string contentRoot)
    {
        var path = Path.Combine(contentRoot, PlatformSdk.Folder, FileName);
        var file = PlatformSdk.Folder + "/" + FileName;
        if (!File.Exists(path))
        {
            return new SdkSettings();
        }

        // Bytes that are not UTF-8, lone surrogates and numbers beyond any range, named by field.
        DesignerJsonText.Check(path, file);

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataLoadException(new DataError(file, "$", "cannot be read: " + ex.Message));
        }

        try
        {
            var settings = JsonSerializer.Deserialize<SdkSettings>(text, _readOptions) ?? new SdkSettings();
            settings.Ads ??= new AdSettings();
            settings.Hosting ??= new HostingSettings();
            settings.RemoteConfig ??= new RemoteConfigSettings();
            settings.Bridge ??= new BridgeSettings();
            return settings;
        }
        catch (JsonException ex)
        {
            throw JsonErrors.Exception(file, text, ex);
        }
        catch (NotSupportedException ex)
        {
            throw new DataLoadException(new DataError(file, "$", ex.Message));
        }
    }

    internal static JsonSerializerOptions ReadOptions => _readOptions;

    private static JsonSerializerOptions CreateReadOptions()
    {
        var o = new JsonSerializerOptions(EngineJson.Options)
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,

            // A misspelt setting would otherwise be dropped without a word and its default used.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
