/*
 * Binds a host to the test thread and then checks what objects allow from another thread, after
 * removal and while removal is pending. OnWorker runs a call on a separate thread and returns its
 * exception for the test to examine. Destroy only marks an object, and the next RunFrames carries
 * out the removal, so tests place their extra calls between the two. The order of callbacks is
 * read from the static Probe.Journal.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using PhysicsWorld = Engine.Physics.Physics;

namespace Engine.Tests.Core;

/// <summary>Thread affinity, use after removal, callbacks of pending objects and children detached while pending.</summary>
public sealed class ObjectRuleTests : IDisposable
{
    private readonly EngineHost _host;

    public ObjectRuleTests()
    {
        Probe.Reset();
        _host = new EngineHost();
        // Makes this thread the host's main thread, so the thread started by OnWorker counts as a
        // foreign one.
        _host.BindToCurrentThread();
    }

    public void Dispose() => _host.Dispose();

    private static Probe Make(string tag, Transform? parent = null)
    {
        var go = new GameObject(tag);
        if (parent != null)
        {
            go.Transform.SetParent(parent);
        }

        var p = go.AddComponent<Probe>();
        p.Tag = tag;
        return p;
    }

    /// <summary>
    /// Returns what the action threw, or null if it finished. An exception that escaped a raw
    /// thread would end the process, so it is caught there; Join ensures that it has been stored
    /// before it is returned.
    /// </summary>
    private static Exception? OnWorker(Action action)
    {
        Exception? caught = null;
        var worker = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                caught = ex;
            }
        });
        worker.Start();
        worker.Join();
        return caught;
    }

    /// <summary>
    /// Each name must have an arm in the switch of the test below; an unknown one throws on the
    /// test thread before any worker starts.
    /// </summary>
    public static TheoryData<string> WorkerCalls =>
    [
        "Transform.Position get", "Transform.Position set", "Transform.LocalRotation set", "Transform.SetParent",
        "Transform.ChildCount", "World.FindAll", "World.FindFirst", "World.Instantiate", "World.Destroy",
        "GameObject.AddComponent", "GameObject.GetComponent", "GameObject.SetActive", "Component.StartRoutine",
        "Component.Enabled set", "Physics.Raycast", "Physics.OverlapSphere",
    ];

    [Theory]
    [MemberData(nameof(WorkerCalls))]
    public void Engine_object_calls_from_a_worker_thread_are_refused(string call)
    {
        var probe = Make("Player");
        var other = new GameObject("Other");
        var template = GameObject.CreateTemplate("T");
        // The delegates are built here but run on the worker, so the objects they use are all made
        // on the main thread.
        Action action = call switch
        {
            "Transform.Position get" => () => _ = probe.Transform.Position,
            "Transform.Position set" => () => probe.Transform.Position = Vector3.One,
            "Transform.LocalRotation set" => () => probe.Transform.LocalRotation = Quaternion.Identity,
            "Transform.SetParent" => () => probe.Transform.SetParent(other.Transform),
            "Transform.ChildCount" => () => _ = probe.Transform.ChildCount,
            "World.FindAll" => () => World.FindAll<Probe>(),
            "World.FindFirst" => () => World.FindFirst<Probe>(),
            "World.Instantiate" => () => World.Instantiate(template),
            "World.Destroy" => () => World.Destroy(other),
            "GameObject.AddComponent" => () => other.AddComponent<Probe>(),
            "GameObject.GetComponent" => () => probe.GameObject.GetComponent<Probe>(),
            "GameObject.SetActive" => () => probe.GameObject.SetActive(false),
            "Component.StartRoutine" => () => probe.StartRoutine(Forever()),
            "Component.Enabled set" => () => probe.Enabled = false,
            "Physics.Raycast" => () => PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f),
            "Physics.OverlapSphere" => () => PhysicsWorld.OverlapSphere(Vector3.Zero, 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        var error = OnWorker(action);

        var refused = Assert.IsType<WrongThreadException>(error);
        Assert.Contains("main thread", refused.Message, StringComparison.Ordinal);
        // The refusal must come before any effect. Position, parent, active and enabled state are
        // unchanged, and the single Probe found shows that other did not receive one.
        Assert.Equal(Vector3.Zero, probe.Transform.Position);
        Assert.Null(probe.Transform.Parent);
        Assert.True(probe.GameObject.ActiveSelf && probe.Enabled && !other.IsPendingDestroy);
        Assert.Single(World.FindAll<Probe>());
        Assert.Equal(0, probe.RoutineCount);
    }

    [Fact]
    public void A_GameObject_constructed_on_a_worker_is_refused_and_leaves_nothing_in_the_scene()
    {
        // Counted beforehand, because the constructor must refuse before the object is added to
        // the scene's roots.
        var roots = _host.ActiveScene.RootList.Count;

        var error = OnWorker(() => _ = new GameObject("Stray"));

        Assert.IsType<WrongThreadException>(error);
        Assert.Equal(roots, _host.ActiveScene.RootList.Count);
        Assert.DoesNotContain(_host.ActiveScene.RootList, r => r.Name == "Stray");
    }

    [Fact]
    public void The_thread_safe_members_stay_usable_from_a_worker()
    {
        var posted = false;
        var probe = Make("p");
        Task? frame = null;
        var error = OnWorker(() =>
        {
            Log.Info("from a worker");
            _host.MainContext.Post(_ => posted = true, null);
            frame = FrameAwait.NextFrame();
            KeyValueStore.Current.SetInt("worker.key", 3);
            _ = probe.GameObject.Name;
            _ = probe.GameObject.IsAlive;
        });

        Assert.Null(error);
        // The posted delegate and the wait were only queued by the worker; it takes frames on this
        // thread to complete them.
        _host.RunUntil(() => posted && frame!.IsCompleted, 5);
        Assert.True(_host.Log.Contains("from a worker"));
        Assert.Equal(3, KeyValueStore.Current.GetInt("worker.key"));
    }

    [Fact]
    public void After_removal_engine_members_throw_naming_the_scene_path_and_liveness_stays_readable()
    {
        var player = new GameObject("Player");
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(player.Transform);
        var gun = Make("Gun", hand.Transform);
        var go = gun.GameObject;
        // Destroying the root also removes Hand and Gun, so the path in the messages below must be
        // available after the parents are gone.
        World.Destroy(player);
        _host.RunFrames(1);

        var calls = new (string Member, Action Call)[]
        {
            ("Transform", () => _ = go.Transform),
            ("SetActive", () => go.SetActive(false)),
            ("GetComponent", () => go.GetComponent<Probe>()),
            ("AddComponent", () => go.AddComponent<Probe>()),
            ("Component.Transform", () => _ = gun.Transform),
            ("StartRoutine", () => gun.StartRoutine(Forever())),
            ("Enabled", () => gun.Enabled = false),
        };
        foreach (var (member, call) in calls)
        {
            var ex = Assert.Throws<DestroyedObjectException>(call);
            Assert.True(ex.Message.Contains("'Player/Hand/Gun' has been destroyed", StringComparison.Ordinal), $"{member}: {ex.Message}");
        }

        Assert.True(go.IsDestroyed && !go.IsAlive && !gun.IsAlive);
        Assert.Equal("Gun", go.Name);
        Assert.Equal("Player/Hand/Gun", go.Path);
    }

    /// <summary>
    /// The last case is handled by the default arm of the switch, which destroys the component and
    /// leaves its object alive.
    /// </summary>
    public static TheoryData<string> PendingCases => ["object itself", "parent of the pending child", "object of a pending component"];

    [Theory]
    [MemberData(nameof(PendingCases))]
    public void Deactivating_around_a_pending_component_sends_no_callback_until_removal_and_then_one_of_each(string pendingCase)
    {
        var parent = Make("parent");
        var child = Make("child", parent.Transform);
        _host.RunFrames(1);
        parent.OnUpdateDo = p =>
        {
            // Clears itself so that the scenario runs once, although two frames follow.
            p.OnUpdateDo = null;
            switch (pendingCase)
            {
                case "object itself":
                    World.Destroy(child.GameObject);
                    child.GameObject.SetActive(false);
                    break;
                case "parent of the pending child":
                    World.Destroy(child.GameObject);
                    // For a live child each of these switches would send OnDisable or OnEnable; a
                    // pending one must stay silent.
                    parent.GameObject.SetActive(false);
                    parent.GameObject.SetActive(true);
                    parent.GameObject.SetActive(false);
                    break;
                default:
                    World.Destroy(child);
                    child.GameObject.SetActive(false);
                    child.GameObject.SetActive(true);
                    child.GameObject.SetActive(false);
                    break;
            }

            // A child line before this marker would mean that a callback ran inside SetActive.
            Probe.Journal.Add("after SetActive");
        };
        Probe.Reset();
        _host.RunFrames(2);

        var childLines = Probe.Journal
            .Where(l => (l.StartsWith("child.", StringComparison.Ordinal) && !l.Contains("Fixed", StringComparison.Ordinal)) || l == "after SetActive")
            .ToList();
        // There is no child.Update@2, because the parent updates first and the child is already
        // pending by then. The single OnDisable comes with the removal, even though the object was
        // switched off earlier.
        Assert.Equal(["after SetActive", "child.OnDisable@2", "child.OnDestroy@2"], childLines);
        Assert.True(child.IsDestroyed);
    }

    public static TheoryData<bool> DetachTargets => [false, true];

    [Theory]
    [MemberData(nameof(DetachTargets))]
    public void A_child_detached_from_a_parent_pending_destroy_is_removed_at_the_end_of_the_frame(bool toLiveParent)
    {
        var doomed = Make("doomed");
        var child = Make("child", doomed.Transform);
        var keeper = new GameObject("keeper");
        _host.RunFrames(1);
        World.Destroy(doomed.GameObject);
        // The child became pending together with its parent, and moving it to a live parent or to
        // the root does not rescue it.
        child.Transform.SetParent(toLiveParent ? keeper.Transform : null);
        Assert.True(child.IsPendingDestroy);
        Probe.Reset();

        _host.RunFrames(1);

        Assert.True(child.GameObject.IsDestroyed);
        Assert.True(doomed.GameObject.IsDestroyed);
        Assert.Equal(0, keeper.Transform.ChildCount);
        // The child is no longer part of the doomed tree, so its callbacks come after those of its
        // former parent.
        Assert.Equal(["doomed.OnDisable@2", "doomed.OnDestroy@2", "child.OnDisable@2", "child.OnDestroy@2"], Probe.Journal);
        Assert.Empty(World.FindAll<Probe>());
    }

    [Fact]
    public void A_removal_that_destroys_a_new_object_each_time_is_stopped_once_by_the_depth_guard_and_stays_stopped()
    {
        var first = new GameObject("breeder").AddComponent<Breeder>();
        var wide = Enumerable.Range(0, 3000).Select(i => new GameObject("wide" + i)).ToList();
        _host.RunFrames(1);
        // The counter is static, so it is set to zero right before the chain is started.
        Breeder.Destroyed = 0;

        // A wide destroy of many objects is no runaway; only the chain of new objects is.
        World.Destroy(first.GameObject);
        foreach (var go in wide)
        {
            World.Destroy(go);
        }

        _host.RunFrames(1);
        var afterGuard = Breeder.Destroyed;
        // The chain must not pick up again in later frames, so the count is compared with the one
        // taken after the first.
        _host.RunFrames(3);

        // At least 2 proves that the chain ran on past the first object, and 200 bounds how far it
        // may go before the guard stops it.
        Assert.InRange(afterGuard, 2, 200);
        Assert.Equal(afterGuard, Breeder.Destroyed);
        Assert.All(wide, go => Assert.True(go.IsDestroyed));
        Assert.Empty(World.FindAll<Breeder>());
        Assert.Single(_host.Log.Errors, e => e.Text.Contains("deferred destroy", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each removal creates and destroys another Breeder, so the chain has no end of its own and
    /// relies on the host to stop it.
    /// </summary>
    private sealed class Breeder : Component
    {
        public static int Destroyed;

        protected override void OnDestroy()
        {
            Destroyed++;
            World.Destroy(new GameObject("breeder").AddComponent<Breeder>().GameObject);
        }
    }

    /// <summary>
    /// Never finishes, so a RoutineCount of zero means that the routine was not started, not that
    /// it ran out.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
