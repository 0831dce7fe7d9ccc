using Engine.Animation;
using Engine.Core;

namespace Game.Mobs;

/// <summary>Drives a mob's body animation: idle blends into walking on the "Speed" parameter.</summary>
public sealed class MobMeshController : Component
{
    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    /// <summary>The walking speed as a share of the full speed, 0..1.</summary>
    public void SetMovement(float speed01) => _animator?.SetFloat("Speed", speed01);
}
