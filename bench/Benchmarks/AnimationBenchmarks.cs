/*
 * Builds eight character rigs and thirty mob rigs from plain GameObjects, puts an Animator on each
 * root and times whole host frames over them. Setup runs before the measurements and leaves the
 * host 600 frames in, so the timed frames carry on from that point. The benchmark and Cleanup
 * share that one host through _host.
 */
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;
using Game.Testing.Hosts;

namespace Benchmarks;

/// <summary>
/// The animation phase alone for a crowd shaped like the game's: 8 characters (idle, running and between) and 30 mobs
/// (most idle, some walking) on the shipped controllers and clips, bones only.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimationBenchmarks
{
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        _host = TestHosts.Bare(seed: 1, captureLog: false);
        // One controller is loaded per kind and shared by all animators of that kind, so the files
        // are read twice in total, not once per body.
        var character = AnimatorController.Load(Path.Combine(content, "animations/character.controller.json"), content);
        var mob = AnimatorController.Load(Path.Combine(content, "animations/mob.controller.json"), content);
        for (var i = 0; i < 8; i++)
        {
            var body = new GameObject("Character" + i);
            var hips = Child(body, "Hips");
            var torso = Child(hips, "Torso");
            Child(hips, "LegL");
            Child(hips, "LegR");
            Child(torso, "ArmL");
            Child(torso, "ArmR");
            Child(torso, "Head");
            var animator = body.AddComponent<Animator>();
            animator.Controller = character;
            // Speed by index: 0 to 2 get 0, 3 to 5 get 1, and 6 and 7 get 0.3.
            animator.SetFloat("Speed", i < 3 ? 0f : i < 6 ? 1f : 0.3f);
        }

        for (var i = 0; i < 30; i++)
        {
            var body = new GameObject("Mob" + i);
            Child(body, "Body");
            var animator = body.AddComponent<Animator>();
            animator.Controller = mob;
            // The first 22 mobs stay at speed 0 and the last 8 get 0.6.
            animator.SetFloat("Speed", i < 22 ? 0f : 0.6f);
        }

        _host.RunFrames(600);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameOfACrowdsAnimators() => _host.Frame();
}
