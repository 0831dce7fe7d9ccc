/*
 * Runs a host frame by frame and compares the callbacks that Probe components write to the static
 * Probe.Journal, as "tag.Callback@frame". The constructor clears the journal and opens a host, and
 * many tests clear it again after setup so that the expected list holds just the step under test.
 * Make builds tagged probes, while PhaseRecorder and SpawnInPhase are modules that hook into the
 * phases of a frame. Objects made outside a frame wake at once, but Start and Update need
 * RunFrames.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHost _host;

    public LifecycleTests()
    {
        // The journal is static, so lines from an earlier test would remain without this reset.
        Probe.Reset();
        _host = new EngineHost();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parent and active state are set before the probe is added, so a probe on an inactive object
    /// does not wake here. On an active object Awake runs inside AddComponent, before Tag is
    /// assigned, and the journal then shows "probe.Awake" instead of the tag.
    /// </summary>
    private static Probe Make(string tag, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(tag);
        if (parent != null)
        {
            go.Transform.SetParent(parent);
        }

        if (!active)
        {
            go.SetActive(false);
        }

        var p = go.AddComponent<Probe>();
        p.Tag = tag;
        return p;
    }

    [Fact]
    public void Phases_run_in_the_documented_order_within_a_frame()
    {
        var phases = new List<FramePhase>();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.OnUpdateDo = _ => phases.Add(_host.Phase);
        p.OnLateUpdateDo = _ => phases.Add(_host.Phase);
        _host.AddModule(new PhaseRecorder(phases));
        _host.RunFrames(1);
        // The first frame gets the probe past Start; its entries are dropped so that the second
        // frame alone is compared.
        phases.Clear();
        _host.MainContext.Post(_ => phases.Add(_host.Phase), null);
        p.StartRoutine(OneStep(phases));
        EndOfFrame(phases).Forget();
        _host.RunFrames(1);

        // Update is expected twice, once from the probe and once from OnAfterUpdate. MainQueue
        // comes from the posted delegate, Routines from OneStep, EndOfFrame from the async method,
        // and StoreFlush from OnFrameEnd. The Idle markers are filtered out.
        Assert.Equal(
            [FramePhase.Input, FramePhase.Pointer, FramePhase.MainQueue, FramePhase.FixedSteps, FramePhase.Update,
             FramePhase.Update, FramePhase.Routines, FramePhase.Animation, FramePhase.LateUpdate, FramePhase.Render,
             FramePhase.EndOfFrame, FramePhase.StoreFlush],
            phases.Where(x => x != FramePhase.Idle).ToList());

        static System.Collections.IEnumerator OneStep(List<FramePhase> into)
        {
            // StartRoutine runs the code up to the first yield at once, so this yield moves the
            // recording into the next frame's Routines phase.
            yield return null;
            into.Add(EngineHost.Current!.Phase);
        }

        async Task EndOfFrame(List<FramePhase> into)
        {
            await FrameAwait.EndOfFrame();
            into.Add(_host.Phase);
        }
    }

    private sealed class PhaseRecorder(List<FramePhase> into) : EngineModule
    {
        protected internal override void OnInputPhase() => into.Add(Host.Phase);

        protected internal override void OnPointerPhase() => into.Add(Host.Phase);

        protected internal override void OnFixedStep()
        {
            // Records a run of fixed steps once: the first step adds an entry, and a second finds
            // FixedSteps last in the list and adds nothing. The Contains test comes first, so an
            // empty list is never indexed.
            if (!into.Contains(FramePhase.FixedSteps) || into[^1] != FramePhase.FixedSteps)
            {
                into.Add(Host.Phase);
            }
        }

        protected internal override void OnAfterUpdate() => into.Add(Host.Phase);

        protected internal override void OnAnimationPhase() => into.Add(Host.Phase);

        protected internal override void OnRenderPhase() => into.Add(Host.Phase);

        protected internal override void OnFrameEnd()
        {
            into.Add(Host.Phase);
            // Idle marks the end of a frame, so a FixedSteps entry of the next frame cannot be
            // mistaken for a repeat of this one's.
            into.Add(FramePhase.Idle);
        }
    }

    [Fact]
    public void Wake_batch_is_post_order_with_execution_order_first_and_parent_sees_awake_children()
    {
        var source = new CodeSceneSource().Add("S", _ =>
        {
            var root = new GameObject("root");
            root.AddComponent<Probe>().Tag = "root";
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Probe>().Tag = "child";
            var other = new GameObject("other");
            other.AddComponent<EarlyProbe>().Tag = "early";
        });
        // The scene source has to be given when a host is created, so the constructor's host is
        // ended first and the journal cleared. The class's Dispose will call Dispose on that old
        // host a second time.
        _host.Dispose();
        Probe.Reset();
        using var host = new EngineHost(new EngineHostOptions { Scenes = source });
        host.RunFrames(2);
        // "early" is created last yet wakes first because of its execution order; then the child
        // wakes before its parent. Awake and OnEnable run as a pair per component. The tags are
        // already right here because the batch wakes after the scene's code has assigned them.
        Assert.Equal(
            ["early.Awake@0", "early.OnEnable@0", "child.Awake@0", "child.OnEnable@0", "root.Awake@0", "root.OnEnable@0"],
            Probe.Journal.Take(6).ToList());
        // Start and Update also put "early" first, but then root comes before child, unlike the
        // wake order. Fixed update lines are left out because they may fall between the two
        // groups.
        Assert.Equal(
            ["early.Start@1", "root.Start@1", "child.Start@1", "early.Update@1", "root.Update@1", "child.Update@1"],
            Probe.Journal.Skip(6).Where(x => !x.Contains("Fixed", StringComparison.Ordinal)).Take(6).ToList());
    }

    [Fact]
    public void Awake_runs_inside_SetActive_called_during_a_broadcast_and_the_delivery_is_undisturbed()
    {
        var listeners = new List<Action>();
        var hidden = Make("hidden", active: false);
        // Waking adds a third listener in the middle of the delivery, which is the disturbance
        // being tested.
        hidden.OnAwakeDo = _ => listeners.Add(() => Probe.Journal.Add("hidden.heard"));
        var sibling = Make("sibling", hidden.Transform);
        var delivered = 0;
        listeners.Add(() =>
        {
            delivered++;
            hidden.GameObject.SetActive(true);
            // Checked directly after SetActive returns, so a wake postponed to a later point would
            // fail here.
            Assert.Contains("hidden.Awake@0", Probe.Journal);
        });
        listeners.Add(() => delivered++);
        Probe.Reset();

        // The loop runs over a copy, since changing a List during its own foreach throws. The
        // listener added on waking is therefore in the list, but not called in this round.
        foreach (var l in listeners.ToArray())
        {
            l();
        }

        Assert.Equal(2, delivered);
        Assert.Equal(3, listeners.Count);
        // The probe named sibling is really a child of hidden, so it wakes first, and
        // "hidden.heard" is absent.
        Assert.Equal(["sibling.Awake@0", "sibling.OnEnable@0", "hidden.Awake@0", "hidden.OnEnable@0"], Probe.Journal);
        Assert.Equal(LifeStage.Awake, sibling.Stage);
    }

    [Fact]
    public void Awake_runs_inside_SetActive_called_from_another_components_Update()
    {
        var hidden = Make("hidden", active: false);
        var caller = Make("caller");
        var awakeBeforeReturn = false;
        _host.RunFrames(1);
        caller.OnUpdateDo = _ =>
        {
            // The check makes the activation happen once, in frame 2. Start then follows in frame
            // 3, as for an object created during frame 2.
            if (!hidden.GameObject.ActiveSelf)
            {
                hidden.GameObject.SetActive(true);
                awakeBeforeReturn = hidden.Stage == LifeStage.Awake;
            }
        };
        _host.RunFrames(2);
        Assert.True(awakeBeforeReturn);
        Assert.Contains("hidden.Start@3", Probe.Journal);
    }

    [Fact]
    public void A_sibling_deactivated_earlier_in_the_same_batch_does_not_wake()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var a = Make("a", parent.Transform);
        var b = Make("b", parent.Transform);
        // a wakes first in the batch and switches b off before its turn comes.
        a.OnAwakeDo = _ => b.GameObject.SetActive(false);
        Probe.Reset();
        parent.SetActive(true);
        Assert.DoesNotContain("b.Awake@0", Probe.Journal);
        Assert.Equal(LifeStage.Created, b.Stage);
        // The skipped wake is not lost: b stayed in the Created stage, so activating it later
        // wakes it.
        b.GameObject.SetActive(true);
        Assert.Contains("b.Awake@0", Probe.Journal);
    }

    /// <summary>
    /// Each phase here needs a matching Fire call. SpawnInPhase makes those for Input, Pointer,
    /// FixedSteps and Animation, and the test wires up the rest; a phase without one would leave
    /// made null and fail the NotNull assertion.
    /// </summary>
    public static TheoryData<FramePhase> CreationPhases => new()
    {
        FramePhase.Input, FramePhase.Pointer, FramePhase.MainQueue, FramePhase.Start, FramePhase.FixedSteps,
        FramePhase.Update, FramePhase.Routines, FramePhase.Animation, FramePhase.LateUpdate, FramePhase.EndOfFrame,
    };

    [Theory]
    [MemberData(nameof(CreationPhases))]
    public void Objects_made_in_any_phase_of_frame_N_start_and_update_in_frame_N_plus_1(FramePhase phase)
    {
        Probe? made = null;
        var spawner = new SpawnInPhase(phase, () => made = Make("made"));
        _host.AddModule(spawner);
        var driver = new GameObject("driver").AddComponent<Probe>();
        driver.Tag = "driver";
        driver.OnStartDo = _ => spawner.Fire(FramePhase.Start);
        driver.OnUpdateDo = _ => spawner.Fire(FramePhase.Update);
        driver.OnLateUpdateDo = _ => spawner.Fire(FramePhase.LateUpdate);
        driver.StartRoutine(Every(spawner));
        _host.MainContext.Post(_ => spawner.Fire(FramePhase.MainQueue), null);
        // FromCurrentSynchronizationContext throws when the thread has no synchronization context,
        // so one must be current here. It keeps the spawn off the thread pool.
        FrameAwait.EndOfFrame().ContinueWith(_ => spawner.Fire(FramePhase.EndOfFrame), TaskScheduler.FromCurrentSynchronizationContext());
        _host.RunFrames(3);

        Assert.NotNull(made);
        var frame = spawner.FiredFrame;
        var starts = Probe.Journal.Where(x => x.StartsWith("made.Start", StringComparison.Ordinal)).ToList();
        var updates = Probe.Journal.Where(x => x.StartsWith("made.Update", StringComparison.Ordinal)).ToList();
        // If the object was made in frame 1, this expects exactly one "made.Start@2" and a first
        // "made.Update@2", whichever phase made it.
        Assert.Equal($"made.Start@{frame + 1}", starts.Single());
        Assert.Equal($"made.Update@{frame + 1}", updates.First());

        static System.Collections.IEnumerator Every(SpawnInPhase s)
        {
            while (true)
            {
                s.Fire(FramePhase.Routines);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Calls spawn once, the first time the chosen phase is reported during a frame, and keeps that
    /// frame's number for the test to compare with.
    /// </summary>
    private sealed class SpawnInPhase(FramePhase when, Action spawn) : EngineModule
    {
        private bool _done;

        public long FiredFrame { get; private set; }

        public void Fire(FramePhase phase)
        {
            // The frame check matters for the Routines case: StartRoutine steps the routine at
            // once, before frame 1, and that early call must not count as the phase.
            if (_done || phase != when || Time.FrameCount < 1)
            {
                return;
            }

            _done = true;
            FiredFrame = Time.FrameCount;
            spawn();
        }

        protected internal override void OnInputPhase() => Fire(FramePhase.Input);

        protected internal override void OnPointerPhase() => Fire(FramePhase.Pointer);

        protected internal override void OnFixedStep() => Fire(FramePhase.FixedSteps);

        protected internal override void OnAnimationPhase() => Fire(FramePhase.Animation);
    }

    [Fact]
    public void A_component_created_disabled_starts_only_after_it_is_enabled()
    {
        var go = new GameObject("g");
        var p = go.AddComponent<Probe>();
        p.Tag = "p";
        // Disabled before the first frame, so Start is still owed. Three frames pass without it,
        // and the frame after enabling delivers "p.Start@4".
        p.Enabled = false;
        _host.RunFrames(3);
        Assert.DoesNotContain(Probe.Journal, x => x.StartsWith("p.Start", StringComparison.Ordinal));
        p.Enabled = true;
        _host.RunFrames(1);
        Assert.Contains("p.Start@4", Probe.Journal);
    }

    [Fact]
    public void Pending_destroy_is_skipped_by_FindFirst_and_gets_no_more_callbacks()
    {
        var old = Make("old");
        Probe? replacement = null;
        var routineSteps = 0;
        _host.RunFrames(1);
        old.StartRoutine(Count());
        old.OnUpdateDo = p =>
        {
            // Makes the destruction happen once, even if Update were called again.
            if (replacement != null)
            {
                return;
            }

            // Destroy takes effect at the end of the frame. Until then the object still answers
            // GetComponent, while World queries already skip it.
            World.Destroy(p.GameObject);
            replacement = Make("new");
            Assert.True(p.IsPendingDestroy);
            Assert.Same(p, p.GameObject.GetComponent<Probe>());
            Assert.Same(replacement, World.FindFirst<Probe>());
        };
        Probe.Reset();
        _host.RunFrames(1);
        // The replacement appears as "probe" because it wakes before Make sets its tag. It has no
        // Update line, since it was created during this frame.
        Assert.Equal(
            ["old.Update@2", "probe.Awake@2", "probe.OnEnable@2", "old.OnDisable@2", "old.OnDestroy@2"],
            Probe.Journal.Where(x => !x.Contains("Fixed", StringComparison.Ordinal)));
        // The one step is the one StartRoutine ran at once; the Routines phase comes after Update,
        // when the object was already pending.
        Assert.Equal(1, routineSteps);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.Throws<DestroyedObjectException>(() => old.GameObject.SetActive(false));
        Assert.Equal("old", old.GameObject.Name);

        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Removal_runs_child_first_and_detached_children_report_zero_at_once()
    {
        var parent = Make("parent");
        var child = Make("child", parent.Transform);
        World.Destroy(child.GameObject);
        // The child is detached while its removal is pending, and the count must drop at once, not
        // at the end of the frame.
        parent.Transform.DetachChildren();
        Assert.Equal(0, parent.Transform.ChildCount);
        World.Destroy(parent.GameObject);
        Probe.Reset();
        _host.RunFrames(1);
        // The child is no longer under the parent at this point, and its Destroy call came first.
        Assert.Equal(["child.OnDisable@1", "child.OnDestroy@1", "parent.OnDisable@1", "parent.OnDestroy@1"], Probe.Journal);
    }

    [Fact]
    public void A_throwing_Awake_is_logged_once_with_component_path_and_phase_and_the_rest_wakes()
    {
        // The throwing component is added before the probe, so "after" wakes only if the exception
        // is caught per component.
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<Thrower>();
        template.AddComponent<Probe>().Tag = "after";
        var copy = World.Instantiate(template);
        Assert.NotNull(copy);
        // The tag set on the template is already on the copy when its Awake runs.
        Assert.Contains("after.Awake@0", Probe.Journal);
        var error = Assert.Single(_host.Log.Errors);
        Assert.StartsWith("Thrower on 'T' threw in Awake: InvalidOperationException: boom", error.Text, StringComparison.Ordinal);
        // The stage advances to Awake even though the callback threw.
        Assert.Equal(LifeStage.Awake, copy.GetComponent<Thrower>()!.Stage);
    }

    private sealed class Thrower : Component
    {
        protected override void Awake() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Template_reads_stay_inert_and_invisible_to_queries()
    {
        var template = GameObject.CreateTemplate("T");
        var p = template.AddComponent<Probe>();
        p.Tag = "tpl";
        _host.RunFrames(2);
        Assert.Empty(Probe.Journal);
        Assert.Null(World.FindFirst<Probe>());
        Assert.Equal("tpl", template.GetComponent<Probe>()!.Tag);
    }

    [Fact]
    public void FindAll_answers_interfaces_in_creation_order_and_skips_inactive()
    {
        var a = new GameObject("a").AddComponent<MarkedA>();
        var b = new GameObject("b").AddComponent<MarkedB>();
        var c = new GameObject("c").AddComponent<MarkedA>();
        var hidden = new GameObject("h");
        hidden.AddComponent<MarkedB>();
        hidden.SetActive(false);
        // The two types alternate, so the result shows one creation order across types, not one
        // group per type.
        Assert.Equal<IMarked>([a, b, c], World.FindAll<IMarked>());
        Assert.Same(a, World.FindFirst<IMarked>());
        Assert.Equal<MarkedA>([a, c], World.FindAll<MarkedA>());
    }

    [Fact]
    public void IsFound_and_CompareCreation_answer_as_FindAll_for_every_way_out_of_it()
    {
        var kept = new GameObject("kept").AddComponent<MarkedA>();
        var hidden = new GameObject("hidden").AddComponent<MarkedA>();
        var child = new GameObject("child").AddComponent<MarkedB>();
        // The child is active itself and is left out only because its parent is switched off
        // later.
        child.Transform.SetParent(hidden.Transform);
        var doomed = new GameObject("doomed").AddComponent<MarkedB>();
        var removed = new GameObject("removed").AddComponent<MarkedA>();
        var late = new GameObject("late").AddComponent<MarkedB>();
        var offScene = GameObject.CreateTemplate("T").AddComponent<MarkedA>();
        _host.RunFrames(1);

        // These changes come after the frame and no other frame runs, so both destroyed items are
        // still pending when queried.
        hidden.GameObject.SetActive(false);
        World.Destroy(doomed.GameObject);
        World.Destroy(removed);

        IMarked[] all = [kept, hidden, child, doomed, removed, late, offScene];
        var found = World.FindAll<IMarked>();
        Assert.Equal<IMarked>([kept, late], found);
        // Reversing first makes the sort do real work; a comparison that returned zero would leave
        // late before kept.
        var sorted = all.Reverse().ToList();
        sorted.Sort((x, y) => World.CompareCreation((Component)x, (Component)y));
        // The comparison also has to accept hidden, pending and template components, as all seven
        // are sorted before IsFound filters them.
        Assert.Equal(found, sorted.Where(m => World.IsFound((Component)m)));
        Assert.Equal(0, World.CompareCreation(kept, kept));
    }

    private interface IMarked;

    private sealed class MarkedA : Component, IMarked;

    private sealed class MarkedB : Component, IMarked;
}
