/*
 * Turns trigger contacts into at most one hit per activation: Activate arms the strike, and the
 * first valid contact spends it, plays the hit sound and tells the target.
 */
using Engine.Audio;
using Engine.Core;
using Engine.DI;
using Engine.Physics;
using Game.Shared;

namespace Game.Weapons;

/// <summary>A weapon that knocks down the first character entering its striking volume while it is active.</summary>
public sealed class MeleeWeapon : WeaponBase
{
    // Set by designer data and the container.
    [Inject]
    private readonly ILevelInfo _levelInfo = null!;

    [Designer]
    private readonly AudioClip? _hitSound = null;


    private ISoundSource? _soundSource;
    private bool _isAttacked;

    public override void Activate()
    {
        _isAttacked = false;
        IsActive = true;
    }

    protected override void Awake()
    {
        base.Awake();
        _soundSource = GetComponent<ISoundSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsActive || other.GameObject.GetComponent<IAttackable>() is not { } target)
        {
            return;
        }

        // Touching the holder does not spend the strike; once it is spent, further targets are
        // ignored until the next Activate.
        if ((Owner != null && ReferenceEquals(other.Transform, Owner.Transform)) || _isAttacked)
        {
            return;
        }

        // Set before the target reacts, so a contact raised during Attacked cannot land a second
        // hit.
        _isAttacked = true;
        _soundSource?.PlaySound(_hitSound, false);
        target.Attacked(this);
        if (_levelInfo.GetPlayer() is { } player && ReferenceEquals(player.Character, Owner))
        {
            player.LogInteractionProcessed(InteractActionType.ATTACK);
        }
    }
}
