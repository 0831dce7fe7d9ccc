/*
 * Looks up the base belonging to the bot and publishes its transform through a shared variable.
 */
using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Writes the bot's own base into <see cref="Residence"/>.</summary>
[BtCategory("Character")]
public sealed class GetCharacterResidence : ActionCharaterAI
{
    public SharedTransform Residence = null!;
    public bool Self = true;

    protected override TaskStatus OnUpdate()
    {
        // Failing here leaves Residence with its previous value; with Self off, the task fails.
        if (!Self || Character == null || LevelUtils.GetCharacterResidence(Character) is not { } residence)
        {
            return TaskStatus.Failure;
        }

        Residence.Value = residence.GetTransform();
        return TaskStatus.Success;
    }
}
