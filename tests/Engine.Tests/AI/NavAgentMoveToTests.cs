using System.Numerics;
using Engine.AI;
using Engine.Core;

namespace Engine.Tests.AI;

public sealed class NavAgentMoveToTests : IDisposable
{
    private const string Tree = """
        { "type": "Selector", "children": [
            { "type": "Sequence", "children": [
                { "type": "NavAgentMoveTo", "fields": { "Destination": { "var": "Place" }, "ArriveDistance": 0.5 } },
                { "type": "Rec", "fields": { "Id": "arrived", "Results": "R" } } ] },
            { "type": "Rec", "fields": { "Id": "failed", "Results": "R" } } ] }
        """;

    private const string Variables = """[ { "name": "Place", "type": "Vector3", "value": [3, 0, 4] } ]""";

    private readonly BtHost _bt = new();

    public void Dispose() => _bt.Dispose();

    [Theory]
    [InlineData("none", "failed")]
    [InlineData("refuses", "failed")]
    [InlineData("invalid", "failed")]
    [InlineData("near", "arrived")]
    public void Move_to_answers_from_the_agent(string agent, string expected)
    {
        var runner = new GameObject("Mob").AddComponent<BehaviorRunner>();
        if (agent != "none")
        {
            var fake = runner.GameObject.AddComponent<FakeAgent>();
            fake.Accept = agent != "refuses";
            fake.Invalid = agent == "invalid";
            fake.Remaining = 0.5f;
        }

        runner.Install(BtHost.Asset(Tree, Variables));
        _bt.Host.RunFrames(1);

        Assert.Contains($"{expected}.start", BtStubs.Hooks);
    }

    [Fact]
    public void Move_to_runs_while_the_path_is_pending_or_far_and_reads_the_destination_only_at_start()
    {
        var runner = new GameObject("Mob").AddComponent<BehaviorRunner>();
        var agent = runner.GameObject.AddComponent<FakeAgent>();
        agent.PendingFrames = 1;
        agent.Remaining = 3f;
        runner.Install(BtHost.Asset(Tree, Variables));

        _bt.Host.RunFrames(2);
        runner.SetVariableValue("Place", Vector3.One);
        _bt.Host.RunFrames(1);
        Assert.Empty(BtStubs.Hooks);

        agent.Remaining = 0.49f;
        _bt.Host.RunFrames(1);
        Assert.Equal("arrived.start arrived.update", BtStubs.Text);
        Assert.Equal([new Vector3(3, 0, 4)], agent.Destinations);
    }

    private sealed class FakeAgent : Component, INavAgentControl
    {
        public bool Accept = true;
        public bool Invalid;
        public int PendingFrames;
        public float Remaining;
        public List<Vector3> Destinations = [];

        public bool PathPending => PendingFrames-- > 0;

        public bool IsPathInvalid => Invalid;

        public float RemainingDistance => Remaining;

        public bool SetDestination(Vector3 target)
        {
            Destinations.Add(target);
            return Accept;
        }
    }
}
