/*
 * Gathers the characters that pass both filters into a new list, then draws one at random; when
 * none pass, it fails and leaves Target as it was.
 */
using Engine.AI;
using Engine.Core;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Picks any character of the scene, the user's included, optionally only in listed states, into <see cref="Target"/>.</summary>
[BtCategory("Common")]
public sealed class GetRandomCharacter : BtAction
{
    public SharedTransform Target = null!;
    public bool ExcludeSelf = true;
    public List<CharacterStateType> StateFilter = [];

    protected override TaskStatus OnUpdate()
    {
        var picks = new List<Transform>();
        foreach (var character in LevelUtils.GetAllCharacters())
        {
            // An empty StateFilter lets characters in any state through.
            if (StateFilter.Count > 0 && !StateFilter.Contains(character.GetState().GetStateType()))
            {
                continue;
            }

            // Compares transforms, since this task knows its owner by Transform and not as a
            // character.
            if (ExcludeSelf && ReferenceEquals(character.Transform, Transform))
            {
                continue;
            }

            picks.Add(character.Transform);
        }

        if (picks.Count == 0)
        {
            return TaskStatus.Failure;
        }

        Target.Value = picks[Rng.Range(0, picks.Count)];
        return TaskStatus.Success;
    }
}
