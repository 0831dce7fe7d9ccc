using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;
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
        var path = Path.Combine(contentRoot, PlatformSdk.Folder, FileName);
        if (!File.Exists(path))
        {
            return new SdkSettings();
        }

        if (Engine.Data.DesignerJsonText.FirstProblem(path) is { } problem)
        {
            Log.Error($"{problem}; the simulators use their defaults");
            return new SdkSettings();
        }

        try
        {
            var settings = JsonSerializer.Deserialize<SdkSettings>(File.ReadAllText(path), _readOptions) ?? new SdkSettings();
            settings.Ads ??= new AdSettings();
            settings.Hosting ??= new HostingSettings();
            settings.RemoteConfig ??= new RemoteConfigSettings();
            settings.Bridge ??= new BridgeSettings();
            return settings;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"{path}: {ex.Message}; the simulators use their defaults");
            return new SdkSettings();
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
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
