/*
 * Needs no work on entry or exit: both hooks return completed tasks, so an awaiting caller
 * continues at once.
 */
using Game.Main.Domain;

namespace Game.Main.Core.States.CharacterStates;

/// <summary>Walking about unarmed.</summary>
public sealed class NormalCharacterState : ICharacterState
{
    public CharacterStateType GetStateType() => CharacterStateType.NORMAL;

    public Task OnEnterState() => Task.CompletedTask;

    public Task OnExitState() => Task.CompletedTask;
}
