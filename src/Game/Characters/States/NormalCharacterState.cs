/*
 * Reports NORMAL and does nothing on entry or exit, so the state before it must undo its own
 * effects.
 */
using Game.Shared;

namespace Game.Characters.States;

/// <summary>Walking about unarmed.</summary>
public sealed class NormalCharacterState : ICharacterState
{
    public CharacterStateType GetStateType() => CharacterStateType.NORMAL;

    public Task OnEnterState() => Task.CompletedTask;

    public Task OnExitState() => Task.CompletedTask;
}
