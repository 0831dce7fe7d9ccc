/*
 * Keeps the registered animators sorted by CreationId and steps those not destroyed in each
 * animation phase.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>Phase 8: every enabled animator on an active object, in creation order.</summary>
public sealed class AnimationModule : EngineModule
{
    private readonly List<Animator> _animators = [];
    private readonly List<Animator> _scratch = [];

    public static AnimationModule Ensure(EngineHost host) => host.GetModule<AnimationModule>() ?? host.AddModule(new AnimationModule());

    internal void Register(Animator animator)
    {
        // Inserts before the first higher id: with 1, 3 and 5 present, 4 goes in at index 2.
        var i = _animators.FindIndex(a => a.CreationId > animator.CreationId);
        _animators.Insert(i < 0 ? _animators.Count : i, animator);
    }

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    protected internal override void OnAnimationPhase()
    {
        _scratch.Clear();
        // Iterates a copy, because a step can run event handlers that register or unregister
        // animators, and changing a list during foreach throws.
        _scratch.AddRange(_animators);
        foreach (var a in _scratch)
        {
            if (!a.IsDestroyed)
            {
                a.Step();
            }
        }
    }

    protected internal override void OnSceneTeardown(Scene scene) => _animators.RemoveAll(a => a.IsDestroyed);
}
