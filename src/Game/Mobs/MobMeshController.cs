using Engine.Animation;
using Engine.Core;

namespace Game.Mobs;

/// <summary>Drives a mob's body animation: idle blends into walking on the "Speed" parameter.</summary>
public sealed class MobMeshController : Component
{
    private Animator? _animator;

    // The walk share is given every frame, and for a mob at work or walking on it is the same frame after frame; the
    // animator finds a parameter by its name, so a value it already holds is not sent again. Only this component
    // writes the parameter.
    private float _sentMovement = float.NaN;

    protected override void Awake() => _animator = GetComponent<Animator>();

    /// <summary>The walking speed as a share of the full speed, 0..1.</summary>
    public void SetMovement(float speed01)
    {
        if (_animator == null || BitConverter.SingleToInt32Bits(speed01) == BitConverter.SingleToInt32Bits(_sentMovement))
        {
            return;
        }

        _sentMovement = speed01;
        _animator.SetFloat("Speed", speed01);
    }
}
