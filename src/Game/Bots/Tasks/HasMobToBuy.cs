using Engine.AI;
using Engine.Core;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>
/// Picks an unbought mob priced below the bot's money into <see cref="TargetMob"/>, preferring, when asked, the
/// kinds the bot's next rebirth requires.
/// </summary>
[BtCategory("Character")]
public sealed class HasMobToBuy : ConditionalCharacterAI
{
    public SharedTransform TargetMob = null!;
    public bool ConsiderRebirthRequirement = true;

    // A conditional runs every tick of every bot: the search fills lists the task keeps, and empties them again so
    // they hold no mob past the tick.
    private readonly List<IMob> _mobs = [];
    private readonly List<IMob> _candidates = [];
    private readonly List<IMob> _wanted = [];
    private readonly HashSet<MobType> _required = [];

    protected override TaskStatus OnUpdate()
    {
        if (Character == null)
        {
            return TaskStatus.Failure;
        }

        try
        {
            return Pick(Character);
        }
        finally
        {
            _mobs.Clear();
            _candidates.Clear();
            _wanted.Clear();
        }
    }

    private TaskStatus Pick(ICharacter character)
    {
        var money = character.GetProgress().Money;
        LevelUtils.GetAllMobs(_mobs);
        foreach (var m in _mobs)
        {
            if (m.GetState().GetStateType() == MobStateType.NOT_PURCHASED && m.Model.Price < money)
            {
                _candidates.Add(m);
            }
        }

        if (_candidates.Count == 0)
        {
            return TaskStatus.Failure;
        }

        var candidates = _candidates;
        if (ConsiderRebirthRequirement)
        {
            RequiredKinds(character, _required);
            foreach (var m in _candidates)
            {
                if (_required.Contains(m.Model.MobType))
                {
                    _wanted.Add(m);
                }
            }

            if (_wanted.Count > 0)
            {
                candidates = _wanted;
            }
        }

        TargetMob.Value = candidates[Rng.Range(0, candidates.Count)].Transform;
        return TaskStatus.Success;
    }

    /// <summary>The mob kinds the conditions of the bot's current rebirth level name; none past the table's end.</summary>
    public static HashSet<MobType> RequiredKinds(ICharacter character)
    {
        var kinds = new HashSet<MobType>();
        RequiredKinds(character, kinds);
        return kinds;
    }

    /// <summary>As <see cref="RequiredKinds(ICharacter)"/>, into a set the caller keeps (emptied first).</summary>
    public static void RequiredKinds(ICharacter character, HashSet<MobType> kinds)
    {
        kinds.Clear();
        if (character.GetRebirthService().GetCurrentLevel() is not { } level)
        {
            return;
        }

        foreach (var condition in level.Conditions)
        {
            if (condition.ItemType == RebirthItemType.MOB)
            {
                kinds.Add(GameUtils.GetMobByName(condition.StringItem, MobType.MossyMunch));
            }
        }
    }
}
