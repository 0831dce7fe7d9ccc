using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.AI;
using Engine.Core;
using Game.Testing.Hosts;

namespace Benchmarks;

/// <summary>
/// One tick phase of 16 runners over a 60-node tree (target ≤ 0.3 ms). "Steady" keeps every branch running, so a
/// tick is conditional re-evaluation plus leaf updates; "Churn" finishes and restarts every branch, so a tick is
/// mostly starts and ends.
/// </summary>
[MemoryDiagnoser]
public class BehaviorTreeBenchmarks
{
    private EngineHost _host = null!;
    private BehaviorTreeModule _module = null!;

    [Params("Steady", "Churn")]
    public string Shape { get; set; } = "Steady";

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHosts.Bare(seed: 1, captureLog: false);
        _module = _host.AddModule(new BehaviorTreeModule());
        var asset = BtAssetLoader.Parse(TreeJson(Shape == "Steady" ? 1000f : 0f), "bench.bt.json");
        for (var i = 0; i < 16; i++)
        {
            var runner = new GameObject("bot" + i).AddComponent<BehaviorRunner>();
            runner.Install(asset);
            if (runner.Tree!.Nodes.Count != 60)
            {
                throw new InvalidOperationException($"the benchmark tree has {runner.Tree.Nodes.Count} nodes, not 60");
            }
        }

        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Tick16Runners() => _module.OnAfterUpdate();

    /// <summary>
    /// Repeater → Parallel → 11 × Sequence[Self](RandomProbability, RandomProbability, Cooldown → Wait) and one
    /// Sequence(RandomProbability, Wait): 60 nodes.
    /// </summary>
    internal static string TreeJson(float waitSeconds)
    {
        var wait = $$"""{ "type": "Wait", "fields": { "Seconds": {{waitSeconds.ToString(CultureInfo.InvariantCulture)}} } }""";
        const string probe = """{ "type": "RandomProbability", "fields": { "Probability": 1 } }""";
        var branches = new StringBuilder();
        for (var i = 0; i < 11; i++)
        {
            branches.Append(CultureInfo.InvariantCulture, $$"""
                { "type": "Sequence", "abort": "Self", "children": [ {{probe}}, {{probe}},
                    { "type": "Cooldown", "fields": { "Seconds": 0 }, "children": [ {{wait}} ] } ] },
                """);
        }

        branches.Append(CultureInfo.InvariantCulture, $$"""{ "type": "Sequence", "children": [ {{probe}}, {{wait}} ] }""");
        return $$"""{ "root": { "type": "Repeater", "children": [ { "type": "Parallel", "children": [ {{branches}} ] } ] } }""";
    }
}
