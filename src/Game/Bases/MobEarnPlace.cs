using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Shared;

namespace Game.Bases;

/// <summary>One slot of a base: a linked mob adds its earn amount to the pile at once and then once a second up to the cap.</summary>
public sealed class MobEarnPlace : Component, IEarnPlace
{
    public int MaxEarnTimeSeconds = 10;

    // Every working mob waits a second a round; the wait holds nothing of its own, so one serves them all.
    private static readonly WaitForSeconds _earnRound = new(1.0);

    [Designer]
    private readonly Transform? _mobPlace = null;

    private MoneyAccumulator? _moneyAccumulator;
    private IMob? _mobEarning;
    private RoutineHandle? _earning;

    /// <summary>The link as it stands, also to a mob that has been destroyed since.</summary>
    internal IMob? LinkedMob => _mobEarning;

    public MoneyAccumulator? Pile => _moneyAccumulator;

    public void SetOwner(ICharacter? owner) => _moneyAccumulator?.SetOwner(owner);

    public Transform GetTransform() => Transform;

    public void SetWorker(IMob mob) => StartEarning(mob);

    /// <summary>The linked mob; a mob destroyed elsewhere (the despawn zone, a full base) frees its place.</summary>
    public IMob? GetWorker()
    {
        if (_mobEarning != null && !Liveness.IsLive(_mobEarning))
        {
            ClearWorker(false);
        }

        return _mobEarning;
    }

    public void ClearWorker(bool leaveLink)
    {
        StopEarning();
        if (!leaveLink)
        {
            _mobEarning = null;
        }

        _moneyAccumulator?.ClearMoney();
    }

    public int GetEarnedMoney() => _moneyAccumulator?.GetMoneyValue() ?? 0;

    public int GetMaxPossibleMoney() => GetWorker() is { } mob ? mob.Model.EarnAmount * MaxEarnTimeSeconds : 0;

    public Vector3 GetMoneyPoint() => _moneyAccumulator != null ? _moneyAccumulator.Transform.Position : Transform.Position;

    public Transform GetWorkerPlace() => _mobPlace ?? Transform;

    public void StartEarning(IMob mob)
    {
        _mobEarning = mob;
        if (mob.GetState().GetStateType() == MobStateType.EARNING)
        {
            return;
        }

        mob.ChangeState(mob.GetStatesFactory().CreatEarnState(this));
        StopEarning();
        _earning = StartRoutine(EarnRoutine());
    }

    public void StopEarning()
    {
        StopRoutine(_earning);
        _earning = null;
    }

    protected override void Awake() => _moneyAccumulator = GetComponentInChildren<MoneyAccumulator>(true);

    private IEnumerator EarnRoutine()
    {
        while (true)
        {
            if (GetWorker() is not { } mob)
            {
                yield break;
            }

            if (_moneyAccumulator != null && _moneyAccumulator.GetMoneyValue() < GetMaxPossibleMoney())
            {
                _moneyAccumulator.AddMoney(mob.Model.EarnAmount);
            }

            yield return _earnRound;
        }
    }
}
