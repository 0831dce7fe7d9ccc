using Engine.Core;
using Game.Shared;

namespace Game.Rebirth;

/// <summary>
/// The rebirth rules of one character: whether it meets the conditions of its current row of the rebirth table,
/// and the rebirth itself, which clears its base's mobs and raises its level while its money stays.
/// </summary>
public sealed class RebirthCharacterService
{
    private readonly IRebirthLevels _rebirthLevels;
    private readonly ICharacterProgress _progress;
    private readonly IGameEventsBus _eventsBus;

    private ICharacter? _character;

    public RebirthCharacterService(ICharacterProgress progress, IRebirthLevels rebirthLevels, IGameEventsBus eventsBus)
    {
        _progress = progress;
        _rebirthLevels = rebirthLevels;
        _eventsBus = eventsBus;
    }

    private ICharacter Character =>
        _character ?? throw new InvalidOperationException("RebirthCharacterService is used before SetCharacter");

    public void SetCharacter(ICharacter character) => _character = character;

    /// <summary>The character's rebirth level.</summary>
    public int GetProgressIndex() => _progress.GetProgress(Character.Player.ID).RebirthLevel;

    /// <summary>The table row of the character's rebirth level, or none past the table's end or below its start.</summary>
    public RebirthLevelModel? GetCurrentLevel()
    {
        var index = GetProgressIndex();
        var rows = _rebirthLevels.GetRebirths();
        return index >= 0 && index < rows.Count ? rows[index] : null;
    }

    public bool IsReadyRequirement(RebirthItemModel requirement)
    {
        switch (requirement.ItemType)
        {
            case RebirthItemType.CASH:
                return Character.GetProgress().Money >= requirement.IntItem;

            case RebirthItemType.MOB:
                // A character without a base has no working mobs to show.
                var residence = LevelUtils.GetCharacterResidence(Character);
                if (residence == null)
                {
                    return false;
                }

                var kind = GameUtils.GetMobByName(requirement.StringItem, MobType.MossyMunch);
                foreach (var worker in residence.GetAllWorkers())
                {
                    if (worker.Model.MobType == kind)
                    {
                        return true;
                    }
                }

                return false;

            default:
                return false;
        }
    }

    /// <summary>
    /// The first condition of the current row that is not met, or none when every one is. With no current row
    /// there is no rebirth left to make, and the answer is a condition that can never be met, so no caller takes
    /// that for "ready".
    /// </summary>
    public RebirthItemModel? IsAnyRequiredForRebirth()
    {
        var row = GetCurrentLevel();
        if (row == null)
        {
            return new RebirthItemModel { ItemType = RebirthItemType.MOB_SLOT };
        }

        var rules = Character.GetRebirthService();
        foreach (var condition in row.Conditions)
        {
            if (!rules.IsReadyRequirement(condition))
            {
                return condition;
            }
        }

        return null;
    }

    /// <summary>Whether every condition of the current row is met; false when there is no current row.</summary>
    public bool IsReadyForRebirth() => IsAnyRequiredForRebirth() == null;

    /// <summary>Performs the rebirth without testing the conditions; callers test them first.</summary>
    public void GoRebirth()
    {
        var character = Character;
        var id = character.Player.ID;
        Log.Info("Now should rebirth for " + character.Player.Name);
        _progress.SetMobs(id, []);
        _progress.ChangeRebirthLevel(id, 1);
        _eventsBus.Notify(new GameEventMessage(GameEventType.CHARACTER_REBIRTH, character));
    }
}
