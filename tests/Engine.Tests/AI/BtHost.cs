using Engine.AI;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.AI;

/// <summary>A headless host with the tree module and the test tasks registered; frames of 0.1 s.</summary>
internal sealed class BtHost : IDisposable
{
    public BtHost(bool addModule = true)
    {
        BtTaskRegistry.RegisterAssembly(typeof(BtHost).Assembly);
        BtStubs.Reset();
        Host = new EngineHost(new EngineHostOptions
        {
            Seed = 7,
            Backend = new HeadlessBackend { FixedDelta = 0.1 },
            Boot = h =>
            {
                if (addModule)
                {
                    BehaviorTreeModule.Ensure(h);
                }
            },
        });
    }

    public EngineHost Host { get; }

    public static BtAsset Asset(string rootJson, string variablesJson = "[]")
        => BtAssetLoader.Parse($$"""{ "variables": {{variablesJson}}, "root": {{rootJson}} }""", "test.bt.json");

    public static BehaviorRunner Runner(BtAsset asset, string name = "Bot")
    {
        var runner = new GameObject(name).AddComponent<BehaviorRunner>();
        runner.Install(asset);
        return runner;
    }

    /// <summary>Runs frames, writing "|" into the hook log before each one after the first of the test.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            if (BtStubs.Hooks.Count > 0)
            {
                BtStubs.Hooks.Add("|");
            }

            Host.RunFrames(1);
        }
    }

    public void Dispose() => Host.Dispose();
}
