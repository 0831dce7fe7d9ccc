using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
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
/// The frame budget of the whole game scene: runs into the first playable frame, warms up, then times every frame
/// and prints the median and the 99th percentile, the allocation per frame and the peak memory. In the window it
/// also runs a bare loop drawing as many meshes as the game's frames drew, the renderer's own limit.
/// </summary>
public static class FrameBench
{
    /// <summary>Frames run before the timing starts, so the bots are out and the spawner has filled the road.</summary>
    public const int WarmUpFrames = 600;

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
    public static int Run(EngineHost host, RaylibBackend? window, int frames, TextWriter output)
    {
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

        for (var i = 0; i < WarmUpFrames && !host.Backend.CloseRequested; i++)
        {
            host.Frame();
        }

        var times = new double[frames];
        var draws = new double[frames];
        var meshes = new int[frames];
        var culled = new int[frames];
        var phases = new RenderPhases[frames];
        var vertices = new int[frames];
        var calls = new int[frames];
        var updates = new double[frames];
        var waits = new double[frames];
        var collected = new int[frames];
        var pauses = new double[frames];
        var logLines = new int[frames];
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
            collected[i] = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcAt;
            pauses[i] = (GC.GetTotalPauseDuration() - pauseAt).TotalMilliseconds;
            logLines[i] = logCount.Lines - linesAt;

            // Headless, a frame is the game logic alone; in the window it is the whole frame, pacing included.
            times[i] = (window == null ? end - start : end - last) * 1000.0 / Stopwatch.Frequency;
            last = end;
            draws[i] = (window?.LastRenderSeconds ?? 0) * 1000.0;
            meshes[i] = window?.LastMeshDraws ?? 0;
            culled[i] = window?.LastMeshesCulled ?? 0;
            phases[i] = window?.LastRenderPhases ?? default;
            vertices[i] = window?.LastMeshVertices ?? 0;
            calls[i] = window?.LastMeshDrawCalls ?? 0;
            waits[i] = (window?.LastWaitSeconds ?? 0) * 1000.0;
            updates[i] = Math.Max(0, ((end - start) * 1000.0 / Stopwatch.Frequency) - draws[i] - waits[i]);
        }

        Log.RemoveSink(logCount);

        var threadAlloc = (GC.GetAllocatedBytesForCurrentThread() - threadBefore) / (double)frames;
        var allAlloc = (GC.GetTotalAllocatedBytes(false) - allocBefore) / (double)frames;
        var collections = GC.CollectionCount(0) - gcBefore;
        var process = Process.GetCurrentProcess();
        process.Refresh();

        var mode = window == null ? "headless (game logic per frame)" : $"window {window.ScreenWidth}x{window.ScreenHeight} (frame to frame, at {Program.TargetFrameRate} fps)";
        var line = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(line, $"bench: {mode}, {frames} frames after {WarmUpFrames} warm-up"));
        output.WriteLine(string.Create(line, $"bench: scene {host.ActiveScene.Name}: {World.FindAll<GameCharacter>().Count} characters, {World.FindAll<GameMob>().Count} mobs"));
        output.WriteLine(string.Create(line, $"bench: frame median {Percentile(times, 0.5):F3} ms, p99 {Percentile(times, 0.99):F3} ms, max {times.Max():F3} ms, {1000.0 / Percentile(times, 0.5):F1} fps at the median"));
        if (window != null)
        {
            output.WriteLine(string.Create(line, $"bench: drawing by part, median ms: meshes {Percentile(phases.Select(p => p.Meshes * 1000.0).ToArray(), 0.5):F3}, clear and world canvases {Percentile(phases.Select(p => p.World * 1000.0).ToArray(), 0.5):F3}, overlays {Percentile(phases.Select(p => p.Overlay * 1000.0).ToArray(), 0.5):F3}, present {Percentile(phases.Select(p => p.Present * 1000.0).ToArray(), 0.5):F3}"));
            output.WriteLine(string.Create(line, $"bench: by part, p99 ms: update {Percentile(updates, 0.99):F3}, meshes {Percentile(phases.Select(p => p.Meshes * 1000.0).ToArray(), 0.99):F3}, clear and world canvases {Percentile(phases.Select(p => p.World * 1000.0).ToArray(), 0.99):F3}, overlays {Percentile(phases.Select(p => p.Overlay * 1000.0).ToArray(), 0.99):F3}, present {Percentile(phases.Select(p => p.Present * 1000.0).ToArray(), 0.99):F3}, wait {Percentile(waits, 0.99):F3}"));

            // The slowest frames taken apart, to tell a slow update (logic, garbage collection, logging) from slow drawing.
            var worst = Enumerable.Range(0, frames).OrderByDescending(i => times[i]).Take(8);
            output.WriteLine("bench: worst frames (frame ms = update + meshes + world + overlays + present + wait; gc collections, gc pause ms, log lines):");
            foreach (var i in worst)
            {
                var p = phases[i];
                output.WriteLine(string.Create(line, $"bench:   #{i}: {times[i]:F1} = {updates[i]:F1} + {p.Meshes * 1000:F1} + {p.World * 1000:F1} + {p.Overlay * 1000:F1} + {p.Present * 1000:F1} + {waits[i]:F1}; gc {collected[i]}, {pauses[i]:F1} ms; log {logLines[i]}"));
            }

            var slow = Enumerable.Range(0, frames).Where(i => times[i] > 20.0).ToArray();
            output.WriteLine(string.Create(line, $"bench: {slow.Length} frames over 20 ms; of them {slow.Count(i => collected[i] > 0)} with a collection, {slow.Count(i => logLines[i] > 0)} with log lines; all frames: {collected.Count(c => c > 0)} with a collection, {logLines.Count(c => c > 0)} with log lines ({logLines.Sum()} lines)"));
            output.WriteLine(string.Create(line, $"bench: drawing median {Percentile(draws, 0.5):F3} ms, p99 {Percentile(draws, 0.99):F3} ms, {Median(meshes)} meshes per frame in {Median(calls)} draw calls ({Median(vertices)} vertices, {Median(culled)} outside the view left out)"));
        }

        output.WriteLine(string.Create(line, $"bench: allocation {threadAlloc / 1024.0:F2} KB per frame on the main thread, {allAlloc / 1024.0:F2} KB on all threads, {collections} gen-0 collections"));
        output.WriteLine(string.Create(line, $"bench: start to first playable frame {toPlayable:F2} s; peak memory {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB"));

        if (window != null)
        {
            var lastMeshes = window.LastMeshDraws;
            var lastVertices = window.LastMeshVertices;
            var bare = window.RunBareLoop(frames + 60)[60..];
            var bareFrames = bare.Select(b => b.Frame * 1000.0).ToArray();
            var bareDraws = bare.Select(b => b.Draw * 1000.0).ToArray();
            output.WriteLine(string.Create(line, $"bench: bare loop, the last frame's {lastMeshes} meshes ({lastVertices} vertices) alone: frame median {Percentile(bareFrames, 0.5):F3} ms, p99 {Percentile(bareFrames, 0.99):F3} ms; drawing median {Percentile(bareDraws, 0.5):F3} ms, p99 {Percentile(bareDraws, 0.99):F3} ms"));
        }

        return Program.ExitOk;

        static bool Playable() => World.FindFirst<GameSceneController>() is { State: not GameStateType.NONE };
    }
#pragma warning restore RS0030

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

    private sealed class LineCount : ILogSink
    {
        private int _lines;

        public int Lines => Volatile.Read(ref _lines);

        public void Write(in LogEntry entry) => Interlocked.Increment(ref _lines);
    }

    private static int Median(int[] values) => values.Length == 0 ? 0 : values.Order().ElementAt(values.Length / 2);
}
