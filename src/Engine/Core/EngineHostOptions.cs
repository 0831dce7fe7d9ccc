using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Engine.Core;

public sealed class EngineHostOptions
{
    /// <summary>The platform; headless when null.</summary>
    public HostBackend? Backend { get; init; }

    /// <summary>Where scenes come from; without one the host starts in an empty scene.</summary>
    public ISceneSource? Scenes { get; init; }

    /// <summary>The user-data folder (saves, logs); a fresh temporary folder when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The key-value store; a file store in <see cref="DataFolder"/> when null.</summary>
    public KeyValueStore? Store { get; init; }

    /// <summary>The seed of the game's random stream; the time when null.</summary>
    public int? Seed { get; init; }

    /// <summary>Capture log lines in <see cref="EngineHost.Log"/>; on by default.</summary>
    public bool CaptureLog { get; init; } = true;

    /// <summary>Load scene 0 of the build list during construction (the boot order); on by default.</summary>
    public bool LoadFirstScene { get; init; } = true;

    /// <summary>Runs after the host and its modules exist and before the first scene loads (the project scope).</summary>
    public Action<EngineHost>? Boot { get; init; }
}
