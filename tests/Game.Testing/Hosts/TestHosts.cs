using Engine.Core;
using Engine.Data;
using Engine.Hosting;
using Game.Flow;

namespace Game.Testing.Hosts;

/// <summary>
/// The hosts of tests and benchmarks that need no arena: a bare engine host, or the shipped game booted from its
/// content. Each caller keeps its own settings (seed, backend, save folder); what it leaves out is the engine's default.
/// </summary>
internal static class TestHosts
{
    /// <summary>A host with no scenes; <paramref name="captureLog"/> off keeps the log out of a benchmark's measurements.</summary>
    public static EngineHost Bare(HostBackend? backend = null, int? seed = null, string? dataFolder = null, bool captureLog = true)
        => new(new EngineHostOptions { Backend = backend, Seed = seed, DataFolder = dataFolder, CaptureLog = captureLog });

    /// <summary>The shipped game, booted headless from <paramref name="content"/> as the program boots it.</summary>
    public static EngineHost Game(ContentLibrary content, int seed, string? dataFolder = null)
        => new(GameBoot.Options(content, new HeadlessBackend(), seed: seed, dataFolder: dataFolder));
}
