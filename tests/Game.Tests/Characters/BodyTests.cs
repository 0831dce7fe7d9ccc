/*
 * Pins down when a character's footsteps sound. The first test builds a bare object tree by hand
 * and feeds speeds straight to the body, so a counting sound can record each play and stop call.
 * The second drives a spawned character through its movement input and looks at the real audio
 * source after the frames have run.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Game.Characters;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Characters;

public sealed class BodyTests
{
    [Fact]
    public void Footsteps_start_at_any_speed_above_zero_and_stop_only_at_exactly_zero()
    {
        using var arena = new CharacterArena();
        var root = new GameObject("Walker");
        var steps = root.AddComponent<CountingSound>();
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform);
        model.AddComponent<Animator>().Controller = Assets.Load<AnimatorController>("animations/character.controller.json");
        var body = model.AddComponent<CharacterMeshController>();

        var calls = new List<string>();
        // One body takes all the speeds in turn, so each entry depends on the one before. Going
        // from 0 to 0.0001 adds a play, 0.5, 1 and 0.00001 add nothing, the return to 0 adds a
        // stop, the repeated 0 adds none, and 0.3 plays again.
        foreach (var speed in new[] { 0f, 0.0001f, 0.5f, 1f, 0.00001f, 0f, 0f, 0.3f })
        {
            body.SetMoveSpeed(speed);
            calls.Add(string.Create(CultureInfo.InvariantCulture, $"{speed}:{steps.Plays}/{steps.Stops}"));
        }

        Assert.Equal(["0:0/0", "0.0001:1/0", "0.5:1/0", "1:1/0", "1E-05:1/0", "0:1/1", "0:1/1", "0.3:2/1"], calls);
        Assert.Equal(0.3f, model.GetComponent<Animator>()!.GetFloat("Speed"));
        Assert.Same(model.Transform, body.GetTransform());
    }

    [Fact]
    public void A_walking_character_plays_its_looping_footsteps_and_falls_silent_when_it_stops()
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(System.Numerics.Vector3.Zero);
        var steps = c.GetComponent<AudioSource>()!;
        arena.Host.RunFrames(3);
        Assert.False(steps.IsPlaying);

        arena.Run(20, () => c.Move(System.Numerics.Vector2.UnitX, System.Numerics.Vector3.UnitZ));
        Assert.True(steps.IsPlaying && steps.Loop);

        c.Move(System.Numerics.Vector2.Zero, System.Numerics.Vector3.UnitZ);
        arena.Host.RunFrames(1);
        Assert.False(steps.IsPlaying);
    }

    private sealed class CountingSound : Component, ISoundSource
    {
        public int Plays { get; private set; }

        public int Stops { get; private set; }

        /// <summary>
        /// Both ways of starting raise the same counter, so the test does not depend on which one
        /// the body uses.
        /// </summary>
        public void PlaySound(AudioClip? clip, bool isLoop) => Plays++;

        public void PlayCurrent() => Plays++;

        public void Stop() => Stops++;
    }
}
