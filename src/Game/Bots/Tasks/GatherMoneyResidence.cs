using System.Numerics;
using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>
/// Walks the bot over every money pile of its base that held money when the task began, in place order; the piles
/// pay out as the bot walks into them.
/// </summary>
[BtCategory("Character")]
public sealed class GatherMoneyResidence : ActionCharaterAI
{
    private readonly float _minPathDistance = 0.5f;

    private List<Vector3> _moneyPoints = [];
    private int _pos;

    // Steering only reads a request's avoidance, so one model serves the walk to every pile.
    private AvoidanceModel? _avoidance;

    protected override void OnStart()
    {
        _pos = 0;
        _moneyPoints = Character != null && LevelUtils.GetCharacterResidence(Character) is { } residence
            ? residence.GetMoneyPoints()
            : [];
        MoveToPoint();
    }

    protected override TaskStatus OnUpdate()
    {
        if (_pos >= _moneyPoints.Count || Character == null)
        {
            return TaskStatus.Success;
        }

        if (Vector3.Distance(Character.Transform.Position, _moneyPoints[_pos]) < _minPathDistance)
        {
            _pos++;
            MoveToPoint();
        }

        return TaskStatus.Running;
    }

    protected override void OnEnd() => BasicAI?.StopMove();

    private void MoveToPoint()
    {
        if (_pos < _moneyPoints.Count)
        {
            BasicAI?.MoveToPosition(_moneyPoints[_pos], _avoidance ??= new AvoidanceModel(true));
        }
    }
}
