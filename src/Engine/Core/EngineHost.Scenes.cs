/*
 * Switches scenes in steps spread over the frame. RequestSceneSwitch only records the name,
 * AdvanceSceneLoad moves a load operation forward at the start of each frame, and
 * PerformPendingSwitch acts after the deferred destroys. LoadSceneNow then tears down the old
 * scene, fills and composes the new one, and wakes its objects last.
 */
using Engine.Scenes;

namespace Engine.Core;

public sealed partial class EngineHost
{
    private string? _pendingScene;
    private SceneLoadOperation? _pendingOperation;
    private Scene? _buildingScene;
    private Scene? _tearingDownScene;

    /// <summary>
    /// Null until the first scene has been populated, which is why LoadSceneNow tests it before
    /// teardown.
    /// </summary>
    public Scene ActiveScene { get; private set; } = null!;

    public bool IsSwitchPending => _pendingScene != null;

    /// <summary>The scene that objects made right now belong to: the old one during teardown, the new one during the build.</summary>
    internal Scene SceneForNewObjects => _tearingDownScene ?? _buildingScene ?? ActiveScene;

    internal void RequestSceneSwitch(string name, SceneLoadOperation? operation)
    {
        if (Scenes == null || !Scenes.Contains(name))
        {
            throw new ArgumentException($"unknown scene '{name}': it is not in the build list", nameof(name));
        }

        // The first request wins; a later one is logged and its operation is marked as ignored.
        if (_pendingScene != null)
        {
            global::Engine.Core.Log.Warning($"scene switch to '{name}' ignored: a switch to '{_pendingScene}' is pending");
            operation?.MarkIgnored();
            return;
        }

        _pendingScene = name;
        _pendingOperation = operation;
    }

    private void AdvanceSceneLoad()
    {
        if (_pendingOperation is { IsReadyToActivate: false } op)
        {
            // With SceneLoadFrames at 3 each frame adds 0.3; zero or less counts as 1 and adds 0.9
            // at once.
            op.Advance(0.9f / Math.Max(1, SceneLoadFrames));
        }
    }

    private void PerformPendingSwitch()
    {
        if (_pendingScene == null)
        {
            return;
        }

        if (_pendingOperation is { IsReadyToActivate: false })
        {
            return;
        }

        var name = _pendingScene;
        var op = _pendingOperation;
        // Cleared before loading, so a callback that runs while the new scene wakes can request
        // another switch without being ignored.
        _pendingScene = null;
        _pendingOperation = null;
        LoadSceneNow(name);
        op?.Complete();
    }

    /// <summary>Tears the active scene down completely, then builds and wakes the named one.</summary>
    internal void LoadSceneNow(string name)
    {
        if (ActiveScene != null)
        {
            TearDown(ActiveScene);
        }

        var index = Scenes!.BuildList.ToList().IndexOf(name);
        var scene = new Scene(this, name, index);
        _buildingScene = scene;
        try
        {
            Scenes.Populate(name, scene);
            ActiveScene = scene;
            SceneComposer?.Compose(scene);
            foreach (var m in _modules)
            {
                m.OnSceneBuilt(scene);
            }
        }
        finally
        {
            _buildingScene = null;
        }

        scene.State = SceneState.Live;
        // Active state is computed for all roots before any is woken, so the first callbacks
        // already see the whole scene as active. The array copy below lets those callbacks add
        // roots.
        foreach (var root in scene.RootList)
        {
            Lifecycle.RecomputeActive(root, true);
        }

        Lifecycle.ActivateBatch(scene.RootList.ToArray());
    }

    private void TearDown(Scene scene)
    {
        scene.State = SceneState.TearingDown;
        // Objects created by closing callbacks now land in the old scene, where the loop below can
        // destroy them too.
        _tearingDownScene = scene;
        try
        {
            // Routines first, so nothing resumes while objects go away.
            foreach (var root in scene.RootList.ToArray())
            {
                StopRoutinesRecursive(root);
            }

            var guard = 0;
            // Repeats because OnDestroy may create new roots; the guard ends it after 1000 rounds
            // if they keep coming.
            while (scene.RootList.Count > 0 && guard++ < 1000)
            {
                foreach (var root in scene.RootList.ToArray())
                {
                    RequestDestroy(root);
                }

                ProcessDestroys();
            }

            foreach (var m in _modules)
            {
                m.OnSceneTeardown(scene);
            }

            SceneComposer?.Release(scene);
        }
        finally
        {
            _tearingDownScene = null;
        }

        // The start queue belongs to the host and outlives the scene, so destroyed entries are
        // dropped here.
        _startQueue.RemoveWhere(static c => c.Stage == LifeStage.Destroyed);
        scene.State = SceneState.Unloaded;
        // Cleared last, so closing callbacks, modules and the composer's Release run while the
        // container is still set.
        scene.Container = null;
    }

    private static void StopRoutinesRecursive(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            c.StopRoutinesInternal();
        }

        foreach (var child in go.Transform.ChildrenList)
        {
            StopRoutinesRecursive(child.GameObject);
        }
    }
}
