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

    protected override TaskStatus OnUpdate()
    {
        if (Character == null)
        {
            return TaskStatus.Failure;
        }

        var money = Character.GetProgress().Money;
        var candidates = LevelUtils.GetAllMobs()
            .FindAll(m => m.GetState().GetStateType() == MobStateType.NOT_PURCHASED && m.Model.Price < money);
        if (candidates.Count == 0)
        {
            return TaskStatus.Failure;
        }

        if (ConsiderRebirthRequirement)
        {
            var required = RequiredKinds(Character);
            var wanted = candidates.FindAll(m => required.Contains(m.Model.MobType));
            if (wanted.Count > 0)
            {
                candidates = wanted;
            }
        }

        TargetMob.Value = candidates[Rng.Range(0, candidates.Count)].Transform;
        return TaskStatus.Success;
    }

    /// <summary>The mob kinds the conditions of the bot's current rebirth level name; none past the table's end.</summary>
    public static HashSet<MobType> RequiredKinds(ICharacter character)
    {
        var kinds = new HashSet<MobType>();
        if (character.GetRebirthService().GetCurrentLevel() is not { } level)
        {
            return kinds;
        }

        foreach (var condition in level.Conditions)
        {
            if (condition.ItemType == RebirthItemType.MOB)
            {
                kinds.Add(GameUtils.GetMobByName(condition.StringItem, MobType.MossyMunch));
            }
        }

        return kinds;
    }
}
