/*
 * Tests scene switching through hosts fed by CodeSceneSource, whose scenes are built by lambdas.
 * Components in those scenes write to a list owned by the test, so the order of teardown, waking
 * and starting can be compared afterwards. A load request is queued by SceneLoader and carried out
 * later by the running host, which is why the tests run frames before they look at the active
 * scene.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>
    /// Written by both scenes: the old component clears it in OnDestroy and the new one sets it in
    /// Awake, so its final value shows which ran last.
    /// </summary>
    private static string _staticFlag = "";

    private sealed class OldSceneComponent : Component
    {
        public List<string> Log = null!;

        protected override void Update()
        {
            // Waits for frame 2 so that frame 1 shows the old scene running normally.
            if (Time.FrameCount == 2)
            {
                Log.Add("old.Update");
                SceneLoader.LoadScene("B");
                // Started after the load request, to show that the old scene still finishes its
                // frame, including the end-of-frame step.
                StartRoutine(EndOfFrame());
            }
        }

        protected override void LateUpdate() => Log.Add($"old.LateUpdate@{Time.FrameCount}");

        protected override void OnDestroy()
        {
            Log.Add("old.OnDestroy");
            _staticFlag = "";
        }

        private System.Collections.IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Log.Add("old.EndOfFrame");
        }
    }

    private sealed class NewSceneComponent : Component
    {
        public List<string> Log = null!;

        protected override void Awake()
        {
            Log.Add("new.Awake");
            _staticFlag = "set";
        }

        protected override void OnEnable() => Log.Add("new.OnEnable");

        protected override void Start() => Log.Add($"new.Start@{Time.FrameCount}");
    }

    [Fact]
    public void A_switch_tears_the_old_scene_down_before_the_new_one_wakes_and_starts_next_frame()
    {
        var log = new List<string>();
        var source = new CodeSceneSource()
            .Add("A", _ => new GameObject("old").AddComponent<OldSceneComponent>().Log = log)
            .Add("B", _ => new GameObject("new").AddComponent<NewSceneComponent>().Log = log);
        using var host = new EngineHost(new EngineHostOptions { Scenes = source });
        host.RunFrames(3);
        // Frame 2 holds everything from old.Update to new.OnEnable: the old scene finishes its
        // frame, is destroyed, and then the new one wakes. Start waits for frame 3.
        Assert.Equal(
            ["old.LateUpdate@1", "old.Update", "old.LateUpdate@2", "old.EndOfFrame", "old.OnDestroy", "new.Awake", "new.OnEnable", "new.Start@3"],
            log);
        Assert.Equal("set", _staticFlag);
        Assert.Equal("B", SceneLoader.ActiveScene.Name);
    }

    [Fact]
    public void Async_progress_is_polled_in_steps_and_done_only_after_activation()
    {
        var seen = new List<float>();
        var source = new CodeSceneSource()
            .Add("A", _ => new GameObject("poller").AddComponent<Poller>().Seen = seen)
            .Add("B", _ => new GameObject("b"));
        using var host = new EngineHost(new EngineHostOptions { Scenes = source });
        host.SceneLoadFrames = 4;
        host.RunFrames(8);
        // Progress climbs to 0.9 over the 4 load frames, so each adds 0.9 / 4 = 0.225. The first
        // sample, 0, is taken inside Start, because a routine runs its first step at once.
        Assert.Equal([0f, 0.225f, 0.45f, 0.675f, 0.9f], seen.Select(x => MathF.Round(x, 3)));
        Assert.Equal("B", host.ActiveScene.Name);
        Assert.Empty(host.Log.Errors);
    }

    private sealed class Poller : Component
    {
        public List<float> Seen = null!;

        protected override void Start() => StartRoutine(Poll(SceneLoader.LoadSceneAsync("B")));

        private System.Collections.IEnumerator Poll(SceneLoadOperation op)
        {
            while (!op.IsDone)
            {
                Seen.Add(op.Progress);
                yield return null;
            }
        }
    }

    /// <summary>
    /// At scale 0.5 a delay of one game second needs two real seconds. RunSeconds counts real time,
    /// so 1.1 s leaves the wait pending and a further 1.0 s completes it, although the scene
    /// changed in between.
    /// </summary>
    [Fact]
    public void Delays_and_time_scale_survive_a_switch_and_the_first_request_wins()
    {
        var source = new CodeSceneSource().Add("A", _ => { }).Add("B", _ => { }).Add("C", _ => { });
        using var host = new EngineHost(new EngineHostOptions { Scenes = source });
        host.BindToCurrentThread();
        var resumed = false;
        Wait().Forget();
        Time.TimeScale = 0.5f;
        SceneLoader.LoadScene("B");
        // B is already pending, so this known name is dropped with a warning, while an unknown
        // name throws at the call itself.
        SceneLoader.LoadScene("C");
        Assert.Contains(host.Log.Warnings, w => w.Text.Contains("'C' ignored", StringComparison.Ordinal));
        Assert.Throws<ArgumentException>(() => SceneLoader.LoadScene("Nope"));
        host.RunFrames(2);
        Assert.Equal("B", host.ActiveScene.Name);
        Assert.Equal(0.5f, Time.TimeScale);
        host.RunSeconds(1.1);
        Assert.False(resumed);
        host.RunSeconds(1.0);
        Assert.True(resumed);

        async Task Wait()
        {
            await FrameAwait.Delay(1);
            resumed = true;
        }
    }
}
