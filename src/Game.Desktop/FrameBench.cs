using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Engine.Raylib;
using Engine.Storage;
using Game.Characters;
using Game.Flow;
using Game.Mobs;
using Game.Platform.Storage;
using Game.Shared;
using Game.Tutorial;

namespace Game.Desktop;

/// <summary>
/// The frame budget of the whole game scene: runs into the first playable frame, times the frames from there (cold:
/// the JIT still at work), runs on until the runtime has stopped compiling and times as many again (steady), and
/// prints for each the median and the 99th percentile and the allocation per frame, then the start time and the peak
/// memory. In the window it also runs a bare loop drawing as many meshes as the game's frames drew, the renderer's
/// own limit.
/// </summary>
public static class FrameBench
{
    /// <summary>Frames in a row in which the JIT compiled nothing: the runtime has settled.</summary>
    public const int SettleWindow = 500;

    /// <summary>A run that never settles still ends: its steady frames are timed after this many times the frames asked.</summary>
    public const int SettleLimitFactor = 20;

    /// <summary>Metres between two of the mobs --bench-mobs adds.</summary>
    private const float MobSpacing = 1.5f;

    private const int StartFrameLimit = 2000;

    /// <summary>Mobs each character's saved base holds at the start: 8 bases × 4 and the road's make about 40.</summary>
    public const int SavedMobsPerBase = 4;

    /// <summary>
    /// The save the benchmark plays from, in memory so a run neither reads nor changes the player's own: not a first
    /// launch, the first tutorial step seen (it would hold the game paused), and every roster player and the user
    /// with <see cref="SavedMobsPerBase"/> mobs of mixed kinds, so the scene is full from its first frame.
    /// </summary>
    public static KeyValueStore SeededStore(string contentRoot)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(UserSettingsCommonImpl.USER_SETTING_IS_BEFORE_LAUNCHED, 1);
        store.SetInt(UserSettingsCommonImpl.USER_SETTING_TUTORIAL_SHOWN + "_" + TutorialStepModel.BaseNameOf(TutorialStepType.BASIC), 1);
        var ids = new List<string> { UserSettingsCommonImpl.DefaultPlayerId };
        using (var roster = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "data", "players_source.asset.json"))))
        {
            foreach (var player in roster.RootElement.GetProperty("fields").GetProperty("Players").EnumerateArray())
            {
                ids.Add(player.GetProperty("ID").GetString()!);
            }
        }

        var kinds = Enum.GetValues<MobType>();
        for (var i = 0; i < ids.Count; i++)
        {
            var mobs = Enumerable.Range(0, SavedMobsPerBase).Select(k => kinds[((i * SavedMobsPerBase) + k) % kinds.Length]).ToList();
            store.SetString(ProgressSaverService.PROGRESS_MOBS + "_" + ids[i], CommonUtils.MobsToJson(mobs));
        }

        return store;
    }

#pragma warning disable RS0030 // a benchmark reads the wall clock; the game never does
    public static int Run(EngineHost host, RaylibBackend? window, LaunchOptions settings, TextWriter output)
    {
        var frames = settings.BenchFrames ?? 1;
        var processStart = Process.GetCurrentProcess().StartTime;
        var ran = 0;
        while (ran < StartFrameLimit && !Playable())
        {
            host.Frame();
            ran++;
        }

        var toPlayable = (DateTime.Now - processStart).TotalSeconds;
        if (!Playable())
        {
            output.WriteLine($"bench: the game scene did not start within {StartFrameLimit} frames");
            return Program.ExitFailed;
        }

        // Nobody is at the window to press an interstitial's close, and the game stays paused under it for the rest
        // of the run. It ends with its countdown, as it does headless, so both runs time the same game being played.
        if (window != null)
        {
            var ads = PlatformSdk.Current.Ads.Settings;
            ads.AutoCloseAfterSeconds ??= ads.OverlaySeconds;
        }

        var line = CultureInfo.InvariantCulture;
        var (addedCharacters, addedMobs) = Populate(host, settings);
        var mode = window == null ? "headless (game logic per frame)" : $"window {window.ScreenWidth}x{window.ScreenHeight} (frame to frame, at {Program.TargetFrameRate} fps)";
        output.WriteLine(string.Create(line, $"bench: {mode}, {frames} frames from the first playable one (cold), then {frames} once the frame time has settled (steady)"));
        output.WriteLine(string.Create(line, $"bench: scene {host.ActiveScene.Name}: {World.FindAll<GameCharacter>().Count} characters, {World.FindAll<GameMob>().Count} mobs ({addedCharacters} characters and {addedMobs} mobs added)"));

        var cold = Measure(host, window, frames);
        Report("cold", cold, window, output);
        var settled = Settle(host, Math.Max(2 * SettleWindow, SettleLimitFactor * frames));
        var steady = Measure(host, window, frames);
        Report(string.Create(line, $"steady (settled after {settled.Frames + frames} frames{(settled.Settled ? "" : ", not settled within the limit")})"), steady, window, output);
        if (window != null)
        {
            Details(steady, output);
        }

        var process = Process.GetCurrentProcess();
        process.Refresh();
        var gc = GC.GetGCMemoryInfo();
        output.WriteLine(string.Create(line, $"bench: start to first playable frame {toPlayable:F2} s; peak memory {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB (now {process.WorkingSet64 / (1024.0 * 1024.0):F0} MB, of it the managed heap {gc.TotalCommittedBytes / (1024.0 * 1024.0):F0} MB committed, {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F0} MB in use)"));

        if (window != null)
        {
            var lastMeshes = window.LastMeshDraws;
            var lastVertices = window.LastMeshVertices;
            var bare = window.RunBareLoop(frames + 60)[60..];
            var bareFrames = bare.Select(b => b.Frame * 1000.0).ToArray();
            var bareDraws = bare.Select(b => b.Draw * 1000.0).ToArray();
            output.WriteLine(string.Create(line, $"bench: bare loop, the last frame's {lastMeshes} meshes ({lastVertices} vertices) alone: frame median {Percentile(bareFrames, 0.5):F3} ms, p99 {Percentile(bareFrames, 0.99):F3} ms; drawing median {Percentile(bareDraws, 0.5):F3} ms, p99 {Percentile(bareDraws, 0.99):F3} ms"));
            output.WriteLine(string.Create(line, $"bench: bare loop drawing by part, median ms: meshes {Percentile(bare.Select(b => b.Meshes * 1000.0).ToArray(), 0.5):F3}, present {Percentile(bare.Select(b => b.Present * 1000.0).ToArray(), 0.5):F3}"));
        }

        return Program.ExitOk;

        static bool Playable() => World.FindFirst<GameSceneController>() is { State: not GameStateType.NONE };
    }

    /// <summary>
    /// Brings the scene up to the asked numbers: bots through the scene's spawner (models from the roster in turn, at
    /// random spawn points; the extra ones own no base) and unbought mobs through its factory, on a grid along the road
    /// beside the mob spawner. Gives how many of each were added.
    /// </summary>
    private static (int Characters, int Mobs) Populate(EngineHost host, LaunchOptions settings)
    {
        var container = host.ActiveScene.Container!;
        var characters = 0;
        if (settings.BenchCharacters is { } wantedCharacters)
        {
            var spawner = container.Resolve<IPlayersSpawner>();
            var roster = container.Resolve<IPlayersSource>().GetAvailablePlayers();
            for (var have = World.FindAll<GameCharacter>().Count; have < wantedCharacters; have++, characters++)
            {
                spawner.SpawnPlayer(roster[characters % roster.Count], -1);
            }
        }

        var mobs = 0;
        if (settings.BenchMobs is { } wantedMobs && World.FindFirst<MobsSpawner>() is { } road)
        {
            var factory = container.Resolve<MobsFactory>();
            var kinds = factory.GetAvailableMobs();
            for (var have = World.FindAll<GameMob>().Count; have < wantedMobs; have++, mobs++)
            {
                if (factory.CreateMob(kinds[mobs % kinds.Count].MobType) is not { } mob)
                {
                    break;
                }

                mob.ChangeState(mob.GetStatesFactory().CreateNotPurchaseState());
                mob.Teleport(road.Transform.Position + new Vector3(((mobs % 10) - 4.5f) * MobSpacing, 0f, (2 + (mobs / 10)) * MobSpacing));
            }
        }

        return (characters, mobs);
    }

    /// <summary>
    /// Runs frames until the runtime has stopped compiling: <see cref="SettleWindow"/> frames in a row in which the JIT
    /// compiled no method, whatever tier. Gives the frames run and whether that happened within the limit.
    /// </summary>
    private static (int Frames, bool Settled) Settle(EngineHost host, int limit)
    {
        var ran = 0;
        while (ran < limit && !host.Backend.CloseRequested)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            for (var i = 0; i < SettleWindow; i++)
            {
                host.Frame();
            }

            ran += SettleWindow;
            if (JitInfo.GetCompiledMethodCount() == compiled)
            {
                return (ran, true);
            }
        }

        return (ran, false);
    }

    private static Sample Measure(EngineHost host, RaylibBackend? window, int frames)
    {
        var s = new Sample(frames);
        var logCount = new LineCount();
        Log.AddSink(logCount);
        var gcBefore = GC.CollectionCount(0);
        var allocBefore = GC.GetTotalAllocatedBytes(false);
        var threadBefore = GC.GetAllocatedBytesForCurrentThread();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var gcAt = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            var pauseAt = GC.GetTotalPauseDuration();
            var linesAt = logCount.Lines;
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            var end = Stopwatch.GetTimestamp();
            s.Collected[i] = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcAt;
            s.Pauses[i] = (GC.GetTotalPauseDuration() - pauseAt).TotalMilliseconds;
            s.LogLines[i] = logCount.Lines - linesAt;

            // Headless, a frame is the game logic alone; in the window it is the whole frame, pacing included.
            s.Times[i] = (window == null ? end - start : end - last) * 1000.0 / Stopwatch.Frequency;
            last = end;
            s.Draws[i] = (window?.LastRenderSeconds ?? 0) * 1000.0;
            s.Meshes[i] = window?.LastMeshDraws ?? 0;
            s.Culled[i] = window?.LastMeshesCulled ?? 0;
            s.Phases[i] = window?.LastRenderPhases ?? default;
            s.WorldCounts[i] = window?.LastWorldCanvasCounts ?? default;
            s.OverlayCounts[i] = window?.LastOverlayCounts ?? default;
            s.Vertices[i] = window?.LastMeshVertices ?? 0;
            s.Calls[i] = window?.LastMeshDrawCalls ?? 0;
            s.Waits[i] = (window?.LastWaitSeconds ?? 0) * 1000.0;
            s.Updates[i] = Math.Max(0, ((end - start) * 1000.0 / Stopwatch.Frequency) - s.Draws[i] - s.Waits[i]);
        }

        Log.RemoveSink(logCount);
        s.ThreadAlloc = (GC.GetAllocatedBytesForCurrentThread() - threadBefore) / (double)frames;
        s.AllAlloc = (GC.GetTotalAllocatedBytes(false) - allocBefore) / (double)frames;
        s.Collections = GC.CollectionCount(0) - gcBefore;
        return s;
    }

    private static void Report(string label, Sample s, RaylibBackend? window, TextWriter output)
    {
        var line = CultureInfo.InvariantCulture;
        var times = s.Times;
        output.WriteLine(string.Create(line, $"bench: {label}: frame median {Percentile(times, 0.5):F3} ms, p99 {Percentile(times, 0.99):F3} ms, max {times.Max():F3} ms, {1000.0 / Percentile(times, 0.5):F1} fps at the median; allocation {s.ThreadAlloc / 1024.0:F2} KB per frame on the main thread, {s.AllAlloc / 1024.0:F2} KB on all threads, {s.Collections} gen-0 collections"));
        if (window != null)
        {
            output.WriteLine(string.Create(line, $"bench: {label}: drawing median {Percentile(s.Draws, 0.5):F3} ms, p99 {Percentile(s.Draws, 0.99):F3} ms, {Median(s.Meshes)} meshes per frame in {Median(s.Calls)} draw calls ({Median(s.Vertices)} vertices, {Median(s.Culled)} outside the view left out)"));
        }
    }

    /// <summary>The window's frames taken apart, to tell a slow update (logic, garbage collection, logging) from slow drawing.</summary>
    private static void Details(Sample s, TextWriter output)
    {
        var line = CultureInfo.InvariantCulture;
        var phases = s.Phases;
        output.WriteLine(string.Create(line, $"bench: drawing by part, median ms: meshes {Percentile(phases.Select(p => p.Meshes * 1000.0).ToArray(), 0.5):F3}, clear and world canvases {Percentile(phases.Select(p => p.World * 1000.0).ToArray(), 0.5):F3}, overlays {Percentile(phases.Select(p => p.Overlay * 1000.0).ToArray(), 0.5):F3}, present {Percentile(phases.Select(p => p.Present * 1000.0).ToArray(), 0.5):F3}"));
        output.WriteLine(string.Create(line, $"bench: by part, p99 ms: update {Percentile(s.Updates, 0.99):F3}, meshes {Percentile(phases.Select(p => p.Meshes * 1000.0).ToArray(), 0.99):F3}, clear and world canvases {Percentile(phases.Select(p => p.World * 1000.0).ToArray(), 0.99):F3}, overlays {Percentile(phases.Select(p => p.Overlay * 1000.0).ToArray(), 0.99):F3}, present {Percentile(phases.Select(p => p.Present * 1000.0).ToArray(), 0.99):F3}, wait {Percentile(s.Waits, 0.99):F3}"));
        output.WriteLine(string.Create(line, $"bench: of the world part, median ms: device poll and layer collection {Percentile(phases.Select(p => p.Poll * 1000.0).ToArray(), 0.5):F3}, world signs {Percentile(phases.Select(p => p.Signs * 1000.0).ToArray(), 0.5):F3}, particles and the world stages' last flush {Percentile(phases.Select(p => p.Particles * 1000.0).ToArray(), 0.5):F3}; of the overlays, their last flush {Percentile(phases.Select(p => p.OverlayFlush * 1000.0).ToArray(), 0.5):F3}"));
        output.WriteLine(string.Create(line, $"bench: of the meshes, median ms: choosing what is drawn (light, poses, bounds, culling, detail) {Percentile(phases.Select(p => p.MeshCull * 1000.0).ToArray(), 0.5):F3}, sending it to the driver {Percentile(phases.Select(p => (p.Meshes - p.MeshCull) * 1000.0).ToArray(), 0.5):F3}"));
        Counts("world signs", s.WorldCounts, output);
        Counts("overlays", s.OverlayCounts, output);
        var frames = s.Times.Length;
        var worst = Enumerable.Range(0, frames).OrderByDescending(i => s.Times[i]).Take(8);
        output.WriteLine("bench: worst frames (frame ms = update + meshes + world + overlays + present + wait; gc collections, gc pause ms, log lines):");
        foreach (var i in worst)
        {
            var p = phases[i];
            output.WriteLine(string.Create(line, $"bench:   #{i}: {s.Times[i]:F1} = {s.Updates[i]:F1} + {p.Meshes * 1000:F1} + {p.World * 1000:F1} + {p.Overlay * 1000:F1} + {p.Present * 1000:F1} + {s.Waits[i]:F1}; gc {s.Collected[i]}, {s.Pauses[i]:F1} ms; log {s.LogLines[i]}"));
        }

        var slow = Enumerable.Range(0, frames).Where(i => s.Times[i] > 20.0).ToArray();
        output.WriteLine(string.Create(line, $"bench: {slow.Length} frames over 20 ms; of them {slow.Count(i => s.Collected[i] > 0)} with a collection, {slow.Count(i => s.LogLines[i] > 0)} with log lines; all frames: {s.Collected.Count(c => c > 0)} with a collection, {s.LogLines.Count(c => c > 0)} with log lines ({s.LogLines.Sum()} lines)"));
    }
#pragma warning restore RS0030


    /// <summary>What the 2D drawing of a median frame asked of the driver, each figure its own median.</summary>
    private static void Counts(string label, CanvasDrawCounts[] counts, TextWriter output)
    {
        int M(Func<CanvasDrawCounts, long> of) => (int)counts.Select(of).Order().ElementAtOrDefault(counts.Length / 2);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: {label} per frame, median: {M(c => c.Rects)} rects, {M(c => c.Triangles)} triangles, {M(c => c.Images)} images, {M(c => c.Texts)} texts of {M(c => c.Glyphs)} glyphs; {M(c => c.Vertices)} vertices, {M(c => c.Pixels)} pixels filled; {M(c => c.DrawCalls)} draw calls, {M(c => c.Flushes)} flushes, {M(c => c.Clips)} clip changes"));
    }

    /// <summary>The value below which <paramref name="q"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double q)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>Every frame's figures of one timed stretch.</summary>
    private sealed class Sample(int frames)
    {
        public double[] Times { get; } = new double[frames];

        public double[] Draws { get; } = new double[frames];

        public int[] Meshes { get; } = new int[frames];

        public int[] Culled { get; } = new int[frames];

        public RenderPhases[] Phases { get; } = new RenderPhases[frames];

        public CanvasDrawCounts[] WorldCounts { get; } = new CanvasDrawCounts[frames];

        public CanvasDrawCounts[] OverlayCounts { get; } = new CanvasDrawCounts[frames];

        public int[] Vertices { get; } = new int[frames];

        public int[] Calls { get; } = new int[frames];

        public double[] Updates { get; } = new double[frames];

        public double[] Waits { get; } = new double[frames];

        public int[] Collected { get; } = new int[frames];

        public double[] Pauses { get; } = new double[frames];

        public int[] LogLines { get; } = new int[frames];

        public double ThreadAlloc { get; set; }

        public double AllAlloc { get; set; }

        public int Collections { get; set; }
    }

    private sealed class LineCount : ILogSink
    {
        private int _lines;

        public int Lines => Volatile.Read(ref _lines);

        public void Write(in LogEntry entry) => Interlocked.Increment(ref _lines);
    }

    private static int Median(int[] values) => values.Length == 0 ? 0 : values.Order().ElementAt(values.Length / 2);
}
