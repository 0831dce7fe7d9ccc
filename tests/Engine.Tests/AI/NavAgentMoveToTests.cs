/*
 * Runs the NavAgentMoveTo task inside a small behaviour tree on a real host and judges it by which
 * marker task starts next. Install puts the tree on an object and fills its Place variable, the
 * tests then run frames, and the markers log their starts to the static BtStubs.Hooks. The
 * constructor clears that list, so each test reads its own run alone.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavSceneFixture;

namespace Engine.Tests.AI;

/// <summary>The move-to leaf over a real agent on the navigation test field (20 × 20 m with a pillar at the origin).</summary>
public sealed class NavAgentMoveToTests : IDisposable
{
    /// <summary>
    /// Both Rec markers answer R (running), so the tree stays on whichever one it reaches: arrived
    /// after the move succeeds, failed after it fails, and neither while the move is still running.
    /// </summary>
    private const string Tree = """
        { "type": "Selector", "children": [
            { "type": "Sequence", "children": [
                { "type": "NavAgentMoveTo", "fields": { "Destination": { "var": "Place" }, "ArriveDistance": 0.5 } },
                { "type": "Rec", "fields": { "Id": "arrived", "Results": "R" } } ] },
            { "type": "Rec", "fields": { "Id": "failed", "Results": "R" } } ] }
        """;

    private static readonly Vector3 _west = new(-6, 0, 0.3f);
    private static readonly Vector3 _east = new(6, 0, 0.3f);

    private readonly EngineHost _host;

    public NavAgentMoveToTests()
    {
        BtTaskRegistry.RegisterAssembly(typeof(NavAgentMoveToTests).Assembly);
        BtStubs.Reset();
        _host = Host();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Move_to_resumes_a_stopped_agent_walks_it_there_and_reads_the_destination_only_at_start()
    {
        var agent = Agent(_west);
        agent.IsStopped = true;
        var runner = Install(agent.GameObject, _east);

        _host.RunFrames(30);
        Assert.False(agent.IsStopped);
        // The agent is already on its way, so a second read of Place would turn it back west;
        // Destination must still be _east.
        runner.SetVariableValue("Place", _west);
        var frames = _host.RunUntil(() => BtStubs.Hooks.Contains("arrived.start"), 600);

        Assert.InRange(Vector3.Distance(agent.Transform.Position, _east), 0f, 0.55f);
        Assert.Equal(_east, agent.Destination);
        Assert.DoesNotContain("failed.start", BtStubs.Hooks);
        // The way is 12 m long, so more than 60 frames rules out a move that succeeds without
        // walking.
        Assert.True(frames > 60, $"arrived after {frames} frames");
    }

    [Theory]
    [InlineData("no agent", "failed")]
    [InlineData("disabled agent", "failed")]
    [InlineData("destination off the surface", "failed")]
    [InlineData("start off the surface", "")]
    public void Move_to_fails_without_a_usable_path_and_waits_while_it_is_pending(string setup, string expected)
    {
        var start = setup == "start off the surface" ? new Vector3(40, 0, 40) : _west;
        var go = setup == "no agent" ? new GameObject("Mob") : Agent(start, "Mob").GameObject;
        if (setup == "disabled agent")
        {
            go.GetComponent<NavAgent>()!.Enabled = false;
        }

        Install(go, setup == "destination off the surface" ? new Vector3(40, 0, 40) : _east);
        _host.RunFrames(5);

        // Cutting the six characters of ".start" leaves the ids, so failed.start becomes failed;
        // an empty string means that the move is still waiting.
        Assert.Equal(expected, string.Join(" ", BtStubs.Hooks.Where(h => h.EndsWith(".start", StringComparison.Ordinal)).Select(h => h[..^6])));
    }

    private static BehaviorRunner Install(GameObject go, Vector3 place)
    {
        var runner = go.AddComponent<BehaviorRunner>();
        runner.Install(BtAssetLoader.Parse(
            $$"""{ "variables": [ { "name": "Place", "type": "Vector3" } ], "root": {{Tree}} }""", "move.bt.json"));
        runner.SetVariableValue("Place", place);
        return runner;
    }
}
