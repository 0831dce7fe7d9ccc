/*
 * Checks that a particle burst runs on game time, draws its randomness apart from the shared Rng,
 * and computes particles from a burst's start time. MakeBurst builds the emitter inside a running
 * EngineHost, and the tests step that host a set number of frames and read IsPlaying and
 * PlayCount. Time.TimeScale is static state, so a test that pauses it sets it back to 1 before
 * stepping on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    private static ParticleBurst MakeBurst(float lifetime)
    {
        var go = new GameObject("Sparks");
        go.Transform.Position = new Vector3(1, 2, 3);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Lifetime = lifetime;
        return burst;
    }

    [Fact]
    public void A_burst_plays_for_its_lifetime_in_game_time_and_is_counted_headless()
    {
        using var host = new EngineHost();
        var burst = MakeBurst(lifetime: 0.5f);
        host.RunFrames(1);

        burst.Play();
        // The counts fit 60 frames a second: 0.5 s is 30 frames, so the burst still runs after 29
        // and has ended after 31.
        host.RunFrames(29);
        Assert.True(burst.IsPlaying);

        // Paused game time holds the burst.
        Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.True(burst.IsPlaying);

        Time.TimeScale = 1f;
        host.RunFrames(2);
        Assert.False(burst.IsPlaying);
        Assert.Equal(1, burst.PlayCount);
    }

    [Fact]
    public void Playing_a_burst_between_two_game_draws_leaves_the_game_sequence_alone()
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 42 });
        var burst = MakeBurst(lifetime: 1f);
        burst.Count = 200;
        // Records the first two draws for seed 7. After reseeding, the second must come out the
        // same with Play in between, so the 200 particles may not take draws from Rng.
        Rng.Seed(7);
        var first = Rng.Value;
        var second = Rng.Value;

        Rng.Seed(7);
        Assert.Equal(first, Rng.Value);
        burst.Play();
        Assert.Equal(second, Rng.Value);
    }

    [Fact]
    public void Particles_fly_out_from_the_origin_fade_and_are_gone_at_the_lifetime()
    {
        using var host = new EngineHost();
        var burst = MakeBurst(lifetime: 1f);
        burst.Speed = 4f;
        burst.Play();
        var b = burst.Bursts.Single();
        var start = b.StartTime;

        Assert.True(ParticleBurst.TryGetParticle(b, 0, start, out var atStart, out _, out var fresh));
        Assert.True(ParticleBurst.TryGetParticle(b, 0, start + 0.5, out var midway, out _, out var faded));
        // The end is exclusive: at exactly start + lifetime there is no particle.
        Assert.False(ParticleBurst.TryGetParticle(b, 0, start + 1.0, out _, out _, out _));

        Assert.Equal(new Vector3(1, 2, 3), atStart);
        // At constant speed the distance would be 4 × 0.5 = 2. The factor 0.75 gives 1.5, which is
        // what a speed falling evenly to zero at the lifetime yields.
        Assert.Equal(4f * 0.5f * 0.75f, Vector3.Distance(atStart, midway), 0.001f);
        Assert.Equal(1f, fresh.A);
        Assert.Equal(0.5f, faded.A, 0.001f);
        Assert.All(b.Directions, d => Assert.Equal(1f, d.Length(), 0.001f));
    }

    [Fact]
    public void A_looping_emitter_keeps_bursting_while_active_and_stands_still_while_hidden_or_paused()
    {
        using var host = new EngineHost();
        var burst = MakeBurst(lifetime: 0.4f);
        burst.Loop = true;
        burst.Interval = 0.5f;

        // One as soon as it updates, then one every half second of game time.
        host.RunUntil(() => burst.PlayCount == 1, 5);
        // Counting from the first burst, 61 frames pass 0.5 s and 1.0 s, giving bursts two and
        // three. The third is about a frame old, so its 0.4 s are still running.
        host.RunFrames(61);
        Assert.Equal(3, burst.PlayCount);
        Assert.True(burst.IsPlaying);

        Time.TimeScale = 0f;
        host.RunFrames(120);
        Assert.Equal(3, burst.PlayCount);
        Time.TimeScale = 1f;

        burst.GameObject.SetActive(false);
        host.RunFrames(120);
        Assert.Equal(3, burst.PlayCount);
        Assert.False(burst.IsPlaying);

        // Shown again, it bursts at once.
        burst.GameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(4, burst.PlayCount);
    }
}
