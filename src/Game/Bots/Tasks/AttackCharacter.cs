using System.Collections;
using Engine.AI;
using Engine.Core;

namespace Game.Bots.Tasks;

/// <summary>
/// Swings the drawn weapon and runs for the recovery time after it; fails at once when the bot holds no weapon.
/// Its flags outlive an abort: a run started again during a recovery waits that recovery out and then succeeds
/// without a swing of its own, so no abort lets a bot swing again before it has stood its full recovery.
/// </summary>
[BtCategory("Character")]
public sealed class AttackCharacter : ActionCharaterAI
{
    /// <summary>Seconds of game time the bot stands after a swing before the task succeeds.</summary>
    public const float RecoverySeconds = 3f;

    private bool _isStartedAttack;
    private bool _isAttacking;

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
        Owner.StartRoutine(Recover());
        return TaskStatus.Running;
    }

    private IEnumerator Recover()
    {
        yield return new WaitForSeconds(RecoverySeconds);
        _isAttacking = false;
    }
}
