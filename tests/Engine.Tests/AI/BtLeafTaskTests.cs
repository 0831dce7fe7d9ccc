/*
 * Checks the tasks that draw random numbers by feeding them chosen bits through a static override.
 * Dispose clears that override, because it would otherwise carry over into later tests.
 */
using System.Globalization;
using Engine.Core;

namespace Engine.Tests.AI;

public sealed class BtLeafTaskTests : IDisposable
{
    private readonly BtHost _bt = new();

    public void Dispose()
    {
        Rng.ValueBitsOverride = null;
        _bt.Dispose();
    }

    [Theory]
    [InlineData(1f, 1 << 24, "yes")]
    [InlineData(1f, 0, "yes")]
    [InlineData(0f, 0, "no")]
    [InlineData(0.5f, (1 << 23) - 1, "yes")]
    [InlineData(0.5f, 1 << 23, "no")]
    public void Random_probability_succeeds_below_the_probability_and_always_at_one(float probability, int bits, string expected)
    {
        // The draw is bits divided by 2^24. For 0.5 the limit is 1 << 23: one bit less succeeds,
        // the exact value fails. At probability 1 even a full draw of 1 succeeds.
        Rng.ValueBitsOverride = () => bits;
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Selector", "children": [
                { "type": "Sequence", "children": [
                    { "type": "RandomProbability", "fields": { "Probability": {{probability.ToString(CultureInfo.InvariantCulture)}} } },
                    { "type": "Rec", "fields": { "Id": "yes" } } ] },
                { "type": "Rec", "fields": { "Id": "no" } } ] }
            """));
        _bt.Host.RunFrames(1);

        Assert.Equal($"{expected}.start {expected}.update {expected}.end", BtStubs.Text);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1 << 24, 3)]
    public void A_random_wait_draws_its_duration_at_start_with_both_ends_included(int bits, int framesAfterStart)
    {
        Rng.ValueBitsOverride = () => bits;
        BtHost.Runner(BtHost.Asset("""
            { "type": "Sequence", "children": [
                { "type": "Wait", "fields": { "UseRandom": true, "RandomMin": 0.1, "RandomMax": 0.3 } },
                { "type": "Rec", "fields": { "Id": "after" } } ] }
            """));
        _bt.Host.RunFrames(1);
        // Changes the draw once the wait has begun. The duration must stay 0.1 s (1 more frame) or
        // 0.3 s (3 more); drawing again would give 0.2 s.
        Rng.ValueBitsOverride = () => 1 << 23;

        var frames = _bt.Host.RunUntil(() => BtStubs.Hooks.Contains("after.start"), 10);
        Assert.Equal(framesAfterStart, frames);
    }
}
