using System.Collections;
using Engine.AI;
using Engine.Core;

namespace Game.Bots.Tasks;

/// <summary>
/// Swings the drawn weapon and runs for the recovery time after it; fails at once when the bot holds no weapon.
/// </summary>
[BtCategory("Character")]
public sealed class AttackCharacter : ActionCharaterAI
{
    /// <summary>Seconds of game time the bot stands after a swing before the task succeeds.</summary>
    public const float RecoverySeconds = 3f;

    private bool _isStartedAttack;
    private bool _isAttacking;

    // Each swing's recovery carries the number of its swing; a recovery left over from an aborted run ends nothing.
    private int _swing;

    protected override TaskStatus OnUpdate()
    {
        if (_isStartedAttack)
        {
            if (_isAttacking)
            {
                return TaskStatus.Running;
            }

            _isStartedAttack = false;
            return TaskStatus.Success;
        }

        _isStartedAttack = Character?.Attack() ?? false;
        if (!_isStartedAttack)
        {
            return TaskStatus.Failure;
        }

        _isAttacking = true;
        _swing++;
        Owner.StartRoutine(Recover(_swing));
        return TaskStatus.Running;
    }

    // An abort ends the swing's run: the next run swings again instead of waiting out a recovery it did not start.
    protected override void OnEnd() => _isStartedAttack = false;

    private IEnumerator Recover(int swing)
    {
        yield return new WaitForSeconds(RecoverySeconds);
        if (swing == _swing)
        {
            _isAttacking = false;
        }
    }
}
